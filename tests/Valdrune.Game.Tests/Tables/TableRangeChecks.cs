using Quorvale;
using Vosk;

/// <summary>
/// The small tables must show the range of the rules that read them: every sect teaches an outer and an inner
/// technique, the techniques hold every kind the generator gives and every grade of each side, every pet lives on a
/// map where a player meets it, and every equipment slot and book kind the bag filters holds items of more than one
/// realm with one of them dropped or sold.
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
            .Concat(Items(ManageExplains.GI().subJJ_Type["装备"].Concat(BookKinds), ManageExplains.GI().getDicExplains().Values));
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

    public static IEnumerable<string> Pets(IEnumerable<string> pets, IEnumerable<List<string>> mapCreatures)
    {
        var met = new HashSet<string>(mapCreatures.Where(l => l != null).SelectMany(l => l));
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
}
