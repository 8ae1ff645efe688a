#!/usr/bin/env bash
# Leaderboard service under load over loopback, side by side in one run: SQLite with one instance,
# PostgreSQL with one instance with and without group commit, with two instances on one database, and
# one and two instances behind nginx (deploy/nginx.conf). Each configuration gets adds, top-ten reads,
# then both together, from wrk (separate processes); the services' resident memory is sampled.
# Bounded: DURATION seconds per phase, 10 phases a round, ROUNDS rounds (default 3: on a shared machine the
# median of the rounds' ratios says more than any one round).
#   bench/LeaderboardLoad/run.sh [DURATION] [CONNECTIONS]
# CONFIGS picks configurations by name (default all), e.g. CONFIGS="postgresql-1 postgresql-1-unbatched nginx-1 nginx-2".
# Each instance is pinned to its own INSTANCE_CPUS cores (default 2) as if on a machine of its own;
# PostgreSQL and wrk get cores of their own too, so a second instance brings CPU the first did not have.
set -euo pipefail
cd "$(dirname "$0")/../.."
DURATION=${1:-10}
CONNECTIONS=${2:-32}
INSTANCE_CPUS=${INSTANCE_CPUS:-2}
ROUNDS=${ROUNDS:-3}
command -v wrk >/dev/null || { echo "wrk is needed: apt-get install wrk" >&2; exit 1; }
command -v nginx >/dev/null || { echo "nginx is needed: apt-get install nginx" >&2; exit 1; }
ls /usr/lib/postgresql/*/bin/pg_ctl >/dev/null 2>&1 || { echo "PostgreSQL is needed: apt-get install postgresql" >&2; exit 1; }

WORK=$(mktemp -d)
chmod o+x "$WORK"  # the database runs as the postgres user
PIDS=()
stop_services() {
  [ -f "$WORK/nginx.pid" ] && { kill "$(cat "$WORK/nginx.pid")" 2>/dev/null || true; rm -f "$WORK/nginx.pid"; }
  for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null || true; wait "$p" 2>/dev/null || true; done; PIDS=()
}
cleanup() { stop_services; .ci/postgres.sh stop "$WORK/pg" || true; rm -rf "$WORK"; }
trap cleanup EXIT

# Cores: instance A, instance B, the database, then the load generator.
A_CPUS="0-$((INSTANCE_CPUS - 1))"
B_CPUS="$INSTANCE_CPUS-$((2 * INSTANCE_CPUS - 1))"
PG_CPUS="$((2 * INSTANCE_CPUS))-$((2 * INSTANCE_CPUS + 5))"
WRK_CPUS="$((2 * INSTANCE_CPUS + 6))-$(($(nproc) - 1))"

dotnet build src/Leaderboard -c Release -v q -nologo >/dev/null
DLL=src/Leaderboard/bin/Release/net10.0/Pounce.Leaderboard.dll
PG=$(PG_FSYNC=on taskset -c "$PG_CPUS" .ci/postgres.sh start "$WORK/pg")

# start_instances STORE_ARGS COUNT [FRONT]: starts COUNT instances on ports 18477.., sets URLS (the instances,
# or nginx in front of them when FRONT is "nginx") and the board's codes.
start_instances() {
  local store=$1 count=$2 front=${3:-}
  local codes; codes=$(dotnet "$DLL" create-board $store)
  export LB_PRIVATE=$(echo "$codes" | awk '/private code/ {print $3}')
  export LB_PUBLIC=$(echo "$codes" | awk '/public code/ {print $3}')
  URLS=()
  local cpus=("$A_CPUS" "$B_CPUS")
  for i in $(seq 0 $((count - 1))); do
    local port=$((18477 + i))
    # The per-address limits are off: all load comes from one loopback address.
    taskset -c "${cpus[$i]}" dotnet "$DLL" --urls "http://127.0.0.1:$port" $store --rate-limit 0 --new-names-per-hour 0 \
      --trusted-proxy 127.0.0.1 >"$WORK/service$i.log" 2>&1 &
    PIDS+=($!)
    URLS+=("http://127.0.0.1:$port")
    for _ in $(seq 300); do curl -sf "http://127.0.0.1:$port/health/ready" >/dev/null && break; sleep 0.1; done
  done
  if [ "$front" = nginx ]; then start_front "$count"; URLS=("http://127.0.0.1:18470"); fi
}

# start_front COUNT: deploy/nginx.conf on port 18470 before the first COUNT instances, its per-client limit raised
# (all load is one address) and its logs in the work folder; on the wrk cores, as a front has a machine of its own.
start_front() {
  local servers=""
  for i in $(seq 0 $(($1 - 1))); do servers+="    server 127.0.0.1:$((18477 + i)) max_fails=3 fail_timeout=5s;\n"; done
  sed -e 's/rate=20r\/s/rate=1000000r\/s/' -e 's/burst=40/burst=1000000/' -e 's/listen 8080/listen 18470/' \
      -e "s#/var/log/nginx/#$WORK/nginx-#" -e '/server 127.0.0.1:808[12]/d' \
      -e "s/^upstream pounce_leaderboard {/upstream pounce_leaderboard {\n$servers/" deploy/nginx.conf > "$WORK/site.conf"
  printf 'worker_processes 2;\npid %s/nginx.pid;\nerror_log %s/nginx-main.error.log warn;\nevents { worker_connections 4096; }\nhttp { include %s/site.conf; }\n' \
    "$WORK" "$WORK" "$WORK" > "$WORK/nginx-main.conf"
  taskset -c "$WRK_CPUS" nginx -c "$WORK/nginx-main.conf"
  for _ in $(seq 50); do curl -sf http://127.0.0.1:18470/health/ready >/dev/null && break; sleep 0.1; done
}

rss_total() { local t=0; for p in "${PIDS[@]}"; do t=$((t + $(awk '/VmRSS/ {print $2}' "/proc/$p/status"))); done; echo $t; }
sample() { local peak=0; while [ -e "$1" ]; do r=$(rss_total); [ "$r" -gt "$peak" ] && peak=$r; echo "$peak" > "$1.peak"; sleep 0.2; done; }

# load NAME SCRIPT CONNECTIONS: one wrk per instance, each with CONNECTIONS (more instances serve more
# clients, as behind a proxy); writes NAME.i.txt.
load() {
  local name=$1 script=$2 each=$3 i=0 jobs=()
  for url in "${URLS[@]}"; do
    taskset -c "$WRK_CPUS" wrk -t2 -c"$each" -d"${DURATION}s" -s "bench/LeaderboardLoad/$script" --latency "$url" >"$WORK/$name.$i.txt" &
    jobs+=($!); i=$((i + 1))
  done
  for j in "${jobs[@]}"; do wait "$j"; done
}

# Sums requests/s over the wrk outputs of a phase; the worst p50 and p99 of them; errors and non-2xx answers.
summary() {
  awk '
    /Requests\/sec/ { rps += $2 }
    /^ +50%/ { v = ms($2); if (v > p50) p50 = v }
    /^ +99%/ { v = ms($2); if (v > p99) p99 = v }
    /Non-2xx/ { bad += $NF }
    /Socket errors/ { bad += $4 + $6 + $8 + $10 }
    function ms(s) { if (s ~ /us$/) return s / 1000; if (s ~ /ms$/) return s + 0; if (s ~ /s$/) return s * 1000; return s }
    END { printf "%10.0f %9.2f %9.2f %6d", rps, p50, p99, bad }' "$@"
}

RESULTS="$WORK/results.txt"
: > "$RESULTS"
# run_config TITLE STORE_ARGS INSTANCES [CONNECTIONS [PHASES [FRONT]]]
run_config() {
  local title=$1 store=$2 count=$3 connections=${4:-$CONNECTIONS} phases=${5:-adds top10 mixed} front=${6:-}
  [ -z "${CONFIGS:-}" ] || [[ " $CONFIGS " == *" $title "* ]] || return 0
  start_instances "$store" "$count" "$front"
  local idle; idle=$(rss_total)
  for phase in $phases; do
    local flag="$WORK/$title.$phase.running"; touch "$flag"; sample "$flag" & local sampler=$!
    case $phase in
      adds) load "$title.$phase" add.lua "$connections" ;;
      top10) load "$title.$phase" top.lua "$connections" ;;
      mixed) load "$title.$phase.add" add.lua $((connections / 2)) & local m=$!
             load "$title.$phase.top" top.lua $((connections / 2)); wait "$m" ;;
    esac
    rm -f "$flag"; wait "$sampler" || true
    printf "%-2s %-16s %-6s %s %9d %9d\n" "$ROUND" "$title" "$phase" "$(summary "$WORK/$title.$phase".*txt)" "$idle" "$(cat "$flag.peak")" >> "$RESULTS"
    if [ "$phase" = mixed ]; then
      printf "%-2s %-16s %-6s %s (adds alongside)\n" "" "" "" "$(summary "$WORK/$title.$phase.add".*txt)" >> "$RESULTS"
      printf "%-2s %-16s %-6s %s (top-10 alongside)\n" "" "" "" "$(summary "$WORK/$title.$phase.top".*txt)" >> "$RESULTS"
    fi
  done
  echo "round $ROUND $title: $(curl -s "${URLS[0]}/lb/$LB_PUBLIC/pipe/1000" | wc -l) entries listed" >> "$WORK/entries.txt"
  stop_services
}

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg); $(nproc) cores; $DURATION s per phase, $CONNECTIONS connections per instance, $ROUNDS rounds"
for ROUND in $(seq "$ROUNDS"); do
  run_config sqlite-1 "--data $WORK/sqlite$ROUND" 1
  run_config postgresql-1 "--database $PG" 1
  # Reference for group commit: every add its own transaction and commit flush.
  run_config postgresql-1-unbatched "--database $PG --group-commit-ms 0" 1 "$CONNECTIONS" adds
  run_config postgresql-2 "--database $PG" 2
  # Control: one instance given the clients of two. Near its own figure, it was already saturated, and the
  # second instance's gain is capacity rather than more clients alone.
  run_config postgresql-1-2x "--database $PG" 1 $((2 * CONNECTIONS)) adds
  # Behind the front, the same clients either way: what a second instance adds for players.
  run_config nginx-1 "--database $PG" 1 $((2 * CONNECTIONS)) "adds mixed" nginx
  run_config nginx-2 "--database $PG" 2 $((2 * CONNECTIONS)) "adds mixed" nginx
  echo "round $ROUND done, load average $(cut -d' ' -f1-3 /proc/loadavg)"
done
echo "load average after:  $(cut -d' ' -f1-3 /proc/loadavg)"
printf "%-2s %-16s %-6s %10s %9s %9s %6s %9s %9s\n" "" config phase "req/s" "p50 ms" "p99 ms" errors "idle kB" "peak kB"
cat "$RESULTS"
cat "$WORK/entries.txt"
awk 'function median(a, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t } return a[int((n + 1) / 2)] }
     $1 != "" { r = $1 }
     $3 == "adds" && $2 == "postgresql-1" { one[r] = $4 } $3 == "adds" && $2 == "postgresql-2" { two[r] = $4 }
     $3 == "adds" && $2 == "postgresql-1-2x" { ctl[r] = $4 } $3 == "adds" && $2 == "postgresql-1-unbatched" { alone[r] = $4 }
     $3 == "mixed" && $2 == "nginx-1" && $1 != "" { front1[r] = $4 } $3 == "mixed" && $2 == "nginx-2" && $1 != "" { front2[r] = $4 }
     END {
       n = 0
       for (r in one) {
         n++; g[n] = one[r] / alone[r]; s[n] = two[r] / one[r]; f[n] = front2[r] / front1[r]
         printf "round %s: one instance adds, group commit / unbatched: %.2fx; two instances / one, adds: %.2fx (one with the clients of two: %.2fx); behind nginx, mixed, two / one: %.2fx\n", r, g[n], s[n], ctl[r] / one[r], f[n]
       }
       if (n > 0) printf "median over %d rounds: group commit / unbatched %.2fx; two instances / one (adds) %.2fx; two behind nginx / one behind nginx (mixed) %.2fx\n", n, median(g, n), median(s, n), median(f, n)
     }' "$RESULTS"
