#!/usr/bin/env bash
# Builds the player archives: self-contained, ReadyToRun, one per platform, each with a SHA-256 file.
#   build/release.sh [--out DIR] [--rid RID]...        (default: every platform below, into artifacts/release)
# Each archive holds the game and its runtime, the native raylib of its platform, the fonts and their licence,
# the built-in leaderboard service, a README for players, LICENSE and THIRD-PARTY-NOTICES.txt; the Linux one
# also the desktop launcher, icons and install/uninstall scripts.
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/release
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --rid) rids+=("$2"); shift 2 ;;
    *) echo "release.sh: unknown argument '$1' (use --out DIR, --rid RID)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

# The same rule as build/Version.targets, so the archive's name and the game's --version agree.
version=$(git describe --tags --always --dirty --match 'v[0-9]*' 2>/dev/null || echo unknown)
version=${version#v}
mkdir -p "$out"
out=$(cd "$out" && pwd)
stage="$out/stage"
rm -rf "$stage"
mkdir -p "$stage"

dotnet build build/ReleaseTool -c Release -v quiet -nologo >/dev/null
tool() { dotnet build/ReleaseTool/bin/Release/net10.0/ReleaseTool.dll "$@" >/dev/null; }

for rid in "${rids[@]}"; do
  name="pounce-$version-$rid"
  dir="$stage/$name"
  started=$(date +%s)
  dotnet publish src/Pounce -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:PublishReadyToRun=true -p:DebugType=none -p:PounceVersion="$version" -o "$dir" >/dev/null
  tool notices "$dir" "$dir/THIRD-PARTY-NOTICES.txt"
  cp LICENSE "$dir/LICENSE"
  sed -e "s|@VERSION@|$version|" build/player-README.md > "$dir/README.md"
  case "$rid" in
    linux-*)
      cp build/desktop/pounce.desktop build/desktop/install.sh build/desktop/uninstall.sh "$dir/"
      tool icons "$dir/icons"
      ;;
  esac
  rm -f "$out/$name".tar.gz "$out/$name".zip "$out/$name".*.sha256
  case "$rid" in
    win-*) archive="$name.zip"; (cd "$stage" && zip -qr -X "$out/$archive" "$name") ;;
    *) archive="$name.tar.gz"; tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "$out/$archive" "$name" ;;
  esac
  (cd "$out" && sha256sum "$archive" > "$archive.sha256")
  echo "$out/$archive ($(du -h "$out/$archive" | cut -f1), $(($(date +%s) - started)) s)"
done
