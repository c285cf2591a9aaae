#!/usr/bin/env bash
# Runs the Windows package under wine beside this checkout's own build: --version, a headless
# autoplay whose digest, analytics and record match, level 1 in a window whose screenshot matches,
# and a long recorded run replayed. Needs the win-x64 archive in dist/ (scripts/package.sh win-x64)
# and the test build (dotnet build tests/Pellmora.Desktop.Tests -c Release).
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v wine >/dev/null 2>&1 || need+=(wine wine64)
command -v unzip >/dev/null 2>&1 || need+=(unzip)
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}"
fi

work=$(mktemp -d)
cleanup() { WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
# A prefix of its own, made once; wine's own chatter off.
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
wineboot -i >/dev/null 2>&1
unzip -q "$(ls dist/Pellmora-*-win-x64.zip | head -1)" -d "$work"
export PELLMORA_WINDOWS_BUILD=$(echo "$work"/Pellmora-*-win-x64)
echo "wine $(wine --version): $PELLMORA_WINDOWS_BUILD"
dotnet test tests/Pellmora.Desktop.Tests -c Release --no-build --filter "FullyQualifiedName~WindowsBuildTests" | tee "$work/test.txt"
# The tests skip without a package; here they must have run.
if grep -q "Skipped: *[1-9]" "$work/test.txt"; then echo "windows-check: a test was skipped" >&2; exit 1; fi
