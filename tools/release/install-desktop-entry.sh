#!/bin/sh
# Puts Korvane in the desktop's menu of applications, for you alone, started from this folder:
# the desktop entry goes to ~/.local/share/applications and the icon to the icon theme.
# Run it again after moving the folder; `./install-desktop-entry.sh --remove` takes both away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "${XDG_DATA_HOME:-}" in
  /*) data=$XDG_DATA_HOME ;;
  *) data=$HOME/.local/share ;;
esac
entry=$data/applications/korvane.desktop
icon=$data/icons/hicolor/256x256/apps/korvane.png

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Removed $entry and $icon"
  exit 0
fi

# Exec quotes the program's path in double quotes, escaping " ` $ and \ inside them with a backslash and
# writing a literal % as %%; the file's own string escaping then doubles every backslash.
program=$(printf '%s/Korvane' "$here" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/content/icon/korvane.png" "$icon"
EXEC_LINE="Exec=\"$program\"" ICON_LINE="Icon=$icon" awk '
  /^Exec=/ { print ENVIRON["EXEC_LINE"]; next }
  /^Icon=/ { print ENVIRON["ICON_LINE"]; next }
  /^TryExec=/ { next }
  { print }
' "$here/korvane.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
echo "Added $entry"
