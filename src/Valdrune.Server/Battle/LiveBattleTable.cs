using System.Collections.Concurrent;

namespace Valdrune.Server.Battle;

/// <summary>Each account's live battle on one server: one at a time, a new one takes the place of the old.</summary>
public sealed class LiveBattleTable
{
    readonly ConcurrentDictionary<int, LiveBattle> _byAccount = new();

    internal LiveBattle? Of(int accountId) => _byAccount.TryGetValue(accountId, out var b) ? b : null;

    internal void Put(int accountId, LiveBattle battle) => _byAccount[accountId] = battle;

    /// <summary>The account's battle, no longer kept; null when it had none.</summary>
    internal LiveBattle? Take(int accountId) => _byAccount.TryRemove(accountId, out var b) ? b : null;
}
