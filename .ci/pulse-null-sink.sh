# Sourced by .ci/run: a private PulseAudio server whose default sink is a null sink, so the audio tests
# get a real (silent) sound device. Leaves PULSE_SERVER exported for the tests; returns non-zero when
# no server could be started (the device tests then skip).
pulse_null_sink_start() {
  command -v pulseaudio >/dev/null 2>&1 || { echo "pulseaudio is not installed"; return 1; }
  local dir
  dir=$(mktemp -d /tmp/orchard-pulse.XXXXXX) || return 1
  chmod 700 "$dir"
  cat >"$dir/null.pa" <<PA
load-module module-null-sink sink_name=orchard_null sink_properties=device.description=OrchardNull
set-default-sink orchard_null
load-module module-native-protocol-unix auth-anonymous=1 socket=$dir/native
PA
  # Its own HOME and runtime folder keep it away from any desktop session; root needs --system off explicitly.
  HOME="$dir" XDG_RUNTIME_DIR="$dir" XDG_CONFIG_HOME="$dir" \
    pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n -F "$dir/null.pa" --log-target=file:"$dir/pulse.log" \
    >/dev/null 2>&1 &
  PULSE_NULL_SINK_PID=$!
  local i
  for i in $(seq 1 50); do
    [ -S "$dir/native" ] && break
    kill -0 "$PULSE_NULL_SINK_PID" 2>/dev/null || break
    sleep 0.1
  done
  if [ ! -S "$dir/native" ]; then
    echo "PulseAudio did not start:"; tail -5 "$dir/pulse.log" 2>/dev/null
    kill "$PULSE_NULL_SINK_PID" 2>/dev/null
    return 1
  fi
  export PULSE_SERVER="unix:$dir/native"
  export PULSE_NULL_SINK_PID
  PULSE_NULL_SINK_DIR=$dir
  echo "PulseAudio null sink at $PULSE_SERVER (pid $PULSE_NULL_SINK_PID)"
}

pulse_null_sink_stop() {
  [ -n "${PULSE_NULL_SINK_PID:-}" ] && kill "$PULSE_NULL_SINK_PID" 2>/dev/null
  [ -n "${PULSE_NULL_SINK_DIR:-}" ] && rm -rf "$PULSE_NULL_SINK_DIR"
  PULSE_NULL_SINK_PID= PULSE_NULL_SINK_DIR=
}

if pulse_null_sink_start; then
  # Stop the server when the sourcing script ends, unless it already has an exit trap of its own.
  [ -z "$(trap -p EXIT)" ] && trap pulse_null_sink_stop EXIT
  true
else
  false
fi
