#!/usr/bin/env bash
# Desktop host benchmark: start-up time and peak memory beside a bare MonoGame window, and the
# draw time of the test card with 500 extra sprites, all under Xvfb's software renderer.
#   bench/desktop/run.sh [RUNS]      (default 5 runs of each start-up measure; medians are shown)
# Goals: first frame ≤ 2× the bare window, peak memory ≤ 1.5× the bare window, draw < 4 ms;
# the game itself: first menu frame ≤ 1.5× and peak memory ≤ 1.3× the bare window.
set -euo pipefail
cd "$(dirname "$0")/../.."
runs="${1:-5}"
here=bench/desktop

echo "building (Release)…"
dotnet build -c Release -v q --nologo "$here/BareWindow/BareWindow.csproj" >/dev/null
dotnet build -c Release -v q --nologo "$here/DrawBench/DrawBench.csproj" >/dev/null
dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null

cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT
source bench/desktop/xvfb.sh
# A silent OpenAL device: sound is opened as on a real machine, without needing a sound card.
export ALSOFT_DRIVERS=null

bare="dotnet $here/BareWindow/bin/Release/net10.0/BareWindow.dll"
bench="dotnet $here/DrawBench/bin/Release/net10.0/DrawBench.dll"
game="dotnet app/bin/Release/net10.0/Satchel.dll"
scene=tests/fixtures/drawables/drawables.json
prefs=$(mktemp -d)
# A returning player: consent answered, so the game opens on the menu.
printf '{ "result_gdpr": 1, "result_gdpr_sdk": 1, "ConsentSet": 1, "Privacy": 1 }\n' >"$prefs/menu.json"

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
field() { echo "$1" | grep "^$2 " | awk '{ print $2 }'; }
# Whole-process wall time (ms) and peak memory (MB) of a command, from GNU time.
timed() {
  local t
  t=$(mktemp)
  /usr/bin/time -o "$t" -f "%e %M" "$@" >/dev/null 2>&1 || true
  awk '{ printf "%d %.1f\n", $1 * 1000, $2 / 1024 }' "$t"
  rm -f "$t"
}

# The game from launch to its menu: milliseconds from process start to the menu's first picture
# (from --stats) and peak memory (MB) over 60 frames.
to_menu() {
  local t st
  t=$(mktemp); st=$(mktemp)
  /usr/bin/time -o "$t" -f "%M" $game --frames 60 --mute --prefs "$prefs/menu.json" --stats "$st" >/dev/null 2>&1 || true
  echo "$(awk '$1 == "scene-shown" && $3 == "HubDemo" { print $2; exit }' "$st") $(awk '{ printf "%.1f", $1 / 1024 }' "$t")"
  rm -f "$t" "$st"
}

# The measures take turns, so a machine that gets busier part way through is unfair to none of them.
declare -a menu_ff menu_max bare_ff bare_rss sprite_ff sprite_rss host_ff host_rss bare_wall bare_max game_wall game_max
for _ in $(seq "$runs"); do
  out=$($bare 60 2>/dev/null); bare_ff+=("$(field "$out" first-frame-ms)"); bare_rss+=("$(field "$out" peak-rss-mb)")
  out=$($bare 60 sprite 2>/dev/null); sprite_ff+=("$(field "$out" first-frame-ms)"); sprite_rss+=("$(field "$out" peak-rss-mb)")
  out=$($bench startup 60 2>/dev/null); host_ff+=("$(field "$out" first-frame-ms)"); host_rss+=("$(field "$out" peak-rss-mb)")
  read -r w m < <(timed $bare 60); bare_wall+=("$w"); bare_max+=("$m")
  read -r w m < <(timed $game --scene "$scene" --frames 60 --prefs "$prefs/prefs.json"); game_wall+=("$w"); game_max+=("$m")
  read -r f m < <(to_menu); menu_ff+=("$f"); menu_max+=("$m")
done
med() { printf '%s\n' "$@" | median; }
bare_ff=$(med "${bare_ff[@]}"); bare_rss=$(med "${bare_rss[@]}")
sprite_ff=$(med "${sprite_ff[@]}"); sprite_rss=$(med "${sprite_rss[@]}")
host_ff=$(med "${host_ff[@]}"); host_rss=$(med "${host_rss[@]}")
bare_wall=$(med "${bare_wall[@]}"); bare_max=$(med "${bare_max[@]}")
game_wall=$(med "${game_wall[@]}"); game_max=$(med "${game_max[@]}")
menu_ff=$(med "${menu_ff[@]}"); menu_max=$(med "${menu_max[@]}")
draw=$($bench draw 500 300 2>/dev/null)

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f×", a / b }'; }
echo
echo "start-up to the first presented frame (median of $runs)"
printf '  bare MonoGame window (clear only)    %7.0f ms\n' "$bare_ff"
printf '  bare window drawing one sprite       %7.0f ms\n' "$sprite_ff"
printf '  desktop host with the test card      %7.0f ms   %s the bare window (goal ≤ 2×)\n' "$host_ff" "$(ratio "$host_ff" "$bare_ff")"
echo "peak resident memory after 60 frames (median of $runs)"
printf '  bare MonoGame window (clear only)    %7.1f MB\n' "$bare_rss"
printf '  bare window drawing one sprite       %7.1f MB\n' "$sprite_rss"
printf '  desktop host with the test card      %7.1f MB   %s the bare window (goal ≤ 1.5×), %s the one-sprite window\n' "$host_rss" "$(ratio "$host_rss" "$bare_rss")" "$(ratio "$host_rss" "$sprite_rss")"
echo "whole process, 60 frames, start to exit (median of $runs)"
printf '  bare MonoGame window                 %7.0f ms  %6.1f MB\n' "$bare_wall" "$bare_max"
printf '  the game (Satchel.dll, test card)    %7.0f ms  %6.1f MB   %s / %s\n' "$game_wall" "$game_max" "$(ratio "$game_wall" "$bare_wall")" "$(ratio "$game_max" "$bare_max")"
echo "the game from launch to its menu (median of $runs)"
printf '  first menu frame                     %7.0f ms   %s the bare window (goal ≤ 1.5×)\n' "$menu_ff" "$(ratio "$menu_ff" "$bare_ff")"
printf '  peak memory over 60 frames           %7.1f MB   %s the bare window (goal ≤ 1.3×)\n' "$menu_max" "$(ratio "$menu_max" "$bare_max")"
echo "drawing the test card with 500 extra sprites of game art, unthrottled (goal < 4 ms)"
echo "$draw" | sed 's/^/  /'
rm -rf "$prefs"
