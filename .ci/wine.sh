#!/usr/bin/env bash
# The Windows package, unzipped, played under Wine on the virtual screen as a player would start it:
# it draws the board (a screenshot that shows the crate with fruit), every one of 5 quick clicks drops a
# fruit, a second copy on the same data folder refuses (exit 75), and the data and the log land in their
# Windows folders (%LOCALAPPDATA%\orchard, %LOCALAPPDATA%\orchard\logs) inside a fresh Wine prefix.
# Usage: .ci/wine.sh [ZIP]   (default: the win-x64 package in artifacts/packages). Uses $DISPLAY.
# Exits 0 when it all holds, 1 when anything falls short, 3 when Wine itself cannot start here (said on
# one line: the run goes on without this step).
set -uo pipefail
cd "$(dirname "$0")/.."
ROOT=$(pwd)
ZIP=${1:-$(ls artifacts/packages/orchard-*-win-x64.zip 2>/dev/null | head -1)}
[ -s "$ZIP" ] || { echo "wine: no Windows package (run build/package win-x64)"; exit 1; }
[ -n "${DISPLAY:-}" ] || { echo "wine: no DISPLAY"; exit 1; }
TMP=$(mktemp -d)
export WINEPREFIX=$TMP/prefix WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" # no Mono or Gecko prompts
FIRST_PID=
cleanup() {
  [ -n "$FIRST_PID" ] && kill "$FIRST_PID" 2>/dev/null
  command -v wineserver >/dev/null && wineserver -k 2>/dev/null # this prefix's server only
  rm -rf "$TMP"
}
trap cleanup EXIT

cant_start() { echo "wine: Wine cannot start on this machine ($1); the Windows package is not played"; exit 3; }
command -v wine >/dev/null || cant_start "no wine command"
timeout 300 wineboot -i >"$TMP/wineboot.txt" 2>&1 || cant_start "wineboot: $(tail -1 "$TMP/wineboot.txt")"
timeout 60 wineserver -w # wineboot returns before the prefix is written out
user_dir=$WINEPREFIX/drive_c/users/$(id -un)
[ -d "$user_dir" ] || cant_start "the prefix has no user folder"
local_app_data=$user_dir/AppData/Local

unzip -q "$ZIP" -d "$TMP/pkg" || { echo "wine: could not unzip $ZIP"; exit 1; }
exe=$(ls "$TMP"/pkg/*/Orchard.exe 2>/dev/null | head -1)
[ -n "$exe" ] || { echo "wine: no Orchard.exe in $ZIP"; exit 1; }
fail=0
say() { echo "wine: $*"; }

# 1. The board draws, on the default data folder (no --data-dir): two scripted drops, then a screenshot.
shot=$TMP/shot.png
ORCHARD_SMOKE_DROPS=2 timeout 180 wine "$exe" --windowed 540x960 --frames 600 --screenshot "Z:${shot//\//\\}" --seed 1 --log \
  >"$TMP/play.txt" 2>&1
rc=$?
grep -aE '^(screenshot|smoke: drop|frames|\[warn\] input|\[info\] input)' "$TMP/play.txt" | sed 's/^/wine: /'
if [ "$rc" -ne 0 ]; then
  tail -20 "$TMP/play.txt"; say "the game exited with $rc"; fail=1
elif ! grep -aq '^smoke: drop 2 ' "$TMP/play.txt"; then
  say "the board never took the scripted drops"; fail=1
elif ! python3 .ci/board_check.py "$shot" >"$TMP/board.txt"; then
  cat "$TMP/board.txt"; say "the screenshot shows no board"; fail=1
else
  say "the board draws ($(tail -1 "$TMP/board.txt"))"
fi

# 2. The data and the log in their Windows folders.
data=$local_app_data/orchard
if [ -s "$data/prefs.json" ]; then say "data in %LOCALAPPDATA%\\orchard: $(cd "$data" && ls | tr '\n' ' ')"
else say "no prefs.json in %LOCALAPPDATA%\\orchard ($data)"; fail=1; fi
log=$(ls -t "$data"/logs/*.log 2>/dev/null | head -1)
if [ -n "$log" ] && grep -aq 'InitAssets done\|start-up' "$log"; then say "log in %LOCALAPPDATA%\\orchard\\logs: $(basename "$log"), $(wc -l <"$log") lines"
else say "no log of the run in %LOCALAPPDATA%\\orchard\\logs"; fail=1; fi
if [ -n "$log" ] && ! grep -aq 'input: the window procedure' "$log"; then
  say "the log does not say input comes from the window procedure: $(grep -am1 'input:' "$log")"; fail=1
fi

# 3. A second copy on the same data folder refuses while the first plays.
ORCHARD_SMOKE_DROPS=0 wine "$exe" --windowed 540x960 --frames 3600 >"$TMP/first.txt" 2>&1 &
FIRST_PID=$!
for _ in $(seq 1 300); do grep -aq '^smoke: ready' "$TMP/first.txt" && break; kill -0 "$FIRST_PID" 2>/dev/null || break; sleep 0.2; done
if grep -aq '^smoke: ready' "$TMP/first.txt"; then
  timeout 60 wine "$exe" --windowed 540x960 --frames 60 >"$TMP/second.txt" 2>&1
  rc=$?
  if [ "$rc" -eq 75 ] && grep -aq 'already running' "$TMP/second.txt"; then say "a second copy refuses (exit 75): $(grep -am1 'already running' "$TMP/second.txt" | cut -c1-100)…"
  else cat "$TMP/second.txt"; say "a second copy exited $rc, not 75 with its message"; fail=1; fi
else
  tail -20 "$TMP/first.txt"; say "the first copy never became playable"; fail=1
fi
kill "$FIRST_PID" 2>/dev/null; wait "$FIRST_PID" 2>/dev/null; FIRST_PID=
wineserver -w

# 4. Quick clicks, through the X server as a player's mouse sends them (see .ci/quick-input.sh).
timeout 300 bash .ci/quick-input.sh --clicks-only wine "$exe" >"$TMP/quick.txt" 2>&1
rc=$?
grep -av 'ALSA lib' "$TMP/quick.txt" | sed 's/^/wine: /'
grep -a '^quick clicks ' "$TMP/quick.txt" | tail -1
[ "$rc" -eq 0 ] || { say "quick clicks fell short"; fail=1; }

[ "$fail" -eq 0 ] && say "ok"
exit "$fail"
