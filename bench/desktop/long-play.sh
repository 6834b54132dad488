#!/usr/bin/env bash
# Long play in the window: the whole line by autoplay again and again in one process (launch with
# an empty preference file, consent, menu, every stage, the final scene, home, and round again),
# faster than real time under Xvfb, with the peak resident memory of each pass beside the bare
# window's, so art that is never let go shows as memory that climbs pass after pass.
#   bench/desktop/long-play.sh [PASSES]      (default 10)
# Target: every pass's peak ≤ 1.6× the peak memory of the bare window that draws one picture, built
# the same way (published by tools/release/publish.sh beside the released game, JIT beside JIT).
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/framework.sh
passes="${1:-10}"
build="${BUILD:-aot}"   # aot: the released game (tools/release/build.sh); jit: dotnet Satchel.dll

work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
if [ "$build" = aot ]; then
  source tools/release/publish.sh
  tools/release/build.sh linux-x64 >/dev/null
  publish_project bench/desktop/BareWindow/BareWindow.csproj linux-x64 "$work/bare" >/dev/null
  game=(artifacts/release/satchel-linux-x64/Satchel)
  bare_window=("$work/bare/BareWindow")
else
  dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
  dotnet build -c Release -v q --nologo bench/desktop/BareWindow/BareWindow.csproj >/dev/null
  game=(dotnet "app/bin/Release/$tfm/Satchel.dll")
  bare_window=(dotnet "bench/desktop/BareWindow/bin/Release/$tfm/BareWindow.dll")
fi
source bench/desktop/xvfb.sh
export ALSOFT_DRIVERS=null

bare=$("${bare_window[@]}" 600 2>/dev/null | awk '$1 == "peak-rss-mb" { print $2 }')

# A pass takes about 200 s of game time; two frames' worth of game time a frame, unthrottled.
seconds=$((passes * 240))
start=$(date +%s%N)
"${game[@]}" --autoplay --mute --unthrottled --fixed-step 0.0333333 --prefs "$work/prefs.json" \
  --stats "$work/stats.txt" --seconds "$seconds" >/dev/null 2>"$work/stderr.txt" &
pid=$!
# Resident memory every 100 ms, in ms from the launch (the stats file's clock, give or take the exec).
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/^VmRSS:/ { print $2 }' /proc/"$pid"/status 2>/dev/null || true)
  [ -n "$rss" ] && echo "$(( ($(date +%s%N) - start) / 1000000 )) $rss" >>"$work/rss.txt"
  sleep 0.1
done
wait "$pid" || true

# A pass ends when the menu opens after the final scene.
awk -v bare="$bare" '
  FNR == NR { if ($1 == "scene-shown") { t[++n] = $2; s[n] = $3 } ; next }
  { ms[++m] = $1; kb[m] = $2 }
  END {
    pass = 1; begin = 0; sawFinal = 0
    for (i = 1; i <= n; i++) {
      if (s[i] == "Final") sawFinal = 1
      else if (s[i] == "HubDemo" && sawFinal) { ends[pass] = t[i]; begins[pass] = begin; begin = t[i]; pass++; sawFinal = 0 }
    }
    done = pass - 1
    if (done == 0) { print "no whole pass in the time given"; exit 1 }
    printf "bare window peak %.1f MB\n", bare
    for (p = 1; p <= done; p++) {
      top = 0
      for (j = 1; j <= m; j++) if (ms[j] >= begins[p] && ms[j] < ends[p] && kb[j] > top) top = kb[j]
      printf "pass %2d  %6.1f s  peak %6.1f MB  %.2f× the bare window (target ≤ 1.6)\n", p, (ends[p] - begins[p]) / 1000, top / 1024, top / 1024 / bare
    }
  }' "$work/stats.txt" "$work/rss.txt"
