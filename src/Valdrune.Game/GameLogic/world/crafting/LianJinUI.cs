namespace Vosk
{
    /// <summary>
    /// Transmutation (炼金): the spirit pool's qi made into items. A chain of list windows (categories, the recipes
    /// of one with their remembered sort), a recipe popup with the qi it needs and a count question; the server
    /// transmutes and tells the count left today.
    /// </summary>
    public class LianJinUI
    {
        public const string Title = "炼金", SortKey = "炼金排序", DefaultSort = "默认排序", RateSort = "成功率排序", QiSuffix = "灵气";
        public const string Other = "其他", TaskType = "任务";
        public const string Make = "炼制", Book1 = "用天书1炼制", Book2 = "用天书2炼制", Book3 = "用天书3炼制", ToPool = "前往灵池";
        public const string LeftFormat = "今日次数\n{0}次";
        public const string CountAsk = "你正在准备炼制【{0}】，灵池中最多还可以炼制{1}次{2}，请选择要炼制的数量。";
        public const string BookClause = "，你拥有{0}个无字{1}，炼制一次需要{2}本该天书";
        public const string NoneLeft = "今日炼金次数已用完，或灵池中的灵气不足。";
        public const string SortTitle = "排序";
        public static readonly string[] Categories = { "武器", "铠甲", "鞋子", "头盔", "饰品", "灵器", "武技", "法术", "内功", "心法", "丹药", "矿石", "植物", "任务" };
        static readonly string[] s_elements = { "金", "木", "水", "火", "土" };

        static LianJinUI s_gi;
        public static LianJinUI GI() => s_gi ??= new LianJinUI();

        internal static void Reset() => s_gi = null;

        public string sel_lq = "金";
        public string m_oSubTitle;
        public int nowT;
        /// <summary>The count question open now, if any.</summary>
        public Quorvale.ConfirmWin m_oConfirm;
        /// <summary>The recipe list on show; a reply after it closed refreshes nothing.</summary>
        public SimpleSelWin m_oListWin;

        public int getT() => nowT;

        public static M_PData getPD() => ManagePerson.GI()?.getPlayerD();

        public static List<string> SortEntries() =>
            new List<string> { DefaultSort, RateSort }.Concat(s_elements.Select(e => e + QiSuffix)).ToList();

        /// <summary>The feature's way in, kept empty: nothing asks for today's count, so the category list opens only from its count reply.</summary>
        public void LianJin(string _) { }

        /// <summary>The count reply (3503): the category list with the recipes the player could make per category.</summary>
        public void WS_LJ_GetTime(string d) => WS_Reply.Checked<WS_LJ_GetTimeRC>(d, rc => OpenCategories(rc.time));

        public SimpleSelWin OpenCategories(int time)
        {
            var gen = LJ_Gen.GI();
            var win = new SimpleSelWinD(0)
            {
                title = Title,
                colName = new List<string> { "名称", "总量" },
                ClickText = "选择",
                ClickCB4_Go = one => LianJinTypeCB(one.n),
            };
            foreach (var c in Categories)
            {
                var n = gen.getListD(c).Count(p => gen.isCanGen(p.name));
                if (n == 0) continue;
                var shown = c == TaskType ? Other : c;
                win.sel_listD.Add(new List<string> { shown, n.ToString(CultureInfo.InvariantCulture) });
                win.list_go.Add(shown);
            }
            if (time != -1) nowT = time;
            var opened = UIManage.ShowSimpleWin(win);
            if (GameKV.GI().isTmpTest)
            {
                LianJinTypeCB("内功");
                LianJinOneCB("金刚圣功");
            }
            return opened;
        }

        static string StoredSort() => ManageSetting.GI().GetString(SortKey) ?? "";

        /// <summary>The recipe list of a category, in the remembered sort.</summary>
        public SimpleSelWin LianJinTypeCB(string category)
        {
            m_oSubTitle = category == Other ? TaskType : category;
            var v = StoredSort();
            var sorted = v == RateSort;
            var byQi = v.Contains(QiSuffix, StringComparison.Ordinal);
            if (byQi) sel_lq = v.Substring(0, 1);
            var d = new SimpleSelWinD(0)
            {
                title = category,
                colName = new List<string> { "!名称", "所需灵气/成功率" },
                ClickText = "选择",
                ClickCB4_Go = one => LianJinOneCB(RowName(one.n)),
                ColCB = LianJinOneNameCB,
                popText = string.IsNullOrEmpty(v) ? DefaultSort : v,
                popCB = LJ_PopCB,
                m_oLeftL = string.Format(CultureInfo.InvariantCulture, LeftFormat, nowT),
            };
            // the list window has no drop-down: its right-top text names the sort and opens the choice
            d.rightTopText = d.popText;
            d.rightTopTextCB = _ => ShowSortChoice();
            foreach (var row in getLJ_List(getLj_List(sorted, m_oSubTitle, byQi)))
            {
                d.sel_listD.Add(row);
                d.list_go.Add(row[0]);
            }
            m_oListWin = UIManage.ShowSimpleWin(d);
            return m_oListWin;
        }

        /// <summary>The sort entries, one row each; a choice re-sorts the recipe list under it.</summary>
        public SimpleSelWin ShowSortChoice()
        {
            var d = new SimpleSelWinD(0) { title = SortTitle, ClickText = "选择" };
            SimpleSelWin sortWin = null;
            d.ClickCB4_Go = one =>
            {
                if (sortWin) sortWin.Remove();
                LJ_PopCB(one.n);
            };
            foreach (var e in SortEntries())
            {
                d.sel_listD.Add(new List<string> { e });
                d.list_go.Add(e);
            }
            sortWin = UIManage.ShowSimpleWin(d);
            return sortWin;
        }

        /// <summary>A row name is the item's name, or the coloured-name record that carries it.</summary>
        public static string RowName(string n) => SimpleSelWinD_ColD.TryParse(n)?.name ?? n;

        public static int GetLQ_One(string element, LJ_GenOneD d) =>
            d != null && d.getCostDicS(false).TryGetValue(element, out var v) ? v : 0;

        public static int LJ_Sort(LJ_GenOneD a, LJ_GenOneD b)
        {
            var c = b.lz_rate.CompareTo(a.lz_rate);
            if (c != 0) return c;
            var ja = ManageExplains.GI()?.getExplainByName(a.name)?.JJ_Idx ?? 0;
            var jb = ManageExplains.GI()?.getExplainByName(b.name)?.JJ_Idx ?? 0;
            return jb.CompareTo(ja);
        }

        public int LJ_Sort4LQ(LJ_GenOneD a, LJ_GenOneD b) => GetLQ_One(sel_lq, b).CompareTo(GetLQ_One(sel_lq, a));

        static float RateOf(string name, M_PData pd) => LJ_Gen.GI().getRate(name, pd) / 1000f * 100f;

        /// <summary>The recipes of a type the generator may make, with the player's chances, in the asked order.</summary>
        public List<LJ_GenOneD> getLj_List(bool sorted, string type, bool byQi)
        {
            var gen = LJ_Gen.GI();
            var pd = getPD();
            var l = new List<LJ_GenOneD>();
            foreach (var p in gen.getListD(type))
            {
                if (!gen.isCanGen(p.name) || (byQi && GetLQ_One(sel_lq, p) == 0)) continue;
                var c = p.Clone();
                c.lz_rate = RateOf(c.name, pd);
                l.Add(c);
            }
            if (byQi) l.Sort(LJ_Sort4LQ);
            else if (sorted) l.Sort(LJ_Sort);
            return l;
        }

        public static List<List<string>> getLJ_List(List<LJ_GenOneD> list)
        {
            var rows = new List<List<string>>();
            foreach (var p in list)
            {
                var color = ManageExplains.GI()?.getExplainByName(p.name)?.showColor;
                var name = string.IsNullOrEmpty(color) ? p.name : G_Fun.getObToJosn(new SimpleSelWinD_ColD { name = p.name, show_color = color });
                rows.Add(new List<string> { name, RowText(p.getSum(), p.lz_rate) });
            }
            return rows;
        }

        static string RowText(int sum, float rate) =>
            sum.ToString(CultureInfo.InvariantCulture) + "/" + string.Format(CultureInfo.InvariantCulture, "{0:N1}%", rate);

        /// <summary>A sort choice: the rows of the recipe list are replaced and the choice is remembered.</summary>
        public void LJ_PopCB(string v)
        {
            bool byQi = v.Contains(QiSuffix, StringComparison.Ordinal);
            if (byQi) sel_lq = v.Substring(0, 1);
            var list = getLj_List(!byQi && v != DefaultSort, m_oSubTitle, byQi);
            var top = m_oListWin ? m_oListWin : null;
            if (top)
            {
                var d = top.getD();
                var rows = getLJ_List(list);
                if (d != null)
                {
                    d.sel_listD = rows;
                    d.list_go = rows.Select(r => (object)r[0]).ToList();
                    d.popText = v;
                }
                top.FlushList(rows, LianJinOneNameCB, byQi, d);
                if (top.m_oRightTopL) top.m_oRightTopL.text = v;
            }
            ManageSetting.GI().SetString(SortKey, v);
        }

        /// <summary>A recipe name's tooltip: its bonuses or effect, the qi it costs, its use restriction and realm.</summary>
        public void LianJinOneNameCB(string n, UILabel label)
        {
            var name = RowName(n);
            var ed = ManageExplains.GI()?.getExplainByName(name);
            if (ed == null) return;
            var lq = LianQi_Ma.GI()?.getDByName(name);
            string bonus;
            if (lq != null)
                bonus = string.Join("\n", lq.AddK.Select((k, i) => k + ":" + (i < lq.AddMMD.Count ? lq.AddMMD[i].min + "~" + lq.AddMMD[i].max : "")));
            else bonus = ed.getAddKV(1, 0, 0, getPD(), false, null) ?? "";
            var cost = LJ_Gen.GI().getD4Name(name, 0, false)?.getShowCostString(false, false) ?? "";
            TaoZhuangShowD tz = null;
            var use = G_Fun.getUseString(ed, getPD(), null);
            if (!string.IsNullOrEmpty(use)) tz = new TaoZhuangShowD { center = string.Format(CultureInfo.InvariantCulture, "[FF2F2F]{0}[-]", use) };
            var realm = BagL_Click.get_GF(ed, "", true, false, null);
            var pos = label ? label.transform.position : Vector3.zero;
            var size = label ? new Vector2(label.width, label.height) : Vector2.zero;
            UIManage.GI()?.ShowExplain(pos, size, null, name, ed.explain, ed.type, null, bonus + "\n" + cost, realm, tz, false);
        }

        static int Grade(string name) => ManageWuGong.GI()?.getBRByName(name)?.br_lv ?? 0;

        static int RealmOf(string name) => ManageExplains.GI()?.getExplainByName(name)?.JJ_Idx ?? 0;

        /// <summary>The buttons of a recipe's popup: heaven-book ways for a graded skill, else the plain one; then the pool.</summary>
        public static List<string> PopupButtons(string name)
        {
            var g = Grade(name);
            var l = new List<string>();
            if (g != 0)
            {
                l.Add(Book1);
                l.Add(Book2);
                if (RealmOf(name) == 7) l.Add(Book3);
            }
            else l.Add(Make);
            l.Add(ToPool);
            return l;
        }

        /// <summary>The popup's text: per needed element its need, usable and total amounts and how much of the need is there.</summary>
        public static string PopupText(string name)
        {
            var need = LJ_Gen.GI().getD4Name(name, 1, false)?.getDic() ?? new Dictionary<BR_WXType, int>();
            var pool = getPD()?.m_oLC_D ?? new PD_LingChiD();
            var lines = "";
            foreach (var e in LJ_GenOneD.Elements)
            {
                if (!need.TryGetValue(e, out var n)) continue;
                var entry = pool.getD(e.ToString());
                var u = entry.getEffectNum();
                var p = Math.Clamp(n == 0 ? 0f : (float)u / n * 100f, 0f, 100f);
                var ps = string.Format(CultureInfo.InvariantCulture, "{0:N1}%", p);
                if (p < 100) ps = UI_Fun.getUILabelString(UI_Fun.Red, ps);
                lines += string.Format(CultureInfo.InvariantCulture, "\n{0} {1}/{2}/{3}/{4}", e, n, u, entry.sum, ps);
            }
            var text = string.Format(CultureInfo.InvariantCulture, "炼制【{0}】所需灵气：\n\n五行/需要/平均/总量/成功率{1}", name, lines);
            var g = Grade(name);
            if (g != 0)
            {
                var more = string.Format(CultureInfo.InvariantCulture, "{0}本文字天书2", 2 * g);
                if (RealmOf(name) == 7) more += string.Format(CultureInfo.InvariantCulture, "|{0}本文字天书3", 2 * g);
                text += string.Format(CultureInfo.InvariantCulture, "\n\n所需物品：{0}本无字天书1|{1}", g, more);
            }
            return text;
        }

        /// <summary>The recipe popup.</summary>
        public CharacterWin LianJinOneCB(string name)
        {
            var d = new CharacterOne_D { name = Title, explain = PopupText(name) };
            d.AddMCA(PopupButtons(name), LJ_WinCB);
            return Quorvale.UiKit.BringToFront(CharacterManage.GI()?.ShowCharacterWin(d, false, null, false, CW_TypeEnum.Default, name, 0, true, false, false, true,
                new C_WinSetting { fixBtnW = true, btnH = 61 }));
        }

        public void LJ_WinCB(string s, CharacterWin win)
        {
            var name = win ? win.m_oPostData as string : null;
            switch (s)
            {
                case Make: WS_LJ_GenFun(name, null); break;
                case Book1: WS_LJ_GenFun(name, "天书1"); break;
                case Book2: WS_LJ_GenFun(name, "天书2"); break;
                case Book3: WS_LJ_GenFun(name, "天书3"); break;
                case ToPool:
                    var top = SimpleSelWin.getTop();
                    UIManage.ShowLingChiWin(top ? top.gameObject : null, false);
                    break;
            }
            if (win) win.startRemove(false);
        }

        /// <summary>How many times the pool can pay a cost map: elements the pool lacks do not limit it.</summary>
        public static int getLJ_Num(M_PData pd, Dictionary<string, int> cost)
        {
            var k = 9999;
            var pool = pd?.m_oLC_D?.m_oDic;
            if (pool == null || cost == null) return k;
            foreach (var kv in cost)
            {
                if (!pool.TryGetValue(kv.Key, out var entry) || entry == null) continue;
                k = Math.Min(k, kv.Value == 0 ? 0 : entry.sum / kv.Value);
            }
            return k;
        }

        /// <summary>The count the question starts at: what the pool and today's count allow, at most 99.</summary>
        public static int DefaultCount(int k, int left)
        {
            var m = Math.Clamp(k == 9999 ? 0 : k, 1, 99);
            return Math.Min(left, m);
        }

        public static int BooksNeeded(string name, string tag)
        {
            var g = Grade(name);
            return tag == "天书1" ? g : 2 * g;
        }

        /// <summary>The count question; its OK sends the transmutation.</summary>
        public Quorvale.ConfirmWin WS_LJ_GenFun(string name, string tag)
        {
            var pd = getPD();
            var k = getLJ_Num(pd, LJ_Gen.GI().getD4Name(name, 0, false)?.getCostDicS(false));
            var count = DefaultCount(k, nowT);
            var clause = "";
            if (!string.IsNullOrEmpty(tag))
            {
                var owned = pd?.getGoodsNum("无字" + tag) ?? 0;
                clause = string.Format(CultureInfo.InvariantCulture, BookClause, owned, tag, BooksNeeded(name, tag));
            }
            var title = string.Format(CultureInfo.InvariantCulture, CountAsk, name, count, clause);
            Quorvale.ConfirmWin win = null;
            win = Quorvale.UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(title, () => Send(name, tag, win ? win.getSliderNum() : 0), null, null, null, true, false, true, Math.Max(count, 0), "次"));
            m_oConfirm = win;
            return win;
        }

        /// <summary>A count of 0 sends nothing; otherwise the request goes with its reply handler.</summary>
        public void Send(string name, string tag, int num)
        {
            if (num <= 0)
            {
                UIManage.GI()?.ShowCenterText(NoneLeft);
                return;
            }
            WS_Send.Session(new WS_LJ_GenC { num = num, n = name, tag = tag }, WS_Enum.WS_LJ_Gen, WS_LJ_Gen);
        }

        /// <summary>The transmutation reply (3501): tips on failure; either way the top list's rows and count are refreshed.</summary>
        public void WS_LJ_Gen(string d) => WS_Reply.Settled<WS_LJ_GenRC>(d, (rc, ok) =>
        {
            if (ok && !string.IsNullOrEmpty(rc.tips)) UIManage.GI()?.ShowCenterText(rc.tips);
            Refresh(rc);
        });

        void Refresh(WS_LJ_GenRC rc)
        {
            var top = m_oListWin ? m_oListWin : SimpleSelWin.getTop();
            var pd = getPD();
            if (top)
                foreach (var go in top.getList())
                {
                    var one = go ? go.GetComponent<TF_ChangeOne>() : null;
                    if (!one) continue;
                    var name = RowName(one.n);
                    var p = LJ_Gen.GI().getD4Name(name, 0, false);
                    if (p != null) one.setShow1(RowText(p.getSum(), RateOf(name, pd)));
                }
            if (rc != null && rc.nowT != -1) nowT = rc.nowT;
            if (top) top.setLeftL(string.Format(CultureInfo.InvariantCulture, LeftFormat, nowT));
        }
    }
}
