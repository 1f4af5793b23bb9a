#!/usr/bin/env bash
# Makes the player's archives in dist/: Linux (tar.gz with install.sh), Windows (zip), macOS arm64 and x64 (zip of
# an unsigned app bundle), and SHA256SUMS. Self-contained: no .NET needed where they are played.
# Usage: ./release.sh [VERSION]   (default: the version in Directory.Build.props; $RELEASE_DIST names another folder than dist/)
# The same source and version give the same bytes: files sorted, one time for all (the last commit's, or
# $SOURCE_DATE_EPOCH), no owners, no build paths inside the binaries.
set -euo pipefail
cd "$(dirname "$0")"
root=$(pwd)

version=${1:-$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' Directory.Build.props | head -1)}
version=${version:-1.0.0}
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$ ]]; then
  echo "release.sh: '$version' is not a version like 1.2.3 or 1.2.3-beta.1" >&2
  exit 2
fi
tools/ensure-deps.sh build || exit 1

if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
  SOURCE_DATE_EPOCH=$(git log -1 --format=%ct 2>/dev/null || echo 1767225600)
fi
export SOURCE_DATE_EPOCH
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)
id=org.lumopairs.LumoPairs

stage=$root/out/release
dist=${RELEASE_DIST:-$root/dist}
rm -rf "$stage" "$dist"
mkdir -p "$stage" "$dist"

echo "release.sh: Lumo Pairs $version ($release_date)"
dotnet build tools/ReleaseKit -c Release -nologo -v quiet > "$stage/releasekit.log" 2>&1 || { cat "$stage/releasekit.log"; exit 1; }
kit() { dotnet "$root/tools/ReleaseKit/bin/Release/net10.0/releasekit.dll" "$@"; }

# publish RID DIR: one self-contained build of the game for RID into DIR; trimmed (see src/LumoPairs.Desktop) and
# compiled ahead of time (ReadyToRun), since trimming drops the framework's own precompiled code and the JIT would
# otherwise make the first frame about a third of a second later
publish() {
  local rid=$1 dir=$2
  echo "release.sh: building $rid"
  if ! dotnet publish src/LumoPairs.Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
      -p:Version="$version" -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -p:PathMap="$root=/src" \
      --artifacts-path "$stage/artifacts" -o "$dir" > "$stage/publish-$rid.log" 2>&1; then
    grep -E "error|Error" "$stage/publish-$rid.log" | sort -u | head -20
    echo "release.sh: the $rid build failed (log: $stage/publish-$rid.log)" >&2
    exit 1
  fi
  # not for players: the standalone server's launcher (the game runs the server inside itself), debug symbols, and
  # the runtime's debugger, crash-dump and tracing helpers, which nothing loads unless a developer attaches
  rm -f "$dir/LumoPairs.ThemeServer" "$dir/LumoPairs.ThemeServer.exe" "$dir"/LumoPairs.ThemeServer.{deps,runtimeconfig}.json \
    "$dir"/*.pdb "$dir/createdump" "$dir"/libmscordaccore.* "$dir"/libmscordbi.* "$dir/libcoreclrtraceptprovider.so" \
    "$dir"/mscordaccore*.dll "$dir/mscordbi.dll" "$dir"/Microsoft.DiaSymReader.Native.*.dll \
    "$dir"/libclrgc*.so "$dir"/libclrgc*.dylib "$dir"/clrgc*.dll
  # the player's settings: screenshots into the pictures folder, no developer scenes or logging
  kit settings "$root/src/LumoPairs.Desktop/lumopairs.settings.json" "$dir/lumopairs.settings.json" \
    screenshot_folder= dev_logging=0 player_build=1
}

# docs DIR: what a player reads and the licences of everything shipped
docs() {
  local dir=$1
  mkdir -p "$dir/licenses"
  install -m 644 packaging/licenses/* "$dir/licenses/"
  install -m 644 CHANGELOG.md "$dir/CHANGELOG.md"
}

# $RELEASE_RIDS limits the build to some systems (the release check rebuilds Linux alone to compare bytes)
wanted() { [[ " ${RELEASE_RIDS:-linux-x64 win-x64 osx-arm64 osx-x64} " == *" $1 "* ]]; }

# Linux: a folder that runs where it is unpacked, and installs into ~/.local or a prefix
linux=lumopairs-$version-linux-x64
l=$stage/$linux
if wanted linux-x64; then
publish linux-x64 "$l/app"
cp packaging/linux/lumopairs packaging/linux/install.sh "$l/"
chmod 755 "$l/lumopairs" "$l/install.sh"
mkdir -p "$l/share/applications" "$l/share/metainfo"
cp "packaging/linux/$id.desktop" "$l/share/applications/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" "packaging/linux/$id.metainfo.xml" > "$l/share/metainfo/$id.metainfo.xml"
for png in packaging/icons/lumopairs-*.png; do
  size=${png##*lumopairs-}; size=${size%.png}
  mkdir -p "$l/share/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$l/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
docs "$l"
kit tar "$dist/$linux.tar.gz" "$l" "$linux"
fi

# Windows: LumoPairs.exe (icon inside) with everything beside it
win=lumopairs-$version-win-x64
if wanted win-x64; then
  publish win-x64 "$stage/$win"
  docs "$stage/$win"
  kit zip "$dist/$win.zip" "$stage/$win" "$win"
fi

# macOS: an unsigned app bundle per processor
for rid in osx-arm64 osx-x64; do
  wanted "$rid" || continue
  app="$stage/$rid/Lumo Pairs.app"
  publish "$rid" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
  cp packaging/icons/lumopairs.icns "$app/Contents/Resources/lumopairs.icns"
  docs "$app/Contents/Resources"
  kit zip "$dist/lumopairs-$version-$rid.zip" "$app" "Lumo Pairs.app"
done

(cd "$dist" && shopt -s nullglob && kit sums SHA256SUMS ./*.tar.gz ./*.zip)
echo "release.sh: done"
ls -l "$dist"
