#!/usr/bin/env bash
# Desktop benchmarks, as ratios against a bare MonoGame window measured in the same run, under
# Xvfb's software renderer. Every figure is measured in interleaved pairs (the bare window and the
# game one after the other, the order swapped each pair) and the ratio is taken within each pair,
# so a machine that gets busier part way through is fair to both sides; min, median and max of the
# per-pair ratios are shown. The game starts as a returning player does, from a real preference
# file of one whole play.
#   bench/desktop/run.sh [PAIRS]        (default 5)
# Targets: the released game (compiled ahead of time, tools/release/build.sh) starts to its first
# menu frame in ≤ 1.0× the bare window's first frame and holds ≤ 1.3× its memory at the menu; the
# JIT build (dotnet Satchel.dll) ≤ 1.5× and ≤ 1.5×; the renderer's CPU per frame at the menu
# ≤ 4× the bare window drawing one sprite; the test card with 500 extra sprites draws in < 4 ms.
# The whole line's memory, pass by pass: bench/desktop/long-play.sh.
set -euo pipefail
cd "$(dirname "$0")/../.."
pairs="${1:-5}"
here=bench/desktop

echo "building (Release, and the released game ahead of time)…"
dotnet build -c Release -v q --nologo "$here/BareWindow/BareWindow.csproj" >/dev/null
dotnet build -c Release -v q --nologo "$here/DrawBench/DrawBench.csproj" >/dev/null
dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
tools/release/build.sh linux-x64 >/dev/null

cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "${work:-}"; }
trap cleanup EXIT
source bench/desktop/xvfb.sh
# A silent OpenAL device: sound is opened as on a real machine, without needing a sound card.
export ALSOFT_DRIVERS=null

bare="dotnet $here/BareWindow/bin/Release/net10.0/BareWindow.dll"
bench="dotnet $here/DrawBench/bin/Release/net10.0/DrawBench.dll"
jit="dotnet app/bin/Release/net10.0/Satchel.dll"
aot="artifacts/release/satchel-linux-x64/Satchel"
work=$(mktemp -d)
# A cache folder of the benchmark's own (art on disk, start-up profiles), warmed by one launch of each
# build before the pairs: a returning player's launch, untouched by other runs on the machine.
export XDG_CACHE_HOME="$work/cache"
# A returning player after one whole play: consent answered, the ad manager's keys, one bag made.
returning='{ "ConsentSet": 0, "CustomAds": 1, "Gallery1": 145, "Privacy": 1, "result_gdpr": 1, "result_gdpr_sdk": 0 }'

# Peak resident memory (MB) of a command, from GNU time; the command's output goes to FILE.
peak() { # FILE COMMAND…
  local out="$1" t
  shift
  t=$(mktemp)
  /usr/bin/time -o "$t" -f "%M" "$@" >"$out" 2>/dev/null || true
  awk '{ printf "%.1f", $1 / 1024 }' "$t"
  rm -f "$t"
}

# The bare window: first presented frame (ms from process start) and peak memory over 60 frames.
bare_start() {
  local mem
  mem=$(peak "$work/bare.txt" $bare 60)
  echo "$(awk '$1 == "first-frame-ms" { print $2 }' "$work/bare.txt") $mem"
}

# The game from launch to its menu: the menu's first picture (ms from process start, from --stats)
# and peak memory over 60 frames.
game_start() { # COMMAND…
  local mem
  printf '%s\n' "$returning" >"$work/prefs.json"
  mem=$(peak /dev/null "$@" --frames 60 --mute --prefs "$work/prefs.json" --stats "$work/stats.txt")
  echo "$(awk '$1 == "scene-shown" && $3 == "HubDemo" { print $2; exit }' "$work/stats.txt") $mem"
}

# CPU the software renderer's threads (llvmpipe-N) have used, in clock ticks, read from /proc every
# 50 ms while the command runs; the last reading before it exits is kept.
renderer_ticks() { # COMMAND…
  "$@" >/dev/null 2>&1 &
  local pid=$! last=0 now
  while kill -0 "$pid" 2>/dev/null; do
    now=$(awk '$2 ~ /^\(llvmpipe/ { s += $14 + $15 } END { print s + 0 }' /proc/"$pid"/task/*/stat 2>/dev/null || echo 0)
    [ "$now" -gt 0 ] && last=$now
    sleep 0.05
  done
  wait "$pid" || true
  echo "$last"
}

printf '%s\n' "$returning" >"$work/prefs.json"
$jit --frames 600 --mute --prefs "$work/prefs.json" >/dev/null 2>&1 || true
printf '%s\n' "$returning" >"$work/prefs.json"
"$aot" --frames 600 --mute --prefs "$work/prefs.json" >/dev/null 2>&1 || true

frames=600
declare -a r_jit_start r_jit_mem r_aot_start r_aot_mem r_render
declare -a v_bare_start v_bare_mem v_jit_start v_jit_mem v_aot_start v_aot_mem v_render_bare v_render_game
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0 && a != "") printf "%.3f", a / b; else print "nan" }'; }
for i in $(seq "$pairs"); do
  # Odd pairs measure the bare window first, even pairs the game first.
  if [ $((i % 2)) -eq 1 ]; then
    read -r bs bm < <(bare_start); read -r js jm < <(game_start $jit); read -r as am < <(game_start "$aot")
  else
    read -r as am < <(game_start "$aot"); read -r js jm < <(game_start $jit); read -r bs bm < <(bare_start)
  fi
  v_bare_start+=("$bs"); v_bare_mem+=("$bm"); v_jit_start+=("$js"); v_jit_mem+=("$jm"); v_aot_start+=("$as"); v_aot_mem+=("$am")
  r_jit_start+=("$(ratio "$js" "$bs")"); r_jit_mem+=("$(ratio "$jm" "$bm")")
  r_aot_start+=("$(ratio "$as" "$bs")"); r_aot_mem+=("$(ratio "$am" "$bm")")

  # The renderer at the menu, per presented frame, against the bare window drawing one sprite.
  printf '%s\n' "$returning" >"$work/prefs.json"
  tb=$(renderer_ticks $bare "$frames" sprite unthrottled)
  tg=$(renderer_ticks "$aot" --frames "$frames" --unthrottled --mute --prefs "$work/prefs.json" --stats "$work/render.txt")
  drawn=$(grep -c '^frame ' "$work/render.txt" || echo "$frames")
  pb=$(awk -v t="$tb" -v n="$frames" 'BEGIN { printf "%.3f", t * 10 / n }')
  pg=$(awk -v t="$tg" -v n="$drawn" 'BEGIN { printf "%.3f", t * 10 / n }')
  v_render_bare+=("$pb"); v_render_game+=("$pg"); r_render+=("$(ratio "$pg" "$pb")")
done

stats() { printf '%s\n' "$@" | grep -v nan | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "no figures"; exit } m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "min %.2f  median %.2f  max %.2f", v[1], m, v[NR] }'; }
med() { printf '%s\n' "$@" | grep -v nan | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "nan"; else print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
echo
echo "per-pair ratios against the bare window ($pairs pairs)"
printf '  released game, launch to first menu frame   %s×   (target ≤ 1.0)\n' "$(stats "${r_aot_start[@]}")"
printf '  released game, peak memory at the menu      %s×   (target ≤ 1.3)\n' "$(stats "${r_aot_mem[@]}")"
printf '  JIT game, launch to first menu frame        %s×   (target ≤ 1.5)\n' "$(stats "${r_jit_start[@]}")"
printf '  JIT game, peak memory at the menu           %s×   (target ≤ 1.5)\n' "$(stats "${r_jit_mem[@]}")"
printf '  renderer CPU per frame at the menu          %s×   (target ≤ 4, against one sprite)\n' "$(stats "${r_render[@]}")"
echo "medians of the figures themselves"
printf '  bare window: first frame %s ms, peak %s MB; renderer %s ms CPU a frame with one sprite\n' "$(med "${v_bare_start[@]}")" "$(med "${v_bare_mem[@]}")" "$(med "${v_render_bare[@]}")"
printf '  released game: first menu frame %s ms, peak %s MB; renderer %s ms CPU a frame at the menu\n' "$(med "${v_aot_start[@]}")" "$(med "${v_aot_mem[@]}")" "$(med "${v_render_game[@]}")"
printf '  JIT game: first menu frame %s ms, peak %s MB\n' "$(med "${v_jit_start[@]}")" "$(med "${v_jit_mem[@]}")"
echo "drawing the test card with 500 extra sprites of game art, unthrottled (goal < 4 ms)"
$bench draw 500 300 2>/dev/null | sed 's/^/  /'
