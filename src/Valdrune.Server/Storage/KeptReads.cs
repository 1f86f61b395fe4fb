using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Storage;

/// <summary>
/// The reads every step starts with, on a few connections of the store's own that keep their statements prepared:
/// preparing a statement costs about as much as running it, and the day step's read runs three times an event.
/// A read takes an idle connection (or opens one), runs its statement and gives the connection back; past
/// <see cref="MostIdle"/> idle ones, or after <see cref="Close"/>, a connection is closed when done. A store in
/// memory keeps none (its keeper alone decides how long it lives): its reads open a pooled connection each.
/// </summary>
public sealed class KeptReads
{
    public const int MostIdle = 8;

    sealed class Reader(SqliteConnection connection) : IDisposable
    {
        public readonly SqliteConnection Connection = connection;
        readonly Dictionary<string, SqliteCommand> _statements = new(StringComparer.Ordinal);

        public SqliteCommand Statement(string sql)
        {
            if (!_statements.TryGetValue(sql, out var command))
            {
                command = Connection.CreateCommand();
                command.CommandText = sql;
                _statements[sql] = command;
            }
            return command;
        }

        public void Dispose()
        {
            foreach (var command in _statements.Values) command.Dispose();
            _statements.Clear();
            Connection.Dispose();
        }
    }

    readonly ServerDatabase _db;
    readonly Stack<Reader> _idle = new();
    bool _closed;

    public KeptReads(ServerDatabase db) => _db = db;

    /// <summary>
    /// Runs <paramref name="read"/> on the statement <paramref name="sql"/>, prepared on a kept connection (its
    /// parameters are the caller's to add; they are cleared after). A read that throws closes its connection.
    /// </summary>
    public T Read<T>(string sql, Func<SqliteCommand, T> read)
    {
        if (_db.InMemory)
        {
            using var c = _db.Connect();
            using var q = c.CreateCommand();
            q.CommandText = sql;
            return read(q);
        }
        var reader = Take();
        T result;
        try
        {
            var q = reader.Statement(sql);
            try { result = read(q); }
            finally { q.Parameters.Clear(); }
        }
        catch
        {
            reader.Dispose();
            throw;
        }
        GiveBack(reader);
        return result;
    }

    /// <summary>Closes the idle connections; those in use are closed when their read is done, and no more are kept.</summary>
    public void Close()
    {
        List<Reader> idle;
        lock (_idle)
        {
            _closed = true;
            idle = [.. _idle];
            _idle.Clear();
        }
        foreach (var r in idle) r.Dispose();
    }

    Reader Take()
    {
        lock (_idle)
        {
            if (_idle.TryPop(out var r)) return r;
        }
        return new Reader(_db.Connect());
    }

    void GiveBack(Reader reader)
    {
        lock (_idle)
        {
            if (!_closed && _idle.Count < MostIdle)
            {
                _idle.Push(reader);
                return;
            }
        }
        reader.Dispose();
    }
}
