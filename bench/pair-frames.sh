#!/usr/bin/env bash
# Pairs the game's --stats runs with the bare loop drawing the same draws and triangles, at the
# same window size, round after round in the same minutes, and prints the ratio of frame times.
# Absolute times here swing with the machine's load; the ratios are the figures.
#
#   bench/pair-frames.sh                      every scene, 1280x720 and 1920x1080, Low and High
#   SIZES=1280x720 QUALITIES=Low SCENES="consent fight2" ROUNDS=3 bench/pair-frames.sh
#
# GAME and BARE point at other builds (GAME=/tmp/old/morphbot to measure an older game).
# BEFORE=/tmp/old/morphbot also runs that build in every round, paired with its own bare loop
# run, and adds its ratio to the row: before and after measured in the same minutes.
# Each row: scene, size, quality, the game's and the bare loop's p50 (median over the rounds),
# draws and triangles per frame, the median ratio with its lowest and highest round, the load.
set -uo pipefail
cd "$(dirname "$0")/.."

GAME=${GAME:-src/Morphbot/bin/Release/net10.0/morphbot}
BARE=${BARE:-bench/Morphbot.BareLoop/bin/Release/net10.0/bareloop}
SIZES=${SIZES:-"1280x720 1920x1080"}
QUALITIES=${QUALITIES:-"Low High"}
SCENES=${SCENES:-"consent splash mainmenu levels fight1 fight2 fight3 fight4 fight5 fight6 free"}
ROUNDS=${ROUNDS:-3}
BEFORE=${BEFORE:-}
for exe in "$GAME" "$BARE" ${BEFORE:+"$BEFORE"}; do
  [ -x "$exe" ] || { echo "missing $exe: build the solution in Release first" >&2; exit 2; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null' EXIT
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 130); do [ -e /tmp/.X$n-lock ] || { disp=$n; break; }; done
  Xvfb ":$disp" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY=":$disp"
  sleep 1
fi

# A data folder per quality: a fresh one is Low; High is chosen in the settings panel once.
mkdir -p "$work/Low" "$work/High"
printf 'frames 1\nclick #Settings\nclick #High\nkey Escape 0.05\n' > "$work/high.txt"
"$GAME" --headless --quiet --ads instant --data-dir "$work/High" --scene MainMenu --script "$work/high.txt" >/dev/null \
  || { echo "could not choose High quality" >&2; exit 2; }

# The story fights as the budget test stages them: the objectives before the fight done, the
# robot carried to where the enemies come for it, and unhurt so the run stays in the fight.
fight() { # level, objectives before, stand at
  { echo "frames 30"; echo "call Player/Robot HealthManager.TakeDamage -100000"
    for ((i = 0; i < $2; i++)); do echo "call @TolvaDemo TolvaDemo.TaskComplete"; echo "wait 0.3"; done
    echo "move Player/Robot $3"; echo "wait 5"; } > "$work/fight$1.txt"
}
fight 1 2 "394 0.2 -6"; fight 2 3 "800 0.2 -10"; fight 3 2 "1200 0.2 56"
fight 4 1 "1590 4.7 10"; fight 5 1 "2000 0.2 5"; fight 6 2 "2400 0.2 35"
printf 'frames 30\ncall Player/Robot HealthManager.TakeDamage -100000\nmove Player/Robot 0 0.3 0\nwait 10\n' > "$work/free.txt"

args_for() { # scene -> game arguments
  case $1 in
    consent) echo "--scene Consent --seconds 4" ;;
    splash) echo "--scene SplashScreen --seconds 2.3" ;;
    mainmenu) echo "--scene MainMenu --seconds 4" ;;
    levels) echo "--scene LevelSelection --seconds 4" ;;
    fight[1-6]) echo "--scene GamePlay --level ${1#fight} --script $work/$1.txt" ;;
    free) echo "--scene GamePlay --mode free --script $work/free.txt" ;;
    *) echo "unknown scene $1" >&2; return 1 ;;
  esac
}

figure() { sed -n "s/.*\b$1=\([0-9.]*\).*/\1/p" <<<"$2" | head -1; }
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }

printf '%-9s %-9s %-4s %8s %8s %6s %7s %6s %13s %s' scene size qual game_ms bare_ms draws tris ratio "(min-max)" load
[ -n "$BEFORE" ] && printf ' %s' "before_ratio (min-max)"
echo

# One game run and its bare loop: sets g, d, t and b (empty when the game printed no stats).
pair() { # game executable, scene arguments, seconds of the bare loop
  local exe=$1 sargs=$2 secs=$3 out line bline data="$work/run"
  g=""; b=""
  rm -rf "$data"; cp -r "$work/$q" "$data"
  # A busy display now and then refuses a window: one more try.
  for try in 1 2; do
    # shellcheck disable=SC2086
    out=$("$exe" --quiet --ads instant --data-dir "$data" --stats --width "$w" --height "$h" $sargs 2>&1)
    line=$(grep '^stats:' <<<"$out" | tail -1)
    [ -n "$line" ] && break
    rm -rf "$data"; cp -r "$work/$q" "$data"
  done
  [ -n "$line" ] || { echo "$scene: no stats line:" >&2; tail -5 <<<"$out" >&2; return; }
  g=$(figure p50_ms "$line"); d=$(figure draws "$line"); t=$(figure tris "$line")
  bline=$("$BARE" --width "$w" --height "$h" --draws "$d" --tris "$t" --seconds "$secs" | grep '^bare:')
  b=$(figure p50_ms "$bline")
}
ratio() { awk -v g="$1" -v b="$2" 'BEGIN {printf "%.2f", g / b}'; }
for size in $SIZES; do
  w=${size%x*}; h=${size#*x}
  for q in $QUALITIES; do
    for scene in $SCENES; do
      sargs=$(args_for "$scene") || exit 2
      games=(); bares=(); ratios=(); befores=(); d=0; t=0
      load=$(cut -d' ' -f1 /proc/loadavg)
      secs=4; [ "$scene" = splash ] && secs=2.3
      for ((r = 1; r <= ROUNDS; r++)); do
        if [ -n "$BEFORE" ]; then
          pair "$BEFORE" "$sargs" "$secs"
          [ -n "$g" ] && befores+=("$(ratio "$g" "$b")")
        fi
        pair "$GAME" "$sargs" "$secs"
        [ -n "$g" ] || continue
        games+=("$g"); bares+=("$b"); ratios+=("$(ratio "$g" "$b")")
      done
      [ ${#ratios[@]} -gt 0 ] || continue
      lo=$(printf '%s\n' "${ratios[@]}" | sort -g | head -1); hi=$(printf '%s\n' "${ratios[@]}" | sort -g | tail -1)
      printf '%-9s %-9s %-4s %8s %8s %6s %7s %6s %13s %s' "$scene" "$size" "$q" "$(median "${games[@]}")" "$(median "${bares[@]}")" \
        "$d" "$t" "$(median "${ratios[@]}")" "($lo-$hi)" "$load-$(cut -d' ' -f1 /proc/loadavg)"
      if [ ${#befores[@]} -gt 0 ]; then
        printf ' %s (%s-%s)' "$(median "${befores[@]}")" "$(printf '%s\n' "${befores[@]}" | sort -g | head -1)" "$(printf '%s\n' "${befores[@]}" | sort -g | tail -1)"
      fi
      echo
    done
  done
done
