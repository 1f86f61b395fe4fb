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
    };
}
