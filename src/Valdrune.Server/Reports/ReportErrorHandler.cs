using Vosk;

namespace Valdrune.Server.Reports;

/// <summary>
/// Error report (5000): kept as it came (the client strips its secrets first), each field and the whole
/// report cut to the server's caps, and answered with success; past the day's cap of the account refused with tips.
/// </summary>
public sealed class ReportErrorHandler : ZoneHandler<AnyBody>
{
    public const string CountKind = "error_report";
    public const string TooManyTips = "今天提交的报告太多了，请明天再试";

    public override WS_Enum Message => WS_Enum.WS_ReportError;

    // the report is read here: one that does not read is answered with the report's own failure
    protected override Task<string?> HandleAsync(ZoneRequest request, AnyBody _)
    {
        WS_ReportErrorC c;
        try { c = request.Read<WS_ReportErrorC>() ?? new WS_ReportErrorC(); }
        catch (Newtonsoft.Json.JsonException)
        {
            return Task.FromResult<string?>(ZoneRequest.Write(new WS_NormalRC { isSuc = false, tips = "报告格式错误" }));
        }
        var limits = request.Context.Limits;
        // a few a day per account; sessions without one share a bucket, so reports cannot fill the disk either way
        var account = SessionAccounts.Of(request.Session)?.Id;
        var who = account?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";
        var cap = account == null ? limits.ReportsPerAccountDay * 10 : limits.ReportsPerAccountDay;
        if (!new Storage.DayCounts(request.Context.Database).TryAdd(CountKind, who, cap))
            return Task.FromResult<string?>(ZoneRequest.Write(new WS_NormalRC { isSuc = false, tips = TooManyTips }));
        // The error text matters most, the save the least: the whole report's budget goes in that order.
        var budget = limits.ReportMaxChars;
        string? Cap(string? field)
        {
            if (field == null) return null;
            var max = Math.Min(limits.ReportFieldMaxChars, budget);
            if (max > 0 && max < field.Length && char.IsHighSurrogate(field[max - 1])) max--;
            var kept = field.Length <= max ? field : field[..max];
            budget -= kept.Length;
            return kept;
        }
        var error = Cap(c.error);
        var uid = Cap(c.uid);
        var game = Cap(c.game);
        var setting = Cap(c.setting);
        var jqSd = Cap(c.jq_sd);
        using (var db = request.Context.Database.Connect())
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "INSERT INTO error_reports (account_id, received_at, setting, jq_sd, error, game, uid) VALUES ($a, $t, $s, $j, $e, $g, $u)";
            cmd.Parameters.AddWithValue("$a", (object?)SessionAccounts.Of(request.Session)?.Id ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$t", request.Context.Clock.UnixSeconds());
            cmd.Parameters.AddWithValue("$s", (object?)setting ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$j", (object?)jqSd ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$e", (object?)error ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$g", (object?)game ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$u", (object?)uid ?? DBNull.Value);
            cmd.ExecuteNonQuery();
        }
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_ReportErrorRC { isSuc = true }));
    }
}
