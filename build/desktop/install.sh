#!/bin/sh
# Adds Pounce to the desktop's menu for this user: a launcher and icons in the XDG folders.
# The game stays where it was unpacked; run uninstall.sh (or this with --uninstall) to take them away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
game="$here/Pounce"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"
icons="$data/icons/hicolor"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$apps/pounce.desktop"
  for size in 64 128 256; do rm -f "$icons/${size}x${size}/apps/pounce.png"; done
  echo "Pounce's launcher and icons are removed. Your progress stays in $data/pounce."
else
  [ -x "$game" ] || { echo "install.sh: no Pounce executable beside this script ($game)" >&2; exit 1; }
  mkdir -p "$apps"
  for size in 64 128 256; do
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$here/icons/pounce-$size.png" "$icons/${size}x${size}/apps/pounce.png"
  done
  # Exec quoting, then the desktop file's own string escaping: \ " ` $ get a backslash, then every backslash doubles.
  EXEC=$(printf '%s' "$game" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
  EXEC="\"$EXEC\"" awk '{ i = index($0, "@EXEC@"); if (i) $0 = substr($0, 1, i - 1) ENVIRON["EXEC"] substr($0, i + 6); print }' \
    "$here/pounce.desktop" > "$apps/pounce.desktop"
  chmod 644 "$apps/pounce.desktop"
  echo "Pounce is in your desktop's menu (launcher: $apps/pounce.desktop)."
fi
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
