#!/usr/bin/env bash
# Tries deploy/nginx.conf on this machine: a throw-away PostgreSQL cluster, two instances, nginx in front
# (ports 18080-18082 by default, BASE_PORT to move them), then adds through the proxy while one instance
# is stopped with SIGTERM and started again (a rolling restart). Needs nginx, wrk and PostgreSQL. About a minute.
set -euo pipefail
cd "$(dirname "$0")/.."
BASE=${BASE_PORT:-18080}
A=$((BASE + 1)); B=$((BASE + 2))
WORK=$(mktemp -d); chmod o+x "$WORK"
PIDS=()
cleanup() {
  [ -f "$WORK/nginx.pid" ] && kill "$(cat "$WORK/nginx.pid")" 2>/dev/null || true
  for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null || true; done
  .ci/postgres.sh stop "$WORK/pg" || true
  rm -rf "$WORK"
}
trap cleanup EXIT
dotnet build src/Leaderboard -c Release -v q -nologo >/dev/null
DLL=src/Leaderboard/bin/Release/net10.0/Pounce.Leaderboard.dll
export POUNCE_LEADERBOARD_DATABASE=$(.ci/postgres.sh start "$WORK/pg")
CODES=$(dotnet "$DLL" create-board)
export LB_PRIVATE=$(echo "$CODES" | awk '/private code/ {print $3}')
export LB_PUBLIC=$(echo "$CODES" | awk '/public code/ {print $3}')

start_instance() {
  # The proxy's limit is the one per client; each instance's own limit is off here, all load being one address.
  dotnet "$DLL" --urls "http://127.0.0.1:$1" --trusted-proxy 127.0.0.1 --rate-limit 0 >>"$WORK/service$1.log" 2>&1 &
  PIDS+=($!); LAST=$!
  for _ in $(seq 300); do curl -sf "http://127.0.0.1:$1/health/ready" >/dev/null && return; sleep 0.1; done
  echo "instance $1 never became ready" >&2; exit 1
}
start_instance $A; PID_A=$LAST
start_instance $B

# The load comes from one address, so the proxy's per-client limit is raised for this try.
sed -e 's/rate=20r\/s/rate=100000r\/s/' -e 's/burst=40/burst=100000/' \
    -e "s/:8081/:$A/" -e "s/:8082/:$B/" -e "s/listen 8080/listen $BASE/" deploy/nginx.conf > "$WORK/site.conf"
cat > "$WORK/nginx-main.conf" <<CONF
worker_processes 2;
pid $WORK/nginx.pid;
error_log $WORK/nginx-error.log warn;
events { worker_connections 1024; }
http { include $WORK/site.conf; }
CONF
nginx -c "$WORK/nginx-main.conf"
for _ in $(seq 50); do curl -s http://127.0.0.1:$BASE/health >/dev/null && break; sleep 0.1; done

echo "== through the proxy"
curl -s -o /dev/null -w "add: %{http_code}\n" "http://127.0.0.1:$BASE/lb/$LB_PRIVATE/add-pipe/proxied/42"
curl -s "http://127.0.0.1:$BASE/lb/$LB_PUBLIC/pipe/10"
curl -s -o /dev/null -w "health: %{http_code}\n" http://127.0.0.1:$BASE/health

echo "== 12 s of adds through the proxy; the first instance gets SIGTERM at 4 s and is started again at once"
wrk -t2 -c32 -d12s -s bench/LeaderboardLoad/add.lua http://127.0.0.1:$BASE > "$WORK/wrk.txt" &
LOAD=$!
sleep 4
kill -TERM "$PID_A"; wait "$PID_A" && echo "first instance exited with 0 after SIGTERM" || echo "first instance exited with $?"
start_instance $A
wait "$LOAD"
grep -E "requests in|Requests/sec|Non-2xx|Socket errors" "$WORK/wrk.txt" || true
echo "non-2xx above (none listed means none): every add answered while one instance restarted"
echo "entries listed: $(curl -s "http://127.0.0.1:$BASE/lb/$LB_PUBLIC/pipe/1000" | wc -l)"
grep -c "finishing requests in flight" "$WORK/service$A.log" | sed 's/^/graceful stops logged by the first instance: /'
