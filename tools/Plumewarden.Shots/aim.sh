#!/bin/bash
# Plays an --aim stage with real mouse clicks (xdotool) and saves its screenshot. Build first, then run under a display:
#   dotnet build tools/Plumewarden.Shots
#   xvfb-run -a -s "-screen 0 1280x2048x24" tools/Plumewarden.Shots/aim.sh STAGE OUT.png AFTER [drag|fire]
# Every stage starts with a real click on Play. Then: play = buy bullets, find and pick up the gun, aim and fire;
# ladder = click the watchpost's ladder to climb; cross = tap the felled monster; aim, flash and arrow need nothing
# more. drag aims a little with a drag away from the crosshair; fire clicks the crosshair.
cd "$(dirname "$0")/../.."
STAGE=$1; OUT=$2; AFTER=$3; EXTRA=$4; REP=$(mktemp "${TMPDIR:-/tmp}/aim-report.XXXXXX")
trap 'rm -f $REP' EXIT
dotnet tools/Plumewarden.Shots/bin/Debug/net10.0/Plumewarden.Shots.dll --aim $STAGE --screenshot $OUT --after $AFTER --report $REP &
PID=$!
sleep 5
# No window (no display, or the game stopped at start): say how it ended instead of clicking at nothing.
WID=$(xdotool search --name Plumewarden | head -1)
if [ -z "$WID" ]; then kill $PID 2>/dev/null; wait $PID; echo "no game window (exit $?)"; exit 1; fi
eval $(xdotool getwindowgeometry --shell $WID)
click() { xdotool mousemove $((X+$1)) $((Y+$2)) mousedown 1; sleep 0.15; xdotool mouseup 1; }
field() { grep "^$1 " $REP 2>/dev/null | head -1; }
inhand() { [ "$(field gunInHand | cut -d' ' -f2)" = "1" ]; }
# A drag from below the crosshair, so it only aims: DX pixels right and 10 up, then held there for HOLD frames.
drag() {
  CX=$((X+270)); CY=$((Y+720))
  xdotool mousemove $CX $CY mousedown 1
  for i in $(seq 1 10); do xdotool mousemove $((CX+i*$1/10)) $((CY-i)); sleep 0.03; done
  for i in $(seq 1 $2); do xdotool mousemove $((CX+$1+(i%2))) $((CY-10)); sleep 0.03; done
  xdotool mouseup 1
}
# The run hint's "Got it", shown on the first walk.
gotit() { sleep 0.8; click 270 507; }

# A real click on Play.
click 270 740
case "$STAGE" in
  play)
    sleep 1.5
    # The store: two rounds of bullets for corn, then close it.
    click 74 912; sleep 0.6; click 392 400; sleep 0.3; click 392 400; sleep 0.3; click 270 726; sleep 0.6
    for n in $(seq 1 30); do
      inhand && break
      read -r _ on gx gy dist <<< "$(field gun)"
      echo "$(field time) gun on=$on at $gx,$gy dist=$dist"
      if [ "$on" = "1" ]; then click $gx $gy; else click 270 600; fi
      if [ "$n" = "1" ]; then gotit; fi
      for k in $(seq 1 8); do inhand && break; sleep 0.25; done
    done
    echo "gun in hand at $(field time)"
    sleep 1.0
    # "Got it" on the shoot hint, then aim a little right and up, then fire on the crosshair.
    click 270 507
    sleep 0.4
    drag 40 20
    echo "aimed at $(field time)"
    sleep 1.2
    click 270 480
    echo "fired at $(field time)"
    ;;
  cross|ladder)
    sleep 1.5
    [ "$STAGE" = "cross" ] && sleep 1
    WHAT=$([ "$STAGE" = "cross" ] && echo monster || echo ladder)
    read -r _ on px py dist <<< "$(field $WHAT)"
    echo "$WHAT on=$on at $px,$py dist=$dist"
    click $px $py
    gotit
    ;;
esac
if [ "$EXTRA" = "fire" ]; then sleep 1.5; click 270 480; fi
if [ "$EXTRA" = "drag" ]; then sleep 1.3; drag 20 25; fi
wait $PID
echo "exit $?"
