# Sourced by the scripts that run what dotnet built: sets `tfm`, the target framework, read from the
# one place the build states it (Directory.Build.props), so a build's output folder is
# app/bin/Release/$tfm/ and the like.
tfm=$(sed -n 's:.*<TargetFramework>\(.*\)</TargetFramework>.*:\1:p' "$(dirname "${BASH_SOURCE[0]}")/../Directory.Build.props")
if [ -z "$tfm" ]; then
  echo "tools/framework.sh: Directory.Build.props names no <TargetFramework>" >&2
  exit 1
fi
