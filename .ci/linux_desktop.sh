#!/usr/bin/env bash
# The unpacked Linux package fits a desktop: its menu entry and AppStream file pass the Debian tools' checks
# (installed too), each icon is the size its folder says, the window's class is the entry's StartupWMClass,
# install.sh says when ~/.local/bin is not on PATH, and the program needs no newer C library than the README says.
# Usage: .ci/linux_desktop.sh UNPACKED_PACKAGE_FOLDER   (uses DISPLAY for the window class)
set -uo pipefail
cd "$(dirname "$0")/.."
PKG=$1
TMP=$(mktemp -d)
trap 'rm -rf "$TMP"' EXIT
fail=0
say() { echo "desktop: $*"; }

entry=$PKG/share/applications/orchard.desktop
desktop-file-validate "$entry" || { say "desktop-file-validate rejects the menu entry"; fail=1; }
appstreamcli validate --no-net --pedantic "$PKG"/share/metainfo/*.metainfo.xml >"$TMP/as.txt" 2>&1 \
  || { cat "$TMP/as.txt"; say "appstreamcli rejects the metainfo"; fail=1; }
for size in 48 64 128 256 512; do
  png=$PKG/share/icons/hicolor/${size}x$size/apps/orchard.png
  read -r w h < <(od -An -tu1 -j16 -N8 "$png" | awk '{print $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8}')
  [ "$w" = "$size" ] && [ "$h" = "$size" ] || { say "the ${size}x$size icon is ${w}x$h"; fail=1; }
done

# The oldest C library the program runs on, as the README states it: raise it there, knowingly, if this fails.
readme_glibc=$(grep -oE 'glibc [0-9]+\.[0-9]+ or later' README.md | head -1 | grep -oE '[0-9]+\.[0-9]+')
need=$(objdump -T "$PKG/lib/orchard/Orchard" "$PKG/lib/orchard/libraylib.so" | grep -oE 'GLIBC_[0-9.]+' | sed 's/GLIBC_//' | sort -uV | tail -1)
say "needs glibc $need (README: ${readme_glibc:-none stated})"
[ -n "$readme_glibc" ] && [ "$(printf '%s\n%s\n' "$need" "$readme_glibc" | sort -V | tail -1)" = "$readme_glibc" ] \
  || { say "the program needs glibc $need, newer than the README's ${readme_glibc:-(none)}"; fail=1; }

# install.sh into a scratch home: once with ~/.local/bin missing from PATH, once with it there.
home=$TMP/home
mkdir -p "$home"
HOME=$home XDG_DATA_HOME= PATH=/usr/bin:/bin sh "$PKG/install.sh" >"$TMP/install1.txt" 2>&1 || { cat "$TMP/install1.txt"; say "install.sh failed"; fail=1; }
grep -q "is not on your PATH" "$TMP/install1.txt" || { cat "$TMP/install1.txt"; say "install.sh did not say ~/.local/bin is off the PATH"; fail=1; }
HOME=$home XDG_DATA_HOME= PATH=$home/.local/bin:/usr/bin:/bin sh "$PKG/install.sh" >"$TMP/install2.txt" 2>&1 || fail=1
if grep -q "is not on your PATH" "$TMP/install2.txt"; then say "install.sh warns though ~/.local/bin is on the PATH"; fail=1; fi
desktop-file-validate "$home/.local/share/applications/orchard.desktop" || { say "the installed menu entry does not validate"; fail=1; }
for size in 48 64 128 256 512; do
  [ -s "$home/.local/share/icons/hicolor/${size}x$size/apps/orchard.png" ] || { say "install.sh left out the ${size}px icon"; fail=1; }
done
[ -s "$home/.local/share/metainfo/com.orchard.fruitmerge.metainfo.xml" ] || { say "install.sh left out the metainfo"; fail=1; }
HOME=$home XDG_DATA_HOME= sh "$home/.local/lib/orchard/install.sh" --uninstall >/dev/null 2>&1 || fail=1
left=$(find "$home" -type f ! -name "*.cache" | sed "s|$home/||")
[ -z "$left" ] || { say "--uninstall left: $left"; fail=1; }

# The desktop ties the window to its entry by WM_CLASS.
if [ -n "${DISPLAY:-}" ] && command -v xprop >/dev/null && command -v xdotool >/dev/null; then
  want=$(sed -n 's/^StartupWMClass=//p' "$entry")
  "$PKG/orchard" --windowed 540x960 --frames 600 --data-dir "$TMP/data" >"$TMP/run.txt" 2>&1 &
  pid=$!
  win=""
  for _ in $(seq 1 50); do win=$(xdotool search --pid "$pid" 2>/dev/null | head -1); [ -n "$win" ] && break; sleep 0.2; done
  class=$( [ -n "$win" ] && xprop -id "$win" WM_CLASS 2>/dev/null | sed -n 's/.*= "\([^"]*\)", "\([^"]*\)"/\2/p')
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  say "window class ${class:-(none)}, StartupWMClass ${want:-(none)}"
  [ -n "$want" ] && [ "$class" = "$want" ] || { say "the window's class does not match the entry's StartupWMClass"; fail=1; }
else
  say "no display, xprop or xdotool: the window class is not checked"; fail=1
fi
[ "$fail" -eq 0 ] && say "ok"
exit "$fail"
