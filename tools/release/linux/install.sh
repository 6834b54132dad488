#!/usr/bin/env bash
# Puts Satchel in the application menu for the current user: the desktop entry, its icon in every
# size and the software-centre description, under ~/.local/share (or $XDG_DATA_HOME). The game stays
# where it was unpacked; run this again after moving it. ./uninstall.sh takes it all away.
# Started as "sh install.sh", it goes on in bash, which it is written for.
[ -n "${BASH_VERSION:-}" ] || exec bash "$0" "$@"
set -euo pipefail
# Under sudo it would work on root's menu, not the player's: say so instead.
if [ "$(id -u)" -eq 0 ] && [ -n "${SUDO_USER:-}" ]; then
  echo "$(basename "$0"): run it without sudo: it puts the game in your own application menu, and needs no administrator." >&2
  exit 1
fi
id=example.satchel_game.Satchel
game="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
[ -x "$game/Satchel" ] || { echo "install.sh: no Satchel program beside this script in $game" >&2; exit 1; }
# A menu entry is one key a line: a line break in the folder's name would end the Exec line and
# let the rest of the name pass for keys of its own.
case "$game" in
  *$'\n'* | *$'\r'*) echo "install.sh: the game's folder has a line break in its name, which no menu entry can hold; move the game to a folder without one and run install.sh there." >&2; exit 1 ;;
esac

# The program the entry starts. A % in its path would have to be written %%, which menus such as
# GLib's look for on the disk as it is and do not find: then the entry starts a link of its own,
# in a folder of the game's own under the data folder, that leads to the program.
program="$game/Satchel"
case "$program" in
  *%*)
    mkdir -p "$data/$id"
    ln -sfn "$program" "$data/$id/Satchel"
    program="$data/$id/Satchel"
    ;;
  *) rm -rf "$data/$id" ;;
esac
# The Exec line quotes the program's path: inside the quotes \ " ` $ take a backslash, then the
# entry's own escaping doubles every backslash, and a % is written %% (it starts a field code).
exe="$program"
exe=${exe//\\/\\\\}; exe=${exe//\"/\\\"}; exe=${exe//\`/\\\`}; exe=${exe//\$/\\\$}
exe=${exe//\\/\\\\}; exe=${exe//%/%%}
# TryExec names the program itself (only \ is escaped there): a menu hides the entry once the
# folder has been moved or deleted, instead of showing one that starts nothing.
try=${program//\\/\\\\}
mkdir -p "$data/applications" "$data/metainfo"
# Written in a folder of its own first (a menu watching its folder never sees it half done), and
# under its own name there, which the validator asks for.
check=$(mktemp -d)
trap 'rm -rf "$check"' EXIT
entry="$check/$id.desktop"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'TryExec=%s\nExec="%s"\n' "$try" "$exe" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$game/share/$id.desktop" >"$entry"
# The entry as a menu reads it, before it is put in place: one TryExec and one Exec line, naming
# a program that starts, and the validator's word where it is installed.
problem=""
[ "$(grep -c '^Exec=' "$entry")" -eq 1 ] && [ "$(grep -c '^TryExec=' "$entry")" -eq 1 ] || problem="it does not hold exactly one Exec and one TryExec line"
read_back=$(sed -n 's/^TryExec=//p' "$entry"); read_back=${read_back//\\\\/\\}
[ -n "$problem" ] || [ -x "$read_back" ] || problem="its TryExec, read back, names no program ($read_back)"
case "$(sed -n 's/^Exec=//p' "$entry")" in *%*) [ -n "$problem" ] || problem="its Exec line holds a %, which menus do not all read alike" ;; esac
if [ -z "$problem" ] && command -v desktop-file-validate >/dev/null 2>&1; then
  problem=$(desktop-file-validate "$entry" 2>&1 | grep -v ': hint: ' || true)
fi
if [ -n "$problem" ]; then
  echo "install.sh: the menu entry came out wrong, so none was installed: $problem" >&2
  exit 1
fi
mv "$entry" "$data/applications/$id.desktop.tmp"
mv "$data/applications/$id.desktop.tmp" "$data/applications/$id.desktop"
for png in "$game"/share/icons/*.png; do
  size=$(basename "$png" .png)
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/$id.png"
done
cp "$game/share/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
# Menus pick the new entry up sooner when their caches are told (missing tools are no matter).
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Satchel is in your application menu (entry: $data/applications/$id.desktop)."
