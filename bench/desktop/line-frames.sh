#!/usr/bin/env bash
# Frame times of the whole line in the window: autoplay from launch (empty preferences and art
# cache, as a new player's) under Xvfb's software renderer at 60 frames a second, recorded by
# --stats, through stage 8, the final scene and home to the menu; prints p50, p99 and max frame
# time, every scene change (from the start of the frame that asked for a scene to its first
# picture, the first one from the launch scene included) slowest first, and those over the goal.
#   bench/desktop/line-frames.sh [SECONDS]     (game time, default 215: one whole pass and home)
#   BUILD=jit     the JIT game (dotnet Satchel.dll) instead of the released one (tools/release/build.sh)
#   NO_BUILD=1    measure what is built already
#   RELEASE=DIR   the released game in DIR instead of artifacts/release/satchel-linux-x64 (not built)
# Goals: p99 ≤ 16.7 ms, every scene change ≤ 50 ms. The per-frame file is left in $STATS (or a temp file).
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/framework.sh
seconds="${1:-215}"
build="${BUILD:-aot}"
if [ "$build" = aot ]; then
  [ -n "${NO_BUILD:-}${RELEASE:-}" ] || tools/release/build.sh linux-x64 >/dev/null
  game=("${RELEASE:-artifacts/release/satchel-linux-x64}/Satchel")
else
  [ -n "${NO_BUILD:-}" ] || dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
  game=(dotnet "app/bin/Release/$tfm/Satchel.dll")
fi

work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
source bench/desktop/xvfb.sh
export ALSOFT_DRIVERS=null
export XDG_CACHE_HOME="$work/cache" XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state"
stats="${STATS:-$work/frames.txt}"
# A pass takes about 200 s of game time; the run goes on into the next pass until the time is up.
"${game[@]}" --autoplay --mute --prefs "$work/prefs.json" --stats "$stats" \
  --seconds "$seconds" >/dev/null 2>"$work/stderr.txt" || true
echo "scene changes, slowest first (ms):"
grep '^scene-change' "$stats" | sort -k2 -g -r | awk '{ printf "  %8.1f  %s %s %s\n", $2, $3, $4, $5 }'
awk '$1 == "scene-change" && $2 > 50 { n++ } END { printf "%d scene changes over 50 ms\n", n }' "$stats"
tail -1 "$stats"
for change in "Stage8 -> Final" "Final -> "; do
  grep -q "^scene-change .* $change" "$stats" || echo "(no '$change' scene change: the line did not come home in the time given)"
done
