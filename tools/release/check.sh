#!/usr/bin/env bash
# Checks the release as a player gets it. Builds the Linux archive in full, unpacks it into a
# temporary folder whose path has spaces and non-ASCII letters, and from another working folder
# runs the unpacked game headless by autoplay from launch to the final scene and home; then
# through a symbolic link, with that folder mounted read-only, as two copies at once on one preference file, and without its
# assets folder; in a window, that a first start draws none of its art from SVG and that damaged
# drawn art falls back to SVG with one line. Checks that every program and library file shipped has its notice (licence and
# copyright). Validates the desktop entry and the AppStream file, installs and uninstalls them
# for a scratch user. Builds the Windows and macOS archives quickly (without ReadyToRun) and checks
# that each holds the program, the assets, the licences and the read-me, that the icon is in the
# .ico, the .icns and Satchel.exe, and that the Mac bundle's arm64 code is all signed (ad hoc).
#   tools/release/check.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
release="$repo/artifacts/release"
source "$repo/tools/framework.sh"
id=example.satchel_game.Satchel
scratch=$(mktemp -d)
trap '[ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$scratch"' EXIT
fail() { echo "release check: $*" >&2; exit 1; }
step() { echo "release check: $*"; }

step "building the Linux archive"
"$here/release.sh" linux-x64
archive="$release/satchel-linux-x64.tar.gz"
step "building the Windows and macOS archives quickly (no ReadyToRun: the same files)"
for rid in win-x64 osx-arm64; do
  SATCHEL_READY_TO_RUN=false "$here/build.sh" "$rid" >/dev/null
  "$here/pack.sh" "$rid"
done
unpacked="$scratch/Spiele für Kinder"
mkdir -p "$unpacked" "$scratch/elsewhere"
tar -xzf "$archive" -C "$unpacked"
game="$unpacked/satchel-linux-x64"
[ -x "$game/Satchel" ] || fail "the archive has no executable satchel-linux-x64/Satchel"
cd "$scratch/elsewhere"
# The player's own folders, so nothing of the machine's user is read or written.
export HOME="$scratch/home" XDG_CONFIG_HOME="$scratch/home/.config" XDG_STATE_HOME="$scratch/home/.local/state" XDG_DATA_HOME="$scratch/home/.local/share"
mkdir -p "$HOME"
export ALSOFT_DRIVERS=null
unset DISPLAY

play() { # PREFS ARGS… — the unpacked game headless by autoplay; its exit code is the check's
  local prefs="$1"; shift
  "$game/Satchel" --headless --autoplay --prefs "$prefs" "$@"
}
step "the unpacked game from launch to the final scene"
play "$scratch/line.json" --until-scene Final --seconds 900 || fail "the unpacked game did not reach the final scene"
step "and from the final scene home"
play "$scratch/line.json" --scene Final --until-scene HubDemo --seconds 120 || fail "the unpacked game did not go home from the final scene"

step "through a symbolic link from elsewhere"
mkdir -p "$scratch/bin"
ln -s "$game/Satchel" "$scratch/bin/satchel"
"$scratch/bin/satchel" --headless --frames 3 --prefs "$scratch/link.json" || fail "the game started through a link failed"

step "from a read-only folder, preferences in the player's folder"
rm -rf "$XDG_CONFIG_HOME"
# A mount namespace of its own, so the read-only mount goes with it (a user who is not root maps to
# root in a user namespace of its own to make it).
as_root=(); [ "$(id -u)" -eq 0 ] || as_root=(-r)
unshare "${as_root[@]}" -m --propagation private sh -c '
  mount --bind "$1" "$1" && mount -o remount,ro,bind "$1" || exit 3
  if touch "$1/written" 2>/dev/null; then exit 4; fi
  "$1/Satchel" --headless --autoplay --until-scene HubDemo --seconds 120' sh "$game" ||
  fail "the game in a read-only folder failed (exit $?)"
python3 -m json.tool "$XDG_CONFIG_HOME/Satchel/prefs.json" >/dev/null || fail "no valid preferences in the player's folder after the read-only run"

step "two copies at once on one preference file"
rm -rf "$XDG_CONFIG_HOME"
"$game/Satchel" --headless --autoplay --until-scene HubDemo --seconds 120 & first=$!
"$game/Satchel" --headless --autoplay --until-scene HubDemo --seconds 120 & second=$!
wait "$first" || fail "the first of two copies failed"
wait "$second" || fail "the second of two copies failed"
python3 -m json.tool "$XDG_CONFIG_HOME/Satchel/prefs.json" >/dev/null || fail "two copies at once left preferences that are not valid JSON"

step "without its assets folder"
broken="$scratch/broken"
cp -R "$game" "$broken"
rm -rf "$broken/assets"
set +e
"$broken/Satchel" --headless --frames 3 2>"$scratch/missing.txt"
code=$?
set -e
[ "$code" = 2 ] || fail "without its assets the game exited $code, not 2"
[ "$(wc -l <"$scratch/missing.txt")" = 1 ] && grep -qF "$broken/assets" "$scratch/missing.txt" ||
  fail "without its assets the game did not name the folder in one line: $(cat "$scratch/missing.txt")"

step "a first start in the window reads its art ready drawn: no SVG is drawn for the consent screen"
source "$repo/bench/desktop/xvfb.sh"
rm -rf "$XDG_CONFIG_HOME" "$scratch/home/.cache"
export XDG_CACHE_HOME="$scratch/home/.cache"
# The SVG code draws through Skia's native library, which is loaded only once a picture is drawn.
LD_DEBUG=libs "$game/Satchel" --frames 90 --mute --log "$scratch/first.log" 2>"$scratch/libraries.txt" ||
  fail "the first start in the window failed: $(tail -3 "$scratch/first.log")"
if grep -q 'calling init: .*libSkiaSharp' "$scratch/libraries.txt"; then
  fail "the first start drew art from SVG: $(ls "$XDG_CACHE_HOME/Satchel/art" 2>/dev/null | head -5)"
fi
step "and with its drawn art damaged, draws it from SVG and says so in one line"
damaged="$scratch/damaged"
cp -R "$game" "$damaged"
for f in "$damaged/assets/drawn/"*.px; do printf 'x' | dd of="$f" bs=1 seek=40 conv=notrunc status=none; done
rm -rf "$XDG_CONFIG_HOME" "$XDG_CACHE_HOME"
LD_DEBUG=libs "$damaged/Satchel" --frames 90 --mute --log "$scratch/damaged.log" 2>"$scratch/libraries.txt" ||
  fail "the start with damaged art failed: $(tail -3 "$scratch/damaged.log")"
[ "$(grep -c 'shipped ready drawn .* is missing or damaged' "$scratch/damaged.log")" = 1 ] ||
  fail "damaged drawn art was not reported in one line: $(grep -i drawn "$scratch/damaged.log")"
grep -q 'calling init: .*libSkiaSharp' "$scratch/libraries.txt" || fail "damaged drawn art was not drawn from SVG instead"
rm -rf "$damaged"
kill "$xvfb_pid" 2>/dev/null || true
xvfb_pid=""
unset DISPLAY

step "the desktop entry, the AppStream file, install and uninstall"
command -v desktop-file-validate >/dev/null && desktop-file-validate "$game/share/$id.desktop"
command -v appstreamcli >/dev/null && appstreamcli validate --no-net --pedantic "$game/share/$id.metainfo.xml" >/dev/null
# Started with sh, as a parent may type it, it runs in bash all the same.
sh "$game/install.sh" >/dev/null
entry="$XDG_DATA_HOME/applications/$id.desktop"
[ -f "$entry" ] || fail "install.sh made no desktop entry"
command -v desktop-file-validate >/dev/null && desktop-file-validate "$entry"
grep -qF "Exec=\"$game/Satchel\"" "$entry" || fail "the installed entry does not start the unpacked game: $(grep Exec "$entry")"
# A menu hides the entry once the game's folder is moved or deleted.
grep -qxF "TryExec=$game/Satchel" "$entry" || fail "the installed entry does not name the program it needs: $(grep TryExec "$entry")"
for size in 16 32 48 64 128 256 512; do
  [ -f "$XDG_DATA_HOME/icons/hicolor/${size}x$size/apps/$id.png" ] || fail "install.sh put no ${size}px icon"
done
"$game/uninstall.sh" >/dev/null
[ -z "$(find "$XDG_DATA_HOME" -name "$id*" -print -quit)" ] || fail "uninstall.sh left files: $(find "$XDG_DATA_HOME" -name "$id*")"

# A listing of ARCHIVE must hold each of the paths that follow it.
holds() {
  local archive="$1" listing; shift
  case "$archive" in
    *.zip) listing=$(unzip -Z1 "$archive") ;;
    *) listing=$(tar -tzf "$archive") ;;
  esac
  for path in "$@"; do
    grep -qxF "$path" <<<"$listing" || fail "$(basename "$archive") has no $path"
  done
}
licences() { # PREFIX — the licence files every archive ships, under PREFIX
  for f in README.txt files.txt Fredoka-OFL.txt OpenAL-Soft.txt OpenAL-Soft-LGPL-2.1.txt MonoGame.Framework.DesktopGL.txt \
           MonoGame.Library.SDL.txt MonoGame.Library.OpenAL.txt SkiaSharp.txt Svg.Skia.txt FontStashSharp.MonoGame.txt; do
    echo "$1licences/$f"
  done
}
holds "$archive" satchel-linux-x64/README.txt satchel-linux-x64/assets/scenes/build.json satchel-linux-x64/assets/fonts/LICENSE_FONT.txt \
  satchel-linux-x64/libSDL2-2.0.so.0 satchel-linux-x64/libopenal.so satchel-linux-x64/libSkiaSharp.so $(licences satchel-linux-x64/)

step "every shipped program and library file has its notice"
python3 "$here/notices.py" check "$game" linux-x64 "$repo/app/bin/Release/$tfm/linux-x64/Satchel.deps.json"
# The check itself: a library nobody gave a notice for, or a notice gone, fails it.
cp -R "$game" "$scratch/unnoticed"
cp "$game/libopenal.so" "$scratch/unnoticed/libextra.so"
if python3 "$here/notices.py" check "$scratch/unnoticed" 2>/dev/null; then fail "the notices check passed a library with no notice"; fi
rm "$scratch/unnoticed/libextra.so" "$scratch/unnoticed/licences/Svg.Skia.txt"
if python3 "$here/notices.py" check "$scratch/unnoticed" 2>/dev/null; then fail "the notices check passed with a notice missing"; fi
rm -rf "$scratch/unnoticed"
grep -qF "OpenAL Soft $(sed -n 's/^OpenAL Soft \([0-9.]*\),.*/\1/p' "$game/licences/OpenAL-Soft.txt")" "$game/README.txt" ||
  fail "the players' read-me does not name the OpenAL Soft version shipped"

step "the Windows and macOS archives"
w=satchel-win-x64
holds "$release/$w.zip" "$w/Satchel.exe" "$w/README.txt" "$w/assets/scenes/build.json" "$w/assets/art/icon/satchel.svg" \
  "$w/SDL2.dll" "$w/openal.dll" "$w/libSkiaSharp.dll" $(licences "$w/")
unzip -q "$release/$w.zip" -d "$scratch/windows"
python3 "$here/notices.py" check "$scratch/windows/$w" >/dev/null
cp "$scratch/windows/$w/Satchel.exe" "$scratch/Satchel.exe"
rm -rf "$scratch/windows"
[ "$(head -c 2 "$scratch/Satchel.exe")" = MZ ] || fail "$w/Satchel.exe is not a Windows program"
python3 "$here/icon-check.py" "$release/icon/Satchel.ico" "$release/icon/Satchel.icns" "$scratch/Satchel.exe" >/dev/null
m=satchel-osx-arm64
app="$m/Satchel.app/Contents"
holds "$release/$m.tar.gz" "$app/MacOS/Satchel" "$app/Info.plist" "$app/Resources/Satchel.icns" "$app/Resources/assets/scenes/build.json" \
  "$app/MacOS/libSDL2-2.0.0.dylib" "$app/MacOS/libopenal.dylib" "$app/MacOS/libSkiaSharp.dylib" "$m/README.txt" $(licences "$m/") $(licences "$app/Resources/")
tar -xzf "$release/$m.tar.gz" -C "$scratch"
python3 "$here/notices.py" check "$scratch/$m" >/dev/null
python3 "$here/macho-check.py" "$scratch/$app/MacOS" >/dev/null
[ -x "$scratch/$app/MacOS/Satchel" ] || fail "$app/MacOS/Satchel is not executable"
python3 -c 'import plistlib, sys; p = plistlib.load(open(sys.argv[1], "rb")); assert p["CFBundleExecutable"] == "Satchel" and p["CFBundleIconFile"] == "Satchel.icns", p' \
  "$scratch/$app/Info.plist" || fail "$app/Info.plist does not name the program and its icon"
step "all good"
