#!/bin/sh
# Adds Pounce to the desktop's menu for this user: a launcher, icons and the software centre's description
# in the XDG folders. The game stays where it was unpacked; run uninstall.sh (or this with --uninstall) to take
# them away again, with any folder this made that is left empty.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
game="$here/Pounce"
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set, so there is no user folder to add the launcher to" >&2; exit 1; }
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"
icons="$data/icons/hicolor"
metainfo="$data/metainfo"
sizes="48 64 128 256"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$apps/pounce.desktop" "$metainfo/org.pounce.Pounce.metainfo.xml" "$icons/scalable/apps/pounce.svg"
  for size in $sizes; do rm -f "$icons/${size}x${size}/apps/pounce.png"; done
  # Folders this made, if nothing else lives in them now (never above the data folder).
  for folder in "$apps" "$metainfo" "$icons/scalable/apps" $(for size in $sizes; do echo "$icons/${size}x${size}/apps"; done); do
    while [ "$folder" != "$data" ] && [ -d "$folder" ] && rmdir "$folder" 2>/dev/null; do folder=$(dirname "$folder"); done
  done
  echo "Pounce's launcher and icons are removed. Your progress stays in $data/pounce."
else
  [ -x "$game" ] || { echo "install.sh: no Pounce executable beside this script ($game)" >&2; exit 1; }
  mkdir -p "$apps" "$metainfo" "$icons/scalable/apps"
  for size in $sizes; do
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$here/icons/pounce-$size.png" "$icons/${size}x${size}/apps/pounce.png"
  done
  cp "$here/icons/pounce.svg" "$icons/scalable/apps/pounce.svg"
  cp "$here/pounce.metainfo.xml" "$metainfo/org.pounce.Pounce.metainfo.xml"
  # Exec quoting, then the desktop file's own string escaping: \ " ` $ get a backslash, then every backslash doubles.
  EXEC=$(printf '%s' "$game" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
  EXEC="\"$EXEC\"" awk '{ i = index($0, "@EXEC@"); if (i) $0 = substr($0, 1, i - 1) ENVIRON["EXEC"] substr($0, i + 6); print }' \
    "$here/pounce.desktop" > "$apps/pounce.desktop"
  chmod 644 "$apps/pounce.desktop"
  # No update-desktop-database: the launcher names no file types, and the cache it writes would outlive the game.
  echo "Pounce is in your desktop's menu (launcher: $apps/pounce.desktop)."
fi
