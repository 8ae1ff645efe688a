#!/usr/bin/env bash
# Lets the native libraries of a Linux publish folder load on glibc 2.31 (Debian 11, Ubuntu 20.04):
#   build/natives/lower-glibc.sh FOLDER
# Each symbol that asks for a newer glibc loses its version tag, so it binds to the version every glibc has
# (hypot, pthread_create, dlopen...). Those that glibc 2.31 did not export at all (stat and kin) come from a
# small bridge library built here and placed beside them; on a newer glibc, libc's own are found first.
# The loader still checks the versions a library's table lists, so those above the floor are marked weak there.
# Fails when a library still asks for more than the floor.
set -euo pipefail
floor=2.31
folder=$1
here=$(cd "$(dirname "$0")" && pwd)

# Versions above the floor, as "symbol version" lines.
above_floor() {
  objdump -T "$1" | awk -v floor="$floor" '
    match($0, /\(GLIBC_[0-9.]+\)/) {
      version = substr($0, RSTART + 7, RLENGTH - 8); split(version, v, "."); split(floor, f, ".")
      if (v[1] > f[1] || (v[1] == f[1] && v[2] + 0 > f[2] + 0)) print $NF, version
    }'
}

bridge_needed=false
for lib in "$folder"/*.so; do
  raised=$(above_floor "$lib")
  [ -n "$raised" ] || continue
  clear=()
  declare -A needed=()
  while read -r symbol _; do
    clear+=(--clear-symbol-version "$symbol")
    case "$symbol" in
      stat | fstat | lstat | stat64 | fstat64 | lstat64) bridge_needed=true; needed[libpounce-stat.so]=1 ;;
      # Before glibc 2.34 these lived in libpthread and libdl, which newer glibc keeps as empty stubs.
      pthread_*) needed[libpthread.so.0]=1 ;;
      dl*) needed[libdl.so.2]=1 ;;
    esac
  done <<< "$raised"
  patchelf "${clear[@]}" "$lib"
  for library in $(printf '%s\n' "${!needed[@]}" | LC_ALL=C sort); do
    patchelf --add-needed "$library" "$lib"
  done
  # The bridge is found beside the library that needs it. (One patchelf call per change: 0.14 mixes them up.)
  patchelf --set-rpath '$ORIGIN' "$lib"
  dotnet "$here/../ReleaseTool/bin/Release/net10.0/ReleaseTool.dll" glibc-floor "$lib" "$floor" >/dev/null
  unset needed
done
if [ "$bridge_needed" = true ]; then
  cc -shared -fPIC -O2 -fvisibility=hidden -Wl,--build-id=sha1 -o "$folder/libpounce-stat.so" "$here/stat-bridge.c"
fi
for lib in "$folder"/*.so; do
  left=$(above_floor "$lib")
  [ -z "$left" ] || { echo "lower-glibc: $(basename "$lib") still asks for a glibc above $floor: $left" >&2; exit 1; }
  required=$(objdump -p "$lib" | awk '$2 == "0x00" && $4 ~ /^GLIBC_/ { print $4 }' | sort -V | tail -n 1)
  case "$(printf '%s\n' "GLIBC_$floor" "$required" | sort -V | tail -n 1)" in
    "GLIBC_$floor" | "") ;;
    *) echo "lower-glibc: $(basename "$lib") still requires $required" >&2; exit 1 ;;
  esac
done
