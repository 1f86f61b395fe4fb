using Quorvale;
using Vosk;

/// <summary>The life simulation's play loop through the day requests, and its screens' state put back.</summary>
internal static class LifeSimWiring
{
    internal static void Install()
    {
        // the play loop: the draw, the log's answers, the action choice and the top bar go through the day requests
        WS_Event.ShowEventList = MergeColor.ShowEventListIfOpen;
        WS_Event.ShowChouEvent = MergeColor.ShowChouEventOnTop;
        WS_Event.CloseChouEvent = MergeColor.CloseOpen;
        WS_Event.FlushUpMenu = () => GIM.G<Quorvale.UpMenu>()?.Flush();
        BottomMenu.AskChooseList = done => WS_Event.GI().WS_CK_GetChooseEventList(true, 0, true, done);
        MergeColor.SendChoose = (type, next) => WS_Event.GI().WS_CK_GetChooseEventList(false, type, next);
        MergeColor.SendGetEvent = n => WS_Event.GI().WS_CK_GetEvent(n);
        MainMidText.DoEventHook = (n, idx, refused) => WS_Event.GI().WS_CK_DoEvent(n, idx, refused);
        MainMidText.EventShowHook = n => WS_Event.GI().WS_CK_GetEventShow(n, null);
        MainMidText.OpenActionList = () => SelAction.SetAction();
        SelAction.SendSetAction = (n, cost, done) => WS_Event.GI().WS_CK_ChooseA(n, cost, null);
        SelAction.SendCraft = (n, target, done) => WS_Send.Ask<WS_CK_XD_DoActionRC>(
            new WS_CK_XD_DoActionC { action_n = n, action_target = target }, WS_Enum.WS_CK_XD_DoAction, rc => done(rc.add_n));
        SelAction.SendSetReward = (n, done) => WS_Send.Ask<WS_NormalRC>(new WS_TD_SetRewardC { name = n }, WS_Enum.WS_TD_SetReward, _ => done());
        // the event graph: computed on the online save's life (else the current one); unlocks through 150
        EventCorrelation.SaveOf = () => Vosk.ManageSave.GI()?.getSaveData()?.ck_sd ?? Quorvale.SaveData.GI();
        EventCorrelation.SendUnlock = (n, ok) => WS_Send.Ask<WS_NormalRC>(new WS_CK_SetEventShowC { n = n }, WS_Enum.WS_CK_SetEventShow, _ => ok());
        // the property panel marks each event's changes
        WS_Event.EventApplied = () => GIM.G<PD_Info>()?.FlushAfterEvent();
    }

    internal static void Reset()
    {
        Quorvale.MergeColor.ResetForTests();
        MenuManage.ResetForTests();
        MainMidText.ResetForTests();
        RandPlayer.ResetForTests();
        BottomMenu.ResetExplainForTests();
        UI_Event.Reset();
        UI_Event.m_oNowE = null;
        EventCorrelation.m_sEventCorrelation = null;
        Cal_Reward.SetGetDicCB(null);
        ClientFun.isShowEvent = false;
        BottomMenu.m_oInitEndCB = null;
    }
}
