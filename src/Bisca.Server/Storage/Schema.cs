/*
 * Holds the SQL that builds the database, written out once per engine because SQLite and
 * PostgreSQL name their column types and generated keys differently. `Steps` picks the list for an
 * engine, and `Database.Migrate` runs the entries the database has not yet had, in order and
 * inside one transaction, then stores the list's length as the new version. An entry's position is
 * therefore its identity: inserting, removing or reordering entries would make stored versions
 * point at the wrong SQL. The two lists run in parallel, the same position making the same tables
 * on both engines, so a new step belongs at the end of both.
 */
namespace Bisca.Server.Storage;

/// <summary>
/// The tables, as numbered steps: a database records the last step it took, and a start takes
/// the ones after it. A released step is never edited; a change is a new step.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// The count of the returned list is the schema version this server expects, and the entry at
    /// index n takes a database from version n to n + 1. With five entries, an empty database reads
    /// as version 0 and runs indexes 0 to 4; one at version 3 runs only indexes 3 and 4, then
    /// records 5; one at version 6 makes `Migrate` throw before any step runs. The shared array
    /// itself is handed out, not a copy, and an engine other than SQLite gets the PostgreSQL list.
    /// </summary>
    public static IReadOnlyList<string> Steps(StorageEngine engine) => engine == StorageEngine.Sqlite ? SqliteSteps : PostgresSteps;

    /// <summary>
    /// An entry may hold several statements, run as one command; SQLite's DDL is transactional, so
    /// a failing one undoes them all. The REFERENCES clauses are enforced because the connection
    /// string turns foreign keys on. Where a table has account_low and account_high, the CHECK
    /// demands the smaller id first: accounts 7 and 3 are stored as (3, 7), so the friendships key
    /// admits one row per pair, while meetings may repeat. friend_requests has a direction, so (3,
    /// 7) and (7, 3) can coexist. The last entry reads the challenges table, so it must follow the
    /// one creating it; a challenger whose challenges expire at 100 and 250 gets 250, an account
    /// with none 0.
    /// </summary>
    private static readonly string[] SqliteSteps =
    [
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            login_name TEXT UNIQUE,
            first_name TEXT NOT NULL,
            password_hash TEXT,
            kind INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE friendships (
            account_low INTEGER NOT NULL REFERENCES accounts(id),
            account_high INTEGER NOT NULL REFERENCES accounts(id),
            created_at INTEGER NOT NULL,
            PRIMARY KEY (account_low, account_high),
            CHECK (account_low < account_high)
        );
        CREATE TABLE access_tokens (
            token_hash TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            expires_at INTEGER NOT NULL,
            revoked INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL UNIQUE REFERENCES accounts(id),
            total_points INTEGER NOT NULL DEFAULT 0,
            points4 INTEGER NOT NULL DEFAULT 0,
            points5 INTEGER NOT NULL DEFAULT 0,
            points9 INTEGER NOT NULL DEFAULT 0,
            open_challenges INTEGER NOT NULL DEFAULT 0,
            wins INTEGER NOT NULL DEFAULT 0,
            losses INTEGER NOT NULL DEFAULT 0,
            draws INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE uploads (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id),
            file_name TEXT NOT NULL UNIQUE,
            bytes BLOB NOT NULL,
            frame_count INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX uploads_by_player ON uploads(player_id, created_at);
        """,
        """
        CREATE TABLE friend_requests (
            from_account INTEGER NOT NULL REFERENCES accounts(id),
            to_account INTEGER NOT NULL REFERENCES accounts(id),
            created_at INTEGER NOT NULL,
            PRIMARY KEY (from_account, to_account),
            CHECK (from_account <> to_account)
        );
        CREATE INDEX friend_requests_to ON friend_requests(to_account);
        CREATE TABLE authorization_codes (
            code_hash TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            client_id TEXT NOT NULL,
            redirect_uri TEXT NOT NULL,
            code_challenge TEXT NOT NULL,
            expires_at INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE profile_photos (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            png BLOB NOT NULL,
            updated_at INTEGER NOT NULL
        );
        CREATE TABLE app_requests (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            from_account INTEGER NOT NULL REFERENCES accounts(id),
            to_account INTEGER NOT NULL REFERENCES accounts(id),
            title TEXT NOT NULL,
            message TEXT NOT NULL,
            data TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX app_requests_to ON app_requests(to_account, created_at);
        """,
        """
        CREATE TABLE meetings (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_low INTEGER NOT NULL REFERENCES accounts(id),
            account_high INTEGER NOT NULL REFERENCES accounts(id),
            met_at INTEGER NOT NULL,
            parted_at INTEGER,
            losses_low INTEGER NOT NULL DEFAULT 0,
            losses_high INTEGER NOT NULL DEFAULT 0,
            CHECK (account_low < account_high)
        );
        CREATE INDEX meetings_by_pair ON meetings(account_low, account_high, met_at);
        """,
        """
        CREATE TABLE challenges (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            challenger INTEGER NOT NULL REFERENCES accounts(id),
            challenged INTEGER NOT NULL REFERENCES accounts(id),
            hand_size INTEGER NOT NULL,
            best_of INTEGER NOT NULL,
            status INTEGER NOT NULL,
            created_at INTEGER NOT NULL,
            expires_at INTEGER NOT NULL,
            room TEXT UNIQUE,
            seen INTEGER NOT NULL DEFAULT 0,
            CHECK (challenger <> challenged)
        );
        CREATE INDEX challenges_by_pair ON challenges(challenger, challenged, created_at);
        CREATE INDEX challenges_to ON challenges(challenged, created_at);
        CREATE INDEX challenges_by_expiry ON challenges(expires_at);
        """,
        """
        ALTER TABLE accounts ADD COLUMN challenges_live_until INTEGER NOT NULL DEFAULT 0;
        UPDATE accounts SET challenges_live_until = COALESCE((SELECT MAX(expires_at) FROM challenges WHERE challenger = accounts.id), 0);
        """,
    ];

    /// <summary>
    /// Mirrors the SQLite list with PostgreSQL's types. INTEGER there is only 32 bits wide, where
    /// SQLite's holds up to 64, so numbers are BIGINT; revoked, used and seen stay numbers too
    /// rather than BOOLEAN, which lets the same 0 and 1 serve both engines. Binary columns are
    /// BYTEA. GENERATED BY DEFAULT lets an insert supply its own id, but doing so does not advance
    /// the sequence, so a later generated id can collide with it. `Migrate` locks schema_version
    /// before reading it, so a second server starting meanwhile waits, then finds version 5 and
    /// runs nothing; without that, both would try the same CREATE TABLE.
    /// </summary>
    private static readonly string[] PostgresSteps =
    [
        """
        CREATE TABLE accounts (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            login_name TEXT UNIQUE,
            first_name TEXT NOT NULL,
            password_hash TEXT,
            kind BIGINT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE friendships (
            account_low BIGINT NOT NULL REFERENCES accounts(id),
            account_high BIGINT NOT NULL REFERENCES accounts(id),
            created_at BIGINT NOT NULL,
            PRIMARY KEY (account_low, account_high),
            CHECK (account_low < account_high)
        );
        CREATE TABLE access_tokens (
            token_hash TEXT PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts(id),
            expires_at BIGINT NOT NULL,
            revoked BIGINT NOT NULL DEFAULT 0,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE players (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            account_id BIGINT NOT NULL UNIQUE REFERENCES accounts(id),
            total_points BIGINT NOT NULL DEFAULT 0,
            points4 BIGINT NOT NULL DEFAULT 0,
            points5 BIGINT NOT NULL DEFAULT 0,
            points9 BIGINT NOT NULL DEFAULT 0,
            open_challenges BIGINT NOT NULL DEFAULT 0,
            wins BIGINT NOT NULL DEFAULT 0,
            losses BIGINT NOT NULL DEFAULT 0,
            draws BIGINT NOT NULL DEFAULT 0
        );
        CREATE TABLE uploads (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            player_id BIGINT NOT NULL REFERENCES players(id),
            file_name TEXT NOT NULL UNIQUE,
            bytes BYTEA NOT NULL,
            frame_count BIGINT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE INDEX uploads_by_player ON uploads(player_id, created_at);
        """,
        """
        CREATE TABLE friend_requests (
            from_account BIGINT NOT NULL REFERENCES accounts(id),
            to_account BIGINT NOT NULL REFERENCES accounts(id),
            created_at BIGINT NOT NULL,
            PRIMARY KEY (from_account, to_account),
            CHECK (from_account <> to_account)
        );
        CREATE INDEX friend_requests_to ON friend_requests(to_account);
        CREATE TABLE authorization_codes (
            code_hash TEXT PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts(id),
            client_id TEXT NOT NULL,
            redirect_uri TEXT NOT NULL,
            code_challenge TEXT NOT NULL,
            expires_at BIGINT NOT NULL,
            used BIGINT NOT NULL DEFAULT 0
        );
        CREATE TABLE profile_photos (
            account_id BIGINT PRIMARY KEY REFERENCES accounts(id),
            png BYTEA NOT NULL,
            updated_at BIGINT NOT NULL
        );
        CREATE TABLE app_requests (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            from_account BIGINT NOT NULL REFERENCES accounts(id),
            to_account BIGINT NOT NULL REFERENCES accounts(id),
            title TEXT NOT NULL,
            message TEXT NOT NULL,
            data TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE INDEX app_requests_to ON app_requests(to_account, created_at);
        """,
        """
        CREATE TABLE meetings (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            account_low BIGINT NOT NULL REFERENCES accounts(id),
            account_high BIGINT NOT NULL REFERENCES accounts(id),
            met_at BIGINT NOT NULL,
            parted_at BIGINT,
            losses_low BIGINT NOT NULL DEFAULT 0,
            losses_high BIGINT NOT NULL DEFAULT 0,
            CHECK (account_low < account_high)
        );
        CREATE INDEX meetings_by_pair ON meetings(account_low, account_high, met_at);
        """,
        """
        CREATE TABLE challenges (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            challenger BIGINT NOT NULL REFERENCES accounts(id),
            challenged BIGINT NOT NULL REFERENCES accounts(id),
            hand_size BIGINT NOT NULL,
            best_of BIGINT NOT NULL,
            status BIGINT NOT NULL,
            created_at BIGINT NOT NULL,
            expires_at BIGINT NOT NULL,
            room TEXT UNIQUE,
            seen BIGINT NOT NULL DEFAULT 0,
            CHECK (challenger <> challenged)
        );
        CREATE INDEX challenges_by_pair ON challenges(challenger, challenged, created_at);
        CREATE INDEX challenges_to ON challenges(challenged, created_at);
        CREATE INDEX challenges_by_expiry ON challenges(expires_at);
        """,
        """
        ALTER TABLE accounts ADD COLUMN challenges_live_until BIGINT NOT NULL DEFAULT 0;
        UPDATE accounts SET challenges_live_until = COALESCE((SELECT MAX(expires_at) FROM challenges WHERE challenger = accounts.id), 0);
        """,
    ];
}
