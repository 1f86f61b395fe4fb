using System.Runtime.CompilerServices;

namespace Valdrune.Server.SharedGames;

/// <summary>
/// Which life a zone session's requests work on. No message names the set, so the service's record decides:
/// while the account's own uid (or an author id bound under it) has taken a shared game's set since the
/// account's last login, the session works on the account's life of that set, an account of its own kept apart
/// from the account's own life; otherwise on the account itself and the built-in set.
/// </summary>
public static class SharedLives
{
    sealed class Box
    {
        public Account? Own;
        public readonly HashSet<int> LifeIds = new();
    }

    static readonly ConditionalWeakTable<ZoneSession, Box> s_own = new();

    /// <summary>The account the session logged in as (not the life account it may work on now).</summary>
    public static Account? OwnAccount(ZoneSession session) =>
        s_own.TryGetValue(session, out var b) && b.Own != null ? b.Own : SessionAccounts.Of(session);

    /// <summary>Binds the session to the life of the account's current set and makes that set the request's.</summary>
    public static void Enter(ZoneRequest request)
    {
        DataSetScope.Current = null;
        // a test run on the device brings its own set and life
        if (DeviceRuns.DeviceRun.SetOf(request.Session) is { } run)
        {
            DataSetScope.Current = run;
            return;
        }
        var box = s_own.GetOrCreateValue(request.Session);
        var bound = SessionAccounts.Of(request.Session);
        if (bound == null) return;
        // a new socket login binds the session anew: that account is its own
        if (box.Own == null || !IsLifeOf(box, bound))
        {
            box.Own = bound;
            box.LifeIds.Clear();
        }
        var own = box.Own;
        var store = request.Store<SharedGameStore>();
        var set = store.SetOf(own.Id);
        if (set == null)
        {
            if (bound.Id != own.Id) SessionAccounts.Bind(request.Session, own);
            return;
        }
        var life = store.LifeAccount(own, set.Value.key);
        box.LifeIds.Add(life.Id);
        if (bound.Id != life.Id) SessionAccounts.Bind(request.Session, life);
        DataSetScope.Current = new SharedSet(set.Value.key, set.Value.json);
    }

    static bool IsLifeOf(Box box, Account bound) => box.Own != null && (bound.Id == box.Own.Id || box.LifeIds.Contains(bound.Id));
}
