#!/usr/bin/env bash
# What a player's system may lack, for real, against the published program: each case must stop with exit
# code 2 and one line naming what is missing and the package that brings it, the same line in the run's log,
# and no crash. Cases: GL older than 3.3 (Mesa told to offer 2.1), no X11 library (hidden from the program
# in a mount namespace of its own), no DISPLAY.
# Usage: .ci/startup-checks.sh PROGRAM   Uses $DISPLAY (for the GL case).
set -uo pipefail
GAME=${1:?usage: $0 PROGRAM}
TMP=$(mktemp -d)
trap 'rm -rf "$TMP"' EXIT
rc=0

# case NAME EXPECTED COMMAND...: the program run by COMMAND must exit 2 with EXPECTED in its one stderr line and its log.
case_() {
  local name=$1 expected=$2; shift 2
  XDG_STATE_HOME=$TMP/state-$name "$@" >"$TMP/$name.out" 2>"$TMP/$name.err"
  local code=$?
  local line; line=$(grep -v -e '^libGL error' -e '^ALSA lib' -e '^WARNING: GLFW' "$TMP/$name.err")
  local log; log=$(sed -n 's/.*(log: \(.*\.log\))$/\1/p' <<<"$line")
  if [ "$code" -ne 2 ] || [ "$(wc -l <<<"$line")" -ne 1 ] || ! grep -qF "$expected" <<<"$line"; then
    echo "startup checks: $name: exit $code, expected 2 and one line with '$expected':"; cat "$TMP/$name.err"; rc=1; return
  fi
  if [ -z "$log" ] || ! grep -qF "$line" "$log"; then echo "startup checks: $name: the line is not in the log it names ($log)"; rc=1; return; fi
  echo "startup checks: $name: $line"
}

case_ old-gl "OpenGL 3.3 is not available" env MESA_GL_VERSION_OVERRIDE=2.1 "$GAME" --frames 5 --data-dir "$TMP/data"
case_ no-display "no DISPLAY is set" env -u DISPLAY "$GAME" --frames 5 --data-dir "$TMP/data"

# The X11 library hidden: /dev/null bound over each copy the loader could find, in a mount namespace that
# only the program sees (as root; else in a user namespace of its own).
libs=$(ldconfig -p | awk '/libX11\.so\.6 / {print $NF}' | xargs -r readlink -f | sort -u)
hide=""
for l in $libs; do hide="$hide mount --bind /dev/null $l &&"; done
if [ -z "$libs" ]; then
  echo "startup checks: no-x11: this system has no libX11 to hide"; rc=1
elif [ "$(id -u)" -eq 0 ] && unshare -m true 2>/dev/null; then
  case_ no-x11 "libX11.so.6) is missing: install it (Debian, Ubuntu: sudo apt install libx11-6)" unshare -m sh -c "$hide exec \"\$0\" \"\$@\"" "$GAME" --frames 5 --data-dir "$TMP/data"
elif unshare -rm true 2>/dev/null; then
  case_ no-x11 "libX11.so.6) is missing: install it (Debian, Ubuntu: sudo apt install libx11-6)" unshare -rm sh -c "$hide exec \"\$0\" \"\$@\"" "$GAME" --frames 5 --data-dir "$TMP/data"
else
  echo "startup checks: no-x11: this machine allows no mount namespace to hide the library in; the case did not run"
fi
exit $rc
