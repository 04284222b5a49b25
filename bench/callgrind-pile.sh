#!/usr/bin/env bash
# Instructions of one frame of the 100-ball pile (one physics step), game against a plain Aether
# world, awake and at rest, under callgrind. Instrumentation is off from the start and switched on
# only around the measured steps, which the program brackets with lines on stdout and a pause on
# stdin.
# The runtime compiles every method optimised at its first call (no tiering), so a count does not
# depend on how far background recompilation got under the slow-down of valgrind; both sides run
# code compiled the same way.
# PROFILE=N also prints the N most costly functions of each measured game side (self cost), named
# from the runtime's perf map.
set -euo pipefail
cd "$(dirname "$0")/.."
command -v valgrind >/dev/null || { [ "$(id -u)" = 0 ] && apt-get install -y valgrind; }
dotnet build -c Release bench/Frame >/dev/null
steps=200
work=$(mktemp -d)
trap '[ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT
mkfifo "$work/in"
exec 3<>"$work/in"
perfmap=${PROFILE:+1}
DOTNET_gcServer=0 DOTNET_TieredCompilation=0 DOTNET_PerfMapEnabled=${perfmap:-0} \
    valgrind --tool=callgrind --instr-atstart=no --smc-check=all --callgrind-out-file="$work/cg.%p" \
    dotnet bench/Frame/bin/Release/net10.0/Frame.dll --pile-only --pause <&3 >"$work/out" 2>"$work/err" &
pid=$!

wait_for() { until grep -q "$1" "$work/out"; do kill -0 "$pid" 2>/dev/null || { cat "$work/err" >&2; exit 1; }; sleep 0.5; done; }
# the instructions counted since the last zeroing, from the numbered dump file of this request
# $2: the dump's number (callgrind numbers them from 1 in order)
total() {
    local file="$work/cg.$pid.$2"
    callgrind_control -d "$1" "$pid" >/dev/null 2>&1
    until [ -s "$file" ] && grep -qE '^(totals|summary):' "$file"; do sleep 0.5; done
    grep -E '^(totals|summary):' "$file" | head -1 | awk '{print $2}'
}
measure() {
    wait_for "pile ready $1"
    callgrind_control -z "$pid" >/dev/null 2>&1
    callgrind_control -i on "$pid" >/dev/null 2>&1
    echo >&3
    wait_for "pile done $1"
    # dumped before instrumentation goes off, which drops the counts
    total "$1" "$2"
    callgrind_control -i off "$pid" >/dev/null 2>&1
    echo >&3
}
# self cost per function of dump $1, JIT-compiled code named from the perf map, top $PROFILE
profile() {
    callgrind_annotate --threshold=100 "$work/cg.$pid.$1" 2>/dev/null | python3 -c '
import bisect, re, sys
names, starts = [], []
try:
    for line in open(sys.argv[1]):
        a, size, name = line.rstrip("\n").split(" ", 2)
        starts.append(int(a, 16)); names.append((int(a, 16) + int(size, 16), name))
except FileNotFoundError:
    pass
order = sorted(range(len(starts)), key=starts.__getitem__)
starts = [starts[i] for i in order]; names = [names[i] for i in order]
total, rows = 0, {}
for line in sys.stdin:
    m = re.match(r"\s*([\d,]+)\s+\(\s*[\d.]+%\)\s+(.*)$", line)
    if not m: continue
    cost, fn = int(m.group(1).replace(",", "")), m.group(2)
    if "PROGRAM TOTALS" in fn: total = cost; continue
    h = re.search(r"0x([0-9a-f]+)", fn)
    if fn.startswith("???") and h:
        a = int(h.group(1), 16); i = bisect.bisect_right(starts, a) - 1
        if i >= 0 and a < names[i][0]: fn = names[i][1]
    rows[fn] = rows.get(fn, 0) + cost
for fn, cost in sorted(rows.items(), key=lambda r: -r[1])[:int(sys.argv[2])]:
    print(f"  {cost / int(sys.argv[3]):>9.0f} instr/step {100 * cost / max(total, 1):5.1f}%  {fn[:150]}")
' "/tmp/perf-$pid.map" "$PROFILE" "$steps"
}
game=$(measure game_awake 1)
bare=$(measure bare_awake 2)
game_rest=$(measure game_rest 3)
bare_rest=$(measure bare_rest 4)
wait "$pid"
grep '^bench ' "$work/out" >&2 || true
awk -v g="$game" -v b="$bare" -v gr="$game_rest" -v br="$bare_rest" -v n="$steps" 'BEGIN {
    printf "bench pile100_awake_instr_game=%.0f instr\n", g / n
    printf "bench pile100_awake_instr_bare=%.0f instr\n", b / n
    printf "bench pile100_awake_instr_ratio=%.3f x\n", g / b
    printf "bench pile100_rest_instr_game=%.0f instr\n", gr / n
    printf "bench pile100_rest_instr_bare=%.0f instr\n", br / n
    printf "bench pile100_rest_instr_ratio=%.3f x\n", gr / br }'
if [ -n "${PROFILE:-}" ]; then
    echo "game step awake, self cost:"; profile 1
    echo "game step at rest, self cost:"; profile 3
    rm -f "/tmp/perf-$pid.map" "/tmp/perfinfo-$pid.map"
fi
