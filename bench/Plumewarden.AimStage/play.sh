#!/bin/bash
# Run under a display after `dotnet build bench/Plumewarden.AimStage`, e.g.
#   xvfb-run -a -s "-screen 0 1280x2048x24" bench/Plumewarden.AimStage/play.sh ...
# usage: play.sh STAGE OUT AFTER   (STAGE: play = buy bullets, find and pick up the gun, aim and fire; ladder = climb; cross = heal a felled monster)
cd "$(dirname "$0")/../.."
STAGE=$1; OUT=$2; AFTER=$3; REP=${TMPDIR:-/tmp}/aimstage-report.txt
rm -f $REP
dotnet bench/Plumewarden.AimStage/bin/Debug/net10.0/Plumewarden.AimStage.dll --stage $STAGE --screenshot $OUT --after $AFTER --report $REP &
PID=$!
sleep 5
WID=$(xdotool search --name Plumewarden | head -1)
eval $(xdotool getwindowgeometry --shell $WID)
click() { xdotool mousemove $((X+$1)) $((Y+$2)) mousedown 1; sleep 0.15; xdotool mouseup 1; }
field() { grep "^$1 " $REP 2>/dev/null | head -1; }
inhand() { [ "$(field gunInHand | cut -d' ' -f2)" = "1" ]; }
click 270 740
sleep 1.5
if [ "$STAGE" = "play" ]; then
  # The store: two rounds of bullets for corn, then close it.
  click 74 912; sleep 0.6; click 392 400; sleep 0.3; click 392 400; sleep 0.3; click 270 726; sleep 0.6
  for n in $(seq 1 30); do
    inhand && break
    read -r _ on gx gy dist <<< "$(field gun)"
    echo "$(field time) gun on=$on at $gx,$gy dist=$dist"
    if [ "$on" = "1" ]; then click $gx $gy; else click 270 600; fi
    # The first walk shows the run hint: close it.
    if [ "$n" = "1" ]; then sleep 0.8; click 270 507; fi
    for k in $(seq 1 8); do inhand && break; sleep 0.25; done
  done
  echo "gun in hand at $(field time)"
  sleep 1.0
  # "Got it" on the shoot hint, then aim a little right and up, then fire on the crosshair.
  click 270 507
  sleep 0.4
  # The drag starts away from the crosshair, so it only aims.
  CX=$((X+270)); CY=$((Y+720))
  xdotool mousemove $CX $CY mousedown 1
  for i in $(seq 1 10); do xdotool mousemove $((CX+i*4)) $((CY-i)); sleep 0.03; done
  for i in $(seq 1 20); do xdotool mousemove $((CX+40+(i%2))) $((CY-10)); sleep 0.03; done
  xdotool mouseup 1
  echo "aimed at $(field time)"
  sleep 1.2
  click 270 480
  echo "fired at $(field time)"
fi
if [ "$STAGE" = "cross" ]; then
  sleep 1
  read -r _ on mx my dist <<< "$(field monster)"
  echo "monster on=$on at $mx,$my dist=$dist"
  click $mx $my
  sleep 0.8
  click 270 507
fi
if [ "$STAGE" = "ladder" ]; then
  read -r _ on lx ly dist <<< "$(field ladder)"
  echo "ladder on=$on at $lx,$ly dist=$dist"
  click $lx $ly
  sleep 0.8
  click 270 507
fi
wait $PID
echo "exit $?"
