#!/bin/sh
# Installs Lumo Pairs from this unpacked folder: for you alone into ~/.local (the default), or into --prefix DIR.
# --uninstall removes exactly what an earlier install put there, and never your saves or screenshots.
set -eu

id=org.lumopairs.LumoPairs
prefix="${HOME:?HOME is not set}/.local"
mode=install

usage() {
  cat <<USAGE
Usage: ./install.sh [--prefix DIR] [--uninstall]
  Installs Lumo Pairs into DIR (default: ~/.local): the game in DIR/lib/lumopairs, the command DIR/bin/lumopairs,
  the menu entry, its icons and the software-centre metadata in DIR/share.
  --uninstall  removes what the install into DIR put there, listed in DIR/lib/lumopairs/installed-files.
Your progress (~/.local/share/LumoPairs) is never touched.
USAGE
}

while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --uninstall) mode=uninstall; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done

case "$prefix" in
  /*) ;;
  *) prefix="$(pwd)/$prefix" ;;
esac
# the menu entry names the command by its full path, and its quoting cannot hold these characters
case "$prefix" in
  *'"'*|*'`'*|*'$'*|*'\'*|*'
'*) echo "install.sh: the folder '$prefix' holds a character a menu entry cannot quote; choose another" >&2; exit 2 ;;
esac

lib="$prefix/lib/lumopairs"
manifest="$lib/installed-files"

uninstall() {
  if [ ! -f "$manifest" ]; then
    echo "install.sh: nothing of Lumo Pairs is installed in $prefix (no $manifest)" >&2
    return 1
  fi
  # files and links first, then the folders the install made, deepest first, each only if now empty
  dirs=$(grep '/$' "$manifest" | sort -r || true)
  while IFS= read -r entry; do
    case "$entry" in
      */) ;;
      *) if [ -f "$entry" ] || [ -L "$entry" ]; then rm -f "$entry"; fi ;;
    esac
  done < "$manifest"
  rm -f "$manifest"
  printf '%s\n' "$dirs" | while IFS= read -r dir; do
    [ -n "$dir" ] && [ -d "$dir" ] && rmdir "$dir" 2>/dev/null || true
  done
  echo "Lumo Pairs removed from $prefix"
}

if [ "$mode" = uninstall ]; then uninstall; exit $?; fi

here=$(cd "$(dirname "$0")" && pwd)
[ -x "$here/app/LumoPairs" ] || { echo "install.sh: run it from the unpacked Lumo Pairs folder (no app/LumoPairs beside it)" >&2; exit 1; }

# a second install replaces the first cleanly
if [ -f "$manifest" ]; then uninstall > /dev/null; fi

tmp_manifest=$(mktemp)
trap 'rm -f "$tmp_manifest"' EXIT
made_dir() {
  # records each folder this install creates, so uninstall can take it away again
  d=$1; missing=""
  while [ ! -d "$d" ]; do missing="$d
$missing"; d=$(dirname "$d"); done
  if [ -n "$missing" ]; then
    mkdir -p "$1"
    printf '%s' "$missing" | while IFS= read -r m; do [ -n "$m" ] && printf '%s/\n' "$m" >> "$tmp_manifest"; done
  fi
  return 0
}
put() {
  # put SOURCE TARGET MODE
  made_dir "$(dirname "$2")"
  cp "$1" "$2"
  chmod "$3" "$2"
  printf '%s\n' "$2" >> "$tmp_manifest"
}

made_dir "$lib"
(cd "$here" && find app -type d) | sort | while IFS= read -r d; do made_dir "$lib/$d"; done
(cd "$here" && find app -type f) | sort | while IFS= read -r f; do
  if [ -x "$here/$f" ]; then put "$here/$f" "$lib/$f" 755; else put "$here/$f" "$lib/$f" 644; fi
done
put "$here/lumopairs" "$lib/lumopairs" 755
for f in "$here"/licenses/*; do put "$f" "$lib/licenses/$(basename "$f")" 644; done

made_dir "$prefix/bin"
ln -sf "$lib/lumopairs" "$prefix/bin/lumopairs"
printf '%s\n' "$prefix/bin/lumopairs" >> "$tmp_manifest"

desktop="$prefix/share/applications/$id.desktop"
made_dir "$(dirname "$desktop")"
sed "s|^Exec=lumopairs\$|Exec=\"$prefix/bin/lumopairs\"|" "$here/share/applications/$id.desktop" > "$desktop"
chmod 644 "$desktop"
printf '%s\n' "$desktop" >> "$tmp_manifest"

for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$prefix/share/icons/hicolor/$size/apps/$id.png" 644
done
put "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/$id.metainfo.xml" 644

printf '%s\n' "$manifest" >> "$tmp_manifest"
cp "$tmp_manifest" "$manifest"
chmod 644 "$manifest"

echo "Lumo Pairs installed in $prefix: start it from the menu, or with $prefix/bin/lumopairs"
case ":${PATH:-}:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on your PATH; the menu entry works all the same)" ;;
esac
