#!/usr/bin/env bash
# The whole test suite: headless tests first, then the window tests under Xvfb.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$root"
source "$root/scripts/common.sh"
export ALSOFT_DRIVERS=null

ensure_system_packages
build_solution
prepare_data_if_needed

dotnet build Inkdash.sln -c $CONFIG -v q -nologo
for t in Engine Game Recognition Autoplay Tools; do
  dotnet test "tests/Inkdash.$t.Tests" -c $CONFIG --no-build -nologo -v q
done
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Inkdash.WindowTests -c $CONFIG --no-build -nologo -v q
