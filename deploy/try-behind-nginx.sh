#!/usr/bin/env bash
# Tries deploy/nginx.conf on this machine against the faults a front has to survive: a throw-away PostgreSQL
# cluster, two instances, nginx in front (ports 18080-18082 by default, BASE_PORT to move them), then adds through
# the proxy while (1) the first instance gets SIGTERM and is started again, (2) the database stops for 12 s,
# (3) the database allows fewer connections than the instances' pools, (4) an instance gets SIGTERM with a request
# held longer than its shutdown time. Counts every answer by status, then greps every log of the front and the
# instances for the write code. Needs nginx, wrk and PostgreSQL. About two minutes. Exits non-zero on a failure.
set -euo pipefail
cd "$(dirname "$0")/.."
BASE=${BASE_PORT:-18080}
A=$((BASE + 1)); B=$((BASE + 2))
WORK=$(mktemp -d); chmod o+x "$WORK"
PIDS=()
FAILED=0
BIN=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
cleanup() {
  [ -f "$WORK/nginx.pid" ] && kill "$(cat "$WORK/nginx.pid")" 2>/dev/null || true
  for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null || true; done
  .ci/postgres.sh stop "$WORK/pg" || true
  rm -rf "$WORK"
}
trap cleanup EXIT
fail() { echo "FAILED: $*"; FAILED=1; }
dotnet build src/Leaderboard -c Release -v q -nologo >/dev/null
DLL=src/Leaderboard/bin/Release/net10.0/Pounce.Leaderboard.dll
export POUNCE_LEADERBOARD_DATABASE=$(.ci/postgres.sh start "$WORK/pg")
PG_PORT=$(echo "$POUNCE_LEADERBOARD_DATABASE" | sed 's/.*Port=\([0-9]*\).*/\1/')
pg() { runuser -u postgres -- "$BIN/pg_ctl" -D "$WORK/pg" "$@" >/dev/null; }
pg_start() { pg -l "$WORK/pg/server.log" -w -o "-p $PG_PORT -c listen_addresses=127.0.0.1 -k $WORK/pg -c fsync=off -c max_connections=$1" start; }
CODES=$(dotnet "$DLL" create-board)
export LB_PRIVATE=$(echo "$CODES" | awk '/private code/ {print $3}')
export LB_PUBLIC=$(echo "$CODES" | awk '/public code/ {print $3}')

# start_instance PORT [ARGS...]: the proxy's limit is the one per client; each instance's own limits are off
# here, all load being one address.
start_instance() {
  local port=$1; shift
  dotnet "$DLL" --urls "http://127.0.0.1:$port" --require-database --trusted-proxy 127.0.0.1 --rate-limit 0 \
    --new-names-per-hour 0 "$@" >>"$WORK/service$port.log" 2>&1 &
  PIDS+=($!); LAST=$!
  for _ in $(seq 300); do curl -sf "http://127.0.0.1:$port/health/ready" >/dev/null && return; sleep 0.1; done
  echo "instance $port never became ready" >&2; exit 1
}
start_instance $A; PID_A=$LAST
start_instance $B; PID_B=$LAST

# The load comes from one address, so the proxy's per-client limit is raised for this try; logs go to the work folder.
sed -e 's/rate=20r\/s/rate=100000r\/s/' -e 's/burst=40/burst=100000/' -e "s#/var/log/nginx/#$WORK/nginx-#" \
    -e "s/:8081/:$A/" -e "s/:8082/:$B/" -e "s/listen 8080/listen $BASE/" deploy/nginx.conf > "$WORK/site.conf"
cat > "$WORK/nginx-main.conf" <<CONF
worker_processes 2;
pid $WORK/nginx.pid;
error_log $WORK/nginx-main.error.log warn;
events { worker_connections 1024; }
http { include $WORK/site.conf; }
CONF
nginx -c "$WORK/nginx-main.conf"
for _ in $(seq 50); do curl -s http://127.0.0.1:$BASE/health >/dev/null && break; sleep 0.1; done

echo "== through the proxy"
curl -s -o /dev/null -w "add: %{http_code}\n" "http://127.0.0.1:$BASE/lb/$LB_PRIVATE/add-pipe/proxied/42"
curl -s "http://127.0.0.1:$BASE/lb/$LB_PUBLIC/pipe/10"
curl -s -o /dev/null -w "health/ready: %{http_code}\n" http://127.0.0.1:$BASE/health/ready
ROOT=$(curl -s -i http://127.0.0.1:$BASE/)
echo "$ROOT" | head -1
echo "$ROOT" | grep -qi "welcome to nginx" && fail "/ shows nginx's welcome page"
echo "$ROOT" | grep -qiE "^server: nginx/[0-9]" && fail "nginx's version is shown"

# load SECONDS NAME: adds through the proxy with answers counted by status, into NAME.txt.
load() { wrk -t2 -c32 -d"$1s" -s bench/LeaderboardLoad/add-statuses.lua "http://127.0.0.1:$BASE" > "$WORK/$2.txt" 2>&1; }
# report NAME: the status counts of a load and its 502s (which must be none).
report() {
  grep -E "status [0-9]+:|Socket errors" "$WORK/$1.txt" | sed "s/^/  $1: /" || true
  local bad; bad=$(awk '/status 502:/ {print $3}' "$WORK/$1.txt"); [ -z "$bad" ] || fail "$1: $bad answers 502 from the front"
}

echo "== 1. 12 s of adds; the first instance gets SIGTERM at 4 s and is started again at once"
load 12 rolling & LOAD=$!
sleep 4
kill -TERM "$PID_A"; wait "$PID_A" && echo "  first instance exited with 0 after SIGTERM" || echo "  first instance exited with $?"
start_instance $A; PID_A=$LAST
wait "$LOAD"; report rolling

echo "== 2. 24 s of adds; the database stops at 4 s for 12 s"
load 24 db-stop & LOAD=$!
sleep 4; pg -m fast -w stop; sleep 12; pg_start 300
wait "$LOAD"; report db-stop
for port in $A $B; do curl -sf "http://127.0.0.1:$port/health/ready" >/dev/null || fail "instance $port not ready after the database came back"; done

echo "== 3. 10 s of adds with the database allowing 20 connections (the instances' pools hold 32 each)"
pg -m fast -w stop; pg_start 20
load 10 few-connections; report few-connections
pg -m fast -w stop; pg_start 300

echo "== 4. an instance gets SIGTERM while an add is held longer than its shutdown time"
kill -TERM "$PID_A"; wait "$PID_A" || true
start_instance $A --shutdown-seconds 1; PID_A=$LAST
kill -TERM "$PID_B"; wait "$PID_B" || true
# Only the first instance is up, so the held add goes to it; the lock keeps it waiting in the database.
runuser -u postgres -- psql -h 127.0.0.1 -p "$PG_PORT" -d postgres -c "BEGIN; LOCK TABLE names IN ACCESS EXCLUSIVE MODE; SELECT pg_sleep(6); COMMIT;" >/dev/null &
HOLD=$!
sleep 1
curl -s -o "$WORK/held.txt" -w "%{http_code}" "http://127.0.0.1:$BASE/lb/$LB_PRIVATE/add-pipe/held/7" > "$WORK/held.status" & HELD=$!
sleep 1
start_instance $B; PID_B=$LAST
kill -TERM "$PID_A"; wait "$PID_A" && CUT=0 || CUT=$?
wait "$HELD" || true; wait "$HOLD" || true
echo "  instance exit code $CUT ($(grep -o 'cutting [0-9]* requests' "$WORK/service$A.log" | tail -1)); the held add answered $(cat "$WORK/held.status")"
[ "$CUT" = 75 ] || fail "the instance that cut a request exited $CUT, not 75"
[ "$(cat "$WORK/held.status")" != 502 ] || fail "the cut request got 502 from the front"

echo "entries listed: $(curl -s "http://127.0.0.1:$BASE/lb/$LB_PUBLIC/pipe/1000" | wc -l)"
echo "== every log of the front and the instances, searched for the write code"
kill "$(cat "$WORK/nginx.pid")"; sleep 0.5
for f in "$WORK"/nginx-*.log "$WORK"/service*.log; do
  printf "  %-28s %8d bytes, write code %s\n" "$(basename "$f")" "$(stat -c %s "$f")" \
    "$(grep -c "$LB_PRIVATE" "$f" | sed 's/^0$/absent/; s/^[1-9].*/PRESENT/')"
  grep -q "$LB_PRIVATE" "$f" && fail "the write code is in $(basename "$f")"
done
[ "$FAILED" = 0 ] && echo "all fault cases passed" || { echo "some fault cases failed"; exit 1; }
