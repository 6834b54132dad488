#!/usr/bin/env bash
# Remakes the pictures of the scenes shown in README.md (576 × 384, large enough to judge the art) with the game's own --screenshot,
# under Xvfb when no display is set.   docs/screens/make.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/framework.sh
dll="${SATCHEL_DLL:-app/bin/Release/$tfm/Satchel.dll}"
[ -f "$dll" ] || dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
work=$(mktemp -d)
trap cleanup EXIT
source bench/desktop/xvfb.sh
export ALSOFT_DRIVERS=null
# Consent answered, so every scene opens as a returning player sees it.
printf '{ "result_gdpr": 1, "result_gdpr_sdk": 1, "ConsentSet": 1, "Privacy": 1 }\n' >"$work/prefs.json"
shot() { # NAME SCENE SECONDS [OPTIONS]
  local name=$1 scene=$2 at=$3; shift 3
  # The grown-ups' texts in English unless a shot asks for another language, whatever this machine's locale.
  [ $# -gt 0 ] || set -- --lang en
  dotnet "$dll" --scene "$scene" --screenshot "docs/screens/$name.png" --at "$at" --mute \
    --size 576x384 --prefs "$work/prefs.json" "$@" >/dev/null
}
shot consent GDPR 1
shot menu HubDemo 3
for n in 1 2 3 4 5 6 7 8; do shot "stage$n" "$n" 7; done
shot final Final 3
shot gallery Gallery 1
shot corner ParentsCorner 1 --lang en
shot corner_de ParentsCorner 1 --lang de
shot consent_es GDPR 1 --lang es
