#!/usr/bin/env bash
# The published game in a real window for a few seconds: it must draw a picture (not one flat colour)
# showing the board after two scripted drops, save a screenshot of the window's size, and read its
# packaged assets without an error. It runs with no .NET on the PATH, as on a player's machine.
# Usage: .ci/smoke.sh [PROGRAM]   PROGRAM: a published Orchard (or a package's launcher); without one,
# dotnet publish -r linux-x64 makes it. Uses the DISPLAY that .ci/run set up (else xvfb-run).
set -uo pipefail
cd "$(dirname "$0")/.."
TMP=$(mktemp -d)
trap 'rm -rf "$TMP"' EXIT

GAME=${1:-}
if [ -z "$GAME" ]; then
  dotnet publish src/Orchard.Desktop -r linux-x64 -o "$TMP/publish" -nologo -v q >"$TMP/publish.txt" 2>&1 \
    || { echo "smoke: publish failed"; tail -20 "$TMP/publish.txt"; exit 1; }
  GAME=$TMP/publish/Orchard
fi
[ -x "$GAME" ] || { echo "smoke: no program at $GAME"; exit 1; }
# A published folder carries the baked bundles, the UI font's glyph pages, its Latin face and the licences of
# both faces the pages are drawn from; not the CJK face, whose characters the game draws are on the pages.
dir=$(dirname "$GAME")
[ -d "$dir/lib/orchard" ] && dir=$dir/lib/orchard # a package's launcher
for f in StreamingAssets/DefaultPackage.manifest.json fonts/ui.glyphs fonts/Comfortaa-Bold.ttf fonts/Comfortaa-OFL.txt fonts/NotoSansCJK-OFL.txt; do
  [ -f "$dir/$f" ] || { echo "smoke: the program's folder $dir lacks $f"; exit 1; }
done
[ ! -e "$dir/fonts/NotoSansSC-Bold.otf" ] || { echo "smoke: the program's folder $dir carries the CJK face file"; exit 1; }
SHOT="$TMP/smoke.png"
# About ten seconds at 60 frames per second, with two pieces dropped by the game's smoke hook once the
# board is up. The game exits 4 by itself if the picture is one flat colour.
ARGS=(--windowed 540x960 --frames 600 --screenshot "$SHOT" --data-dir "$TMP/data" --seed 1 --log)

# Nothing of .NET reachable: an empty PATH and no DOTNET_* variables.
mkdir -p "$TMP/empty-path"
NO_DOTNET=(env -u DOTNET_ROOT -u DOTNET_HOST_PATH -u MSBuildExtensionsPath -u MSBUILD_EXE_PATH PATH="$TMP/empty-path" ORCHARD_SMOKE_DROPS=2)
if [ -n "${DISPLAY:-}" ]; then
  timeout 120 "${NO_DOTNET[@]}" "$GAME" "${ARGS[@]}" >"$TMP/out.txt" 2>&1
elif command -v xvfb-run >/dev/null 2>&1; then
  timeout 120 xvfb-run -a -s "-noreset -screen 0 1280x1024x24" "${NO_DOTNET[@]}" "$GAME" "${ARGS[@]}" >"$TMP/out.txt" 2>&1
else
  echo "smoke: no DISPLAY and no xvfb-run"; exit 1
fi
rc=$?
grep -v '^ALSA lib' "$TMP/out.txt"
[ "$rc" -eq 0 ] || { echo "smoke: the game exited with $rc"; exit 1; }
[ -s "$SHOT" ] || { echo "smoke: no screenshot at $SHOT"; exit 1; }
if grep -qE '^\[error\]|did not initialise|could not be (opened|read|loaded)' "$TMP/out.txt"; then
  echo "smoke: the game logged an error (above)"; exit 1
fi
grep -q "InitAssets done" "$TMP/out.txt" || { echo "smoke: the packaged assets never finished loading"; exit 1; }

# Width and height from the PNG header (big-endian words at bytes 16 and 20).
read -r w h < <(od -An -tu1 -j16 -N8 "$SHOT" | awk '{print $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8}')
[ "$w" = 540 ] && [ "$h" = 960 ] || { echo "smoke: screenshot is ${w}x${h}, expected 540x960"; exit 1; }
grep -q "screenshot .* 540x960, [0-9]* colours" "$TMP/out.txt" || { echo "smoke: the game did not report its picture"; exit 1; }
grep -q "^smoke: drop 2 " "$TMP/out.txt" || { echo "smoke: the board never took the scripted drops"; exit 1; }
# The picture must show the crate where the board draws it, with fruit in it (not a loading or blank screen).
if command -v python3 >/dev/null 2>&1; then
  python3 .ci/board_check.py "$SHOT" || { echo "smoke: the screenshot shows no board"; exit 1; }
else
  echo "smoke: no python3, the picture's board check is skipped"
fi
echo "smoke: ok (${w}x${h}, $GAME)"
