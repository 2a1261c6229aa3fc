#!/bin/sh
# Installs Orchard for the current user (no root needed), following the freedesktop layout:
#   the program in ~/.local/lib/orchard, the command ~/.local/bin/orchard, the menu entry in
#   $XDG_DATA_HOME/applications, the icons in $XDG_DATA_HOME/icons and the software-centre description in
#   $XDG_DATA_HOME/metainfo.
# "~/.local/lib/orchard/install.sh --uninstall" removes them again; saved games ($XDG_DATA_HOME/orchard) are
# never touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/orchard
bin=$HOME/.local/bin
entry=$data/applications/orchard.desktop
metainfo=$data/metainfo/com.orchard.fruitmerge.metainfo.xml
sizes="48 64 128 256 512"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib" "$bin/orchard" "$entry" "$metainfo"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x$s/apps/orchard.png"; done
  refresh
  echo "Orchard removed (saved games in $data/orchard are kept)."
  exit 0
fi

# Copy beside the old program first, then swap, so a failed copy leaves the old one working.
mkdir -p "$(dirname "$lib")" "$bin" "$(dirname "$entry")" "$(dirname "$metainfo")"
rm -rf "$lib.new"
cp -R "$here/lib/orchard" "$lib.new"
cp "$here/install.sh" "$lib.new/install.sh" # for --uninstall, once the unpacked folder is gone
cp "$here/LICENSE" "$here/THIRD-PARTY-NOTICES" "$lib.new/"
rm -rf "$lib"
mv "$lib.new" "$lib"

# The program's path as a shell word (single quotes) and as a quoted Exec argument of the menu entry
# (\ " ` $ escaped, \ twice over for the entry's string escapes, % doubled), whatever the home folder holds.
sh_word="'$(printf '%s' "$lib/Orchard" | sed "s/'/'\\\\''/g")'"
exec_arg="\"$(printf '%s' "$lib/Orchard" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\&/g' -e 's/%/%%/g')\""
printf '#!/bin/sh\nexec %s "$@"\n' "$sh_word" >"$bin/orchard"
chmod 755 "$bin/orchard"
for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x$s/apps"
  cp "$here/share/icons/hicolor/${s}x$s/apps/orchard.png" "$data/icons/hicolor/${s}x$s/apps/orchard.png"
done
cp "$here/share/metainfo/com.orchard.fruitmerge.metainfo.xml" "$metainfo"
{ grep -v '^Exec=' "$here/share/applications/orchard.desktop"; printf 'Exec=%s\n' "$exec_arg"; } >"$entry"
refresh
echo "Orchard installed: start it from the applications menu or with 'orchard' ($bin/orchard)."
# A fresh account often has no ~/.local/bin on its PATH until the next login, or at all.
case ":${PATH:-}:" in
  *":$bin:"*|*":$bin/:"*) ;;
  *) echo "Note: $bin is not on your PATH, so typing 'orchard' will not find it; add it (for example"
     echo "      'export PATH=\"\$HOME/.local/bin:\$PATH\"' in ~/.profile) or run $bin/orchard." ;;
esac
