#!/usr/bin/env bash
# Builds the game for each runtime (all four when none is named) and packs one archive each into
# artifacts/release/: satchel-linux-x64.tar.gz, satchel-win-x64.zip, satchel-osx-arm64.tar.gz and
# satchel-osx-x64.tar.gz (each macOS one holds Satchel.app, unsigned), then prints their sizes.
#   tools/release/release.sh [linux-x64] [win-x64] [osx-arm64] [osx-x64]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
release="$repo/artifacts/release"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  "$here/build.sh" "$rid" >/dev/null
  "$here/pack.sh" "$rid"
done
for rid in "${rids[@]}"; do
  for archive in "$release/satchel-$rid".tar.gz "$release/satchel-$rid".zip; do
    if [ -f "$archive" ]; then awk -v n="$(basename "$archive")" -v b="$(stat -c %s "$archive")" 'BEGIN { printf "%-28s %6.1f MiB\n", n, b / 1048576 }'; fi
  done
done
