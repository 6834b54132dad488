#!/usr/bin/env bash
# Renders the icon from the game's own art (game/assets/art/icon/satchel.svg) into OUTDIR:
# png/16.png … png/512.png, Satchel.ico (Windows) and Satchel.icns (macOS). Skipped when OUTDIR is
# newer than the art and the tool.   tools/release/icons.sh OUTDIR
set -euo pipefail
out="${1:?usage: tools/release/icons.sh OUTDIR}"
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
svg="$repo/game/assets/art/icon/satchel.svg"
stamp="$out/Satchel.icns"
if [ -f "$stamp" ] && [ -z "$(find "$svg" "$here/IconMaker" \( -name "*.cs" -o -name "*.csproj" -o -name "*.svg" \) -newer "$stamp" -print -quit)" ]; then
  exit 0
fi
dotnet run -c Release --project "$here/IconMaker" -v q -- "$svg" "$out"
