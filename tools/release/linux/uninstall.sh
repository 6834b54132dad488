#!/usr/bin/env bash
# Takes away what ./install.sh put under ~/.local/share (or $XDG_DATA_HOME): the menu entry, the
# icons and the description. The game's folder and its preferences (~/.config/Satchel) stay.
set -euo pipefail
id=example.satchel_game.Satchel
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
for dir in "$data"/icons/hicolor/*/apps; do
  rm -f "$dir/$id.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Satchel's menu entry and icons are removed. Delete the game's folder to remove the game itself."
