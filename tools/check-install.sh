#!/usr/bin/env bash
# Checks tools/install.sh against a scratch home: installs a published folder, looks for the program, the
# menu entry and every icon size, starts the installed program once under Xvfb, uninstalls and checks that
# nothing of the game is left (the saves excepted).
#   tools/check-install.sh PUBLISHED_DIR
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: tools/check-install.sh PUBLISHED_DIR" >&2; exit 2; }
published="$1"
repo="$(cd "$(dirname "$0")/.." && pwd)"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
# The SDK keeps its package cache and first-run state in the real home.
export NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}" DOTNET_CLI_HOME="${DOTNET_CLI_HOME:-$HOME}"
fail() { echo "check-install: $*" >&2; exit 1; }

HOME="$scratch" XDG_DATA_HOME="" bash "$repo/tools/install.sh" --from "$published"
share="$scratch/.local/share"
entry="$share/applications/moonquill.desktop"
[ -f "$entry" ] || fail "no menu entry"
grep -qx 'Icon=moonquill' "$entry" || fail "the menu entry names no icon"
grep -qx "Exec=\"$scratch/.local/lib/moonquill/Moonquill.Desktop\"" "$entry" || fail "the menu entry does not start the installed program"
for size in 16 22 24 32 48 64 128 256 512; do
  icon="$share/icons/hicolor/${size}x${size}/apps/moonquill.png"
  [ -s "$icon" ] || fail "no ${size}x${size} icon"
  # A PNG whose header says the size of its folder.
  header="$(od -An -tx1 -j16 -N8 "$icon" | tr -d ' \n')"
  [ "$header" = "$(printf '%08x%08x' "$size" "$size")" ] || fail "the ${size}x${size} icon is $header"
done
[ -x "$scratch/.local/bin/moonquill" ] || fail "no program link in ~/.local/bin"
[ -d "$scratch/.local/lib/moonquill/assets" ] || fail "the assets were not installed"
saves="$scratch/saves"
xvfb-run -a "$scratch/.local/bin/moonquill" --data-dir "$saves" --frames 10 >/dev/null 2>&1 || fail "the installed program did not run"
[ -s "$saves/GameSettings.save" ] || fail "the installed program saved nothing"

HOME="$scratch" XDG_DATA_HOME="" bash "$repo/tools/install.sh" --uninstall
left="$(cd "$scratch" && find .local \( -name 'moonquill*' -o -name 'Moonquill.Desktop' \) -print)"
[ -z "$left" ] || fail "left behind after --uninstall: $left"
echo "install and uninstall: ok"
