#!/usr/bin/env bash
# A build of the game that players download: self-contained (no .NET needed), one archive per system.
#   tools/publish/publish.sh linux-x64 | win-x64 | osx-arm64 [OUT]
# OUT defaults to out/publish. It writes:
#   linux-x64  OUT/CritterEpochs-linux-x64.tar.gz   the program folder with its icon, a desktop entry and install.sh
#   win-x64    OUT/CritterEpochs-win-x64.zip        the program folder (CritterEpochs.exe)
#   osx-arm64  OUT/CritterEpochs-osx-arm64.zip      CritterEpochs.app
# Every build keeps its save, settings and log in the same folder as a developer build (README: "Where your progress
# lives"). The runtime packs come from the NuGet feed on the first run.
set -euo pipefail
cd "$(dirname "$0")/../.."
rid="${1:-}"
out="${2:-out/publish}"
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "usage: tools/publish/publish.sh linux-x64|win-x64|osx-arm64 [OUT]" >&2; exit 2 ;;
esac
mkdir -p "$out"
out="$(cd "$out" && pwd)"
stage="$out/$rid"
rm -rf "$stage"
mkdir -p "$stage"

publish() {
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained true -p:DebugType=none -p:DebugSymbols=false \
    -nologo -v quiet -o "$1"
  find "$1" -name '*.pdb' -delete
}

# The icon is drawn by the game itself (the same picture as the window's icon), with a build for this machine.
dotnet build src/Desktop -c Release -nologo -v quiet >/dev/null
icon() { ALSOFT_DRIVERS=null dotnet src/Desktop/bin/Release/net10.0/CritterEpochs.dll --write-icon "$@" >/dev/null; }

case "$rid" in
  linux-x64)
    app="$stage/CritterEpochs"
    publish "$app"
    icon "$app/critter-epochs.png" 256
    cp tools/publish/critter-epochs.desktop "$app/critter-epochs.desktop"
    cp tools/publish/install.sh "$app/install.sh"
    chmod +x "$app/CritterEpochs" "$app/install.sh"
    tar -C "$stage" -czf "$out/CritterEpochs-linux-x64.tar.gz" CritterEpochs
    echo "wrote $out/CritterEpochs-linux-x64.tar.gz"
    ;;
  win-x64)
    app="$stage/CritterEpochs"
    publish "$app"
    (cd "$stage" && rm -f "$out/CritterEpochs-win-x64.zip" && zip -qr "$out/CritterEpochs-win-x64.zip" CritterEpochs)
    echo "wrote $out/CritterEpochs-win-x64.zip"
    ;;
  osx-arm64)
    bundle="$stage/CritterEpochs.app"
    publish "$bundle/Contents/MacOS"
    mkdir -p "$bundle/Contents/Resources"
    icon "$bundle/Contents/Resources/CritterEpochs.icns"
    version="$(git describe --tags --always 2>/dev/null || echo 1.0)"
    sed "s/@VERSION@/$version/" tools/publish/Info.plist > "$bundle/Contents/Info.plist"
    chmod +x "$bundle/Contents/MacOS/CritterEpochs"
    (cd "$stage" && rm -f "$out/CritterEpochs-osx-arm64.zip" && zip -qry "$out/CritterEpochs-osx-arm64.zip" CritterEpochs.app)
    echo "wrote $out/CritterEpochs-osx-arm64.zip"
    ;;
esac
