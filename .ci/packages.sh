#!/usr/bin/env bash
# build/package must write the three player packages, each with what a player needs; the Linux one,
# unpacked, must play (the window smoke run on its launcher).
set -uo pipefail
cd "$(dirname "$0")/.."
TMP=$(mktemp -d)
trap 'rm -rf "$TMP"' EXIT
VERSION=$(dotnet msbuild src/Orchard.Desktop -getProperty:Version)
OUT=artifacts/packages
rm -f "$OUT"/orchard-*
build/package || { echo "packages: build/package failed"; exit 1; }

fail=0
has() { # has LISTING ENTRY...
  local list=$1; shift
  for e in "$@"; do grep -qxF "$e" "$list" || { echo "packages: $(basename "$list" .txt) lacks $e"; fail=1; }; done
}
linux=$OUT/orchard-$VERSION-linux-x64.tar.gz win=$OUT/orchard-$VERSION-win-x64.zip mac=$OUT/orchard-$VERSION-osx-arm64.zip
for f in "$linux" "$win" "$mac"; do
  [ -s "$f" ] || { echo "packages: no $f"; exit 1; }
  echo "packages: $(basename "$f") $(du -h "$f" | cut -f1)"
done
top=orchard-$VERSION-linux-x64
tar -tzf "$linux" | sed 's|/$||' >"$TMP/linux.txt"
# Every font file and licence the game ships, and the glyph pages baked from them.
fonts=(ui.glyphs)
for f in assets/fonts/*; do fonts+=("$(basename "$f")"); done
has "$TMP/linux.txt" "$top/orchard" "$top/install.sh" "$top/LICENSE" "$top/THIRD-PARTY-NOTICES" "$top/lib/orchard/Orchard" "$top/lib/orchard/libraylib.so" \
  "$top/lib/orchard/StreamingAssets/DefaultPackage.manifest.json" "${fonts[@]/#/$top/lib/orchard/fonts/}" \
  "$top/share/applications/orchard.desktop" "$top/share/icons/hicolor/256x256/apps/orchard.png"
python3 - "$win" "$mac" "$TMP" <<'PY'
import sys, zipfile
for path, name in ((sys.argv[1], "win"), (sys.argv[2], "mac")):
    with zipfile.ZipFile(path) as z:
        open(f"{sys.argv[3]}/{name}.txt", "w").write("\n".join(i.filename.rstrip("/") for i in z.infolist()) + "\n")
        if name == "mac":
            mode = z.getinfo("Orchard.app/Contents/MacOS/Orchard").external_attr >> 16
            if not mode & 0o100: sys.exit("packages: the macOS program is not executable in the zip")
PY
[ $? -eq 0 ] || fail=1
wtop=orchard-$VERSION-win-x64
has "$TMP/win.txt" "$wtop/LICENSE" "$wtop/THIRD-PARTY-NOTICES" "$wtop/Orchard.exe" "$wtop/raylib.dll" "$wtop/coreclr.dll" "$wtop/StreamingAssets/DefaultPackage.manifest.json" \
  "${fonts[@]/#/$wtop/fonts/}"
has "$TMP/mac.txt" Orchard.app/Contents/Resources/LICENSE Orchard.app/Contents/Resources/THIRD-PARTY-NOTICES Orchard.app/Contents/Info.plist Orchard.app/Contents/MacOS/Orchard Orchard.app/Contents/MacOS/libraylib.dylib \
  Orchard.app/Contents/MacOS/libcoreclr.dylib Orchard.app/Contents/MacOS/StreamingAssets/DefaultPackage.manifest.json \
  Orchard.app/Contents/Resources/Orchard.icns "${fonts[@]/#/Orchard.app/Contents/MacOS/fonts/}"
# Players get no debug symbols nor API documentation.
for l in linux win mac; do
  if grep -E '\.(pdb|xml|dbg)$' "$TMP/$l.txt"; then echo "packages: the $l package carries the files above"; fail=1; fi
done
unzip -p "$mac" Orchard.app/Contents/Info.plist | grep -q "<string>$VERSION</string>" || { echo "packages: Info.plist lacks the version $VERSION"; fail=1; }
[ "$fail" -eq 0 ] || exit 1

tar -C "$TMP" -xzf "$linux"
bash .ci/smoke.sh "$TMP/$top/orchard" || { echo "packages: the unpacked Linux package does not play"; exit 1; }
echo "packages: ok"
