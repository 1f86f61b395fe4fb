using System.Text;

namespace Quorvale
{
    /// <summary>
    /// The bottom bar of the play screen: its start control moves time on (one step per tap, or one every 0.3 s
    /// while held), and it opens the end or win window once the save says the life is over.
    /// </summary>
    public partial class BottomMenu : GIM
    {
        public const float HoldStep = 0.3f;
        public const int AdsPerRevive = 5;
        public const string EndTitle = "游戏结束", WinTitle = "游戏通关";
        public const string EndText = "主角已经死亡，你可以选择复活 或者 重新开始。\n\n";
        public const string ReviveText = "可复活次数为{0}次（每在刷新天赋处看5次广告永久加一次复活次数，重开后复活次数将恢复最大值，已看广告次数为{1}次）";
        public const string WinText = "恭喜你已经通关！游戏进程已完结，你可选择重新开始，体验不同的人生结局。\n\n";
        public const string WinText2 = "或前往官网点评本游戏，这是一个人制作的游戏，十分需要你的支持，谢谢。";
        public const string Restart = "重新开始", Revive_ = "直接复活", Reason = "查看失败原因", Site = "前往官网";
        public const string NoReviveText = "复活次数不足", OnlyBranchText = "只有分支事件造成的死亡才可复活";
        public const string SureFailText = "此事件为必败事件，无其他因素影响";
        public const string ReasonTitle = "失败原因", ReasonHead = "需要以下条件同时满足：\n\n";
        public const string LuckNote = "\n\n随机是运气的意思，和游戏内数值无关。";

        /// <summary>Asks the server for the day's choosable events (105); the callback runs once the step's requests are answered or failed.</summary>
        public static Action<Action> AskChooseList;
        public static Action m_oInitEndCB;
        public static readonly string[] GuideTargets = { "进行剧情", "进行剧情2", "进行剧情3" };

        public BtnC m_oStartC;
        public BtnC m_oAction1, m_oAction2;
        public BtnC m_oMenu;
        public BtnC m_oBack;
        public int last_start;
        /// <summary>Revives left in this bar's lifetime; -1 until the first death works it out.</summary>
        public int revive_t = -1;
        public bool isPrePause;
        /// <summary>A step's requests are out and not yet answered.</summary>
        public bool m_bAsking;
        public float m_fAskedAt;
        public const float AskTimeout = 15f;
        /// <summary>Steps sent in this bar's lifetime.</summary>
        public int m_uSent;
        public CharacterWin m_oEndWin;
        Action m_oBackCB;

        public static BottomMenu Build(GameObject parent, float y)
        {
            var go = UiKit.Child(parent, "Bottom", 0, y);
            var bar = go.AddComponent<BottomMenu>();
            UiKit.Sprite(go, "BG", "面板", UiStyle.PaperDark, UiStyle.DesignWidth, 110, 1);
            bar.m_oStartC = MenuManage.Button(go, "Start", "开始", -250, 0, null, 170);
            bar.m_oAction1 = MenuManage.Button(go, "Action1", "行动1", -70, 0, null, 150);
            bar.m_oAction2 = MenuManage.Button(go, "Action2", "行动2", 95, 0, null, 150);
            bar.m_oMenu = MenuManage.Button(go, "Menu", "菜单", 260, 0, null, 150);
            bar.m_oBack = MenuManage.Button(go, "Back", "返回", 260, 90, null, 150);
            foreach (var b in new[] { bar.m_oAction1, bar.m_oAction2, bar.m_oMenu, bar.m_oBack })
                b.m_oNameL.name = "Label";
            // hidden until a test run asks for it, also on a screen that never starts its bar
            bar.m_oBack.gameObject.SetActive(false);
            return bar;
        }

        /// <summary>When the bar is made: the story guide starts, and a moment later it learns the bar's targets.</summary>
        public override void Awake()
        {
            base.Awake();
            Init4XXYD();
            Invoke(nameof(Init4XXYD_End), 0.01f);
        }

        public void Init4XXYD() => XXYD_UI_Ma.GI(false)?.Start4Type(XXYD_UI_Ma.StoryType);

        /// <summary>The main window's new-player guide, the start control as the guide's three story targets, then the guide's checking.</summary>
        public void Init4XXYD_End()
        {
            if (GameWinMa.m_sGameWinMa) GameWinMa.m_sGameWinMa.新手引导();
            var guide = XXYD_UI_Ma.GI(true);
            if (guide == null) return;
            foreach (var n in GuideTargets) guide.CanAddOne(m_oStartC.gameObject, XXYD_AddType.主界面按钮, null, 0.01f, false, n);
            guide.StartCheck();
        }

        public override void Start()
        {
            if (SaveData.GI() == null) return;
            var fix = (int)UIManage.getFixH() / 2;
            var p = m_oBack.transform.localPosition;
            m_oBack.transform.localPosition = new Vector3(p.x, p.y - fix, p.z);
            base.Start();
            revive_t = -1;
            SaveData.GI().GetMaTime().SetRunType(0);
            m_oStartC.setIsAllCB(false);
            m_oStartC.setCB(StartClick);
            m_oStartC.setPressCB4Go(StartTime4Press);
            m_oAction1.setCB(a1);
            m_oAction2.setCB(a2);
            m_oMenu.setCB(Menu);
            m_oBack.gameObject.SetActive(false);
            SetActionS(m_oAction1, 1);
            SetActionS(m_oAction2, 2);
            GIM.G<SoundMa>()?.PlayBG();
            var events = GIC.G<UpdateEventG>();
            if (events != null && events.m_oData == null) events.SetD4Idx("-1");
            SaveData.GI().game_end = false;
            m_oMenu.m_oNameL.text = MultiLang.GI().S("菜单");
            if (Game_KV.GI().isTmpTest) Invoke(nameof(Test), 0.01f);
            // a life under way: the talents offered at its creation are spent
            SelTianFu.ClearSaveTF();
            InitSD();
            var cb = m_oInitEndCB;
            m_oInitEndCB = null;
            cb?.Invoke();
            if (ClientFun.GI() != null) ClientFun.ClearAddDic();
        }

        /// <summary>One step: the end or win window once the life is over, else the day's choices when the log is settled.</summary>
        public void StartTime()
        {
            // every step, a held control's too, passes a guide step waiting for the control
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(m_oStartC.gameObject, 0);
            var sd = SaveData.GI();
            if (sd == null) return;
            if (sd.game_end)
            {
                DebugLog.Log("游戏结束");
                ShowEnd();
                return;
            }
            if (sd.game_win)
            {
                DebugLog.Log("游戏胜利");
                ShowWin();
                return;
            }
            var log = MainMidText.GI();
            if (log != null && !log.IsChoose()) return;
            // one step at a time: a held control never stacks requests on an unanswered one (a request lost with
            // its connection stops holding the control after a while)
            if (m_bAsking && Time.time - m_fAskedAt < AskTimeout) return;
            if (AskChooseList == null) return;
            m_bAsking = true;
            m_fAskedAt = Time.time;
            m_uSent++;
            AskChooseList(() => { if (this) m_bAsking = false; });
        }

        /// <summary>A tap on the start control: one step.</summary>
        public void StartClick() => StartTime();

        public void StartTime4Press(GameObject go, bool pressed)
        {
            if (pressed) InvokeRepeating(nameof(StartTime), HoldStep, HoldStep);
            else CancelInvoke(nameof(StartTime));
        }

        public void DelayStart() => StartTime();

        public void SetActionRemove()
        {
            if (!isPrePause) StartTime();
            CharacterManage.GI()?.TryShowBanner();
        }

        /// <summary>The revives a count of ad-bought refreshes grants.</summary>
        public static int ReviveBudget(int flushAdsT) => Math.Max(0, flushAdsT) / AdsPerRevive;

        public void ShowEnd()
        {
            CancelInvoke(nameof(StartTime));
            var ads = SelTianFu.getFlushAdsT();
            if (revive_t == -1) revive_t = ReviveBudget(ads);
            var d = new CharacterOne_D { name = EndTitle, explain = EndText + string.Format(ReviveText, revive_t, ads) };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD(Restart, Restart, "循环图标", 26, 5, 28, 28, -115, true),
                new MC_ActionTextD(Revive_, Revive_, "播放", 26, 5, 32, 32, -185),
                new MC_ActionTextD(Reason, Reason, "播放", 24, 2, 32, 32, -255),
            }, GameEndCB);
            m_oEndWin = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
        }

        public void ShowWin()
        {
            CancelInvoke(nameof(StartTime));
            var d = new CharacterOne_D { name = WinTitle, explain = WinText + WinText2 };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD(Restart, Restart, "循环图标", 26, 5, 32, 28, -155, true),
                new MC_ActionTextD(Site, Site, "联系", 26, 5, 32, 32, -225),
            }, GameEndCB);
            m_oEndWin = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
        }

        public void GameEndCB(MC_ActionTextD s, CharacterWin win)
        {
            switch (s?.tag)
            {
                case Site:
                    var url = Game_KV.GI()?.GetGameUrl;
                    if (!string.IsNullOrEmpty(url)) App.OpenURL(url);
                    break;
                case Restart:
                    if (m_oBack.gameObject.activeSelf && m_oBackCB != null) m_oBackCB();
                    else
                    {
                        Destroy(gameObject);
                        MenuManage.GI().ShowWin(MenuWinE.开始, null, null);
                    }
                    if (win) win.startRemove(true);
                    break;
                case Revive_:
                    if (revive_t < 1) Toast(NoReviveText);
                    else if (MainMidText.GI()?.IsCanBack() == true)
                        ManageAds.LoadAds(0, SelTianFu.CanSubSkipAds, ok =>
                        {
                            if (!ok || !this) return;
                            revive_t = Math.Max(0, revive_t - 1);
                            Revive();
                            if (ClientFun.GI() != null) ClientFun.ClearRandKV();
                            if (win) win.startRemove(true);
                        });
                    else Toast(OnlyBranchText);
                    break;
                case Reason:
                    if (!isHaveDieReason()) Toast(SureFailText);
                    else
                        ManageAds.LoadAds(0, SelTianFu.CanSubSkipAds, ok =>
                        {
                            if (!ok) return;
                            var text = ReasonText(ClientFun.getRandKV());
                            if (win) win.startRemove(true);
                            var d = new CharacterOne_D { name = ReasonTitle, explain = text };
                            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("返回", "返回", "循环图标", 26, 5, 32, 28, -220) }, GameEndResultCB);
                            MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
                        });
                    break;
            }
        }

        /// <summary>The failure-reason text of the recorded check keys.</summary>
        public static string ReasonText(IEnumerable<string> keys)
        {
            var sb = new StringBuilder(ReasonHead);
            foreach (var k in keys) sb.Append(k);
            var s = sb.ToString();
            return s.Contains("随机") ? s + LuckNote : s;
        }

        public void GameEndResultCB(MC_ActionTextD s, CharacterWin win)
        {
            if (win) win.startRemove(true);
        }

        public bool isHaveDieReason() => ClientFun.GI() != null && ClientFun.isHaveRandKV();

        /// <summary>Rewinds the log to the day's last choice and brings the character back; the next answer goes to the server.</summary>
        public void Revive()
        {
            MainMidText.GI()?.Back();
            // the choice is answered again on the save from before it, as the server revives it
            WS_Event.GI()?.RestoreBeforeAnswer();
            var sd = SaveData.GI();
            if (sd != null) sd.game_end = false;
        }

        public bool CanRevive() => false;

        public bool isCanClickNext4Time() => SysFun.getNowTimeInt() > last_start;

        public void UpdataLastStartTime() => last_start = SysFun.getNowTimeInt();

        public void SetBackCB(Action a)
        {
            m_oBackCB = a;
            m_oBack.gameObject.SetActive(true);
            m_oBack.setCB(a);
            // the back control stands where the log's chat line ends: a test run shows no chat line under it
            if (MainMidText.m_sMainMidText?.m_oChat is { } chat && chat) chat.gameObject.SetActive(false);
        }

        public static void setInitEndCB(Action a) => m_oInitEndCB = a;

        /// <summary>
        /// Runs one story event on the current save through the client hooks: the day's preparation, the event
        /// shown (an event with two options waits for the choice, another is answered as any day's is), the day's
        /// end. A given record is used as it is, else the event of that name; nothing while events are hidden.
        /// </summary>
        public void RunEvent(string e_n, ShowEventC c, EventOneD one_d = null)
        {
            one_d ??= GIC.G<EventG>().getD4Name(e_n);
            if (one_d == null || Game_KV.GI().isHideEvent) return;
            ClientFun.DayEnd_Pre();
            ClientFun.ShowEvent(one_d, null, c);
            // the hooks show nothing in the client: the event itself goes on the play screen (an editor's test run)
            MainMidText.Show();
            if (one_d.action != null && one_d.action.Count == 2) MainMidText.ShowEvent(one_d);
            else MainMidText.DoEventHook?.Invoke(one_d.name, 0, null);
            ClientFun.DayEnd(SaveData.GI());
        }

        /// <summary>The ascension event, run through the client hooks.</summary>
        public void RunEvent4End() => RunEvent("渡劫成仙", null, null);

        public void InitSD() => GIM.G<UpMenu>()?.Flush();

        public void Flush()
        {
            SetActionS(m_oAction1, 1);
            SetActionS(m_oAction2, 2);
        }

        public void SetActionS(BtnC b, int idx)
        {
            if (b && b.m_oNameL) b.m_oNameL.text = "行动" + idx;
        }

        public bool CheckActionNum(bool check_pause) => !(check_pause && GIM.G<Ma_PlayerUI>()?.getPause() == true);

        static void Toast(string s) => UIManage.GI()?.ShowCenterText(s);

        public void a1() { }
        public void a2() { }
        public void SetAction(int idx) { }
        public void Test() { }
        public void FlushStartUI() { }
    }
}
