#!/usr/bin/env bash
# Runs every test project. The desktop tests open a real window, so the whole
# run goes under a virtual X server when no display is present.
set -euo pipefail
cd "$(dirname "$0")"
config="${CONFIGURATION:-Release}"
run() { dotnet test Timberline.slnx -c "$config" --logger "console;verbosity=minimal" "$@"; }
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  export LIBGL_ALWAYS_SOFTWARE=1
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c "$(declare -f run); config=$config; run $*"
else
  run "$@"
fi
