#!/usr/bin/env bash
# Measures the release: each archive's size, and in one run, taking turns, the unpacked Linux game's
# cold start to its first menu frame beside `dotnet run`'s (from the repository, already built), as
# a ratio. A start is timed from launching the command to the first menu frame being shown (the run
# saves that frame as a picture and exits: the same small cost for both). Under Xvfb when no display
# is set. Builds the archives first unless they are there.
#   tools/release/measure.sh [RUNS]      (default 5; medians are shown)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
release="$repo/artifacts/release"
runs="${1:-5}"
[ -f "$release/satchel-linux-x64.tar.gz" ] || "$here/release.sh" >/dev/null
cd "$repo"
source tools/framework.sh
dotnet build -v q --nologo app/Satchel.csproj >/dev/null
work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
source bench/desktop/xvfb.sh
export ALSOFT_DRIVERS=null
tar -xzf "$release/satchel-linux-x64.tar.gz" -C "$work"
# A returning player: consent answered, so the game opens on the menu.
printf '{ "result_gdpr": 1, "result_gdpr_sdk": 1, "ConsentSet": 1, "Privacy": 1 }\n' >"$work/prefs.json"
menu=(--scene HubDemo --screenshot "$work/menu.png" --at 0 --mute --prefs "$work/prefs.json")

ms() { echo $(($(date +%s%N) / 1000000)); }
# Milliseconds from launching the command to its exit after the first menu frame.
start_ms() {
  local t0 t1
  t0=$(ms)
  "$@" >/dev/null 2>&1 || { echo "measure.sh: '$*' failed" >&2; exit 1; }
  t1=$(ms)
  echo $((t1 - t0))
}
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
declare -a unpacked=() run=() dll=()
for _ in $(seq "$runs"); do
  unpacked+=("$(cd "$work" && start_ms "$work/satchel-linux-x64/Satchel" "${menu[@]}")")
  run+=("$(start_ms dotnet run --project app/Satchel.csproj --no-launch-profile -- "${menu[@]}")")
  dll+=("$(start_ms dotnet "app/bin/Debug/$tfm/Satchel.dll" "${menu[@]}")")
done
u=$(printf '%s\n' "${unpacked[@]}" | median)
r=$(printf '%s\n' "${run[@]}" | median)
d=$(printf '%s\n' "${dll[@]}" | median)

echo "archives"
for f in "$release"/satchel-*.tar.gz "$release"/satchel-*.zip; do
  if [ -f "$f" ]; then awk -v n="$(basename "$f")" -v b="$(stat -c %s "$f")" 'BEGIN { printf "  %-28s %6.1f MiB\n", n, b / 1048576 }'; fi
done
du -sm "$work/satchel-linux-x64" | awk '{ printf "  unpacked Linux game          %6d MiB\n", $1 }'
echo "cold start to the first menu frame (median of $runs, taking turns)"
printf '  unpacked game                %6d ms   (%s)\n' "$u" "${unpacked[*]}"
printf '  dotnet run                   %6d ms   (%s)\n' "$r" "${run[*]}"
printf '  the same build without its build check (dotnet Satchel.dll) %d ms   (%s)\n' "$d" "${dll[*]}"
awk -v u="$u" -v r="$r" -v d="$d" 'BEGIN { printf "  ratio                        %6.2f   (unpacked / dotnet run; %.2f of dotnet Satchel.dll)\n", u / r, u / d }'
