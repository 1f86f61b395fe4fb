namespace Valdrune.Server.SharedGames;

/// <summary>
/// Which life a zone session's requests work on. No message names the set, so the service's record decides:
/// while the account's own uid (or an author id bound under it) has taken a shared game's set since the
/// account's last login, the session works on the account's life of that set, an account of its own kept apart
/// from the account's own life; otherwise on the account itself and the built-in set.
/// </summary>
public static class SharedLives
{
    /// <summary>What one session knows of the life it works on.</summary>
    internal sealed class Box
    {
        public Account? Own;
        public readonly HashSet<int> LifeIds = new();
        // what the store last said of Own's set and life, while the choices' count stays at Generation
        public long Generation = -1;
        public SharedSet? Set;
        public Account? Life;
    }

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
        var box = request.Session.SharedLife;
        var bound = SessionAccounts.Of(request.Session);
        if (bound == null) return;
        // a new socket login binds the session anew: that account is its own
        if (box.Own == null || !IsLifeOf(box, bound))
        {
            box.Own = bound;
            box.LifeIds.Clear();
            box.Generation = -1;
        }
        var own = box.Own;
        var db = request.Context.Database;
        // the count is read before the store: a change committed meanwhile moves it past what is kept
        var generation = SetChoices.Generation(db);
        if (box.Generation != generation)
        {
            var store = request.Store<SharedGameStore>();
            var set = store.SetOf(own.Id);
            box.Set = set == null ? null : new SharedSet(set.Value.key, set.Value.json);
            box.Life = set == null ? null : store.LifeAccount(own, set.Value.key);
            box.Generation = generation;
        }
        if (box.Set == null || box.Life == null)
        {
            if (bound.Id != own.Id) SessionAccounts.Bind(request.Session, own);
            return;
        }
        var life = box.Life;
        box.LifeIds.Add(life.Id);
        if (bound.Id != life.Id) SessionAccounts.Bind(request.Session, life);
        DataSetScope.Current = box.Set;
    }

    static bool IsLifeOf(Box box, Account bound) => box.Own != null && (bound.Id == box.Own.Id || box.LifeIds.Contains(bound.Id));
}
