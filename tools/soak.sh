#!/usr/bin/env bash
# A long headless run of the built-in player: prints resident memory as it goes and, at the end, the levels
# finished, the error lines and the stalls. Usage: tools/soak.sh FRAMES [DATA_DIR] [CREMA_DLL]
set -uo pipefail
frames=${1:?frames}
dir=${2:-$(mktemp -d)}
dll=${3:-$(dirname "$0")/../src/Crema/bin/Release/net10.0/Crema.dll}
log=$dir.log
mkdir -p "$dir"
dotnet "$dll" --headless --autoplay --frames "$frames" --seed 1 --data-dir "$dir" >"$log" 2>&1 &
pid=$!
while kill -0 "$pid" 2>/dev/null; do
    rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null)
    levels=$(grep -c "^Autoplay: finished" "$log")
    [ -n "$rss" ] && echo "$(date +%T) levels=$levels rss_kb=$rss"
    sleep 20
done
wait "$pid"; status=$?
echo "exit=$status levels=$(grep -c '^Autoplay: finished' "$log") error_lines=$(grep -ciE 'error|exception' "$log") stalls=$(grep -ci 'stall' "$log")"
