#!/usr/bin/env bash
# Puts Moonquill in the desktop's application menu, or takes it out again.
#
#   tools/install.sh [--prefix DIR]                  publish the Linux program (needs the .NET SDK) and install it
#   tools/install.sh [--prefix DIR] --from DIR       install a folder published before (needs no SDK)
#   tools/install.sh [--prefix DIR] --uninstall      remove what an install put there (the saves stay)
#
# The prefix is ~/.local unless given (/usr or /usr/local for the whole system); DESTDIR, when set, is put
# in front of every path written, as packagers expect, while the installed files still name the prefix:
#   PREFIX/lib/com.moonquill.wordsearch/                          the published program, raylib and the assets
#   PREFIX/bin/moonquill                                          the launcher, for the command line
#   PREFIX/share/applications/com.moonquill.wordsearch.desktop    the menu entry
#   PREFIX/share/metainfo/com.moonquill.wordsearch.metainfo.xml   the AppStream description, for software centres
#   PREFIX/share/icons/hicolor/NxN/apps/com.moonquill.wordsearch.png   the game's icon, drawn when it was published
#   PREFIX/share/doc/moonquill/                                   the licence and the third-party notices
# For ~/.local the menu entry and icons go to $XDG_DATA_HOME when that is set.
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
id="com.moonquill.wordsearch"
icon_sizes=(16 22 24 32 48 64 128 256 512)

usage() {
  echo "usage: tools/install.sh [--prefix DIR] [--from PUBLISHED_DIR | --uninstall]" >&2
  exit 2
}

prefix="$HOME/.local"
from=""
action=install
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || usage; prefix="${2%/}"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; prefix="${prefix%/}"; shift ;;
    --from) [ $# -ge 2 ] || usage; from="$2"; shift 2 ;;
    --uninstall) action=uninstall; shift ;;
    *) usage ;;
  esac
done
case "$prefix" in /*) ;; *) echo "install: the prefix must be an absolute path" >&2; exit 2 ;; esac
[ "$action" = install ] || [ -z "$from" ] || usage

destdir="${DESTDIR:-}"
destdir="${destdir%/}"
if [ "$prefix" = "$HOME/.local" ]; then
  share="${XDG_DATA_HOME:-$HOME/.local/share}"
else
  share="$prefix/share"
fi
program_dir="$prefix/lib/$id"
launcher="$prefix/bin/moonquill"
desktop_file="$share/applications/$id.desktop"
metainfo_file="$share/metainfo/$id.metainfo.xml"
icon_theme="$share/icons/hicolor"
doc_dir="$share/doc/moonquill"
# What installs before this one used: taken out on uninstall and on a new install.
old_program_dir="$prefix/lib/moonquill"
old_desktop_file="$share/applications/moonquill.desktop"

refresh_caches() {
  # Only for a live install: a package's own triggers do this on the target system.
  [ -z "$destdir" ] || return 0
  if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$share/applications" 2>/dev/null || true
  fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$icon_theme" ]; then
    gtk-update-icon-cache -q -t "$icon_theme" 2>/dev/null || true
  fi
}

remove_files() {
  rm -rf "$destdir$program_dir" "$destdir$old_program_dir" "$destdir$doc_dir"
  # Only our own launcher: a PREFIX/bin/moonquill that is something else is left alone.
  if [ -L "$destdir$launcher" ] || { [ -f "$destdir$launcher" ] && grep -q "$program_dir/Moonquill.Desktop" "$destdir$launcher"; }; then
    rm -f "$destdir$launcher"
  fi
  rm -f "$destdir$desktop_file" "$destdir$old_desktop_file" "$destdir$metainfo_file"
  for size in "${icon_sizes[@]}"; do
    rm -f "$destdir$icon_theme/${size}x${size}/apps/$id.png" "$destdir$icon_theme/${size}x${size}/apps/moonquill.png"
  done
}

uninstall() {
  remove_files
  # The game's reminders wait in per-user timers; once it is gone nothing could show them properly.
  if [ -z "$destdir" ] && command -v systemctl >/dev/null 2>&1; then
    systemctl --user stop 'moonquill-notification-*.timer' 'moonquill-notification-*.service' >/dev/null 2>&1 || true
  fi
  # The folders the game made for itself, except the saves.
  if [ -z "$destdir" ]; then
    rm -rf "${XDG_CACHE_HOME:-$HOME/.cache}/Moonquill" "${XDG_STATE_HOME:-$HOME/.local/state}/Moonquill"
  fi
  refresh_caches
  echo "Moonquill removed. Saves are kept in ${XDG_DATA_HOME:-$HOME/.local/share}/Moonquill; delete that folder to forget them."
}

if [ "$action" = uninstall ]; then
  uninstall
  exit 0
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [ -z "$from" ]; then
  from="$work/published"
  echo "Publishing the Linux program..."
  dotnet publish "$repo/src/Moonquill.Desktop" -c Release -r linux-x64 -o "$from" >/dev/null
fi
if [ ! -x "$from/Moonquill.Desktop" ] || [ ! -d "$from/assets" ] || [ ! -f "$from/share/applications/$id.desktop" ]; then
  echo "install: $from is not a published Moonquill for Linux (no Moonquill.Desktop program, assets and share folders)" >&2
  exit 1
fi

remove_files

# The program folder is made whole, so nothing of an older version stays behind; debug symbols and the
# desktop files (installed where the desktop looks for them) stay out.
install -d "$destdir$program_dir"
(cd "$from" && tar --exclude='./share' --exclude='*.dbg' --exclude='*.pdb' -cf - .) | (cd "$destdir$program_dir" && tar -xf -)
chmod -R u=rwX,go=rX "$destdir$program_dir"

install -d "$destdir$(dirname "$launcher")"
cat >"$destdir$launcher" <<LAUNCHER
#!/bin/sh
exec "$program_dir/Moonquill.Desktop" "\$@"
LAUNCHER
chmod 755 "$destdir$launcher"

for size in "${icon_sizes[@]}"; do
  install -D -m 644 "$from/share/icons/hicolor/${size}x${size}/apps/$id.png" "$destdir$icon_theme/${size}x${size}/apps/$id.png"
done
install -D -m 644 "$from/share/metainfo/$id.metainfo.xml" "$destdir$metainfo_file"
install -d "$destdir$doc_dir"
install -m 644 "$from/LICENSE" "$from/THIRD-PARTY-NOTICES.md" "$destdir$doc_dir/"

# Where the launcher is not on the search path of the menu's session, the entry names it in full.
exec_line="Exec=moonquill"
case "$prefix" in /usr|/usr/local) ;; *) exec_line="Exec=\"$launcher\"" ;; esac
install -d "$destdir$(dirname "$desktop_file")"
sed "s|^Exec=.*|$exec_line|" "$from/share/applications/$id.desktop" >"$destdir$desktop_file"
chmod 644 "$destdir$desktop_file"
refresh_caches

echo "Moonquill installed: in the application menu, or run $launcher"
if [ -z "$destdir" ]; then
  case ":$PATH:" in
    *":$prefix/bin:"*) ;;
    *) echo "($prefix/bin is not on your PATH; the menu entry works all the same)" ;;
  esac
fi
