#!/bin/sh
# Installs Kelvo for the current user from this unpacked folder: the `kelvo` command in ~/.local/bin, the
# menu entry and the icons under ~/.local/share (or $XDG_DATA_HOME). Nothing is copied but the entry and the
# icons: the game keeps running from this folder, so move the folder first if you want it elsewhere.
#   ./install.sh              install (again, after moving the folder)
#   ./install.sh --uninstall  remove what install.sh made (your progress, in ~/.local/share/kelvo, stays)
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
bin=$HOME/.local/bin
sizes="16 24 32 48 64 128 256 512"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$bin/kelvo" "$data/applications/kelvo.desktop"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/kelvo.png"; done
  echo "Kelvo's command, menu entry and icons are removed. Delete $here to remove the game itself."
  exit 0
fi
[ $# -eq 0 ] || { echo "usage: $0 [--uninstall]" >&2; exit 2; }
# A desktop entry is one key a line: a line break in the path would end the entry's Exec line where it stands.
newline=$(printf '\n.'); newline=${newline%.}
return=$(printf '\r')
case "$here" in
  *"$newline"*|*"$return"*)
    echo "install.sh: the folder's path has a line break in it, which a menu entry cannot hold; nothing was installed. Move the folder to a path without one and run install.sh again." >&2
    exit 1 ;;
esac

mkdir -p "$bin" "$data/applications"
ln -sf "$here/kelvo" "$bin/kelvo"
for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
  cp "$here/icons/hicolor/${s}x${s}/apps/kelvo.png" "$data/icons/hicolor/${s}x${s}/apps/kelvo.png"
done
# The menu entry names the program by its full path, so it works without ~/.local/bin on the PATH. A path with
# a % names the command's link in ~/.local/bin instead: the rules want % written %%, which launchers (GLib's)
# expand only after they looked for the program under the written name, so they would not find it.
program=$here/kelvo
case "$program" in *%*) program=$bin/kelvo ;; esac
# Quoted as the desktop entry rules ask. Inside the quotes \ " ` $ take a backslash before them; then, since an
# Exec value is a string whose own backslashes are escaped, every backslash is written doubled: \ becomes \\\\
# and " becomes \\". % is written %%.
escaped=$(printf '%s' "$program" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$escaped" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/kelvo.desktop" > "$data/applications/kelvo.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Kelvo is installed: start it from the desktop's menu, or type kelvo (with ~/.local/bin on your PATH)."
