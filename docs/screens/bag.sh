#!/usr/bin/env bash
# Remakes docs/screens/bag.png: the one bag the line makes, at 1152 × 768, at the end of stages 4
# to 8, in the final scene and in the gallery, side by side (left to right, top to bottom). Each
# stage is played by autoplay and pictured just before it presses "next"; stages 7, 8 and the
# final scene follow a stage 6 played in the same run, so they show the seam sewn and the bag
# painted there.
#   docs/screens/bag.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/framework.sh
dll="${SATCHEL_DLL:-app/bin/Release/$tfm/Satchel.dll}"
[ -f "$dll" ] || dotnet build -c Release -v q --nologo app/Satchel.csproj >/dev/null
dotnet build -c Release -v q --nologo tools/ScreenSheet >/dev/null
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
work=$(mktemp -d)
trap cleanup EXIT
source bench/desktop/xvfb.sh
export ALSOFT_DRIVERS=null
# Consent answered; the gallery's newest bag is the one autoplay makes on its first visit to
# stages 6 to 8: every stitch of the seam sewn (262143), red (1), eyes 4, smile 5.
printf '{ "result_gdpr": 1, "result_gdpr_sdk": 1, "ConsentSet": 1, "Privacy": 1, "Gallery1": 145, "GallerySeam1": 262143 }\n' >"$work/prefs.json"
shot() { # NAME SCENE SECONDS [OPTIONS]
  local name=$1 scene=$2 at=$3
  shift 3
  cp "$work/prefs.json" "$work/$name.json"
  dotnet "$dll" --scene "$scene" --screenshot "$work/$name.png" --at "$at" --mute --size 1152x768 --prefs "$work/$name.json" --log "$work/$name.log" "$@" >/dev/null
}
# Game seconds from the scene's start to just before autoplay presses "next" (or to the picture);
# stage 6 is won and left at about 20.7 s.
# The shots run side by side; each is waited for by its own id, as a bare wait would also wait for Xvfb.
shots=()
together() { local p; for p in "${shots[@]}"; do wait "$p"; done; shots=(); }
shot stage4 4 57.9 --autoplay & shots+=($!)
shot stage5 5 33.7 --autoplay & shots+=($!)
shot stage6 6 20.0 --autoplay & shots+=($!)
shot stage7 6 28.3 --autoplay & shots+=($!)
together
shot stage8 6 35.6 --autoplay & shots+=($!)
shot final 6 39.3 --autoplay & shots+=($!)
shot gallery Gallery 1 & shots+=($!)
together
dotnet "tools/ScreenSheet/bin/Release/$tfm/ScreenSheet.dll" docs/screens/bag.png 4 576 \
  "$work"/stage4.png "$work"/stage5.png "$work"/stage6.png "$work"/stage7.png \
  "$work"/stage8.png "$work"/final.png "$work"/gallery.png
