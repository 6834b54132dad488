#!/usr/bin/env bash
# Remakes every sound clip from its recipe in tools/SoundGen, the spoken cheers with espeak-ng, into
# a scratch folder, and compares each byte for byte with the clip committed in game/assets/sound.
# Ends non-zero when a clip differs, is missing or is new, or when espeak-ng is not there (the
# cheers would then be made without speech).   tools/SoundGen/check.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
committed=game/assets/sound
if ! command -v espeak-ng >/dev/null; then
  echo "espeak-ng is not installed: the cheers are spoken by it (Debian: apt-get install espeak-ng)" >&2
  exit 1
fi
echo "espeak-ng: $(espeak-ng --version | head -n 1)"
if command -v dpkg-query >/dev/null; then
  echo "package: $(dpkg-query -W -f '${Package} ${Version}' espeak-ng 2>/dev/null || echo 'not from a Debian package')"
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet run -c Release --project tools/SoundGen -- "$out" | grep '^cheers:'
same=0 differ=0
for f in "$committed"/*.wav; do
  name=$(basename "$f")
  if [ ! -f "$out/$name" ]; then
    echo "no recipe makes $name"; differ=$((differ + 1))
  elif cmp -s "$f" "$out/$name"; then
    same=$((same + 1))
  else
    echo "differs: $name"; differ=$((differ + 1))
  fi
done
for f in "$out"/*.wav; do
  [ -f "$committed/$(basename "$f")" ] || { echo "not committed: $(basename "$f")"; differ=$((differ + 1)); }
done
echo "$same clips remade byte for byte, $differ not"
[ "$differ" -eq 0 ]
