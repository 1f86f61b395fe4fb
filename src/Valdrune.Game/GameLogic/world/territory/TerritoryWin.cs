/*
 * Shows a territory's state in one pop-up window and turns its buttons into server requests. Ask
 * queries the server and passes the reply to Show, which builds the window if none is open, stores
 * the state and calls Redraw. Redraw gets the current page's lines from RowsOf and writes them
 * into a fixed pool of row widgets. A button's callback sends a request and brings the answer back
 * through Show, or through Ask when the whole state has to be read again. The persons page also
 * reads the client's save, so that save is updated before the window is redrawn.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The territory's management window, opened by its steward inside the territory: the stock, then one page at a
    /// time — the workshops (升级, and 加速 for jade while one is being raised) with the spirit-gathering array
    /// (收取 its stones, 升级 for stones), the research (研究), the workers of
    /// each workshop (+10 / -10), the territory persons (招揽, 派驻, 撤回, 遣离) and the legion (招募, 遣散, whether it
    /// joins battles and refreshes by itself). Every action asks the local server, and the window shows the state its
    /// reply brings; a change to the territory persons is replayed on the client's save by the same rules.
    /// </summary>
    public class TerritoryWin : Behaviour
    {
        public const string Key = "sl_领地事务", Title = "领地事务", CloseL = "关闭";
        public const string BuildingsL = "建筑", ResearchL = "研究", PeopleL = "人口", PersonsL = "人物", LegionL = "军团";
        /// <summary>
        /// These captions are also the page identifiers: a tab passes its caption to SetPage, and
        /// RowsOf switches on the same constant. Their order here is the order of the tabs from
        /// left to right.
        /// </summary>
        public static readonly string[] Pages = { BuildingsL, ResearchL, PeopleL, PersonsL, LegionL };
        public const string UpL = "升级", StudyL = "研究", MoreL = "+10", LessL = "-10", RecruitL = "招募10人", DismissL = "遣散10人", SwitchL = "切换";
        public const string QuickL = "加速", JoinL = "招揽", PlaceL = "派驻", RecallL = "撤回", LeaveL = "遣离";
        /// <summary>
        /// QuickKind goes to the server as the request's type, so it is a protocol value and not
        /// merely display text.
        /// </summary>
        public const string QuickKind = "仙玉", QuickAsk = "花费{0}仙玉，立即完成{1}的升级？";
        public const string ArrayName = "聚灵阵", CollectL = "收取", ArrayAsk = "花费{0}灵石，将聚灵阵升至{1}级？";
        /// <summary>
        /// Step is the amount sent when recruiting, dismissing and moving workers, while the
        /// captions spell out the 10 themselves; change them together. MaxRows sets both the number
        /// of row widgets built and the cut at the end of RowsOf.
        /// </summary>
        public const int Step = 10, MaxRows = 8;

        public static TerritoryWin m_sTerritoryWin;

        /// <summary>
        /// Null until the first Show, which puts an empty state in place of a null one; StockText
        /// and RowsOf also accept null.
        /// </summary>
        public DB_Free4MapRes m_oRes;
        /// <summary>
        /// Starts as an empty legion and is replaced only by a non-null one in Show, because the
        /// legion page reads it without a null check.
        /// </summary>
        public MapSL_JunTuan m_oJT = new MapSL_JunTuan();
        /// <summary>
        /// Stays null until a reply brings the array's data; until then the buildings page leaves
        /// out the array's line.
        /// </summary>
        public DB_JLZ_D m_oJLZ;
        public string m_sPage = BuildingsL;
        public UILabel m_oStockL;
        /// <summary>
        /// Entry i holds the widgets of the i-th line from the top. They are created once in Build
        /// and refilled by each Redraw.
        /// </summary>
        readonly List<(UILabel text, BtnC a, UILabel al, BtnC b, UILabel bl)> _rows = new();

        /// <summary>One line of a page: its text and up to two actions.</summary>
        public sealed class Row
        {
            public string text;
            /// <summary>
            /// Redraw shows the first two entries, in order, on the left and right buttons; a third
            /// would not appear.
            /// </summary>
            public readonly List<(string label, Action act)> acts = new();
        }

        /// <summary>Asks the server for the territory's state and opens the window on it.</summary>
        public static void Open() => Ask();

        /// <summary>
        /// Both need flags are set so that one reply refreshes the legion and the array along with
        /// the resources. Handlers whose own reply is not used as a new state call this afterwards.
        /// </summary>
        static void Ask() => WS_Send.Ask<WS_SLM_GetDF_InfoRC>(new WS_SLM_GetDF_InfoC { s_e = ManageSave.getSDE(), is_need_jt = true, is_need_jlz = true }, WS_Enum.WS_SLM_GetDF_Info,
            rc => Show(rc.m_oRes, rc.m_oJT_D, rc.m_oJLZ_D));


        /// <summary>The window on a state (a second state redraws the open window).</summary>
        public static TerritoryWin Show(DB_Free4MapRes res, MapSL_JunTuan jt, DB_JLZ_D jlz = null)
        {
            // An open window is reused and keeps its page; otherwise one is built under the UI
            // manager's parent, or under the default root when the manager or its parent is
            // missing.
            var w = m_sTerritoryWin ? m_sTerritoryWin : Build(UIManage.GI()?.m_oParent?.gameObject ?? UiKit.DefaultRoot());
            if (w == null) return null;
            w.m_oRes = res ?? new DB_Free4MapRes();
            // A null legion or array means that this reply did not carry one, so the previous
            // value stays. A null res is different: it empties the resources, which is why callers
            // without new resources pass the held m_oRes back.
            if (jt != null) w.m_oJT = jt;
            if (jlz != null) w.m_oJLZ = jlz;
            w.Redraw();
            return w;
        }

        static TerritoryWin Build(GameObject parent)
        {
            // Show passes this null on to its caller, so Show can return no window.
            if (parent == null) return null;
            var go = UiKit.Child(parent, "TerritoryWin");
            UiKit.Panel(go, 60);
            var w = go.AddComponent<TerritoryWin>();
            UIHitArea.Add(UiKit.Sprite(go, "Dim", "遮罩", UiStyle.Dim, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, 0, 0, SpriteType.Simple).gameObject);
            UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, 640, 860, 1);
            UiKit.Label(go, "Title", Title, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 385);
            w.m_oStockL = UiKit.Label(go, "Stock", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 0, 335, 580);
            // Five tabs spaced 120 apart from -240 end at 240, which centres them on the window.
            for (int i = 0; i < Pages.Length; i++)
            {
                // The callback needs its own copy: a for loop has a single i, and a lambda reading
                // Pages[i] later would see its final value, 5.
                var page = Pages[i];
                Button(go, "Page" + i, page, -240 + 120 * i, 270, 106, out _).cb = () => w.SetPage(page);
            }
            for (int i = 0; i < MaxRows; i++)
            {
                // Row centres run from 195 down in steps of 62, so the eighth lies at 195 - 434 =
                // -239, above the close button at -380.
                var y = 195 - 62 * i;
                // Redraw finds this background by the name "Row" plus the index, so the name and
                // the parent shared with the text label must stay in step with that lookup.
                UiKit.Sprite(go, "Row" + i, "底板", UiStyle.PaperDark, 590, 54, 2, 0, y);
                var text = UiKit.Label(go, "RowL" + i, "", UiStyle.FontSmall, UiStyle.TextColor, 3, -95, y, 380);
                var a = Button(go, "RowA" + i, "", 160, y, 96, out var al);
                var b = Button(go, "RowB" + i, "", 255, y, 80, out var bl);
                w._rows.Add((text, a, al, b, bl));
            }
            Button(go, "Close", CloseL, 0, -380, UiStyle.ButtonWidth, out _).cb = w.Remove;
            // Registered after the widgets exist, because Show redraws whatever window this field
            // holds and Redraw needs the stock label and the rows.
            m_sTerritoryWin = w;
            return w;
        }

        /// <summary>
        /// The button comes back without an action; the caller assigns cb, at once for tabs and
        /// close, or through SetAct for row buttons. The label is handed out so that row buttons
        /// can be renamed on each redraw.
        /// </summary>
        static BtnC Button(GameObject parent, string name, string text, float x, float y, int width, out UILabel label)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, width, 48, 3, x, y);
            label = UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontSmall, UiStyle.ButtonTextColor, 4);
            UiKit.Feedback(sp.gameObject);
            return sp.gameObject.AddComponent<BtnC>();
        }

        /// <summary>
        /// Sends no request: the new page is drawn from the state already held. A name RowsOf does
        /// not know gives no lines and so an empty page.
        /// </summary>
        public void SetPage(string page)
        {
            m_sPage = page;
            Redraw();
        }

        public void Redraw()
        {
            m_oStockL.text = StockText(m_oRes);
            var rows = RowsOf(m_sPage);
            // Runs over the widget pool and not over the lines, so that rows left from a longer
            // page are cleared. With three lines, rows 3 to 7 lose their background, text and
            // buttons.
            for (int i = 0; i < _rows.Count; i++)
            {
                var (text, a, al, b, bl) = _rows[i];
                var row = i < rows.Count ? rows[i] : null;
                text.transform.parent.Find("Row" + i)?.gameObject.SetActive(row != null);
                text.text = row?.text ?? "";
                // The default tuple has a null label, which SetAct takes as "no button here".
                SetAct(a, al, row != null && row.acts.Count > 0 ? row.acts[0] : default);
                SetAct(b, bl, row != null && row.acts.Count > 1 ? row.acts[1] : default);
            }
        }

        static void SetAct(BtnC b, UILabel l, (string label, Action act) act)
        {
            b.gameObject.SetActive(act.label != null);
            l.text = act.label ?? "";
            // Set even when the button is hidden, so an action from the previous page does not
            // stay attached to it.
            b.cb = act.act;
        }

        /// <summary>The six stocks in one line.</summary>
        public static string StockText(DB_Free4MapRes res)
        {
            if (res == null) return "";
            // Stocks are fractional and are rounded down, so the line does not show a unit that is
            // not yet complete: 12.9 reads as 12.
            return string.Join("  ", DB_Free4MapRes.ResKeys.Select(k => k + " " + ((long)Math.Floor(res.GetOne4ResD(k))).ToString(CultureInfo.InvariantCulture)))
                + "  空闲人口 " + res.getKongXian().ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The lines of a page on the window's state, each action asking the server.</summary>
        public List<Row> RowsOf(string page)
        {
            var rows = new List<Row>();
            var res = m_oRes ?? new DB_Free4MapRes();
            switch (page)
            {
                case BuildingsL:
                    foreach (var kv in res.dic_building)
                    {
                        // The key is the product named in the line and also the workshop's
                        // identifier in the upgrade, quick-finish and allocation requests.
                        var key = kv.Key;
                        var b = kv.Value;
                        // A non-zero upT is the time at which a running upgrade ends.
                        if (b.upT != 0)
                        {
                            // Clamped so that an upgrade already past its end shows 0 and no
                            // negative time. Minutes are then rounded up: 61 seconds give (61 +
                            // 59) / 60 = 2, and 0 stays 0.
                            var left = Math.Max(0, b.upT - G_Fun.getNowTimeInt());
                            var up = new Row { text = Fmt("{0} {1}级 升级中（余{2}分）", b.name, b.lv, (left + 59) / 60) };
                            up.acts.Add((QuickL, () => Quick(key, b.name)));
                            rows.Add(up);
                            // Skips the ordinary line, so a workshop being raised offers only the
                            // quick finish and no further upgrade.
                            continue;
                        }
                        var r = new Row { text = Fmt("{0} {1}级（产{2}，可容{3}人）", b.name, b.lv, key, b.lv * SLM_CS.GI().getOneBuildingPop()) };
                        r.acts.Add((UpL, () => WS_Send.Ask<WS_SLM_Up_BuidingRC>(new WS_SLM_Up_BuidingC { n = key }, WS_Enum.WS_SLM_Up_Buiding,
                            rc => Show(rc.m_oRes, null))));
                        rows.Add(r);
                    }
                    if (m_oJLZ != null)
                    {
                        var array = new Row { text = Fmt("{0} {1}级 存灵石{2}", ArrayName, m_oJLZ.jlz_lv, (long)Math.Floor(m_oJLZ.now_ls)) };
                        array.acts.Add((CollectL, () => Collect(null)));
                        // Raising goes through a collection first, because RaiseArray takes the
                        // price and the current level from that reply. Pressing it therefore
                        // collects the stones as well.
                        array.acts.Add((UpL, () => Collect(RaiseArray)));
                        rows.Add(array);
                    }
                    break;
                case ResearchL:
                    // Init comes before m_oData is read; if the data is still null, the page is
                    // simply empty.
                    SLM_Research.GI().Init();
                    foreach (var one in SLM_Research.GI().m_oData?.data.Values ?? Enumerable.Empty<SLM_ResearchOne>())
                    {
                        var name = one.name;
                        // A research missing from the dictionary has not been studied and counts
                        // as level 0.
                        var lv = res.dic_research.TryGetValue(name, out var l) ? l : 0;
                        // A negative need marks the top level: the line then says so and gets no
                        // study button. A need of 0 still gets one.
                        var need = SLM_CS.GI().getResearchNeedV(name, res);
                        var r = new Row { text = Fmt("{0} {1}级 {2}　{3}", name, lv, one.getShowS().Replace("\n", "，"), need < 0 ? "已满级" : Fmt("需天衍值{0}", need)) };
                        if (need >= 0)
                            r.acts.Add((StudyL, () => WS_Send.Ask<WS_SLM_ResearchRC>(new WS_SLM_ResearchC { n = name }, WS_Enum.WS_SLM_Research,
                                rc => Show(rc.res, null))));
                        rows.Add(r);
                    }
                    break;
                case PeopleL:
                    foreach (var kv in res.dic_building)
                    {
                        var key = kv.Key;
                        var r = new Row { text = Fmt("{0}：{1}/{2}人", kv.Value.name, res.getPopNum(key), kv.Value.lv * SLM_CS.GI().getOneBuildingPop()) };
                        r.acts.Add((MoreL, () => Allocate(key, Step)));
                        r.acts.Add((LessL, () => Allocate(key, -Step)));
                        rows.Add(r);
                    }
                    break;
                case PersonsL:
                    rows.AddRange(PersonRows(res));
                    break;
                case LegionL:
                    var jj = XiuLianJingJie.GI();
                    rows.Add(new Row { text = Fmt("士兵共{0}人，每时耗灵石{1:0.##}", m_oJT.getSumNum(), m_oJT.getSumCostLs4Hour()) });
                    // The summary was the first line added to this page's list, so rows[0] is that
                    // line.
                    rows[0].acts.Add((RecruitL, () => WS_Send.Ask<WS_SLM_JT_ZhaoShouRC>(new WS_SLM_JT_ZhaoShouC { num = Step }, WS_Enum.WS_SLM_JT_ZhaoShou,
                        rc => Show(rc.res, rc.jt_d))));
                    foreach (var kv in m_oJT.getBigJJ_Num())
                    {
                        var big = int.Parse(kv.Key, CultureInfo.InvariantCulture);
                        // The group's caption is the rank name of its first soldier; the numeric
                        // key stands in when the group lists nobody or the rank has no name.
                        var shown = m_oJT.getList4JJ(big).Select(g => jj.getSubJJ4Idx(g.idx)?.name).FirstOrDefault() ?? kv.Key;
                        var r = new Row { text = Fmt("{0}：{1}人", shown, kv.Value) };
                        // The last few can be dismissed too: a group of 7 sends 7 and not 10.
                        r.acts.Add((DismissL, () => WS_Send.Ask<WS_SLM_JT_QianShanRC>(new WS_SLM_JT_QianShanC { jj_idx = big, num = Math.Min(Step, kv.Value) }, WS_Enum.WS_SLM_JT_QianShan,
                            _ => Ask())));
                        rows.Add(r);
                    }
                    var join = new Row { text = "参与领地战斗：" + (m_oJT.isJoinBattle ? "是" : "否") };
                    // The flag is read when the button is pressed, so it reverses the state held
                    // at that moment. The reply brings only the legion, hence the held m_oRes is
                    // passed back.
                    join.acts.Add((SwitchL, () => WS_Send.Ask<WS_SLM_JT_SetJoinBattleRC>(new WS_SLM_JT_SetJoinBattleC { b = !m_oJT.isJoinBattle, s_e = ManageSave.getSDE() }, WS_Enum.WS_SLM_JT_SetJoinBattle,
                        rc => Show(m_oRes, rc.jt_d))));
                    rows.Add(join);
                    // The stored flag is negative, so true reads as off. Sending it unchanged as b
                    // asks for the opposite setting: when refresh is off, b is true.
                    var auto = new Row { text = "自动刷新：" + (m_oJT.isUnAutoFlush ? "关" : "开") };
                    auto.acts.Add((SwitchL, () => WS_Send.Ask<WS_SLM_JT_SetAutoFlushRC>(new WS_SLM_JT_SetAutoFlushC { b = m_oJT.isUnAutoFlush }, WS_Enum.WS_SLM_JT_SetAutoFlush,
                        rc => Show(m_oRes, rc.jt_d))));
                    rows.Add(auto);
                    break;
            }
            // Lines beyond the eighth are cut from the end, so the order in which a page adds its
            // lines decides which remain.
            if (rows.Count > MaxRows) rows.RemoveRange(MaxRows, rows.Count - MaxRows);
            return rows;
        }

        /// <summary>The territory persons (placed or idle), then the table's persons who have not joined.</summary>
        List<Row> PersonRows(DB_Free4MapRes res)
        {
            var rows = new List<Row>();
            var sd = ManageSave.GI()?.getSaveData();
            // Without a loaded save there is nobody to list, and the page stays empty.
            if (sd == null) return rows;
            var settled = SLM_Person.Settled(sd);
            foreach (var p in settled)
            {
                var name = p.n;
                // Null and empty both mean idle; an empty name is also what Place sends to recall
                // someone.
                var at = p.sl_building ?? "";
                Row r;
                if (at.Length == 0)
                {
                    r = new Row { text = Fmt("{0} 杂务{1} {2}", name, p.m_o_SL_D?.za_wu ?? 0, SLM_Person.Idle) };
                    // Picks the first workshop in which no settled person is placed. When each one
                    // is taken the result is null and the line has no placing button.
                    var free = res.dic_building.Keys.FirstOrDefault(k => settled.All(o => o.sl_building != k));
                    if (free != null) r.acts.Add((PlaceL, () => Place(name, free)));
                }
                else
                {
                    // Falls back to the raw key when the held state does not contain that
                    // workshop.
                    var shown = res.dic_building.TryGetValue(at, out var b) ? b.name : at;
                    r = new Row { text = Fmt("{0} 驻{1} {2}+{3}/时", name, shown, at, SLM_Person.Bonus(p)) };
                    r.acts.Add((RecallL, () => Place(name, "")));
                }
                r.acts.Add((LeaveL, () => WS_Send.Ask<WS_SLM_PD_LeftRC>(new WS_SLM_PD_LeftC { n = name, s_e = ManageSave.getSDE() }, WS_Enum.WS_SLM_PD_Left,
                    _ => { SLM_Person.Leave(ManageSave.GI().getSaveData(), m_oRes, name); Ask(); })));
                rows.Add(r);
            }
            foreach (var one in SLM_Person.GI().All())
            {
                // Anyone with an entry in the save has been listed above or is known already, and
                // is not offered again.
                if (sd.m_dicPD_SD.ContainsKey(one.name)) continue;
                var name = one.name;
                var r = new Row { text = Fmt("{0} 杂务{1} 招揽需粮{2}", name, one.za_wu, SLM_Person.SettlerFood) };
                r.acts.Add((JoinL, () => WS_Send.Ask<WS_SLM_PD_JoinRC>(new WS_SLM_PD_JoinC { n = name }, WS_Enum.WS_SLM_PD_Join,
                    _ => { SLM_Person.GI().Join(ManageSave.GI().getSaveData(), name); Ask(); })));
                rows.Add(r);
            }
            return rows;
        }

        /// <summary>Places a territory person in a workshop, or takes him off with an empty name; the client's save follows the reply.</summary>
        void Place(string name, string building) =>
            WS_Send.Ask<WS_SLM_FeiPeiPD_RC>(new WS_SLM_FeiPeiPD_C { pd_n = name, to_build = building, s_e = ManageSave.getSDE() }, WS_Enum.WS_SLM_FeiPeiPD,
                rc =>
                {
                    // The save changes only once the server has answered, and before Show, because
                    // the persons page reads the placements from the save while redrawing.
                    SLM_Person.Place(ManageSave.GI().getSaveData(), rc.res, name, building);
                    Show(rc.res, null);
                });

        /// <summary>Asks the price of finishing an upgrade now, then, on consent, pays the price asked.</summary>
        static void Quick(string key, string shown) =>
            WS_Send.Ask<WS_SLM_Up_QuickRC>(new WS_SLM_Up_QuickC { isPre = true, type = QuickKind, n = key }, WS_Enum.WS_SLM_Up_Quick,
                pre => UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(Fmt(QuickAsk, pre.xy_num, shown), () =>
                    WS_Send.Ask<WS_SLM_Up_QuickRC>(new WS_SLM_Up_QuickC { type = QuickKind, n = key, num = pre.xy_num }, WS_Enum.WS_SLM_Up_Quick,
                        rc => Show(rc.m_oRes, null)))));

        /// <summary>Collects the array's stones (the client's stones follow the server's pushes), then, when given, goes on with the reply.</summary>
        static void Collect(Action<WS_SLM_JLZ_GetRC> then) =>
            WS_Send.Ask<WS_SLM_JLZ_GetRC>("", WS_Enum.WS_SLM_JLZ_Get, rc =>
            {
                // The check keeps a reply that arrives after closing from opening the window
                // again, since Show builds one when none exists.
                if (m_sTerritoryWin) Show(m_sTerritoryWin.m_oRes, null, rc.ls_d);
                then?.Invoke(rc);
            });

        /// <summary>Asks consent for the next level at the price the collection reply named, then pays exactly that.</summary>
        static void RaiseArray(WS_SLM_JLZ_GetRC rc) =>
            UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(Fmt(ArrayAsk, rc.oneExp_ls, rc.ls_d.jlz_lv + 1), () =>
                WS_Send.Ask<WS_SLM_JLZ_AddLsRC>(new WS_SLM_JLZ_AddLsC { ls = rc.oneExp_ls }, WS_Enum.WS_SLM_JLZ_AddLs, _ => Ask())));

        /// <summary>The whole allocation with one workshop's workers moved by <paramref name="by"/>; the server checks it.</summary>
        void Allocate(string key, int by)
        {
            // The request carries the worker count of each workshop and not just the difference,
            // so the unchanged ones are copied from the held state first.
            var dic = new Dictionary<string, int>();
            foreach (var k in m_oRes.dic_building.Keys) dic[k] = m_oRes.getPopNum(k);
            // Taking 10 from a workshop with 4 workers gives 0. No upper limit is applied here.
            dic[key] = Math.Max(0, dic[key] + by);
            WS_Send.Ask<WS_SLM_FeiPei_PopRC>(new WS_SLM_FeiPei_PopC { dic = dic }, WS_Enum.WS_SLM_FeiPei_Pop, _ => Ask());
        }

        static string Fmt(string f, params object[] a) => string.Format(CultureInfo.InvariantCulture, f, a);

        public void Remove() => Destroy(gameObject);

        public override void OnDestroy()
        {
            // Compares identity so that an older window destroyed late does not clear the
            // reference to a newer one.
            if (ReferenceEquals(m_sTerritoryWin, this)) m_sTerritoryWin = null;
        }
    }
}
