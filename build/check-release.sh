#!/usr/bin/env bash
# CI: builds the player archives and checks them as a player gets them. The Linux one is unpacked into an
# empty folder and run with no .NET on PATH and no DOTNET_ROOT: headless for 120 frames, then in a window
# under Xvfb for a screenshot that must not be blank. The Windows and macOS ones cannot run here: their
# executable and native raylib are checked by their headers.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d /tmp/pounce-release-XXXXXX)
xvfb=""
cleanup() {
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "check-release: $*" >&2; exit 1; }

build/release.sh --out "$work/out" --rid linux-x64 --rid win-x64 --rid osx-arm64
(cd "$work/out" && sha256sum -c --quiet ./*.sha256) || fail "a checksum does not match its archive"

# Linux: unpacked into an empty folder, run with a bare environment.
mkdir "$work/play" "$work/home" "$work/empty-path"
tar -C "$work/play" -xzf "$work"/out/pounce-*-linux-x64.tar.gz
game=$(echo "$work"/play/pounce-*-linux-x64)
for f in Pounce libraylib.so assets/fonts/OFL.txt LICENSE THIRD-PARTY-NOTICES.txt README.md pounce.desktop install.sh icons/pounce-256.png; do
  [ -e "$game/$f" ] || fail "the Linux archive has no $f"
done
bare=(env -i "HOME=$work/home" "PATH=$work/empty-path")
if "${bare[@]}" sh -c 'command -v dotnet' >/dev/null 2>&1; then fail "dotnet is still reachable in the bare environment"; fi
"${bare[@]}" "$game/Pounce" --version | grep -q '^Pounce ' || fail "--version printed no version"
output=$("${bare[@]}" "$game/Pounce" --headless --frames 120 --data-dir "$work/home/data" 2>&1) || fail "the headless run failed: $output"
case "$output" in *"[error]"*) fail "the headless run logged an error: $output" ;; esac
echo "linux-x64: headless run of 120 frames passed"

if command -v Xvfb >/dev/null 2>&1; then
  . build/xvfb.sh
  start_xvfb || fail "Xvfb did not start"
  # A loaded machine now and then refuses the window library's display connection: that alone is tried again.
  for attempt in 1 2 3; do
    if windowed=$("${bare[@]}" "DISPLAY=$DISPLAY" "$game/Pounce" --data-dir "$work/home/data" --screenshot "$work/shot.png" --after-frames 60 2>&1); then
      break
    fi
    case "$windowed" in
      *"Failed to open display"*) [ "$attempt" -lt 3 ] && echo "linux-x64: the display refused the window, trying again" && continue ;;
    esac
    fail "the windowed run failed: $windowed"
  done
  picture=$(dotnet build/ReleaseTool/bin/Release/net10.0/ReleaseTool.dll picture "$work/shot.png" 2>&1) \
    || fail "the window's screenshot is blank: $(echo "$picture" | grep -v '^INFO')"
  echo "linux-x64: windowed run drew $(echo "$picture" | grep -v '^INFO' | cut -d' ' -f2-)"
else
  echo "linux-x64: no Xvfb, so no windowed run"
fi

# Windows and macOS: the right executable and native library, judged by their file headers.
magic() { od -An -tx1 -N"$2" -j"${3:-0}" "$1" | tr -d ' \n'; }
mkdir "$work/win" "$work/mac"
unzip -q "$work"/out/pounce-*-win-x64.zip -d "$work/win"
win=$(echo "$work"/win/pounce-*-win-x64)
for f in Pounce.exe raylib.dll Pounce.dll assets/fonts/OFL.txt LICENSE THIRD-PARTY-NOTICES.txt README.md; do
  [ -e "$win/$f" ] || fail "the Windows archive has no $f"
done
[ "$(magic "$win/Pounce.exe" 2)" = "4d5a" ] && [ "$(magic "$win/raylib.dll" 2)" = "4d5a" ] || fail "Pounce.exe or raylib.dll is not a Windows program"
[ ! -e "$win/libraylib.so" ] || fail "the Windows archive carries the Linux raylib"
echo "win-x64: Pounce.exe and raylib.dll present"
tar -C "$work/mac" -xzf "$work"/out/pounce-*-osx-arm64.tar.gz
mac=$(echo "$work"/mac/pounce-*-osx-arm64)
for f in Pounce libraylib.dylib Pounce.dll assets/fonts/OFL.txt LICENSE THIRD-PARTY-NOTICES.txt README.md; do
  [ -e "$mac/$f" ] || fail "the macOS archive has no $f"
done
# A 64-bit Mach-O (cf fa ed fe) for arm64 (cpu type 0x0100000c), or a universal binary (ca fe ba be).
for f in Pounce libraylib.dylib; do
  case "$(magic "$mac/$f" 8)" in
    cffaedfe0c000001 | cafebabe*) ;;
    *) fail "$f in the macOS archive is not an arm64 Mach-O file" ;;
  esac
done
[ -x "$mac/Pounce" ] || fail "the macOS Pounce is not executable"
echo "osx-arm64: Pounce and libraylib.dylib present"
