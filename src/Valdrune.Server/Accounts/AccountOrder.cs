namespace Valdrune.Server.Accounts;

/// <summary>
/// Each account's steps in one order: a step that reads or changes an account's stored state holds that account
/// for its whole length, so steps of one account run one at a time in arrival order while steps of different
/// accounts run side by side. A step that touches two accounts takes both, lower id first, so two such steps
/// never wait on each other. Every access to an account's stored state stands behind this one seam; a cluster
/// would put one actor per account here.
/// <code>
/// var reply = await context.Orders.RunAsync(new[] { me, other }, () => handler.HandleAsync(request));
/// </code>
/// </summary>
public sealed class AccountOrder
{
    sealed class Entry
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public int Users;
    }

    static readonly AsyncLocal<AccountScope?> s_scope = new();

    readonly Dictionary<int, Entry> _entries = new();

    /// <summary>The accounts the running step holds, with the save versions it read; null outside any step.</summary>
    public static AccountScope? Current => s_scope.Value;

    /// <summary>Steps holding or waiting for <paramref name="account"/>.</summary>
    public int Steps(int account)
    {
        lock (_entries) return _entries.TryGetValue(account, out var e) ? e.Users : 0;
    }

    /// <summary>
    /// Runs <paramref name="step"/> holding every account of <paramref name="accounts"/> (ids ≤ 0 are ignored).
    /// Inside a step that holds some of them already only the others are taken, again lower id first.
    /// </summary>
    public async Task<T> RunAsync<T>(IEnumerable<int> accounts, Func<Task<T>> step)
    {
        var outer = s_scope.Value;
        var wanted = accounts.Where(a => a > 0 && outer?.Holds(a) != true).Distinct().OrderBy(a => a).ToArray();
        var taken = new List<Entry>(wanted.Length);
        try
        {
            foreach (var id in wanted)
            {
                var e = Join(id);
                try { await e.Gate.WaitAsync(); }
                catch
                {
                    Leave(id, e, release: false);
                    throw;
                }
                taken.Add(e);
            }
            var scope = new AccountScope(outer, wanted);
            s_scope.Value = scope;
            try { return await step(); }
            finally { s_scope.Value = outer; }
        }
        finally
        {
            for (var i = taken.Count - 1; i >= 0; i--) Leave(wanted[i], taken[i], release: true);
        }
    }

    Entry Join(int id)
    {
        lock (_entries)
        {
            if (!_entries.TryGetValue(id, out var e)) _entries[id] = e = new Entry();
            e.Users++;
            return e;
        }
    }

    void Leave(int id, Entry e, bool release)
    {
        if (release) e.Gate.Release();
        lock (_entries)
        {
            if (--e.Users == 0) _entries.Remove(id);
        }
    }
}

/// <summary>What one step holds: its accounts and, per account, the version of the stored save it read.</summary>
public sealed class AccountScope
{
    readonly AccountScope? _outer;
    readonly HashSet<int> _held;
    readonly Dictionary<int, long> _versions = new();

    internal AccountScope(AccountScope? outer, IEnumerable<int> held)
    {
        _outer = outer;
        _held = held.ToHashSet();
    }

    public bool Holds(int account) => _held.Contains(account) || (_outer?.Holds(account) ?? false);

    /// <summary>The version of the account's save this step read last, or null when it read none.</summary>
    public long? VersionRead(int account)
    {
        lock (_versions)
            if (_versions.TryGetValue(account, out var v)) return v;
        return _outer?.VersionRead(account);
    }

    /// <summary>Notes the version read (or written) of an account's save in the scope that holds the account.</summary>
    internal void Read(int account, long version)
    {
        if (!_held.Contains(account) && _outer != null && _outer.Holds(account))
        {
            _outer.Read(account, version);
            return;
        }
        lock (_versions) _versions[account] = version;
    }
}
