#!/usr/bin/env bash
# A throw-away PostgreSQL server on loopback for one test run.
#   eval "$(bash .ci/postgres.sh)"              installs PostgreSQL with apt when missing, starts a server on a
#                                               free 127.0.0.1 port and prints the export lines for the tests
#   bash .ci/postgres.sh stop "$QUILLBROOK_POSTGRES_DIR"     stops it and removes its files
# Only the export lines go to standard output; everything else goes to standard error.
set -euo pipefail

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }

# The server refuses to run as root: use the postgres account, or make one for the run.
run_as() {
  local user=$1; shift
  if [ "$(id -u)" -ne 0 ]; then "$@"; return; fi
  if command -v runuser >/dev/null 2>&1; then runuser -u "$user" -- "$@"; else su -s /bin/sh "$user" -c "$(printf '%q ' "$@")"; fi
}

server_user() {
  if [ "$(id -u)" -ne 0 ]; then id -un; return; fi
  if id postgres >/dev/null 2>&1; then echo postgres; return; fi
  id quillbrook-pg >/dev/null 2>&1 || useradd --system --no-create-home --shell /usr/sbin/nologin quillbrook-pg >&2
  echo quillbrook-pg
}

find_bin() {
  local dir
  for dir in $(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V -r); do
    if [ -x "$dir/pg_ctl" ] && [ -x "$dir/initdb" ] && [ -x "$dir/postgres" ]; then echo "$dir"; return 0; fi
  done
  if command -v pg_ctl >/dev/null 2>&1 && command -v initdb >/dev/null 2>&1; then
    dirname "$(readlink -f "$(command -v pg_ctl)")"; return 0
  fi
  return 1
}

if [ "${1:-}" = "stop" ]; then
  dir=${2:?usage: postgres.sh stop DIR}
  case "$dir" in /tmp/quillbrook-pg.*) ;; *) echo "Not a server of this script: $dir" >&2; exit 1 ;; esac
  bin=$(find_bin)
  owner=$(stat -c %U "$dir/data")
  run_as "$owner" "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >&2 || true
  rm -rf "$dir"
  exit 0
fi

bin=$(find_bin || true)
if [ -z "$bin" ]; then
  echo "Installing PostgreSQL" >&2
  as_root apt-get update -qq >&2
  DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends postgresql >&2
  bin=$(find_bin)
fi

user=$(server_user)
dir=$(mktemp -d /tmp/quillbrook-pg.XXXXXX)
chmod 700 "$dir"
password=$(head -c 32 /dev/urandom | od -An -tx1 | tr -d ' \n' | head -c 32)
printf '%s\n' "$password" > "$dir/password"
[ "$(id -u)" -eq 0 ] && chown -R "$user" "$dir"

run_as "$user" "$bin/initdb" -D "$dir/data" -U quillbrook --pwfile="$dir/password" \
  --auth-host=scram-sha-256 --auth-local=trust -E UTF8 --locale=C >"$dir/initdb.log" 2>&1 \
  || { cat "$dir/initdb.log" >&2; exit 1; }
rm -f "$dir/password"

# A free port: nothing answers on it now.
port=""
start=$(( 54320 + RANDOM % 2000 ))
for candidate in $(seq "$start" $(( start + 200 ))); do
  if ! (exec 3<>"/dev/tcp/127.0.0.1/$candidate") 2>/dev/null; then port=$candidate; break; fi
done
[ -n "$port" ] || { echo "No free port for PostgreSQL" >&2; exit 1; }

# Loopback only; durability is not needed for a test database.
run_as "$user" "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
  -o "-c listen_addresses=127.0.0.1 -p $port -c unix_socket_directories=$dir -c max_connections=300 -c fsync=off -c synchronous_commit=off -c full_page_writes=off" \
  start >&2 || { cat "$dir/server.log" >&2; exit 1; }

PGPASSWORD=$password "$bin/psql" -h 127.0.0.1 -p "$port" -U quillbrook -d postgres -v ON_ERROR_STOP=1 -q \
  -c "CREATE DATABASE quillbrook_test" >&2

echo "PostgreSQL $("$bin/postgres" --version | awk '{print $3}') on 127.0.0.1:$port (files in $dir)" >&2
echo "export QUILLBROOK_TEST_POSTGRES=\"Host=127.0.0.1;Port=$port;Username=quillbrook;Password=$password;Database=quillbrook_test\""
echo "export QUILLBROOK_REQUIRE_POSTGRES=1"
echo "export QUILLBROOK_POSTGRES_DIR=\"$dir\""
