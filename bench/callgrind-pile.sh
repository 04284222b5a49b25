#!/usr/bin/env bash
# Instructions of one frame of the 100-ball pile (one physics step), game against a plain Aether
# world, awake and at rest, under callgrind. Instrumentation is off from the start and switched on
# only around the measured steps, which the program brackets with lines on stdout and a pause on
# stdin. Only the main thread's instructions are counted: the runtime's and the game's other
# threads (network completions, timers) run at moments that differ from run to run.
# The runtime compiles every method optimised at its first call (no tiering), so a count does not
# depend on how far background recompilation got under the slow-down of valgrind; both sides run
# code compiled the same way.
# PROFILE=N also prints the N functions where the game step spends most over the bare one (self
# cost), named from the runtime's perf map. KEEP=1 keeps the dumps.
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
    valgrind --tool=callgrind --instr-atstart=no --separate-threads=yes --smc-check=all --callgrind-out-file="$work/cg.%p" \
    dotnet bench/Frame/bin/Release/net10.0/Frame.dll --pile-only --pause <&3 >"$work/out" 2>"$work/err" &
pid=$!

wait_for() { until grep -q "$1" "$work/out"; do kill -0 "$pid" 2>/dev/null || { cat "$work/err" >&2; exit 1; }; sleep 0.5; done; }
# the instructions counted since the last zeroing, from the numbered dump file of this request
# $2: the dump's number (callgrind numbers them from 1 in order); thread 1 is the main thread
total() {
    local file="$work/cg.$pid.$2-01"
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
# self cost per function, game dump $1 beside bare dump $2, JIT-compiled code named from the perf
# map; the $PROFILE functions where the game spends most over the bare world
profile() {
    for d in "$1" "$2"; do callgrind_annotate --threshold=100 "$work/cg.$pid.$d-01" 2>/dev/null >"$work/annotate.$d"; done
    python3 - "$work/perf.map" "$PROFILE" "$steps" "$work/annotate.$1" "$work/annotate.$2" <<'PY'
import bisect, re, sys
spans = []
try:
    for line in open(sys.argv[1]):
        a, size, name = line.rstrip("\n").split(" ", 2)
        spans.append((int(a, 16), int(a, 16) + int(size, 16), name))
except FileNotFoundError:
    pass
spans.sort()
starts = [s[0] for s in spans]
def costs(path):
    rows = {}
    for line in open(path):
        m = re.match(r"\s*([\d,]+)\s+\(\s*[\d.]+%\)\s+(.*)$", line)
        if not m or "PROGRAM TOTALS" in m.group(2): continue
        cost, fn = int(m.group(1).replace(",", "")), m.group(2)
        h = re.search(r"0x([0-9a-f]+)", fn)
        if fn.startswith("???") and h:
            a = int(h.group(1), 16); i = bisect.bisect_right(starts, a) - 1
            if i >= 0 and a < spans[i][1]: fn = spans[i][2]
        rows[fn] = rows.get(fn, 0) + cost
    return rows
n, steps = int(sys.argv[2]), int(sys.argv[3])
game, bare = costs(sys.argv[4]), costs(sys.argv[5])
print("  instr/step  game  bare  over")
for fn in sorted(set(game) | set(bare), key=lambda f: bare.get(f, 0) - game.get(f, 0))[:n]:
    g, b = game.get(fn, 0) / steps, bare.get(fn, 0) / steps
    print(f"  {g:>9.0f} {b:>9.0f} {g - b:>9.0f}  {fn[:140]}")
PY
}
game=$(measure game_awake 1)
bare=$(measure bare_awake 2)
game_rest=$(measure game_rest 3)
bare_rest=$(measure bare_rest 4)
wait "$pid"
[ -n "${PROFILE:-}" ] && mv "/tmp/perf-$pid.map" "$work/perf.map" 2>/dev/null && rm -f "/tmp/perfinfo-$pid.map"
grep '^bench ' "$work/out" >&2 || true
awk -v g="$game" -v b="$bare" -v gr="$game_rest" -v br="$bare_rest" -v n="$steps" 'BEGIN {
    printf "bench pile100_awake_instr_game=%.0f instr\n", g / n
    printf "bench pile100_awake_instr_bare=%.0f instr\n", b / n
    printf "bench pile100_awake_instr_ratio=%.3f x\n", g / b
    printf "bench pile100_rest_instr_game=%.0f instr\n", gr / n
    printf "bench pile100_rest_instr_bare=%.0f instr\n", br / n
    printf "bench pile100_rest_instr_ratio=%.3f x\n", gr / br }'
if [ -n "${PROFILE:-}" ]; then
    echo "awake, self cost of the game step beside the bare one:"; profile 1 2
    echo "at rest:"; profile 3 4
fi
