using Microsoft.Data.Sqlite;
using Valdrune.Platform;

namespace Valdrune.Server.Storage;

/// <summary>
/// The server's store: one SQLite file. Its schema grows by numbered migrations, applied in order at start
/// and recorded in <c>schema_version</c>, so a newer server opens an older file without losing it.
/// </summary>
public sealed class ServerDatabase
{
    public const string FileName = "valdrune-server.db";

    public string FilePath { get; }
    readonly string _connectionString;

    /// <summary>The server's one clock (<see cref="ServerContext.Clock"/>), kept here so every store reads it too.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    ServerDatabase(string path)
    {
        FilePath = path;
        _connectionString = FileConnectionString(path);
    }

    static string FileConnectionString(string path) => new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();

    /// <summary>
    /// Closes this store's idle pooled connections and its kept reads, so that nothing of this process holds its file;
    /// other stores' pools are left alone, since clearing every pool races with connections being opened on another store.
    /// </summary>
    public void LetGo()
    {
        CloseKeptReads();
        LetGo(_connectionString);
    }

    /// <summary><see cref="LetGo()"/> for the store file in <paramref name="dataDir"/>, opened or not.</summary>
    public static void LetGoOf(string dataDir) => LetGo(FileConnectionString(Path.Combine(dataDir, FileName)));

    static void LetGo(string connectionString)
    {
        using var c = new SqliteConnection(connectionString);
        lock (s_pools) SqliteConnection.ClearPool(c);
    }

    /// <summary>
    /// Held while a pooled connection is taken or a pool cleared. SQLite's pools are the process's own, and a pool
    /// that finds no idle connection takes back any it thinks abandoned: one just handed to another opener, before it
    /// is marked as that opener's, looks so, and would be handed out twice (two callers on one handle, one's
    /// transaction inside the other's), or closed under its opener by a pool being cleared.
    /// </summary>
    static readonly object s_pools = new();

    /// <summary>Open (creating when absent) the store in <paramref name="dataDir"/> and bring its schema up to date.</summary>
    /// <remarks>The file holds password hashes, saves and chat, so it is its owner's alone; a file that does not
    /// open as a database is reported and left exactly as it is.</remarks>
    public static ServerDatabase Open(string dataDir)
    {
        OwnerOnly.EnsureFolder(dataDir);
        var path = Path.Combine(dataDir, FileName);
        WarnIfEmptied(dataDir, path);
        // Made owner-only before SQLite opens it; SQLite gives its side files the main file's mode.
        OwnerOnly.EnsureFile(path);
        foreach (var side in new[] { "-wal", "-shm", "-journal" }) OwnerOnly.NarrowFile(path + side);
        var db = new ServerDatabase(path);
        string? damage;
        try
        {
            damage = db.Damage();
            if (damage == null) db.Migrate();
        }
        catch (SqliteException e)
        {
            db.LetGo();
            throw new LocalFileException(path, $"The server database {path} cannot be opened ({e.Message}); it was left untouched", e);
        }
        if (damage != null)
        {
            db.LetGo();
            throw new LocalFileException(path, $"The server database {path} is damaged ({damage}); it was left untouched") { Wrong = LocalFileException.What.Damaged };
        }
        return db;
    }

    /// <summary>
    /// SQLite's quick check of the whole file before anything is written to it: null when it passes, else its first
    /// findings. A damaged page would otherwise fail every request that reads it, long after the start.
    /// </summary>
    string? Damage()
    {
        using var c = Connect();
        using var q = c.CreateCommand();
        q.CommandText = "PRAGMA quick_check(3);";
        var found = new List<string>();
        using (var r = q.ExecuteReader())
            while (r.Read()) found.Add(r.GetString(0));
        return found is ["ok"] ? null : string.Join("; ", found);
    }

    /// <summary>
    /// A store of 0 bytes beside the files a store leaves (its log, its lock) once held data: it opens as a new, empty
    /// store, so the line names it for whoever looks for the lost accounts.
    /// </summary>
    static void WarnIfEmptied(string dataDir, string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length != 0) return;
        var beside = new[] { path + "-wal", path + "-shm", path + "-journal", Path.Combine(dataDir, DataFolderLock.FileName) }
            .Where(File.Exists).Select(Path.GetFileName).ToList();
        if (beside.Count == 0) return;
        DebugLog.LogWarning($"The server database {path} is empty (0 bytes) though its folder holds {string.Join(", ", beside)}; it opens as a new store");
    }

    /// <summary>
    /// A store that lives in memory only, for a run whose state must not outlive it: it exists while
    /// <paramref name="keeper"/> is open and is gone, with everything written to it, once that is disposed.
    /// </summary>
    public static ServerDatabase OpenInMemory(out SqliteConnection keeper)
    {
        var name = "memory-" + Guid.NewGuid().ToString("N");
        var db = new ServerDatabase(name, new SqliteConnectionStringBuilder { DataSource = name, Mode = SqliteOpenMode.Memory, Cache = SqliteCacheMode.Shared }.ToString());
        keeper = db.Connect();
        db.Migrate();
        return db;
    }

    ServerDatabase(string path, string connectionString)
    {
        FilePath = path;
        _connectionString = connectionString;
        InMemory = true;
    }

    /// <summary>A store in memory only: no other copy of the server can open it.</summary>
    public bool InMemory { get; }

    KeptReads? _reads;

    /// <summary>The secrets' tries being checked now on this store (<see cref="AttemptGate"/>).</summary>
    internal AttemptGate.Checking AttemptChecks { get; } = new();

    /// <summary>The reads every step starts with, their statements kept prepared; closed with <see cref="CloseKeptReads"/>.</summary>
    public KeptReads Reads => _reads ?? Interlocked.CompareExchange(ref _reads, new KeptReads(this), null) ?? _reads;

    /// <summary>The server over this store stopped: the connections its reads kept are closed.</summary>
    public void CloseKeptReads() => _reads?.Close();

    /// <summary>The store's own handles already set up: a pooled connection opened again keeps its settings.</summary>
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> _setUp = new();

    public SqliteConnection Connect()
    {
        var c = new SqliteConnection(_connectionString);
        lock (s_pools) c.Open();
        if (c.Handle is { } handle)
        {
            if (_setUp.TryGetValue(handle, out _)) return c;
            _setUp.AddOrUpdate(handle, this);
        }
        using var pragma = c.CreateCommand();
        // WAL with a normal sync: a commit is in the log before the reply, so a killed process loses nothing; the
        // log reaches the disk at each checkpoint (see Checkpoint), which bounds what a power loss may take.
        // The log's file is cut back to at most 64 MiB whenever it starts over (the writer cuts it to nothing past
        // StoreWrites.LogCeilingBytes and once the writes pause).
        pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000; PRAGMA synchronous = NORMAL; PRAGMA journal_size_limit = 67108864;";
        pragma.ExecuteNonQuery();
        return c;
    }

    public int SchemaVersion
    {
        get
        {
            using var c = Connect();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version";
            return Convert.ToInt32(cmd.ExecuteScalar());
        }
    }

    void Migrate()
    {
        using var c = Connect();
        using (var wal = c.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        using (var create = c.CreateCommand())
        {
            create.CommandText = "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL PRIMARY KEY, applied_at INTEGER NOT NULL)";
            create.ExecuteNonQuery();
        }
        // Every step not yet recorded is applied, in order: a step numbered below the newest recorded one still
        // runs once on a file that already has the newer ones.
        var applied = new HashSet<int>();
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT version FROM schema_version";
            using var r = q.ExecuteReader();
            while (r.Read()) applied.Add(r.GetInt32(0));
        }
        foreach (var m in ServerMigrations.All.Where(m => !applied.Contains(m.Version)).OrderBy(m => m.Version))
        {
            using var tx = c.BeginTransaction();
            using (var step = c.CreateCommand())
            {
                step.Transaction = tx;
                step.CommandText = m.Sql;
                step.ExecuteNonQuery();
            }
            using (var mark = c.CreateCommand())
            {
                mark.Transaction = tx;
                mark.CommandText = "INSERT INTO schema_version (version, applied_at) VALUES ($v, $t)";
                mark.Parameters.AddWithValue("$v", m.Version);
                mark.Parameters.AddWithValue("$t", Clock.UnixSeconds());
                mark.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    /// <summary>
    /// Moves the log into the file with a sync of both: what was committed up to now survives a power loss.
    /// Run every <see cref="ServerLimits.SyncIntervalMs"/> by the running server; a busy file just waits for the next.
    /// </summary>
    public void Checkpoint()
    {
        using var c = Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        cmd.ExecuteNonQuery();
    }

    /// <summary>A text value of the server's own bookkeeping, or null.</summary>
    public string? GetMeta(string key)
    {
        using var c = Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM server_meta WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// <see cref="GetOrAddMeta"/> with the value made only when the key is new, read from the store once per store
    /// object: for values that never change once written.
    /// </summary>
    public string MetaOnce(string key, Func<string> make) =>
        _metaOnce.GetOrAdd(key, k => new Lazy<string>(() => GetOrAddMeta(k, make()))).Value;

    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<string>> _metaOnce = new(StringComparer.Ordinal);

    /// <summary>The stored value of <paramref name="key"/>; stores <paramref name="value"/> first when there is none.</summary>
    public string GetOrAddMeta(string key, string value)
    {
        using var c = Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT OR IGNORE INTO server_meta (key, value) VALUES ($k, $v); SELECT value FROM server_meta WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.AddWithValue("$v", value);
        return (string)cmd.ExecuteScalar()!;
    }
}
