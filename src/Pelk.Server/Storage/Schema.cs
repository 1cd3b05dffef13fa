namespace Pelk.Server.Storage;

/// <summary>
/// The tables, as numbered steps. Steps are only ever appended: a database made by an older server is brought
/// up to date on start, and nothing already stored is rewritten.
/// </summary>
internal static class Schema
{
    /// <summary>The column of a row's request key (a null key never matches another).</summary>
    public const string RequestKeyColumn = "request_key";

    private static readonly string[] _onceTables = ["installs", "sessions", "ad_events", "crash_reports", "custom_events"];

    private static readonly string[] _consoleTables = ["installs", "sessions", "ad_requests", "ad_events", "crash_reports", "custom_events"];

    // Who sent it and with which app build: on every row that a game sends.
    private const string DeviceColumns =
        "received_at BIGINT NOT NULL, account_id TEXT, bundle TEXT, gaid TEXT, gaid_type INTEGER, os_int INTEGER, bundle_ver TEXT, sdk_ver TEXT";

    public static readonly IReadOnlyList<Migration> Migrations =
    [
        new(1, db =>
        [
            $"CREATE TABLE installs (id {db.IdentityColumn}, {DeviceColumns}, utm_raw TEXT)",
            $"CREATE TABLE sessions (id {db.IdentityColumn}, {DeviceColumns}, osv TEXT, timer_sec INTEGER)",
            $"CREATE TABLE ad_requests (id {db.IdentityColumn}, {DeviceColumns}, command TEXT NOT NULL, test INTEGER, " +
                "screen_h INTEGER, screen_w INTEGER, orientation INTEGER, lang TEXT, osv TEXT, make TEXT, model TEXT, " +
                "ad_type_id INTEGER, ad_type_list TEXT, reset_queue INTEGER, yob INTEGER, gender TEXT)",
            $"CREATE TABLE ad_events (id {db.IdentityColumn}, {DeviceColumns}, kind TEXT NOT NULL, ad_network_id INTEGER, " +
                "ad_price_level INTEGER, pelk_ad_id TEXT, ad_type_id INTEGER, client_time BIGINT, error_type INTEGER, " +
                "rule_id INTEGER, error TEXT, reward_ignore INTEGER)",
            $"CREATE TABLE rate_results (id {db.IdentityColumn}, {DeviceColumns}, response INTEGER, question_id INTEGER, " +
                "ad_network_id INTEGER, ad_type_id INTEGER, client_time BIGINT)",
            $"CREATE TABLE crash_reports (id {db.IdentityColumn}, {DeviceColumns}, osv TEXT, make TEXT, model TEXT, " +
                "details TEXT, report TEXT, client_time BIGINT)",
            $"CREATE TABLE custom_events (id {db.IdentityColumn}, {DeviceColumns}, uid TEXT, instance TEXT, " +
                "name TEXT, sub_name TEXT, extra TEXT, value TEXT, event_time BIGINT, raw TEXT NOT NULL)",
        ]),
        // The reward limit counts one client's recent rewards on every reward event and init.
        new(2, _ =>
        [
            "CREATE INDEX ix_ad_events_client_day ON ad_events (account_id, gaid, kind, received_at)",
            "CREATE INDEX ix_crash_reports_received ON crash_reports (received_at)",
        ]),
        // A request sent again after a time-out is stored once: each row keeps its request's key, unique per table.
        // Installs and sessions keep their "T" as the other commands do.
        new(3, _ =>
        [
            "ALTER TABLE installs ADD COLUMN client_time BIGINT",
            "ALTER TABLE sessions ADD COLUMN client_time BIGINT",
            .. _onceTables.SelectMany(table => new[]
            {
                $"ALTER TABLE {table} ADD COLUMN {RequestKeyColumn} TEXT",
                $"CREATE UNIQUE INDEX ux_{table}_request_key ON {table} ({RequestKeyColumn})",
            }),
        ]),
        // What each client and each package stored of custom events, per UTC day (days since 1970), in bytes.
        new(4, _ =>
        [
            "CREATE TABLE custom_event_usage (day BIGINT NOT NULL, bundle TEXT NOT NULL, scope TEXT NOT NULL, client TEXT NOT NULL, " +
                "bytes BIGINT NOT NULL, PRIMARY KEY (day, bundle, scope, client))",
        ]),
        // The operator console: its figures are read per app over a range of days, and its logins and sessions live
        // here, so every server on one database knows them.
        new(5, db =>
        [
            .. _consoleTables.Select(table => $"CREATE INDEX ix_{table}_app_received ON {table} (account_id, received_at)"),
            "CREATE TABLE console_sessions (token_hash TEXT NOT NULL PRIMARY KEY, csrf TEXT NOT NULL, created_at BIGINT NOT NULL, " +
                "expires_at BIGINT NOT NULL)",
            $"CREATE TABLE console_logins (id {db.IdentityColumn}, at BIGINT NOT NULL, address TEXT NOT NULL, ok INTEGER NOT NULL)",
            "CREATE INDEX ix_console_logins_address ON console_logins (address, at)",
        ]),
    ];
}
