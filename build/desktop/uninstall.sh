#!/bin/sh
# Takes Pounce's launcher and icons out of the desktop's menu; the game's folder and your progress stay.
exec "$(dirname "$0")/install.sh" --uninstall
