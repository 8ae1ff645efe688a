#!/usr/bin/env bash
# Builds the player archives: self-contained, ReadyToRun, one per platform, each with a SHA-256 file.
#   build/release.sh [--out DIR] [--rid RID]... [--version VALUE]
# (default: every platform below, into artifacts/release). The version comes from git, from --version or from
# POUNCE_VERSION; a source export without git needs one of the last two, or it builds as "unknown".
# Each archive holds the game and its runtime, the native raylib of its platform, the fonts and their licence,
# the built-in leaderboard service, a README for players, CHANGELOG.md, LICENSE and THIRD-PARTY-NOTICES.txt;
# the Linux one also the desktop launcher, metainfo, icons and install/uninstall scripts (and a Flatpak manifest
# beside it); the macOS ones hold Pounce.app; the Windows one comes with an installer beside it.
# The same sources give the same archive bytes: entries sorted, every time the commit's (or SOURCE_DATE_EPOCH),
# owners and modes fixed, no build folder inside the binaries.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

out=artifacts/release
rids=()
version=${POUNCE_VERSION:-}
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --rid) rids+=("$2"); shift 2 ;;
    --version) version="$2"; shift 2 ;;
    *) echo "release.sh: unknown argument '$1' (use --out DIR, --rid RID, --version VALUE)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "release.sh: no release for '$rid' (the platforms are linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done

# git speaks for the sources only when this folder is its own checkout, not a folder inside a packager's repo.
own_git=false
[ "$(git rev-parse --show-toplevel 2>/dev/null)" = "$root" ] && own_git=true
# The same rule as build/Version.targets, so the archive's name and the game's --version agree.
if [ -z "$version" ]; then
  version=unknown
  if [ "$own_git" = true ]; then version=$(git describe --tags --always --dirty --match 'v[0-9]*'); fi
fi
version=${version#v}
case "$version" in
  *[!A-Za-z0-9.+_-]* | "") echo "release.sh: the version '$version' may hold only letters, digits and . + _ -" >&2; exit 2 ;;
esac
# Every time in the archives: the commit's, or SOURCE_DATE_EPOCH, or (in a git archive export) the files' own.
if [ -n "${SOURCE_DATE_EPOCH:-}" ]; then
  epoch=$SOURCE_DATE_EPOCH
elif [ "$own_git" = true ]; then
  epoch=$(git log -1 --format=%ct)
else
  epoch=$(stat -c %Y CHANGELOG.md)
fi
case "$epoch" in *[!0-9]* | "") echo "release.sh: SOURCE_DATE_EPOCH '$epoch' is not a number of seconds" >&2; exit 2 ;; esac
export SOURCE_DATE_EPOCH=$epoch TZ=UTC
released=$(date -u -d "@$epoch" +%Y-%m-%d)

mkdir -p "$out"
out=$(cd "$out" && pwd)
stage=$(mktemp -d "$out/stage-XXXXXX")
trap 'rm -rf "$stage"' EXIT
log="$stage/build.log"

# Runs a build step quietly; when it fails, its output is the message.
step() {
  local what=$1
  shift
  if ! "$@" > "$log" 2>&1; then
    echo "release.sh: $what failed:" >&2
    grep -E 'error|Error' "$log" >&2 || cat "$log" >&2
    exit 1
  fi
}

step "building the release tool" dotnet build build/ReleaseTool -c Release -v quiet -nologo
tool() { step "ReleaseTool $1" dotnet build/ReleaseTool/bin/Release/net10.0/ReleaseTool.dll "$@"; }

# Fixed modes and times, so neither the builder's umask nor the clock reach the archive.
normalise() {
  chmod -R u+rwX,go=rX "$1"
  find "$1" -exec touch -h -d "@$epoch" {} +
}

for rid in "${rids[@]}"; do
  name="pounce-$version-$rid"
  dir="$stage/$name"
  game="$dir"
  case "$rid" in osx-*) game="$dir/Pounce.app/Contents/MacOS" ;; esac
  started=$(date +%s)
  step "publishing for $rid" dotnet publish src/Pounce -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:PublishReadyToRun=true -p:DebugType=none -p:PounceVersion="$version" -p:PounceRelease=true -o "$game"
  # The service runs inside the game from Pounce.Leaderboard.dll; its own launcher comes along with the project
  # reference but is not self-contained (it would look for an installed .NET), so it does not ship.
  rm -f "$game/Pounce.Leaderboard" "$game/Pounce.Leaderboard.exe" "$game/Pounce.Leaderboard.runtimeconfig.json"
  tool notices "$game" "$dir/THIRD-PARTY-NOTICES.txt"
  cp LICENSE "$dir/LICENSE"
  sed -e "s|@VERSION@|$version|" build/player-README.md > "$dir/README.md"
  sed -e "0,/^## Unreleased/s//## $version ($released)/" CHANGELOG.md > "$dir/CHANGELOG.md"
  case "$rid" in
    linux-*)
      step "lowering the glibc the natives ask for" build/natives/lower-glibc.sh "$dir"
      cp build/desktop/pounce.desktop build/desktop/install.sh build/desktop/uninstall.sh "$dir/"
      sed -e "s|@VERSION@|$version|" -e "s|@DATE@|$released|" build/desktop/pounce.metainfo.xml > "$dir/pounce.metainfo.xml"
      tool icons "$dir/icons"
      ;;
    osx-*)
      build/macos/bundle.sh "$dir/Pounce.app" "$version"
      tool icns "$dir/Pounce.app/Contents/Resources/Pounce.icns"
      ;;
  esac
  normalise "$dir"
  rm -f "$out/$name".tar.gz "$out/$name".zip "$out/$name"*.sha256 "$out/$name-setup.exe"
  case "$rid" in
    win-*)
      archive="$name.zip"
      (cd "$stage" && find "$name" | LC_ALL=C sort | zip -q -X -@ "$out/$archive")
      # The uninstaller's list: every file, then every folder deepest first.
      (cd "$dir" && { find . -type f | LC_ALL=C sort | sed -e 's|^\./||' -e 's|/|\\|g' -e 's|.*|  Delete "$INSTDIR\\&"|'
        find . -mindepth 1 -type d | LC_ALL=C sort -r | sed -e 's|^\./||' -e 's|/|\\|g' -e 's|.*|  RMDir "$INSTDIR\\&"|'; }) > "$stage/remove.nsh"
      step "building the Windows installer" makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$version" -DSOURCE="$dir" \
        -DREMOVE="$stage/remove.nsh" -DICON="$root/src/Pounce/pounce.ico" -DOUTFILE="$out/$name-setup.exe" build/windows/installer.nsi
      (cd "$out" && sha256sum "$name-setup.exe" > "$name-setup.exe.sha256")
      echo "$out/$name-setup.exe ($(du -h "$out/$name-setup.exe" | cut -f1))"
      ;;
    *)
      archive="$name.tar.gz"
      tar -C "$stage" --sort=name --mtime="@$epoch" --owner=0 --group=0 --numeric-owner --format=gnu -cf - "$name" | gzip -n -9 > "$out/$archive"
      ;;
  esac
  rm -rf "$dir"
  (cd "$out" && sha256sum "$archive" > "$archive.sha256")
  # A Flatpak of the Linux archive, built offline beside it: flatpak-builder --user --install build org.pounce.Pounce.json
  case "$rid" in linux-x64) sed -e "s|@ARCHIVE@|$archive|" build/flatpak/org.pounce.Pounce.json > "$out/org.pounce.Pounce.json" ;; esac
  echo "$out/$archive ($(du -h "$out/$archive" | cut -f1), $(($(date +%s) - started)) s)"
done
