#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need, when some are missing (needs root or sudo).
# Usage: tools/ensure-deps.sh [run|test|build]   (build: the .NET SDK only, for ./release.sh)
set -euo pipefail
mode="${1:-test}"
runtime=(libgl1 libglx-mesa0 libgl1-mesa-dri libasound2 libx11-6 libxi6 libgtk-3-0)
testing=(xvfb xauth xdotool x11-utils unzip desktop-file-utils appstream)
want=("${runtime[@]}")
[ "$mode" = test ] && want+=("${testing[@]}")
[ "$mode" = build ] && want=()
missing=()
for p in "${want[@]+"${want[@]}"}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "installing: ${missing[*]}" >&2
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  export DEBIAN_FRONTEND=noninteractive
  $SUDO apt-get update -qq >/dev/null
  $SUDO apt-get install -y -qq "${missing[@]}" >/dev/null
fi
if ! command -v dotnet >/dev/null 2>&1; then
  echo "the .NET 10 SDK is needed (dotnet on PATH); see https://learn.microsoft.com/dotnet/core/install/linux" >&2
  exit 1
fi
