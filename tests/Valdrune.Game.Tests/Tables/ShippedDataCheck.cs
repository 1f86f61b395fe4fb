using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Newtonsoft.Json.Linq;
using Quorvale;
using Vosk;
using Xunit;

/// <summary>
/// Loads every shipped table file through its loader, in start-up order, and fails on any bad row the loaders
/// log, on a load error, and on names that point nowhere. A new loader joins the check by adding one named
/// step to <see cref="Steps"/>, at its place in the load order.
/// </summary>
[Collection("World")]
public class ShippedDataCheck
{
    public static readonly List<(string name, Action load)> Steps = new List<(string, Action)>
    {
        ("texts", () => MultiLang.GI().init()),
        ("numbered data settings", () => DataSettingG.GI().Init()),
        ("experience ladder", LoadShippedExp),
        ("jobs", () => JobTypeData.GI().Init()),
        ("practices", () => PracticeData.GI().Init()),
        ("jobs linked to practices", () => JobTypeData.GI().initOver()),
        ("technique generator", () => GongFaGenG.GI().Init()),
        ("skill registry", () => ManageWuGong.GI().onStart()),
        ("content catalogue", () => ManageExplains.GI().onStart()),
        ("catalogue type indexes", () => ManageExplains.GI().InitEnd()),
        ("online realm ladders", () => XiuLianJingJie.GI().Start()),
        ("catalogue realm cap", () => ManageExplains.GI().GameInitEnd()),
        ("sects", () => ZongMenG.GI().Init()),
        ("sect positions", () => ZM_PosG.GI().Init()),
        ("realm ladder", () => JingJieG.GI().Init()),
        ("properties named by the tables exist", CheckPropertyNames),
        ("catalogue materials exist", CheckMaterials),
    };

    public static IEnumerable<object[]> StepNames() => Steps.Select(s => new object[] { s.name });

    [Fact]
    public void Every_shipped_table_loads_without_a_bad_row()
    {
        using var scope = new TableScope();
        var failures = new List<string>();
        foreach (var (name, load) in Steps)
        {
            int before = scope.Problems.Count;
            try { load(); }
            catch (Exception e) { failures.Add(name + ": " + e.Message); break; }
            failures.AddRange(scope.Problems.Skip(before).Select(p => name + ": " + p));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_check_reports_a_bad_row()
    {
        using var scope = new TableScope(temp: true);
        scope.Write("/General/config_practice.json", "{\"data\":{\"1\":{\"name\":\"打坐\",\"fix_k\":[\"修为\",\"感悟\"],\"fix_v\":[1]}}}");
        PracticeData.GI().Init();
        Assert.Contains(scope.Problems, p => p.Contains("fix_k, fix_v"));
    }

    /// <summary>The built-in data set's level text, as the data-set holder would hand it over.</summary>
    static void LoadShippedExp()
    {
        GIC.G<UpdateEventG>().m_oData ??= new UpdateEventD();
        GIC.G<UpdateEventG>().m_oData.exp_s = File.ReadAllText(TableIO.AssetPath("/General/config_exp.json"));
        GIC.G<ExpData>().Init();
    }

    static HashSet<string> PropertyNames()
    {
        var root = JObject.Parse(File.ReadAllText(TableIO.AssetPath("/General/config_property.json")));
        var names = new HashSet<string>();
        foreach (var p in ((JObject)root["data"]).Properties())
        {
            var n = (string)p.Value["name"];
            if (!names.Add(n)) TableIO.Bad("config_property: the name \"" + n + "\" is used twice");
        }
        foreach (var p in ((JObject)root["data"]).Properties())
            foreach (var key in new[] { "zu_he", "rand_k" })
                foreach (var n in p.Value[key]?.Values<string>() ?? Enumerable.Empty<string>())
                    if (!names.Contains(n)) TableIO.Bad("PropertyDataOneD Init (" + n + ")");
        return names;
    }

    static void CheckPropertyNames()
    {
        var names = PropertyNames();
        foreach (var p in PracticeData.GI().getDic().Values)
            foreach (var k in p.fix_k ?? new List<string>())
                if (!names.Contains(k)) TableIO.Bad("practice " + p.name + ": no property " + k);
        foreach (var j in JobTypeData.GI().m_oData.data.Values)
            foreach (var k in (j.up_k ?? new List<string>()).Concat(j.ask_k ?? new List<string>()))
                if (!names.Contains(k)) TableIO.Bad("job " + j.name + ": no property " + k);
        foreach (var zm in ZongMenG.GI().getDic().Values)
            foreach (var k in (zm.zz_k ?? new List<string>()).Append(zm.zz_require?.Replace("资质", "")))
                if (!names.Contains(k)) TableIO.Bad("sect " + zm.name + ": no property " + k);
        foreach (var row in GongFaGenG.GI().m_oData.data.Values)
            if (!names.Contains(row.wuhang + "灵根")) TableIO.Bad("technique " + row.name + ": no spirit root " + row.wuhang + "灵根");
    }

    static void CheckMaterials()
    {
        var cat = ManageExplains.GI();
        foreach (var e in cat.getDicExplains().Values)
            foreach (var m in e.MatK ?? new List<string>())
                if (cat.getExplainByName(m) == null) TableIO.Bad("catalogue " + e.name + ": no material " + m);
    }
}
