#!/usr/bin/env bash
# A throw-away PostgreSQL cluster (own data folder, own port, loopback only, no password) for the
# leaderboard tests and its load bench. PG_FSYNC=on keeps the server's usual durability (the bench does).
#   .ci/postgres.sh start DIR   prints the connection string of the running cluster
#   .ci/postgres.sh stop DIR    stops it and removes DIR
set -euo pipefail
BIN=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
[ -n "$BIN" ] || BIN=$(dirname "$(command -v pg_ctl)")
DIR=$2
# The server refuses to run as root.
as_owner() { if [ "$(id -u)" = "0" ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
case $1 in
  start)
    mkdir -p "$DIR"
    [ "$(id -u)" = "0" ] && chown postgres: "$DIR"
    as_owner "$BIN/initdb" -D "$DIR" -U postgres -A trust -E UTF8 --locale=C --no-sync >/dev/null
    for _ in 1 2 3 4 5; do
      PORT=$((20000 + RANDOM % 20000))
      if as_owner "$BIN/pg_ctl" -D "$DIR" -l "$DIR/server.log" -w -t 120 \
          -o "-p $PORT -c listen_addresses=127.0.0.1 -k $DIR -c fsync=${PG_FSYNC:-off} -c max_connections=300" start >/dev/null; then
        echo "Host=127.0.0.1;Port=$PORT;Username=postgres;Database=postgres"
        exit 0
      fi
    done
    echo "PostgreSQL would not start; see $DIR/server.log" >&2
    exit 1
    ;;
  stop)
    as_owner "$BIN/pg_ctl" -D "$DIR" -m fast -w stop >/dev/null 2>&1 || true
    rm -rf "$DIR"
    ;;
  *) echo "usage: $0 start|stop DIR" >&2; exit 2 ;;
esac
