#!/usr/bin/env bash
# Quick strokes into the running game's window, each press and release with no time between them (a tap
# on a touchpad, a quick key stroke), the way a player's devices send them through the X server: every
# one must drop a fruit, and the full-screen keys must drop none.
# Usage: .ci/quick-input.sh [--clicks-only] COMMAND...   COMMAND starts the game (a published Orchard, or
# `wine …/Orchard.exe` for the Windows build); the script adds its flags. Uses $DISPLAY; needs xdotool.
# Prints "quick clicks N/5", "quick space N/3" and "full-screen keys: …"; exits 1 if any falls short.
set -uo pipefail
clicks_only=0
[ "${1:-}" = "--clicks-only" ] && { clicks_only=1; shift; }
[ $# -gt 0 ] || { echo "usage: $0 [--clicks-only] COMMAND..."; exit 2; }
command -v xdotool >/dev/null || { echo "quick-input: xdotool is not installed"; exit 2; }
TMP=$(mktemp -d)
OUT=$TMP/out.txt
GAME_PID=
cleanup() { [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null; rm -rf "$TMP"; }
trap cleanup EXIT

# The data folder and the log folder are the run's own; Wine reads the folder as a Z: path.
data=$TMP/data
case "$*" in *wine*) data="Z:${data//\//\\}";; esac
ORCHARD_SMOKE_DROPS=0 XDG_STATE_HOME=$TMP/state "$@" --windowed 540x960 --data-dir "$data" --seed 3 --log >"$OUT" 2>&1 &
GAME_PID=$!

wait_for() { # pattern seconds
  for _ in $(seq 1 $(($2 * 5))); do grep -q "$1" "$OUT" && return 0; kill -0 "$GAME_PID" 2>/dev/null || return 1; sleep 0.2; done
  return 1
}
fell() { grep -ac '^smoke: fell' "$OUT"; }
held() { grep -ac '^smoke: held' "$OUT"; }
# The next fruit ready to drop: it pops in after a drop, and a target's fly-in holds the board a moment.
wait_ready() {
  sleep 0.3
  for _ in $(seq 1 50); do [ "$(grep -aE '^smoke: (ready|fell|held)' "$OUT" | tail -1)" = "smoke: ready" ] && return; sleep 0.2; done
}
# stroke N COMMAND...: one quick stroke that must drop fruit N (N fallen in all). A loaded machine can take
# seconds to show the drop; one that never comes is given up after 10 s. Only when the game says it held
# the board meanwhile (the stroke was ignored by design) is the stroke sent again, at most 3 times.
repeats=0
stroke() {
  local n=$1 tries=0 h; shift
  while :; do
    h=$(held)
    "$@"
    for _ in $(seq 1 50); do [ "$(fell)" -ge "$n" ] || [ "$(held)" -gt "$h" ] && break; sleep 0.2; done
    [ "$(fell)" -lt "$n" ] && [ "$(held)" -gt "$h" ] && [ "$tries" -lt 3 ] || break
    tries=$((tries + 1)); repeats=$((repeats + 1))
    wait_ready
  done
  wait_ready
}

wait_for '^smoke: ready' 90 || { echo "quick-input: the board never became playable"; tail -20 "$OUT"; exit 1; }
win=$(xdotool search --sync --onlyvisible --name '^Orchard$' | head -1)
[ -n "$win" ] || { echo "quick-input: no window named Orchard"; exit 1; }
xdotool windowfocus --sync "$win" 2>/dev/null || xdotool windowfocus "$win"
xdotool mousemove --window "$win" 270 480
wait_ready

rc=0
before=$(fell)
for i in 1 2 3 4 5; do stroke $((before + i)) xdotool mousedown 1 mouseup 1; done
clicks=$(( $(fell) - before ))
echo "quick clicks $clicks/5$([ "$repeats" -gt 0 ] && echo " ($repeats sent again: the game held the board)")"
repeats=0
[ "$clicks" -eq 5 ] || rc=1

if [ "$clicks_only" -eq 0 ]; then
  before=$(fell)
  for i in 1 2 3; do stroke $((before + i)) xdotool keydown space keyup space; done
  spaces=$(( $(fell) - before ))
  echo "quick space $spaces/3$([ "$repeats" -gt 0 ] && echo " ($repeats sent again: the game held the board)")"
  [ "$spaces" -eq 3 ] || rc=1

  before=$(fell)
  size() { xdotool getwindowgeometry "$win" | awk '/Geometry/ {print $2}'; }
  s0=$(size); xdotool keydown F11 keyup F11; sleep 1; s1=$(size)
  xdotool keydown F11 keyup F11; sleep 1; s2=$(size)
  xdotool keydown alt keydown Return keyup Return keyup alt; sleep 1; s3=$(size)
  xdotool keydown alt keydown Return keyup Return keyup alt; sleep 1; s4=$(size)
  dropped=$(( $(fell) - before ))
  echo "full-screen keys: F11 $s0 -> $s1 -> $s2, Alt+Enter $s2 -> $s3 -> $s4, $dropped dropped"
  { [ "$s1" != "$s0" ] && [ "$s2" = "$s0" ] && [ "$s3" != "$s2" ] && [ "$s4" = "$s2" ] && [ "$dropped" -eq 0 ]; } || rc=1
fi

grep -m1 '^\[\(info\|warn\)\] input:' "$OUT" || true
grep -q 'reading polled input' "$OUT" && { echo "quick-input: the game reads polled input"; rc=1; }
exit $rc
