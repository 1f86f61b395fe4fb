using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The requests of one game day of the online life and the handling of their replies: the day's list (105), one
    /// event (100), an option of it (102), the timed action (110) and the event-relation display (149). The server
    /// decides; the replies apply its changes to the life save through the rule engine, write the event log, move
    /// the calendar and show the day-end window.
    /// </summary>
    public class WS_Event : SingleBase<WS_Event>
    {
        public const string NeedActionText = "需设置行动，才可继续";
        public const string ActionSetText = "设置行动成功";
        public const string DayEndTitle = "今日事件完结";
        public const string DayEndBody = "你已完成今日的所有事件，获得了1个[{1}]{0}[-]作为奖励。[{1}]次日[-]才可继续获得事件。\n\n充值获得会员等级可[{1}]增加[-]每天的事件次数。\n\n接下来你可在下方[{1}]其他[-]界面中参与各种各样的活动。\n\n如果觉得对当前人物感觉不满意，可以选择状态->设置->[{1}]重置[-]角色。";
        public const string DayEndButton = "好的";
        public const string DayOverTipsPart = "今天的事件已结束";
        /// <summary>The day-end window's panel depth: above the windows of the start menu.</summary>
        public const int DayEndDepth = 20;

        public string choose_a;
        public string choose_target;
        public int choose_ls;
        public bool is_WS_CK_GetChooseEvent_next;

        // Screens of the play loop, which the wiring gives their values.
        /// <summary>Lists the drawn events in the open event draw window; false when none is open.</summary>
        public static Func<List<string>, bool> ShowEventList;
        /// <summary>Opens the event draw window with a list reply.</summary>
        public static Action<WS_CK_GetChooseEventListRC> ShowChouEvent;
        /// <summary>Closes the event draw window when it is open.</summary>
        public static Action CloseChouEvent;
        /// <summary>Opens the event-relation window of an event with the reply, from its opener.</summary>
        public static Action<EventOneD, WS_CK_GetEventShowRC, object> ShowEventShow;
        /// <summary>Refreshes the top bar.</summary>
        public static Action FlushUpMenu;
        /// <summary>Runs once an option's changes are applied to the life save.</summary>
        public static Action EventApplied;

        static bool AutoTest => Game_KV.GI().m_eGameRun == Game_AutoRun.自动测试;

        internal static void ResetForTests()
        {
            var s = GI();
            s.choose_a = null;
            s.choose_target = null;
            s.choose_ls = 0;
            s.is_WS_CK_GetChooseEvent_next = false;
            s.m_sBeforeAnswer = null;
        }

        // ---- 105: the day's list ----

        public void WS_CK_GetChooseEventList(bool isPre, int choose, bool _isNext) => WS_CK_GetChooseEventList(isPre, choose, _isNext, null);

        /// <summary>The day's list; <paramref name="answered"/> runs on the main thread once the reply is in, before it is handled.</summary>
        public void WS_CK_GetChooseEventList(bool isPre, int choose, bool _isNext, Action answered)
        {
            is_WS_CK_GetChooseEvent_next = _isNext;
            WS_Send.Session(new WS_CK_GetChooseEventListC { isPre = isPre, choose = choose }, WS_Enum.WS_CK_GetChooseEventList,
                d => WS_Reply.Settled<WS_CK_GetChooseEventListRC>(d, (rc, ok) =>
                {
                    answered?.Invoke();
                    // a test run that has lived out the day's events taps the tower, draws and uses up the bag
                    if (AutoTest && rc?.tips != null && rc.tips.Contains(DayOverTipsPart)) 今天的事件已结束();
                    if (ok) OnChooseList(rc);
                }));
        }

        void OnChooseList(WS_CK_GetChooseEventListRC rc)
        {
            if (!string.IsNullOrEmpty(rc.test_e_n)) { WS_CK_GetEvent(rc.test_e_n); return; }
            if (!is_WS_CK_GetChooseEvent_next) return;
            if (rc.isNeedChooseA)
            {
                G_UI.ShowCenterL(NeedActionText);
                MainMidText.SetAction();
                return;
            }
            if (!rc.isPre) { ShowEventList(rc.list_e ?? new List<string>()); return; }
            if (rc.isNext) { WS_CK_GetEvent(null); return; }
            if (string.IsNullOrEmpty(rc.only_e_n))
            {
                if (AutoTest) WS_CK_GetChooseEventList(false, rc.can_type_num, true);
                else ShowChouEvent(rc);
                return;
            }
            WS_CK_GetEvent(rc.only_e_n);
        }

        /// <summary>Asks for the day's list again after 1.01 s (nothing calls it).</summary>
        public void DelayWS_CK_GetChooseEventList() =>
            NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg { o1 = 1.01f, o2 = () => WS_CK_GetChooseEventList(true, 0, true) });

        // ---- 100: one event ----

        public void WS_CK_GetEvent(string n)
        {
            FlushUpMenu();
            WS_Send.Session(new WS_CK_GetEventC { e_n = n }, WS_Enum.WS_CK_GetEvent, WS_CK_GetEventRC);
        }

        public void WS_CK_GetEventRC(string d) => WS_Reply.Checked<WS_CK_GetEventRC>(d, ApplyGetEvent);

        /// <summary>Applies a handed-out event (main thread): the lists close, the log shows and the event waits there or is answered.</summary>
        public void ApplyGetEvent(WS_CK_GetEventRC rc)
        {
            Vosk.SimpleSelWin.removeAll();
            CloseChouEvent();
            MainMidText.Show();
            var e = GIC.G<EventG>().getD4Name(rc.e_n);
            if (rc.isDayStart) ClientFun.DayEnd_Pre();
            TakeHanded(SaveData.GI(), rc);
            if (e != null && e.action != null && e.action.Count == 2) MainMidText.ShowEvent(e);
            else WS_CK_DoEvent(rc.e_n, 0);
        }

        /// <summary>The event the server handed last (null once its option is answered); a chained one is not counted again.</summary>
        string m_sHanded;
        bool m_bChained;

        public void ForgetHanded()
        {
            m_sHanded = null;
            m_bChained = false;
        }

        /// <summary>
        /// The hand-out's own steps on the life save, as the server takes them on the stored one: a new day's drawn
        /// events start empty, a draw is settled by the event taken from it, and a newly handed event is counted.
        /// </summary>
        void TakeHanded(SaveData life, WS_CK_GetEventRC rc)
        {
            if (life == null || string.IsNullOrEmpty(rc.e_n)) return;
            if (rc.isDayStart)
            {
                life.ClearRandE_Save();
                life.isDayStart = true;
            }
            if (life.list_chouqu_e != null && life.list_chouqu_e.Contains(rc.e_n))
            {
                life.list_chouqu_e.Clear();
                life.chouqu_from = null;
            }
            if (!m_bChained && m_sHanded != rc.e_n) life.AddRandE_Save(rc.e_n, "事件", true, rc.e_n);
            m_bChained = false;
            m_sHanded = rc.e_n;
        }

        // ---- 102: an option ----

        public void WS_CK_DoEvent(string n, int idx) => WS_CK_DoEvent(n, idx, null);

        /// <summary>An option; <paramref name="refused"/> runs on the main thread when the server refuses it.</summary>
        public void WS_CK_DoEvent(string n, int idx, Action refused)
        {
            // a revive answers this choice again from the save as it was before it, as the server does
            var life = SaveData.GI();
            m_sBeforeAnswer = life == null ? null : SysFun.getObToJosn(life, Newtonsoft.Json.Formatting.None);
            WS_Send.Session(new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = n, idx = idx } }, WS_Enum.WS_CK_DoEvent,
                d => WS_Reply.Checked<WS_CK_DoEventRC>(d, ApplyDoEvent, refused));
        }

        // the life save as it was when the last option was sent
        string m_sBeforeAnswer;

        /// <summary>
        /// Puts the life save back as it was before the last option was sent: the server revives an ended life from
        /// that save, so the answer given again lands on the same one here. False when there is none.
        /// </summary>
        public bool RestoreBeforeAnswer()
        {
            if (m_sBeforeAnswer == null) return false;
            var life = SysFun.getObFromJosn<SaveData>(m_sBeforeAnswer);
            if (life == null) return false;
            var online = Vosk.ManageSave.GI()?.getSaveData();
            SaveData.SetSD(life);
            if (online != null)
            {
                online.ck_sd = life;
                LocalData.FlushSD(online);
            }
            else LocalData.FlushSD(life, null);
            return true;
        }


        public void WS_CK_DoEventRC(string d) => WS_Reply.Checked<WS_CK_DoEventRC>(d, ApplyDoEvent);

        /// <summary>Applies an option's result to the life save, in the server's order (main thread).</summary>
        public void ApplyDoEvent(WS_CK_DoEventRC rc)
        {
            var n = rc.do_e?.n;
            var e = GIC.G<EventG>().getD4Name(n);
            var two = e != null && e.action != null && e.action.Count == 2;
            if (two) MainMidText.SetIsRandSuc(rc.isRandSuc, rc.rand_e_n);
            var sd = SaveData.GI();
            if (sd != null)
            {
                // the option's check was rolled on the stored save, which keeps its outcome (and counts the event on
                // a success) before the changes; the copy here takes the same record first
                var idx = rc.do_e?.idx ?? -1;
                if (!string.IsNullOrEmpty(rc.rand_e_n) && e?.action != null && idx >= 0 && idx < e.action.Count)
                    sd.AddRandE_Save(n + "_" + e.action[idx], "事件_选项", rc.isRandSuc, rc.isRandSuc ? n : null);
                // a reply without changes applies none
                GIC.G<Cal_Reward>().FlushAddDic(rc.dic_change ?? new Dictionary<string, double>(), sd, null);
                var cw = rc.cw_d ?? new WS_CK_DoEventCW_D();
                GIC.G<Cal_Reward>().FlushAddDic(cw.dic_cw_change ?? new Dictionary<string, double>(), sd, new CalRewardPassD { event_n = cw.e_n });
                EventApplied?.Invoke();
            }
            var asked = false;
            // the server hands the chained event next without counting it; an answered one leaves nothing handed
            if (rc.isNext) m_bChained = true;
            else
            {
                m_sHanded = null;
                if (sd != null) sd.isDayStart = false;
            }
            if (rc.isNext)
            {
                if (rc.isNext_Do && e != null) MainMidText.ShowEvent(e, true);
                WS_CK_GetChooseEventList(true, 0, true);
                asked = true;
            }
            else
            {
                if (e != null && !two) MainMidText.ShowEvent(e, true);
                if (AutoTest) { WS_CK_GetChooseEventList(true, 0, true); asked = true; }
            }
            if (rc.next_day != 0 && sd != null)
            {
                TaskG.GI().FlushTask(sd);
                ClientFun.DayEnd(sd);
                sd.NextDay(rc.next_day);
                MainMidText.FlushDate();
                if (AutoTest && !asked) WS_CK_GetChooseEventList(true, 0, true);
            }
            if (!string.IsNullOrEmpty(rc.end_day_hj_n) && !DataSettingG.自动测试()) 每日结束获得幻境以及活动提示(rc.end_day_hj_n);
        }

        // ---- 110: the timed action ----

        public void WS_CK_ChooseA(string n, int ls, string target)
        {
            choose_a = n;
            choose_target = target;
            choose_ls = ls;
            WS_Send.Session(new WS_CK_ChooseA_C { ls = ls, n = n, target = target }, WS_Enum.WS_CK_ChooseA, WS_CK_ChooseA_RC);
        }

        public void WS_CK_ChooseA_RC(string d) => WS_Reply.Checked<WS_CK_ChooseA_RC>(d, _ =>
        {
            Vosk.SimpleSelWin.removeAll();
            var pd = SaveData.GI()?.m_oPlayer;
            if (pd != null)
            {
                pd.action_n = choose_a;
                pd.action_target = choose_target;
            }
            MainMidText.FlushActionL();
            G_UI.ShowCenterL(ActionSetText);
            if (pd == null) return;
            pd.AddDicNum("行动花费", -10000);
            pd.AddDicNum("行动花费", choose_ls);
        });

        // ---- 149: the event-relation display ----

        public void WS_CK_GetEventShow(string n, object from) =>
            WS_Send.Ask<WS_CK_GetEventShowRC>("", WS_Enum.WS_CK_GetEventShow, rc =>
                ShowEventShow(GIC.G<EventG>().getD4Name(n), rc, from));

        // ---- the day's end in the automatic test mode ----

        /// <summary>The day's events are over: the tower's tap first.</summary>
        public void 今天的事件已结束() => 升仙塔();

        /// <summary>One tap of the tower; once it is carried out, one free lottery draw, then the bag is used up and the top bar refreshed.</summary>
        public void 升仙塔() =>
            WS_Send.Ask<WS_Free_SYT_ClickRC>("", WS_Enum.WS_Free_SYT_Click, _ => HuoDong.开始探索(WS_CK_LotteryE.免费, 1, () =>
            {
                使用所有物品();
                FlushUpMenu();
            }));

        /// <summary>Uses every stack of the player's bag view that is no equipment, whole; the replies are not read.</summary>
        public static void 使用所有物品()
        {
            var sd = Vosk.ManageSave.GI()?.getSaveData();
            var pd = sd?.m_oPlayer;
            if (pd == null) return;
            var cat = ManageExplains.GI();
            foreach (var one in pd.getCK_Goods_Dic().Values)
            {
                var g = one.gid;
                var ed = g?.toED(g.gid_key, 0, false);
                if (g == null || (ed != null && cat.getParentType(ed.type) == "装备")) continue;
                WS_Send.Ask<WS_FreeUseGoodsRC>(
                    new WS_FreeUseGoodsC { _type = SWBPOneClickType.使用, n = g.gid_key, tag = pd.getName(), s_e = (SaveDataE)sd.sd_type, num = (int)one.num },
                    WS_Enum.WS_FreeUseGoods, _ => { });
            }
        }

        // ---- the day-end window ----

        /// <summary>The day's end: the reward item of the day and where to go next.</summary>
        public static CharacterWin 每日结束获得幻境以及活动提示(string name)
        {
            var d = new CharacterOne_D
            {
                name = DayEndTitle,
                explain = string.Format(DayEndBody, name, Vosk.UI_Fun.getColorS(ColorE.紫色)),
            };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD { show_n = DayEndButton, tag = DayEndButton } }, (a, w) => w.startRemove(false));
            var win = CharacterManage.GI()?.ShowCharacterWin(d);
            if (win == null) return null;
            win.设置多颜色字体();
            // over the game window, whose event log stays in view behind it
            foreach (var panel in win.GetComponentsInChildren<Valdrune.Platform.UI.UIPanel>(true)) panel.depth += DayEndDepth;
            return win;
        }
    }
}
