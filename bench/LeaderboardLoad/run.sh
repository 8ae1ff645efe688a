#!/usr/bin/env bash
# Sustained add + top-10 load on the leaderboard service over loopback, from wrk (a second process),
# with the service's resident memory sampled while it runs. Bounded: DURATION seconds per phase.
#   bench/LeaderboardLoad/run.sh [DURATION] [CONNECTIONS]
set -euo pipefail
cd "$(dirname "$0")/../.."
DURATION=${1:-10}
CONNECTIONS=${2:-32}
PORT=${PORT:-18477}
command -v wrk >/dev/null || { echo "wrk is needed: apt-get install wrk" >&2; exit 1; }

DATA=$(mktemp -d)
trap 'kill "$SERVER" 2>/dev/null || true; rm -rf "$DATA"' EXIT
dotnet build src/Leaderboard -c Release -v q -nologo >/dev/null
DLL=src/Leaderboard/bin/Release/net10.0/Pounce.Leaderboard.dll
CODES=$(dotnet "$DLL" create-board --data "$DATA")
export LB_PRIVATE=$(echo "$CODES" | awk '/private code/ {print $3}')
PUBLIC=$(echo "$CODES" | awk '/public code/ {print $3}')

# The service's own per-address limit is off here: all load comes from one loopback address.
dotnet "$DLL" --urls "http://127.0.0.1:$PORT" --data "$DATA" --rate-limit 0 >/dev/null &
SERVER=$!
for _ in $(seq 100); do curl -sf "http://127.0.0.1:$PORT/lb/$PUBLIC/pipe/10" >/dev/null && break; sleep 0.1; done
rss() { awk '/VmRSS/ {print $2}' "/proc/$SERVER/status"; }
echo "idle RSS: $(rss) kB"

sample() { local peak=0; while kill -0 "$SERVER" 2>/dev/null && [ -e "$1" ]; do r=$(rss); [ "$r" -gt "$peak" ] && peak=$r; echo "$peak" > "$1.peak"; sleep 0.2; done; }

phase() {
  local title=$1; shift
  local flag="$DATA/$title.running"; touch "$flag"; sample "$flag" & local sampler=$!
  echo "== $title ($DURATION s, $CONNECTIONS connections per wrk)"
  "$@"
  rm -f "$flag"; wait "$sampler" || true
  echo "peak RSS during $title: $(cat "$flag.peak") kB"
}

URL="http://127.0.0.1:$PORT"
phase adds wrk -t4 -c"$CONNECTIONS" -d"${DURATION}s" -s bench/LeaderboardLoad/add.lua --latency "$URL"
phase top10 wrk -t4 -c"$CONNECTIONS" -d"${DURATION}s" --latency "$URL/lb/$PUBLIC/pipe/10"
mixed() {
  wrk -t2 -c"$CONNECTIONS" -d"${DURATION}s" -s bench/LeaderboardLoad/add.lua "$URL" > "$DATA/mixed-add.txt" &
  local adds=$!
  wrk -t2 -c"$CONNECTIONS" -d"${DURATION}s" "$URL/lb/$PUBLIC/pipe/10" > "$DATA/mixed-top.txt"
  wait "$adds"
  echo "-- adds alongside:"; grep -E "Requests/sec|Latency|requests in|Non-2xx" "$DATA/mixed-add.txt"
  echo "-- top-10 alongside:"; grep -E "Requests/sec|Latency|requests in|Non-2xx" "$DATA/mixed-top.txt"
}
phase mixed mixed
echo "entries on the board: $(curl -s "$URL/lb/$PUBLIC/pipe/1000" | wc -l) (top 1000 listed)"
echo "final RSS: $(rss) kB"
