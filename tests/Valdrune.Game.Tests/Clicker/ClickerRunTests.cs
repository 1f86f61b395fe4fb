using Pellcrest;
using DataSettingG = Pellcrest.DataSettingG;
using DataSettingOneE = Pellcrest.DataSettingOneE;
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The clicker played through its screens on the manual clock: boot, talents, rings, breakthroughs, kills, drops, refusals, loss, restart, a win.</summary>
[Collection("World")]
public class ClickerRunTests
{
    static 生成管理 G => 生成管理.GI();
    static 人物属性 Pd => 人物属性.GI();

    static GameObject Screen(string n) => 场景Manage.GI().list_go.First(g => g.name == n);

    static QuanClick WaitRing(GameWorld w) =>
        WaitFor(w, () => G.GetComponentsInChildren<QuanClick>().FirstOrDefault(q => q.name.StartsWith("Quan") && !q.is_click_end), "a ring");

    static T WaitFor<T>(GameWorld w, Func<T?> f, string what, int frames = 3000) where T : class
    {
        for (var i = 0; i < frames; i++)
        {
            var v = f();
            if (v != null) return v;
            w.Step();
        }
        throw new TimeoutException("no " + what);
    }

    /// <summary>The tutorial pages a player has already seen, so a run that is about something else is not held by them.</summary>
    internal static void TutorialsSeen()
    {
        foreach (var t in new[] { 教程.开局推荐, 教程.技能介绍, 教程.雷劫介绍 }) Prefs.SetInt(教程.getCheck(t), 1);
    }

    /// <summary>Start → the difficulty list → the row of that difficulty.</summary>
    internal static void PickDifficulty(GameWorld w, int lv)
    {
        var page = 场景Manage.GI().list_go.First(g => g.name == 场景Manage.Start界面).GetComponent<Pellcrest开始界面>()!;
        w.Tap(page.m_o开始.gameObject);
        w.Step();
        var row = page.m_oListWin.getOne4Name(多语言.GI().S(难度.GI().getOne4LV(lv).name));
        w.Tap(row.m_oChange.gameObject);
        w.Step();
    }

    static void Frames(GameWorld w, float seconds) => w.Step((int)Math.Round(seconds * 60));

    /// <summary>Taps a ring about the given time after it appeared (it appeared a frame ago).</summary>
    static void TapRingAt(GameWorld w, QuanClick q, float t)
    {
        Frames(w, t - 2f / 60);
        w.Tap(q.gameObject);
    }

    [Fact]
    public async Task A_run_boots_takes_a_talent_taps_rings_breaks_through_kills_and_is_lost_then_restarts()
    {
        await using var w = await GameWorld.StartAsync(new() { Server = true, Host = true, VersionReply = _ => null, Scenes = true });
        TutorialsSeen();
        Load_KV.isClicker = true;
        w.Server.Context.VersionCheck = "normal";
        Game_KV.GI().http_port = w.Server.HttpPort;
        SceneManager.LoadScene(GameScenes.Boot);
        w.StepUntil(() => SceneManager.ActiveSceneName == GameScenes.Clicker, "the clicker scene");
        w.Step(3);
        Assert.Null(G.m_sLoadError);
        Assert.True(Screen(场景Manage.Start界面).activeSelf);

        // start page → talents: an attribute talent is taken
        PickDifficulty(w, 1);
        var tf = SelTianFu.GI();
        Assert.True(tf.gameObject.activeInHierarchy);
        Assert.True(G.GetPause(), "the timetable waits on the talent page");
        tf.SetOffer(new List<string> { "体质+1", "福缘深厚+1" });
        w.Step();
        w.Tap(tf.list_go[0].gameObject);
        w.Tap(tf.m_oSetP.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the start question");
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        w.StepUntil(() => Screen(场景Manage.游戏界面).activeSelf, "the game screen");
        Assert.False(tf.gameObject.activeSelf);
        Assert.True(G.m_bStarted);
        Assert.Equal(1, Pd.获得物品["体质"]);
        Assert.Equal(16, Pd.getMaxHP());
        Assert.Equal("寒冰诀", Pd.使用功法);

        // rings: a perfect tap gains more than a plain one
        var ring = WaitRing(w)!;
        var before = Pd.getDicNum("修为");
        TapRingAt(w, ring, 0.45f);
        w.StepUntil(() => !ring, "the perfect ring's report");
        Assert.Equal(before + 1, Pd.getDicNum("修为"), 6);
        ring = WaitRing(w);
        before = Pd.getDicNum("修为");
        TapRingAt(w, ring, 0.2f);
        w.StepUntil(() => !ring, "the plain ring's report");
        Assert.Equal(before + 0.8, Pd.getDicNum("修为"), 6);

        // a breakthrough into realm 1 passes with its one ring
        Pd.Add("修为", 5 - Pd.getDicNum("修为"), 人物属性变化来源.迭代, false);
        ring = WaitRing(w);
        TapRingAt(w, ring, 0.45f);
        w.StepUntil(() => G.is突破境界中(), "the breakthrough");
        Assert.True(G.GetPause());
        var br = WaitRing(w)!;
        Assert.Contains("un_pause", br.name);
        before = Pd.getDicNum("修为");
        TapRingAt(w, br, 0.45f);
        w.StepUntil(() => !G.is突破境界中(), "the breakthrough's end");
        Assert.False(G.GetPause());
        Assert.Equal(2, Pd.u显示境界);
        Assert.Equal(before + Pellcrest.CS.境界等级.GI().getD4LV(1).lv_add_v[0], Pd.getDicNum("修为"), 6);

        // realm 3 takes three rings; none tapped fails and costs cultivation
        Pd.Add("修为", 22 - Pd.getDicNum("修为"), 人物属性变化来源.迭代, false);
        ring = WaitRing(w);
        TapRingAt(w, ring, 0.45f);
        w.StepUntil(() => G.is突破境界中(), "the second breakthrough");
        before = Pd.getDicNum("修为") + 1;
        w.StepUntil(() => !G.is突破境界中(), "the failed breakthrough");
        Assert.True(Pd.getDicNum("修为") <= before - 1 - 1 + 1e-9, "a failed breakthrough costs at least 1");
        Assert.Equal(2, Pd.u显示境界);

        // the timetable stands still; a kill leaves a pickup that flies to the top bar
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        DataSettingG.GI().setNum4Name(DataSettingOneE.基础掉落率, 0);
        DataSettingG.GI().setNum4Name(DataSettingOneE.非选择药材基础掉落率, 100);
        w.Step(90);
        // the schedule's monsters and pickups leave the field: the curved projectile locks onto the nearest monster, not
        // the tapped one, so a second kill could land a second pickup with this one, and an earlier pickup (kept a
        // moment after it lands) would be taken for this kill's
        foreach (var left in GameObject.FindGameObjectsWithTag(移动怪物.Tag)) EngineObject.Destroy(left);
        foreach (var left in G.第一层.GetComponentsInChildren<获得物品>()) left.Destroy();
        w.StepUntil(() => GameObject.FindGameObjectsWithTag(移动怪物.Tag).Length == 0 && G.第一层.GetComponentsInChildren<获得物品>().Length == 0, "an empty field");
        // one hit kills it: the curved projectile bends to a side drawn at random and may miss, the straight one aims at the tap
        var m = G.自动创建怪物4参数(new 移动怪物属性(0.5, -1, "怪物") { gw_d = 怪物属性.GI().getD4Name("小妖") }, false);
        w.Step(2);
        var mp = Pd.getDicNum("真气");
        w.TapWorld(m.transform.position + new Vector3(0, -60, 0));
        // a realm-3 tap: one curved and one straight projectile at once, each paying the realm's cost
        Assert.Equal(mp - 2 * 生成管理.getCost(), Pd.getDicNum("真气"), 6);
        w.StepUntil(() => !m, "the kill");
        var drop = WaitFor(w, () => G.第一层.GetComponentsInChildren<获得物品>().FirstOrDefault(), "the drop");
        w.Step(20);
        var sum = Pd.getDicNum("气血") + Pd.getDicNum("真气");
        Assert.NotNull(drop.go_target);
        Assert.Same(drop.go_target, 顶部UI.GI().getL(drop.g_one.name == "固定气血恢复" ? "气血" : "真气").gameObject);
        w.StepUntil(() => !drop, "the drop's arrival");
        Assert.Equal(sum + 2, Pd.getDicNum("气血") + Pd.getDicNum("真气"), 6);

        // short of energy, a tap is refused with the toast
        Pd.Add("真气", 0.5 - Pd.getDicNum("真气"), 人物属性变化来源.迭代, false);
        var shots = G.m_o怪物p.GetComponentsInChildren<基础攻击>().Length;
        w.TapWorld(G.m_o中间点击.transform.position + new Vector3(0, 200, 0));
        Assert.Equal(0.5, Pd.getDicNum("真气"), 6);
        Assert.Equal(shots, G.m_o怪物p.GetComponentsInChildren<基础攻击>().Length);
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(多语言.GI().S("真气不足")));

        // arrivals take the last HP: the run is lost once, and the settlement restarts to the start page
        Pd.Add("气血", 1 - Pd.getDicNum("气血"), 人物属性变化来源.迭代, false);
        G.自动创建怪物4参数(new 移动怪物属性(50, -5, "怪物") { gw_d = 怪物属性.GI().getD4Name("小妖") }, false);
        G.自动创建怪物4参数(new 移动怪物属性(50, -5, "怪物") { gw_d = 怪物属性.GI().getD4Name("小妖") }, false);
        w.StepUntil(() => G.m_oGameEndWin, "the settlement");
        var end = G.m_oGameEndWin;
        Frames(w, 4);
        Assert.Same(end, G.m_oGameEndWin);
        var old = G;
        var endWin = end.GetComponent<Quorvale.CharacterWin>()!;
        Assert.NotNull(endWin.get按钮("复活"));
        w.Tap(endWin.get按钮("返回主界面").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the keep-gains question");
        w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        w.StepUntil(() => 生成管理.GI() && 生成管理.GI() != old && 场景Manage.GI() && Screen(场景Manage.Start界面).activeSelf, "the start page again");
        Assert.False(old, "the old scene is gone");
        Assert.Equal(11, Pd.getMaxHP());
        Assert.False(G.m_bStarted);
    }

    [Fact]
    public void A_short_schedule_plays_itself_to_the_final_monster_and_is_won()
    {
        using var w = new GameWorld(new() { Host = true });
        TutorialsSeen();
        var shipped = AppPaths.StreamingAssets;
        using var scope = new TableScope(temp: true);
        foreach (var f in System.IO.Directory.GetFiles(shipped))
            System.IO.File.Copy(f, System.IO.Path.Combine(scope.Dir, System.IO.Path.GetFileName(f)), true);
        var settings = Newtonsoft.Json.Linq.JObject.Parse(System.IO.File.ReadAllText(System.IO.Path.Combine(scope.Dir, DataSettingG.File)));
        settings["data"]!["isTestAutoClient"]!["num"] = 1;
        settings["data"]!["isTestAutoClient"]!["defult"] = 1;
        settings["data"]!["不消耗真气"]!["num"] = 1;
        settings["data"]!["不消耗真气"]!["defult"] = 1;
        scope.Write("/" + DataSettingG.File, settings.ToString());
        scope.Write("/" + Pellcrest.CS.生成序列.File, "{\"data\":{\"1\":{\"name\":\"小妖\",\"monster\":\"小妖\",\"monster_num\":2,\"appear_t\":1,\"add_t\":1},\"2\":{\"name\":\"终\",\"monster\":\"boss4\",\"monster_num\":1,\"appear_t\":3}}}");
        scope.Write("/" + Pellcrest.CS.生成序列Part.File, "{\"data\":{}}");
        w.LoadScene(GameScenes.Clicker, 2);
        Assert.Null(G.m_sLoadError);
        // the talent page's start with nothing chosen
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        Assert.Equal(3, G.get迭代D().list_add.Count(e => e.是否怪物));
        w.StepUntil(() => G.m_oGameEndWin, "the run's end");
        var win = G.m_oGameEndWin.GetComponent<Quorvale.CharacterWin>()!;
        Assert.Equal(多语言.GI().S("游戏结束"), win.m_oNameLabel.text);
        Assert.StartsWith(多语言.GI().S("游戏通关内容", 多语言.GI().S(难度.GI().getOne4LV(1).name)), win.m_oC_D.explain);
        Assert.NotNull(win.get按钮("返回主界面"));
        Assert.Null(win.get按钮("复活"));
        Assert.True(排行榜.GI().getRankD(1).is_win);
    }
}
