#!/usr/bin/env bash
# Writes a picture of every screen of the game at 1280x720, 800x600 and 2560x1080 into docs/screens/
# (<screen>-<W>x<H>.png), each size by one run of the game's screen tour (--screens) in a real window.
# Needs a display: uses $DISPLAY, else starts a virtual one with Xvfb. With xdotool the pointer is parked in the
# window's corner so no control shows a stray hover. With pngquant installed the pictures are reduced to 256 colours.
# Usage: tools/screens.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screens}"
mkdir -p "$out"
export LIBGL_ALWAYS_SOFTWARE="${LIBGL_ALWAYS_SOFTWARE:-1}"
xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "no DISPLAY and no Xvfb: cannot open the game's window"; exit 1; }
  for n in $(seq 140 -1 110); do [ -e "/tmp/.X$n-lock" ] || { num=$n; break; }; done
  Xvfb ":${num}" -screen 0 2600x1200x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT
  export DISPLAY=":${num}"
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${num}" ] && break; sleep 0.1; done
fi
# the window library puts the pointer in the middle of a new window, over whatever control is there: once the window
# is up, the pointer goes to its top-left corner, where no control lies
park_pointer() {
  command -v xdotool >/dev/null || return 0
  for _ in $(seq 1 100); do
    id=$(xdotool search --name Hellion 2>/dev/null | head -n 1 || true)
    if [ -n "$id" ]; then xdotool mousemove --window "$id" 4 4 >/dev/null 2>&1 || true; return 0; fi
    sleep 0.1
  done
}
dotnet build -c Release src/Hellion.Desktop -v q -nologo >/dev/null
for size in 1280x720 800x600 2560x1080; do
  echo "screens at $size"
  dotnet run -c Release --no-build --project src/Hellion.Desktop -- --screens "$out" --size "$size" >/dev/null 2>&1 &
  game=$!
  park_pointer
  wait "$game" || { echo "the screen tour at $size failed"; exit 1; }
done
if command -v pngquant >/dev/null; then
  printf '%s\0' "$out"/*.png | xargs -0 -n 4 -P 4 pngquant --force --skip-if-larger --quality 70-95 --speed 3 --ext .png || true
fi
count=$(ls "$out"/*.png | wc -l)
echo "screens=$count bytes=$(du -cb "$out"/*.png | tail -1 | cut -f1) dir=$out"
