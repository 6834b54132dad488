#!/usr/bin/env bash
# Gathers into GAME/licences/ the licence of the font and of every native library the published
# game in GAME ships (the .NET runtime, SDL, OpenAL Soft, Skia, HarfBuzz) and of MonoGame, taken
# from the very packages the build used. Fails when a licence file is missing or a native library
# shipped is one this list does not know, so the list cannot fall behind the game.
#   tools/release/licences.sh RID GAME
set -euo pipefail
rid="${1:?usage: licences.sh RID GAME}"
game="${2:?usage: licences.sh RID GAME}"
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
deps="$game/Satchel.deps.json"
# A game compiled ahead of time ships no dependency file; the build it was compiled from has it.
[ -f "$deps" ] || deps="$repo/app/bin/Release/net10.0/$rid/Satchel.deps.json"
out="$game/licences"
packages="${NUGET_PACKAGES:-$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')}"
packages="${packages%/}"
case "$rid" in
  linux-*) skia=SkiaSharp.NativeAssets.Linux.NoDependencies; harfbuzz=HarfBuzzSharp.NativeAssets.Linux ;;
  osx-*) skia=SkiaSharp.NativeAssets.macOS; harfbuzz=HarfBuzzSharp.NativeAssets.macOS ;;
  win-*) skia=SkiaSharp.NativeAssets.Win32; harfbuzz=HarfBuzzSharp.NativeAssets.Win32 ;;
esac

# The version of a package the published game was built with, from its dependency file.
version() {
  local v
  v=$(grep -o "\"$1/[^\"]*\"" "$deps" | head -1 | sed 's/.*\/\(.*\)"/\1/')
  [ -n "$v" ] || { echo "licences.sh: $1 is not among the game's dependencies" >&2; exit 1; }
  echo "$v"
}
# Copies FILE of PACKAGE (as named in the dependency file) to licences/NAME.
take() { # PACKAGE FILE NAME [FOLDER-NAME]
  local folder="${4:-$1}" v src
  v=$(version "$1")
  folder=$(echo "$folder" | tr '[:upper:]' '[:lower:]')
  src="$packages/$folder/$v/$2"
  [ -f "$src" ] || { echo "licences.sh: no licence file $src" >&2; exit 1; }
  cp "$src" "$out/$3"
}

rm -rf "$out"
mkdir -p "$out"
take "runtimepack.Microsoft.NETCore.App.Runtime.$rid" LICENSE.TXT dotnet-runtime-LICENSE.txt "Microsoft.NETCore.App.Runtime.$rid"
take "runtimepack.Microsoft.NETCore.App.Runtime.$rid" THIRD-PARTY-NOTICES.TXT dotnet-runtime-THIRD-PARTY-NOTICES.txt "Microsoft.NETCore.App.Runtime.$rid"
take MonoGame.Library.SDL LICENSE.txt SDL2-zlib.txt
take MonoGame.Library.OpenAL LICENSE OpenAL-Soft-BSD-parts.txt
cp "$here/licences/OpenAL-Soft-LGPL-2.1.txt" "$here/licences/MonoGame-MS-PL.txt" "$out/"
take SkiaSharp LICENSE.txt SkiaSharp-MIT.txt
take "$skia" THIRD-PARTY-NOTICES.txt Skia-THIRD-PARTY-NOTICES.txt
take HarfBuzzSharp LICENSE.txt HarfBuzzSharp-MIT.txt
take "$harfbuzz" THIRD-PARTY-NOTICES.txt HarfBuzz-THIRD-PARTY-NOTICES.txt
cp "$repo/game/assets/fonts/LICENSE_FONT.txt" "$out/Fredoka-OFL.txt"
openal=$(version MonoGame.Library.OpenAL)
cat >"$out/README.txt" <<TXT
Satchel ships these libraries; each one's licence is in this folder.

  Fredoka font (game's text)            Fredoka-OFL.txt (SIL Open Font License 1.1)
  .NET runtime                          dotnet-runtime-LICENSE.txt, dotnet-runtime-THIRD-PARTY-NOTICES.txt (MIT and others)
  MonoGame                              MonoGame-MS-PL.txt (Microsoft Public License)
  SDL 2 (window and input)              SDL2-zlib.txt (zlib licence)
  OpenAL Soft (sound)                   OpenAL-Soft-LGPL-2.1.txt (GNU LGPL 2.1), OpenAL-Soft-BSD-parts.txt
  Skia and SkiaSharp (drawing the art)  SkiaSharp-MIT.txt, Skia-THIRD-PARTY-NOTICES.txt (BSD and others)
  HarfBuzz and HarfBuzzSharp            HarfBuzzSharp-MIT.txt, HarfBuzz-THIRD-PARTY-NOTICES.txt

OpenAL Soft is a separate library file (libopenal / openal.dll) that can be swapped for another
build of it (the package shipped is version $openal); its source is published by
the OpenAL Soft project under the LGPL.
TXT

# Every native library in the game must be one of those above.
unknown=$(cd "$game" && find . -maxdepth 1 -type f \( -name '*.so' -o -name '*.so.*' -o -name '*.dylib' \) -printf '%f\n' |
  grep -Ev '^lib(SkiaSharp|HarfBuzzSharp|SDL2.*|openal|System\..*|coreclr.*|clr.*|hostfxr|hostpolicy|mscord.*)\.(so|dylib)(\..*)?$' || true)
if [ -n "$unknown" ]; then
  echo "licences.sh: no licence known for: $unknown" >&2
  exit 1
fi
