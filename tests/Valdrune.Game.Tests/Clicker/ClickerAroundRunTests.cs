using System.Collections.Generic;
using System.Linq;
using Pellcrest;
using Quorvale;
using Valdrune.Platform;
using Xunit;
using DataSettingG = Pellcrest.DataSettingG;
using DataSettingOneE = Pellcrest.DataSettingOneE;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The clicker around its runs: results per difficulty, unlocks, achievements, the settlement's revive and return.</summary>
[Collection("World")]
public class ClickerAroundRunTests
{
    static 生成管理 G => 生成管理.GI();
    static 人物属性 Pd => 人物属性.GI();

    [Theory]
    [InlineData(false, 0, false, 120, 120, false)]
    [InlineData(true, 300, false, 120, 300, true)]
    [InlineData(true, 100, false, 500, 500, true)]
    [InlineData(false, 0, true, 80, 80, true)]
    [InlineData(true, 50, true, 40, 50, true)]
    public void A_result_keeps_the_best_score_and_a_win_once_set(bool hasOld, double oldScore, bool win, double score, double best, bool won)
    {
        var old = hasOld ? new 关卡完结d { score = oldScore, is_win = true } : null;
        var d = 排行榜.Merge(old, win, score);
        Assert.Equal((best, won), (d.score, d.is_win));
    }

    [Theory]
    [InlineData(0, -1, "0%", "+0")]
    [InlineData(9, -1, "90%", "+0")]
    [InlineData(10, 0, "20%", "+1")]
    [InlineData(99, 1, "99%", "+2")]
    [InlineData(100, 2, "Max", "+5")]
    [InlineData(1000, 2, "Max", "+5")]
    public void An_achievement_level_and_its_texts_follow_the_counter(int count, int level, string progress, string effect)
    {
        using var w = new GameWorld();
        Prefs.SetInt(成就E.打败怪物个数.ToString(), count);
        var r = new 成就One { 达成要求 = 成就E.打败怪物个数, 达成要求数量 = new List<int> { 10, 50, 100 }, 奖励数量 = new List<double> { 1, 2, 5 }, 奖励名称 = "最大气血" };
        Assert.Equal(level, r.生效等级());
        Assert.Equal(progress, r.get当前百分比());
        Assert.EndsWith(effect, r.效果说明());
    }

    [Fact]
    public void Crossing_two_thresholds_at_once_toasts_once_with_the_final_level()
    {
        using var w = new GameWorld(new() { Host = true });
        LoadClicker(w);
        var row = 成就.GI().getOne(成就E.打败怪物个数);
        Prefs.SetInt(成就E.打败怪物个数.ToString(), row.达成要求数量[0] - 1);
        var before = DebugLog.Recent().Length;
        成就.AddOne(成就E.打败怪物个数, row.达成要求数量[1] - row.达成要求数量[0] + 1, false, true);
        var text = 多语言.GI().S("打败怪物个数") + " Lv.2";
        Assert.Single(DebugLog.Recent().Skip(before), l => l.Text.StartsWith(多语言.GI().S("完成成就", text)));
    }

    static void LoadClicker(GameWorld w)
    {
        GameScenes.Register();
        SceneManager.LoadScene(GameScenes.Clicker);
        w.Step(2);
        Assert.Null(G.m_sLoadError);
    }

    [Fact]
    public void Difficulty_two_opens_only_after_difficulty_one_was_won_and_an_unreadable_record_is_kept_aside()
    {
        using var w = new GameWorld(new() { Host = true });
        LoadClicker(w);
        Assert.False(Pellcrest开始界面.是否解锁(2));
        Assert.Equal("0", Pellcrest开始界面.BestScore(2));
        var page = 场景Manage.GI().list_go.First(g => g.name == 场景Manage.Start界面).GetComponent<Pellcrest开始界面>();
        w.Tap(page.m_o开始.gameObject);
        w.Step();
        var name2 = 多语言.GI().S(难度.GI().getOne4LV(2).name);
        var row = page.m_oListWin.getOne4Name(name2);
        Assert.Equal("0", row.m_oLvExp.text);
        w.Tap(row.m_oChange.gameObject);
        w.Step();
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(多语言.GI().S("需通关上一难度的关卡才可继续")));
        Assert.True(page.m_oListWin, "a locked difficulty keeps the list open");

        // a high score without a win keeps it locked; a win opens it for good
        排行榜.关卡完结(false, 1, 900);
        Assert.False(Pellcrest开始界面.是否解锁(2));
        排行榜.关卡完结(true, 1, 10);
        排行榜.关卡完结(false, 1, 5);
        Assert.True(Pellcrest开始界面.是否解锁(2));
        Assert.Equal("900", Pellcrest开始界面.BestScore(1));

        Prefs.SetString(排行榜.Key(3), "{not json");
        Assert.Null(排行榜.getRankD(3));
        排行榜.关卡完结(true, 3, 7);
        Assert.Equal("{not json", Prefs.GetString(排行榜.AsideKey(3)));
        Assert.Equal(7, 排行榜.getRankD(3).score);
    }

    [Fact]
    public void The_developer_device_opens_every_difficulty()
    {
        using var w = new GameWorld();
        DeploymentSettings.Current.Set(Pellcrest开始界面.DevDeviceSetting, SysFun.getDeviceUID());
        Assert.True(Pellcrest开始界面.是否解锁(4));
    }

    static Quorvale.CharacterWin Lose(GameWorld w)
    {
        Pd.Add("气血", -Pd.getDicNum("气血"), 人物属性变化来源.被怪物攻击, false);
        G.游戏结束(false);
        w.Step(2);
        return G.m_oGameEndWin.GetComponent<Quorvale.CharacterWin>();
    }

    [Fact]
    public void A_lost_first_difficulty_revives_once_by_ad_and_play_resumes_then_a_second_loss_has_no_revive()
    {
        using var w = new GameWorld(new() { Host = true });
        DeploymentSettings.Current.Set(LocalAdSdk.ModeSetting, LocalAdSdk.Play);
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "1");
        LoadClicker(w);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        Assert.False(G.GetPause());
        var win = Lose(w);
        Assert.True(G.GetPause());
        w.Tap(win.get按钮("复活").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the revive question");
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        w.StepUntil(() => !win, "the revive");
        Assert.False(G.GetPause(), "play resumes");
        Assert.Equal(Pd.getMaxHP(), Pd.getDicNum("气血"));
        Assert.True(底部UI.GI().是否复活);

        win = Lose(w);
        Assert.Null(win.get按钮("复活"));
        Assert.NotNull(win.get按钮("教程"));
    }

    [Fact]
    public void A_first_win_asks_for_a_review_once_then_the_return_by_ad_keeps_the_gains()
    {
        using var w = new GameWorld(new() { Host = true });
        DeploymentSettings.Current.Set(LocalAdSdk.ModeSetting, LocalAdSdk.NoFill);
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "1");
        LoadClicker(w);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        扩展人物属性_管理.GI().AddGoodsNum(Pd, "体质", 2);
        G.游戏结束(true);
        w.Step(2);
        var win = G.m_oGameEndWin.GetComponent<Quorvale.CharacterWin>();
        w.Tap(win.get按钮("返回主界面").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the review prompt");
        Assert.StartsWith("恭喜您已经通关！", ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        w.StepUntil(() => !ConfirmWin.m_sConfirmWin, "the prompt's close");
        Assert.True(win);

        var old = G;
        w.Tap(win.get按钮("返回主界面").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the keep-gains question");
        Assert.Equal(多语言.GI().S("确定返回主界面"), ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        // an ad that brings no reward still keeps the gains
        w.StepUntil(() => 生成管理.GI() && 生成管理.GI() != old, "the start page again");
        Assert.Contains("体质", Prefs.GetString(人物属性.KeyGoods));
        Assert.True(Pellcrest开始界面.是否解锁(2));
    }
}
