#!/usr/bin/env bash
# Random input over the whole game: SEEDS seeded random players of FRAMES frames each, headless
# from launch; reports crashes, script faults and error lines that are not explained (a scene of
# the line not built yet, no sound device). After each, autoplay launches on the preferences the
# random player left and must reach the final scene, or stop where the line is not built yet.
# At the end, per scene: how many seeds reached it and the frames they spent there, and the quits
# the random players caused (refused, so their runs went on).
#   tools/hardening/monkey.sh [SEEDS] [FRAMES]     (default 100 seeds × 10000 frames)
# SATCHEL_DLL names the built game (default: app/bin/Release/TFM/Satchel.dll, built if missing).
set -euo pipefail
cd "$(dirname "$0")/../.."
seeds="${1:-100}"
frames="${2:-10000}"
source tools/framework.sh
dll="${SATCHEL_DLL:-app/bin/Release/$tfm/Satchel.dll}"
[ -f "$dll" ] || dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
explained='has not been built yet|No sound device'
bad=0
: >"$work/seen"
for seed in $(seq 1 "$seeds"); do
  prefs="$work/prefs-$seed.json"
  code=0
  dotnet "$dll" --headless --monkey "$seed" --frames "$frames" --prefs "$prefs" --log "$work/m.log" >/dev/null 2>"$work/m.err" || code=$?
  grep -h '^Random player, seed .*, scenes seen: ' "$work/m.log" >>"$work/seen" || true
  unexplained=$(grep '^\[error\]' "$work/m.log" | grep -Ev "$explained" | sort -u || true)
  if [ "$code" -ne 0 ] || [ -n "$unexplained" ]; then
    bad=$((bad + 1))
    echo "seed $seed: exit code $code"
    [ -n "$unexplained" ] && echo "$unexplained" | sed 's/^/  /'
    head -5 "$work/m.err" | sed 's/^/  /'
  fi
  code=0
  dotnet "$dll" --headless --autoplay --until-scene Final --seconds 900 --prefs "$prefs" --log "$work/a.log" >/dev/null 2>&1 || code=$?
  if [ "$code" -ne 0 ] && ! grep -q 'has not been built yet' "$work/a.log"; then
    bad=$((bad + 1))
    echo "seed $seed: autoplay afterwards did not reach the final scene (exit code $code)"
  fi
done
# "Random player, seed 7, scenes seen: Startup 3, GDPR 150, HubDemo 600; quits refused: 1; dead ends: 0"
# (each dead end, a scene left frozen or with nothing to press for 30 s, is also an error line above)
awk -F'scenes seen: ' '
  { split($2, tail, "; quits refused: "); split(tail[2], q, "; dead ends: "); quits += q[1]; dead += q[2]; n = split(tail[1], parts, ", ")
    for (i = 1; i <= n; i++) { split(parts[i], p, " "); if (!(p[1] in seeds)) order[++count] = p[1]; seeds[p[1]]++; frames[p[1]] += p[2] } }
  END { printf "%-10s %6s %10s %12s\n", "scene", "seeds", "frames", "per seed"
        for (i = 1; i <= count; i++) { s = order[i]; printf "%-10s %6d %10d %12.0f\n", s, seeds[s], frames[s], frames[s] / seeds[s] }
        printf "quits asked for and refused: %d\n", quits
        printf "dead ends (frozen, or nothing to press for 30 s): %d\n", dead }' "$work/seen"
echo "$seeds seeds × $frames frames: $bad problems"
[ "$bad" -eq 0 ]
