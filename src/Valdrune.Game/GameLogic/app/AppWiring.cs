#nullable enable
using Quorvale;
using Vosk;

/// <summary>Hooks that join two feature folders (the clicker and the life simulation, the online world and the event log, the developer scenes), and the developer checks forgotten.</summary>
internal static class AppWiring
{
    internal static void Install()
    {
        // a pressed timing ring tells the clicker's touch effect to hold still
        QuanClick.PostClicker = (name, o) => S_NC.GI().Post(name, o);
        // the talent window's clicker role; the clicker's developer switches keep their values on a developer's own server
        SelTianFu.ClickerStart = Pellcrest.ClickerTalents.天赋生效;
        TianFuSP.QualityOf = Pellcrest.ClickerTalents.RowQuality;
        TianFuSP.IsSword = Pellcrest.ClickerTalents.IsSword;
        TianFuSP.IconOf = Pellcrest.ClickerTalents.RowIcon;
        TianFuSP.ShowOfferDetail = Pellcrest.ClickerTalents.ShowTalentDetail;
        SelTianFu.ClickerClose = () => Pellcrest.场景Manage.GI()?.Show(Pellcrest.场景Manage.Start界面);
        SelTianFu.ClickerHold = b => Pellcrest.生成管理.GI()?.Set暂停迭代(b);
        // the clicker's share for ads-off starts a messenger through the channel bridge and turns ads off in the ad settings
        Pellcrest.Pellcrest开始界面.OpenPackage = p => AndroidProcessData.OpenPackage(p);
        Pellcrest.Pellcrest开始界面.AdsOff = () => ADS_KV.GI().isTest = true;
        // developer scenes run without the guide
        Quorvale.XXYD_UI_Ma.IsDevScene = () => SceneManager.ActiveSceneName is not ("" or GameScenes.Boot or GameScenes.Main or GameScenes.GuideDemo);
        Vosk.XXYD_UI_Ma.IsDevScene = Quorvale.XXYD_UI_Ma.IsDevScene;
        // the online controller's developer tools (the tribulation-map generator)
        Vosk.Manage.MakeTools = () => new Vosk.Tools();
        // the developer scene's page of the new character's combatant
        CombatantCheck.ShowPage = pd => Vosk.CombatantPage.Open(pd);
        Quorvale.UpMenu.CharmLabel = Vosk.MeiLiC.AttachTo;
        // the bar menu's restart runs the boot scene again
        BottomMenu.LoadBoot = () => SceneManager.LoadScene(GameScenes.Boot);
        Vosk.ExploreManage.FlushTaskNum = () => MainMidText.m_sMainMidText?.FlushTaskNum();
        ChatWinMaFS.ChatLineMark = MainMidText.设置聊天感叹号;
        // a story event's relations open in the online window manager
        WS_Event.ShowEventShow = (e, rc, from) => Vosk.UIManage.事件关联窗口(e, rc, from);
    }

    internal static void Reset()
    {
        RulesCheck.m_sRulesCheck = null;
        EventsCheck.m_sEventsCheck = null;
        CombatantCheck.m_sCombatantCheck = null;
        DayLoopCheck.m_sDayLoopCheck = null;
    }
}
