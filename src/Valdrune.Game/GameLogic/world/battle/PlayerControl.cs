namespace Vosk
{
    /// <summary>
    /// The player's side of the battle window: the action buttons, target choice, critical-strike and end panels,
    /// the round label, the speed and auto buttons; the choice sent to the server in a net battle, the automatic
    /// choice, the time-out and end texts and the once-only end.
    /// </summary>
    /// It is the battle window's component: the newest window's is the one <see cref="GI"/> gives; a process
    /// without a battle window (the server) has none, and the engine then shows nothing.
    public class PlayerControl : NC_Parent
    {
        public static PlayerControl m_sPlayerControl;

        public static PlayerControl GI() => m_sPlayerControl;

        /// <summary>
        /// The controller, made bare when no battle window exists yet, so that an end action handed over before
        /// the window is built is kept; the window's own controller takes it over when it comes.
        /// </summary>
        public static PlayerControl Ensure() => m_sPlayerControl ?? new GameObject("PlayerControl").AddComponent<PlayerControl>();

        public const string HuiHeFormat = "回合 {0} / {1}";
        public const string ChaoShiPK = "由于战斗超时，气血比例多的一方自动获胜", ChaoShiLose = "由于战斗超时，你已经失败";
        public const string WinText = "战斗胜利:", LoseText = "战斗失败:";
        /// <summary>What decided a battle, under the end label: a side with no one left standing, or, for a record cut short, the side that won.</summary>
        public const string BiWuWinToast = "恭喜你比武胜利，可以在排行榜中查询回放。", YueZhanLoseToast = "你已挑战他人失败。", BiWuLoseToast = "你已经战败，可以在排行榜中查询回放。";
        public const string AutoLogLine = "现在为自动战斗，点击自动模式按钮即可切换手动。";
        public const string AutoLabel = "自动战斗", ManualLabel = "手动战斗", SpeedLabel = "速度x";
        public const string WaitConfirm = "你确定要让该人物待机吗？", NoOpText = "无法进行该操作";
        public const string PrefAuto = "IsAutoAtk", PrefSpeed = "AutoAtkSpeed";
        public const string BasicAttack = "普攻";

        public Action m_oEndClick;
        /// <summary>The scene's button templates (the new battle UI's second); the buttons are built by <see cref="ActionBtn.Create"/>, so both stay empty.</summary>
        public ActionBtn m_oBtn, m_oBtnNew;
        public string m_sHuiHe;
        /// <summary>The window this component sits on (none for a bare component).</summary>
        public BattleWindow m_oWin;
        /// <summary>The round label.</summary>
        public UILabel m_oHuiHeL;
        public readonly Dictionary<string, ActionBtn> dicBtns = new Dictionary<string, ActionBtn>();
        public BattleRoleC m_oRoleC;
        public BattleRoleV m_oRoleSelV;
        public string m_sBattleName, m_oFengShui, m_sLastActionName;
        public bool isClickEnd, isShowEnd, isAtkMode = true, isNetBattle;
        public int testRecID = -1;
        public int now_speed = 1;
        public MB_RecData m_oLoadD;

        /// <summary>The end panel's record, as the run loop reported it.</summary>
        public MB_RecData m_oEndRec;
        public int m_uEndShows;
        /// <summary>The toasts of this battle's end, in order.</summary>
        public readonly List<string> m_listToasts = new List<string>();

        // ---- set-up ----

        /// <summary>Stores itself as the one controller and takes the player's turns from the bus.</summary>
        public override void Awake()
        {
            var prev = m_sPlayerControl;
            m_sPlayerControl = this;
            m_oWin = GetComponent<BattleWindow>();
            if (prev != null && !ReferenceEquals(prev, this) && prev.m_oWin == null)
            {
                m_oEndClick ??= prev.m_oEndClick;
                Destroy(prev.gameObject);
            }
            NC.DC().AddO(new NC_Event(NC_Msg.BattleShowPlayerAction, n => onBattleShowPlayerAction(n?.data as BattleRoleC), this, 0));
        }

        public override void OnDestroy()
        {
            base.OnDestroy();
            if (ReferenceEquals(m_sPlayerControl, this)) m_sPlayerControl = null;
        }

        /// <summary>A new battle in the window: speed 1, the buttons panel, both once-flags cleared.</summary>
        public void init()
        {
            var win = m_oWin;
            now_speed = 1;
            isClickEnd = false;
            isShowEnd = false;
            m_oRoleC = null;
            m_oRoleSelV = null;
            m_oEndRec = null;
            m_sHuiHe = null;
            m_listToasts.Clear();
            ClearBtns();
            if (win != null)
            {
                win.m_oSpeedChange.gameObject.SetActive(false);
                win.m_oAutoPlay.gameObject.SetActive(false);
                ShowP(win.m_oParent);
            }
            if (m_oHuiHeL) m_oHuiHeL.text = "";
        }

        public void Reset()
        {
            m_oEndRec = null;
            m_sHuiHe = null;
        }

        public void ShowP(GameObject panel)
        {
            var w = m_oWin;
            if (w == null) return;
            if (panel == w.m_oHuiXinYiJiP)
            {
                w.m_oQuan.createQuan(HXYJ_End);
                if (m_oHuiHeL) m_oHuiHeL.gameObject.SetActive(false);
            }
            else if (m_oHuiHeL) m_oHuiHeL.gameObject.SetActive(true);
            foreach (var p in w.listP) p.SetActive(p == panel);
        }

        public GameObject ActivePanel()
        {
            if (m_oWin == null) return null;
            foreach (var p in m_oWin.listP)
                if (p.activeSelf) return p;
            return null;
        }

        /// <summary>The record about to be shown (its run loop exists already).</summary>
        public void onBattleReload(MB_RecData rec)
        {
            m_sBattleName = rec.sRecBattleName;
            isNetBattle = rec.bIsNetBattle;
            m_oLoadD = rec;
            m_oFengShui = rec.m_sFengShui;
            if (m_oHuiHeL) m_oHuiHeL.text = "";
            监测速度和自动();
        }

        public void 监测速度和自动()
        {
            if (isNetBattle)
            {
                m_oWin?.m_oAutoPlay.gameObject.SetActive(true);
                if (isAutoMode) ManagerBattle.addText(UI_Fun.getUILabelString(Quorvale.UiKit.Rgba(0x000000FFu), AutoLogLine));
            }
            else
            {
                now_speed = ManageSetting.GI().GetInt(PrefSpeed);
                if (now_speed == 0) now_speed = 1;
                m_oWin?.m_oSpeedChange.gameObject.SetActive(true);
            }
            FlushSpeed();
            FlushAuto();
        }

        // ---- speed and auto ----

        public void SpeedChange()
        {
            now_speed = now_speed switch { 1 => 2, 2 => 4, 4 => 1, _ => now_speed };
            ManageSetting.GI().SetInt(PrefSpeed, now_speed);
            FlushSpeed();
        }

        public void FlushSpeed()
        {
            if (m_oWin != null) m_oWin.m_oSpeedL.text = SpeedLabel + now_speed.ToString(CultureInfo.InvariantCulture);
            Time.timeScale = now_speed;
            var ia = ManagerBattle.getFirstIA();
            if (ia != null) ia.timeRate = 1f / now_speed;
        }

        public static bool isAutoMode => ManageSetting.GI().GetInt(PrefAuto) == 1;

        public void AutoPlay()
        {
            ManageSetting.GI().SetInt(PrefAuto, ManageSetting.GI().GetInt(PrefAuto) == 0 ? 1 : 0);
            if (isAutoMode) AutoAtk();
            FlushAuto();
        }

        public void FlushAuto()
        {
            if (m_oWin != null) m_oWin.m_oAutoL.text = isAutoMode ? AutoLabel : ManualLabel;
        }

        // ---- the player's turn ----

        /// <summary>The player's combatant is to act: its buttons, or the automatic choice in auto mode.</summary>
        public void onBattleShowPlayerAction(BattleRoleC c)
        {
            m_oRoleC = c;
            BackSel();
            ClearBtns();
            if (isAutoMode)
            {
                AutoAtk();
                return;
            }
            var set = c?.getD()?.m_oBRDA;
            if (set == null) return;
            var list = set.getAllActions();
            BR_BaseAction wait = null;
            foreach (var a in list)
                if (a.m_sName == BR_BaseAction.WaitName) wait = a;
            var ordered = new List<KeyValuePair<int, BR_BaseAction>>();
            for (var i = 0; i < list.Count; i++) ordered.Add(new KeyValuePair<int, BR_BaseAction>(i, list[i]));
            ordered.Sort((x, y) => x.Value.m_uIdx != y.Value.m_uIdx ? x.Value.m_uIdx.CompareTo(y.Value.m_uIdx) : x.Key.CompareTo(y.Key));
            var idx = 0;
            foreach (var kv in ordered)
            {
                var a = kv.Value;
                if (a.m_sName == BasicAttack && !a.BR_CanDoAction(null))
                {
                    if (wait == null) continue;
                    a = wait;
                }
                var d = new BR_CanDoActionD();
                var can = a.BR_CanDoAction(d);
                if (addActionBtn(a.m_sName, ordered.Count, idx, can, d)) idx++;
            }
        }

        /// <summary>One button under the buttons panel; a name already on screen is not added again.</summary>
        public bool addActionBtn(string name, int max, int idx, bool can, BR_CanDoActionD d)
        {
            if (m_oWin == null || dicBtns.ContainsKey(name)) return false;
            var b = ActionBtn.Create(m_oWin.m_oParent);
            dicBtns[name] = b;
            b.setL(name, m_oRoleC, can, d);
            float x;
            if (max == 1) x = 0;
            else if (max == 2) x = idx == 0 ? -100 : 100;
            else if (idx < 3) x = -200 + 200 * idx;
            else x = -200 + 200 * (idx % 3);
            var y = max >= 3 && idx >= 3 ? -30 - 80 * (idx / 3) : -30;
            b.transform.localPosition = new Vector3(x, y, 0);
            return true;
        }

        public void ClearBtns()
        {
            foreach (var b in dicBtns.Values)
                if (b) EngineObject.Destroy(b.gameObject);
            dicBtns.Clear();
        }

        /// <summary>The side an action aims at: its owner's own for team actions, else the other.</summary>
        static bool TargetLeft(BattleRoleC acting) => acting.getIsLeft() == (acting.getNowAction()?.isTargetSameTeam ?? false);

        public void ShowSelRole()
        {
            var c = m_oRoleC;
            if (c == null) return;
            var targetLeft = TargetLeft(c);
            foreach (var r in ManagerBattle.getRoles(!targetLeft, c.m_sRecName, true)) r.Hide();
            if (!(c.getNowAction()?.isTargetSameTeam ?? false))
            {
                foreach (var r in ManagerBattle.getRoles(targetLeft, c.m_sRecName, true))
                {
                    var v = r.getV();
                    if (v == null) continue;
                    v.m_oWH.SetVisible(true);
                    v.m_oWH.DefRoleC(c);
                }
                c.getV()?.m_oWH.AtkNow();
                ManagerBattle.m_oMB?.SetTeamBuffVisible(false);
            }
            ShowP(m_oWin?.m_oSelP);
        }

        public void BackSel()
        {
            var name = m_sBattleName ?? m_oRoleC?.m_sRecName;
            foreach (var r in ManagerBattle.getAllRoles(name, true))
            {
                r.Show();
                r.getV()?.m_oWH.SetVisible(false);
            }
            ManagerBattle.m_oMB?.SetTeamBuffVisible(true);
            foreach (var b in dicBtns.Values)
                if (b) b.UpdateTS();
            ShowP(m_oWin?.m_oParent);
        }

        /// <summary>A combatant view was tapped.</summary>
        public void SelRoleV(BattleRoleV v)
        {
            var target = v?.m_oBRC;
            if (target == null) return;
            var c = m_oRoleC;
            var rec = c?.getRecData();
            if (c != null && rec != null && rec.bIsNetBattle)
            {
                if (target.getD().isDead && !(c.getNowAction()?.is_revive ?? false)) return;
                if (target.getIsLeft() != TargetLeft(c)) return;
                m_oRoleSelV = v;
                NetSelectRole(v);
                return;
            }
            if (target.getD().isDead) return;
            var ia = c?.getInitA();
            if (c == null || ia == null || !ia.bIsPlayerTurn) return;
            if (target.getIsLeft() != TargetLeft(c)) return;
            m_oRoleSelV = v;
            if (c.getNowAction()?.isBR_BaoJi == true)
            {
                ShowP(m_oWin?.m_oHuiXinYiJiP);
                return;
            }
            DoAction(v, true);
        }

        public void NetSelectRole(BattleRoleV v)
        {
            var c = m_oRoleC;
            if (c == null || v?.m_oBRC == null) return;
            var why = c.isCanDoToBRC(v.m_oBRC);
            if (!string.IsNullOrEmpty(why))
            {
                Toast(why);
                Toast(NoOpText);
                return;
            }
            var set = c.getD().m_oBRDA;
            set?.updataBaoJi();
            BackSel();
            ClearBtns();
            v.HideTime();
            var a = c.getNowAction();
            if (Quorvale.Game_KV.GI().m_eGameRun == Quorvale.Game_AutoRun.战斗 && a != null) a.isBR_BaoJi = false;
            if (a != null && a.isBR_BaoJi && a.m_sName != BR_BaseAction.WaitName)
            {
                ShowP(m_oWin?.m_oHuiXinYiJiP);
                return;
            }
            SendChoice(false);
        }

        /// <summary>The critical-strike panel's result.</summary>
        public void HXYJ_End(bool crit)
        {
            var c = m_oRoleC;
            if (c == null) return;
            if (c.getRecData()?.bIsNetBattle == true)
            {
                ShowP(m_oWin?.m_oParent);
                SendChoice(crit);
                return;
            }
            var a = c.getNowAction();
            if (a != null) a.isBR_BaoJi = crit;
            DoAction(m_oRoleSelV, false);
        }

        /// <summary>The last choice sent, for a look from tests and tools.</summary>
        public WS_BattleRoleChooseC m_oLastChoice;

        public void SendChoice(bool crit)
        {
            var c = m_oRoleC;
            var t = m_oRoleSelV?.m_oBRC;
            if (c == null || t == null) return;
            var msg = new WS_BattleRoleChooseC
            {
                ActionName = c.getNowAction()?.m_sName,
                targetName = t.getD().getD_Name(),
                isLeft = t.getIsLeft(),
                roleName = c.getD().getD_Name(),
                isBR_BaoJi = crit,
                s_e = ManageSave.getSDE(),
                m_sRecName = c.getRecData()?.sRecBattleName,
            };
            m_oLastChoice = msg;
            WS_Send.World(msg, WS_Enum.WS_BattleRoleChoose, WS_BattleRoleChooseData, showWait: false);
        }

        public void WS_BattleRoleChooseData(string json)
        {
            WS_Reply.Checked<WS_BattleRoleChooseRC>(json, rc =>
            {
                m_oRoleSelV?.HideTime();
                m_oRoleC?.getV()?.HideTime();
                m_oRoleC = null;
            });
        }

        /// <summary>The server's executed step arrived: the buttons go.</summary>
        public void DoAction4Net() => ClearBtns();

        /// <summary>The automatic choice: the action set's own pick and one of its targets.</summary>
        public void AutoAtk()
        {
            var c = m_oRoleC;
            if (c == null) return;
            FlushSpeed();
            var set = c.getD().m_oBRDA;
            if (set == null) return;
            var ai = set.genNowAction();
            var a = set.getNowAction();
            if (a == null) return;
            a.updateTargetD(ManagerBattle.m_oMB, null, ai?.to_brd);
            a.save();
            var names = a.getTargetD_Name();
            if (names.Count == 0) return;
            var pick = names[Manage.getRand().Next(0, names.Count)];
            var target = c.getInitA()?.getBR(pick);
            if (target?.getV() == null) return;
            m_oRoleSelV = target.getV();
            NetSelectRole(m_oRoleSelV);
        }

        /// <summary>The player's choice in a local battle.</summary>
        public void DoAction(BattleRoleV v, bool isCheckBtn)
        {
            var c = m_oRoleC;
            var ia = c?.getInitA();
            if (ia != null) ia.bIsPlayerTurn = false;
            if (isCheckBtn && dicBtns.Count == 0) return;
            if (v) XXYD_UI_Ma.GI(true)?.TryClick4XXYD(v.gameObject, 0);
            c?.getNowAction()?.updateTargetD(ManagerBattle.m_oMB, v?.m_oBRC, null);
            BackSel();
            ClearBtns();
            c?.DoAction();
        }

        // ---- round label, time-out and end ----

        public void SetHuiHe(int now, int max)
        {
            m_sHuiHe = string.Format(CultureInfo.InvariantCulture, HuiHeFormat, now, max);
            if (m_oHuiHeL) Loom.QueueOnMainThread(() => { if (m_oHuiHeL) m_oHuiHeL.text = m_sHuiHe; });
        }

        /// <summary>The step limit decided the battle: the toasts and the round label (the run loop ends the battle).</summary>
        public void ShowChaoShiEnd(MB_RecTypeE type, bool isLeftWin, int now, int max)
        {
            if (type == MB_RecTypeE.YueZhanPK || type == MB_RecTypeE.BiWuPK)
            {
                var side = (isLeftWin ? "左方" : "右方") + "获胜";
                Toast(ChaoShiPK);
                Toast(side);
            }
            else
            {
                Toast(ChaoShiLose);
            }
            SetHuiHe(now, max);
        }

        /// <summary>The end panel, once per battle, with its result text.</summary>
        public void onBattleEnd(MB_RecData rec)
        {
            m_oEndRec = rec;
            m_uEndShows++;
            if (isShowEnd) return;
            isShowEnd = true;
            // the run loop ends battles on the main thread
            ShowEndPanel(rec);
        }

        /// <summary>
        /// A replay stopped on an engine fault: the end panel says the replay is refused instead of a result, and
        /// its button still lets the player leave.
        /// </summary>
        public void onBattleFault(MB_RecData rec)
        {
            m_oEndRec = rec;
            if (isShowEnd) return;
            isShowEnd = true;
            ShowP(m_oWin?.m_oBattleEndP);
            if (m_oWin != null)
            {
                m_oWin.m_oEndL.text = MB_RecString.BadReplayText;
            }
            Toast(MB_RecString.BadReplayText);
        }

        public const string EndGuideName = "结束", BattleEndWait = "战斗结束", ShowMapWait = "显示地图";

        void ShowEndPanel(MB_RecData rec)
        {
            ShowP(m_oWin?.m_oBattleEndP);
            var guide = XXYD_UI_Ma.GI(true);
            if (guide != null)
            {
                var back = m_oWin?.m_oBattleEndP?.transform.Find("返回");
                if (back) guide.CanAddOne(back.gameObject, XXYD_AddType.战斗界面, null, 0.01f, false, EndGuideName);
                guide.CheckWait(BattleEndWait, 0.01f);
            }
            var text = EndText(rec, out var toast);
            if (toast != null) Toast(toast);
            if (m_oWin != null) m_oWin.m_oEndL.text = text;
            ManagerBattle.getIA(rec?.sRecBattleName)?.FlushRoleV();
            if (GameKV.GI().isAutoTest)
            {
                BattleEndClick();
                if (rec != null && rec.L_ID != testRecID) testRecID = rec.L_ID;
            }
        }

        /// <summary>The end label; duels judge the winner by account id, and name the toast that goes with it.</summary>
        public static string EndText(MB_RecData rec, out string toast)
        {
            toast = null;
            if (rec == null) return LoseText;
            if (rec.m_oRecType != MB_RecTypeE.YueZhanPK && rec.m_oRecType != MB_RecTypeE.BiWuPK) return rec.isLeftWin ? WinText : LoseText;
            var winner = rec.isLeftWin ? rec.L_ID : rec.r_ID;
            var me = int.TryParse(Manage.m_sID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : (int?)null;
            if (me == winner)
            {
                if (rec.m_oRecType == MB_RecTypeE.BiWuPK) toast = BiWuWinToast;
                return WinText;
            }
            if (rec.m_oRecType == MB_RecTypeE.YueZhanPK) toast = YueZhanLoseToast;
            else if (!rec.bIsLoadRecData) toast = BiWuLoseToast;
            return LoseText;
        }

        /// <summary>The player confirms the end: once per battle, speed 1, the battle removed, the caller's end action run once.</summary>
        public void BattleEndClick()
        {
            if (isClickEnd) return;
            isClickEnd = true;
            Time.timeScale = 1;
            ClearBtns();
            ChatWinMa.GI()?.SetVisible(true);
            ChatWinMaFS.GI()?.SetVisible(true);
            var name = m_sBattleName ?? ManagerBattle.getFirstIA()?.sRecBattleName;
            var ia = ManagerBattle.getIA(name);
            if (ia != null) ManagerBattle.onBattleEnd(name);
            ManagerBattle.m_oMB?.CloseView(ia);
            var end = m_oEndClick;
            m_oEndClick = null;
            end?.Invoke();
        }

        public void DelayEnd() => BattleEndClick();

        void Toast(string s)
        {
            // the server's copy of the game has no window: nothing to show, nothing to keep
            if (m_oWin == null) return;
            m_listToasts.Add(s);
            UIManage.GI()?.ShowCenterText(s);
        }

        // ---- accessors and empty operations ----

        public int getSpeed() => now_speed;
        public bool getIsShowEnd() => isShowEnd;
        public BattleRoleC getC() => m_oRoleC;
        public string GetLastActionName() => m_sLastActionName;
        public void SetLastActionName(string s) => m_sLastActionName = s;
        public void SetEndClickCB(Action a) => m_oEndClick = a;
        public void ChangeMode(bool isAtk) => isAtkMode = isAtk;
        public void Check4LeiJie() { }
        public void WS_GetBattleState() { }
        public void DelayTest() { }
    }

    /// <summary>One offered action: its name, red when it cannot be used, pulsing while it is the current action.</summary>
    public class ActionBtn : Behaviour
    {
        public UILabel m_oL;
        public UISprite m_oSp;
        public BattleRoleC m_oC;
        public bool m_bCan;
        public string a_s;
        public float init_x;
        public BR_CanDoActionD br_can_d;
        /// <summary>The pulse of the current action's button.</summary>
        public TweenScale m_oTS;

        public static ActionBtn Create(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "ActionBtn", 400, -30);
            var b = go.AddComponent<ActionBtn>();
            b.m_oSp = Quorvale.UiKit.Sprite(go, "bg", "button", UiStyle.Jade, UiStyle.ButtonWidth, UiStyle.ButtonHeight, 80);
            b.m_oL = Quorvale.UiKit.Label(go, "l", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 81);
            b.m_oSp.gameObject.AddComponent<Quorvale.BtnC>().cb = b.OnClick;
            return b;
        }

        public void setL(string name, BattleRoleC c, bool can, BR_CanDoActionD d)
        {
            a_s = name;
            m_oC = c;
            m_bCan = can;
            br_can_d = d;
            init_x = m_oSp.width;
            m_oL.text = UIMarkup.Escape(Quorvale.GongFaGenG.GI()?.getShowS(name) ?? name);
            if (!can)
            {
                m_oL.color = Quorvale.UiKit.Rgba(0xD21E1DFFu);
                if (d != null && d.cd_rate != 0)
                {
                    m_oSp.type = SpriteType.Filled;
                    m_oSp.fillDirection = FillDirection.Horizontal;
                    m_oSp.fillAmount = Math.Clamp(d.cd_rate, 0.33f, 1f);
                }
            }
            UpdateTS();
        }

        public void UpdateTS()
        {
            if (m_oC?.getNowAction()?.m_sName == a_s) playTS();
            else if (m_oTS) m_oTS.enabled = false;
        }

        /// <summary>0.95 to 1.05, ping-pong, a second a leg, from the start.</summary>
        public void playTS()
        {
            m_oTS ??= gameObject.GetComponent<TweenScale>() ?? gameObject.AddComponent<TweenScale>();
            m_oTS.from = new Vector3(0.95f, 0.95f, 1);
            m_oTS.to = new Vector3(1.05f, 1.05f, 1);
            m_oTS.style = TweenStyle.PingPong;
            m_oTS.duration = 1;
            m_oTS.ResetToBeginning();
            m_oTS.PlayForward();
        }

        public void OnClick()
        {
            var pc = PlayerControl.GI();
            if (pc == null) return;
            if (m_bCan && a_s != BR_BaseAction.WaitName)
            {
                m_oC?.ChangeNowAction(a_s);
                pc.m_sLastActionName = a_s;
                pc.ShowSelRole();
                return;
            }
            if (a_s == BR_BaseAction.WaitName)
            {
                var ui = UIManage.GI();
                void Ok()
                {
                    m_oC?.ChangeNowAction(BR_BaseAction.WaitName);
                    pc.SelRoleV(m_oC?.getV());
                }
                if (ui != null) ui.ShowConfirmWin(PlayerControl.WaitConfirm, Ok, null, "确定", "取消", true);
                else Ok();
                return;
            }
            if (UIManage.GI() != null && br_can_d?.tag != null) UIManage.GI().ShowCenterText(br_can_d.tag, true);
        }
    }

    /// <summary>Back from the target choice to the buttons.</summary>
    public class ActionBackBtn : Behaviour, IUIClickHandler
    {
        public void OnClick() => PlayerControl.GI()?.BackSel();
    }

    /// <summary>The end panel's button: the player confirms the end.</summary>
    public class BattleEndBtn : Behaviour, IUIClickHandler
    {
        public void OnClick() => Click(gameObject, PlayerControl.GI());

        /// <summary>The end button's tap (the window's button runs it too): the guide hears of it, the battle closes, a step waiting for the map goes on.</summary>
        public static void Click(GameObject button, PlayerControl pc)
        {
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(button, 0);
            pc?.BattleEndClick();
            XXYD_UI_Ma.GI(true)?.CheckWait(PlayerControl.ShowMapWait, 0.01f);
        }
    }

    /// <summary>A double tap on the battle field tells the battle manager.</summary>
    public class BattleSV_Click : Behaviour, IUIClickHandler
    {
        public const float DoubleTapSeconds = 0.3f;
        float m_fLast = -10;

        public void OnClick()
        {
            var now = Time.unscaledTime;
            if (now - m_fLast <= DoubleTapSeconds)
            {
                m_fLast = -10;
                NC.DC().Post(NC_Msg.Click_BattleSV, this, null);
                return;
            }
            m_fLast = now;
        }
    }

    /// <summary>A label that a starting battle hides.</summary>
    public class MB_UI : Behaviour
    {
        public UILabel oLHaveBattle;

        public override void Start() => NC.DC().AddO(new NC_Event(NC_Msg.BattleStart, _ => { if (oLHaveBattle) oLHaveBattle.gameObject.SetActive(false); }, this, 0));

        public override void OnDestroy() => NC.DC().RemoveO(this);
    }

    /// <summary>The manual/auto mode label: it toggles its own mode and tells the player what taps do now.</summary>
    public class ModeChangeClick : Behaviour, IUIClickHandler
    {
        public const string ManualTip = "切换到手动模式,点击敌方角色将攻击角色。", AutoTip = "切换到自动模式,人物将自动行动。";
        public const string ManualText = "手动模式", AutoText = "自动模式";

        public UILabel m_oL;
        public int isMode;

        public void OnClick()
        {
            isMode = isMode == 0 ? 2 : 0;
            UIManage.GI()?.ShowCenterText(isMode == 0 ? ManualTip : AutoTip, true);
            Flush();
            var pc = PlayerControl.GI();
            if (pc != null) pc.isAtkMode = isMode != 1;
        }

        public void setIsAutoMode(bool b)
        {
            isMode = b ? 2 : 0;
            Flush();
        }

        void Flush()
        {
            if (m_oL) m_oL.text = isMode == 0 ? ManualText : AutoText;
        }
    }

    /// <summary>
    /// The battle window built in code: background, the field with five slots a side, the round label, speed and
    /// auto buttons, formation labels, the running text and the four panels of the player's controls.
    /// </summary>
    public class BattleWindow : Behaviour
    {
        public const string BackText = "返回";
        public const int TextLines = 4;

        public GameObject m_oField, m_oParent, m_oSelP, m_oBattleEndP, m_oHuiXinYiJiP;
        public readonly List<GameObject> listP = new List<GameObject>();
        public UILabel m_oHuiHeL, m_oEndL, m_oNameL, m_oSpeedL, m_oAutoL, m_oLeftTeamBuffL, m_oRightTeamBuffL, m_oTextListL;
        public Quorvale.BtnC m_oSpeedChange, m_oAutoPlay, m_oEndBtn, m_oBackBtn;
        public QuanManage m_oQuan;
        public PlayerControl m_oPC;
        public readonly GameObject[] m_aryLeftSlot = new GameObject[MB_InitAction.SlotsPerSide], m_aryRightSlot = new GameObject[MB_InitAction.SlotsPerSide];

        public static BattleWindow Create(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "BattleView");
            var w = go.AddComponent<BattleWindow>();
            Quorvale.UiKit.Sprite(go, "BG", "panel", 0x2B2A33FFu, UiStyle.DesignWidth, Quorvale.UiKit.FullHeight, 40);
            w.m_oField = Quorvale.UiKit.Child(go, "field", -16, 0);
            for (var k = 0; k < MB_InitAction.SlotsPerSide; k++)
            {
                var y = 380 - 195 * k;
                w.m_aryLeftSlot[k] = Quorvale.UiKit.Child(w.m_oField, "l_" + k, -325, y);
                w.m_aryRightSlot[k] = Quorvale.UiKit.Child(w.m_oField, "r_" + k, 77, y);
            }
            w.m_oNameL = Quorvale.UiKit.Label(go, "Name", "", UiStyle.FontSmall, UiStyle.GoldLight, 41, 0, 625);
            w.m_oHuiHeL = Quorvale.UiKit.Label(go, "HuiHe", "", UiStyle.FontTitle, 0xFFFFFFFFu, 41, 0, 595);
            w.m_oSpeedChange = Button(go, "Speed", -260, 595, out w.m_oSpeedL);
            w.m_oAutoPlay = Button(go, "Auto", 260, 595, out w.m_oAutoL);
            w.m_oSpeedChange.cb = () => w.m_oPC.SpeedChange();
            w.m_oAutoPlay.cb = () => w.m_oPC.AutoPlay();
            w.m_oLeftTeamBuffL = Quorvale.UiKit.Label(go, "LeftTeamBuff", "", UiStyle.FontSmall, UiStyle.GoldLight, 41, -180, 555);
            w.m_oRightTeamBuffL = Quorvale.UiKit.Label(go, "RightTeamBuff", "", UiStyle.FontSmall, UiStyle.GoldLight, 41, 180, 555);
            w.m_oTextListL = Quorvale.UiKit.Label(go, "TextList", "", UiStyle.FontSmall, 0xFFFFFFFFu, 41, 0, -540, UiStyle.DesignWidth - 60);
            var panels = Quorvale.UiKit.Child(go, "panels", 0, -560);
            w.m_oSelP = Quorvale.UiKit.Child(panels, "SelP");
            w.m_oBackBtn = Button(w.m_oSelP, "Back", 0, -30, out var backL);
            backL.text = BackText;
            w.m_oBackBtn.cb = () => w.m_oPC.BackSel();
            w.m_oBattleEndP = Quorvale.UiKit.Child(go, "BattleEndP");
            // the end panel takes the taps that land on it: the fighters under it are done with
            UIHitArea.Add(Quorvale.UiKit.Sprite(w.m_oBattleEndP, "bg", "panel", UiStyle.Paper, 460, 300, 90).gameObject);
            w.m_oEndL = Quorvale.UiKit.Label(w.m_oBattleEndP, "EndL", "", UiStyle.FontLarge, UiStyle.Ink, 91, 0, 95);
            w.m_oEndBtn = Button(w.m_oBattleEndP, BackText, 0, -90, out var endL);
            endL.text = BackText;
            var endBtn = w.m_oEndBtn.gameObject;
            w.m_oEndBtn.cb = () => BattleEndBtn.Click(endBtn, w.m_oPC);
            w.m_oParent = Quorvale.UiKit.Child(panels, "BtnP");
            w.m_oHuiXinYiJiP = Quorvale.UiKit.Child(go, "HuiXinYiJiP");
            w.m_oQuan = QuanManage.Create(w.m_oHuiXinYiJiP);
            w.listP.AddRange(new[] { w.m_oSelP, w.m_oBattleEndP, w.m_oParent, w.m_oHuiXinYiJiP });
            foreach (var p in w.listP) p.SetActive(false);
            // the player's controls are the window's component, holding the round label
            w.m_oPC = go.AddComponent<PlayerControl>();
            w.m_oPC.m_oHuiHeL = w.m_oHuiHeL;
            return w;
        }

        static Quorvale.BtnC Button(GameObject parent, string name, float x, float y, out UILabel label)
        {
            var sp = Quorvale.UiKit.Sprite(parent, name, "button", UiStyle.Jade, UiStyle.ButtonWidth, UiStyle.ButtonHeight, 92, x, y);
            label = Quorvale.UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 93);
            var b = sp.gameObject.AddComponent<Quorvale.BtnC>();
            b.m_oNameL = label;
            return b;
        }

        /// <summary>One view per combatant of the battle, in its side's slot; views of an earlier battle go.</summary>
        public void BindBattle(MB_InitAction ia)
        {
            foreach (var slots in new[] { m_aryLeftSlot, m_aryRightSlot })
                foreach (var s in slots)
                    for (var i = s.transform.childCount - 1; i >= 0; i--)
                    {
                        var child = s.transform.GetChild(i).gameObject;
                        var v = child.GetComponent<BattleRoleV>();
                        // the old combatant was removed with its battle; its view must not destroy anything else
                        if (v != null) v.m_oBRC = null;
                        DestroyImmediate(child);
                    }
            if (ia == null) return;
            foreach (var side in new[] { ia.m_ary_L_GO, ia.m_ary_R_GO })
                foreach (var c in side)
                {
                    var d = c.getD();
                    if (d == null || d.m_uIdx < 0 || d.m_uIdx >= MB_InitAction.SlotsPerSide) continue;
                    var slot = (d.m_bIsLeft ? m_aryLeftSlot : m_aryRightSlot)[d.m_uIdx];
                    var v = BattleRoleV.Create(slot);
                    v.m_oBRC = c;
                    c.m_oBRV = v;
                    v.setRoleIdx(d.m_uIdx, d.m_bIsLeft, v.DisplayName());
                    c.updateHP();
                    c.updateMP();
                    c.updateNewAction();
                    foreach (var b in c.getBuffDic().Keys) v.AddBuffNow(b);
                }
        }

        public override void OnDestroy() => NC.DC().RemoveO(this);

        /// <summary>Each frame: action bars, formation labels and the newest lines of the running text.</summary>
        public override void Update()
        {
            var ia = ManagerBattle.getFirstIA();
            if (ia != null)
                foreach (var c in ia.m_dic_go.Values)
                {
                    var v = c.getV();
                    if (v != null && v.m_oActionSlider) v.m_oActionSlider.value = Math.Min(1f, c.getD().fActionV);
                }
            var mb = ManagerBattle.m_oMB;
            if (mb != null)
            {
                m_oLeftTeamBuffL.gameObject.SetActive(mb.m_bTeamBuffVisible);
                m_oRightTeamBuffL.gameObject.SetActive(mb.m_bTeamBuffVisible);
                m_oLeftTeamBuffL.text = UIMarkup.Escape(mb.dicTeamBuff[true]);
                m_oRightTeamBuffL.text = UIMarkup.Escape(mb.dicTeamBuff[false]);
            }
            lock (ManagerBattle.m_oTextList)
            {
                var list = ManagerBattle.m_oTextList;
                m_oTextListL.text = string.Join("\n", list.Count > TextLines ? list.GetRange(list.Count - TextLines, TextLines) : list);
            }
        }
    }
}
