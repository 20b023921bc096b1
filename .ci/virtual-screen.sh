# Sourced by .ci/run: one virtual X screen for every window run of CI, stopped when CI exits.
# The display number is drawn at random far above the usual ones and the server is watched until
# its socket is up: `xvfb-run -a` and `Xvfb -displayfd` both start their search at :0, where another
# job's server can start at the same moment and take the number from under us.
start_virtual_screen() {
  local n attempt
  for attempt in 1 2 3 4 5; do
    n=$((200 + RANDOM % 3000))
    [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1920x1200x24 -nolisten tcp -noreset >/dev/null 2>&1 &
    virtual_screen_pid=$!
    for _ in $(seq 100); do
      [ -S "/tmp/.X11-unix/X$n" ] && break
      kill -0 "$virtual_screen_pid" 2>/dev/null || break
      sleep 0.1
    done
    if [ -S "/tmp/.X11-unix/X$n" ] && kill -0 "$virtual_screen_pid" 2>/dev/null; then
      trap 'kill "$virtual_screen_pid" 2>/dev/null || true' EXIT
      export DISPLAY=":$n"
      return 0
    fi
    kill "$virtual_screen_pid" 2>/dev/null || true
  done
  echo "CI: the virtual screen did not start" >&2
  exit 1
}
