using System.Collections.Concurrent;

namespace Valdrune.Server.Items;

/// <summary>
/// Per account of one server, the book whose approved 学习 (555) the client reports next (16): that report then
/// only records the use, since the approval took the book already.
/// </summary>
public sealed class BookLearns
{
    readonly ConcurrentDictionary<int, string> _approved = new();

    internal void Approve(int account, string book) => _approved[account] = book;

    /// <summary>True when <paramref name="book"/> is the account's approved one, which is then forgotten.</summary>
    internal bool Take(int account, string book) => _approved.TryRemove(new KeyValuePair<int, string>(account, book));
}
