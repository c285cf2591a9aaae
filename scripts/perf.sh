#!/usr/bin/env bash
# Every catalogue level's cost in one table, so a change that slows one level shows: the
# window's frame times, bytes (all, play's own before the level's end, and drawing's own), collections and draw calls (--stats,
# the built-in player from that level on), ours/bare (--measure level) and the headless work
# of a frame.
# Usage: scripts/perf.sh [--program DIR] [--levels "1 2 3"] [--frames N] [--display N]
#   --program DIR  measure the build in DIR (holding Pellmora.dll) instead of building this tree
#   --levels LIST  the levels to measure (default: every level --list-levels prints)
#   --frames N     window frames a level plays (default 1800; the headless run plays twice as many)
#   --display N    the X display number xvfb-run opens when no DISPLAY is set (default: a free one)
set -euo pipefail
cd "$(dirname "$0")/.."

program="" levels="" frames=1800 display=""
while [ $# -gt 0 ]; do
    case "$1" in
        --program) program="$2"; shift 2 ;;
        --levels) levels="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --display) display="$2"; shift 2 ;;
        *) echo "perf.sh: unknown option $1" >&2; exit 2 ;;
    esac
done

work="$(mktemp -d "${TMPDIR:-/tmp}/pellmora-perf-XXXXXX")"
trap 'rm -rf "$work"' EXIT
if [ -z "$program" ]; then
    dotnet build src/Pellmora.Desktop -c Release -v quiet -nologo >/dev/null
    # A private copy, so a rebuild while the table is made does not change what is measured.
    cp -r src/Pellmora.Desktop/bin/Release/net10.0 "$work/bin"
    program="$work/bin"
fi
dll="$program/Pellmora.dll"
[ -f "$dll" ] || { echo "perf.sh: no Pellmora.dll in $program" >&2; exit 2; }

window() {
    if [ -n "${DISPLAY:-}" ]; then "$@"
    # -a after -n: a number still held by the last run moves on to the next free one.
    elif [ -n "$display" ]; then xvfb-run -a -n "$display" -s "-screen 0 1280x1024x24" "$@"
    else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
    fi
}

# One figure of one kind from a --stats file: the line "NAME": VALUE inside the kind's object.
figure() {
    awk -v kind="\"$2\": {" -v name="\"$3\":" '
        index($0, kind) { inside = 1; next }
        inside && index($0, name) { v = $2; sub(/,$/, "", v); print v; exit }
        inside && /^    }/ { exit }' "$1"
}

[ -n "$levels" ] || levels="$(dotnet "$dll" --list-levels | awk '{print $1}')"
declare -A kinds
while read -r n kind _; do kinds[$n]=$kind; done < <(dotnet "$dll" --list-levels)

echo "# $(date -u +%Y-%m-%dT%H:%M:%SZ), load average $(cut -d' ' -f1-3 /proc/loadavg), $frames window frames a level"
printf '%-5s %-9s %7s %7s %7s %7s %8s %8s %8s %9s %6s %9s %11s\n' level kind p50_ms p95_ms p99_ms max_ms B/frame play_B/f draw_B/f gc0/1/2 draws ours/bare headless_us
for n in $levels; do
    kind="${kinds[$n]:-}"
    [ -n "$kind" ] || { echo "perf.sh: no level $n" >&2; exit 2; }
    data="$work/level-$n"
    mkdir -p "$data"
    window dotnet "$dll" --autoplay --level "$n" --frames "$frames" --data-dir "$data/window" --stats "$data/window.json" >/dev/null 2>"$data/window.err" \
        || { echo "perf.sh: level $n in the window failed:" >&2; cat "$data/window.err" >&2; exit 1; }
    ratio="$(window dotnet "$dll" --measure level --level "$n" 2>"$data/measure.err" | awk '/^ours\/bare/ {print $2}')" \
        || { echo "perf.sh: level $n measure failed:" >&2; cat "$data/measure.err" >&2; exit 1; }
    dotnet "$dll" --headless --autoplay --level "$n" --frames "$((frames * 2))" --data-dir "$data/headless" --stats "$data/headless.json" >/dev/null 2>"$data/headless.err" \
        || { echo "perf.sh: level $n headless failed:" >&2; cat "$data/headless.err" >&2; exit 1; }
    w="$data/window.json"
    f() { figure "$w" "$kind" "$1"; }
    gc="$(f gc0)/$(f gc1)/$(f gc2)"
    # A build from before the meter's mean gives its median instead, marked with a star.
    headless_us="$(figure "$data/headless.json" "$kind" mean_ms | awk '{printf "%.0f", $1 * 1000}')"
    [ -n "$headless_us" ] || headless_us="$(figure "$data/headless.json" "$kind" p50_ms | awk '{printf "%.0f*", $1 * 1000}')"
    # A build from before the meter split drawing's bytes out prints a dash there.
    draw_bytes="$(f draw_bytes_per_frame)"
    # Play's own: the frames before the level was won or lost, its end screens and save left out.
    play_bytes="$(f play_bytes_per_frame)"
    printf '%-5s %-9s %7s %7s %7s %7s %8s %8s %8s %9s %6s %9s %11s\n' "$n" "$kind" "$(f p50_ms)" "$(f p95_ms)" "$(f p99_ms)" "$(f max_ms)" \
        "$(f bytes_per_frame)" "${play_bytes:--}" "${draw_bytes:--}" "$gc" "$(f draw_calls)" "${ratio:--}" "$headless_us"
done

# The whole game headless from a new record, start-up included, as the level lab runs it.
long=36000
start=$(date +%s%N)
dotnet "$dll" --headless --autoplay --frames "$long" --data-dir "$work/long" >/dev/null 2>"$work/long.err" \
    || { echo "perf.sh: the long headless run failed:" >&2; cat "$work/long.err" >&2; exit 1; }
end=$(date +%s%N)
awk -v ns="$((end - start))" -v n="$long" 'BEGIN { printf "headless autoplay, %d frames from a new record: %.2f s, %.0f us a frame\n", n, ns / 1e9, ns / 1e3 / n }'
echo "# load average $(cut -d' ' -f1-3 /proc/loadavg) at the end"
