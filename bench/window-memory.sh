#!/bin/bash
# The window's memory over a long session: the program plays GAME with its scripted player under a virtual
# screen, a tap on the result panel's first button every 2 s starts the next match, and the resident size is
# written every 30 s. Not part of the bench run (it takes as long as it measures).
#
#   bench/window-memory.sh [MINUTES=65] [GAME=ashvale] [OUT=window-memory.txt]
#
# Columns: seconds since start, resident size in KiB, matches started so far.
set -euo pipefail
MINUTES=${1:-65}
GAME=${2:-ashvale}
OUT=$(realpath -m "${3:-window-memory.txt}")
ROOT=$(cd "$(dirname "$0")/.." && pwd)
DATA=$(mktemp -d)
LOG=$(mktemp)
dotnet build -c Release "$ROOT/desktop" > /dev/null
APP_DIR="$ROOT/desktop/bin/Release/net10.0"
TAPS=()
for ((f = 600; f <= MINUTES * 60 * 70; f += 120)); do TAPS+=(--tap "180,750@$f"); done
cd "$APP_DIR"
VASK_DATA_DIR="$DATA" xvfb-run -a -s "-screen 0 600x1000x24" dotnet Vask.Desktop.dll --game "$GAME" --bot "${TAPS[@]}" > "$LOG" 2>&1 &
sleep 8
APP=$(pgrep -f "^dotnet Vask.Desktop.dll --game $GAME --bot" | head -1)
echo "# seconds rss_kib matches ($GAME, $MINUTES min)" > "$OUT"
while [ -e "/proc/$APP" ]; do
  E=$(ps -o etimes= -p "$APP" | tr -d ' ')
  echo "$E $(awk '/VmRSS/ {print $2}' "/proc/$APP/status") $(grep -c "Started " "$LOG" || true)" >> "$OUT"
  if [ "$E" -ge $((MINUTES * 60)) ]; then kill -TERM "$APP"; fi
  sleep 30
done
wait || true
rm -rf "$DATA" "$LOG"
echo "written $OUT"
