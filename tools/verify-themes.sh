#!/usr/bin/env bash
# Checks every shipped theme bundle with themekit, then redraws each one with its differences, packs it again and
# compares it byte for byte.
# Also redraws the interface art, resynthesises the sounds and remakes the theme chooser's catalogue and covers.
# One line per item; exits non-zero on any failure.
set -uo pipefail
cd "$(dirname "$0")/.."
slot="${LUMO_BUILD_SLOT:-}"
if ! dotnet build src/LumoPairs.ThemeKit/LumoPairs.ThemeKit.csproj -c Release -nologo -v quiet > /dev/null 2>&1; then
  echo "FAIL themekit does not build (dotnet build src/LumoPairs.ThemeKit -c Release)"
  exit 1
fi
if [ -n "$slot" ]; then dll="artifacts/$slot/bin/LumoPairs.ThemeKit/release/themekit.dll"; else dll="src/LumoPairs.ThemeKit/bin/Release/net10.0/themekit.dll"; fi
tk() { dotnet "$dll" "$@"; }
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
failed=0
# one bundle: check it, redraw and pack it, compare; its lines go to $tmp/$theme.result, a failure to $tmp/$theme.failed
one_bundle() {
  local bundle=$1 theme
  theme=$(basename "$bundle")
  {
    if ! tk check "$bundle" > "$tmp/$theme.check" 2>&1; then
      echo "FAIL $bundle: not playable"; sed 's/^/    /' "$tmp/$theme.check" | grep -E "error|themekit" | head -10; touch "$tmp/$theme.failed"; return
    fi
    if ! tk art "$theme" -o "$tmp/$theme" > "$tmp/$theme.art" 2>&1 || ! tk make "$tmp/$theme" -o "$tmp/$theme.bundle" >> "$tmp/$theme.art" 2>&1; then
      echo "FAIL $bundle: art then make did not run"; grep -E "themekit|error" "$tmp/$theme.art" | head -5 | sed 's/^/    /'; touch "$tmp/$theme.failed"; return
    fi
    if cmp -s "$bundle" "$tmp/$theme.bundle"; then
      echo "ok   $bundle: playable, $(tail -1 "$tmp/$theme.check" | grep -oE '[0-9]+ pictures'), rebuilt byte for byte"
    else
      echo "FAIL $bundle: the rebuild differs (run: themekit art $theme -o DIR && themekit make DIR -o $bundle)"; touch "$tmp/$theme.failed"
    fi
  } > "$tmp/$theme.result"
}
# the bundles are independent: all of them at once, reported in their order
bundles=()
for bundle in assets/cat assets/dog themes-server/*; do
  [ -f "$bundle" ] || continue
  case "$bundle" in *.md) continue ;; esac
  bundles+=("$bundle")
  one_bundle "$bundle" &
done
wait
for bundle in "${bundles[@]}"; do
  theme=$(basename "$bundle")
  cat "$tmp/$theme.result"
  [ -e "$tmp/$theme.failed" ] && failed=1
done
themes=(); for b in assets/cat assets/dog themes-server/*; do [ -f "$b" ] && [ "${b%.md}" = "$b" ] && themes+=("$b"); done
if tk cover "${themes[@]}" -o "$tmp/covers" --catalogue "$tmp/themes.json" > /dev/null 2>&1 && diff -rq "$tmp/covers" assets/covers > /dev/null && cmp -s "$tmp/themes.json" assets/themes.json; then
  echo "ok   assets/themes.json and assets/covers: ${#themes[@]} themes, remade byte for byte"
else echo "FAIL assets/themes.json or assets/covers: they do not match the bundles (run: themekit cover ${themes[*]} -o assets/covers --catalogue assets/themes.json)"; failed=1; fi
if tk ui -o "$tmp/ui" > /dev/null 2>&1 && diff -rq "$tmp/ui" assets/ui > /dev/null; then echo "ok   assets/ui: redrawn byte for byte"
else echo "FAIL assets/ui: the redrawn interface art differs (run: themekit ui -o assets/ui)"; failed=1; fi
if tk sounds -o "$tmp/sounds" > /dev/null 2>&1 && diff -rq "$tmp/sounds" assets/sounds > /dev/null; then echo "ok   assets/sounds: resynthesised byte for byte"
else echo "FAIL assets/sounds: the resynthesised sounds differ (run: themekit sounds -o assets/sounds)"; failed=1; fi
if tk icon -o "$tmp/icons" > /dev/null 2>&1 && diff -rq "$tmp/icons" packaging/icons > /dev/null; then echo "ok   packaging/icons: redrawn byte for byte"
else echo "FAIL packaging/icons: the redrawn application icon differs (run: themekit icon -o packaging/icons)"; failed=1; fi
exit $failed
