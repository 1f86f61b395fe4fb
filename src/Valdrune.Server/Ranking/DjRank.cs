using Valdrune.Server.GameCode;
using Valdrune.Server.Http;

namespace Valdrune.Server.Ranking;

/// <summary>
/// GET /Game_BrimCK?fun=dj_rank&amp;v= on the ranking port: one finished clicker run. The report is deciphered with the
/// socket key, its check rebuilt, its uid, difficulty and score bounded by the game's own code on the shipped tables;
/// an accepted run is stored and answered with its positions all time, this week and today.
/// </summary>
public sealed class DjRank : IHttpFunHandler
{
    public const string Refused = "排行数据校验失败", TooHigh = "成绩超出该难度上限";
    public const string PathName = "/Game_BrimCK";

    public ListenerKind Listener => ListenerKind.Rank;
    public string Fun => "dj_rank";

    public async Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        if (!string.Equals(request.Path, PathName, StringComparison.OrdinalIgnoreCase)) return HttpReply.NotFound("Unknown path");
        // the client may send the Base64 unescaped, where a "+" arrives as a space
        var v = (request.Get("v") ?? "").Replace(' ', '+');
        var key = request.Context.Settings.Get("CheatKey");
        var judged = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => Judge(v, key));
        if (judged.Refusal != null) return Reply(new Pellcrest.PellcrestRet { isSuc = false, tips = judged.Refusal });
        var d = judged.Report!;
        var store = request.Store<ClickerRankStore>();
        store.Add(d.rank, d.uid, d.score, request.Context.Clock.Local());
        return Reply(store.Report(d.rank, d.uid, request.Context.Clock.Local()));
    }

    public readonly record struct Judgement(Pellcrest.PellcrestD? Report, string? Refusal);

    /// <summary>Reads and checks one report; runs on the game-code worker.</summary>
    public static Judgement Judge(string v, string key)
    {
        if (string.IsNullOrEmpty(v)) return new(null, Refused);
        var json = CheatFun.AES_Decrypt(v, key);
        if (string.IsNullOrEmpty(json)) return new(null, Refused);
        Pellcrest.PellcrestD? d;
        try { d = GameJson.Read<Pellcrest.PellcrestD>(json, GameJson.Game()); }
        catch (Newtonsoft.Json.JsonException) { return new(null, Refused); }
        if (d == null || !Backup.SaveBackupStore.IsUid(d.uid) || !d.checkUID() || d.score < 0) return new(null, Refused);
        var most = ClickerScoreCaps.Most(d.rank);
        if (most < 0) return new(null, Refused);
        if (d.score > Math.Ceiling(most)) return new(null, TooHigh);
        return new(d, null);
    }

    static HttpReply Reply(Pellcrest.PellcrestRet rc) => HttpReply.Json(GameJson.Write(rc, GameJson.Game()));
}
