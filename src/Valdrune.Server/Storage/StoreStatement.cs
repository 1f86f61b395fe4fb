using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Storage;

/// <summary>
/// One statement of a write: on the group writer's own connection a command prepared once and kept for the
/// writer's next batches (its parameters cleared when done); on any other connection a command of its own,
/// disposed when done. Preparing a statement costs about as much as running it, and the writer runs the same
/// few statements thousands of times a second.
/// <code>
/// using var u = StoreStatement.Of(c, tx, "UPDATE … WHERE account_id = $a");
/// u.Parameters.AddWithValue("$a", id);
/// u.ExecuteNonQuery();
/// </code>
/// </summary>
public readonly struct StoreStatement : IDisposable
{
    readonly bool _kept;

    StoreStatement(SqliteCommand command, bool kept) => (Command, _kept) = (command, kept);

    public SqliteCommand Command { get; }

    public SqliteParameterCollection Parameters => Command.Parameters;

    public static StoreStatement Of(SqliteConnection c, SqliteTransaction? tx, string sql)
    {
        if (StoreWrites.KeptStatement(c, sql) is { } kept)
        {
            kept.Transaction = tx;
            return new StoreStatement(kept, true);
        }
        var own = c.CreateCommand();
        own.Transaction = tx;
        own.CommandText = sql;
        return new StoreStatement(own, false);
    }

    public int ExecuteNonQuery() => Command.ExecuteNonQuery();

    public object? ExecuteScalar() => Command.ExecuteScalar();

    public void Dispose()
    {
        if (Command == null) return;
        if (_kept) Command.Parameters.Clear();
        else Command.Dispose();
    }
}
