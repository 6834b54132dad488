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

# How the game is compiled for one runtime: the one place to change it. Linux is compiled ahead of
# time to native code (NativeAOT: it starts like a bare window and carries no JIT); the others, which
# this machine cannot compile natively for, get ReadyToRun code. Nothing of the game is trimmed away:
# scenes bind their scripts' fields by name, so the game's and the engine's assemblies are kept whole.
# SATCHEL_READY_TO_RUN=false leaves ReadyToRun out (a quicker build with the same files, for checks).
publish() {
  local extra=()
  [ "$rid" = win-x64 ] && extra+=("-p:SatchelWindowsIcon=$icons/Satchel.ico")
  if [ "$rid" = linux-x64 ]; then
    native_toolchain
    extra+=(-p:PublishAot=true -p:StripSymbols=true)
  else
    extra+=(-p:PublishReadyToRun="${SATCHEL_READY_TO_RUN:-true}")
  fi
  dotnet publish "$repo/app/Satchel.csproj" -c Release -r "$rid" --self-contained \
    -p:DebugType=none -p:SatelliteResourceLanguages=en \
    "${extra[@]}" -o "$out" -v q --nologo
}

# NativeAOT links with clang against zlib: Debian's clang and zlib1g-dev, installed when missing.
native_toolchain() {
  local need=()
  command -v clang >/dev/null 2>&1 || need+=(clang)
  dpkg -s zlib1g-dev >/dev/null 2>&1 || need+=(zlib1g-dev)
  [ ${#need[@]} -eq 0 ] && return
  local sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null
}

rm -rf "$out"
publish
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
