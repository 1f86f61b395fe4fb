
namespace Vosk
{
    /// <summary>
    /// The combat services of the ascended save: the spar, the live duel and its state, the daily challenge list with
    /// its dialogue, and the score shop. The server fights every battle and sends its record (1601), which replays.
    /// </summary>
    public partial class FS_Ma
    {
        public const string KeySpar = "fs_切磋", KeyDuel = "fs_约战", KeyChallenge = "fs_挑战他人", KeyScoreShop = "fs_积分商城";
        public const string SparAsk = "你确定要切磋么？这将消耗0.6行动力。";
        public const string DuelToast = "如有人挑战，将直接开始战斗";
        public const string ChallengeTitle = "挑战", ScoreShopTitle = "积分商城", PickL = "选择";
        public const string ChallengeFormat = "该人物总战斗力为{0}，每天只可以挑战一次，胜利后会获得积分奖励。";
        public const string DetailL = "查看详情", StartL = "开始挑战";
        public const string ChallengeAskFormat = "你确定要挑战{0}吗？一天只能挑战一次。挑战人物的难度将会随着游玩时间增加，如果觉得较难可以选择切磋。";
        public const string ScorePre = "积分:";
        public const string BuyAskFormat = "你拥有{0}积分，兑换一个{1}需要{2}积分，请选择要兑换的个数。";
        public const string BuyL = "兑换", BoughtToast = "兑换成功";
        public const int SliderCap = 99;

        /// <summary>The challenge score as the server last reported it.</summary>
        public int m_uTZ_Score;
        /// <summary>The last challenge list.</summary>
        public WS_FreeHD_TiaoZhan_ListRC m_oTZ_RC;
        /// <summary>The ranking number of the last live-duel state request.</summary>
        public int m_oFT_RankNum;

        // ---- the spar and the live duel ----

        public void WS_QieCuo() => Ask(SparAsk, WS_QieCuoOK);

        public void WS_QieCuoOK() =>
            WS_Send.Ask<WS_FreeHD_PK_RC>(new WS_FreeHD_PK_C { s_e = ManageSave.getSDE(), pk_type = WS_PK_Type.QieCuo },
                WS_Enum.WS_FreeHD_PK, WS_YueZhanRC);

        /// <summary>A live duel: with isOther the offer <paramref name="id"/> of another player is taken, otherwise the player offers one.</summary>
        public void WS_YueZhan(int id, bool isOther, bool is_ld, int msg_id)
        {
            var c = new WS_FreeHD_PK_C { s_e = ManageSave.getSDE(), pk_type = WS_PK_Type.YueZhan, is_ld = is_ld, pk_id = msg_id, yz_id = id };
            if (!isOther) c.isCreate = true;
            WS_Send.Ask<WS_FreeHD_PK_RC>(c, WS_Enum.WS_FreeHD_PK, isOther ? _ => Manage.GI()?.RemoveSubWin() : WS_YueZhanRC);
        }

        /// <summary>An offer is up: the chat opens on the duel channel; a spar's reply does nothing (its battle follows).</summary>
        public void WS_YueZhanRC(WS_FreeHD_PK_RC rc)
        {
            if (rc.pk_type != WS_PK_Type.YueZhan) return;
            UIManage.ShowCenterTextAnyLayer(DuelToast);
            ChatWinMaFS.SetInitToYZ();
            UIManage.ShowChatWin4FS(null, "", 0);
        }

        public void WS_YueZhanWin(int num)
        {
            m_oFT_RankNum = num;
            WS_Send.Ask<WS_FreeHD_YueZhan_StateRC>(new WS_FreeHD_YueZhan_StateC { s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeHD_YueZhan_State,
                rc => { if (!string.IsNullOrEmpty(rc.tips)) UIManage.ShowCenterTextAnyLayer(rc.tips); });
        }

        // ---- the daily challenges ----

        public void WS_FreeHD_TiaoZhan_List() =>
            WS_Send.Ask<WS_FreeHD_TiaoZhan_ListRC>("", WS_Enum.WS_FreeHD_TiaoZhan_List, rc =>
            {
                m_oTZ_RC = rc;
                ShowChallengeList(rc);
            });

        public SimpleSelWin ShowChallengeList(WS_FreeHD_TiaoZhan_ListRC rc)
        {
            var d = new SimpleSelWinD(1) { title = ChallengeTitle, ClickText = PickL };
            d.colName.Add("名称");
            d.colName.Add("战斗力");
            foreach (var p in rc?.list ?? new List<HD_PD_TZ_D>())
            {
                if (p == null) continue;
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(p.name ?? ""), p.FT.ToString(CultureInfo.InvariantCulture) });
                d.list_go.Add(p.name ?? "");
            }
            d.ClickCB4_Go = one => { if (one?.getGo() is string n) TZ_CB(n); };
            return UIManage.ShowSimpleWin(d);
        }

        public HD_PD_TZ_D getTZ_D(string name)
        {
            foreach (var p in m_oTZ_RC?.list ?? new List<HD_PD_TZ_D>())
                if (p != null && p.name == name) return p;
            return null;
        }

        /// <summary>
        /// The person's dialogue, over the list. It is stacked only over the dialogue the list was opened from, which
        /// would otherwise keep it from opening.
        /// </summary>
        public CharacterWin TZ_CB(string name)
        {
            G_Fun.Print(name);
            var p = getTZ_D(name);
            if (p == null) return null;
            var d = new CharacterOne_D
            {
                name = UIMarkup.Escape(p.name ?? ""),
                explain = string.Format(CultureInfo.InvariantCulture, ChallengeFormat, p.FT),
                isUnShowXiuWei = true,
            };
            d.AddMCA(new List<string> { DetailL, StartL }, TZ_MCA_CB);
            var cm = CharacterManage.Ensure();
            var stacked = cm.getTopWin() != null;
            var w = cm.ShowCharacterWin(d, stacked, null, false, CW_TypeEnum.Default, p, 0, true, false, false, true);
            // over the list it was chosen from
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        /// <summary>"查看详情" has nothing to show; "开始挑战" asks, and the dialogue closes.</summary>
        public void TZ_MCA_CB(string choice, CharacterWin win)
        {
            if (choice != StartL || !win || win.getPostData() is not HD_PD_TZ_D p) return;
            Ask(string.Format(ChallengeAskFormat, UIMarkup.Escape(p.name ?? "")), () => WS_FreeHD_TiaoZhan(p.pd_id));
            win.startRemove(false);
        }

        /// <summary>
        /// The challenge: its battle comes from the server. A carried-out one closes the list windows as taking a
        /// duel does, since they would cover the battle.
        /// </summary>
        public void WS_FreeHD_TiaoZhan(int id) =>
            WS_Send.Ask<WS_FreeHD_TiaoZhanRC>(new WS_FreeHD_TiaoZhanC { id = id }, WS_Enum.WS_FreeHD_TiaoZhan, _ => Manage.GI()?.RemoveSubWin());

        // ---- the score shop ----

        static string ScoreL(int score) => ScorePre + score.ToString(CultureInfo.InvariantCulture);

        public void WS_FreeHD_TZ_ScoreInfo() =>
            WS_Send.Ask<WS_FreeHD_TZ_ScoreInfoRC>("", WS_Enum.WS_FreeHD_TZ_ScoreInfo, rc =>
            {
                m_uTZ_Score = rc.score;
                ShowScoreShop();
            });

        /// <summary>The categories of the shop with their number of entries, in the shop's order.</summary>
        public SimpleSelWin ShowScoreShop()
        {
            var d = new SimpleSelWinD(1) { title = ScoreShopTitle, m_oLeftL = ScoreL(m_uTZ_Score), ClickText = PickL };
            d.colName.Add("名称");
            d.colName.Add("个数");
            foreach (var kv in ED_CS.getTZ_ScoreList(false))
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(kv.Key), kv.Value.Count.ToString(CultureInfo.InvariantCulture) });
                d.list_go.Add(kv.Key);
            }
            d.ClickCB4_Go = one => { if (one?.getGo() is string c) TZ_Score_CB(c); };
            return UIManage.ShowSimpleWin(d);
        }

        /// <summary>The entries of one category, over the list it was chosen from; a name shows the item's popup.</summary>
        public SimpleSelWin TZ_Score_CB(string category)
        {
            if (!ED_CS.getTZ_ScoreList(false).TryGetValue(category ?? "", out var list)) return null;
            var d = new SimpleSelWinD(1) { title = UIMarkup.Escape(category), m_oLeftL = ScoreL(m_uTZ_Score), ClickText = PickL };
            d.colName.Add("!名称");
            d.colName.Add("所需积分");
            foreach (var e in list)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(e.name ?? ""), e.score.ToString(CultureInfo.InvariantCulture) });
                d.list_go.Add(e.name ?? "");
            }
            d.ClickCB4_Go = one => { if (one?.getGo() is string n) TZ_Score_Buy(n); };
            d.ColCB4_Go = one => { if (one?.getGo() is string n) TZ_Score_Buy_Show(n, one.getNameL()); };
            var top = SimpleSelWin.getTop();
            return UIManage.ShowSimpleWin(d, top ? top.gameObject : null);
        }

        public void TZ_Score_Buy_Show(string name, UILabel label)
        {
            if (label == null || UIManage.GI() == null) return;
            GoodsInfoData.ClickShow(new LabelAnchor(label), new GoodsInfoData { baseN = name, lv = 1 }, null, null,
                ManagePerson.GI()?.getPlayerD(), null, false, false, null);
        }

        /// <summary>The entry of a name: the first of its category, a later category's replacing an earlier one's.</summary>
        public static TZ_ScoreD FindScoreEntry(Dictionary<string, List<TZ_ScoreD>> shop, string name)
        {
            TZ_ScoreD found = null;
            foreach (var list in shop?.Values ?? (IEnumerable<List<TZ_ScoreD>>)Array.Empty<List<TZ_ScoreD>>())
            {
                var e = list?.Find(x => x != null && x.name == name);
                if (e != null) found = e;
            }
            return found;
        }

        /// <summary>The count slider's maximum: what the score pays for, at least 1 and at most 99; a free entry gives 1.</summary>
        public static int SliderMax(int score, int price)
        {
            if (price <= 0) return 1;
            var n = score / price;
            if (n < 2) n = 1;
            return Math.Min(n, SliderCap);
        }

        public Quorvale.ConfirmWin TZ_Score_Buy(string name)
        {
            var e = FindScoreEntry(ED_CS.getTZ_ScoreList(false), name);
            if (e == null) return null;
            Quorvale.ConfirmWin w = null;
            var text = string.Format(CultureInfo.InvariantCulture, BuyAskFormat, m_uTZ_Score, UIMarkup.Escape(e.name ?? ""), e.score);
            void Ok() => WS_FreeHD_TZ_Buy(e.name, w ? w.getSliderNum() : 0);
            var max = SliderMax(m_uTZ_Score, e.score);
            var ui = UIManage.GI();
            w = ui ? ui.ShowConfirmWin(text, Ok, null, BuyL, null, true, false, true, max)
                : Quorvale.UIManage.GI()?.ShowConfirmWin(text, Ok, null, BuyL, null, true, false, true, max);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        /// <summary>A purchase: every open list shows the new score, then the toast.</summary>
        public void WS_FreeHD_TZ_Buy(string name, int num) =>
            WS_Send.Ask<WS_FreeHD_TZ_BuyRC>(new WS_FreeHD_TZ_BuyC { name = name, num = num }, WS_Enum.WS_FreeHD_TZ_Buy, rc =>
            {
                m_uTZ_Score = rc.score;
                foreach (var win in new List<SimpleSelWin>(SimpleSelWin.getAll()))
                {
                    try { if (win) win.setLeftL(ScoreL(m_uTZ_Score)); }
                    catch (Exception ex) when (ex is NullReferenceException or InvalidOperationException) { DebugLog.LogWarning("score label: " + ex.Message); }
                }
                UIManage.ShowCenterTextAnyLayer(BoughtToast);
            });
    }
}
