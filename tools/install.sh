#!/usr/bin/env bash
# Puts Moonquill in the desktop's application menu for the current user, or takes it out again.
#
#   tools/install.sh                 publish the Linux program and install it
#   tools/install.sh --from DIR      install an already published folder (dotnet publish ... -r linux-x64)
#   tools/install.sh --uninstall     remove what an install put there (the saves stay)
#
# Everything goes under ~/.local (XDG_DATA_HOME is honoured for the menu entry and the icons):
#   ~/.local/lib/moonquill/                    the published program, raylib and the assets
#   ~/.local/bin/moonquill                     a link to the program, for the command line
#   $XDG_DATA_HOME/applications/moonquill.desktop
#   $XDG_DATA_HOME/icons/hicolor/NxN/apps/moonquill.png   the game's icon, drawn by its art code
# Publishing and drawing the icons need the .NET SDK; the installed game needs neither.
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
program_dir="$HOME/.local/lib/moonquill"
bin_link="$HOME/.local/bin/moonquill"
desktop_file="$data_home/applications/moonquill.desktop"
icon_theme="$data_home/icons/hicolor"
icon_sizes=(16 22 24 32 48 64 128 256 512)

usage() {
  echo "usage: tools/install.sh [--from PUBLISHED_DIR] | --uninstall" >&2
  exit 2
}

refresh_caches() {
  # Menus pick the entry up by themselves; these only speed that up where the tools exist.
  if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$data_home/applications" 2>/dev/null || true
  fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$icon_theme" ]; then
    gtk-update-icon-cache -q -t "$icon_theme" 2>/dev/null || true
  fi
}

uninstall() {
  rm -rf "$program_dir"
  # Only our own link: a ~/.local/bin/moonquill that is something else is left alone.
  if [ -L "$bin_link" ] && [ "$(readlink "$bin_link")" = "$program_dir/Moonquill.Desktop" ]; then
    rm -f "$bin_link"
  fi
  rm -f "$desktop_file"
  for size in "${icon_sizes[@]}"; do
    rm -f "$icon_theme/${size}x${size}/apps/moonquill.png"
  done
  refresh_caches
  echo "Moonquill removed. Saves are kept in ${XDG_DATA_HOME:-$HOME/.local/share}/Moonquill; delete that folder to forget them."
}

from=""
case "${1:-}" in
  "") ;;
  --uninstall) [ $# -eq 1 ] || usage; uninstall; exit 0 ;;
  --from) [ $# -eq 2 ] || usage; from="$2" ;;
  *) usage ;;
esac

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [ -z "$from" ]; then
  from="$work/published"
  echo "Publishing the Linux program..."
  dotnet publish "$repo/src/Moonquill.Desktop" -c Release -r linux-x64 -o "$from" >/dev/null
fi
if [ ! -x "$from/Moonquill.Desktop" ] || [ ! -d "$from/assets" ]; then
  echo "install: $from is not a published Moonquill (no Moonquill.Desktop program and assets folder)" >&2
  exit 1
fi

echo "Drawing the icons..."
dotnet run -c Release --project "$repo/tools/Moonquill.ArtSheet" -- --app-icons "$work/icons" moonquill >/dev/null

# The program folder is replaced whole, so nothing of an older version stays behind; debug symbols stay out.
rm -rf "$program_dir"
mkdir -p "$program_dir"
(cd "$from" && tar --exclude='*.dbg' --exclude='*.pdb' -cf - .) | (cd "$program_dir" && tar -xf -)

mkdir -p "$(dirname "$bin_link")"
ln -sfn "$program_dir/Moonquill.Desktop" "$bin_link"

for size in "${icon_sizes[@]}"; do
  mkdir -p "$icon_theme/${size}x${size}/apps"
  install -m 644 "$work/icons/${size}x${size}/apps/moonquill.png" "$icon_theme/${size}x${size}/apps/moonquill.png"
done

mkdir -p "$(dirname "$desktop_file")"
cat >"$desktop_file" <<EOF
[Desktop Entry]
Type=Application
Version=1.0
Name=Moonquill
GenericName=Word search puzzle
Comment=A Halloween word-search puzzle: drag across the letters to spell the hidden words
Exec="$program_dir/Moonquill.Desktop"
Path=$program_dir
Icon=moonquill
Terminal=false
Categories=Game;LogicGame;
Keywords=word;search;puzzle;halloween;
StartupWMClass=Moonquill
EOF
chmod 644 "$desktop_file"
refresh_caches

echo "Moonquill installed: in the application menu, or run $bin_link"
case ":$PATH:" in
  *":$HOME/.local/bin:"*) ;;
  *) echo "(~/.local/bin is not on your PATH; the menu entry works all the same)" ;;
esac
