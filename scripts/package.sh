#!/usr/bin/env bash
# Release packages: a self-contained build of the game per platform, each in an archive with a
# short read-me; the Linux one also carries a desktop entry, the icon and a small installer.
#
#   scripts/package.sh                 # linux-x64, win-x64 and osx-arm64
#   scripts/package.sh linux-x64       # only the ones named
#
# Archives go to dist/ (or $PELLMORA_DIST), with a SHA256SUMS file. The .NET runtime bundled
# is pinned ($PELLMORA_RUNTIME_VERSION, default 10.0.12) so every machine restores the same packs.
set -euo pipefail
cd "$(dirname "$0")/.."

runtime="${PELLMORA_RUNTIME_VERSION:-10.0.12}"
dist="${PELLMORA_DIST:-dist}"
project=src/Pellmora.Desktop/Pellmora.Desktop.csproj
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild "$project" -getProperty:Version)
commit=$(git rev-parse HEAD 2>/dev/null || echo "none (built outside git)")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"
dist=$(cd "$dist" && pwd)

readme() { # rid, program file name, data folder
  local rid=$1 exe=$2 data=$3
  cat <<TXT
Pellmora $version for $rid
Built from commit $commit.

A casual 3D game played with one finger: the mouse. Hold to roll a snowball and smash the
ice walls, hold to shred ice into the cups, steer a pouring bottle to paint the track.

Start it:  $exe
  Left mouse button or Space = your finger (Space presses where the mouse last was).
  Esc or P = pause menu (resume, restart, sound on/off, quit).   F11 = fullscreen.
  $exe --help lists the options; $exe --version says which build this is.

The game needs nothing else installed: the .NET runtime and the window library are inside.
Your progress (pellmora.Rk), settings (settings.json) and the log are kept in
$data (--data-dir DIR to choose another).
TXT
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|osx-arm64) exe=Pellmora ;;
    win-x64) exe=Pellmora.exe ;;
    *) echo "package.sh: no package is made for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  name="Pellmora-$version-$rid"
  stage="$work/$name"
  echo "== $name"
  # One file where the system starts one; the Windows build is a folder, the exe beside the
  # runtime's files (wine cannot start a single-file .NET program, and a folder in a zip is how
  # Windows games come anyway).
  single=(-p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true)
  [ "$rid" = win-x64 ] && single=(-p:PublishSingleFile=false)
  dotnet publish "$project" -c Release -r "$rid" --self-contained "${single[@]}" \
    -p:RuntimeFrameworkVersion="$runtime" -p:DebugType=none \
    --artifacts-path "$work/build" -o "$stage" -v quiet -nologo
  if [ "$rid" = win-x64 ]; then readme "$rid" "$exe" '%APPDATA%\Pellmora' > "$stage/README.txt"
  else readme "$rid" "./$exe" '$XDG_DATA_HOME/Pellmora, else ~/.local/share/Pellmora' > "$stage/README.txt"; fi

  case "$rid" in
    linux-x64)
      # The icon is drawn by the game's own code; the package's program draws it.
      if [ "$(uname -sm)" = "Linux x86_64" ]; then "$stage/Pellmora" --write-icon "$stage/pellmora.png"
      else dotnet run --project "$project" -c Release -- --write-icon "$stage/pellmora.png"; fi
      cat > "$stage/pellmora.desktop" <<TXT
[Desktop Entry]
Type=Application
Name=Pellmora
Comment=A casual 3D game of snow, ice and candy
Exec=Pellmora
Icon=pellmora
Terminal=false
Categories=Game;ArcadeGame;
TXT
      cat > "$stage/install.sh" <<'TXT'
#!/bin/sh
# Puts Pellmora in ~/.local: the program on the PATH, the menu entry and its icon.
set -e
cd "$(dirname "$0")"
install -Dm755 Pellmora "$HOME/.local/bin/Pellmora"
install -Dm644 pellmora.png "$HOME/.local/share/icons/hicolor/256x256/apps/pellmora.png"
mkdir -p "$HOME/.local/share/applications"
# The menu entry names the program by its full path: ~/.local/bin is not on every PATH.
sed "s|^Exec=.*|Exec=$HOME/.local/bin/Pellmora|" pellmora.desktop > "$HOME/.local/share/applications/pellmora.desktop"
echo "Installed: start Pellmora from the menu, or run ~/.local/bin/Pellmora"
TXT
      chmod +x "$stage/install.sh"
      printf '\nTo add it to the menu: ./install.sh (copies it into ~/.local).\n' >> "$stage/README.txt"
      tar -C "$work" -czf "$dist/$name.tar.gz" "$name" ;;
    osx-arm64)
      printf '\nmacOS runs only signed programs on Apple silicon; this one is not signed. Once, in\nthis folder: xattr -d com.apple.quarantine Pellmora; codesign --force --sign - Pellmora\n' >> "$stage/README.txt"
      tar -C "$work" -czf "$dist/$name.tar.gz" "$name" ;;
    win-x64)
      (cd "$work" && rm -f "$dist/$name.zip" && zip -qr "$dist/$name.zip" "$name") ;;
  esac
done

(cd "$dist" && sha256sum Pellmora-"$version"-*.* > SHA256SUMS && ls -l Pellmora-"$version"-*.*)
