#!/usr/bin/env bash
# What drawing costs: the floor (one full-window picture a frame, tools/Quillbrook.DrawProbe) and
# the published game's DrivingScene, both at 1280x720 and 60 fps on the current DISPLAY, then the
# game unfocused (10 fps). Prints each CPU share (process CPU time over wall time, % of one core),
# the frame rates and game / floor.
#
#   tools/draw-cost.sh [GAME_FOLDER...]     default: out/linux-x64 (published when missing)
#
# Each folder given is measured in turn, after one floor run, so builds compare in the same run.
# WARMUP (s, default 25) is waited before measuring, while the scene's panels are painted ahead;
# SECONDS_EACH (s, default 15) is each measurement's length. GAME_ARGS are added to the game's
# command line, e.g. GAME_ARGS="--press Consent/Form/Card/DeclineButton --press
# Canvas/Welcome/Panel/Body/CloseButton" for the main screen as it is once a first game's notes
# are closed (by default a first game: the welcome and the ads question are up).
set -euo pipefail
cd "$(dirname "$0")/.."
: "${DISPLAY:?set DISPLAY to an X display (e.g. an Xvfb of your own)}"
warmup=${WARMUP:-25}
each=${SECONDS_EACH:-15}
games=("$@")
if [ ${#games[@]} -eq 0 ]; then
  games=(out/linux-x64)
  if [ ! -x out/linux-x64/Quillbrook ]; then
    command -v clang >/dev/null || { echo "Publishing compiles the game ahead of time, which needs clang (apt-get install clang zlib1g-dev)" >&2; exit 2; }
    dotnet publish src/Quillbrook.Desktop -c Release -r linux-x64 --self-contained -o out/linux-x64 >/dev/null
  fi
fi
for g in "${games[@]}"; do
  [ -x "$g/Quillbrook" ] || { echo "No published game in $g (dotnet publish src/Quillbrook.Desktop -c Release -r linux-x64 --self-contained -o $g)" >&2; exit 2; }
done
command -v xdotool >/dev/null || { echo "xdotool is needed to focus and unfocus the game" >&2; exit 2; }

dotnet build tools/Quillbrook.DrawProbe -c Release >/dev/null
probe=$(dotnet tools/Quillbrook.DrawProbe/bin/Release/net10.0/Quillbrook.DrawProbe.dll --window 1280x720 --fps 60 --seconds "$each" 2>/dev/null | grep '^Floor')
floor_fps=$(sed -E 's/.*: ([0-9.]+) fps.*/\1/' <<<"$probe")
floor_cpu=$(sed -E 's/.*CPU ([0-9]+)%.*/\1/' <<<"$probe")

ticks=$(getconf CLK_TCK)

# A window just made may not be mapped yet: focusing it fails until it is.
focus() {
  for _ in $(seq 20); do
    xdotool windowfocus "$1" 2>/dev/null && return 0
    sleep 0.5
  done
  echo "Window $1 could not be focused" >&2
  return 1
}

cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

# CPU share of the process over the next $each seconds and the frames shown a second by the
# game's own "Stats:" lines in that time (the first one, which reaches back before it, left out).
measure() {
  local pid=$1 log=$2 lines t0 c0 t1 c1 fps
  lines=$(wc -l <"$log")
  t0=$(date +%s.%N); c0=$(cpu_ticks "$pid")
  sleep "$each"
  t1=$(date +%s.%N); c1=$(cpu_ticks "$pid")
  fps=$(tail -n +"$((lines + 1))" "$log" | grep -o 'redrawn and [0-9.]* shown' | tail -n +2 | awk '{ s += $3; n++ } END { if (n) printf "%.1f", s / n; else print "?" }')
  awk -v c0="$c0" -v c1="$c1" -v t0="$t0" -v t1="$t1" -v k="$ticks" -v f="$fps" 'BEGIN { printf "%.0f %s\n", 100 * (c1 - c0) / k / (t1 - t0), f }'
}

# CPU milliseconds a frame shown: on a busy machine the frame rate drops, and the share with it.
per_frame() { awk -v c="$1" -v f="$2" 'BEGIN { if (f + 0 > 0) printf "%.1f", 10 * c / f; else print "?" }'; }
row() { printf '%-30s %7s %6s %10s %12s %14s\n' "$@"; }
floor_ms=$(per_frame "$floor_cpu" "$floor_fps")
row "" "CPU %" "fps" "CPU ms/fr" "game/floor" "per frame"
row "floor (1280x720, 60 fps)" "$floor_cpu" "$floor_fps" "$floor_ms" "1.00" "1.00"
report() {
  local ms
  ms=$(per_frame "$2" "$3")
  row "$1" "$2" "$3" "$ms" "$(awk -v a="$2" -v b="$floor_cpu" 'BEGIN { printf "%.2f", a / b }')" "$(awk -v a="$ms" -v b="$floor_ms" 'BEGIN { if (a + 0 > 0) printf "%.2f", a / b; else print "?" }')"
}

for g in "${games[@]}"; do
  data=$(mktemp -d); log="$data/out.log"
  # shellcheck disable=SC2086
  "$g/Quillbrook" --data-dir "$data" --scene DrivingScene --window 1280x720 --stats ${GAME_ARGS:-} >"$log" 2>&1 &
  pid=$!
  win=$(timeout 30 xdotool search --sync --pid "$pid" --name '^Quillbrook$' | tail -1)
  focus "$win"
  sleep "$warmup"
  read -r cpu fps < <(measure "$pid" "$log")
  report "$g: focused" "$cpu" "$fps"
  focus "$(xdotool search --maxdepth 0 --name '')"
  sleep 3
  read -r cpu fps < <(measure "$pid" "$log")
  report "$g: unfocused" "$cpu" "$fps"
  kill "$pid"; wait "$pid" 2>/dev/null || true
  grep -q 'window unfocused' "$log" || echo "  (the game never said it was unfocused: the unfocused figure is not one)" >&2
  rm -rf "$data"
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
