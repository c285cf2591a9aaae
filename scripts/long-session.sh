#!/usr/bin/env bash
# A long session with a moving finger, headless, and the size of every file it leaves: the
# files the game writes are bounded, so hours of play must leave them small.
#
#   scripts/long-session.sh [HOURS] [DATA_DIR] [LEVEL]   # default 8 hours, a fresh folder, level 11
#
# Level 11, the jelly, writes the most log lines (the shredding and the dents) and holds the finger longest.
#
# The finger is a generated pointer script: in every ten seconds it holds five times for
# 80 frames while it sweeps left and right (a move every frame, as a held finger on the jelly
# or the bottle), then taps where the screens' restart and next buttons are. Exit 1 when a file is
# over its bound (see the README's file table).
set -euo pipefail
cd "$(dirname "$0")/.."
hours="${1:-8}"
data="${2:-$(mktemp -d "${TMPDIR:-/tmp}/pellmora-long-XXXXXX")}"
level="${3:-11}"
frames=${FRAMES:-$((hours * 3600 * 60))}

dotnet build src/Pellmora.Desktop -c Release -v quiet -nologo >/dev/null
# A private copy of the program, so a rebuild during the run does not change it under the run.
bin="$data.bin"
rm -rf "$bin" && cp -r src/Pellmora.Desktop/bin/Release/net10.0 "$bin"
script="$data.finger.txt"
# FINGER=held: down once and sweeping to the end, never let go: one level's input that never ends.
awk -v frames="$frames" -v held="${FINGER:-}" 'BEGIN {
  for (f = 1; f <= frames; f++) {
    t = f % 600; h = t % 100
    if (held == "held") { if (f == 1) printf "1 down 0.5 0.79\n"; else printf "%d move %.3f 0.790\n", f, 0.5 + 0.3 * sin(6.2831853 * f / 240) }
    else if (t < 480 && h == 0) printf "%d down 0.5 0.79\n", f
    else if (t < 480 && h < 80) printf "%d move %.3f %.3f\n", f, 0.5 + 0.3 * sin(6.2831853 * t / 240), 0.79 - 0.15 * t / 480
    else if (t <= 480 && h == 80) printf "%d up\n", f
    else if (t == 500) printf "%d down 0.5 0.63\n", f
    else if (t == 504) printf "%d up\n", f
    else if (t == 530) printf "%d down 0.5 0.79\n", f
    else if (t == 534) printf "%d up\n", f
  }
}' > "$script"

mkdir -p "$data"
set +e
/usr/bin/time -f "%e s, peak %M KiB" -o "$data.time" "$bin/Pellmora" --headless --frames "$frames" --level "$level" --pointer-script "$script" --data-dir "$data" >"$data.out" 2>"$data.err"
code=$?
set -e
echo "frames $frames, exit $code, $(cat "$data.time"), pointer script $(stat -c %s "$script") bytes"
echo "levels won $(grep -c '"complete"' "$data/analytics.jsonl" || true), lost $(grep -c '"fail"' "$data/analytics.jsonl" || true) (of the events still queued)"

over=0
check() { # file, bound in bytes
  local size=0
  [ -f "$data/$1" ] && size=$(stat -c %s "$data/$1")
  printf '%-26s %10d bytes (bound %d)\n' "$1" "$size" "$2"
  [ "$size" -le "$2" ] || over=1
}
mib=$((1024 * 1024))
check log.txt $((9 * mib + 4096))
check input.txt $((6 * mib))
check input.previous.txt $((6 * mib))
check analytics.jsonl $((2 * mib))
check social.jsonl $((2 * mib))
check settings.json 65536
session=$(( $(stat -c %s "$data/input.txt" 2>/dev/null || echo 0) + $(stat -c %s "$data/input.previous.txt" 2>/dev/null || echo 0) ))
echo "session input files together: $session bytes (bound $((16 * mib)))"
[ "$session" -le $((16 * mib)) ] || over=1
[ "$code" -eq 0 ] || over=1
exit $over
