using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Reports;

/// <summary>
/// A report against a player (573): kept with the reporter, the account reported and the time. Only an account
/// that exists and is not the reporter's own can be reported, and an account reports at most the day's cap of
/// error reports a day; the uid the client sends beside the id is not needed.
/// </summary>
public sealed class PlayerReportHandler : AccountHandler<WS_FreeJuBaoC>
{
    public const string CountKind = "player_report";
    public const string SelfTips = "不能举报自己。";
    public const string NoPlayerTips = "没有这个玩家。";
    public const string TooManyTips = "今天举报的次数太多了，请明天再试";

    public override WS_Enum Message => WS_Enum.WS_FreeJuBao;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeJuBaoC c)
    {
        string Answer(string? tips) => tips == null ? ZoneRequest.Write(new WS_FreeJuBaoRC { isSuc = true }) : Replies.Failed(tips);
        if (c.id == account.Id) return Task.FromResult<string?>(Answer(SelfTips));
        if (!request.Store<AccountStore>().Exists(c.id)) return Task.FromResult<string?>(Answer(NoPlayerTips));
        var db = request.Context.Database;
        using var conn = db.Connect();
        using var tx = conn.BeginTransaction();
        // the count and the row stand or fall together
        if (!new DayCounts(db).TryAdd(conn, tx, CountKind, account.Id.ToString(CultureInfo.InvariantCulture), request.Context.Limits.ReportsPerAccountDay))
            return Task.FromResult<string?>(Answer(TooManyTips));
        using (var cmd = conn.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO player_reports (reporter_id, reported_id, received_at) VALUES ($a, $r, $t)";
            cmd.Parameters.AddWithValue("$a", account.Id);
            cmd.Parameters.AddWithValue("$r", c.id);
            cmd.Parameters.AddWithValue("$t", request.Context.Clock.UnixSeconds());
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
        return Task.FromResult<string?>(Answer(null));
    }
}
