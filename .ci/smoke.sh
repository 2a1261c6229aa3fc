#!/usr/bin/env bash
# The real game in a real window for a few seconds: it must draw a picture (not one flat colour)
# and save a screenshot of the window's size. Uses the DISPLAY that .ci/run set up (else xvfb-run).
set -uo pipefail
cd "$(dirname "$0")/.."
TMP=$(mktemp -d)
trap 'rm -rf "$TMP"' EXIT

dotnet build src/Orchard.Desktop -c Release -v q -nologo >"$TMP/build.txt" 2>&1 || { echo "smoke: build failed"; tail -20 "$TMP/build.txt"; exit 1; }
GAME=src/Orchard.Desktop/bin/Release/net10.0/Orchard.dll
SHOT="$TMP/smoke.png"
# About ten seconds at 60 frames per second, with two pieces dropped by the game's smoke hook once the
# board is up. The game exits 4 by itself if the picture is one flat colour.
ARGS=(--windowed 540x960 --frames 600 --screenshot "$SHOT" --data-dir "$TMP/data" --seed 1)
export ORCHARD_SMOKE_DROPS=2

if [ -n "${DISPLAY:-}" ]; then
  timeout 120 dotnet "$GAME" "${ARGS[@]}" >"$TMP/out.txt" 2>&1
elif command -v xvfb-run >/dev/null 2>&1; then
  timeout 120 xvfb-run -a -s "-noreset -screen 0 1280x1024x24" dotnet "$GAME" "${ARGS[@]}" >"$TMP/out.txt" 2>&1
else
  echo "smoke: no DISPLAY and no xvfb-run"; exit 1
fi
rc=$?
cat "$TMP/out.txt"
[ "$rc" -eq 0 ] || { echo "smoke: the game exited with $rc"; exit 1; }
[ -s "$SHOT" ] || { echo "smoke: no screenshot at $SHOT"; exit 1; }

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
echo "smoke: ok (${w}x${h})"
