# Sourced by .ci/run: one virtual X screen for every window run of CI, stopped when CI exits.
# The server picks a free display itself (-displayfd): `xvfb-run -a` can take the same display as
# another server starting at that moment, and the game then cannot open its window.
start_virtual_screen() {
  local fdfile
  fdfile="$(mktemp)"
  Xvfb -displayfd 3 -screen 0 1920x1200x24 -nolisten tcp 3>"$fdfile" >/dev/null 2>&1 &
  virtual_screen_pid=$!
  trap 'kill "$virtual_screen_pid" 2>/dev/null || true' EXIT
  for _ in $(seq 100); do
    [ -s "$fdfile" ] && break
    sleep 0.1
  done
  [ -s "$fdfile" ] || { echo "CI: the virtual screen did not start" >&2; exit 1; }
  export DISPLAY=":$(head -n 1 "$fdfile")"
  rm -f "$fdfile"
}
