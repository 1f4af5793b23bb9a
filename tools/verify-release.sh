#!/usr/bin/env bash
# Builds the release archives (./release.sh) and checks them as a player's machine would see them:
# - the Linux archive, unpacked into an empty folder, starts with no dotnet on the PATH and no SDK variables, draws
#   its home screen on a virtual screen and quits by itself;
# - install.sh into a temporary prefix, then --uninstall, leaves nothing behind but the player's saves;
# - the Windows and macOS archives hold their executable, native libraries, icon and data;
# - a second build gives the same bytes; every package shipped has its licence.
# One line per check; exits non-zero on any failure.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
failed=0
ok() { echo "ok   $*"; }
fail() { echo "FAIL $*"; failed=1; }

tmp=$(mktemp -d)
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$tmp" "$root/out/release"; }
trap cleanup EXIT

export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 1767225600)}
version=$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' Directory.Build.props | head -1)
version=${version:-1.0.0}
export RELEASE_DIST="$tmp/dist"
if ! ./release.sh "$version" > "$tmp/release.log" 2>&1; then
  tail -20 "$tmp/release.log"
  fail "release: ./release.sh $version failed"
  exit 1
fi
kit() { dotnet "$root/tools/ReleaseKit/bin/Release/net10.0/releasekit.dll" "$@"; }
linux=lumopairs-$version-linux-x64
win=lumopairs-$version-win-x64
for f in "$linux.tar.gz" "$win.zip" "lumopairs-$version-osx-arm64.zip" "lumopairs-$version-osx-x64.zip" SHA256SUMS; do
  [ -s "$RELEASE_DIST/$f" ] || fail "release: dist/$f is missing"
done
if (cd "$RELEASE_DIST" && sha256sum --quiet -c SHA256SUMS); then ok "release: SHA256SUMS matches the archives"; else fail "release: SHA256SUMS does not match"; fi

# --- Linux: unpack and start as a player would, with no .NET in sight
mkdir -p "$tmp/unpacked" "$tmp/home" "$tmp/bin"
tar -xzf "$RELEASE_DIST/$linux.tar.gz" -C "$tmp/unpacked"
app="$tmp/unpacked/$linux"
# a PATH with only what the launcher needs, so nothing can reach an installed SDK
for t in sh dirname readlink; do ln -s "$(command -v "$t")" "$tmp/bin/$t"; done
if PATH="$tmp/bin" command -v dotnet > /dev/null 2>&1; then fail "linux: the test PATH still finds dotnet"; fi
display=":$((300 + RANDOM % 500))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp > "$tmp/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
if timeout 90 env -i HOME="$tmp/home" PATH="$tmp/bin" DISPLAY="$display" XDG_RUNTIME_DIR="$tmp" \
    "$app/lumopairs" --data "$tmp/data" --size 1280x720 --shot "$tmp/home.png" --frames 90 > "$tmp/run.log" 2>&1; then
  ok "linux: the unpacked game started and quit by itself, without dotnet on the PATH"
else
  tail -5 "$tmp/run.log"; fail "linux: the unpacked game did not run (exit $?)"
fi
if [ -s "$tmp/home.png" ] && info=$(kit png-info "$tmp/home.png") && read -r w h colours <<< "$info" && [ "$w" = 1280 ] && [ "$h" = 720 ] && [ "$colours" -gt 500 ]; then
  ok "linux: the home screen was drawn (${w}x${h}, $colours colours)"
else
  fail "linux: no home screen was drawn (${info:-no picture})"
fi
if [ -e "$tmp/data/lumopairs.prefs" ] || [ -n "$(ls -A "$tmp/data" 2>/dev/null)" ]; then ok "linux: the progress was written to the data folder"; else fail "linux: nothing written to the data folder"; fi
if [ -n "$(find "$app" -newer "$RELEASE_DIST/$linux.tar.gz" -type f 2>/dev/null | head -1)" ]; then fail "linux: playing wrote into the game's own folder"; else ok "linux: playing left the game's own folder untouched"; fi

# --- a player's folders: screenshots (S, or SIGUSR1) into the pictures folder, the log into the state folder
pics="$tmp/pictures"; state="$tmp/state"
env -i HOME="$tmp/home" PATH="$tmp/bin" DISPLAY="$display" XDG_PICTURES_DIR="$pics" XDG_STATE_HOME="$state" \
  "$app/lumopairs" --data "$tmp/data" --quit-after 3000 > "$tmp/run2.log" 2>&1 &
game=$!
caught=""
for _ in $(seq 600); do
  # the screenshot signal is sent only once the game catches it (bit 9 of SigCgt is SIGUSR1): before, it would kill the game
  mask=$(sed -n 's/^SigCgt:\s*//p' "/proc/$game/status" 2>/dev/null)
  if [ -n "$mask" ] && [ $(( (16#$mask >> 9) & 1 )) -eq 1 ]; then caught=1; break; fi
  sleep 0.1
done
[ -n "$caught" ] && kill -USR1 "$game"
for _ in $(seq 200); do [ -s "$pics/Lumo Pairs/Tscreenshot1.png" ] && break; sleep 0.1; done
kill -TERM "$game" 2>/dev/null; wait "$game" 2>/dev/null
if [ -s "$pics/Lumo Pairs/Tscreenshot1.png" ]; then ok "linux: a screenshot goes into \$XDG_PICTURES_DIR/Lumo Pairs"; else fail "linux: no screenshot in $pics/Lumo Pairs"; fi
if grep -q "Lumo Pairs $version started" "$state/LumoPairs/lumopairs.log" 2>/dev/null; then ok "linux: the log is in \$XDG_STATE_HOME/LumoPairs"; else fail "linux: no log in $state/LumoPairs"; fi
if [ -z "$(find "$tmp/data" -name '*.log' 2>/dev/null)" ]; then ok "linux: nothing logged into the save folder"; else fail "linux: a log file in the save folder"; fi

# --- saves: one made by the development build is read by the release build, and the other way
dev="$root/src/LumoPairs.Desktop/bin/Release/net10.0/LumoPairs.dll"
[ -f "$dev" ] || dotnet build src/LumoPairs.Desktop -c Release -nologo -v quiet > /dev/null 2>&1
rel() { env -i HOME="$tmp/home" PATH="$tmp/bin" "$app/lumopairs" "$@"; }
if dotnet "$dev" prefs set key_coins_count 77 --data "$tmp/shared" > /dev/null 2>&1 && [ "$(rel prefs get key_coins_count --data "$tmp/shared" 2>/dev/null)" = 77 ] \
   && rel prefs set key_coins_count 55 --data "$tmp/shared" > /dev/null 2>&1 && [ "$(dotnet "$dev" prefs get key_coins_count --data "$tmp/shared" 2>/dev/null)" = 55 ]; then
  ok "saves: the development and release builds read each other's saves"
else fail "saves: the development and release builds do not read each other's saves"; fi

# --- the trimmed build is tested as much as the development build: every window test again, against it
if [ "${LUMO_RELEASE_WINDOW_TESTS:-1}" = 1 ]; then
  [ -f tests/Desktop.Tests/bin/Release/net10.0/Desktop.Tests.dll ] || dotnet build tests/Desktop.Tests -c Release -nologo -v quiet > /dev/null 2>&1
  if LUMO_GAME_EXE="$app/app/LumoPairs" xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Desktop.Tests -c Release --no-build -nologo > "$tmp/window-tests.log" 2>&1; then
    ok "linux: the window tests pass against the trimmed release build ($(grep -oE 'Passed: +[0-9]+' "$tmp/window-tests.log" | grep -oE '[0-9]+') tests)"
  else
    grep -v "^ALSA" "$tmp/window-tests.log" | grep -E -A3 "^\s+Failed |Failed!|Passed!" | head -40
    fail "linux: window tests fail against the trimmed release build"
  fi
fi

# --- install.sh into a prefix, then --uninstall: only the player's saves remain
prefix="$tmp/prefix with space"
mkdir -p "$prefix/share/LumoPairs"
echo "progress" > "$prefix/share/LumoPairs/keep-me"
id=org.lumopairs.LumoPairs
if HOME="$tmp/home" "$app/install.sh" --prefix "$prefix" > "$tmp/install.log" 2>&1; then
  missing=""
  for f in "bin/lumopairs" "lib/lumopairs/app/LumoPairs" "share/applications/$id.desktop" "share/metainfo/$id.metainfo.xml" \
           "share/icons/hicolor/16x16/apps/$id.png" "share/icons/hicolor/512x512/apps/$id.png"; do
    [ -e "$prefix/$f" ] || missing="$missing $f"
  done
  if [ -z "$missing" ]; then ok "install: the game, its command, menu entry, icons and metadata are in the prefix"; else fail "install: missing$missing"; fi
  if grep -qx "Exec=\"$prefix/bin/lumopairs\"" "$prefix/share/applications/$id.desktop"; then ok "install: the menu entry starts the installed command"; else fail "install: the menu entry's Exec line is wrong"; fi
  if timeout 90 env -i HOME="$tmp/home" PATH="$tmp/bin" DISPLAY="$display" "$prefix/bin/lumopairs" --data "$tmp/data2" --shot "$tmp/installed.png" --frames 30 > /dev/null 2>&1 && [ -s "$tmp/installed.png" ]; then
    ok "install: the installed command starts the game"
  else fail "install: the installed command did not start the game"; fi
else
  cat "$tmp/install.log"; fail "install: install.sh failed"
fi
if HOME="$tmp/home" "$app/install.sh" --prefix "$prefix" --uninstall > "$tmp/uninstall.log" 2>&1; then
  left=$(cd "$prefix" && find . -mindepth 1 | grep -v '^\./share$' | grep -v '^\./share/LumoPairs' | sort)
  if [ -z "$left" ] && [ -f "$prefix/share/LumoPairs/keep-me" ]; then ok "uninstall: nothing left behind, the saves kept"; else fail "uninstall: left behind: $left"; fi
else
  cat "$tmp/uninstall.log"; fail "uninstall: install.sh --uninstall failed"
fi
if command -v desktop-file-validate > /dev/null; then
  # PuzzleGame is not among the desktop menu's registered categories, so the validator warns of it (LogicGame stands beside it)
  errors=$(desktop-file-validate "$app/share/applications/$id.desktop" 2>&1 | grep -v 'unregistered value "PuzzleGame"' || true)
  if [ -z "$errors" ]; then ok "linux: the desktop entry is valid"; else echo "$errors"; fail "linux: desktop-file-validate refuses the desktop entry"; fi
fi
if command -v appstreamcli > /dev/null; then
  if appstreamcli validate --no-net --pedantic "$app/share/metainfo/$id.metainfo.xml" > "$tmp/as.log" 2>&1 || appstreamcli validate --no-net "$app/share/metainfo/$id.metainfo.xml" > "$tmp/as.log" 2>&1; then
    ok "linux: the AppStream metadata is valid"
  else cat "$tmp/as.log"; fail "linux: appstreamcli refuses the metadata"; fi
fi

# --- Windows and macOS: what each archive must hold
list_has() { # archive, then "MODE PATH" patterns (grep -E) it must list
  local archive=$1; shift
  local listing; listing=$(kit list "$archive") || return 1
  for p in "$@"; do grep -qE "^$p\$" <<< "$listing" || { echo "    missing: $p"; return 1; }; done
}
if list_has "$RELEASE_DIST/$win.zip" "[0-7]+ $win/LumoPairs.exe" "[0-7]+ $win/raylib.dll" "[0-7]+ $win/libSkiaSharp.dll" "[0-7]+ $win/coreclr.dll" \
     "[0-7]+ $win/data/cat" "[0-7]+ $win/data/localization.tsv" "[0-7]+ $win/themes-server/garden" "[0-7]+ $win/licenses/raylib-Zlib.txt"; then
  ok "windows: the executable, native libraries, data and licences are in the zip"
else fail "windows: the zip lacks something"; fi
mkdir -p "$tmp/win"
(cd "$tmp/win" && unzip -q "$RELEASE_DIST/$win.zip" "$win/LumoPairs.exe")
if sizes=$(kit exe-icons "$tmp/win/$win/LumoPairs.exe" | tr '\n' ' ') && [[ $sizes == *"16 "* && $sizes == *"256 "* ]]; then
  ok "windows: LumoPairs.exe carries the icon ($sizes)"
else fail "windows: LumoPairs.exe has no icon (${sizes:-none})"; fi
for rid in osx-arm64 osx-x64; do
  a="Lumo Pairs.app/Contents"
  if list_has "$RELEASE_DIST/lumopairs-$version-$rid.zip" "[0-7]+ $a/Info.plist" "0755 $a/MacOS/LumoPairs" "[0-7]+ $a/MacOS/libraylib.dylib" "[0-7]+ $a/MacOS/libSkiaSharp.dylib" \
       "[0-7]+ $a/MacOS/libcoreclr.dylib" "[0-7]+ $a/Resources/lumopairs.icns" "[0-7]+ $a/MacOS/data/cat" "[0-7]+ $a/Resources/licenses/raylib-Zlib.txt"; then
    ok "macos $rid: the app bundle holds its executable, native libraries, icon and data"
  else fail "macos $rid: the app bundle lacks something"; fi
done

# --- every package a build ships has its licence listed (second column of packaging/licenses/README.md, * as a wildcard)
patterns=$(grep -E '^\| [^|]+ \| [a-z0-9.*, -]+ \|' packaging/licenses/README.md | cut -d'|' -f3 | tr ',' '\n' | tr -d ' ' | grep -v '^$')
missing_licences=""
for pkg in $(grep -oE '"[A-Za-z0-9.-]+/[0-9][^"]*": *\{' "$app/app/LumoPairs.deps.json" | sed -E 's/"([^/]+)\/.*/\1/' | sort -u); do
  case "$pkg" in LumoPairs|LumoPairs.*|runtimepack.*) continue ;; esac
  lower=$(tr 'A-Z' 'a-z' <<< "$pkg"); found=""
  for p in $patterns; do
    # shellcheck disable=SC2053
    [[ $lower == $p ]] && { found=1; break; }
  done
  [ -n "$found" ] || missing_licences="$missing_licences $pkg"
done
if [ -z "$missing_licences" ]; then ok "licences: every package shipped is listed in packaging/licenses"; else fail "licences: not listed:$missing_licences"; fi

# --- reproducible: the same source and version give the same bytes (the Linux archive, built again from scratch)
first=$(grep " $linux.tar.gz\$" "$RELEASE_DIST/SHA256SUMS")
if RELEASE_DIST="$tmp/dist2" RELEASE_RIDS=linux-x64 ./release.sh "$version" > "$tmp/release2.log" 2>&1 \
    && [ "$(grep " $linux.tar.gz\$" "$tmp/dist2/SHA256SUMS")" = "$first" ]; then
  ok "release: a second build gives the same bytes"
else fail "release: a second build differs"; fi

exit $failed
