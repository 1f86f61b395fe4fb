/*
 * Works out which events can follow from a chosen event and draws them as nodes joined by lines.
 * Open builds the window and calls init, where EventGraphWalk fills dic_e_d by level and collects
 * the success and failure records. 连线测试 then places a widget per node and draws the lines, finding
 * both ends by event name in dic_widget. SaveOf supplies the save that options are evaluated on.
 * Tapping a node either shows its details or asks for an advertisement, after which SendUnlock
 * requests the reveal.
 */
using System.Text;
using Vosk;

namespace Quorvale
{
    /// <summary>One node of the event graph: the event, its level, its parents and children and the rewards shown on it.</summary>
    public class 连线E_D
    {
        public EventCorrelationOne e_c_d;
        /// <summary>
        /// Filled from two sides: an event with explain text and a single option keeps its own
        /// lines that name no event, while a child can receive the other lines of the parent result
        /// that led to it.
        /// </summary>
        public List<ZX_PD_RewardOne> list_reward = new List<ZX_PD_RewardOne>();
        public EventOneD e;
        public List<连线E_D> list_from = new List<连线E_D>();
        public List<连线E_D> list = new List<连线E_D>();
        /// <summary>
        /// Level at which the depth-first walk first met the event, not the shortest distance. If A
        /// leads to B and then to C, and B also leads to C, then C gets level 2 although A reaches
        /// it directly.
        /// </summary>
        public int cen;

        public 连线E_D(EventOneD e, 连线E_D p, int cen)
        {
            this.e = e;
            this.cen = cen;
            if (p != null) Link(p, this);
        }

        /// <summary>Links a parent and a child once; an event is never its own follow-up.</summary>
        public static void Link(连线E_D p, 连线E_D c)
        {
            // The root is created without a parent, so null is accepted. The Contains test keeps
            // two options that lead to the same child from producing two lines.
            if (p == null || c == null || ReferenceEquals(p, c) || p.list.Contains(c)) return;
            p.list.Add(c);
            c.list_from.Add(p);
        }
    }

    /// <summary>The colour of a line: the child is on the success (green) or failure (red) branch of a check.</summary>
    public class 联系LineD
    {
        /// <summary>
        /// Names rather than nodes: the parent event here and the child event in to_from, which
        /// LineType compares as a pair.
        /// </summary>
        public string e_from;
        public string to_from;
        public bool is_suc;

        public 联系LineD(string e_from, string to_from, bool is_suc)
        {
            this.e_from = e_from;
            this.to_from = to_from;
            this.is_suc = is_suc;
        }
    }

    /// <summary>A pair of node widgets with a type; nothing builds one.</summary>
    public class 仅连线D
    {
        public EventCorrelationOne o1, o2;
        public int type;

        public 仅连线D(EventCorrelationOne o1, EventCorrelationOne o2, int type)
        {
            this.o1 = o1;
            this.o2 = o2;
            this.type = type;
        }
    }

    /// <summary>
    /// The walk of an event's follow-ups, level by level. Each event's options are walked once however many parents
    /// reach it, and an event still being walked is only linked, so cyclic or lattice content ends.
    /// </summary>
    public sealed class EventGraphWalk
    {
        public readonly Dictionary<int, List<连线E_D>> levels;
        public readonly List<联系LineD> records;
        /// <summary>
        /// Nodes by event name. A node is entered before its options are evaluated, so a path that
        /// comes back to it finds it.
        /// </summary>
        readonly Dictionary<string, 连线E_D> m_oNodes = new Dictionary<string, 连线E_D>(StringComparer.Ordinal);
        /// <summary>
        /// Names on the path from the root to the event being evaluated; a name leaves when its
        /// options are done.
        /// </summary>
        readonly HashSet<string> m_oWalking = new HashSet<string>(StringComparer.Ordinal);
        readonly Func<SaveData> m_oSave;
        readonly bool m_bLog;
        /// <summary>Option evaluations made (one per option of each walked event).</summary>
        public int evaluations;

        public EventGraphWalk(Dictionary<int, List<连线E_D>> levels, List<联系LineD> records, Func<SaveData> save, bool isP)
        {
            this.levels = levels;
            this.records = records;
            m_oSave = save;
            m_bLog = isP;
        }

        /// <summary>
        /// Returns the node of e, new or already known, linked under p. The root call passes null
        /// for p, and c is the level a new node receives.
        /// </summary>
        public 连线E_D Walk(EventOneD e, 连线E_D p, int c)
        {
            if (m_bLog) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "获得事件列表One {0} {1}", e.name, c));
            if (m_oNodes.TryGetValue(e.name, out var seen))
            {
                连线E_D.Link(p, seen);
                return seen;
            }
            // The constructor links the first parent; later parents are linked in the branch
            // above.
            var node = new 连线E_D(e, p, c);
            m_oNodes[e.name] = node;
            m_oWalking.Add(e.name);
            // An event without options, or one with is_xunhuan set, stays a leaf and needs no copy
            // of the save.
            if (e.action != null && !e.is_xunhuan)
            {
                // Options are evaluated on a clone instead of the save that SaveOf returns. One
                // clone serves all options of this event, and a blank player is used when there is
                // no save or no player.
                var copy = m_oSave?.Invoke()?.Clone();
                var pd = copy?.m_oPlayer ?? new MP_Data();
                var eg = GIC.G<EventG>();
                foreach (var a in e.action)
                {
                    evaluations++;
                    var ret = TestSD.getFixRetD(a, e, pd, false, false);
                    var lines = ret.ret?.reward_list;
                    if (lines == null) continue;
                    // Colours matter only when one result holds both branches. If 甲 has isSuc true
                    // and 乙 false, two records are made; if all lines agree, none is made and the
                    // lines keep the template's colour.
                    bool anySuc = false, anyFail = false;
                    foreach (var l in lines) { if (l.isSuc) anySuc = true; else anyFail = true; }
                    if (anySuc && anyFail)
                        foreach (var l in lines)
                            if (eg.getD4Name(l.n) is { } f) records.Add(new 联系LineD(e.name, f.name, l.isSuc));
                    // True for exactly two options, or for one option without explain text. The
                    // lines beside a follow-up event are then shown on that follow-up instead of
                    // on this node.
                    var share = e.action.Count == 2 || (e.action.Count == 1 && e.explain == null);
                    foreach (var l in lines)
                    {
                        var f = eg.getD4Name(l.n);
                        if (f == null)
                        {
                            // A plain reward is kept on this node only in the case that share
                            // leaves out: one option with explain text. With two options it
                            // appears on the children.
                            if (e.explain != null && e.action.Count == 1) node.list_reward.Add(l);
                            continue;
                        }
                        if (f.name == e.name) continue;
                        // Must be read before Walk, which registers the name. Only the line that
                        // first reaches a child hands it rewards, so further parents do not append
                        // a second set.
                        var fresh = !m_oNodes.ContainsKey(f.name);
                        // an event on the walked path is linked back to, not walked into again
                        var fn = m_oWalking.Contains(f.name) ? m_oNodes[f.name] : Walk(f, node, c + 1);
                        连线E_D.Link(node, fn);
                        if (!share || !fresh) continue;
                        // The child takes the other lines of its own branch. With 甲 and 灵石 on
                        // success and 乙 on failure, 甲 receives 灵石 and 乙 receives nothing. A second
                        // event on the same branch is listed as well, as if it were a reward.
                        foreach (var o in lines)
                            if (!ReferenceEquals(o, l) && o.isSuc == l.isSuc) fn.list_reward.Add(o);
                    }
                }
            }
            m_oWalking.Remove(e.name);
            // Runs after the children have been walked, so the deepest levels enter the dictionary
            // first; 连线测试 therefore sorts the keys before drawing.
            EventCorrelation.insertList(levels, c, node);
            return node;
        }
    }

    /// <summary>
    /// The event graph window: every event an event's options can lead to, by level, with green and red lines for
    /// the two branches of a check; a node's rewards stay hidden until unlocked.
    /// </summary>
    public class EventCorrelation : TopWinBase
    {
        public const string UnlockAsk = "该事件详情和奖励需观看一次视频广告才可解锁，[{0}]会员等级1[-]即可查看所有事件。你确定要观看广告吗？";
        public const string UnlockOk = "解锁成功", DetailTitle = "事件详情", NoTextName = "判断逻辑";

        public BtnC 返回;
        public EventCorrelationOne one;
        public UISprite 线;
        public UISprite 背景图;
        public UIScrollView sv;
        public WS_CK_GetEventShowRC m_oRC;
        public static EventCorrelation m_sEventCorrelation;
        public const int DotStep = 9;
        /// <summary>
        /// Horizontal step between nodes of one level. With nodes 240 wide it leaves a gap of 30;
        /// the vertical step of 150 leaves 60 below a node 90 high.
        /// </summary>
        public int width = 270;
        public int height = 150;
        public Dictionary<int, List<连线E_D>> dic_e_d = new Dictionary<int, List<连线E_D>>();
        public readonly Dictionary<string, EventCorrelationOne> dic_widget = new Dictionary<string, EventCorrelationOne>(StringComparer.Ordinal);
        public readonly List<UISprite> list_line = new List<UISprite>();

        /// <summary>The save the graph is computed on (a copy is taken per event): the online save's life, else the current one.</summary>
        public static Func<SaveData> SaveOf;
        /// <summary>Sends the unlock of an event (150); the callback runs on success.</summary>
        public static Action<string, Action> SendUnlock;

        /// <summary>
        /// The truth test also turns a destroyed window into a plain null, so callers can use ?. on
        /// the result.
        /// </summary>
        public static EventCorrelation GI() => m_sEventCorrelation ? m_sEventCorrelation : null;
        public WS_CK_GetEventShowRC getRC() => m_oRC;
        public Transform getP() => sv.transform;

        /// <summary>Opens the graph of an event unless one is open.</summary>
        public static EventCorrelation Open(EventOneD e, WS_CK_GetEventShowRC rc, object from)
        {
            if (GI() != null || e == null) return null;
            var go = BuildTemplate();
            var win = go.GetComponent<EventCorrelation>();
            win.setFrom(from as GameObject);
            win.init(e, rc);
            UIManage.GI()?.ShowCenterGo(go, true);
            return win;
        }

        public override void OnDestroy()
        {
            // Another window may have registered since, and its reference must survive the removal
            // of this one.
            if (ReferenceEquals(m_sEventCorrelation, this)) m_sEventCorrelation = null;
        }

        public void init(EventOneD e, WS_CK_GetEventShowRC rc)
        {
            // Has to come before the nodes are built: EventCorrelationOne.init asks GI() for the
            // unlock data, and without it would treat the rewards as locked.
            m_sEventCorrelation = this;
            // Both objects are templates that initOne and 连线 clone. They stay hidden, and each
            // clone is activated on its own.
            one.gameObject.SetActive(false);
            线.gameObject.SetActive(false);
            m_oRC = rc ?? new WS_CK_GetEventShowRC();
            返回.setCB(Remove);
            var h = (int)UIManage.getFixH(true);
            背景图.height += 2 * h + 20;
            背景图.width += 20;
            获得事件列表(e);
        }

        /// <summary>
        /// Starts the walk at level 0 without a parent. The records are local because nothing but
        /// the line colours needs them.
        /// </summary>
        public void 获得事件列表(EventOneD e)
        {
            var records = new List<联系LineD>();
            获得事件列表One(e, null, dic_e_d, records, 0, false);
            连线测试(records, false);
        }

        /// <summary>
        /// Each call starts a new walk with its own memory of visited events, while the levels and
        /// records passed in are added to, not cleared.
        /// </summary>
        public static 连线E_D 获得事件列表One(EventOneD e, 连线E_D p, Dictionary<int, List<连线E_D>> levels, List<联系LineD> records, int c, bool isP) =>
            new EventGraphWalk(levels, records, SaveOf, isP).Walk(e, p, c);

        public static void insertList(Dictionary<int, List<连线E_D>> levels, int c, 连线E_D node)
        {
            if (!levels.TryGetValue(c, out var l)) levels[c] = l = new List<连线E_D>();
            l.Add(node);
        }

        public static EventTestRetD getFixRetD(string a, EventOneD e, MP_Data pd, bool isRunRand, bool is_must_suc) =>
            TestSD.getFixRetD(a, e, pd, isRunRand, is_must_suc);

        /// <summary>The line type from a node's event to a child's: 1 success, −1 failure, 0 unmarked (the last record counts).</summary>
        public static int LineType(List<联系LineD> records, string from, string to)
        {
            int t = 0;
            foreach (var r in records)
                if (r.e_from == from && r.to_from == to) t = r.is_suc ? 1 : -1;
            return t;
        }

        /// <summary>
        /// Draws what dic_e_d holds: nodes first, then lines. isP only switches on the log of
        /// levels and options.
        /// </summary>
        public void 连线测试(List<联系LineD> records, bool isP)
        {
            var keys = new List<int>(dic_e_d.Keys);
            keys.Sort();
            foreach (var c in keys)
            {
                if (isP) DebugLog.Log("层级 " + c);
                var l = dic_e_d[c];
                for (int i = 0; i < l.Count; i++)
                {
                    // Levels run downwards and nodes of a level to the right: the third node of
                    // level 2 lies at x 540 and y -300.
                    var w = initOne(i * width, -(c * height), l[i]);
                    dic_widget[l[i].e.name] = w;
                    if (isP)
                    {
                        var names = new List<string>();
                        foreach (var ch in l[i].list) names.Add(ch.e.name);
                        DebugLog.Log("事件名-" + l[i].e.name + " 选项 " + string.Join(" | ", names));
                    }
                }
            }
            // A child can lie on any level, above its parent as well as below, so the lines wait
            // until all widgets are placed.
            foreach (var c in keys)
                foreach (var n in dic_e_d[c])
                    foreach (var ch in n.list)
                        if (dic_widget.TryGetValue(n.e.name, out var w1) && dic_widget.TryGetValue(ch.e.name, out var w2))
                            连线(w1, w2, LineType(records, n.e.name, ch.e.name));
            if (sv.canMoveHorizontally || sv.canMoveVertically) sv.ResetPosition();
        }

        public EventCorrelationOne initOne(float x, float y, 连线E_D node)
        {
            var go = Instantiate(one.gameObject, sv.transform);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = new Vector3(x, y, 0);
            go.SetActive(true);
            var w = go.GetComponent<EventCorrelationOne>();
            // Ties the two together from the node's side; init stores the node in the widget.
            node.e_c_d = w;
            w.init(node);
            return w;
        }

        public UISprite 连线(EventCorrelationOne w1, EventCorrelationOne w2, int type)
        {
            var go = Instantiate(线.gameObject, sv.transform);
            go.transform.localScale = Vector3.one;
            var p1 = w1.transform.localPosition;
            var p2 = w2.transform.localPosition;
            var sp = go.GetComponent<UISprite>();
            var dx = p2.x - p1.x;
            var dy = p2.y - p1.y;
            // The distance between the two nodes becomes the line's length: offsets of 270 and 150
            // give 308, the fraction dropped.
            sp.height = (int)MathF.Sqrt(dx * dx + dy * dy);
            if (type == -1) sp.color = new Color(1, 0, 0, 1);
            else if (type == 1) sp.color = new Color(0, 1, 0, 1);
            // An unrotated line points down from its top pivot, hence the extra quarter turn. A
            // node straight to the right gives 0 + 90, which swings the line right. A node
            // straight below divides by zero to minus infinity, so the arctangent is -90 and the
            // sum 0, leaving it pointing down. Targets on the left take -90 instead.
            var deg = MathF.Atan(dy / dx) * 57.295776f;
            go.transform.localRotationZ = deg + (p1.x <= p2.x ? 90 : -90);
            go.transform.localPosition = p1;
            // the toolkit draws sprites unrotated, so the line shows as a row of dots from the first node to the second
            sp.enabled = false;
            // A length of 308 gives 34 steps and, since the loop starts at 1 and stops before n,
            // 33 dots with both node centres left free.
            var n = Math.Max(1, sp.height / DotStep);
            for (int k = 1; k < n; k++)
            {
                // along the line's own length, which its rotation turns towards the second node
                var dot = UiKit.Sprite(go, "点", "线", UiStyle.InkSoft, 5, 5, 2, 0, -(float)sp.height * k / n, SpriteType.Simple);
                dot.color = sp.color;
            }
            go.SetActive(true);
            list_line.Add(sp);
            return sp;
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("事件关联");
            UiKit.Panel(go, 45);
            var win = go.AddComponent<EventCorrelation>();
            win.背景图 = UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, UiStyle.DesignHeight, 0, type: SpriteType.Simple);
            UIHitArea.Add(win.背景图.gameObject);
            UiKit.Label(go, "Title", "事件关联图", UiStyle.FontLarge, UiStyle.TitleColor, 3, 0, 580);
            var svGo = UiKit.Child(go, "SV");
            var panel = UiKit.Panel(svGo, 46);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, 700, 1040);
            win.sv = svGo.AddComponent<UIScrollView>();
            win.sv.movement = ScrollMovement.Unrestricted;
            // The backdrop passes drags to the scroll view, so the graph can also be moved from
            // the empty space between nodes.
            win.背景图.gameObject.AddComponent<UIDragScrollView>().scrollView = win.sv;
            win.one = EventCorrelationOne.BuildTemplate(svGo);
            win.线 = UiKit.Sprite(svGo, "线", "线", UiStyle.InkSoft, 4, 10, 1, type: SpriteType.Simple);
            // The angle and the downward dot offsets in 连线 both rely on the line starting at its
            // top end.
            win.线.rawPivot = Pivot.Top;
            // Built without a callback; init connects it to Remove.
            win.返回 = MenuManage.Button(go, "Back", "返回", 0, -580, null, 200);
            return go;
        }
    }

    /// <summary>One node widget of the event graph: the event's text and, once unlocked, its rewards.</summary>
    public class EventCorrelationOne : TopWinBase
    {
        public UILabel 标题;
        public UILabel 奖励;
        public UISprite sp;
        public 连线E_D e_d;
        /// <summary>
        /// Starts as true and is changed only for nodes with rewards, so a node without any opens
        /// its details at once.
        /// </summary>
        public bool is_show_jl = true;

        /// <summary>
        /// Markers used in event texts that must not appear in the graph; the closing [-] has to go
        /// with the opening ones.
        /// </summary>
        static readonly string[] s_marks = { "[任务颜色]", "[-]", "[宗门]", "[玩家名字]" };

        public static EventCorrelationOne BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "One", "列表行", UiStyle.PaperDark, 240, 90, 3);
            var one = sp.gameObject.AddComponent<EventCorrelationOne>();
            one.sp = sp;
            one.标题 = UiKit.Label(sp.gameObject, "Title", "", UiStyle.FontSmall, UiStyle.TextColor, 5, 0, 12, 224);
            one.奖励 = UiKit.Label(sp.gameObject, "Reward", "", UiStyle.FontSmall, UiStyle.TextColor, 5, 0, -22);
            one.奖励.overflowMethod = Overflow.ClampContent;
            one.奖励.SetDimensions(224, 26);
            var btn = sp.gameObject.AddComponent<BtnC>();
            btn.isAllCB = false;
            return one;
        }

        public void init(连线E_D node)
        {
            e_d = node;
            GetComponent<BtnC>().setCB(OnClick);
            var text = getExp();
            // The object is named after at most the first ten characters of its text.
            name = text.Length > 10 ? text.Substring(0, 10) : text;
            标题.text = UIMarkup.Escape(text);
            奖励.text = "";
            if (node.list_reward.Count == 0) return;
            var rc = EventCorrelation.GI()?.getRC();
            // Rewards are open when everything is unlocked or this event's name is on the list.
            // Without unlock data they count as locked and show a question mark.
            is_show_jl = rc != null && (rc.is_all || rc.list_e.Contains(node.e.name));
            if (is_show_jl) showJL();
            else 奖励.text = "?";
            sp.height = 90;
        }

        public 连线E_D getD() => e_d;

        public string getExp() => get不包含转换文本说明(e_d.e.explain ?? EventCorrelation.NoTextName);

        public static string get不包含转换文本说明(string s)
        {
            foreach (var m in s_marks) s = s.Replace(m, "");
            return s;
        }

        /// <summary>
        /// Joins the rewards in list order, each as its name directly followed by its formatted
        /// number, with one blank between them.
        /// </summary>
        public string 奖励文本()
        {
            var sb = new StringBuilder();
            for (int i = 0; i < e_d.list_reward.Count; i++)
            {
                var r = e_d.list_reward[i];
                sb.AppendFormat(CultureInfo.InvariantCulture, "{2}{0}{1}", r.n, G_Fun.NumToString4DB_Show(r.num, 1, true), i == 0 ? "" : " ");
            }
            return sb.ToString();
        }

        public void showJL()
        {
            var t = 奖励文本();
            奖励.text = UIMarkup.Escape(t);
            // Compares what the clamped label kept with the full text. If something was cut off,
            // the number of rewards is put in front, as in (3), so the player still learns how
            // many there are.
            var shown = UIMarkup.StripTags(奖励.processedText);
            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "连线E_D {0} | {1} | {2}", t, 奖励.text, shown));
            if (shown != t) 奖励.text = UIMarkup.Escape(string.Format(CultureInfo.InvariantCulture, "({0}){1}", e_d.list_reward.Count, t));
        }

        public void OnClick()
        {
            var purple = Vosk.UI_Fun.getColorS(ColorE.紫色);
            // A locked node goes through confirmation, advertisement and unlock request in turn.
            // Each step starts in the callback of the one before, so declining or a failed
            // advertisement leaves the node locked.
            if (!is_show_jl)
            {
                var win = UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, EventCorrelation.UnlockAsk, purple), () =>
                    ManageAds.LoadAds(0, null, ok =>
                    {
                        if (!ok) return;
                        EventCorrelation.SendUnlock(e_d.e.name, () =>
                        {
                            G_UI.ShowCenterL(EventCorrelation.UnlockOk);
                            // The window may have been closed while the advertisement or the
                            // request ran. The success message is still shown, but a destroyed
                            // widget is left alone.
                            if (!this) return;
                            is_show_jl = true;
                            showJL();
                        });
                    })));
                win?.设置多颜色字体();
                return;
            }
            var d = new CharacterOne_D { name = EventCorrelation.DetailTitle, explain = DetailText(e_d, 奖励文本(), EventCorrelation.SaveOf?.Invoke()?.m_oPlayer) };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("返回", -220, 200) }, (a, w) => w.startRemove(true));
            UiKit.BringToFront(CharacterManage.GI()?.ShowCharacterWin(d))?.设置多颜色字体();
        }

        /// <summary>The details dialogue's text: the event's text, options, rewards and, for a check, the chance.</summary>
        public static string DetailText(连线E_D node, string rewards, MP_Data pd)
        {
            // The parts are added in a fixed order: explain text, the options if there are exactly
            // two, the rewards if any, and the odds for an event with rand_k.
            var e = node.e;
            var purple = Vosk.UI_Fun.getColorS(ColorE.紫色);
            // the event's own markers go before the texts are escaped and coloured
            string Clean(string t) => UIMarkup.Escape(get不包含转换文本说明(t ?? ""));
            var sb = new StringBuilder(Clean(e.explain));
            if (e.action != null && e.action.Count == 2)
                sb.AppendFormat(CultureInfo.InvariantCulture, "\n\n[{2}]选项[-]：{0} | {1}", Clean(e.action[0]), Clean(e.action[1]), purple);
            if (!string.IsNullOrEmpty(rewards)) sb.AppendFormat(CultureInfo.InvariantCulture, "\n\n[{0}]奖励[-]：{1}", purple, Clean(rewards));
            var s = sb.ToString();
            // Without rand_k the event is no check, so there are no odds to add.
            if (e.rand_k == null) return s;
            var pass = new EventPassD();
            // Called for what it puts into pass, not for a return value: list_rand then holds the
            // requirements with their rates.
            e.getFixD4Name("1", false, pd ?? new MP_Data(), -1, pass);
            // The rates multiply: 80 and 50 give 100 * 0.8 * 0.5 = 40. An empty list leaves 100,
            // and the cast below drops any fraction.
            float p = 100;
            foreach (var r in pass.list_rand) p *= r.rate / 100f;
            var text = new StringBuilder(s);
            text.AppendFormat(CultureInfo.InvariantCulture,
                "该事件为判断事件，以下方所有数值的[{0}]叠加概率[-]作为成功概率，你成功的概率为[{0}]{1}%[-]。\n\n成功将触发绿色线连接的事件，失败触发红色线连接的事件。",
                purple, (int)p);
            text.AppendFormat(CultureInfo.InvariantCulture, "\n\n[{0}]判断[-]属性：", purple);
            foreach (var r in pass.list_rand)
                text.AppendFormat(CultureInfo.InvariantCulture, "\n{0} >= {1}（{2}%）", UIMarkup.Escape(r.n), G_Fun.NumToString(r.v, 0), r.rate);
            return text.ToString();
        }
    }
}
