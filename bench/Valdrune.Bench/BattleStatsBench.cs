using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// A person's combatant record and combat power (getBRD_ByPData) on the shipped tables, for a fully equipped
/// person: six items of two sets, three talents, three internal arts, two skills and two sect training skills.
/// Target: at most 0.5 ms a build, so a card redraw that builds it twice stays under 6 % of a 16.7 ms frame;
/// printed as the ratio to that budget. For reading the figure, the same run also times a bare baseline: a fresh
/// record with the same final numbers written into it and its power computed.
/// </summary>
public sealed class BattleStatsBench : IBench
{
    public string Name => "battle-stats";

    const double TargetMs = 0.5;

    public void Run(BenchReport report)
    {
        var dir = BenchSetup.TempDataFolder();
        try
        {
            BenchSetup.LoadBattleTables();
            var pd = Person();
            var built = Vosk.Calculate.getBRD_ByPData(pd, true, false);
            if (built.m_oBRDA.m_DicNG.Count != 3 || built.m_dicREE.Count != 8 || built.m_oTF_Dic.Count != 3)
                throw new InvalidOperationException("the person is not fully equipped: " + built.m_oBRDA.m_DicNG.Count + " arts, " + built.m_dicREE.Count + " bonus records, " + built.m_oTF_Dic.Count + " talents");

            var sink = 0L;
            void Build() => sink += Vosk.Calculate.getBRD_ByPData(pd, true, false).uFT;
            void Bare()
            {
                var d = new BattleRoleData { hp = built.hp, max_hp = built.max_hp, mp = built.mp, max_mp = built.max_mp, body_atk = built.body_atk, body_def = built.body_def, mofa_atk = built.mofa_atk, mofa_def = built.mofa_def, m_fSpeed = built.m_fSpeed };
                sink += Vosk.Calculate.getBattleFT(d, -1, null);
            }
            for (var i = 0; i < 300; i++) { Build(); Bare(); }
            var build = new List<double>();
            var bare = new List<double>();
            for (var r = 0; r < 9; r++)
            {
                build.Add(BenchSetup.PerCall(Build, 400));
                bare.Add(BenchSetup.PerCall(Bare, 400));
            }
            var ms = BenchStats.Median(build);
            var ratio = ms / TargetMs;
            report.Line($"person: {built.m_oBRDA.m_dicAction.Count} actions, {built.m_dicREE.Count} bonus records, {built.m_oTF_Dic.Count} talents, power {built.uFT}");
            report.Line($"bare record and power {BenchStats.Median(bare) * 1000:F1} us");
            report.Line($"getBRD_ByPData {ms * 1000:F1} us  ratio {ratio:F2} to the {TargetMs} ms budget (target <= 1) {BenchStats.Verdict(ratio <= 1)}");
            var a0 = built.m_oBRDA.getWGByIdx(1);
            if (sink == 0) report.Line("");
        }
        finally
        {
            BenchSetup.RemoveTempDataFolder(dir);
        }
    }

    static M_PData Person()
    {
        var p = new M_PData { id = 1, SurName = "林", Name = "远" };
        p.SetDic(new Dictionary<string, double> { ["修为"] = 3000, ["根骨"] = 40, ["悟性"] = 35, ["魅力"] = 20, ["敏捷"] = 30 });
        var wg = ManageWuGong.GI().getRunWGList();
        var ng = ManageWuGong.GI().getRunNGList();
        if (wg.Count < 2 || ng.Count < 3) throw new InvalidOperationException("the registry has too few techniques");
        p.m_dicPD_BagWG["武技"] = new List<PDWuGongData> { new(wg[0].m_sName, 8, wg[0].fA_ID, 1), new(wg[1].m_sName, 6, wg[1].fA_ID, 2) };
        p.m_dicPD_BagWG["内功"] = new List<PDWuGongData> { new(ng[0].m_sName, 9, ng[0].fA_ID, 0), new(ng[1].m_sName, 7, ng[1].fA_ID, 1), new(ng[2].m_sName, 5, ng[2].fA_ID, 2) };
        foreach (var a in wg.Take(2)) p.m_dicPD_WG[a.m_sName] = a.m_sName;
        foreach (var a in ng.Take(3)) p.m_dicPD_NG[a.m_sName] = a.m_sName;
        var cat = ManageExplains.GI().getDicExplains();
        var items = new[] { ("青云剑", "物伤", 120, "青云"), ("青云甲", "气血加成", 10, "青云"), ("青云冠", "物防", 60, "青云"), ("玄冰戒", "魔伤", 90, "玄冰"), ("玄冰靴", "速度", 200, "玄冰"), ("玄冰佩", "真气加成", 8, "玄冰") };
        p.m_dicPDED.Clear();
        var slot = 0;
        foreach (var (name, key, v, set) in items)
        {
            cat[name] = new explainsData { name = name, AddKey = key, AddValue = v };
            p.m_dicGoodsNum[name] = new GoodsInfoData(name, 1) { lv = 1, TZ_N = set };
            p.m_dicPDED["槽" + slot++] = new PDEquipData(name);
        }
        p.m_oTF_D.learn_d.LearnOne4LV("0", "铁骨", 5);
        p.m_oTF_D.learn_d.LearnOne4LV("1", "疾风", 4);
        p.m_oTF_D.learn_d.LearnOne4LV("2", "法心", 3);
        ZM_Skill_Ma.GI().AddRow(new ZM_SkillOneD { name = "剑道修炼", xl_key = "物攻", xl_add = 0.02f });
        ZM_Skill_Ma.GI().AddRow(new ZM_SkillOneD { name = "身法修炼", xl_key = "速度", xl_add = 0.01f });
        p.m_oZM_SK.m_oDic["剑道修炼"] = new ZM_SkillC { name = "剑道修炼", lv = 5 };
        p.m_oZM_SK.m_oDic["身法修炼"] = new ZM_SkillC { name = "身法修炼", lv = 3 };
        return p;
    }
}
