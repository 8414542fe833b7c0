#!/usr/bin/env bash
# Makes docs/screenshots/*.png, the pictures the README shows, from the game itself: it prepares save
# folders (a new player, one well along the map in English and in Russian, one a word from the next
# board, one a word from winning),
# shoots the screens that need only the game's own options (--scene, --popup, --screenshot) under
# xvfb-run, and lets the screenshot helper play the game with the system's mouse for the rest.
# Needs xvfb-run, Xvfb, xdotool and xwd (apt-get install xvfb xauth xdotool x11-apps).
# Given picture names (tools/screenshots.sh settings-popup settings-largest-ru), makes only those.
set -euo pipefail
only=" $* "
# wanted NAME: whether this run makes the picture NAME.
wanted() { [[ "$only" == "  " || "$only" == *" $1 "* ]]; }
cd "$(dirname "$0")/.."
for tool in xvfb-run Xvfb xdotool xwd; do
  command -v "$tool" >/dev/null 2>&1 || { echo "screenshots.sh: $tool is missing (apt-get install xvfb xauth xdotool x11-apps)" >&2; exit 1; }
done

out=docs/screenshots
size=540x960
helper_dir=tools/Moonquill.Screenshots/bin/Release/net10.0
dotnet build tools/Moonquill.Screenshots -c Release -nologo -v quiet -nodeReuse:false >/dev/null
game="$helper_dir/Moonquill.Desktop.dll"
helper="$helper_dir/Moonquill.Screenshots.dll"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet "$helper" prepare "$work/saves"
# The Russian player with the largest text and reduced motion chosen: the desktop host's own file beside the saves.
cp -r "$work/saves/map-ru" "$work/saves/map-ru-largest"
printf '%s\n' '{"width": 540, "height": 960, "fullScreen": false, "monitor": "", "muteWhenUnfocused": true,' \
  '"textSize": "largest", "reducedMotion": true, "reminders": true}' >"$work/saves/map-ru-largest/Window.json"
mkdir -p "$out"

# shot NAME SAVES [game options...]: a fresh copy of the save folder, 150 frames, the last one kept.
shot() {
  wanted "$1" || return 0
  local name=$1 saves=$2
  shift 2
  rm -rf "$work/run" && cp -r "$work/saves/$saves" "$work/run"
  xvfb-run -a -s "-screen 0 1600x1400x24" dotnet "$game" --data-dir "$work/run" --window "$size" \
    --frames 150 --screenshot "$PWD/$out/$name.png" "$@" >"$work/$name.log" 2>&1 \
    || { echo "screenshots.sh: $name failed:" >&2; grep -v '^ALSA' "$work/$name.log" >&2; exit 1; }
  echo "$name: $out/$name.png"
}

# drive NAME SAVES [PICTURE]: the helper plays the game to the moment worth showing (kept as PICTURE.png, or NAME.png).
drive() {
  wanted "${3:-$1}" || return 0
  dotnet "$helper" drive "$1" "$work/saves/$2" "$out/${3:-$1}.png" --window "$size"
}

shot main-menu fresh
shot level-map map --scene LevelSelect
shot board board --scene WordGame
drive board-tracing board
shot settings-popup map --popup Settings
shot shop-popup map --scene LevelSelect --popup Shop
drive board-won next-board
drive word-refused board
drive win-popup finale
drive item-gain-popup map
drive tutorial-board fresh
drive level-locked map
drive scene-fade map
shot main-menu-ru map-ru
shot level-map-ru map-ru --scene LevelSelect
shot board-7x7 board-7x7 --scene WordGame
shot shop-popup-ru map-ru --scene LevelSelect --popup Shop
shot settings-popup-ru map-ru --popup Settings
shot settings-largest-ru map-ru-largest --popup Settings
drive win-popup finale-ru win-popup-ru
drive map-after-level-1 finale
drive store-sheet map-ru store-sheet-ru
