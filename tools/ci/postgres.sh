# Sourced by test.sh (bash). Starts a throwaway PostgreSQL cluster on a free loopback port for the server
# tests and exports PELK_TEST_POSTGRES (an Npgsql connection string). As root it installs PostgreSQL through
# apt when missing; when it cannot start one, it says what to install and exports nothing. Safe under set -u.

pelk_postgres_stop() {
    if [ -n "${PELK_POSTGRES_DIR:-}" ] && [ -d "$PELK_POSTGRES_DIR" ]; then
        pelk_postgres_as "$PELK_POSTGRES_BIN/pg_ctl" -D "$PELK_POSTGRES_DIR/data" -m immediate -w stop >/dev/null 2>&1 || true
        rm -rf "$PELK_POSTGRES_DIR"
    fi
    unset PELK_POSTGRES_DIR
}

# Runs a PostgreSQL tool as the postgres user when we are root (the server refuses to run as root).
pelk_postgres_as() {
    if [ "$(id -u)" = "0" ]; then
        runuser -u postgres -- "$@"
    else
        "$@"
    fi
}

pelk_postgres_find() {
    PELK_POSTGRES_BIN=""
    local dir
    for dir in /usr/lib/postgresql/*/bin; do
        if [ -x "$dir/initdb" ] && [ -x "$dir/pg_ctl" ]; then
            PELK_POSTGRES_BIN="$dir"
        fi
    done
    if [ -z "$PELK_POSTGRES_BIN" ] && command -v initdb >/dev/null 2>&1 && command -v pg_ctl >/dev/null 2>&1; then
        PELK_POSTGRES_BIN="$(dirname "$(command -v initdb)")"
    fi
    [ -n "$PELK_POSTGRES_BIN" ]
}

pelk_postgres_start() {
    if [ -n "${PELK_TEST_POSTGRES:-}" ]; then
        echo "PostgreSQL tests use the given PELK_TEST_POSTGRES."
        return 0
    fi

    if ! pelk_postgres_find; then
        if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
            echo "Installing PostgreSQL for the server tests"
            (export DEBIAN_FRONTEND=noninteractive; apt-get update -qq && apt-get install -y -qq postgresql) >/dev/null 2>&1 \
                || echo "apt-get could not install postgresql"
        fi
        if ! pelk_postgres_find; then
            echo "The PostgreSQL server tests need PostgreSQL; install it with: sudo apt-get install postgresql"
            return 0
        fi
    fi

    if [ "$(id -u)" = "0" ] && ! id postgres >/dev/null 2>&1; then
        echo "The PostgreSQL server tests need a postgres user to run the server as (the postgresql package makes it)."
        return 0
    fi

    local port="" candidate
    for candidate in $(seq 55432 55631); do
        if ! (exec 3<>"/dev/tcp/127.0.0.1/$candidate") 2>/dev/null; then
            port="$candidate"
            break
        fi
    done
    if [ -z "$port" ]; then
        echo "No free loopback port for the PostgreSQL server tests."
        return 0
    fi

    local dir password
    dir="$(mktemp -d -t pelk-postgres.XXXXXX)" || return 0
    password="$(od -An -tx1 -N16 /dev/urandom | tr -d ' \n')"
    printf '%s\n' "$password" >"$dir/pwfile"
    if [ "$(id -u)" = "0" ]; then
        chown -R postgres "$dir"
    fi
    chmod 700 "$dir"

    if ! pelk_postgres_as "$PELK_POSTGRES_BIN/initdb" -D "$dir/data" -U pelk --pwfile="$dir/pwfile" -A scram-sha-256 \
            -E UTF8 --locale=C --no-sync >"$dir/initdb.log" 2>&1; then
        echo "initdb failed for the PostgreSQL server tests:"
        tail -5 "$dir/initdb.log"
        rm -rf "$dir"
        return 0
    fi

    if ! pelk_postgres_as "$PELK_POSTGRES_BIN/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
            -o "-c listen_addresses=127.0.0.1 -p $port -c unix_socket_directories=$dir -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300" \
            start >/dev/null 2>&1; then
        echo "PostgreSQL did not start for the server tests:"
        tail -5 "$dir/server.log" 2>/dev/null
        rm -rf "$dir"
        return 0
    fi

    PELK_POSTGRES_DIR="$dir"
    if ! pelk_postgres_as env PGPASSWORD="$password" "$PELK_POSTGRES_BIN/createdb" -h 127.0.0.1 -p "$port" -U pelk pelk_test \
            >"$dir/createdb.log" 2>&1; then
        echo "createdb failed for the PostgreSQL server tests:"
        tail -5 "$dir/createdb.log"
        pelk_postgres_stop
        return 0
    fi

    export PELK_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=pelk;Password=$password;Database=pelk_test;Maximum Pool Size=40"
    # Chain onto an exit trap the caller already set, so the cluster is stopped either way.
    local previous
    previous="$(trap -p EXIT | sed -e "s/^trap -- '//" -e "s/' EXIT\$//")"
    if [ -z "$previous" ]; then
        trap pelk_postgres_stop EXIT
    else
        # shellcheck disable=SC2064
        trap "$previous; pelk_postgres_stop" EXIT
    fi
    echo "PostgreSQL for the server tests on 127.0.0.1:$port"
}

pelk_postgres_start
