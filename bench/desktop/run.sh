#!/usr/bin/env bash
# Desktop benchmarks: the game against a bare MonoGame window that draws one 512 × 512 picture
# (bench/desktop/BareWindow), built the same way as the game it is set beside: the released game
# (compiled ahead of time by tools/release/publish.sh) against the bare window published by the
# same script, the JIT build (dotnet Satchel.dll) against the bare window's JIT build. Under Xvfb's
# software renderer. Every figure is measured in interleaved pairs (the bare window and the game one
# after the other, the order swapped each pair) and the ratio is taken within each pair, so a
# machine that gets busier part way through is fair to both sides; only ratios are printed (min,
# median and max over the pairs), with the machine's load beside them.
#   bench/desktop/run.sh [PAIRS]        (default 5)
# Measured:
# - first frame: from each program's own report, process start to its first presented frame (the
#   bare window's first-frame-ms, the game's first "scene-shown" in --stats): a returning player
#   (preferences of one whole play, the art cache and start-up profile of an earlier launch) and a
#   first-time player (no preferences, an empty cache: the consent screen), the first-time pairs on
#   two processors (taskset), the bare window then also in new empty folders, so neither finds the
#   graphics driver's shader cache warm;
# - memory: resident memory 10 s after launch, the menu settled and its read-ahead done;
# - CPU at 60 frames a second: the whole process's and the software renderer's threads' (llvmpipe),
#   from 5 s to 10 s after launch (start-up left out), at the menu and in stage 5;
# - the developers' path: the README's run command (tools/run.sh) to the game's first frame
#   against `dotnet run --project bench/desktop/BareWindow` to its first frame, both already built.
# Every program runs with the benchmark's own cache, preference and state folders.
# Targets: released, returning: first frame ≤ 1.0, memory ≤ 1.3; released, first-time on two
# processors: first frame ≤ 1.5; process CPU at the menu and in stage 5 ≤ 1.5; JIT: first frame
# ≤ 1.5, memory ≤ 1.5; the developers' path ≤ 1.5. The whole line's memory: bench/desktop/long-play.sh.
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/framework.sh
source tools/release/publish.sh
pairs="${1:-5}"
here=bench/desktop
work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

echo "building: the bare window and the game, each as JIT (Release) and ahead of time…"
dotnet build -c Release -v q --nologo "$here/BareWindow/BareWindow.csproj" >/dev/null
dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
dotnet build -v q --nologo "$here/BareWindow/BareWindow.csproj" >/dev/null
dotnet build -v q --nologo app/Satchel.csproj >/dev/null
publish_project "$here/BareWindow/BareWindow.csproj" linux-x64 "$work/bare-aot" >/dev/null
tools/release/build.sh linux-x64 >/dev/null

source bench/desktop/xvfb.sh
# A silent OpenAL device: sound is opened as on a real machine, without needing a sound card.
export ALSOFT_DRIVERS=null

bare_jit=(dotnet "$here/BareWindow/bin/Release/$tfm/BareWindow.dll")
bare_aot=("$work/bare-aot/BareWindow")
game_jit=(dotnet "app/bin/Release/$tfm/Satchel.dll")
game_aot=(artifacts/release/satchel-linux-x64/Satchel)
# A returning player after one whole play: consent answered, the ad manager's keys, one bag made.
returning='{ "ConsentSet": 0, "CustomAds": 1, "Gallery1": 145, "Privacy": 1, "result_gdpr": 1, "result_gdpr_sdk": 0 }'
settled=10   # seconds after launch the memory is read
cpu_from=5   # CPU is counted from here to $settled
ticks=$(getconf CLK_TCK)

# The player's folders: "returning" ones are kept from run to run (warmed by a launch before the
# pairs), a first-time player gets new empty ones each run.
folders() { # NAME
  local d="$work/home-$1"
  mkdir -p "$d"
  export XDG_CACHE_HOME="$d/cache" XDG_CONFIG_HOME="$d/config" XDG_STATE_HOME="$d/state"
}
first_time() { rm -rf "$work/home-first"; folders first; }

# CPU ticks (user + system) of the whole process and of its software renderer's threads.
cpu() { # PID → "PROCESS RENDERER"
  awk '{ sub(/^.*\) /, ""); t += $12 + $13 } END { printf "%d ", t + 0 }' /proc/"$1"/stat 2>/dev/null || printf '0 '
  awk '$2 ~ /^\(llvmpipe/ { s += $14 + $15 } END { print s + 0 }' /proc/"$1"/task/*/stat 2>/dev/null || echo 0
}

# Runs a program for $settled seconds and more; prints "FIRST-FRAME-MS RSS-MB CPU RENDERER" with the
# CPU in percent of one core from $cpu_from to $settled seconds. FIRST names how its first frame is read.
long_run() { # OUT FIRST COMMAND…
  local out="$1" first="$2"
  shift 2
  local t0 pid a b rss
  t0=$(date +%s%N)
  "$@" >"$out" 2>/dev/null &
  pid=$!
  sleep_until "$t0" "$cpu_from"; read -r -a a < <(cpu "$pid")
  sleep_until "$t0" "$settled"; read -r -a b < <(cpu "$pid")
  rss=$(awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' /proc/"$pid"/status 2>/dev/null || echo "")
  wait "$pid" || true
  local span=$((settled - cpu_from))
  echo "$(first_frame "$first" "$out") ${rss:-nan} $(awk -v d=$((b[0] - a[0])) -v t="$ticks" -v s=$span 'BEGIN { printf "%.2f", d / t / s * 100 }') $(awk -v d=$((b[1] - a[1])) -v t="$ticks" -v s=$span 'BEGIN { printf "%.2f", d / t / s * 100 }')"
}
sleep_until() { # T0-NS SECONDS
  local left
  left=$(awk -v t0="$1" -v now="$(date +%s%N)" -v s="$2" 'BEGIN { d = s - (now - t0) / 1e9; print (d > 0) ? d : 0 }')
  sleep "$left"
}
first_frame() { # bare|game FILE → milliseconds, or nan when the program did not say
  if [ "$1" = bare ]; then awk '$1 == "first-frame-ms" { v = $2 } END { print (v == "") ? "nan" : v }' "$2"
  else awk '$1 == "scene-shown" && v == "" { v = $2 } END { print (v == "") ? "nan" : v }' "$work/stats.txt"; fi
}

# The game for the whole settled span: 60 frames a second for longer than $settled seconds.
game_args() { # SCENE-ARGS…
  printf '%s\n' "$returning" >"$work/prefs.json"
  echo "$@" --seconds $((settled + 2)) --mute --prefs "$work/prefs.json" --stats "$work/stats.txt"
}
bare_long() { long_run "$work/bare.txt" bare "$@" $(((settled + 2) * 60)); }
game_long() { long_run /dev/null game "$@"; }

# A first-time player's first frame on two processors; the bare window's on the same two.
two=(taskset -c 0,1)
first_bare() {
  first_time
  "${two[@]}" "$@" 60 >"$work/bare.txt" 2>/dev/null || true
  folders returning
  first_frame bare "$work/bare.txt"
}
first_game() {
  first_time
  "${two[@]}" "$@" --frames 60 --mute --prefs "$XDG_CONFIG_HOME/prefs.json" --stats "$work/stats.txt" >/dev/null 2>&1 || true
  folders returning
  first_frame game "$work/stats.txt"
}

# The developers' path: from the command's launch to the first frame, both already built.
dev_bare() {
  local t0 at
  t0=$(($(date +%s%N) / 1000000))
  dotnet run --project "$here/BareWindow/BareWindow.csproj" -- 60 >"$work/bare.txt" 2>/dev/null || true
  at=$(awk '$1 == "first-frame-unix-ms" { print $2 }' "$work/bare.txt")
  echo $((at - t0))
}
dev_game() {
  local t0
  t0=$(($(date +%s%N) / 1000000))
  printf '%s\n' "$returning" >"$work/prefs.json"
  tools/run.sh --frames 60 --mute --prefs "$work/prefs.json" --stats "$work/stats.txt" >/dev/null 2>&1 || true
  awk -v t0="$t0" '$1 == "process-start-unix-ms" { s = $2 } $1 == "scene-shown" && !f { f = $2 } END { printf "%.0f", s + f - t0 }' "$work/stats.txt"
}

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0 && a != "" && a != "nan") printf "%.3f", a / b; else print "nan" }'; }
declare -A r
add() { r[$1]+="$2 "; } # NAME RATIO

# A returning player's folders, warmed by one launch of each build (art on disk, start-up profile).
folders returning
printf '%s\n' "$returning" >"$work/prefs.json"
"${game_jit[@]}" --frames 600 --mute --prefs "$work/prefs.json" >/dev/null 2>&1 || true
printf '%s\n' "$returning" >"$work/prefs.json"
"${game_aot[@]}" --frames 600 --mute --prefs "$work/prefs.json" >/dev/null 2>&1 || true

loads=()
for i in $(seq "$pairs"); do
  loads+=("$(cut -d' ' -f1 /proc/loadavg)")
  folders returning
  # Odd pairs measure the bare window first, even pairs the game first.
  for side in $( [ $((i % 2)) -eq 1 ] && echo "bare game" || echo "game bare"); do
    if [ "$side" = bare ]; then
      read -r ab am ac ar < <(bare_long "${bare_aot[@]}")
      read -r jb jm jc jr < <(bare_long "${bare_jit[@]}")
      fab=$(first_bare "${bare_aot[@]}"); fjb=$(first_bare "${bare_jit[@]}")
      db=$(dev_bare)
    else
      read -r ag agm agc agr < <(game_long "${game_aot[@]}" $(game_args))
      read -r sg sgm sgc sgr < <(game_long "${game_aot[@]}" $(game_args --scene Stage5))
      read -r jg jgm jgc jgr < <(game_long "${game_jit[@]}" $(game_args))
      fag=$(first_game "${game_aot[@]}"); fjg=$(first_game "${game_jit[@]}")
      dg=$(dev_game)
    fi
  done
  add aot_first "$(ratio "$ag" "$ab")"; add aot_mem "$(ratio "$agm" "$am")"
  add aot_cpu "$(ratio "$agc" "$ac")"; add aot_render "$(ratio "$agr" "$ar")"
  add s5_cpu "$(ratio "$sgc" "$ac")"; add s5_render "$(ratio "$sgr" "$ar")"
  add aot_new "$(ratio "$fag" "$fab")"; add jit_new "$(ratio "$fjg" "$fjb")"
  add jit_first "$(ratio "$jg" "$jb")"; add jit_mem "$(ratio "$jgm" "$jm")"
  add jit_cpu "$(ratio "$jgc" "$jc")"; add jit_render "$(ratio "$jgr" "$jr")"
  add dev "$(ratio "$dg" "$db")"
done

stats() { printf '%s\n' $1 | grep -v nan | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "no figures"; exit } m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "min %5.2f  median %5.2f  max %5.2f", v[1], m, v[NR] }'; }
line() { printf '  %-52s %s×   %s\n' "$1" "$(stats "${r[$2]}")" "$3"; }
echo
echo "per-pair ratios against the bare window built the same way ($pairs pairs; load average ${loads[*]} on $(nproc) processors)"
echo "released game (ahead of time)"
line "returning player, first menu frame" aot_first "(target ≤ 1.0)"
line "first-time player on two processors, first frame" aot_new "(target ≤ 1.5)"
line "memory ${settled} s after launch, at the menu" aot_mem "(target ≤ 1.3)"
line "process CPU at the menu, 60 frames a second" aot_cpu "(target ≤ 1.5)"
line "process CPU in stage 5, 60 frames a second" s5_cpu "(target ≤ 1.5)"
line "renderer CPU at the menu" aot_render ""
line "renderer CPU in stage 5" s5_render ""
echo "JIT game (dotnet Satchel.dll)"
line "returning player, first menu frame" jit_first "(target ≤ 1.5)"
line "first-time player on two processors, first frame" jit_new ""
line "memory ${settled} s after launch, at the menu" jit_mem "(target ≤ 1.5)"
line "process CPU at the menu, 60 frames a second" jit_cpu ""
line "renderer CPU at the menu" jit_render ""
echo "developers' path"
line "tools/run.sh to the game's first frame" dev "(target ≤ 1.5, against dotnet run)"
