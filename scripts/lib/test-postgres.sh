# Starts the PostgreSQL that the analytics tests and benchmark run against, from Debian's packages, where none runs,
# and exports the standard PGHOST, PGPORT, PGUSER and PGDATABASE for them. They connect over the local socket as the
# calling user (peer authentication), so no password exists anywhere. Needs ensure_debian_packages.
# Usage: ensure_test_postgres
ensure_test_postgres() {
  ensure_debian_packages postgresql
  local as_root=() version cluster port status user database=orvanta_test
  [ "$(id -u)" -eq 0 ] || as_root=(sudo)
  read -r version cluster port status _ < <(pg_lsclusters --no-header | head -n 1) || true
  if [ -z "${version:-}" ]; then
    version=$(ls /usr/lib/postgresql | sort -V | tail -n 1)
    cluster=main
    "${as_root[@]}" pg_createcluster "$version" "$cluster" >/dev/null
    read -r version cluster port status _ < <(pg_lsclusters --no-header | head -n 1)
  fi
  [ "$status" = online ] || "${as_root[@]}" pg_ctlcluster "$version" "$cluster" start
  user=$(id -un)
  "${as_root[@]}" runuser -u postgres -- psql -q -p "$port" -v ON_ERROR_STOP=1 -v user="$user" -v db="$database" <<'SQL'
SELECT format('CREATE ROLE %I LOGIN CREATEDB', :'user') WHERE NOT EXISTS (SELECT FROM pg_roles WHERE rolname = :'user') \gexec
SELECT format('CREATE DATABASE %I OWNER %I', :'db', :'user') WHERE NOT EXISTS (SELECT FROM pg_database WHERE datname = :'db') \gexec
SQL
  export PGHOST=/var/run/postgresql PGPORT="$port" PGUSER="$user" PGDATABASE="$database"
}
