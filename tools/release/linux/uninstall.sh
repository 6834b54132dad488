#!/usr/bin/env bash
# Takes away what ./install.sh put under ~/.local/share (or $XDG_DATA_HOME): the menu entry, the
# icons and the description. The game's folder and what the game wrote (its preferences, log and
# cache, in the folders PlayerFolders names) stay: it says where they are.
# Started as "sh uninstall.sh", it goes on in bash, which it is written for.
[ -n "${BASH_VERSION:-}" ] || exec bash "$0" "$@"
set -euo pipefail
# Under sudo it would work on root's menu, not the player's: say so instead.
if [ "$(id -u)" -eq 0 ] && [ -n "${SUDO_USER:-}" ]; then
  echo "$(basename "$0"): run it without sudo: it takes the game out of your own application menu, and needs no administrator." >&2
  exit 1
fi
id=example.satchel_game.Satchel
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
rm -rf "$data/$id"
for dir in "$data"/icons/hicolor/*/apps; do
  rm -f "$dir/$id.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
# What the game itself wrote stays, so that playing again from the folder finds it; say where it is.
absolute() { case "${1:-}" in /*) echo "$1" ;; *) echo "$2" ;; esac; }
config=$(absolute "${XDG_CONFIG_HOME:-}" "$HOME/.config")/Satchel
state=$(absolute "${XDG_STATE_HOME:-}" "$HOME/.local/state")/Satchel
cache=$(absolute "${XDG_CACHE_HOME:-}" "$HOME/.cache")/Satchel
echo "Satchel's menu entry and icons are removed. Delete the game's folder to remove the game itself."
echo "The game's preferences (the consent answer, the gallery) stay in $config,"
echo "its log in $state and the pictures it drew ahead in $cache: delete those folders to remove them too."
