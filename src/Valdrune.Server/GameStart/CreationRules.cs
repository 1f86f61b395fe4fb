using Quorvale;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.GameStart;

/// <summary>
/// The server's side of character creation: talents drawn by the game's own offer (ten by quality, exclusions
/// removed) in the server role, innate points of the shipped property table, and the new save built with the
/// game's own code, the choice applied through the property-change funnel.
/// </summary>
public static class CreationRules
{
    public const int FreePoints = 20;
    public const int Rerolls = 3;
    public const int InnateMin = 1;
    public const int InnateMax = 5;

    static readonly Lazy<List<string>> s_innate = new(() => Names("/General/config_property.json", r => r.type == "先天" && r.is_rand));

    sealed class Row
    {
        public string? name { get; set; }
        public string? type { get; set; }
        public bool is_rand { get; set; }
    }

    sealed class RowsD
    {
        public Dictionary<string, Row> data = new();
    }

    static List<string> Names(string file, Func<Row, bool> keep)
    {
        var d = TableIO.Load<RowsD>(file);
        return d.data.Values.Where(r => r.name != null && keep(r)).Select(r => r.name!).Distinct().ToList();
    }

    public static IReadOnlyList<string> InnateProperties => s_innate.Value;

    /// <summary>A new talent offer, drawn by the game's own code on the game-code worker.</summary>
    public static Task<List<string>> DrawTalentsAsync() =>
        GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
            (Quorvale.SaveData.getRandBuff(false) ?? new List<PD_BuffOneD>()).Where(b => b?.name != null && b.name != SelTianFu.BoxName).Select(b => b.name).Distinct().ToList());

    /// <summary>Draws the innate points and the free points into the offer; the counters are the caller's.</summary>
    public static void RollPoints(CreationOffer offer)
    {
        var rand = RandSource.Fresh();
        offer.dic_point = InnateProperties.ToDictionary(n => n, _ => rand.Next(InnateMin, InnateMax + 1));
        offer.point = FreePoints;
    }

    /// <summary>Null when the choice is one the offer allows, else the text the player is shown.</summary>
    public static string? CheckChoice(CreationOffer offer, WS_CK_StartGameC c)
    {
        var tf = c.list_tf ?? new List<string>();
        if (tf.Count != tf.Distinct().Count() || tf.Any(t => !offer.list_tf.Contains(t))) return "所选天赋与提供的天赋不一致，请重新选择。";
        var dic = c.dic ?? new Dictionary<string, int>();
        if (dic.Keys.Any(k => !offer.dic_point.ContainsKey(k))) return "属性点分配有误，请重新分配。";
        var spent = 0L;
        foreach (var (k, start) in offer.dic_point)
        {
            var v = dic.TryGetValue(k, out var x) ? x : start;
            if (v < start) return "属性点分配有误，请重新分配。";
            spent += v - start;
        }
        return spent > offer.point ? "属性点分配有误，请重新分配。" : null;
    }

    /// <summary>
    /// The text of a new online save holding a fresh life-simulation save of the chosen character, built and written
    /// by the game's own code on the game-code worker, with what the rankings read of it, worked out in the same run
    /// and stored with it.
    /// </summary>
    public static Task<(string Json, SavePower Power)> BuildSaveAndPowerAsync(int accountId, CreationOffer offer, WS_CK_StartGameC c,
        Activities.SavePowers.Kept powers, TimeProvider clock) =>
        GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            var sd = BuildSave(accountId, offer, c, clock);
            var json = ZoneRequest.Write(sd);
            return (json, powers.Of(accountId, sd));
        });

    static Vosk.SaveData BuildSave(int accountId, CreationOffer offer, WS_CK_StartGameC c, TimeProvider clock)
    {
        var pd = Quorvale.SaveData.getRandPD();
        var ck = new Quorvale.SaveData();
        ck.InitSD(pd);
        // the choice goes through the one property-change funnel, as every later change of the life does
        foreach (var (k, start) in offer.dic_point)
        {
            var target = c.dic != null && c.dic.TryGetValue(k, out var v) ? v : start;
            Quorvale.Calculate.AddPD_Num(pd, k, target - pd.getDicNum(k));
        }
        foreach (var t in c.list_tf ?? new List<string>())
            if (!pd.getIsHaveTF(t)) Quorvale.Calculate.AddPD_Num(pd, t, 1);
        // flagged as the player: its own experience is kept on its record, not in a member's compact record
        // the whole name, as the state card and the rankings show it: the surname and the given name
        // and the life's sex, which the state card, the dialogues and the rankings read from the online record
        var player = new M_PData { SurName = pd.pre_n, Name = pd.aft_n, fullName = pd.getN(), m_bIsPlayer = true, isFeMale = !pd.isMale };
        var sd = new Vosk.SaveData { db_id = accountId, ck_sd = ck, m_oPlayer = player, sd_type = (int)SaveDataE.YueKa_FS };
        ck.SetSD(sd);
        State.TitleGrants.Grant(player, State.TitleGrants.Start, State.TitleGrants.Once, State.TitleGrants.Now(clock));
        return sd;
    }
}
