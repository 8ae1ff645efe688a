#!/usr/bin/env bash
# Start-up, whole processes side by side in alternating rounds under one Xvfb: the published game (as the
# release builds it) to the title's first frame and out (--frames 1), the same with the built-in leaderboard
# switched off, `dotnet run` of the game, and a bare Raylib-cs window that draws one frame (the floor).
#   bench/StartupBench/run.sh [ROUNDS]      (default 15)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-15}
work=$(mktemp -d /tmp/pounce-startup-XXXXXX)
xvfb=""
trap '[ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT

flags=(-c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:DebugType=none -nologo -v quiet)
dotnet publish bench/StartupBench/BareWindow "${flags[@]}" -o "$work/bare" >/dev/null
dotnet publish src/Pounce "${flags[@]}" -o "$work/game" >/dev/null
dotnet build src/Pounce -c Release -nologo -v quiet >/dev/null

. build/xvfb.sh
start_xvfb || { echo "Xvfb did not start" >&2; exit 1; }

# Milliseconds of one whole run; every game run gets a fresh data folder, as a first start does.
run_ms() {
  local data start end
  data=$(mktemp -d "$work/data-XXXXXX")
  start=$(date +%s%N)
  if ! DATA="$data" "$@" >"$work/last.out" 2>&1; then
    # A loaded machine now and then refuses the window library's display connection: that run is taken again.
    grep -q "Failed to open display" "$work/last.out" || { echo "failed: $* ($(tail -3 "$work/last.out"))" >&2; exit 1; }
    rm -rf "$data"
    run_ms "$@"
    return
  fi
  end=$(date +%s%N)
  rm -rf "$data"
  echo $(((end - start) / 1000000))
}
bare() { "$work/bare/BareWindow"; }
published() { "$work/game/Pounce" --frames 1 --data-dir "$DATA"; }
no_board() { POUNCE_LEADERBOARD_URL=http://127.0.0.1:9/lb/ "$work/game/Pounce" --frames 1 --data-dir "$DATA"; }
dotnet_run() { dotnet run --project src/Pounce -c Release --no-build -- --frames 1 --data-dir "$DATA"; }

declare -A times
names=(bare published no_board dotnet_run)
for ((i = 0; i < rounds; i++)); do
  for name in "${names[@]}"; do
    times[$name]+="$(run_ms "$name") "
  done
done

median() { tr ' ' '\n' | grep . | sort -n | awk '{a[NR]=$1} END {print (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2)}'; }
floor=$(echo "${times[bare]}" | median)
echo "rounds: $rounds, load average: $(cut -d' ' -f1-3 /proc/loadavg)"
for name in "${names[@]}"; do
  m=$(echo "${times[$name]}" | median)
  printf '%-11s median %6s ms  %5.2fx the bare window   (%s)\n' "$name" "$m" "$(echo "$m / $floor" | bc -l)" "${times[$name]}"
done
