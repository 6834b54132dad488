#!/usr/bin/env bash
# Gathers into GAME/licences/ the notice (licence and copyright) of every third-party file the
# published game in GAME ships or has compiled in, taken by tools/release/notices.py from the very
# packages the build used in the NuGet cache, with files.txt naming each shipped file's notice; the
# font's licence; and what the LGPL asks for OpenAL Soft: its licence, the exact version shipped (as
# the library itself reports it), where its source is, and that the player may replace it. Fails when
# a shipped file's package, or a package's licence, cannot be told, so the notices cannot fall
# behind the game.
#   tools/release/licences.sh RID GAME
set -euo pipefail
rid="${1:?usage: licences.sh RID GAME}"
game="${2:?usage: licences.sh RID GAME}"
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
deps="$game/Satchel.deps.json"
# A game compiled ahead of time ships no dependency file; the build it was compiled from has it.
source "$repo/tools/framework.sh"
[ -f "$deps" ] || deps="$repo/app/bin/Release/$tfm/$rid/Satchel.deps.json"
out="$game/licences"
packages="${NUGET_PACKAGES:-$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')}"
packages="${packages%/}"

rm -rf "$out"
mkdir -p "$out"
python3 "$here/notices.py" gather "$rid" "$game" "$deps" "$packages"
cp "$repo/game/assets/fonts/LICENSE_FONT.txt" "$out/Fredoka-OFL.txt"
cp "$here/licences/OpenAL-Soft-LGPL-2.1.txt" "$out/"

# OpenAL Soft: the version and commit the shipped library was built from, read from the library.
case "$rid" in
  win-*) openal_file=openal.dll; openal_place="openal.dll beside Satchel.exe" ;;
  osx-*) openal_file=libopenal.dylib; openal_place="libopenal.dylib in Satchel.app/Contents/MacOS" ;;
  *) openal_file=libopenal.so; openal_place="libopenal.so beside the program Satchel" ;;
esac
read -r openal_version openal_commit < <(python3 - "$game/$openal_file" <<'PY'
import re, sys
data = open(sys.argv[1], "rb").read()
version = re.search(rb"ALSOFT ([0-9]+\.[0-9]+\.[0-9]+)", data)
# The library keeps the commit it was built from beside its branch name.
commit = re.search(rb"HEAD\x00+([0-9a-f]{7,40})\x00|\x00([0-9a-f]{7,40})\x00+HEAD\x00", data)
if not version:
    sys.exit(f"licences.sh: {sys.argv[1]} does not say which OpenAL Soft it is")
print(version.group(1).decode(), (commit.group(1) or commit.group(2)).decode() if commit else "-")
PY
)
package=$(sed -n 's/^MonoGame.Library.OpenAL \(.*\)$/\1/p' "$out/MonoGame.Library.OpenAL.txt")
build_source=$(sed -n 's/^Source: *//p' "$out/MonoGame.Library.OpenAL.txt")
built_from="its release $openal_version"
[ "$openal_commit" = - ] || built_from="its release $openal_version, commit $openal_commit"
cat >"$out/OpenAL-Soft.txt" <<TXT
OpenAL Soft $openal_version, the sound library (the file $openal_file)

The game plays its sound through OpenAL Soft, which it ships as a library of its own:
$openal_place. OpenAL Soft is free software under the GNU Lesser General Public
License, version 2.1 (OpenAL-Soft-LGPL-2.1.txt in this folder); some of its parts are under a BSD
licence (MonoGame.Library.OpenAL.txt in this folder).

The version shipped: OpenAL Soft $openal_version, built from $built_from (as the
library itself reports), in the package MonoGame.Library.OpenAL $package.

Its corresponding source: OpenAL Soft's source release $openal_version,
  https://openal-soft.org/openal-releases/openal-soft-$openal_version.tar.bz2
  and its repository, https://github.com/kcat/openal-soft (tag $openal_version);
  the scripts that built this library file from it: $build_source.
This archive does not hold that source; whoever passes the game on passes on that source too, or
an offer of it, as the LGPL asks.

You may replace the library: the game loads OpenAL Soft from that file each time it starts, so
putting another build of OpenAL Soft (your own, changed or not, of the same OpenAL 1.1 interface)
in its place makes the game use that one. You may also take the game apart as far as needed to
find faults in such a changed library.
TXT

cat >"$out/README.txt" <<TXT
Satchel ships the libraries below. Each one's licence and copyright is in this folder: files.txt
names the notice of every program and library file shipped, and each notice is the package's own.

  the Fredoka font (the game's text)   Fredoka-OFL.txt (SIL Open Font License 1.1)
  OpenAL Soft (sound)                  OpenAL-Soft.txt: the version shipped ($openal_version), where its
                                       source is, and that you may replace it (GNU LGPL 2.1)
$(cd "$out" && for f in *.txt; do
    case "$f" in README.txt|files.txt|Fredoka-OFL.txt|OpenAL-Soft.txt|OpenAL-Soft-LGPL-2.1.txt) continue ;; esac
    name=$(sed -n 1p "$f")
    licence=$(sed -n 's/^Licence: *//p' "$f" | sed "s/^the licence file below$/the package's licence file/")
    if [ ${#name} -gt 36 ]; then printf '  %s\n  %-36s %s (%s)\n' "$name" "" "$f" "$licence"
    else printf '  %-36s %s (%s)\n' "$name" "$f" "$licence"; fi
  done)
TXT
