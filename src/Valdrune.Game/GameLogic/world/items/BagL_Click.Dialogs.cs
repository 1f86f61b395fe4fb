namespace Vosk
{
    // The dialogs of the bag's actions that ask for a count or a choice first: merge and decompose (571), fusion in
    // the spirit pool (3500), the gift to a companion (553), the exchange (506), the five-element book and the rename
    // card. The static state is the most recently opened dialog; each OK reads it at that moment.
    public partial class BagL_Click
    {
        public const int SliderCap = 99;
        public const string MergeAsk = "你有{0}个该物品，用2个{1}可以合成1个更高阶的属性灵石，请选择需要合成的数量。";
        public const string BoundNote = "{0}个该物品为绑定物品，这将无法融合";
        public const string FuseAsk = "你拥有{0} 个{1}，请选择要融合的次数，每次融合会消耗 {2}个该物品";
        public const string GiftFragmentAsk = "你拥有{0}个{1}，请选择要赠送碎片的个数，该人物将会更加精通此技能。";
        public const string GiftBookAsk = "你确定要赠送【{0}】么？该人物将学会此功法。";
        public const string GiftEquipAsk = "你确定要赠送他该装备么？赠送将返回他现有的该部位装备。";
        public const string GiftWhoTitle = "赠送给", GiftWhoCol = "名称", GiftWhoClick = "赠送";
        public const string NoCompanion = "你还没有可以赠送的同伴。";
        public const string ExchangeAllAsk = "{0}你确定要兑换吗？";
        public const string ExchangeAsk = "用1个{0}可以兑换{1}个{2}，请选择你要兑换的个数。";
        public const string ExchangeTitle = "兑换物品", ExchangeCol1 = "!名称", ExchangeCol2 = "兑换比例", ExchangeClick = "选择";
        public const string BookTitle = "选择五行", BookCol = "名称", BookClick = "选择";
        public const string RenameSubject = "改名", RenameExplain = "在这里给主角可以改一个新的名字，快来取一个响亮的名字吧。", RenameDefault = "输入新名字";

        public static bool isHC;
        public static explainsData sel_e_d;
        public static Quorvale.ConfirmWin confirm_win;
        public static int m_uTS;
        public static string m_sTS;
        public static readonly Dictionary<string, int> dicTS = new Dictionary<string, int>();

        public static void ResetDialogs()
        {
            isHC = false;
            sel_e_d = null;
            confirm_win = null;
            m_uTS = 0;
            m_sTS = null;
            dicTS.Clear();
        }

        static string N(double d) => ((long)d).ToString(CultureInfo.InvariantCulture);

        static Quorvale.ConfirmWin Ask(string title, System.Action ok, bool slider, int max)
        {
            if (!IsClient) return null;
            var win = UIManage.GI()?.ShowConfirmWin(title, ok, null, null, null, true, false, slider, max);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
            return win;
        }

        // ---- merge and decompose ----

        /// <summary>Merge: two stones make one of the next realm; the slider goes to 99 whatever is held.</summary>
        public static void HeCheng(string n)
        {
            var ed = ManageExplains.GI().getExplainByName(n);
            if (ed == null) return;
            sel_e_d = ed;
            isHC = true;
            var count = Player?.getGoodNum(ed.name) ?? 0;
            confirm_win = Ask(string.Format(CultureInfo.InvariantCulture, MergeAsk, N(count), ed.name), HeChengOK, true, SliderCap);
        }

        public static (string middle, string tail) DecomposeText(string type) => type switch
        {
            "天赋" => ("个该天赋，用1个", "可以分解10个天赋碎片，请选择需要分解的数量。"),
            "五行" => ("个该物品，用1个", "可以分解1.5个更低阶的属性灵石，请选择需要分解的数量。"),
            _ => ("个该功法，用1个", "可以分解20个该功法碎片，请选择需要分解的数量。"),
        };

        /// <summary>Decompose: the slider goes to what is held, at most 99.</summary>
        public static void FenJie(string n)
        {
            var ed = ManageExplains.GI().getExplainByName(n);
            if (ed == null) return;
            isHC = false;
            sel_e_d = ed;
            var count = Player?.getGoodNum(ed.name) ?? 0;
            var (middle, tail) = DecomposeText(ed.type);
            confirm_win = Ask("你有" + N(count) + middle + ed.name + tail, HeChengOK, true, (int)System.Math.Min(SliderCap, count));
        }

        public static void HeChengOK()
        {
            if (sel_e_d == null || confirm_win == null) return;
            var c = new WS_FreeHeChengC { num = confirm_win.getSliderNum(), n = sel_e_d.name, s_e = ManageSave.getSDE(), isHC = isHC };
            WS_Send.Session(c, WS_Enum.WS_FreeHeCheng, WS_FreeHeCheng);
        }

        public static void WS_FreeHeCheng(string d) => WS_Reply.Checked<WS_FreeHeChengRC>(d, _ =>
        {
            BagManage.FlushIfOpen(false);
            BattleStateMenu.FlushIfOpen();
        });

        // ---- fusion ----

        /// <summary>The largest number of fusions offered: the unbound pieces over the pieces one fusion takes, 1 to 99.</summary>
        public static int FuseMax(int available, int rate) => System.Math.Clamp(rate <= 0 ? 1 : available / rate, 1, SliderCap);

        /// <summary>Fusion of the bag entry under the key: the bound pieces are left out (and announced).</summary>
        public static void RongHe(string key)
        {
            var pd = Player;
            GoodsInfoData g = null;
            if (pd != null && key != null) pd.m_dicGoodsNum.TryGetValue(key, out g);
            var ed = g?.toED(key, 0, false) ?? ManageExplains.GI().getExplainByName(key);
            var name = g?.baseN ?? ed?.name ?? key;
            var available = g == null ? 0 : (int)(g.num - g.bd_num);
            if (g != null && g.bd_num >= 1) UIManage.GI()?.ShowCenterText(string.Format(CultureInfo.InvariantCulture, BoundNote, N(g.bd_num)));
            var rate = LJ_Gen.GI().getAddSubRate(name);
            confirm_win = Ask(string.Format(CultureInfo.InvariantCulture, FuseAsk, available, name, rate), () =>
            {
                if (confirm_win) LingChiUI.RH_Start(key, confirm_win.getSliderNum());
            }, true, FuseMax(available, rate));
        }

        // ---- gift ----

        /// <summary>
        /// A gift from the player's bag: the companion comes first from a list of the save's members (a row's owner is
        /// the player), then the count or the question.
        /// </summary>
        public static void SongYuChoose(string name, string key)
        {
            var sd = ManageSave.GI()?.getSaveData();
            var members = sd?.m_dicPD_SD;
            if (members == null || members.Count == 0)
            {
                Toast(NoCompanion);
                return;
            }
            var d = new SimpleSelWinD(0) { title = GiftWhoTitle, ClickText = GiftWhoClick };
            d.colName.Add(GiftWhoCol);
            var byShown = new Dictionary<string, string>();
            foreach (var kv in members)
            {
                if (kv.Value == null) continue;
                var shown = UIMarkup.Escape(kv.Key);
                byShown[shown] = kv.Key;
                d.sel_listD.Add(new List<string> { shown });
            }
            d.ClickCB = shown =>
            {
                SimpleSelWin.getTop()?.Remove();
                if (byShown.TryGetValue(shown, out var who)) SongYuAsk(name, key, who);
            };
            UIManage.ShowSimpleWin(d, null);
        }

        /// <summary>The gift's count (fragments) or question (a book or equipment) for one companion.</summary>
        public static void SongYuAsk(string name, string key, string who)
        {
            var ed = ManageExplains.GI().getExplainByName(key) ?? ManageExplains.GI().getExplainByName(name);
            if (ed == null) return;
            var lv = 1;
            if (Player != null && key != null && Player.m_dicGoodsNum.TryGetValue(key, out var g) && g != null) lv = g.lv;
            if (ed.type == "碎片")
            {
                var count = Player?.getGoodNum(key) ?? 0;
                confirm_win = Ask(string.Format(CultureInfo.InvariantCulture, GiftFragmentAsk, N(count), key), () => SongYuSP(name, who, lv), true,
                    (int)System.Math.Min(count, SliderCap));
                return;
            }
            var ask = ManageExplains.GI().getParentType(ed.type) == "修炼" ? string.Format(CultureInfo.InvariantCulture, GiftBookAsk, ed.name) : GiftEquipAsk;
            confirm_win = Ask(ask, () => SongYu(name, who, lv), false, 0);
        }

        public static void SongYuSP(string name, string who, int lv)
        {
            if (!confirm_win) return;
            ManageWS4Normal.GI().WS_FreeBuyGoods4Game(name, SWBPOneClickType.赠送, who, lv, MarketTypeE.GiveGongFa, "", confirm_win.getSliderNum());
        }

        public static void SongYu(string name, string who, int lv) =>
            ManageWS4Normal.GI().WS_FreeBuyGoods4Game(name, SWBPOneClickType.赠送, who, lv, MarketTypeE.GiveGongFa, "", 1);

        // ---- exchange ----

        /// <summary>The exchange: a first row of kind 所有 asks once for its one target; otherwise the list of targets.</summary>
        public static void DuiHuanCheck(string name)
        {
            var ed = ManageExplains.GI().getExplainByName(name);
            var first = ed?.dui_huan_list != null && ed.dui_huan_list.Count > 0 ? ed.dui_huan_list[0] : null;
            if (first == null) return;
            if (first.e == ED_DH_C_TypeE.所有)
            {
                confirm_win = Ask(string.Format(CultureInfo.InvariantCulture, ExchangeAllAsk, ed.explain),
                    () => ManageWS4Normal.GI().WS_FreeDuiHuanED(name, first.to_n, 1), false, 0);
                return;
            }
            DuiHuan(name, ed);
        }

        static void DuiHuan(string name, explainsData ed)
        {
            DebugLog.Log("DuiHuan " + name);
            var d = new SimpleSelWinD(0) { title = ExchangeTitle, ClickText = ExchangeClick };
            d.colName.Add(ExchangeCol1);
            d.colName.Add(ExchangeCol2);
            foreach (var r in ed.dui_huan_list)
            {
                var cell = new SimpleSelWinD_ColD { name = r.to_n, show_color = ManageExplains.GI().getExplainByName(r.to_n)?.showColor };
                var text = GameJson.Write(cell, GameJson.Plain);
                // a target without a colour of its own is listed by its plain name
                if (SimpleSelWinD_ColD.TryParse(text) == null) text = r.to_n;
                d.sel_listD.Add(new List<string> { text, r.to_num.ToString(CultureInfo.InvariantCulture) });
            }
            d.ColCB = ShowED_Explain;
            d.ClickCB = s => DuiHuanCB(name, SimpleSelWinD_ColD.TryParse(s)?.name ?? s);
            UIManage.ShowSimpleWin(d, StateMenuManage.GI() ? StateMenuManage.GI().gameObject : null);
        }

        /// <summary>The count of one exchange: at most what is held, and 99.</summary>
        public static void DuiHuanCB(string name, string s)
        {
            var row = ManageExplains.GI().getExplainByName(name)?.getDuiHuanD(s);
            if (row == null) return;
            var held = Player?.getGoodNum(name) ?? 0;
            confirm_win = Ask(string.Format(CultureInfo.InvariantCulture, ExchangeAsk, name, row.to_num, s), () =>
            {
                if (confirm_win) ManageWS4Normal.GI().WS_FreeDuiHuanED(name, s, confirm_win.getSliderNum());
            }, true, (int)System.Math.Min(SliderCap, held));
        }

        public static void ShowED_Explain(string s, UILabel l)
        {
            var n = SimpleSelWinD_ColD.TryParse(s)?.name ?? s;
            if (l == null || n == null) return;
            Click4Show(l, 1, new GoodsInfoData { lv = 1, baseN = n }, null, n, null, null, new List<SWBPOneClickType>(), null);
        }

        // ---- the five-element book and the rename card ----

        /// <summary>
        /// The five-element book's groups of consecutive usable elements. Choosing a group sends nothing and uses no
        /// book: what the choice grants has no request yet, so the list only closes.
        /// </summary>
        public static void UseTS(string n)
        {
            m_sTS = n;
            sel_e_d = ManageExplains.GI().getExplainByName(n);
            var d = new SimpleSelWinD(0) { title = BookTitle, ClickText = BookClick };
            d.colName.Add(BookCol);
            foreach (var row in TS_Rows(n, Player?.m_uJJ_Idx ?? 1)) d.sel_listD.Add(new List<string> { row });
            d.ClickCB = SWD_CB;
            UIManage.ShowSimpleWin(d, StateMenuManage.GI() ? StateMenuManage.GI().gameObject : null);
        }

        /// <summary>The rows of the book for a realm index; fills <see cref="dicTS"/> with each row's start index.</summary>
        public static List<string> TS_Rows(string n, int jj)
        {
            var t = jj == 1 ? 1 : ManageExplains.getBigJJ(jj, false);
            var b = System.Math.Min(ManageExplains.GI().getMaxJJ(true), t + 2);
            var size = 3;
            if (n == "无字天书2" || n == "无字天书3")
            {
                size = 4;
                b = t < 4 ? 3 : b > 6 ? b : t;
            }
            DebugLog.Log("UseTS " + b);
            dicTS.Clear();
            var rows = new List<string>();
            for (int idx = 0; idx <= getTS_Num(b) - size; idx++)
            {
                var s = getTS_List(b, idx, size);
                if (s == null) continue;
                dicTS[s] = idx;
                rows.Add(s);
            }
            return rows;
        }

        public static List<string> getTS_ListPre(int max)
        {
            var ret = new List<string>();
            var wx = WuXingData.GI();
            foreach (var e in wx.getWH_List())
            {
                var row = wx.getDByName(e);
                if (row != null && row.minJJ > max) continue;
                ret.Add(e);
            }
            return ret;
        }

        public static int getTS_Num(int max) => getTS_ListPre(max).Count;

        public static string getTS_List(int max, int idx, int num)
        {
            var l = getTS_ListPre(max);
            if (idx < 0 || idx + num > l.Count) return null;
            return string.Concat(l.GetRange(idx, num));
        }

        public static void SWD_CB(string s) => SimpleSelWin.getTop()?.Remove();

        public static void ShowRenameCard()
        {
            if (!IsClient) return;
            var subject = new CharacterOne_D
            {
                name = RenameSubject, isShowInput = true, explain = RenameExplain, m_Validata = InputValidation.Filename, input_default = RenameDefault,
            };
            CharacterManage.Ensure().ShowCharacterWin(subject, true, null, false, CW_TypeEnum.Default, null, 0, true, false, false, true);
        }
    }
}
