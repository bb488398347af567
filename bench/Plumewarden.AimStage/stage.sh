#!/bin/bash
# Run under a display after `dotnet build bench/Plumewarden.AimStage`, e.g.
#   xvfb-run -a -s "-screen 0 1280x2048x24" bench/Plumewarden.AimStage/stage.sh ...
# usage: stage.sh STAGE OUT AFTER [drag|fire]   (the window clicks Play for real; drag aims, fire clicks the crosshair)
cd "$(dirname "$0")/../.."
STAGE=$1; OUT=$2; AFTER=$3; DRAG=$4
dotnet bench/Plumewarden.AimStage/bin/Debug/net10.0/Plumewarden.AimStage.dll --stage $STAGE --screenshot $OUT --after $AFTER &
PID=$!
sleep 5
WID=$(xdotool search --name Plumewarden | head -1)
eval $(xdotool getwindowgeometry --shell $WID)
click() { xdotool mousemove $((X+$1)) $((Y+$2)) mousedown 1; sleep 0.15; xdotool mouseup 1; }
# A real click on Play.
click 270 740
if [ "$DRAG" = "fire" ]; then
  sleep 1.5
  click 270 480
fi
if [ "$DRAG" = "drag" ]; then
  sleep 1.3
  # Away from the crosshair, so the drag only aims.
  CX=$((X+270)); CY=$((Y+720))
  xdotool mousemove $CX $CY mousedown 1
  for i in $(seq 1 10); do xdotool mousemove $((CX+i*2)) $((CY-i)); sleep 0.03; done
  for i in $(seq 1 25); do xdotool mousemove $((CX+20+(i%2))) $((CY-10)); sleep 0.03; done
  xdotool mouseup 1
fi
wait $PID
echo "exit $?"
