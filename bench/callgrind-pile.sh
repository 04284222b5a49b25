#!/usr/bin/env bash
# Instructions of one physics step of the 100-ball awake pile, game frame against a plain Aether
# world, under callgrind. Instrumentation is off from the start and switched on only around the
# measured steps, which the program brackets with lines on stdout and a pause on stdin.
set -euo pipefail
cd "$(dirname "$0")/.."
command -v valgrind >/dev/null || { [ "$(id -u)" = 0 ] && apt-get install -y valgrind; }
dotnet build -c Release bench/Frame >/dev/null
steps=200
work=$(mktemp -d)
trap '[ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT
mkfifo "$work/in"
exec 3<>"$work/in"
DOTNET_gcServer=0 valgrind --tool=callgrind --instr-atstart=no --smc-check=all --callgrind-out-file="$work/cg.%p" \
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
game=$(measure game_awake 1)
bare=$(measure bare_awake 2)
wait "$pid"
grep '^bench ' "$work/out" >&2 || true
awk -v g="$game" -v b="$bare" -v n="$steps" 'BEGIN {
    printf "bench pile100_awake_instr_game=%.0f instr\n", g / n
    printf "bench pile100_awake_instr_bare=%.0f instr\n", b / n
    printf "bench pile100_awake_instr_ratio=%.3f x\n", g / b }'
