#!/usr/bin/env bash
# Runs a published Windows program under Wine on a virtual display, as a Windows player would start it:
# a fresh Wine folder and data folder, a few hundred frames, one zero-length click on Play (a press and
# its release between two frames), then checks that the saves were written and that Play was taken.
#   tools/check-windows.sh PUBLISHED_WIN_X64_DIR
# Needs wine (Debian's wine and wine64), Xvfb, xdotool and python3.
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: tools/check-windows.sh PUBLISHED_DIR" >&2; exit 2; }
published="$(cd "$1" && pwd)"
[ -f "$published/Moonquill.Desktop.exe" ] || { echo "check-windows: no Moonquill.Desktop.exe in $published" >&2; exit 1; }
scratch="$(mktemp -d)"
fail() { echo "check-windows: $*" >&2; [ -f "$scratch/game.log" ] && tail -n 30 "$scratch/game.log" >&2; exit 1; }
export WINEPREFIX="$scratch/wine" WINEDEBUG=-all
wine_bin="$(command -v wine || command -v wine64)"
display_number=$((90 + RANDOM % 100))
Xvfb ":$display_number" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game=""
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null || true
  WINEPREFIX="$WINEPREFIX" wineserver -k 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$scratch"
}
trap cleanup EXIT
export DISPLAY=":$display_number"
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

# The prefix is made without Wine's own .NET Framework and browser: the program brings its runtime.
WINEDLLOVERRIDES="mscoree,mshtml=" "$wine_bin" wineboot -i >/dev/null 2>&1 || true
data_win="$(winepath -w "$scratch/data")"
layout_win="$(winepath -w "$scratch/layout.json")"
mkdir -p "$scratch/data"
started=$(date +%s)
"$wine_bin" "$published/Moonquill.Desktop.exe" --data-dir "$data_win" --frames 600 --layout-file "$layout_win" >"$scratch/game.log" 2>&1 &
game=$!

# Play's centre, in window pixels, once the menu is up.
play=""
for _ in $(seq 600); do
  kill -0 "$game" 2>/dev/null || fail "the program ended before its menu was up"
  grep -q 'Unhandled exception' "$scratch/game.log" && fail "the program crashed"
  if [ -s "$scratch/layout.json" ]; then
    play="$(python3 - "$scratch/layout.json" <<'PY' 2>/dev/null || true
import json, sys
layout = json.load(open(sys.argv[1]))
if layout["scene"] == "MainMenu" and layout["frame"] >= 30:
    for o in layout["objects"]:
        if o["name"] == "PlayButton" and o["interactable"] and o["reachable"]:
            print(int(o["x"] + o["w"] / 2), int(o["y"] + o["h"] / 2))
PY
)"
    [ -n "$play" ] && break
  fi
  sleep 0.1
done
[ -n "$play" ] || fail "the menu's Play button never showed"
window="$(xdotool search --name '^Moonquill$' | head -n 1)"
[ -n "$window" ] || fail "no Moonquill window on the display"
# Wine puts the window where it likes; the click goes to Play's place inside it, press and release at once.
read -r px py <<<"$play"
xdotool mousemove --window "$window" "$px" "$py" mousedown 1 mouseup 1
wait "$game" || fail "the program ended with status $?"
game=""
echo "ran under Wine in $(( $(date +%s) - started )) s"
for save in SaveVersion GameSettings Inventory; do
  [ -s "$scratch/data/$save.save" ] || fail "the program did not write $save.save"
done
scene="$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["scene"])' "$scratch/layout.json")"
[ "$scene" != "MainMenu" ] || fail "the click on Play was not taken (still on the menu)"
echo "Windows program under Wine: started, Play clicked (now $scene), saved in its data folder"
