#!/usr/bin/env bash
# Keeps the machine busy the way several engineers building and testing at once do: one busy
# worker per core (more with WORKERS), each spinning on the CPU and now and then writing and reading
# back a scratch file, so the test run has to share every core and the disk.
#   tools/hardening/load.sh [WORKERS] [-- COMMAND ARGS...]
# With a command: starts the load, runs the command, stops the load, exits with the command's code
# and prints how long it took and the load average at the end. Without: loads until interrupted.
# Example: tools/hardening/load.sh -- dotnet test
set -euo pipefail
workers="$(nproc)"
if [ $# -gt 0 ] && [ "$1" != "--" ]; then workers="$1"; shift; fi
[ "${1:-}" = "--" ] && shift

scratch=$(mktemp -d)
pids=()
stop() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
  rm -rf "$scratch"
}
trap stop EXIT
trap 'exit 130' INT TERM

for i in $(seq 1 "$workers"); do
  (
    n=0
    while :; do
      # About a second of pure CPU, then a small write and read back.
      for _ in $(seq 1 200000); do :; done
      n=$((n + 1))
      head -c 1048576 /dev/urandom > "$scratch/w$i" && cat "$scratch/w$i" > /dev/null
    done
  ) &
  pids+=("$!")
done
echo "load: $workers busy workers on $(nproc) cores" >&2

if [ $# -eq 0 ]; then
  wait
  exit 0
fi
start=$(date +%s)
set +e
"$@"
code=$?
set -e
echo "load: '$*' took $(( $(date +%s) - start )) s, exit code $code; load average $(cut -d' ' -f1-3 /proc/loadavg)" >&2
exit "$code"
