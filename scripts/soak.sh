#!/usr/bin/env bash
# An hour of simulated autoplay on a fresh data folder: levels won and lost, the exit code,
# the final record and the peak memory. Usage: scripts/soak.sh [FRAMES] (default 216000).
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-216000}"

dotnet build src/Pellmora.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d "${TMPDIR:-/tmp}/pellmora-soak-XXXXXX")"
# A private copy of the program, so a rebuild during the hour does not change it under the run.
cp -r src/Pellmora.Desktop/bin/Release/net10.0 "$data.bin"
dll="$data.bin/Pellmora.dll"
timing="$data.time"

set +e
/usr/bin/time -v -o "$timing" dotnet "$dll" --headless --autoplay --frames "$frames" --data-dir "$data" >/dev/null 2>"$data.err"
code=$?
set -e

count() { grep -c "\"status\":\"$1\"" "$data/analytics.jsonl" || true; }
started=$(count start); won=$(count complete); lost=$(count fail)
# The record's last 25 bytes: isFirstLaunch, then six int32 (Coin, Current_Level, iceshread, Dish, colorfill, iceThrow), then the end byte.
read -r coin level iceshread dish colorfill icethrow < <(tail -c 25 "$data/pellmora.Rk" | head -c 24 | od -An -v -t d4 | tr -s ' \n' ' '; echo)

echo "frames:          $frames ($((frames / 3600)) simulated minutes)"
echo "exit code:       $code"
echo "levels started:  $started, won: $won, lost: $lost"
echo "final record:    Current_Level $level (caption \"Level $((level + 1))\"), Coin $coin, iceshread $iceshread, Dish $dish, colorfill $colorfill, iceThrow $icethrow"
echo "wall time:       $(grep 'Elapsed (wall clock)' "$timing" | awk '{print $NF}')"
echo "peak RSS:        $(grep 'Maximum resident set size' "$timing" | awk '{print $NF}') KiB"
if [ -s "$data.err" ]; then echo "standard error:"; sed 's/^/  /' "$data.err" | head -20; fi
echo "data folder:     $data"
