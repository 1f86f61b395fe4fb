/*
 * Settles the option picked in an event dialogue against the player's save. ShowEventWinCB notes
 * the event in m_oNowE, resolves the button's tag to a rule, applies the rule's result, and then
 * either finishes the event or leaves the dialogue open behind a message. Finishing goes through
 * Next, which takes m_oNowE off list_e. The other callbacks serve the same dialogue: one drops a
 * remembered automatic answer, the other explains an option of the event in m_oNowE.
 */
namespace Quorvale
{
    /// <summary>
    /// Answering an event locally, in a dialogue: kept for the offline game; the server-driven play screen opens no
    /// such dialogue.
    /// </summary>
    public static class UI_Event
    {
        public const string ChanceFailText = "事件概率失败", SkipAsk = "广告跳过事件";

        public static readonly List<EventOneD> list_e = new List<EventOneD>();
        public static EventOneD m_oNowE;

        public static void Reset() => list_e.Clear();

        public static EventOneD getE() => m_oNowE;

        public static void ShowEvent(EventOneD e, bool isAdd, ShowEventC c) { } // no effect: the server-driven screen answers events in the log

        public static void EventEnd() => GIM.G<BottomMenu>()?.setPause(false);

        static void Next()
        {
            // Removing an event that is not in the list does nothing, so an answer to an unlisted
            // event is harmless here; m_oNowE itself stays set afterwards.
            if (m_oNowE != null) list_e.Remove(m_oNowE);
            if (list_e.Count > 0) ShowEvent(list_e[^1], false, null);
        }

        /// <summary>Answers the event of the dialogue with the option of button <paramref name="s"/>.</summary>
        public static void ShowEventWinCB(MC_ActionTextD s, CharacterWin win, EventOneD event_d)
        {
            var pd = SaveData.GI()?.m_oPlayer;
            if (pd == null || event_d == null || s == null) return;
            m_oNowE = event_d;
            var pass = new EventPassD();
            // The tag picks the rule, and pass is handed in to collect the random failures that
            // are logged further down.
            var rule = event_d.getFixD4Name(s.tag, true, pd, -1, pass);
            if (rule?.passD != null && rule.passD.isEventUnRun) UIManage.GI()?.ShowCenterText(ChanceFailText);
            // In automatic mode the tag is kept under the character's name, or under the event's
            // name when the window has no character; ShowEventAuto_CB drops it by character name.
            if (win && win.isAutoMode() && SaveData.GI() != null) SaveData.GI().event_sel_dic[win.m_oC_D?.name ?? event_d.name] = s.tag;
            var ret = rule?.getResult(true, false, event_d.getLV(pd));
            var done = ret?.DoAction(pd, true, true, event_d.name, null, null);
            // No outcome, or one without check_unPass_cost, ends the event; otherwise the dialogue
            // stays open and the message is shown.
            if (done == null || done.check_unPass_cost == null)
            {
                if (pass.isEventRandFail()) DebugLog.Log("你在刚才的事件中失败了");
                if (pass.isEventRandAllFaild) DebugLog.Log("你在刚才的事件中事件一无所获");
                if (win) win.startRemove(true);
                Next();
                return;
            }
            done.ShowMsg(s.tag, true);
            ClientFun.ResetAction();
            // A non-null done implies a non-null rule, since done comes from rule through
            // null-conditional calls. Only e_skip_ads equal to 1 offers the advert.
            if (rule.e_skip_ads != 1) return;
            UIManage.GI()?.ShowConfirmWin(MultiLang.GI().S(SkipAsk, Game_KV.GI().add_score), () =>
                ManageAds.LoadAds(0, null, ok =>
                {
                    DebugLog.Log("ads_cb " + ok);
                    // An advert that did not succeed leaves both the dialogue and the event as
                    // they were.
                    if (!ok) return;
                    DebugLog.Log("ads_cb close");
                    if (win) win.startRemove(true);
                    Next();
                }), null, "确定", "取消");
        }

        public static void ShowEventAuto_CB(CharacterWin win, bool b)
        {
            if (!b && win && SaveData.GI() != null) SaveData.GI().event_sel_dic.Remove(win.m_oC_D?.name ?? "");
        }

        public static void ShowEventWGHT_CB(MC_ActionTextD s, CharacterWin win, UIWidget w)
        {
            DebugLog.Log(s?.tag);
            if (m_oNowE != null) BottomMenu.ShowExplain4ActionOrJob(m_oNowE.name, w, (int)ExplianE.事件, new GetShowE_PassD { event_a = s?.tag });
        }
    }
}
