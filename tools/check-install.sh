#!/usr/bin/env bash
# Checks tools/install.sh against a scratch home: installs a published folder (without the SDK on the
# path), looks for the launcher, the menu entry, the metainfo, the licence and every icon size, starts the
# installed program once under Xvfb, uninstalls and checks that nothing of the game is left (the saves
# excepted). Then the same into a DESTDIR with the /usr prefix, as a package build does.
#   tools/check-install.sh PUBLISHED_DIR
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: tools/check-install.sh PUBLISHED_DIR" >&2; exit 2; }
published="$1"
repo="$(cd "$(dirname "$0")/.." && pwd)"
id="com.moonquill.wordsearch"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
fail() { echo "check-install: $*" >&2; exit 1; }

# No dotnet on the path: installing a published folder must not need it.
nodotnet="$scratch/path"
mkdir -p "$nodotnet"
for tool in bash sh tar install sed grep mkdir rm chmod dirname cat ln readlink mktemp find od tr; do
  ln -s "$(command -v "$tool")" "$nodotnet/$tool"
done
HOME="$scratch" XDG_DATA_HOME="" PATH="$nodotnet" bash "$repo/tools/install.sh" --from "$published"
share="$scratch/.local/share"
entry="$share/applications/$id.desktop"
[ -f "$entry" ] || fail "no menu entry"
grep -qx "Icon=$id" "$entry" || fail "the menu entry names no icon"
grep -qx "Exec=\"$scratch/.local/bin/moonquill\"" "$entry" || fail "the menu entry does not start the installed launcher"
[ -f "$share/metainfo/$id.metainfo.xml" ] || fail "no metainfo"
[ -f "$share/doc/moonquill/LICENSE" ] || fail "no licence"
for size in 16 22 24 32 48 64 128 256 512; do
  icon="$share/icons/hicolor/${size}x${size}/apps/$id.png"
  [ -s "$icon" ] || fail "no ${size}x${size} icon"
  # A PNG whose header says the size of its folder.
  header="$(od -An -tx1 -j16 -N8 "$icon" | tr -d ' \n')"
  [ "$header" = "$(printf '%08x%08x' "$size" "$size")" ] || fail "the ${size}x${size} icon is $header"
done
[ -x "$scratch/.local/bin/moonquill" ] || fail "no launcher in ~/.local/bin"
[ -d "$scratch/.local/lib/$id/assets" ] || fail "the assets were not installed"
saves="$scratch/saves"
xvfb-run -a "$scratch/.local/bin/moonquill" --data-dir "$saves" --frames 10 >/dev/null 2>&1 || fail "the installed program did not run"
[ -s "$saves/GameSettings.save" ] || fail "the installed program saved nothing"
# Folders the game makes for itself, which the uninstall takes away (the saves stay).
mkdir -p "$scratch/.cache/Moonquill" "$scratch/.local/state/Moonquill"

HOME="$scratch" XDG_DATA_HOME="" XDG_CACHE_HOME="" XDG_STATE_HOME="" PATH="$nodotnet" bash "$repo/tools/install.sh" --uninstall
left="$(cd "$scratch" && find .local .cache \( -iname 'moonquill*' -o -name "$id*" -o -name 'Moonquill.Desktop' \) -print)"
[ -z "$left" ] || fail "left behind after --uninstall: $left"
[ -s "$saves/GameSettings.save" ] || fail "the uninstall took the saves"

stage="$scratch/stage"
DESTDIR="$stage" PATH="$nodotnet" bash "$repo/tools/install.sh" --prefix /usr --from "$published" >/dev/null
[ -x "$stage/usr/lib/$id/Moonquill.Desktop" ] || fail "no program under DESTDIR/usr/lib/$id"
grep -qx "exec \"/usr/lib/$id/Moonquill.Desktop\" \"\$@\"" "$stage/usr/bin/moonquill" || fail "the launcher does not name the installed program"
grep -qx "Exec=moonquill" "$stage/usr/share/applications/$id.desktop" || fail "the system menu entry does not start moonquill"
[ -s "$stage/usr/share/icons/hicolor/48x48/apps/$id.png" ] || fail "no icons under DESTDIR/usr/share"
echo "install and uninstall: ok"
