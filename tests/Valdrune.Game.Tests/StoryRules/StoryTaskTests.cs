/*
 * Drives the story task rules directly through CDZ_S_Task, with no screen: drawing an offer,
 * taking, cancelling and handing in. Offers depend on the static CDZ_S_Cache.m_oLoadD, which a
 * test fills after its GameWorld has reset the process. Held tasks live in the save's
 * m_oMiniD.dic_task, keyed by kind, so the save passed to the calls carries the state between
 * them.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>Story tasks: offers from the table and the drop cache, one held task per kind, and hand-in.</summary>
[Collection("World")]
public class StoryTaskTests
{
    static Vosk.SaveData Save(out M_PData p)
    {
        p = new M_PData { m_bIsPlayer = true };
        p.setName("韩立");
        return new Vosk.SaveData { m_oPlayer = p, sd_type = 1 };
    }

    static void Cache(params (string goods, int ft)[] entries)
    {
        CDZ_S_Cache.m_oLoadD = new CDZ_S_CacheFB();
        for (int i = 0; i < entries.Length; i++)
        {
            var add = new Dictionary<string, CDZ_S_FB_AddDic>();
            CDZ_S_FB.add_FB(add, entries[i].goods, 1, "山贼");
            // Ids count from 1, and only the first entry carries a named enemy, so a strong-enemy
            // offer can come from id 1 alone.
            CDZ_S_Cache.m_oLoadD.Add(i + 1, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), add, entries[i].ft, 0, i == 0 ? "黑风老妖" : null);
        }
    }

    [Fact]
    public void Offers_come_from_the_three_least_powerful_cached_goods_and_short_lists_stop_at_the_shortest()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        scope.Write(GuaJiTask.File, """
            { "data": {
              "1": { "type": "寻找物品", "c_idx": 1, "explain": "", "g_name": ["甲", "乙", "丙", "丁"], "g_num": [1, 2, 3, 4], "lp_num": [1, 1, 1, 1] },
              "2": { "type": "寻找物品", "c_idx": 1, "explain": "寻找所需之物。", "g_name": ["戊"], "g_num": [], "lp_num": [] } } }
            """);
        // 戊 is the weakest of all but row 1 does not name it, so it takes none of the three
        // places: 乙 100, 丁 200 and 甲 300 stay, 丙 400 drops out.
        Cache(("甲", 300), ("乙", 100), ("丙", 400), ("丁", 200), ("戊", 1));
        var t = CDZ_S_Task.G();
        var sd = Save(out _);
        var seen = new HashSet<string>();
        // The pick is random; with three even chances, 80 draws miss one of them about 2.5 times
        // in 10^14.
        for (int i = 0; i < 80; i++) seen.Add(t.getTask(CDZ_Task_typeE.寻找物品, 1, sd).g_name);
        Assert.Equal(new HashSet<string> { "甲", "乙", "丁" }, seen);
        Assert.Null(t.getTask(CDZ_Task_typeE.寻找物品, 2, sd));
        Assert.Equal("寻找所需之物。", t.getExplain4Type("寻找物品"));
        Assert.Contains(Valdrune.Platform.DebugLog.Recent(), l => l.Text == "CDZ_Task_OneD CheckD error 1");
        var hard = t.getTask4FB_StrongPD(sd);
        Assert.Equal(("黑风老妖", 1, 1, (string?)null), (hard.npc_name, hard.fb_id, hard.lp_num, hard.g_name));
    }

    [Fact]
    public void With_an_empty_cache_no_task_is_offered()
    {
        using var w = new GameWorld();
        CDZ_S_Cache.m_oLoadD = new CDZ_S_CacheFB();
        Assert.Null(CDZ_S_Task.G().getTask(CDZ_Task_typeE.寻找物品, 1, Save(out _)));
        Assert.Null(CDZ_S_Task.G().getTask4FB_StrongPD(Save(out _)));
    }

    [Fact]
    public void One_task_per_kind_is_held_and_a_cancel_frees_the_kind()
    {
        using var w = new GameWorld();
        var sd = Save(out _);
        var t = CDZ_S_Task.G();
        var a = new CDZ_Task_GenOneD("甲", 1, 1, 5, CDZ_Task_typeE.寻找物品);
        Assert.True(t.LingQuTask(sd, a));
        // Other goods do not help: the kind is the key, and the refusal must leave the first task
        // in place.
        Assert.False(t.LingQuTask(sd, new CDZ_Task_GenOneD("乙", 1, 1, 5, CDZ_Task_typeE.寻找物品)));
        Assert.True(t.LingQuTask(sd, new CDZ_Task_GenOneD("行动力", 1, 0, 5, CDZ_Task_typeE.转交物品)));
        Assert.Same(a, sd.m_oMiniD.dic_task[CDZ_Task_typeE.寻找物品]);
        Assert.True(t.QuXiaoTask(sd, a));
        Assert.True(t.LingQuTask(sd, new CDZ_Task_GenOneD("乙", 1, 1, 5, CDZ_Task_typeE.寻找物品)));
    }

    [Fact]
    public void Hand_in_refuses_what_is_not_done_and_pays_what_is()
    {
        using var w = new GameWorld();
        var sd = Save(out var p);
        var t = CDZ_S_Task.G();
        var carry = new CDZ_Task_GenOneD("行动力", 1, 0, 5, CDZ_Task_typeE.转交物品) { npc_name = "王掌柜" };
        // Neither task here was taken first: hand-in judges the task object it is given.
        Assert.Equal("该物品还没有给与王掌柜", t.TiJiaoTask(sd, carry).un_pass_s);
        var strong = new CDZ_Task_GenOneD(null, 0, 1, 7, CDZ_Task_typeE.打败强敌);
        Assert.Equal("该任务还未完成", t.TiJiaoTask(sd, strong).un_pass_s);
        // Set by hand in place of a won fight; this flag alone turns the refusal into a pass.
        strong.isTJ = true;
        var pass = t.TiJiaoTask(sd, strong);
        Assert.Null(pass.check_unPass_cost);
        // The comparison is ordered: the token comes before the stones.
        Assert.Equal(new[] { "凌霄令", "灵石" }, pass.list.Select(l => l.n));
    }
}
