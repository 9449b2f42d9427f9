#!/usr/bin/env bash
# Makes the player's archives: a self-contained, ready-to-run build for each platform, with its
# native library, the content, the icons and a short README. Needs only the .NET SDK (the runtime
# packs come from NuGet on the first run).
#
#   bash release/make-release.sh [OUT]        (default OUT: dist)
#   RIDS="linux-x64 win-x64" bash release/make-release.sh
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=$(realpath -m "${1:-dist}")
rids=${RIDS:-"linux-x64 win-x64 osx-x64 osx-arm64"}
version=$(dotnet msbuild src/CityBrawl.Desktop -getProperty:Version | tail -n 1 | tr -d '\r')
commit=$(git rev-parse --short=12 HEAD 2>/dev/null || echo unknown)
stage="$out/stage"
rm -rf "$stage"
mkdir -p "$stage"

echo "City Brawl $version (commit $commit) -> $out"

# the icons are drawn by the game itself
dotnet build src/CityBrawl.Desktop -c Release -v quiet -nologo >/dev/null
src/CityBrawl.Desktop/bin/Release/net10.0/CityBrawl.Desktop --write-icons "$stage/icons" >/dev/null

for rid in $rids; do
  name="CityBrawl-$version-$rid"
  dir="$stage/$rid/$name"
  echo "publishing $rid"
  # the framework is trimmed; the game's own assemblies are kept whole (scene calls go by name)
  dotnet publish src/CityBrawl.Desktop/CityBrawl.Desktop.csproj -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:CompilingAhead=true -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial \
    -p:SuppressTrimAnalysisWarnings=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$dir" >/dev/null
  case "$rid" in
    win-*) mv "$dir/CityBrawl.Desktop.exe" "$dir/CityBrawl.exe" ;;
    *) mv "$dir/CityBrawl.Desktop" "$dir/CityBrawl"; chmod +x "$dir/CityBrawl" ;;
  esac
  sed -e "s/@VERSION@/$version/g" -e "s/@COMMIT@/$commit/g" -e "s/@PLATFORM@/$rid/g" release/player/README.txt > "$dir/README.txt"
  mkdir -p "$dir/icons"
  cp "$stage"/icons/citybrawl-*.png "$dir/icons/"
  case "$rid" in
    linux-*)
      sed -e "s/@VERSION@/$version/g" release/player/citybrawl.desktop > "$dir/CityBrawl.desktop"
      cp release/player/install.sh "$dir/install.sh"
      chmod +x "$dir/install.sh" "$dir/CityBrawl.desktop"
      ;;
    win-*) cp "$stage/icons/citybrawl.ico" "$dir/CityBrawl.ico" ;;
  esac
done

dotnet run --file release/Archive.cs -- "$stage" "$out" $rids
