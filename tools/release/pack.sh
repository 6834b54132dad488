#!/usr/bin/env bash
# Packs the game that build.sh published for RID into one archive in artifacts/release/:
# a tar.gz for Linux (the folder satchel-linux-x64/ with Satchel at its root), a zip for Windows,
# and for macOS a tar.gz holding Satchel.app (the program and its libraries in Contents/MacOS, the
# assets and icon in Contents/Resources, Info.plist), the read-me and the licences. Nothing is
# signed: signing needs an Apple or Windows certificate this build does not have.
#   tools/release/pack.sh RID
set -euo pipefail
rid="${1:?usage: tools/release/pack.sh RID}"
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
release="$repo/artifacts/release"
game="$release/satchel-$rid"
[ -d "$game" ] || { echo "pack.sh: $game is not built; run tools/release/build.sh $rid first" >&2; exit 1; }
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$repo/app/Satchel.csproj")

# The same bytes for the same files: names sorted, owner and dates fixed.
tarball() { # FOLDER-PARENT FOLDER ARCHIVE
  tar -C "$1" --sort=name --owner=0 --group=0 --numeric-owner --mtime='2026-01-01 00:00Z' -czf "$3" "$2"
}

case "$rid" in
  linux-*)
    tarball "$release" "satchel-$rid" "$release/satchel-$rid.tar.gz" ;;
  win-*)
    rm -f "$release/satchel-$rid.zip"
    (cd "$release" && zip -qrX "satchel-$rid.zip" "satchel-$rid") ;;
  osx-*)
    stage="$release/bundle-$rid"
    app="$stage/satchel-$rid/Satchel.app"
    rm -rf "$stage"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    for entry in "$game"/*; do
      case "$(basename "$entry")" in
        assets) cp -R "$entry" "$app/Contents/Resources/" ;;
        licences) cp -R "$entry" "$app/Contents/Resources/"; cp -R "$entry" "$stage/satchel-$rid/" ;;
        README.txt) cp "$entry" "$stage/satchel-$rid/" ;;
        *) cp -R "$entry" "$app/Contents/MacOS/" ;;
      esac
    done
    cp "$release/icon/Satchel.icns" "$app/Contents/Resources/"
    sed "s|@VERSION@|$version|g" "$here/macos/Info.plist" >"$app/Contents/Info.plist"
    printf 'APPL????' >"$app/Contents/PkgInfo"
    tarball "$stage" "satchel-$rid" "$release/satchel-$rid.tar.gz"
    rm -rf "$stage" ;;
esac
