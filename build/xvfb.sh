# Sourced by the release checks and benches: start_xvfb starts a private Xvfb on a free, high display number
# (low numbers chosen by -displayfd are raced for when many servers start at once) and sets $xvfb and $DISPLAY.
start_xvfb() {
  local attempt n i
  for attempt in 1 2 3 4 5 6; do
    n=$((RANDOM % 40000 + 20000))
    [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    for i in $(seq 300); do
      # The lock names the server that owns the number: another one started on it at the same moment may have won.
      if [ -S "/tmp/.X11-unix/X$n" ] && [ "$(tr -d ' \n' < "/tmp/.X$n-lock" 2>/dev/null)" = "$xvfb" ]; then
        export DISPLAY=":$n"
        return 0
      fi
      kill -0 "$xvfb" 2>/dev/null || break
      sleep 0.1
    done
    kill "$xvfb" 2>/dev/null || true
    xvfb=""
  done
  return 1
}
