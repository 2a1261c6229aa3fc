#!/usr/bin/env bash
# How often the game's mix clips: plays a scripted busy game in a real window for SECONDS (default 300)
# on a private PulseAudio null sink, records the sink's monitor, and prints clipped_seconds (the seconds
# that hold a full-scale sample; 0 is the aim) with the peak level.
# Usage: bench/sound/clipped-seconds.sh [SECONDS] [GAME]   GAME: a built Orchard; default: dotnet run (Release).
# Needs DISPLAY (an X server or Xvfb), pulseaudio and parec (pulseaudio-utils), python3.
set -uo pipefail
cd "$(dirname "$0")/../.."
SECONDS_WANTED=${1:-300}
GAME=${2:-}
TMP=$(mktemp -d)
trap 'kill "${REC_PID:-}" 2>/dev/null; rm -rf "$TMP"; pulse_null_sink_stop 2>/dev/null' EXIT
[ -n "${DISPLAY:-}" ] || { echo "clipped-seconds: no DISPLAY"; exit 1; }
command -v parec >/dev/null || { echo "clipped-seconds: parec is missing (apt-get install pulseaudio-utils)"; exit 1; }
. .ci/pulse-null-sink.sh || exit 1
if [ -z "$GAME" ]; then
  dotnet build src/Orchard.Desktop -c Release -nologo -v q >"$TMP/build.txt" 2>&1 || { tail -20 "$TMP/build.txt"; exit 1; }
  GAME=(dotnet "src/Orchard.Desktop/bin/Release/net10.0/Orchard.dll")
else
  GAME=("$GAME")
fi
RATE=48000
parec -d orchard_null.monitor --format=s16le --rate=$RATE --channels=2 --raw >"$TMP/mix.raw" &
REC_PID=$!
# A drop every 0.6 s once the board is up: the crate fills, merges chain, and it overflows and clears, over and over.
FRAMES=$(( SECONDS_WANTED * 60 + 300 ))
ORCHARD_SMOKE_DROPS=100000 ORCHARD_SMOKE_DROP_EVERY=0.6 timeout $(( SECONDS_WANTED + 120 )) \
  "${GAME[@]}" --windowed 540x960 --frames "$FRAMES" --data-dir "$TMP/data" --seed 7 >"$TMP/game.txt" 2>&1
rc=$?
kill "$REC_PID" 2>/dev/null; wait "$REC_PID" 2>/dev/null
[ "$rc" -eq 0 ] || { echo "clipped-seconds: the game exited with $rc"; grep -v '^ALSA' "$TMP/game.txt" | tail -20; exit 1; }
echo "drops=$(grep -c '^smoke: drop' "$TMP/game.txt")"
python3 bench/sound/clipped_seconds.py "$TMP/mix.raw" $RATE
