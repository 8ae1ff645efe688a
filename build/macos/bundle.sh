#!/usr/bin/env bash
# Makes a published macOS folder (already in APP/Contents/MacOS) an application bundle: its Info.plist,
# with the version and the lowest macOS that the bundle's own libraries ask for.
#   build/macos/bundle.sh APP VERSION
set -euo pipefail
app=$1
version=$2
here=$(cd "$(dirname "$0")" && pwd)
macos="$app/Contents/MacOS"
[ -x "$macos/Pounce" ] || { echo "bundle.sh: no Pounce executable in $macos" >&2; exit 1; }
mkdir -p "$app/Contents/Resources"
# macOS wants up to three numbers here: the tag's ("1.2.3"), 0.0.0 before the first tag.
numbers=$(printf '%s' "$version" | grep -oE '^[0-9]+(\.[0-9]+){0,2}' || echo 0.0.0)
# The highest minimum any shipped Mach-O file names is the bundle's.
minimum=$(find "$macos" -type f \( -name Pounce -o -name '*.dylib' \) -print0 | LC_ALL=C sort -z \
  | xargs -0 dotnet "$here/../ReleaseTool/bin/Release/net10.0/ReleaseTool.dll" macos-floor \
  | awk '{ print $3 }' | sort -V | tail -n 1)
minimum=${minimum%.0}
sed -e "s|@VERSION@|$version|" -e "s|@NUMBERS@|$numbers|" -e "s|@MINIMUM@|$minimum|" "$here/Info.plist" > "$app/Contents/Info.plist"
printf 'APPL????' > "$app/Contents/PkgInfo"
