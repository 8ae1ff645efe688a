#!/usr/bin/env bash
# CI: builds the player archives and checks them as players get them.
# - Reproducible: a second build, from a copy of the sources without git in another folder, gives the same bytes.
# - Linux: the natives ask for no glibc above 2.31; the archive, unpacked into an empty folder, runs with no .NET
#   on PATH (headless for 120 frames, then in a window under Xvfb for a screenshot that must not be blank), and
#   again inside a Debian 11 root made with debootstrap; its metainfo validates; install.sh and uninstall.sh
#   leave nothing behind.
# - Windows: a GUI-subsystem Pounce.exe carrying the version; the installer's payload is opened, and under wine
#   the installer runs, the installed game runs, and the uninstaller removes it.
# - macOS: both Pounce.app bundles, their Info.plist, icon and natives, and the macOS they ask for.
# Each step that needs a tool this machine lacks says so and is skipped; .ci/run installs them all.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
work=$(mktemp -d /tmp/pounce-release-XXXXXX)
xvfb=""
mounted=()
background=()
cleanup() {
  local m
  # Each started with setsid, so the whole job (dotnet and its children too) goes.
  for m in "${background[@]}"; do kill -- "-$m" 2>/dev/null || true; done
  for m in "${background[@]}"; do wait "$m" 2>/dev/null || true; done
  for m in "${mounted[@]}"; do umount -l "$m" 2>/dev/null || true; done
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  [ -z "${WINEPREFIX:-}" ] || wineserver -k 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "check-release: $*" >&2; exit 1; }
have() { command -v "$1" >/dev/null 2>&1; }
tool() { dotnet build/ReleaseTool/bin/Release/net10.0/ReleaseTool.dll "$@"; }

# The Debian 11 root downloads while the archives build.
debian="$work/debian11"
if have debootstrap && [ "$(id -u)" = 0 ]; then
  setsid debootstrap --variant=minbase --include=libgl1,libgl1-mesa-dri,libx11-6,libxrandr2,libxi6,libxcursor1,libxinerama1,libasound2 \
    bullseye "$debian" http://deb.debian.org/debian > "$work/debootstrap.log" 2>&1 &
  debootstrapping=$!
  background+=("$debootstrapping")
fi

started=$(date +%s)
# One time for both builds: a commit made while this runs must not change it.
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct)}
SOURCE_DATE_EPOCH=$epoch build/release.sh --out "$work/out"
(cd "$work/out" && sha256sum -c --quiet ./*.sha256) || fail "a checksum does not match its archive"
version=$(basename "$work"/out/pounce-*-linux-x64.tar.gz | sed -e 's/^pounce-//' -e 's/-linux-x64.tar.gz$//')
echo "release: built in $(($(date +%s) - started)) s"
for f in "$work"/out/*.tar.gz "$work"/out/*.zip "$work"/out/*.exe; do echo "  $(basename "$f"): $(stat -c %s "$f") bytes"; done
. build/xvfb.sh
if have Xvfb; then start_xvfb || fail "Xvfb did not start"; fi

# Reproducible: the sources copied elsewhere, with no git to ask, the version and time given as a packager would.
# It builds while the first build's archives are checked, and is compared at the end.
mkdir "$work/copy"
git ls-files -z --cached --others --exclude-standard | tar --null --ignore-failed-read -T - -cf - 2>/dev/null | tar -C "$work/copy" -xf -
again_started=$(date +%s)
SOURCE_DATE_EPOCH=$epoch setsid "$work/copy/build/release.sh" --out "$work/again" --version "$version" > "$work/again.log" 2>&1 &
again=$!
background+=("$again")

# Linux: unpacked into an empty folder, run with a bare environment.
mkdir "$work/play" "$work/home" "$work/empty-path"
tar -C "$work/play" -xzf "$work/out/pounce-$version-linux-x64.tar.gz"
game="$work/play/pounce-$version-linux-x64"
for f in Pounce libraylib.so libpounce-stat.so assets/fonts/OFL.txt LICENSE THIRD-PARTY-NOTICES.txt README.md CHANGELOG.md \
  pounce.desktop pounce.metainfo.xml install.sh uninstall.sh icons/pounce-48.png icons/pounce-256.png icons/pounce.svg; do
  [ -e "$game/$f" ] || fail "the Linux archive has no $f"
done
[ ! -e "$game/Pounce.Leaderboard" ] || fail "the Linux archive ships the service's launcher, which needs an installed .NET"
grep -q "^## $version (" "$game/CHANGELOG.md" || fail "the CHANGELOG does not name the version $version"
for f in "$game"/*.so "$game/Pounce"; do
  required=$(tool glibc-floor "$f" | awk '{ print $2 }')
  # The release tool's reading, checked against objdump's: the highest glibc version entry not flagged weak.
  by_objdump=$(objdump -p "$f" | awk '$2 == "0x00" && $4 ~ /^GLIBC_/ { print $4 }' | sort -V | tail -n 1)
  [ "$required" = "${by_objdump:-none}" ] || fail "$(basename "$f"): the release tool reads $required, objdump ${by_objdump:-none}"
  case "$(printf '%s\n' GLIBC_2.31 "$required" | sort -V | tail -n 1)" in
    GLIBC_2.31) ;;
    *) [ "$required" = none ] || fail "$(basename "$f") requires $required, above the floor of 2.31" ;;
  esac
done
echo "linux-x64: glibc floor 2.31 ($(for f in "$game"/libraylib.so "$game"/libe_sqlite3.so "$game"/libcoreclr.so; do tool glibc-floor "$f"; done | tr '\n' ';' | sed 's/;$//'))"
if have appstreamcli; then
  appstreamcli validate --no-net "$game/pounce.metainfo.xml" >/dev/null || fail "the metainfo does not validate: $(appstreamcli validate --no-net "$game/pounce.metainfo.xml")"
  echo "linux-x64: metainfo validates"
else
  echo "linux-x64: no appstreamcli, so the metainfo was not validated"
fi
bare=(env -i "HOME=$work/home" "PATH=$work/empty-path")
if "${bare[@]}" sh -c 'command -v dotnet' >/dev/null 2>&1; then fail "dotnet is still reachable in the bare environment"; fi
"${bare[@]}" "$game/Pounce" --version | grep -qx "Pounce $version" || fail "--version does not say $version"
output=$("${bare[@]}" "$game/Pounce" --headless --frames 120 --data-dir "$work/home/data" 2>&1) || fail "the headless run failed: $output"
case "$output" in *"[error]"*) fail "the headless run logged an error: $output" ;; esac
echo "linux-x64: headless run of 120 frames passed"

# A windowed start that must draw: PLACE FOLDER FOLDER-AS-THE-GAME-SEES-IT COMMAND...; screenshot and data go in the folder.
windowed_run() {
  local place=$1 outer=$2 inner=$3 attempt out picture
  shift 3
  mkdir -p "$outer"
  # A loaded machine now and then refuses the window library's display connection: that alone is tried again.
  for attempt in 1 2 3; do
    if out=$("$@" --data-dir "$inner/data" --screenshot "$inner/shot.png" --after-frames 60 2>&1); then
      break
    fi
    case "$out" in
      *"Failed to open display"*) [ "$attempt" -lt 3 ] && echo "$place: the display refused the window, trying again" && continue ;;
    esac
    fail "$place: the windowed run failed: $out"
  done
  picture=$(tool picture "$outer/shot.png" 2>&1) || fail "$place: the window's screenshot is blank: $(echo "$picture" | grep -v '^INFO')"
  echo "$place: windowed run drew $(echo "$picture" | grep -v '^INFO' | cut -d' ' -f2-)"
}

if [ -n "$xvfb" ]; then
  windowed_run linux-x64 "$work/window" "$work/window" "${bare[@]}" "DISPLAY=$DISPLAY" "$game/Pounce"
else
  echo "linux-x64: no Xvfb, so no windowed run"
fi

# The desktop launcher in and out again: nothing may be left, not even a cache or an empty folder.
mkdir "$work/desktop-home"
desktop=(env -i "HOME=$work/desktop-home" PATH=/usr/bin:/bin)
"${desktop[@]}" sh "$game/install.sh" >/dev/null
[ -f "$work/desktop-home/.local/share/applications/pounce.desktop" ] || fail "install.sh made no launcher"
if have desktop-file-validate; then desktop-file-validate "$work/desktop-home/.local/share/applications/pounce.desktop" || fail "the installed launcher does not validate"; fi
"${desktop[@]}" sh "$game/uninstall.sh" >/dev/null
left=$(cd "$work/desktop-home" && find . -mindepth 1 ! -path ./.local ! -path ./.local/share)
[ -z "$left" ] || fail "uninstall.sh left $left"
echo "linux-x64: install.sh and uninstall.sh leave nothing behind"

# Debian 11 (glibc 2.31): the archive in a root of its own, with only the libraries a desktop has.
if [ -n "${debootstrapping:-}" ]; then
  started=$(date +%s)
  wait "$debootstrapping" || fail "debootstrap failed: $(tail -5 "$work/debootstrap.log")"
  mount -t proc proc "$debian/proc" && mounted+=("$debian/proc")
  mkdir -p "$debian/tmp/.X11-unix" && mount --bind /tmp/.X11-unix "$debian/tmp/.X11-unix" && mounted+=("$debian/tmp/.X11-unix")
  cp -a "$game" "$debian/opt/pounce"
  inside=(chroot "$debian" env -i HOME=/tmp PATH=/usr/bin:/bin)
  echo "debian-11: $("${inside[@]}" /lib/x86_64-linux-gnu/libc.so.6 | head -n 1)"
  "${inside[@]}" /opt/pounce/Pounce --version | grep -qx "Pounce $version" || fail "debian-11: --version failed"
  output=$("${inside[@]}" /opt/pounce/Pounce --headless --frames 120 --data-dir /tmp/pounce-data-headless 2>&1) || fail "debian-11: the headless run failed: $output"
  if [ -n "$xvfb" ]; then
    windowed_run debian-11 "$debian/tmp/window" /tmp/window "${inside[@]}" "DISPLAY=$DISPLAY" /opt/pounce/Pounce
    # The built-in leaderboard keeps its board in SQLite: it must have opened it.
    [ -s "$debian/tmp/window/data/leaderboard.db" ] || fail "debian-11: the leaderboard's database was not made"
  fi
  echo "debian-11: the archive runs ($(($(date +%s) - started)) s after debootstrap)"
else
  echo "debian-11: no debootstrap (or not root), so no run on glibc 2.31"
fi

# Windows: the zip's files, the executable's subsystem and version, then the installer.
magic() { od -An -tx1 -N"$2" -j"${3:-0}" "$1" | tr -d ' \n'; }
mkdir "$work/win"
unzip -q "$work/out/pounce-$version-win-x64.zip" -d "$work/win"
win="$work/win/pounce-$version-win-x64"
for f in Pounce.exe raylib.dll Pounce.dll assets/fonts/OFL.txt LICENSE THIRD-PARTY-NOTICES.txt README.md CHANGELOG.md; do
  [ -e "$win/$f" ] || fail "the Windows archive has no $f"
done
[ "$(magic "$win/Pounce.exe" 2)" = "4d5a" ] && [ "$(magic "$win/raylib.dll" 2)" = "4d5a" ] || fail "Pounce.exe or raylib.dll is not a Windows program"
[ ! -e "$win/libraylib.so" ] || fail "the Windows archive carries the Linux raylib"
pe=$(od -An -tu4 -N4 -j60 "$win/Pounce.exe" | tr -d ' ')
[ "$(magic "$win/Pounce.exe" 2 $((pe + 92)))" = "0200" ] || fail "Pounce.exe is not a GUI-subsystem program (a console would open behind the game)"
resources=$(strings -el "$win/Pounce.exe")
echo "$resources" | grep -qx "$version" || fail "Pounce.exe does not carry the version $version"
echo "$resources" | grep -q "Copyright (c) 2026 the Pounce developers" || fail "Pounce.exe carries no copyright"
file_version=$(echo "$resources" | grep -A1 -x FileVersion | tail -n 1)
echo "win-x64: GUI-subsystem Pounce.exe, FileVersion $file_version, ProductVersion $version"

setup="$work/out/pounce-$version-win-x64-setup.exe"
if have 7z; then
  mkdir "$work/payload"
  7z x -y -o"$work/payload" "$setup" >/dev/null || fail "the installer's payload cannot be opened"
  for f in Pounce.exe raylib.dll Pounce.dll assets/fonts/OFL.txt LICENSE THIRD-PARTY-NOTICES.txt CHANGELOG.md; do
    [ -e "$work/payload/\$INSTDIR/$f" ] || [ -e "$work/payload/$f" ] || fail "the installer's payload has no $f"
  done
  echo "win-x64: the installer's payload holds the game"
else
  echo "win-x64: no 7z, so the installer's payload was not opened"
fi
if have wine && [ -n "$xvfb" ]; then
  started=$(date +%s)
  # No browser engine to offer; .NET itself must keep mscoree.dll (without it no assembly loads).
  export WINEPREFIX="$work/wine" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
  # A crash would start wine's debugger and wait: every run has a time limit.
  timeout 300 wineboot --init >/dev/null 2>&1 || fail "wine would not start"
  timeout 300 wine "$setup" /S >/dev/null 2>&1 || fail "the installer failed under wine"
  installed="$WINEPREFIX/drive_c/Program Files/Pounce"
  [ -e "$installed/Pounce.exe" ] || fail "the installer put no Pounce.exe in Program Files"
  [ -e "$WINEPREFIX/drive_c/ProgramData/Microsoft/Windows/Start Menu/Programs/Pounce.lnk" ] || fail "the installer made no Start-menu entry"
  wine reg query 'HKLM\Software\Microsoft\Windows\CurrentVersion\Uninstall\Pounce' /v UninstallString >/dev/null 2>&1 \
    || fail "the installer made no uninstall entry"
  [ "$(timeout 300 wine "$installed/Pounce.exe" --version 2>/dev/null | tr -d '\r')" = "Pounce $version" ] || fail "the installed game's --version under wine is wrong"
  output=$(timeout 300 wine "$installed/Pounce.exe" --headless --frames 120 --data-dir 'C:\pounce-data' 2>&1 | tr -d '\r') \
    || fail "the installed game failed under wine: $output"
  case "$output" in *"Scene 'Title' loaded"*) ;; *) fail "the installed game did not reach the title under wine: $output" ;; esac
  # wine shows the whole file system as drive Z:.
  windowed_run win-x64 "$work/wine-window" "Z:$work/wine-window" timeout 300 wine "$installed/Pounce.exe"
  # The uninstaller copies itself away and runs from there, so it can remove itself: wait for wine to be idle.
  timeout 300 wine "$installed/Uninstall.exe" /S >/dev/null 2>&1 || true
  timeout 300 wineserver -w
  [ ! -e "$installed" ] || fail "the uninstaller left $(cd "$installed" && find . | head -5)"
  [ ! -e "$WINEPREFIX/drive_c/ProgramData/Microsoft/Windows/Start Menu/Programs/Pounce.lnk" ] || fail "the uninstaller left the Start-menu entry"
  echo "win-x64: under wine the installer installs, the installed game runs, the uninstaller removes it ($(($(date +%s) - started)) s)"
else
  echo "win-x64: no wine (or no Xvfb), so the installer was not run"
fi

# macOS: both bundles, judged by their files and headers.
for rid in osx-arm64 osx-x64; do
  mkdir "$work/$rid"
  tar -C "$work/$rid" -xzf "$work/out/pounce-$version-$rid.tar.gz"
  top="$work/$rid/pounce-$version-$rid"
  app="$top/Pounce.app/Contents"
  for f in Info.plist PkgInfo MacOS/Pounce MacOS/libraylib.dylib MacOS/Pounce.dll MacOS/assets/fonts/OFL.txt Resources/Pounce.icns; do
    [ -e "$app/$f" ] || fail "$rid: Pounce.app has no Contents/$f"
  done
  for f in LICENSE THIRD-PARTY-NOTICES.txt README.md CHANGELOG.md; do [ -e "$top/$f" ] || fail "$rid: the archive has no $f"; done
  [ -x "$app/MacOS/Pounce" ] || fail "$rid: Pounce is not executable"
  [ "$(magic "$app/Resources/Pounce.icns" 4)" = "69636e73" ] || fail "$rid: Pounce.icns is not an icon file"
  case "$rid" in osx-arm64) cpu=arm64 ;; *) cpu=x86_64 ;; esac
  floors=$(find "$app/MacOS" -type f \( -name Pounce -o -name '*.dylib' \) -print0 | xargs -0 dotnet build/ReleaseTool/bin/Release/net10.0/ReleaseTool.dll macos-floor) \
    || fail "$rid: a native file is not Mach-O: $floors"
  echo "$floors" | awk -v cpu="$cpu" '$2 != cpu { bad = bad " " $1 } END { exit bad != "" }' || fail "$rid: not every native file is $cpu: $floors"
  minimum=$(echo "$floors" | awk '{ print $3 }' | sort -V | tail -n 1)
  plist_minimum=$(grep -A1 LSMinimumSystemVersion "$app/Info.plist" | tail -n 1 | sed -e 's/.*<string>//' -e 's/<.*//')
  [ "$plist_minimum.0" = "$minimum" ] || [ "$plist_minimum" = "$minimum" ] || fail "$rid: Info.plist says macOS $plist_minimum, the libraries ask for $minimum"
  grep -q "<string>$version</string>" "$app/Info.plist" || fail "$rid: Info.plist does not carry the version $version"
  if have plistutil; then plistutil -i "$app/Info.plist" -o /dev/null || fail "$rid: Info.plist is not a valid property list"; fi
  echo "$rid: Pounce.app for $cpu, macOS $plist_minimum or later ($(echo "$floors" | grep -E '^(Pounce|libraylib.dylib|libcoreclr.dylib) ' | tr '\n' ';' | sed 's/;$//'))"
done

wait "$again" || fail "the second build failed: $(tail -20 "$work/again.log")"
for sum in "$work"/out/*.sha256; do
  cmp -s "$sum" "$work/again/$(basename "$sum")" || fail "a second build of the same sources gave another $(basename "$sum" .sha256)"
done
echo "reproducible: a second build in another folder gave the same $(ls "$work"/out/*.sha256 | wc -l) archives, byte for byte ($(($(date +%s) - again_started)) s)"
