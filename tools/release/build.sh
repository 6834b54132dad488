#!/usr/bin/env bash
# Publishes the game for one runtime into artifacts/release/satchel-RID/: self-contained (no .NET
# needed on the player's machine), with the executable "Satchel" ("Satchel.exe" on Windows) at the
# folder's root, its assets beside it, the licences of everything it ships and the players' read-me.
#   tools/release/build.sh linux-x64|win-x64|osx-arm64|osx-x64
set -euo pipefail
rid="${1:-}"
case "$rid" in
  linux-x64|win-x64|osx-arm64|osx-x64) ;;
  *) echo "usage: tools/release/build.sh linux-x64|win-x64|osx-arm64|osx-x64" >&2; exit 2 ;;
esac
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/artifacts/release/satchel-$rid"
icons="$repo/artifacts/release/icon"

# The icon in every size, rendered from the game's own art.
"$here/icons.sh" "$icons"

# How the game is compiled for one runtime: tools/release/publish.sh, shared with the benchmarks'
# bare window so both are built the same way.
source "$here/publish.sh"
publish() {
  local extra=()
  [ "$rid" = win-x64 ] && extra+=("-p:SatchelWindowsIcon=$icons/Satchel.ico")
  publish_project "$repo/app/Satchel.csproj" "$rid" "$out" "${extra[@]}"
}

rm -rf "$out"
publish
# The art of every scene at the reference size and the common window heights, drawn now by the
# game's own rasteriser into assets/drawn, so a first start reads it instead of drawing SVG.
dotnet run -c Release --project "$here/ArtBake/ArtBake.csproj" -v q -- "$out/assets"
# Debugging symbols (the native ones from the packages are larger than the game) are no use to a player.
find "$out" -maxdepth 1 \( -name '*.pdb' -o -name '*.dbg' \) -delete

"$here/licences.sh" "$rid" "$out"
# The read-me names the OpenAL Soft version shipped, as its notice found it in the library.
openal=$(sed -n 's/^OpenAL Soft \([0-9.]*\),.*/\1/p' "$out/licences/OpenAL-Soft.txt")
sed "s|@OPENAL_SOFT_VERSION@|$openal|g" "$here/players/README.txt" >"$out/README.txt"
if [ "$rid" = linux-x64 ]; then
  # The desktop entry, the software-centre description, the icons and the scripts that install them.
  mkdir -p "$out/share/icons"
  cp "$here/linux/"*.desktop "$here/linux/"*.metainfo.xml "$out/share/"
  cp "$icons/"png/*.png "$out/share/icons/"
  cp "$here/linux/install.sh" "$here/linux/uninstall.sh" "$out/"
fi
echo "$out"
