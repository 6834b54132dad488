#!/usr/bin/env bash
# Runs the game from the repository, as `dotnet run --project app/Satchel.csproj` does, without
# asking MSBuild to look over five projects when nothing has changed: the game is built (Debug) only
# when a file it is built from (code, project files, assets) is newer than the built program, then
# the built program starts with the options given. A file deleted is not noticed: build once after.
#   tools/run.sh [OPTIONS…]       (for example: tools/run.sh --scene Stage5)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
source "$repo/tools/framework.sh"
dll="$repo/app/bin/Debug/$tfm/Satchel.dll"
changed() {
  [ -f "$dll" ] || return 0
  [ -n "$(find "$repo/app" "$repo/game" "$repo/platform" "$repo/Directory.Build.props" \
      \( -name bin -o -name obj \) -prune -o -type f -newer "$dll" -print -quit)" ]
}
if changed; then
  dotnet build -v q --nologo "$repo/app/Satchel.csproj" >&2
  # A changed asset is copied without writing the program anew; the build is now newer than both.
  touch "$dll"
fi
exec dotnet "$dll" "$@"
