#!/usr/bin/env bash
# Builds the solution, then runs every test project. The desktop tests open a real window, so
# without a display the run goes under a virtual X server; without one of those either, the
# desktop tests skip and the script says so.
set -euo pipefail
cd "$(dirname "$0")"
config="${CONFIGURATION:-Release}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The all-task sweep runs the built game, which no test project references: build everything first.
dotnet build Timberline.slnx -c "$config" --nologo -v quiet -clp:NoSummary

run() { dotnet test Timberline.slnx -c "$config" --no-build --logger "console;verbosity=minimal" "$@"; }
if [ -n "${DISPLAY:-}" ]; then
  run "$@"
elif command -v xvfb-run >/dev/null 2>&1; then
  export LIBGL_ALWAYS_SOFTWARE=1
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c "$(declare -f run); config=$config; run $*"
else
  echo "test.sh: no display and no xvfb-run: the window tests (tests/Timberline.Desktop.Tests) skip; install the Debian packages xvfb xauth libgl1-mesa-dri to run them." >&2
  run "$@"
fi
