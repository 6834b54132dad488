#!/usr/bin/env bash
# The whole line in the window, as a child plays it: autoplay from launch with an empty preference
# file (consent, menu, every stage, the final scene, home), at 60 frames a second under Xvfb, with
# the game's resident memory read every 100 ms; the peak of each pass (and of each scene in it)
# beside the peak of the bare window that draws one picture, built the same way (the released game
# against the bare window published by tools/release/publish.sh, the JIT game against the bare
# window's JIT build), measured just before and just after the game.
#   bench/desktop/long-play.sh [PASSES]      (default 1; a pass is about 200 s)
#   BUILD=jit     the JIT game (dotnet Satchel.dll) instead of the released one
#   FAST=1        two frames' game time a frame, unthrottled: a soak over many passes, so art that
#                 is never let go shows as memory that climbs pass after pass (not a child's pace)
#   NO_BUILD=1    measure what is built already
#   RELEASE=DIR   the released game in DIR instead of artifacts/release/satchel-linux-x64 (not built)
# Target: every pass's peak ≤ 1.6× the bare window's peak.
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/framework.sh
passes="${1:-1}"
build="${BUILD:-aot}"

work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
if [ "$build" = aot ]; then
  source tools/release/publish.sh
  [ -n "${NO_BUILD:-}${RELEASE:-}" ] || tools/release/build.sh linux-x64 >/dev/null
  publish_project bench/desktop/BareWindow/BareWindow.csproj linux-x64 "$work/bare" >/dev/null
  game=("${RELEASE:-artifacts/release/satchel-linux-x64}/Satchel")
  bare_window=("$work/bare/BareWindow")
else
  [ -n "${NO_BUILD:-}" ] || dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
  dotnet build -c Release -v q --nologo bench/desktop/BareWindow/BareWindow.csproj >/dev/null
  game=(dotnet "app/bin/Release/$tfm/Satchel.dll")
  bare_window=(dotnet "bench/desktop/BareWindow/bin/Release/$tfm/BareWindow.dll")
fi
source bench/desktop/xvfb.sh
export ALSOFT_DRIVERS=null
# The game's own folders: an empty art cache and no preferences, as a new player's.
export XDG_CACHE_HOME="$work/cache" XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state"

bare_peak() { "${bare_window[@]}" 600 2>/dev/null | awk '$1 == "peak-rss-mb" { print $2 }'; }
bare_before=$(bare_peak)

if [ -n "${FAST:-}" ]; then
  pace=(--unthrottled --fixed-step 0.0333333)
  seconds=$((passes * 240))
else
  pace=()
  seconds=$((passes * 215))
fi
start=$(date +%s%N)
"${game[@]}" --autoplay --mute "${pace[@]}" --prefs "$work/prefs.json" \
  --stats "$work/stats.txt" --seconds "$seconds" >/dev/null 2>"$work/stderr.txt" &
pid=$!
# Resident memory every 100 ms, in ms from the launch (the stats file's clock, give or take the exec).
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/^VmRSS:/ { print $2 }' /proc/"$pid"/status 2>/dev/null || true)
  [ -n "$rss" ] && echo "$(( ($(date +%s%N) - start) / 1000000 )) $rss" >>"$work/rss.txt"
  sleep 0.1
done
status=0
wait "$pid" || status=$?
bare_after=$(bare_peak)
if [ "$status" -ne 0 ]; then
  echo "the game ended with exit code $status:" >&2
  tail -5 "$work/stderr.txt" >&2
  exit 1
fi
bare=$(awk -v a="$bare_before" -v b="$bare_after" 'BEGIN { print (a + b) / 2 }')

# A pass ends when the menu opens after the final scene.
awk -v bare="$bare" -v before="$bare_before" -v after="$bare_after" '
  FNR == NR { if ($1 == "scene-shown") { t[++n] = $2; s[n] = $3 } ; next }
  { ms[++m] = $1; kb[m] = $2 }
  function peak(from, to,   j, top) { top = 0; for (j = 1; j <= m; j++) if (ms[j] >= from && ms[j] < to && kb[j] > top) top = kb[j]; return top / 1024 }
  END {
    pass = 1; begin = 0; sawFinal = 0
    for (i = 1; i <= n; i++) {
      if (s[i] == "Final") sawFinal = 1
      else if (s[i] == "HubDemo" && sawFinal) { ends[pass] = t[i]; begins[pass] = begin; begin = t[i]; pass++; sawFinal = 0 }
    }
    done = pass - 1
    if (done == 0) { print "no whole pass in the time given"; exit 1 }
    printf "bare window peak %.1f MB (%.1f before the game, %.1f after)\n", bare, before, after
    for (p = 1; p <= done; p++) {
      printf "pass %2d  %6.1f s  peak %6.1f MB  %.2f× the bare window (target ≤ 1.6)\n", p, (ends[p] - begins[p]) / 1000, peak(begins[p], ends[p]), peak(begins[p], ends[p]) / bare
      line = "  by scene:"
      for (i = 1; i <= n; i++) if (t[i] >= begins[p] && t[i] < ends[p] && (top = peak(t[i], (i < n) ? t[i + 1] : 1e15)) > 0) line = line sprintf(" %s %.2f", s[i], top / bare)
      print line
    }
  }' "$work/stats.txt" "$work/rss.txt"
grep '^# ' "$work/stats.txt" | sed 's/^# /frames: /'
awk '$1 == "scene-change" { n++; if ($2 > 50) over = over sprintf(" %s %s %s %.1f ms;", $3, $4, $5, $2) } END { printf "scene changes: %d, over 50 ms:%s\n", n, (over == "") ? " none" : over }' "$work/stats.txt"
