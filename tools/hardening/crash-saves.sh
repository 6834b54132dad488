#!/usr/bin/env bash
# Saves under crashes: runs the game headless by autoplay and kills it with SIGKILL at a random
# moment, COUNT times, then checks the preference file each time: absent, or a whole JSON object
# of integers (the old or the new one), never a broken file.
#   tools/hardening/crash-saves.sh [COUNT]        (default 1000)
# SATCHEL_DLL names the built game (default: app/bin/Release/TFM/Satchel.dll, built if missing).
# Exits 0 when no file was broken, 1 otherwise.
set -euo pipefail
cd "$(dirname "$0")/../.."
count="${1:-1000}"
source tools/framework.sh
dll="${SATCHEL_DLL:-app/bin/Release/$tfm/Satchel.dll}"
if [ ! -f "$dll" ]; then
  dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
prefs="$work/prefs.json"

check() {
  python3 - "$1" <<'PY'
import json, sys
try:
    with open(sys.argv[1], encoding="utf-8") as f:
        data = json.load(f)
except FileNotFoundError:
    sys.exit(0)
except Exception as e:
    print(f"not JSON: {e}")
    sys.exit(1)
if not isinstance(data, dict) or not all(isinstance(v, int) and not isinstance(v, bool) for v in data.values()):
    print(f"not an object of integers: {data!r}")
    sys.exit(1)
PY
}

broken=0
absent=0
for i in $(seq 1 "$count"); do
  # Every tenth run starts on an empty store (the first launch); the rest on what the last left.
  if [ $((i % 10)) -eq 1 ]; then rm -f "$prefs" "$prefs".tmp "$prefs".corrupt-*; fi
  dotnet "$dll" --headless --autoplay --seconds 100000 --prefs "$prefs" >/dev/null 2>&1 &
  pid=$!
  # Anywhere from the runtime starting up to well into the line (saves come in bursts early on).
  sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.05 + (r / 32767) * 1.5 }')"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  if ! why=$(check "$prefs"); then
    broken=$((broken + 1))
    echo "run $i: broken preference file: $why"
    cp "$prefs" "$work/../satchel-broken-prefs-$i.json" 2>/dev/null || true
  fi
  [ -f "$prefs" ] || absent=$((absent + 1))
  # The next launch must also read what this one left (a corrupt file would be set aside).
  ls "$prefs".corrupt-* >/dev/null 2>&1 && { broken=$((broken + 1)); echo "run $i: the game set a file aside as corrupt"; }
done
echo "$count kills: $broken broken preference files, $absent times no file yet"
[ "$broken" -eq 0 ]
