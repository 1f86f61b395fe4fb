using Valdrune.Server.Accounts;
using Valdrune.Server.Sockets;
using Vosk;

namespace Valdrune.Server.Reports;

/// <summary>Error report (5000): kept as it came (the client strips its secrets first) and answered with success.</summary>
public sealed class ReportErrorHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_ReportError;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        WS_ReportErrorC c;
        try { c = request.Read<WS_ReportErrorC>() ?? new WS_ReportErrorC(); }
        catch (Newtonsoft.Json.JsonException)
        {
            return Task.FromResult<string?>(ZoneRequest.Write(new WS_NormalRC { isSuc = false, tips = "报告格式错误" }));
        }
        using (var db = request.Context.Database.Connect())
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "INSERT INTO error_reports (account_id, received_at, setting, jq_sd, error, game, uid) VALUES ($a, $t, $s, $j, $e, $g, $u)";
            cmd.Parameters.AddWithValue("$a", (object?)SessionAccounts.Of(request.Session)?.Id ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$t", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            cmd.Parameters.AddWithValue("$s", (object?)c.setting ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$j", (object?)c.jq_sd ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$e", (object?)c.error ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$g", (object?)c.game ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$u", (object?)c.uid ?? DBNull.Value);
            cmd.ExecuteNonQuery();
        }
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_ReportErrorRC { isSuc = true }));
    }
}
