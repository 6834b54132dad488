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

# The Exec line quotes the program's path: inside the quotes \ " ` $ take a backslash, then the
# entry's own escaping doubles every backslash, and a % is written %% (it starts a field code).
exe="$game/Satchel"
exe=${exe//\\/\\\\}; exe=${exe//\"/\\\"}; exe=${exe//\`/\\\`}; exe=${exe//\$/\\\$}
exe=${exe//\\/\\\\}; exe=${exe//%/%%}
# TryExec names the program itself (only \ is escaped there): a menu hides the entry once the
# folder has been moved or deleted, instead of showing one that starts nothing.
try=${game//\\/\\\\}/Satchel
mkdir -p "$data/applications" "$data/metainfo"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'TryExec=%s\nExec="%s"\n' "$try" "$exe" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$game/share/$id.desktop" >"$data/applications/$id.desktop.tmp"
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
