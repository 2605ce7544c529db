#!/usr/bin/env bash
# Builds the release archive, unpacks it into a temporary folder and starts it the way a player
# would, with no .NET SDK or runtime reachable: headless, then (with a display) in a window, and
# checks the desktop entry it installs.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
fail() { echo "release check: $*" >&2; exit 1; }

"$root/packaging/release.sh" "$work/dist"
archive="$(ls "$work"/dist/dune-rush-*-linux-x64.tar.gz)"
mkdir "$work/unpacked"; tar -C "$work/unpacked" -xzf "$archive"
game="$(ls -d "$work"/unpacked/dune-rush-*)/dune-rush"
[ -x "$game" ] || fail "no start script in the archive"

# A PATH with only the few tools the start script and the fonts need: no dotnet anywhere.
mkdir "$work/bin" "$work/home"
for t in dirname readlink fc-match; do
  p="$(command -v "$t" || true)"; [ -n "$p" ] && ln -s "$p" "$work/bin/$t"
done
run() { env -i HOME="$work/home" PATH="$work/bin" LANG=C.UTF-8 ${DISPLAY:+DISPLAY=$DISPLAY} \
  ${ALSA_CONFIG_PATH:+ALSA_CONFIG_PATH=$ALSA_CONFIG_PATH} ${XDG_DATA_HOME:+XDG_DATA_HOME=$XDG_DATA_HOME} "$game" "$@"; }
if env -i PATH="$work/bin" sh -c 'command -v dotnet' >/dev/null 2>&1; then fail "dotnet is reachable"; fi

version="$(run --version)"
echo "release check: $version"
case "$version" in "Dune Rush "[0-9]*) ;; *) fail "--version printed '$version'";; esac

check_report() { # file frames
  grep -q "\"frames\": $2," "$1" || fail "$1: not $2 frames"
  grep -q '"errors": 0,' "$1" || fail "$1: errors were logged"
  grep -q '"exceptions": 0,' "$1" || fail "$1: exceptions were thrown"
}
run --headless --seconds 2 --report "$work/headless.json" --data-dir "$work/data" >/dev/null
check_report "$work/headless.json" 120
grep -q "Dune Rush $(echo "$version" | cut -d' ' -f3)" "$work/data/logs/dune-rush.log" || fail "the log does not name the version"
echo "release check: headless run without the SDK: ok"

if [ -n "${DISPLAY:-}" ]; then
  run --frames 5 --report "$work/window.json" --screenshot "$work/window.png" --data-dir "$work/data" >/dev/null
  check_report "$work/window.json" 5
  [ "$(stat -c %s "$work/window.png")" -gt 10000 ] || fail "the window's first frames drew nothing"
  echo "release check: windowed run without the SDK: ok"
fi

XDG_DATA_HOME="$work/xdg" run --install-desktop-entry >/dev/null
entry="$work/xdg/applications/dune-rush.desktop"
grep -q "^Exec=$game\$" "$entry" || fail "the menu entry does not start the unpacked game"
for s in 64 128 256; do [ -s "$work/xdg/icons/hicolor/${s}x${s}/apps/dune-rush.png" ] || fail "no ${s}px icon"; done
if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate "$entry" || fail "the menu entry does not validate"; fi
XDG_DATA_HOME="$work/xdg" run --uninstall-desktop-entry >/dev/null
[ ! -e "$entry" ] || fail "uninstalling left the menu entry"
echo "release check: desktop entry: ok"
