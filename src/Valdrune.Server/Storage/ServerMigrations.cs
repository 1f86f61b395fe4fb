namespace Valdrune.Server.Storage;

/// <summary>
/// Schema steps of the server's store, oldest first. Append new steps with the next number; never edit
/// a step that has shipped, since existing files have already applied it.
/// </summary>
public static class ServerMigrations
{
    public readonly record struct Migration(int Version, string Sql);

    public static readonly Migration[] All =
    {
        new(1, "CREATE TABLE server_meta (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL)"),
        // The saves table is the accounts feature's; created here too (when absent) so a new character can be stored.
        new(3, """
            CREATE TABLE IF NOT EXISTS saves (
                account_id INTEGER NOT NULL PRIMARY KEY,
                save_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL);
            CREATE TABLE creation_offers (
                account_id INTEGER NOT NULL PRIMARY KEY,
                offer_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL);
            CREATE TABLE chat_lines (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                channel INTEGER NOT NULL,
                account_id INTEGER NOT NULL,
                to_id INTEGER NOT NULL,
                sender TEXT NOT NULL,
                text TEXT NOT NULL,
                created_at INTEGER NOT NULL);
            CREATE INDEX chat_lines_channel ON chat_lines(channel, id);
            """),
    };
}
