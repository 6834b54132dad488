#!/usr/bin/env bash
# Frame times of the whole line in the window: autoplay from launch (empty preferences) under
# Xvfb's software renderer, recorded by --stats; prints p50, p99 and max frame time and the
# slowest scene change (from the frame that asked for a scene to its first picture).
#   bench/desktop/line-frames.sh [SECONDS]     (game time allowed, default 900)
# Goals: p99 ≤ 16.7 ms, slowest scene change ≤ 50 ms. The per-frame file is left in $STATS (or a temp file).
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds="${1:-900}"
dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null

work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
source bench/desktop/xvfb.sh
export ALSOFT_DRIVERS=null
stats="${STATS:-$work/frames.txt}"
# As far as the line is built: the run ends at the final scene, or when the game time runs out.
code=0
dotnet app/bin/Release/net10.0/Satchel.dll --autoplay --mute --prefs "$work/prefs.json" --stats "$stats" \
  --until-scene Final --seconds "$seconds" 2>"$work/stderr.txt" || code=$?
grep '^scene-change' "$stats" | sort -k2 -n -r | head -5
tail -1 "$stats"
[ "$code" -eq 0 ] || echo "(the final scene was not reached: exit code $code; figures cover the line as far as it is built)"
