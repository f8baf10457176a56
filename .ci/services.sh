# Throwaway PostgreSQL and Redis on free loopback ports, for CI and the load benchmarks.
# Sourced, not run: start_postgres and start_redis set the variables below; the stop_ functions
# stop them and remove their folders, and do nothing when nothing was started.

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

# start_postgres [server option...]: PostgreSQL as the postgres user in a folder of its own, with
# a password made for this run; sets PGTMP, PGPORT and POSTGRES_URL (a connection string).
start_postgres() {
  PGBIN=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
  PGTMP=$(mktemp -d /tmp/pgthrow.XXXXXX)
  chown postgres:postgres "$PGTMP"
  PGPORT=$(free_port)
  local password options=""
  password=$(head -c 24 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')
  for o in "$@"; do options+=" -c $o"; done
  runuser -u postgres -- "$PGBIN/initdb" -D "$PGTMP/data" -U postgres --auth-local=trust --auth-host=scram-sha-256 -E UTF8 --no-sync >/dev/null
  runuser -u postgres -- "$PGBIN/pg_ctl" -D "$PGTMP/data" -l "$PGTMP/log" -w -o "-p $PGPORT -k $PGTMP -c listen_addresses=127.0.0.1$options" start >/dev/null
  psql -h "$PGTMP" -p "$PGPORT" -U postgres -v ON_ERROR_STOP=1 -q -c "CREATE USER app PASSWORD '$password'" -c "CREATE DATABASE appdb OWNER app"
  POSTGRES_URL="Host=127.0.0.1;Port=$PGPORT;Database=appdb;Username=app;Password=$password"
}

stop_postgres() {
  [ -n "${PGTMP:-}" ] || return 0
  runuser -u postgres -- "$PGBIN/pg_ctl" -D "$PGTMP/data" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$PGTMP"
  PGTMP=
}

# start_redis: Redis in a folder of its own, nothing kept on disk; sets REDIS_PORT.
start_redis() {
  RTMP=$(mktemp -d /tmp/redisthrow.XXXXXX)
  REDIS_PORT=$(free_port)
  redis-server --port "$REDIS_PORT" --bind 127.0.0.1 --save '' --appendonly no --dir "$RTMP" --daemonize yes --pidfile "$RTMP/redis.pid" --logfile "$RTMP/redis.log"
  for _ in $(seq 50); do redis-cli -p "$REDIS_PORT" ping 2>/dev/null | grep -q PONG && break; sleep 0.1; done
}

stop_redis() {
  [ -n "${RTMP:-}" ] || return 0
  redis-cli -p "$REDIS_PORT" shutdown nosave >/dev/null 2>&1 || true
  rm -rf "$RTMP"
  RTMP=
}
