#!/usr/bin/env bash
# Frame times of the whole line in the window: autoplay from launch (empty preferences) under
# Xvfb's software renderer, recorded by --stats, through stage 8, the final scene and home to the
# menu; prints p50, p99 and max frame time and the slowest scene changes (from the frame that asked
# for a scene to its first picture).
#   bench/desktop/line-frames.sh [SECONDS]     (game time, default 300: one whole pass and home)
# Goals: p99 ≤ 16.7 ms, slowest scene change ≤ 50 ms. The per-frame file is left in $STATS (or a temp file).
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/framework.sh
seconds="${1:-300}"
dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null

work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
source bench/desktop/xvfb.sh
export ALSOFT_DRIVERS=null
stats="${STATS:-$work/frames.txt}"
# A pass takes about 200 s of game time; the run goes on into the next pass until the time is up.
dotnet "app/bin/Release/$tfm/Satchel.dll" --autoplay --mute --prefs "$work/prefs.json" --stats "$stats" \
  --seconds "$seconds" 2>"$work/stderr.txt" || true
grep '^scene-change' "$stats" | sort -k2 -n -r | head -5
tail -1 "$stats"
for change in "Stage8 -> Final" "Final -> "; do
  grep -q "^scene-change .* $change" "$stats" || echo "(no '$change' scene change: the line did not come home in the time given)"
done
