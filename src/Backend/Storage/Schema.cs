/*
 * Holds the table definitions as data; nothing here runs SQL. On opening, AdoStorage.Migrate reads
 * the recorded version, compares it with LatestVersion and executes the statements of the steps
 * above it, passing each through SqlDialect.Ddl. The missing steps and the new version row are
 * written in a single Write transaction, so a failing statement leaves the recorded version as it
 * was. The same SQL serves SQLite and PostgreSQL, so it has to stay within what both accept.
 */
namespace Backend.Storage;

/// <summary>
/// The tables, as numbered steps. A database records the last step it has; opening it applies the steps after
/// that one, each in its own transaction. Times are Unix milliseconds; flags are 0 or 1.
/// </summary>
public static class Schema
{
    /// <summary>
    /// The index is the version a step starts from: Migrations[0] takes an empty database to 1,
    /// Migrations[1] takes 1 to 2. A new database therefore runs both, one at version 1 only the
    /// second. Steps must be appended, not edited or reordered, because a database that has passed
    /// a step does not run it again. Within a step the order counts too, since an index needs its
    /// table first. The plain CREATE statements fail on an existing table, so the recorded version
    /// is what keeps them from running twice. The {blob} marker becomes BLOB or BYTEA.
    /// </summary>
    public static readonly string[][] Migrations =
    [
        [
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY, entity_id TEXT NOT NULL UNIQUE, created BIGINT NOT NULL, last_login BIGINT,
                display_name TEXT, email TEXT UNIQUE, password_hash TEXT, language TEXT,
                data_version BIGINT NOT NULL DEFAULT 0, readonly_data_version BIGINT NOT NULL DEFAULT 0)
            """,
            "CREATE TABLE logins (kind TEXT NOT NULL, login_key TEXT NOT NULL, player_id TEXT NOT NULL, PRIMARY KEY (kind, login_key))",
            "CREATE INDEX logins_player ON logins (player_id)",
            "CREATE TABLE sessions (ticket_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL, expires BIGINT NOT NULL)",
            "CREATE INDEX sessions_expires ON sessions (expires)",
            "CREATE TABLE auth_codes (code_hash TEXT PRIMARY KEY, provider_account TEXT NOT NULL, expires BIGINT NOT NULL)",
            "CREATE TABLE recovery_tokens (token_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL, expires BIGINT NOT NULL)",
            "CREATE TABLE currency_definitions (code TEXT PRIMARY KEY, initial_deposit BIGINT NOT NULL, recharge_rate BIGINT NOT NULL, recharge_max BIGINT NOT NULL)",
            "CREATE TABLE currencies (player_id TEXT NOT NULL, code TEXT NOT NULL, balance BIGINT NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (player_id, code))",
            """
            CREATE TABLE items (
                instance_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, seq BIGINT NOT NULL, item_id TEXT NOT NULL, item_class TEXT,
                catalog_version TEXT, display_name TEXT, purchased BIGINT NOT NULL, expires BIGINT, remaining_uses BIGINT,
                unit_currency TEXT, unit_price BIGINT NOT NULL DEFAULT 0, annotation TEXT, custom_data TEXT)
            """,
            "CREATE INDEX items_player ON items (player_id)",
            "CREATE TABLE catalog_items (catalog_version TEXT NOT NULL, item_id TEXT NOT NULL, position BIGINT NOT NULL, body TEXT NOT NULL, PRIMARY KEY (catalog_version, item_id))",
            "CREATE TABLE stores (catalog_version TEXT NOT NULL, store_id TEXT NOT NULL, body TEXT NOT NULL, PRIMARY KEY (catalog_version, store_id))",
            "CREATE TABLE title_data (data_key TEXT PRIMARY KEY, value TEXT NOT NULL)",
            "CREATE TABLE title_news (news_id TEXT PRIMARY KEY, published BIGINT NOT NULL, title TEXT NOT NULL, body TEXT NOT NULL)",
            "CREATE TABLE statistics (player_id TEXT NOT NULL, name TEXT NOT NULL, value BIGINT NOT NULL, version BIGINT NOT NULL, PRIMARY KEY (player_id, name))",
            """
            CREATE TABLE user_data (
                player_id TEXT NOT NULL, read_only BIGINT NOT NULL, data_key TEXT NOT NULL, value TEXT NOT NULL,
                permission BIGINT NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (player_id, read_only, data_key))
            """,
            """
            CREATE TABLE paid_fees (
                id TEXT PRIMARY KEY, player_id TEXT NOT NULL, currency TEXT NOT NULL, amount BIGINT NOT NULL,
                paid BIGINT NOT NULL, claimed BIGINT)
            """,
            "CREATE INDEX paid_fees_open ON paid_fees (player_id, currency, amount, claimed)",
            "CREATE TABLE free_claims (player_id TEXT NOT NULL, day BIGINT NOT NULL, claims BIGINT NOT NULL, PRIMARY KEY (player_id, day))",
            """
            CREATE TABLE request_log (
                player_id TEXT NOT NULL, request_id TEXT NOT NULL, operation TEXT NOT NULL, response TEXT NOT NULL,
                created BIGINT NOT NULL, PRIMARY KEY (player_id, request_id))
            """,
            """
            CREATE TABLE files (
                entity_id TEXT NOT NULL, file_name TEXT NOT NULL, content {blob} NOT NULL, checksum TEXT NOT NULL,
                size BIGINT NOT NULL, modified BIGINT NOT NULL, download_key TEXT NOT NULL UNIQUE, PRIMARY KEY (entity_id, file_name))
            """,
            """
            CREATE TABLE pending_uploads (
                upload_key TEXT PRIMARY KEY, entity_id TEXT NOT NULL, file_name TEXT NOT NULL, content {blob},
                expires BIGINT NOT NULL)
            """,
            "CREATE TABLE settings (setting_key TEXT PRIMARY KEY, value TEXT NOT NULL)",
        ],
        [
            "CREATE TABLE drop_tables (catalog_version TEXT NOT NULL, table_id TEXT NOT NULL, body TEXT NOT NULL, PRIMARY KEY (catalog_version, table_id))",
            "CREATE TABLE friends (player_id TEXT NOT NULL, friend_id TEXT NOT NULL, tag TEXT NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (player_id, friend_id))",
            "CREATE TABLE ad_placements (placement_id TEXT PRIMARY KEY, body TEXT NOT NULL)",
            "CREATE TABLE house_ads (ad_id TEXT PRIMARY KEY, position BIGINT NOT NULL, body TEXT NOT NULL)",
            """
            CREATE TABLE ad_rewards (
                token_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, placement_id TEXT NOT NULL, day BIGINT NOT NULL, granted BIGINT NOT NULL)
            """,
            "CREATE INDEX ad_rewards_daily ON ad_rewards (player_id, placement_id, day)",
        ],
    ];

    /// <summary>
    /// Follows from the number of steps, now 2, so appending a step raises it without a second
    /// edit. Migrate throws SchemaVersionException when the database records a higher number, and
    /// runs no step when it is equal. Removing a step would lower it, and databases already at the
    /// old number would then be refused.
    /// </summary>
    public static int LatestVersion => Migrations.Length;
}
