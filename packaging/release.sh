#!/usr/bin/env bash
# Builds the release archives in OUTDIR (default: dist/):
#   dune-rush-<version>-linux-x64.tar.gz, and with --win also dune-rush-<version>-win-x64.zip.
# Usage: packaging/release.sh [OUTDIR] [--win]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"; win=0
for a in "$@"; do
  case "$a" in
    --win) win=1 ;;
    -*) echo "release: unknown option $a" >&2; exit 2 ;;
    *) out="$a" ;;
  esac
done
mkdir -p "$out"; out="$(cd "$out" && pwd)"
version="$(dotnet msbuild "$root/src/DuneRush/DuneRush.csproj" -getProperty:Version -nologo)"
name="dune-rush-$version"
stage="$(mktemp -d)"; trap 'rm -rf "$stage"' EXIT

dotnet publish "$root/src/DuneRush" -c Release -r linux-x64 -o "$stage/linux/$name" -nologo -v:q
install -m 755 "$root/packaging/dune-rush" "$stage/linux/$name/dune-rush"
tar -C "$stage/linux" -czf "$out/$name-linux-x64.tar.gz" "$name"
echo "release: $out/$name-linux-x64.tar.gz ($(du -h "$out/$name-linux-x64.tar.gz" | cut -f1))"

if [ "$win" = 1 ]; then
  dotnet publish "$root/src/DuneRush" -c Release -r win-x64 -o "$stage/win/$name" -nologo -v:q
  rm -f "$out/$name-win-x64.zip"
  if command -v zip >/dev/null 2>&1; then (cd "$stage/win" && zip -qr "$out/$name-win-x64.zip" "$name")
  else (cd "$stage/win" && python3 -m zipfile -c "$out/$name-win-x64.zip" "$name"); fi
  echo "release: $out/$name-win-x64.zip ($(du -h "$out/$name-win-x64.zip" | cut -f1))"
  # The next plain build restores for this machine again.
  dotnet restore "$root/src/DuneRush" -nologo -v:q >/dev/null
fi
