#!/usr/bin/env bash
# Runs tests/Crema.Tests N times in a row under a virtual display and counts crashed test hosts and failed runs.
# Usage: tools/repeat-windowed-tests.sh [N]
set -uo pipefail
cd "$(dirname "$0")/.."
n=${1:-20}
dotnet build tests/Crema.Tests/Crema.Tests.csproj >/dev/null || exit 1
crashed=0 failed=0
for i in $(seq 1 "$n"); do
    log=$(mktemp)
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test tests/Crema.Tests/Crema.Tests.csproj --no-build >"$log" 2>&1
    status=$?
    summary=$(grep -hE "Passed!|Failed!" "$log" | tail -1)
    if grep -q "Test host process crashed" "$log"; then crashed=$((crashed + 1)); summary="CRASHED $summary"; fi
    [ "$status" -ne 0 ] && failed=$((failed + 1))
    echo "run $i: exit $status $summary"
    rm -f "$log"
done
echo "runs=$n crashed=$crashed failed=$failed"
[ "$crashed" -eq 0 ] && [ "$failed" -eq 0 ]
