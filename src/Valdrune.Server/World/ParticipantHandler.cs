using Newtonsoft.Json.Linq;
using Valdrune.Server.GameCode;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.World;

/// <summary>The person record of a fight's participant (502), found by name among the stored saves.</summary>
public sealed class GetParticipantHandler : AccountHandler<JObject>
{
    public const string UnknownTips = "查询不到该人物的信息。";

    public override WS_Enum Message => WS_Enum.WS_FreeGetB_GetPD;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, JObject body)
    {
        var name = (string?)body?["n"];
        if (string.IsNullOrEmpty(name)) return Replies.Failed(UnknownTips);
        var saves = StoredSaves(request.Context.Database);
        var parses = request.Context.SaveParses;
        var pd = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => Find(parses, saves, name));
        if (pd != null) return Reply(pd);
        // a garrison's men are no stored players: their name is all there is to know
        var garrison = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => IsGarrison(name));
        return garrison
            ? ZoneRequest.Write(new WS_FreeGetB_GetPD_RC { isSuc = true, name = name })
            : Replies.Failed(UnknownTips);
    }

    /// <summary>The person record, and its name as the battle messages read the reply.</summary>
    static string Reply(M_PData pd)
    {
        var j = GameJson.TreeObject(ZoneRequest.Write(new WS_FreeRK_One_PD_InfoRC { isSuc = true, pd = pd, isBattleInfo = true }));
        j["name"] = pd.getName();
        return j.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>Whether a name is one of the shipped cities' defenders.</summary>
    static bool IsGarrison(string name)
    {
        if (name == ExploreCityPosD_One.LocalDefender) return true;
        foreach (var c in CityRules.LoadTable().data.Values)
            if (c?.defend != null && c.defend.Contains(name)) return true;
        return false;
    }

    /// <summary>The first stored save whose player bears the name; unreadable saves are passed over.</summary>
    static M_PData? Find(GameCode.SaveParses parses, IEnumerable<string> saves, string name)
    {
        foreach (var json in saves)
        {
            var sd = parses.ParseOrNone(json);
            if (sd?.m_oPlayer != null && sd.m_oPlayer.getName() == name) return sd.m_oPlayer;
        }
        return null;
    }

    static List<string> StoredSaves(ServerDatabase db) => SaveRows.All(db).Select(s => s.Json).ToList();
}
