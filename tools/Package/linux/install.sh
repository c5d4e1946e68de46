#!/bin/sh
# Installs Tidegate from this unpacked folder for the current user (or under PREFIX, e.g. PREFIX=/usr/local):
# the game into PREFIX/lib/tidegate, the command PREFIX/bin/tidegate, and its menu entry, icons and
# AppStream metadata under PREFIX/share. Run it again to update; remove those paths to uninstall.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-"$HOME/.local"}
app="$prefix/lib/tidegate"

rm -rf "$app"
mkdir -p "$app" "$prefix/bin"
cp -R "$here/tidegate" "$here"/lib*.so "$here/data" "$app/"
ln -sf "$app/tidegate" "$prefix/bin/tidegate"
mkdir -p "$prefix/share"
cp -R "$here/share/." "$prefix/share/"
# The menu entry names the installed command by its full path, so it works without PREFIX/bin on PATH.
sed -i "s|^Exec=tidegate\$|Exec=$app/tidegate|" "$prefix/share/applications/org.tidegate.Tidegate.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "Tidegate installed in $app; run it with $prefix/bin/tidegate or from the menu."
