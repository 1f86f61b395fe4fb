using Quorvale;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The event graph's unlocked events (149): the life's list of events whose rewards may be shown, and every event
/// at once for an account whose stored membership level is at least 1.
/// </summary>
public sealed class EventShowHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GetEventShow;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var all = request.Store<MembershipStore>().Level(account.Id) >= 1;
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
            DayStepResult.Read(new WS_CK_GetEventShowRC { isSuc = true, list_e = new List<string>(day.shown), is_all = all }));
    }
}

/// <summary>The unlock of one event's rewards in the graph (150), after the player watched an ad: events of the active data set only.</summary>
public sealed class SetEventShowHandler : AccountHandler<WS_CK_SetEventShowC>
{
    public const string NoEventTips = "没有这个事件。";

    public override WS_Enum Message => WS_Enum.WS_CK_SetEventShow;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_SetEventShowC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var e = GIC.G<EventG>().getD4Name(c.n);
            if (e == null) return DayStepResult.Refused(NoEventTips);
            if (!day.shown.Contains(e.name)) day.shown.Add(e.name);
            return DayStepResult.Stored(new WS_NormalRC { isSuc = true }, false);
        });
    }
}

/// <summary>Accounts' membership levels (none stored means level 0).</summary>
public sealed class MembershipStore
{
    readonly ServerDatabase _db;

    public MembershipStore(ServerDatabase db) => _db = db;

    public int Level(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT level FROM membership WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        return q.ExecuteScalar() is long v ? (int)v : 0;
    }

}
