#!/usr/bin/env bash
# Builds the Debian package of a published Linux program:
#   tools/package-deb.sh PUBLISHED_DIR [OUTPUT_DIR]
# writes OUTPUT_DIR/moonquill_<version>_amd64.deb (the current folder by default). The program goes under
# /usr/lib/com.moonquill.wordsearch, the launcher in /usr/bin, the menu entry, icons and metainfo under
# /usr/share, the licence in /usr/share/doc/moonquill. The version is the program's own (--version).
set -euo pipefail
[ $# -ge 1 ] && [ $# -le 2 ] || { echo "usage: tools/package-deb.sh PUBLISHED_DIR [OUTPUT_DIR]" >&2; exit 2; }
published="$(cd "$1" && pwd)"
out="$(mkdir -p "${2:-.}" && cd "${2:-.}" && pwd)"
repo="$(cd "$(dirname "$0")/.." && pwd)"
id="com.moonquill.wordsearch"

version="$("$published/Moonquill.Desktop" --version | awk '{print $2}')"
[ -n "$version" ] || { echo "package-deb: the program in $published gives no version" >&2; exit 1; }
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
root="$stage/root"

DESTDIR="$root" bash "$repo/tools/install.sh" --prefix /usr --from "$published" >/dev/null

# Packagers strip; the quick-click hook still finds raylib's callbacks through the offsets the publish noted.
strip --strip-unneeded "$root/usr/lib/$id/libraylib.so"
strip "$root/usr/lib/$id/Moonquill.Desktop"
chmod 644 "$root/usr/lib/$id/libraylib.so"

# A manual page made from the program's own help.
man="$root/usr/share/man/man1"
mkdir -p "$man"
{
  printf '.TH MOONQUILL 1 "%s" "Moonquill %s" "Games"\n' "$(date -u -d "@${SOURCE_DATE_EPOCH:-$(date +%s)}" +%Y-%m-%d)" "$version"
  printf '.SH NAME\nmoonquill \\- a Halloween word-search puzzle game\n'
  printf '.SH SYNOPSIS\n.B moonquill\n[\\fIoptions\\fR]\n'
  printf '.SH DESCRIPTION\nDrag across touching letter tiles to spell the hidden words. Saves are kept in\n'
  printf '$XDG_DATA_HOME/Moonquill, the log in $XDG_STATE_HOME/Moonquill.\n.SH OPTIONS\n'
  "$published/Moonquill.Desktop" --help | sed -n 's/^  \(-[^ ]*\( [A-Z]*\)\?\) \+\(.*\)$/.TP\n.B \1\n\3/p' | sed 's/-/\\-/g'
} | gzip -9n >"$man/moonquill.1.gz"
chmod 644 "$man/moonquill.1.gz"

doc="$root/usr/share/doc/moonquill"
date_rfc="$(date -R -u -d "@${SOURCE_DATE_EPOCH:-$(date +%s)}")"
gzip -9n >"$doc/changelog.gz" <<CHANGES
moonquill ($version) stable; urgency=medium

  * Release $version.

 -- Moonquill developers <games@moonquill.com>  $date_rfc
CHANGES
cat >"$doc/copyright" <<COPYRIGHT
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: Moonquill

Files: *
Copyright: 2027 The Moonquill developers
License: Expat
 The game's code and the content it draws and synthesises itself. See
 /usr/share/doc/moonquill/LICENSE for the full text.

Files: usr/lib/$id/libraylib.so
Copyright: 2013-2024 Ramon Santamaria, 2002-2019 Marcus Geelnard and Camilla Löwy
License: Zlib
 raylib with GLFW inside; miniaudio and the stb libraries (public domain)
 inside too. See /usr/share/doc/moonquill/THIRD-PARTY-NOTICES.md.

Files: usr/lib/$id/Moonquill.Desktop
Copyright: .NET Foundation and Contributors, Yoshifumi Kawai and contributors,
 Chris Dill, Tom Deseyn
License: Expat
 The .NET runtime, MessagePack for C#, Raylib-cs (zlib) and Tmds.DBus.Protocol,
 compiled into the program. See /usr/share/doc/moonquill/THIRD-PARTY-NOTICES.md.
COPYRIGHT
chmod 644 "$doc/changelog.gz" "$doc/copyright"

installed_size="$(du -sk --apparent-size "$root" | cut -f1)"
mkdir -p "$root/DEBIAN"
# Every library the program and raylib load while they run: OpenGL, X11 and its extensions, a sound
# system, the notification and link tools, fontconfig and a font with Cyrillic.
cat >"$root/DEBIAN/control" <<CONTROL
Package: moonquill
Version: $version
Architecture: amd64
Maintainer: Moonquill developers <games@moonquill.com>
Installed-Size: $installed_size
Depends: libc6 (>= 2.31), libgl1, libx11-6, libx11-xcb1, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1, libasound2 | libasound2t64 | libpulse0, libnotify-bin, xdg-utils, fontconfig, fonts-dejavu-core
Section: x11
Priority: optional
Homepage: https://moonquill.com/
Description: Halloween word-search puzzle game
 A witch guards the next locked level on the map, ghosts sit on letter
 tiles and hide their letters, and you drag across touching tiles to spell
 the hidden words. Forty-nine levels at three difficulties, English and
 Russian boards, playable with the mouse or the keyboard alone.
CONTROL
package="$out/moonquill_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$package" >/dev/null
echo "$package"
