namespace Valdrune.Server.Protocol;

/// <summary>
/// A handler whose step touches another account's stored state besides the player's own (a gift, a contract, a
/// duel): the dispatch takes both accounts, lower id first, before the step starts.
/// </summary>
public interface ITwoAccountStep
{
    /// <summary>The other account the request names (0 for none). Read before the accounts are held, so the step checks it again.</summary>
    int OtherAccount(ZoneRequest request);
}
