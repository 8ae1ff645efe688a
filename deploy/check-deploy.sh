#!/usr/bin/env bash
# Runs the steps of deploy/README.md on this Debian machine, as root, and checks each: PostgreSQL from Debian in
# a cluster of its own, the runtime, the published service, the env file (read back by a shell and checked safe
# for systemd's parser), create-board, two instances started exactly as the unit's ExecStart says (systemd is not
# init here, so the unit is verified, not run), nginx with TLS on a self-signed certificate, and what a player and
# an operator see through it. Paths that the README puts in /etc, /opt and /var/log go to a scratch folder, and
# ports are moved (PG_PORT, A_PORT, B_PORT, TLS_PORT) so nothing of the machine's own is touched.
# Exits non-zero at the first failed check.
set -euo pipefail
cd "$(dirname "$0")/.."
PG_PORT=${PG_PORT:-5439}; A=${A_PORT:-18181}; B=${B_PORT:-18182}; TLS=${TLS_PORT:-18443}
ROOT=$(mktemp -d /tmp/pounce-deploy-XXXXXX); chmod 0755 "$ROOT"
CLUSTER=pouncecheck
PIDS=()
cleanup() {
  [ -f "$ROOT/nginx.pid" ] && kill "$(cat "$ROOT/nginx.pid")" 2>/dev/null || true
  for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null || true; done
  [ -n "${PG_VERSION:-}" ] && pg_dropcluster --stop "$PG_VERSION" "$CLUSTER" 2>/dev/null || true
  rm -rf "$ROOT"
}
trap cleanup EXIT
check() { echo "ok: $*"; }
die() { echo "FAILED: $*" >&2; exit 1; }
[ "$(id -u)" = 0 ] || die "run as root, as the README's steps are"

echo "== 1. PostgreSQL from Debian, a cluster, the role and database"
command -v pg_createcluster >/dev/null || DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null
PG_VERSION=$(ls /usr/lib/postgresql | sort -V | tail -1)
pg_createcluster "$PG_VERSION" "$CLUSTER" -p "$PG_PORT" >/dev/null
pg_ctlcluster "$PG_VERSION" "$CLUSTER" start
PASSWORD=$(openssl rand -hex 24)
runuser -u postgres -- psql -p "$PG_PORT" -q -v ON_ERROR_STOP=1 -v pw="$PASSWORD" <<'SQL'
CREATE ROLE pounce LOGIN PASSWORD :'pw';
CREATE DATABASE pounce OWNER pounce;
SQL
check "cluster $PG_VERSION/$CLUSTER on port $PG_PORT with role and database pounce"

echo "== 2. the ASP.NET Core runtime at /usr/bin/dotnet"
if ! /usr/bin/dotnet --list-runtimes 2>/dev/null | grep -q "^Microsoft.AspNetCore.App 10\."; then
  wget -q -O "$ROOT/packages-microsoft-prod.deb" https://packages.microsoft.com/config/debian/12/packages-microsoft-prod.deb
  dpkg -i "$ROOT/packages-microsoft-prod.deb" >/dev/null && apt-get update -qq && apt-get install -y -qq aspnetcore-runtime-10.0 >/dev/null
fi
/usr/bin/dotnet --list-runtimes | grep -q "^Microsoft.AspNetCore.App 10\." || die "no ASP.NET Core 10 runtime at /usr/bin/dotnet"
check "$(/usr/bin/dotnet --list-runtimes | grep AspNetCore | tail -1)"

echo "== 3. publish"
dotnet publish src/Leaderboard -c Release -o "$ROOT/opt/pounce-leaderboard" -v q -nologo >/dev/null
DLL=$ROOT/opt/pounce-leaderboard/Pounce.Leaderboard.dll
chmod -R a+rX "$ROOT/opt"
check "published to $ROOT/opt/pounce-leaderboard"

echo "== 4. the env file"
install -d -m 0700 "$ROOT/etc/pounce-leaderboard"
(umask 077; printf "POUNCE_LEADERBOARD_DATABASE='Host=127.0.0.1;Port=%s;Database=pounce;Username=pounce;Password=%s'\n" \
    "$PG_PORT" "$PASSWORD" > "$ROOT/etc/pounce-leaderboard/env")
ENV_FILE=$ROOT/etc/pounce-leaderboard/env
[ "$(stat -c %a "$ENV_FILE")" = 600 ] || die "env file mode is $(stat -c %a "$ENV_FILE")"
VALUE=$(set -a; . "$ENV_FILE"; printf %s "$POUNCE_LEADERBOARD_DATABASE")
[ "$VALUE" = "Host=127.0.0.1;Port=$PG_PORT;Database=pounce;Username=pounce;Password=$PASSWORD" ] || die "a shell reads the env file as '$VALUE'"
# systemd takes a single-quoted value literally; nothing in it may be a quote or a backslash.
grep -qE "^POUNCE_LEADERBOARD_DATABASE='[^'\\\\]*'$" "$ENV_FILE" || die "the env file's value is not a plain single-quoted one"
check "mode 600; a shell reads the whole connection string; single-quoted for systemd"

echo "== 5. create-board"
CODES=$(set -a; . "$ENV_FILE"; exec /usr/bin/dotnet "$DLL" create-board)
PUBLIC=$(echo "$CODES" | awk '/public code/ {print $3}'); PRIVATE=$(echo "$CODES" | awk '/private code/ {print $3}')
[ -n "$PUBLIC" ] && [ -n "$PRIVATE" ] || die "create-board printed: $CODES"
check "board made"

echo "== 6. two instances as the unit runs them"
UNIT=deploy/pounce-leaderboard@.service
cp "$UNIT" "$ROOT/pounce-leaderboard@$A.service"
systemd-analyze verify "$ROOT/pounce-leaderboard@$A.service" 2>&1 | grep -v "^$" | sed 's/^/  systemd-analyze: /' || true
# ExecStart with its continuation lines joined, %i replaced and /opt moved to the scratch folder.
exec_start() { sed -n '/^ExecStart=/,/[^\\]$/p' "$UNIT" | sed 's/\\$//' | tr '\n' ' ' | sed "s/^ExecStart=//; s/%i/$1/g; s#/opt/#$ROOT/opt/#g"; }
grep -q "^EnvironmentFile=/etc/pounce-leaderboard/env$" "$UNIT" || die "the unit does not require /etc/pounce-leaderboard/env"
# Without its env file an instance must refuse to start, never fall back to SQLite.
set +e; env -i PATH=/usr/bin:/bin $(exec_start "$A") >"$ROOT/no-env.log" 2>&1; NO_ENV=$?; set -e
[ "$NO_ENV" = 78 ] || die "an instance without a database exited $NO_ENV: $(cat "$ROOT/no-env.log")"
check "without the env file an instance exits 78: $(head -1 "$ROOT/no-env.log")"
start_instance() {
  runuser -u nobody -- env -i PATH=/usr/bin:/bin POUNCE_LEADERBOARD_DATABASE="$VALUE" $(exec_start "$1") >"$ROOT/instance$1.log" 2>&1 &
  PIDS+=($!)
  for _ in $(seq 300); do curl -sf "http://127.0.0.1:$1/health/ready" >/dev/null && return; sleep 0.1; done
  die "instance $1 never became ready: $(cat "$ROOT/instance$1.log")"
}
start_instance "$A"; start_instance "$B"
check "instances on $A and $B ready, running as nobody"

echo "== 7. nginx with TLS"
command -v nginx >/dev/null || DEBIAN_FRONTEND=noninteractive apt-get install -y -qq nginx >/dev/null
install -d -m 0700 "$ROOT/etc/pounce-leaderboard/tls"
openssl req -x509 -newkey rsa:2048 -nodes -days 365 -subj "/CN=$(hostname -f)" \
    -keyout "$ROOT/etc/pounce-leaderboard/tls/key.pem" -out "$ROOT/etc/pounce-leaderboard/tls/cert.pem" 2>/dev/null
install -d "$ROOT/etc/nginx/conf.d" "$ROOT/var/log/nginx"
cp deploy/nginx.conf "$ROOT/etc/nginx/conf.d/pounce-leaderboard.conf"
sed -i 's/^    listen 8080;/    listen 443 ssl;/; s/^    #   \(ssl_certificate.*\)/    \1/' "$ROOT/etc/nginx/conf.d/pounce-leaderboard.conf"
# This machine's moves: ports and the scratch folder.
sed -i -e "s/listen 443 ssl/listen $TLS ssl/" -e "s/:8081/:$A/; s/:8082/:$B/" -e "s#/etc/pounce-leaderboard/#$ROOT/etc/pounce-leaderboard/#g" \
    -e "s#/var/log/nginx/#$ROOT/var/log/nginx/#g" "$ROOT/etc/nginx/conf.d/pounce-leaderboard.conf"
cat > "$ROOT/etc/nginx/nginx.conf" <<CONF
pid $ROOT/nginx.pid;
error_log $ROOT/var/log/nginx/error.log;
events { }
http { include $ROOT/etc/nginx/conf.d/*.conf; }
CONF
nginx -t -q -c "$ROOT/etc/nginx/nginx.conf" || die "nginx -t"
nginx -c "$ROOT/etc/nginx/nginx.conf"
check "nginx on https://127.0.0.1:$TLS"

echo "== 8. through the front"
FRONT=https://127.0.0.1:$TLS
[ "$(curl -sk "$FRONT/health/ready")" = Healthy ] || die "health/ready through the front"
[ "$(curl -sk -o /dev/null -w %{http_code} "$FRONT/lb/$PRIVATE/add-pipe/deployed/1200/60")" = 200 ] || die "an add through the front"
curl -sk "$FRONT/lb/$PUBLIC/pipe/10" | grep -q "^deployed|1200|60|" || die "the listing through the front"
[ "$(curl -sk -o /dev/null -w %{http_code} "$FRONT/lb/$PRIVATE/add-pipe/deployed/99999999/1")" = 422 ] || die "an implausible add through the front was not refused"
ROOT_PAGE=$(curl -sk -i "$FRONT/")
echo "$ROOT_PAGE" | head -1 | grep -q " 404" || die "/ answers $(echo "$ROOT_PAGE" | head -1)"
echo "$ROOT_PAGE" | grep -qiE "^server: nginx/[0-9]|welcome to nginx" && die "/ shows nginx or its version"
check "health, an add and its listing over TLS; an implausible add refused; / is 404 without nginx's version"
AUDIT=$(set -a; . "$ENV_FILE"; exec /usr/bin/dotnet "$DLL" audit "$PUBLIC")
echo "$AUDIT" | grep -q 'add name="deployed" old=- new=1200 seconds=60 stored, new name' || die "the audit log lacks the add: $AUDIT"
echo "$AUDIT" | grep -q "refused: score above" || die "the audit log lacks the refusal: $AUDIT"
check "the operator's audit command lists the add and the refusal"
kill "$(cat "$ROOT/nginx.pid")"; sleep 0.5
for f in "$ROOT"/var/log/nginx/*.log "$ROOT"/instance*.log; do
  ! grep -q "$PRIVATE" "$f" || die "the write code is in $f"
  ! grep -q "$PASSWORD" "$f" || die "the database password is in $f"
done
check "no write code or password in any log of the front or the instances"
echo "deploy check passed"
