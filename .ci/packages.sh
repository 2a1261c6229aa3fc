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
# The glyph pages, the one font file the game ships, and the licences of both faces the pages are drawn from.
fonts=(ui.glyphs Comfortaa-Bold.ttf Comfortaa-OFL.txt NotoSansCJK-OFL.txt)
has "$TMP/linux.txt" "$top/orchard" "$top/install.sh" "$top/LICENSE" "$top/THIRD-PARTY-NOTICES" "$top/lib/orchard/Orchard" "$top/lib/orchard/libraylib.so" \
  "$top/lib/orchard/StreamingAssets/DefaultPackage.manifest.json" "${fonts[@]/#/$top/lib/orchard/fonts/}" \
  "$top/share/applications/orchard.desktop" "$top/share/metainfo/com.orchard.fruitmerge.metainfo.xml" \
  "$top/share/icons/hicolor/"{48x48,64x64,128x128,256x256,512x512}/apps/orchard.png
python3 - "$win" "$mac" "$TMP" <<'PY'
import sys, zipfile
for path, name in ((sys.argv[1], "win"), (sys.argv[2], "mac")):
    with zipfile.ZipFile(path) as z:
        open(f"{sys.argv[3]}/{name}.txt", "w").write("\n".join(i.filename.rstrip("/") for i in z.infolist()) + "\n")
        if name == "win":
            # A window program (no console) that tells Windows it draws sharp on every monitor and who it is.
            exe = z.read(next(n for n in z.namelist() if n.endswith("/Orchard.exe")))
            pe = int.from_bytes(exe[0x3C:0x40], "little")
            if int.from_bytes(exe[pe + 24 + 68:pe + 24 + 70], "little") != 2: sys.exit("packages: Orchard.exe is not a window program")
            for need in (b"PerMonitorV2", b"{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}", b'name="Orchard'):
                if need not in exe: sys.exit(f"packages: Orchard.exe's manifest lacks {need.decode()}")
            for key in ("ProductName", "CompanyName", "FileDescription", "LegalCopyright", "ProductVersion", "FileVersion"):
                at = exe.find(key.encode("utf-16-le") + b"\0\0")
                value = exe[at + 2 * len(key) + 2:at + 2 * len(key) + 130].decode("utf-16-le", "replace").lstrip("\0").split("\0")[0] if at >= 0 else ""
                if not value.strip(): sys.exit(f"packages: Orchard.exe's version information has no {key}")
        if name == "mac":
            mode = z.getinfo("Orchard.app/Contents/MacOS/Orchard").external_attr >> 16
            if not mode & 0o100: sys.exit("packages: the macOS program is not executable in the zip")
PY
[ $? -eq 0 ] || fail=1
wtop=orchard-$VERSION-win-x64
has "$TMP/win.txt" "$wtop/LICENSE" "$wtop/THIRD-PARTY-NOTICES" "$wtop/Orchard.exe" "$wtop/raylib.dll" "$wtop/coreclr.dll" "$wtop/StreamingAssets/DefaultPackage.manifest.json" \
  "${fonts[@]/#/$wtop/fonts/}"
has "$TMP/mac.txt" Orchard.app/Contents/Resources/LICENSE Orchard.app/Contents/Resources/THIRD-PARTY-NOTICES Orchard.app/Contents/Info.plist Orchard.app/Contents/MacOS/Orchard Orchard.app/Contents/MacOS/libraylib.dylib \
  Orchard.app/Contents/MacOS/libcoreclr.dylib Orchard.app/Contents/Resources/StreamingAssets/DefaultPackage.manifest.json \
  Orchard.app/Contents/Resources/Orchard.icns "${fonts[@]/#/Orchard.app/Contents/Resources/fonts/}"
# The CJK face is the baker's source only: the pages carry what the game draws from it.
if grep -h 'NotoSansSC' "$TMP/linux.txt" "$TMP/win.txt" "$TMP/mac.txt"; then echo "packages: a package carries the CJK face file"; fail=1; fi
# Only code in Contents/MacOS (code signing seals the rest as resources).
if grep -E '^Orchard.app/Contents/MacOS/.*/' "$TMP/mac.txt"; then echo "packages: the macOS app keeps the folders above beside its code"; fail=1; fi
# The app's stated minimum macOS is the newest any of its Mach-O files needs.
mkdir -p "$TMP/mac" && unzip -q "$mac" -d "$TMP/mac"
python3 build/macho_min_os.py --self-test && python3 build/macho_min_os.py --check "$TMP/mac/Orchard.app" | tail -2 || fail=1
# Players get no debug symbols nor API documentation.
for l in linux win mac; do
  if grep -E '\.(pdb|xml|dbg)$' "$TMP/$l.txt" | grep -v '/share/metainfo/[^/]*\.metainfo\.xml$'; then echo "packages: the $l package carries the files above"; fail=1; fi
done
unzip -p "$mac" Orchard.app/Contents/Info.plist | grep -q "<string>$VERSION</string>" || { echo "packages: Info.plist lacks the version $VERSION"; fail=1; }
[ "$fail" -eq 0 ] || exit 1

(cd "$OUT" && sha256sum --quiet -c SHA256SUMS) || { echo "packages: SHA256SUMS does not match the packages"; exit 1; }

tar -C "$TMP" -xzf "$linux"
bash .ci/smoke.sh "$TMP/$top/orchard" || { echo "packages: the unpacked Linux package does not play"; exit 1; }
bash .ci/linux_desktop.sh "$TMP/$top" || { echo "packages: the Linux package's desktop integration is wrong"; exit 1; }

# One commit, the same bytes: build everything again from a fresh clone at another path (nothing reused,
# the bundles baked anew) and compare. Changes not yet committed are carried over, so this holds before a commit too.
echo "packages: building them again from a clone, to compare"
again=$TMP/again
git clone -q "$(pwd)" "$again" || { echo "packages: could not clone the sources"; exit 1; }
git diff HEAD --binary | git -C "$again" apply --allow-empty || { echo "packages: could not carry the uncommitted changes over"; exit 1; }
git ls-files -z -o --exclude-standard | tar --null -cf - -T - | tar -xf - -C "$again"
SOURCE_DATE_EPOCH=$(git log -1 --format=%ct) "$again/build/package" >"$TMP/again.txt" 2>&1 || { tail -20 "$TMP/again.txt"; echo "packages: the second build failed"; exit 1; }
if ! cmp -s "$OUT/SHA256SUMS" "$again/artifacts/packages/SHA256SUMS"; then
  diff "$OUT/SHA256SUMS" "$again/artifacts/packages/SHA256SUMS"
  python3 .ci/archive_diff.py "$OUT" "$again/artifacts/packages"
  echo "packages: two builds of one commit differ (above)"; exit 1
fi
echo "packages: two builds are byte-identical"
rm -rf "$again"
echo "packages: ok"
