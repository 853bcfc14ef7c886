#!/usr/bin/env bash
# Disk faults the unit tests cannot make: a failing fsync (strace fault injection), a full disk and a read-only
# data folder (small tmpfs mounts; needs root). Each check prints PASS or FAIL; exits 1 on any FAIL.
# Usage: tools/disk-faults.sh [CREMA_DLL]
set -uo pipefail
dll=${1:-$(dirname "$0")/../src/Crema/bin/Release/net10.0/Crema.dll}
work=$(mktemp -d)
fails=0
pass() { echo "PASS $1"; }
fail() { echo "FAIL $1"; fails=$((fails + 1)); }
coins() { python3 -c "import json,sys; d=open(sys.argv[1],'rb').read(); print(json.loads(d[d.index(b'{'):d.rindex(b'}')+1])['coins'])" "$1"; }

# 1. fsync fails with EIO: no save may be renamed into place, and the failure is said (once).
if command -v strace >/dev/null; then
    d=$work/fsync
    strace -f -qq -o "$work/strace.txt" -e trace=fsync,rename -e inject=fsync:error=EIO \
        dotnet "$dll" --headless --frames 600 --data-dir "$d" >"$work/fsync.log" 2>&1
    renames=$(grep -c 'rename(".*product.sav.tmp"' "$work/strace.txt")
    said=$(grep -c "Could not write the save file" "$work/fsync.log")
    if [ "$renames" -eq 0 ] && [ "$said" -eq 1 ]; then pass "failed fsync: no rename, $said error line"
    else fail "failed fsync: $renames renames of the temporary save, $said error lines"; fi
else echo "SKIP fsync (no strace)"; fi

if [ "$(id -u)" -eq 0 ]; then
    # 2. A full disk: every analytics line already written stays whole JSON, and nothing joins onto a fragment.
    m=$work/full; mkdir -p "$m"
    if mount -t tmpfs -o size=256k tmpfs "$m"; then
        # Leave a few pages free, so the save fits but the analytics files run out of room mid-run.
        mkdir -p "$m/data"
        dd if=/dev/zero of="$m/filler" bs=4k count=54 status=none
        dotnet "$dll" --headless --autoplay --frames 40000 --seed 1 --data-dir "$m/data" >"$work/full.log" 2>&1
        bad=0
        for f in "$m"/data/analytics/*.jsonl; do
            [ -f "$f" ] || continue
            python3 - "$f" <<'PY' || bad=$((bad + 1))
import json, sys
lines = open(sys.argv[1], encoding="utf-8", errors="replace").read().split("\n")
# The last piece may be empty (the file ends with a line break); every other one is whole JSON.
for i, line in enumerate(lines):
    if i == len(lines) - 1 and line == "":
        break
    json.loads(line)
PY
        done
        used=$(df --output=pcent "$m" | tail -1)
        if [ "$bad" -eq 0 ]; then pass "full disk ($used used): every analytics line is whole JSON"; else fail "full disk: $bad analytics files hold broken lines"; fi
        umount "$m"
    else echo "SKIP full disk (mount failed)"; fi

    # 3. A read-only data folder: said once at start, then one line per kind of save failure, not one per save.
    r=$work/ro; mkdir -p "$r"
    if mount -t tmpfs -o size=1m tmpfs "$r"; then
        mkdir -p "$r/data"; mount -o remount,ro "$r"
        dotnet "$dll" --headless --autoplay --frames 20000 --seed 1 --data-dir "$r/data" >"$work/ro.log" 2>&1
        status=$?
        errors=$(grep -c "\[Error\]" "$work/ro.log")
        atstart=$(grep -c "cannot be written" "$work/ro.log")
        levels=$(grep -c "^Autoplay: finished" "$work/ro.log")
        if [ "$status" -eq 0 ] && [ "$atstart" -eq 1 ] && [ "$errors" -le 4 ] && [ "$levels" -gt 0 ]; then
            pass "read-only folder: $levels levels played, $errors error lines in all ($atstart at start)"
        else fail "read-only folder: exit $status, $levels levels, $errors error lines, $atstart at start"; grep "\[Error\]" "$work/ro.log" | sort | uniq -c | head; fi
        umount "$r"
    else echo "SKIP read-only folder (mount failed)"; fi
else echo "SKIP full disk and read-only folder (need root to mount)"; fi

rm -rf "$work"
[ "$fails" -eq 0 ]
