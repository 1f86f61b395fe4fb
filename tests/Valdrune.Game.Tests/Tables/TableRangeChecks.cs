using Quorvale;
using Vosk;

/// <summary>
/// The small tables must show the range of the rules that read them: every sect teaches an outer and an inner
/// technique, the techniques hold every kind the generator gives and every grade of each side, every pet lives on a
/// map where a player meets it, and every equipment slot and book kind the bag filters holds items of more than one
/// realm with one of them dropped or sold. The sects weigh every spirit root, from one to four aptitudes, stand on
/// every stance and take any race or only one; the market forges every equipment slot; the bag's 内功 books teach
/// inner techniques; every title is granted by a deed the server sees or by a dialogue reward.
/// </summary>
public static class TableRangeChecks
{
    public static readonly string[] Kinds = { "武技", "法术", "绝技", "神通", "心法" };
    public static readonly int[] Grades = { 0, 1, 2 };
    public static readonly string[] BookKinds = { "武技", "法术", "心法" };

    /// <summary>The shipped tables, loaded by the steps before this one.</summary>
    public static void Check()
    {
        var rows = GongFaGenG.GI().m_oData.data.Values.ToList();
        // the generator settles a row's kind from what its battle action does
        foreach (var r in rows) r.getBR(1, r.name);
        var problems = Techniques(ZongMenG.GI().getDic().Keys, rows)
            .Concat(Pets(ChongWuG.GI().getDic().Keys, MapG.GI().getDic().Values.Select(m => m.monster)))
            .Concat(Items(ManageExplains.GI().subJJ_Type["装备"].Concat(BookKinds), ManageExplains.GI().getDicExplains().Values))
            .Concat(Sects(ZongMenG.GI().getDic().Values, RaceG.GI().m_oData.name_data.Keys,
                LiChangData.GI().getDic().Values.Where(l => string.IsNullOrEmpty(l.parent)).Select(l => l.name)))
            .Concat(MarketSlots(ManageExplains.GI().subJJ_Type["装备"], MarketG.GI().m_oData.data.Values))
            .Concat(InnerBooks(ManageExplains.GI().getDicExplains().Values, n => ManageWuGong.GI().getBRByName(n)))
            .Concat(Titles(TableIO.Load<ChengHaoD>(ChengHaoData.File).data.Values.Where(t => !(t.get_k ?? new List<string>()).Any(UngrantedForAReason.ContainsKey)),
                GrantKeys, ReachCheck.KeysOf(ReachCheck.Families[0])));
        foreach (var p in problems) TableIO.Bad(p);
    }

    public static IEnumerable<string> Techniques(IEnumerable<string> sects, IReadOnlyCollection<GongFaGenOneD> rows)
    {
        foreach (var s in sects)
        {
            if (!rows.Any(r => r.zongmen == s && !r.is_ng)) yield return "sect " + s + " teaches no outer technique";
            if (!rows.Any(r => r.zongmen == s && r.is_ng)) yield return "sect " + s + " teaches no inner technique";
        }
        foreach (var k in Kinds)
            if (!rows.Any(r => r.type == k)) yield return "no technique of the kind " + k;
        foreach (var inner in new[] { false, true })
            foreach (var g in Grades)
                if (!rows.Any(r => r.is_ng == inner && r.lv == g)) yield return "no " + (inner ? "inner" : "outer") + " technique of grade " + g;
    }

    public static IEnumerable<string> Pets(IEnumerable<string> pets, IEnumerable<List<string>?> mapCreatures)
    {
        var met = new HashSet<string>(mapCreatures.OfType<List<string>>().SelectMany(l => l));
        return pets.Where(p => !met.Contains(p)).Select(p => "pet " + p + " lives on no map");
    }

    public static IEnumerable<string> Items(IEnumerable<string> types, IReadOnlyCollection<explainsData> items)
    {
        foreach (var t in types)
        {
            var of = items.Where(e => e.type == t).ToList();
            if (of.Select(e => e.JJ_Idx).Distinct().Count() < 2) yield return "the bag's " + t + " holds items of fewer than two realms";
            if (!of.Any(e => e.bigJJ is { Count: > 0 } || e.sellName is { Count: > 0 })) yield return "no " + t + " is dropped or sold";
        }
    }

    public static readonly int[] AptitudeCounts = { 1, 2, 3, 4 };

    public static IEnumerable<string> Sects(IReadOnlyCollection<ZongMenOneD> sects, IEnumerable<string> races, IEnumerable<string> stances)
    {
        foreach (var e in Enum.GetNames<BR_WXType>().Where(e => e != nameof(BR_WXType.无)))
            if (!sects.Any(s => s.zz_k != null && s.zz_k.Contains(e + "灵根"))) yield return "no sect weighs the spirit root " + e + "灵根";
        foreach (var n in AptitudeCounts)
            if (!sects.Any(s => (s.zz_k?.Count ?? 0) == n)) yield return "no sect weighs " + n + " aptitudes";
        foreach (var st in stances)
            if (!sects.Any(s => s.lichang == st)) yield return "no sect of the stance " + st;
        if (!sects.Any(s => string.IsNullOrEmpty(s.race))) yield return "no sect takes any race";
        if (!sects.Any(s => !string.IsNullOrEmpty(s.race))) yield return "no sect asks for a race";
        var known = new HashSet<string>(races);
        foreach (var s in sects.Where(s => !string.IsNullOrEmpty(s.race) && !known.Contains(s.race)))
            yield return "sect " + s.name + " asks for the race " + s.race + ", which the race table lacks";
    }

    /// <summary>Each equipment slot is forged from a market row (a row's name is its slot, or the slot it stands for).</summary>
    public static IEnumerable<string> MarketSlots(IEnumerable<string> slots, IEnumerable<MarketOneD> rows)
    {
        var forged = new HashSet<string>(rows.Where(r => r.type == "装备").Select(r => MarketGenOneD.RecipeType(r.name)));
        return slots.Where(s => !forged.Contains(s)).Select(s => "the market forges no " + s);
    }

    /// <summary>The bag's 内功 books hold more than one realm, one of them is dropped or sold, and each teaches an inner technique.</summary>
    public static IEnumerable<string> InnerBooks(IReadOnlyCollection<explainsData> items, Func<string, BR_BaseAction?> skill)
    {
        foreach (var p in Items(new[] { InnerBook }, items)) yield return p;
        foreach (var b in items.Where(e => e.type == InnerBook))
            if (!BR_BaseAction.IsNG(skill(b.name))) yield return "the 内功 book " + b.name + " teaches no inner technique";
    }

    public const string InnerBook = "内功";

    /// <summary>The deeds for which the server grants titles.</summary>
    public static readonly string[] GrantKeys =
        new[] { Valdrune.Server.State.TitleGrants.Start, Valdrune.Server.State.TitleGrants.Contract }
            .Concat(Valdrune.Server.Days.TimedActionHandler.CraftActions).ToArray();

    /// <summary>Title conditions nothing here can meet yet, each with its reason.</summary>
    public static readonly Dictionary<string, string> UngrantedForAReason = new()
    {
        [ChengHaoData.KV_Key] = "a ranked place of a void-summit season, whose entry (3400) only code that nothing calls sends, so no season is ranked and no place title is granted",
    };

    public static IEnumerable<string> Titles(IEnumerable<ChengHaoOne> titles, IEnumerable<string> grantKeys, IEnumerable<string> dialogueKeys)
    {
        var keys = new HashSet<string>(grantKeys);
        var said = new HashSet<string>(dialogueKeys);
        return titles.Where(t => !(t.get_k ?? new List<string>()).Any(keys.Contains) && !said.Contains(t.name))
            .Select(t => "nothing grants the title " + t.name);
    }
}
