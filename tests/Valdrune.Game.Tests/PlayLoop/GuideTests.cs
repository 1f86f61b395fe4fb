using Quorvale;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>The story guide of a new account's play screen: its steps walked by taps, its kept progress and its closing for good.</summary>
[Collection("World")]
public class GuideTests
{
    static XXYD_UI_Ma Guide => XXYD_UI_Ma.m_sXXYD_UI_Ma;

    static void WaitStep(GameWorld w, string tag)
    {
        try { w.StepUntil(() => Guide && Guide.isShowIng() && Guide.m_oLastOne?.tag == tag, "the guide showing " + tag); }
        catch { throw new Exception("the guide never showed " + tag + "; log: " + string.Join(" | ", DebugLog.Recent().Select(l => l.Text).TakeLast(25))); }
        Assert.True(Guide.bg.gameObject.activeInHierarchy);
        Assert.True(Guide.m_oArrow.gameObject.activeInHierarchy);
        Assert.Same(Guide.m_oLift, Guide.m_oLastOne.one.transform.parent);
    }

    static Vector2 CentreOf(GameObject go) => UIRoot.WorldToScreen(UIWidget.CalculateAbsoluteWidgetBounds(go.transform).center);

    [Fact]
    public async Task A_new_account_walks_the_story_guide_by_taps_on_targets_and_on_the_mask_and_resumes_at_the_saved_step()
    {
        await using (var w = await LifeStart.WorldAsync(guide: true))
        {
            LifeStart.NewCharacter(w);
            var bar = GameWin.m_sGameWin.m_oBottom;
            var startParent = bar.transform;
            WaitStep(w, "主界面按钮_进行剧情");
            Assert.StartsWith("欢迎来到修仙世界", Guide.m_oTextL.text);

            // a tap on the lifted control moves on and gives the control back
            LifeStart.Press(w, bar.m_oStartC.gameObject);
            // the first step of a life asks for an action, over the guide
            w.StepUntil(() => LifeStart.TopList(SelAction.Title) != null, "the action list");
            LifeStart.Press(w, LifeStart.TopList(SelAction.Title)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(r => r.getN() == "打坐").m_oChange.gameObject);
            w.StepUntil(() => Vosk.LocalData.getCK_PD().action_n == "打坐", "the action set");
            WaitStep(w, "主界面按钮_状态");
            Assert.Same(startParent, bar.m_oStartC.transform.parent);
            // the markers of its second and third registrations stay for their later steps
            Assert.Equal(2, bar.m_oStartC.GetComponents<XXYD_UI_One>().Length);
            Assert.Equal(1, Vosk.ManageSetting.GI().GetInt(XXYD_UI_Ma.ProgressKey));

            // on the mask: while typing a tap only completes the text; away from the target it does nothing; over it, it taps the target
            var state = GameWinMa.m_sGameWinMa.m_oStateBtn.gameObject;
            Guide.m_te.ResetToBeginning();
            UICamera.lastTouchPosition = CentreOf(state);
            Guide.BG_Click();
            Assert.False(Guide.m_te.isActive);
            Assert.Equal(1, Guide.m_uIdx);
            UICamera.lastTouchPosition = new Vector2(20, 20);
            Guide.BG_Click();
            Assert.Equal(1, Guide.m_uIdx);
            UICamera.lastTouchPosition = CentreOf(state);
            Guide.BG_Click();
            WaitStep(w, "状态界面_返回");

            var back = Vosk.CStateManage.GI().m_oStateGoC.GetComponent<Vosk.StateMenuManage>()!.m_oBack;
            LifeStart.Press(w, back.gameObject);
            // the start control again, through its second registration
            WaitStep(w, "主界面按钮_进行剧情2");
            Assert.Equal(3, Vosk.ManageSetting.GI().GetInt(XXYD_UI_Ma.ProgressKey));
            Assert.StartsWith("再点击「开始」", Guide.m_oTextL.text);
            bar.last_start = int.MinValue;
            LifeStart.Press(w, bar.m_oStartC.gameObject);
            // and through its third
            WaitStep(w, "主界面按钮_进行剧情3");
            bar.last_start = int.MinValue;
            LifeStart.Press(w, bar.m_oStartC.gameObject);
            WaitStep(w, "主界面按钮_商店");
            Assert.Equal(5, Vosk.ManageSetting.GI().GetInt(XXYD_UI_Ma.ProgressKey));
            Assert.Empty(bar.m_oStartC.GetComponents<XXYD_UI_One>());

            // a restart: the overlay and the step table made afresh, the kept progress read back
            var shop = GameWinMa.m_sGameWinMa.m_oShopBtn;
            EngineObject.DestroyImmediate(Guide.gameObject);
            Assert.Same(GameWinMa.m_sGameWinMa.m_oBottemMenu, shop.transform.parent);
            Quorvale.BeginXXYD.ResetForTests();
            bar.Init4XXYD_End();
            WaitStep(w, "主界面按钮_商店");
            Assert.Equal(5, Guide.m_uIdx);
            LifeStart.Press(w, shop.gameObject);
            WaitStep(w, "主界面按钮_其他");
            LifeStart.Press(w, GameWinMa.m_sGameWinMa.m_oHuoDongBtn.gameObject);
            w.StepUntil(() => Guide.isEnd, "the guide's end");
            Assert.False(Guide.bg.gameObject.activeSelf);
            Assert.False(Guide.isShowIng());
            Assert.Null(XXYD_UI_Ma.GI(false));
            Assert.Empty(Quorvale.BeginXXYD.GI().getListD(XXYD_UI_Ma.StoryType));
        }
    }

    [Fact]
    public async Task Closing_for_good_gives_the_target_back_releases_the_pause_and_keeps_the_guide_off()
    {
        await using var w = await LifeStart.WorldAsync(guide: true);
        var clicker = new GameObject("Clicker").AddComponent<Pellcrest.生成管理>();
        LifeStart.NewCharacter(w);
        var bar = GameWin.m_sGameWin.m_oBottom;
        WaitStep(w, "主界面按钮_进行剧情");
        Guide.getNowLoadD().is_pause = true;
        Guide.m_oLastOne = null;
        Guide.Check();
        Assert.True(clicker.GetPause());

        LifeStart.Press(w, Guide.m_o关闭教程.gameObject);
        w.StepUntil(() => LifeStart.Asking, "the close question");
        Assert.Equal(XXYD_UI_Ma.CloseAsk, ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        w.StepUntil(() => !Guide, "the guide gone");
        Assert.Equal(1, SaveData.GetUnBeginnTutorial());
        Assert.False(clicker.GetPause());
        Assert.Same(bar.transform, bar.m_oStartC.transform.parent);

        // a new overlay stays off
        var again = XXYD_UI_Ma.Build(w.RootGo);
        Assert.Null(XXYD_UI_Ma.GI(false));
        Assert.False(again.isShowYD);
    }

    [Fact]
    public async Task The_developer_auto_mode_taps_the_steps_itself_at_twice_the_speed_until_its_stop_step()
    {
        await using var w = await LifeStart.WorldAsync(guide: true);
        // the command line's value: stop before the sixth step (商店)
        XXYD_UI_Ma.SetDevAuto(true, 5);
        LifeStart.NewCharacter(w);
        w.StepUntil(() => Guide && Guide.isStartCheck, "the guide checking");
        Assert.True(Guide.isAutoCheck);
        Assert.Equal(2f, Time.timeScale);
        try { w.StepUntil(() => Guide.m_uIdx == 5, "the auto taps reaching the stop step"); }
        catch { throw new Exception("the auto mode stopped at " + Guide.m_uIdx + "; log: " + string.Join(" | ", DebugLog.Recent().Select(l => l.Text).TakeLast(25))); }
        Assert.Equal(1f, Time.timeScale);
        WaitStep(w, "主界面按钮_商店");
        w.Step(200);
        Assert.Equal(5, Guide.m_uIdx);
    }
}
