# Sourced by the desktop benchmarks: with no DISPLAY, starts Xvfb on a free display number and
# exports DISPLAY; sets xvfb_pid so the caller's exit trap can end it.
xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 140 899); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
    export DISPLAY=":$n"
    break
  done
fi
if [ -z "${DISPLAY:-}" ]; then
  echo "No free display number for Xvfb (140 to 899 are all taken); set DISPLAY to a running X server." >&2
  exit 1
fi
