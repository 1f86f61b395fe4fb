/*
 * Lets the player spread the dealt points over attribute rows before a new game starts. Init takes
 * a deal, resets the pool and rebuilds one row per attribute; a row's + and − call back into the
 * window through GI(), which checks the limits and moves one point between pool and row. The
 * number label of a row is the only store of its value, so getDic reads the labels back when the
 * game is started. Build comes first, then Init, which also sets the static reference the rows
 * depend on.
 */
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The attribute points of a new character: the server's dealt values and free points, + and − per attribute
    /// (hold to repeat), a re-deal, the explanation, and the start that sends the values with the chosen talents.
    /// </summary>
    public class SetPointMenu : TopWinBase
    {
        /// <summary>
        /// Limits what + can reach, not what a deal may hold: a dealt value above 10 is shown as it
        /// is and just can't be raised.
        /// </summary>
        public const int MaxValue = 10;
        public const string LaveText = "可用点数：";
        public const string UnderDealtText = "不能少于最低初始值";
        public const string ExplainTitle = "属性说明";
        public const string ExplainText = "根骨：影响物理攻击力和气血值\n悟性：影响法术攻击力和真气值\n魅力：影响控制敌人的成功率\n敏捷：影响战斗时人物的速度\n\n上面4个为种族固定值，下面的属性为随机值。这些属性在加入不同宗门以及修炼宗门功法的时候会用到。";

        public static SetPointMenu m_sSetPointMenu;

        public UILabel m_oLave;
        /// <summary>
        /// Built once with the window and hidden by initPoint. The visible rows are built afresh,
        /// not copied from it.
        /// </summary>
        public SetPointOne m_oOne;
        public Transform m_oUP_T;
        public Transform m_oSV;
        public BtnC m_oStart, m_oClose, m_oRand, m_oExplain;
        /// <summary>
        /// When set, this save is made current again by the back action that SetGameSetting
        /// installs.
        /// </summary>
        public SaveData m_oBackSD;
        public int points;
        /// <summary>
        /// Overwritten by the reply's point count in Init; it stays at the dealt total while points
        /// goes down and up.
        /// </summary>
        public int init_point = 20;
        /// <summary>
        /// The deal in force. Its now_dic is also the floor for each attribute in Sub, so it must
        /// not be changed while the rows are shown.
        /// </summary>
        public WS_CK_GetPointRC m_oRC;
        /// <summary>Attribute name → its row, in deal order.</summary>
        public Dictionary<string, SetPointOne> dic_p = new Dictionary<string, SetPointOne>();
        /// <summary>The deal order of the attributes (the reply's dictionary order).</summary>
        readonly List<string> m_listOrder = new List<string>();

        public static SetPointMenu GI() => m_sSetPointMenu;

        /// <summary>
        /// The buttons get their callbacks in Start, and GI() does not return this window until
        /// Init has run.
        /// </summary>
        public static SetPointMenu Build()
        {
            var go = MenuManage.Window("SetPointMenu", MenuManage.CreationDepth);
            var win = go.AddComponent<SetPointMenu>();
            UiKit.Label(go, "Title", "分配属性", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 500);
            win.m_oLave = UiKit.Label(go, "Lave", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 450);
            win.m_oUP_T = UiKit.Child(go, "Up").transform;
            win.m_oSV = UiKit.Child(go, "SV").transform;
            win.m_oOne = SetPointOne.Build(win.m_oUP_T.gameObject);
            win.m_oExplain = MenuManage.Button(go, "Explain", "属性说明", 0, -330, null, 200);
            win.m_oClose = MenuManage.Button(go, "Close", "返回", -255, -460, null, 160);
            win.m_oRand = MenuManage.Button(go, "Rand", "重新随机", 0, -460, null, 160);
            win.m_oStart = MenuManage.Button(go, "Start", "开始游戏", 255, -460, null, 160);
            return win;
        }

        public override void Start()
        {
            base.Start();
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.x, p.y + 0.5f * UIManage.getFixH(), p.z);
            m_oStart.setCB(start_game);
            m_oClose.setIsAllCB(false);
            m_oClose.setCB(close);
            m_oRand.setCB(Rand);
            m_oExplain.setCB(Explain);
        }

        public override void OnDestroy()
        {
            // Clears the reference only while it is still this window, so a newer one that has
            // already run Init keeps its place.
            if (m_sSetPointMenu == this) m_sSetPointMenu = null;
        }

        /// <summary>Takes a deal: every spent point comes back and the rows are rebuilt.</summary>
        public void Init(WS_CK_GetPointRC rc)
        {
            // Must be set before the test run below, because row.Add() finds the window through
            // GI().
            m_sSetPointMenu = this;
            // A null reply or a missing dictionary becomes an empty one, so initPoint and Sub can
            // use now_dic unchecked; the window then has no rows.
            m_oRC = rc ?? new WS_CK_GetPointRC();
            m_oRC.now_dic ??= new Dictionary<string, int>();
            points = init_point = m_oRC.point;
            initPoint();
            FlushNow();
            if (Game_KV.GI().isTmpTest)
            {
                // Each Add passes the normal checks, so the surplus calls do nothing: with 20
                // points and a dealt 3, seven adds reach 10 and 13 points stay unspent.
                if (dic_p.TryGetValue("金灵根", out var row))
                    for (var i = 0; i < init_point; i++) row.Add();
                start_game();
            }
        }

        public void initPoint()
        {
            // Old rows go at once, before their replacements are built, so a re-deal never shows
            // both sets.
            foreach (var r in dic_p.Values)
                if (r) DestroyImmediate(r.gameObject);
            dic_p.Clear();
            m_listOrder.Clear();
            m_oSV.localPosition = Vector3.zero;
            var c = 0;
            foreach (var kv in m_oRC.now_dic)
            {
                var row = SetPointOne.Build(m_oUP_T.gameObject);
                row.transform.localScale = new Vector3(0.9f, 0.9f, 1);
                row.SetName(kv.Key);
                row.SetNum(kv.Value);
                // Placed under m_oUP_T first; SetParent with true then keeps that place on screen.
                // The fourth row, c = 3, is odd and 3 / 2 is 1, so it lands at x 180, y 350 - 80 =
                // 270.
                row.transform.localPosition = RowPos(c);
                row.transform.SetParent(m_oSV, true);
                row.gameObject.SetActive(true);
                dic_p[kv.Key] = row;
                // Filled together with dic_p: getDic looks up every key of this list there without
                // a check.
                m_listOrder.Add(kv.Key);
                c++;
            }
            m_oOne.gameObject.SetActive(false);
        }

        /// <summary>Two rows a line: left and right, 80 apart from the top.</summary>
        public static Vector3 RowPos(int c) => new Vector3(c % 2 == 0 ? -180 : 180, 350 - c / 2 * 80, 0);

        public void FlushNow() => m_oLave.text = LaveText + points;

        public void Add(string s)
        {
            if (!dic_p.TryGetValue(s, out var row)) return;
            var v = row.GetNum();
            // A value of 9 may still rise to 10; at 10 the tap is ignored without a message and no
            // point is spent.
            if (v > MaxValue - 1) return;
            if (points <= 0) return;
            // Pool and row change together, here and in Sub, so the free points plus all row
            // values stay equal to the dealt total.
            points--;
            row.SetNum(v + 1);
            FlushNow();
        }

        public void Sub(string s)
        {
            if (!dic_p.TryGetValue(s, out var row)) return;
            var v = row.GetNum();
            // The dealt value is the lowest allowed. With 4 dealt, 5 can go back to 4, but at 4
            // the check 3 < 4 refuses and tells the player.
            if (m_oRC.now_dic.TryGetValue(s, out var dealt) && v - 1 < dealt)
            {
                UIManage.GI()?.ShowCenterText(UnderDealtText);
                return;
            }
            // Comes into play when the dealt value is below zero: the floor above would let the
            // value sink, and this stops it at zero.
            if (v <= 0) return;
            points++;
            row.SetNum(v - 1);
            FlushNow();
        }

        /// <summary>Asks the server for a new deal; its reply comes back to <see cref="Init"/>.</summary>
        public void Rand() => WS_Start.GI().WS_CK_GetPoint(true, null, rc => { if (this) Init(rc); });

        /// <summary>The current values of every attribute, in deal order.</summary>
        public Dictionary<string, int> getDic()
        {
            var dic = new Dictionary<string, int>();
            foreach (var k in m_listOrder) dic[k] = dic_p[k].GetNum();
            return dic;
        }

        /// <summary>Sends the values (left-over points are not sent) with the chosen talents; the game start closes the creation windows.</summary>
        public void start_game()
        {
            // Values and talent names are collected before the request goes out, since
            // OnGameStarted clears the talent selection in the callback.
            var c = new WS_CK_StartGameC { dic = getDic(), list_tf = SelTianFu.getSelNames() };
            WS_Start.GI().WS_CK_StartGame(c, () =>
            {
                SelTianFu.OnGameStarted();
                var tf = SelTianFu.GI();
                if (tf) Destroy(tf.gameObject);
                // The window may have been destroyed while the request was under way, hence the
                // check; the static call above works either way.
                if (this) Destroy(gameObject);
            });
        }

        public void Explain()
        {
            var d = new CharacterOne_D { name = ExplainTitle, explain = ExplainText };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("返回", "返回", null, 28, -1, 200, -1, -220) }, (s, w) => { if (w) w.startRemove(true); });
            MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
        }

        public void close()
        {
            GIM.G<SoundMa>()?.playerMusic("关闭");
            if (RemoveCB != null) Remove();
            else
            {
                Destroy(gameObject);
                // the talent window under it shows again; a missing one is opened anew
                if (SelTianFu.GI() == null) MenuManage.GI().ShowWin(MenuWinE.天赋);
            }
        }

        /// <summary>The editing mode's back action: the play screen's bar returns to this window with its save.</summary>
        public void SetGameSetting()
        {
            // Outside the editing mode this does nothing.
            if (!GIC.G<UpdateEventG>().getIsEdit()) return;
            GIM.G<UpMenu>()?.Flush();
            var bar = GIM.G<BottomMenu>();
            if (bar == null) return;
            // Runs later, on a tap, when the bar or this window may already be gone, so both are
            // checked again.
            bar.SetBackCB(() =>
            {
                if (bar) Destroy(bar.gameObject);
                if (this) gameObject.SetActive(true);
                // the sound manager plays effects only: there is no background music to stop
                if (m_oBackSD != null) SaveData.SetSD(m_oBackSD);
            });
        }
    }

    /// <summary>One attribute row: name, value, + and − with hold to repeat.</summary>
    public class SetPointOne : Behaviour
    {
        public BtnC m_oAdd, m_oSub;
        public UILabel m_oName, m_oNum;
        /// <summary>
        /// Holding waits this long for the first repeat, then repeats every press_time: 0.45
        /// seconds of holding gives steps at 0.2, 0.3 and 0.4.
        /// </summary>
        public float pre_press_time = 0.2f;
        public float press_time = 0.1f;

        public static SetPointOne Build(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "One", "列表行", UiStyle.PaperDark, 330, 70, 2);
            var one = sp.gameObject.AddComponent<SetPointOne>();
            one.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 3, -95, 0);
            one.m_oSub = MenuManage.Button(sp.gameObject, "Sub", "-", 20, 0, null, 60);
            one.m_oNum = UiKit.Label(sp.gameObject, "Num", "0", UiStyle.FontNormal, UiStyle.TextColor, 3, 75, 0);
            one.m_oAdd = MenuManage.Button(sp.gameObject, "Add", "+", 130, 0, null, 60);
            return one;
        }

        public override void Start()
        {
            m_oAdd.setCB(Add);
            m_oAdd.setPressCB4Go(AddPress);
            m_oSub.setCB(Sub);
            m_oSub.setPressCB4Go(SubPress);
        }

        /// <summary>
        /// The shown name doubles as the key into the window's dic_p, so changing the label text to
        /// anything but the attribute's key would cut the row off.
        /// </summary>
        public void Add() => SetPointMenu.GI()?.Add(m_oName.text);

        public void Sub() => SetPointMenu.GI()?.Sub(m_oName.text);

        /// <summary>
        /// InvokeRepeating and CancelInvoke find a method by its name. A separate name for each
        /// direction lets a release stop just its own repeat.
        /// </summary>
        public void AddTimes() => Add();

        public void SubTimes() => Sub();

        public void AddPress(GameObject go, bool b)
        {
            if (b) InvokeRepeating(nameof(AddTimes), pre_press_time, press_time);
            else CancelInvoke(nameof(AddTimes));
        }

        public void SubPress(GameObject go, bool b)
        {
            if (b) InvokeRepeating(nameof(SubTimes), pre_press_time, press_time);
            else CancelInvoke(nameof(SubTimes));
        }

        /// <summary>
        /// Text that is no whole number counts as 0. Reading and writing both use the invariant
        /// culture, so the device's language can't alter the round trip.
        /// </summary>
        public int GetNum() => int.TryParse(m_oNum.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

        public void SetNum(int num) => m_oNum.text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void SetName(string s) => m_oName.text = s;
    }
}
