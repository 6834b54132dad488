# Sourced: how a program of this repository is compiled for one runtime, the one place to change it
# (the game's release, tools/release/build.sh, and the benchmarks' bare window, which must be built
# the same way to be a fair yardstick). Self-contained, no debugging files. Linux is compiled ahead
# of time to native code (NativeAOT: no JIT at run time); the others, which this machine cannot
# compile natively for, get ReadyToRun code. SATCHEL_READY_TO_RUN=false leaves ReadyToRun out (a
# quicker build with the same files, for checks).
#   publish_project PROJECT RID OUT [MSBUILD-ARGUMENTS…]
publish_project() {
  local project="$1" rid="$2" out="$3"
  shift 3
  local extra=("$@")
  if [ "$rid" = linux-x64 ]; then
    native_toolchain
    extra+=(-p:PublishAot=true -p:StripSymbols=true)
  else
    extra+=(-p:PublishReadyToRun="${SATCHEL_READY_TO_RUN:-true}")
  fi
  dotnet publish "$project" -c Release -r "$rid" --self-contained \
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
