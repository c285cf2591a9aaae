#!/usr/bin/env bash
# Release packages: a self-contained build of the game per platform, each in an archive with a
# short read-me: Linux one program with a desktop entry, the icon and a small installer; Windows
# a folder with Pellmora.exe beside the runtime's files; macOS an app bundle, Pellmora.app.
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

readme() { # rid, how to start it, the program from a terminal, data folder
  local rid=$1 start=$2 exe=$3 data=$4
  cat <<TXT
Pellmora $version for $rid
Built from commit $commit.

A casual 3D game played with one finger: the mouse. Hold to roll a snowball and smash the
ice walls, hold to shred ice into the cups, steer a pouring bottle to paint the track.

Start it: $start
  Left mouse button or Space = your finger (Space presses where the mouse last was).
  Esc or P = pause menu (resume, restart, sound on/off, quit).   F11 = fullscreen.
  From a terminal: $exe --help lists the options; $exe --version says which build this is.

The game needs nothing else installed: the .NET runtime and the window library are inside.
Your progress (pellmora.Rk), settings (settings.json) and the log are kept in
$data (--data-dir DIR to choose another).
The text is set in Comfortaa, under the SIL Open Font License (Comfortaa-OFL.txt).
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
  case "$rid" in
    win-x64) readme "$rid" "double-click Pellmora.exe (keep it in this folder, beside its files)." \
      'Pellmora.exe' '%APPDATA%\Pellmora' > "$stage/README.txt" ;;
    osx-arm64) readme "$rid" "double-click Pellmora.app (or drag it into Applications first)." \
      './Pellmora.app/Contents/MacOS/Pellmora' '~/Library/Application Support/Pellmora' > "$stage/README.txt" ;;
    *) readme "$rid" "./Pellmora, or from the menu after ./install.sh." \
      './Pellmora' '$XDG_DATA_HOME/Pellmora, else ~/.local/share/Pellmora' > "$stage/README.txt" ;;
  esac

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
      # An app bundle: the program and its licence inside, the icon and what the Finder reads.
      app="$stage/Pellmora.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      mv "$stage/Pellmora" "$app/MacOS/Pellmora"
      cp "$stage/Comfortaa-OFL.txt" "$app/Resources/"
      cp "$stage/README.txt" "$app/Resources/"
      cp src/Pellmora.Desktop/Icon/pellmora.icns "$app/Resources/pellmora.icns"
      cat > "$app/Info.plist" <<TXT
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Pellmora</string>
  <key>CFBundleDisplayName</key><string>Pellmora</string>
  <key>CFBundleIdentifier</key><string>org.pellmora.Pellmora</string>
  <key>CFBundleExecutable</key><string>Pellmora</string>
  <key>CFBundleIconFile</key><string>pellmora</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>${version%%+*}</string>
  <key>CFBundleVersion</key><string>${version%%+*}</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.casual-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
TXT
      # The program carries an ad-hoc signature (no developer identity) and is not notarized.
      cat >> "$stage/README.txt" <<'TXT'

Signing: the program is signed ad hoc (no developer identity) and not notarized, so the first
start from a download is refused ("cannot be verified"). Once: Control-click Pellmora.app and
choose Open (on macOS 15: System Settings > Privacy & Security > Open Anyway), or in this
folder run: xattr -dr com.apple.quarantine Pellmora.app
TXT
      cp "$stage/README.txt" "$app/Resources/README.txt"
      tar -C "$work" -czf "$dist/$name.tar.gz" "$name" ;;
    win-x64)
      (cd "$work" && rm -f "$dist/$name.zip" && zip -qr "$dist/$name.zip" "$name") ;;
  esac
done

(cd "$dist" && sha256sum Pellmora-"$version"-*.* > SHA256SUMS && ls -l Pellmora-"$version"-*.*)
