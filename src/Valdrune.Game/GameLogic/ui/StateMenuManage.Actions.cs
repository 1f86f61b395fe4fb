/*
 * Carries out the state menu's actions through server requests: each method checks local state,
 * asks for confirmation where the step is costly or final, sends the request, and changes the
 * local save and the card only in the reply. Replies can arrive after the menu is gone, so they
 * test this before touching the menu's own objects, while save changes and centre messages go
 * ahead without it. The pet actions share the selected index now_cw_idx, the title switch keeps
 * its request in m_sTitleAsked, and healing prices depend on the running count zl_time.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>The state menu's server actions: the pet's battle and release, spar and break-off, the title switch and healing.</summary>
    public partial class StateMenuManage
    {
        public const string ContractMode = "契约", OtherPlayerMode = "其他玩家";
        public const string ChuZhanOk = "该宠物出战成功";
        public const string FangShengAsk = "你确定要放生该宠物吗？该操作不可返回。";
        public const string FangShengOk = "放生成功";
        public const string QieCuoAsk = "你确定现在要和此人切磋吗？（胜利可以获得更多奖励，一天只能切磋一次)";
        public const string DuanJiaoAsk = "你确定要和此人断交吗（需对方3天内不登录）？此操作不可返回。";
        public const string DuanJiaoOk = "断交成功";
        public const string NoTitle = "你并没有可选的称号";
        public const string TitleListTitle = "切换称号";
        public const string NoTitleRow = "不用称号";
        public const string TitleSwitched = "切换成功";
        public const string UnlimitedTime = "无期限";
        public const string HealInCity = "外出时才可使用灵石恢复状态";
        public const string HealNotNeeded = "你现在不需要休息";
        public const string HealAsk = "恢复所有人的状态需要吸取{0}灵石的灵力，你确定要恢复吗？恢复次数越多，消耗灵石也会成倍增加。";
        public const string Healed = "所有人的状态恢复了";

        string _qyMode = ContractMode;
        /// <summary>
        /// Created on the first spar reply and reused by later ones; it holds no menu instance.
        /// </summary>
        internal static Action s_qieCuoEnd;

        static SaveData NowSD => ManageSave.GI()?.getSaveData();

        /// <summary>
        /// Fails on a missing save, a missing list or an index outside it, and logs which action
        /// was refused. With 2 pets only 0 and 1 pass; -1, set after a release, means no pet is
        /// selected.
        /// </summary>
        bool PetIndexOk(string what)
        {
            var list = NowSD?.m_listCW_D;
            if (list != null && now_cw_idx >= 0 && now_cw_idx < list.Count) return true;
            DebugLog.LogWarning(what + ": no pet at index " + now_cw_idx.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        public void 出战CB()
        {
            if (!PetIndexOk("出战")) return;
            // Copied so that the reply acts on the pet that was asked for, even if the selection
            // has moved since.
            var idx = now_cw_idx;
            WS_Send.Ask<WS_NormalRC>(new WS_CK_CW_ChuZhanC { idx = idx }, WS_Enum.WS_CK_CW_ChuZhan, rc =>
            {
                var list = NowSD?.m_listCW_D;
                // the list may have changed while the request was out: then there is nothing to show
                if (list == null || idx >= list.Count) return;
                // Rewrites all flags so that one pet at most is in battle: idx 1 of 3 gives false,
                // true, false.
                for (int i = 0; i < list.Count; i++) list[i].isBattle = i == idx;
                if (this && m_oStateMenu) m_oStateMenu.FlushUI4Change(false, true, PDType_ShowE.宠物, SD_CS.CW_MP2SD(list[idx].pd, list[idx].isBattle), false);
                G_UI.ShowCenterL(ChuZhanOk);
            });
        }

        public void 放生CB()
        {
            if (!PetIndexOk("放生")) return;
            OnTop(Quorvale.UIManage.GI()?.ShowConfirmWin(FangShengAsk, () =>
            {
                // Checked again because the selection or the list may have changed while the
                // confirm window was open; the index sent is the one selected at confirmation.
                if (!PetIndexOk("放生")) return;
                var idx = now_cw_idx;
                WS_Send.Ask<WS_NormalRC>(new WS_CK_CW_FangShengC { idx = idx }, WS_Enum.WS_CK_CW_FangSheng, rc =>
                {
                    var list = NowSD?.m_listCW_D;
                    if (list == null || idx >= list.Count) return;
                    // Removal moves later pets down one place, so the selection is cleared instead
                    // of silently landing on a neighbour. This happens before the test of this, so
                    // the save is updated even when the menu has closed.
                    list.RemoveAt(idx);
                    now_cw_idx = -1;
                    G_UI.ShowCenterL(FangShengOk);
                    if (!this) return;
                    m_oStateMenu.FlushUI();
                    显示菜单(底部菜单P);
                    SimpleSelWin.removeAll();
                });
            }, null, null, null, true, false, false, 99, null));
        }

        public void 宠物返回CB() => BackToPlayer();

        public void 契约返回CB() => BackToPlayer();

        void BackToPlayer()
        {
            m_oStateMenu.FlushUI();
            显示菜单(底部菜单P);
            SimpleSelWin.setVisible(true);
        }

        public void 双修CB() { }

        public string QY_Mode => _qyMode;

        /// <summary>
        /// Called by StateMenu.FlushUI4Change when it shows a contract partner. Contract mode shows
        /// the spar and break-off buttons and returns to the player's card; any other string hides
        /// both and makes the return button invoke 契约返回全局函数, which is read at tap time and may be
        /// null.
        /// </summary>
        public void 设置其他玩家界面类型(string type)
        {
            _qyMode = type;
            var contract = type == ContractMode;
            切磋.gameObject.SetActive(contract);
            断交.gameObject.SetActive(contract);
            双修.gameObject.SetActive(false);
            契约返回.setCB(contract ? 契约返回CB : () => 契约返回全局函数?.Invoke());
        }

        public void 切磋CB()
        {
            // Taken when the button is tapped, so the id sent belongs to the partner shown then,
            // even if the save's qy_d is replaced before the confirmation.
            var qy = NowSD?.qy_d;
            if (qy == null) return;
            OnTop(Vosk.UIManage.GI()?.ShowConfirmWin(QieCuoAsk, () =>
            {
                WS_Send.Ask<WS_CK_Chat_QieCuoRC>(new WS_CK_Chat_QieCuoC { o_id = qy.qy_id }, WS_Enum.WS_CK_FR_QieCuo, rc =>
                {
                    if (this) Back();
                    s_qieCuoEnd ??= () => GameWinMa.GI().CK();
                    CK_WS_Ma.ShowRecData(rc.rec_data, s_qieCuoEnd);
                });
            }, null, null, null, true, false, false, 99, null, null));
        }

        public void 断交CB()
        {
            OnTop(Vosk.UIManage.GI()?.ShowConfirmWin(DuanJiaoAsk, () =>
            {
                WS_Send.Ask<WS_NormalRC>("", WS_Enum.WS_CK_FR_DuanJiao, rc =>
                {
                    // Reads the save afresh in the reply, so the partner is cleared on the current
                    // one; only then is the card refilled, and only if the menu still exists.
                    var sd = NowSD;
                    if (sd != null) sd.qy_d = null;
                    G_UI.ShowCenterL(DuanJiaoOk);
                    if (this) 契约返回CB();
                });
            }, null, null, null, true, false, false, 99, null, null));
        }

        // ---- titles ----

        public void ChangeCH_CB()
        {
            // A missing save, a missing dictionary and an empty one all end in the same notice, so
            // the list never opens with just the no-title row.
            var titles = ManagePerson.GI()?.getPlayerD()?.m_oCH_D?.m_oDic;
            if (titles == null || titles.Count == 0)
            {
                G_UI.ShowCenterL(NoTitle);
                return;
            }
            var d = new SimpleSelWinD
            {
                title = TitleListTitle,
                colName = new List<string> { "名称", "截止时间" },
                ClickText = "切换",
                ClickCB = SWD_CB,
                ColCB = SWD_ClickCB,
            };
            foreach (var kv in titles)
            {
                var row = ChengHaoData.GI().getD(kv.Key);
                // A title is marked unlimited only when its data row says so; a title without a
                // data row falls back to its own end time.
                d.sel_listD.Add(new List<string> { kv.Value.n, row != null && row.un_have_time ? UnlimitedTime : EndText(kv.Value.endT) });
            }
            d.sel_listD.Add(new List<string> { NoTitleRow, "无" });
            var win = Vosk.UIManage.ShowSimpleWin(d, gameObject);
            // a title's name is shown as text, never as mark-up
            foreach (var g in win.getList())
            {
                var one = g.GetComponent<TF_ChangeOne>();
                // Replaces just the name inside the label text, so whatever else the label holds
                // stays as it is; names without '[' are left alone.
                if (one?.n != null && one.n.Contains('[')) one.m_oName.text = one.m_oName.text.Replace(one.n, UIMarkup.Escape(one.n));
            }
        }

        /// <summary>A title's end as local time, "{year − 2000}年{month}月{day}日{hour}:{minute}" without leading zeros.</summary>
        public static string EndText(int endT)
        {
            // endT counts seconds since the Unix epoch in UTC, and the text follows the time zone
            // of the machine. Hour and minute are not padded, so five past nine reads 9:5.
            var t = DateTimeOffset.FromUnixTimeSeconds(endT).ToLocalTime();
            return string.Format(CultureInfo.InvariantCulture, "{0}年{1}月{2}日{3}:{4}", t.Year - 2000, t.Month, t.Day, t.Hour, t.Minute);
        }

        public void SWD_ClickCB(string n, UILabel label)
        {
            var row = ChengHaoData.GI().getD(n);
            var ui = Vosk.UIManage.GI();
            // A name without a data row, such as a row that stands for no title, opens no
            // explanation.
            if (row == null || ui == null || label == null) return;
            var s = UIRoot.WorldToScreen(label.transform.position);
            var dd = label.drawingDimensions;
            // Uses the midpoint of the label's drawn rectangle as the offset from its position:
            // edges at -20 and 80 move the point by 30, so the popup does not depend on the
            // label's pivot.
            var pos = new Vector3(s.x + (dd.x + dd.z) / 2, s.y + (dd.y + dd.w) / 2, 0);
            ui.ShowExplain(pos, label.localSize, null, n, row.explain, null, default, null, null, null, false, null);
        }

        /// <summary>The title asked for, worn on the copy here once the server has worn it on the stored save.</summary>
        string m_sTitleAsked;

        public void SWD_CB(string d)
        {
            // Must be set before sending, because the reply handler takes the title's name from
            // here and not from the reply.
            m_sTitleAsked = d;
            WS_Send.Session(new WS_FreeChangeCH_C { s = d }, WS_Enum.WS_FreeChangeCH, WS_FreeChangeCH_RC);
        }

        /// <summary>The reply of 577: a carried-out switch wears the title and closes the picker on the main thread.</summary>
        public void WS_FreeChangeCH_RC(string data) => WS_Reply.Checked<WS_FreeChangeCH_RC>(data, _ =>
        {
            ManagePerson.GI()?.getPlayerD()?.m_oCH_D?.Wear(m_sTitleAsked, SysFun.getNowTimeInt());
            G_UI.ShowCenterL(TitleSwitched);
            if (this) flushName();
            // Closes just the topmost list window; others beneath it stay open.
            var top = SimpleSelWin.getTop();
            if (top) top.Remove();
        });

        public void flushName() => m_oChangeCH.gameObject.SetActive(true);

        // ---- healing ----

        /// <summary>The price of one healing quote: 2^quotes so far × the missing points in thousands, rounded up.</summary>
        public static float HealPrice(float sum, int quotes) => (float)(Math.Pow(2, quotes) * Math.Ceiling(sum / 1000));

        /// <summary>What the party of a save misses: Σ (max HP − HP + max MP − MP) of the player and each party member.</summary>
        public static float HealSum(M_PData player)
        {
            // No player counts as nothing missing, which callers read as no need to heal.
            if (player == null) return 0;
            var party = new List<M_PData> { player };
            foreach (var dw in player.m_dicPD_DW.Values)
            {
                var pd = dw.getPD(null, null, 0, SaveDataE.YueKa_FS);
                // Party members whose data cannot be built are left out of the sum.
                if (pd != null) party.Add(pd);
            }
            float sum = 0;
            foreach (var pd in party)
            {
                var br = Calculate.getBRD_ByPData(pd, true, false);
                // Someone at 900 of 1000 HP and 40 of 50 MP adds 110.
                sum += br.max_hp - br.hp + br.max_mp - br.mp;
            }
            return sum;
        }

        /// <summary>
        /// Charges a healing's price on a save as a reward request with one cost line: null when paid, else the
        /// text of what is short. The server charges its stored save so; the client never charges its own copy.
        /// </summary>
        public static string HealCharge(SaveData sd, float price)
        {
            var go = new getRewardBase { isFlush = true };
            go.r_pass_d.list.Add(new ZX_PD_RewardD("灵石", price, ZX_PD_GenBaseE.消耗));
            // The outcome is written into the request object itself, so the shortage text is read
            // from go afterwards; an empty text means paid and becomes null.
            CDZ_S_Goods.getRewardResult(go, sd);
            var un = go.r_pass_d.getUnPassS();
            return string.IsNullOrEmpty(un) ? null : un;
        }

        public void LiaoShang()
        {
            if (WoFangLiLianOne.isInCity())
            {
                G_UI.ShowCenterL(HealInCity);
                return;
            }
            var player = ManagePerson.GI()?.getPlayerD();
            if (player == null) return;
            var sum = HealSum(player);
            if (sum == 0)
            {
                G_UI.ShowCenterL(HealNotNeeded);
                return;
            }
            // Copied before the increment, so the request carries the same count the quoted price
            // was worked out from.
            var times = zl_time;
            // A sum of 2500 rounds up to 3 thousands, so successive quotes are 3, 6 and 12.
            var p = HealPrice(sum, times);
            // Counts quotes, not healings: dismissing the confirm window still doubles the next
            // price.
            zl_time++;
            // the stored save is charged and healed by the server; its goods push takes the stones here
            OnTop(Vosk.UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, HealAsk, p), () =>
                WS_Send.Session(new WS_FreeLiaoShangC { p = p, times = times }, WS_Enum.WS_FreeLiaoShang, WS_FreeLiaoShangRC),
                null, null, null, true, false, false, 99, null, null));
        }

        public void WS_FreeLiaoShangRC(string data) => WS_Reply.Checked<WS_FreeLiaoShangRC>(data, rc =>
        {
            // Refills the local copy after the server has accepted, whether or not the menu is
            // still open; the card is redrawn only if it is.
            XiuLianManage.fullHP_Mp(false);
            G_UI.ShowCenterL(Healed);
            if (this) m_oStateMenu.FlushUI();
        });

        /// <summary>
        /// The count is static and outlives a single menu, so prices keep doubling until this is
        /// called; the next quote then uses a factor of 1.
        /// </summary>
        public static void resetZL_Time() => zl_time = 0;
    }
}
