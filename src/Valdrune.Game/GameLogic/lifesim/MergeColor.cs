using Vosk;

namespace Quorvale
{
    /// <summary>One band of the draw bar: its colour, share of the bar and the choice it sends.</summary>
    public class MC_SP
    {
        public Color c;
        public string tag;
        public int percent;
        public int type;

        public MC_SP(float r, float g, float b, float a, int percent, string tag, int type)
        {
            c = new Color(r, g, b, a);
            this.percent = percent;
            this.tag = tag;
            this.type = type;
        }
    }

    /// <summary>How an event level is shown.</summary>
    public class MC_ColorLV
    {
        public string exp;
        public ColorE col;
        public string getShowS() => string.Format("[{0}]{1}[-]", Vosk.UI_Fun.getColorS(col), exp);
    }

    /// <summary>One row of the draw's event list: the event and its best simulated outcome.</summary>
    public class MC_Event
    {
        public EventTestRetD e_test;
        public EventOneD e;
        public double num;

        public MC_Event(EventTestRetD t, EventOneD e)
        {
            e_test = t;
            this.e = e;
            num = t == null ? 0 : TestSD.getTestRetAddNum(t, 0, false, null);
        }
    }

    /// <summary>
    /// The event draw: a bar of coloured bands with a pointer sweeping over it; a tap stops it, the band decides how
    /// many of the offered events may be taken, and the list of those events follows.
    /// </summary>
    public class MergeColor : Behaviour
    {
        public const int BarY = 120;
        public const string ListTitle = "事件列表";
        public const string TakeBranchesL = "确定选择";
        public const string CountsFormat = "总共：{0} 个可选事件（最高：{1}）";

        /// <summary>Sends 105 for the drawn band (choice, continue); the reply of a continued one lists the events.</summary>
        public static Action<int, bool> SendChoose;
        /// <summary>Asks for one event of the list (100).</summary>
        public static Action<string> SendGetEvent;

        public static MergeColor m_sMergeColor;
        internal static void ResetForTests() => m_sMergeColor = null;

        public UISprite m_oOne;
        public UISprite m_oMuBiao;
        public UISprite 背景;
        public Transform t;
        public GameObject m_oEndP;
        public BtnC m_oGetReward, m_oBack, m_oGetAll, m_oReGet, m_oSM;
        public UIToggle m_oToggle;
        public UILabel m_oTypeNumL, m_oEndL, m_oTitleL;
        public GameObject m_oStartTipsP;
        public List<UISprite> list_ui_sp = new List<UISprite>();
        public List<MC_SP> list_sp = new List<MC_SP>();
        public MC_SP sel_mc_d;
        public int max_w = 500;
        public int pos_x = -250;
        public int mubiao_fix = 15;
        public float init_t = 0.5f;
        public bool isAdd, isStop, isDelay, is_init;
        /// <summary>The pointer's sweep back and forth; null until the bands exist.</summary>
        public TweenPosition m_oMuBiaoTP;
        /// <summary>The bands exist and the pointer has been set going.</summary>
        public bool m_bSweeping => m_oMuBiaoTP != null;
        public WS_CK_GetChooseEventListRC m_oRC;

        public static MergeColor GI() => m_sMergeColor ? m_sMergeColor : null;

        /// <summary>Shows a drawn event list on the open draw screen; false when none is open.</summary>
        public static bool ShowEventListIfOpen(List<string> list)
        {
            var mc = GI();
            if (mc == null) return false;
            mc.ShowEventList(list);
            return true;
        }

        /// <summary>Opens the draw for a reply through the window manager when there is one, else on its own.</summary>
        public static void ShowChouEventOnTop(WS_CK_GetChooseEventListRC rc)
        {
            if (Quorvale.UIManage.GI() is { } ui) ui.ShowChouEvent(rc);
            else ShowChouEvent(rc);
        }

        /// <summary>Closes the open draw screen, if any.</summary>
        public static void CloseOpen()
        {
            var mc = GI();
            if (mc != null) EngineObject.Destroy(mc.gameObject);
        }

        /// <summary>Opens the draw for a reply: one draw screen at a time, the event log hidden behind it.</summary>
        public static MergeColor ShowChouEvent(WS_CK_GetChooseEventListRC rc, Func<GameObject> template = null)
        {
            var old = GI();
            if (old) Destroy(old.gameObject);
            var log = MainMidText.GI();
            if (log) log.gameObject.SetActive(false);
            var mc = template != null ? template().GetComponent<MergeColor>() : Build();
            mc.Show(rc);
            return mc;
        }

        public static MergeColor Build()
        {
            var go = new GameObject("MergeColor");
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            UiKit.Panel(go, 40);
            var mc = go.AddComponent<MergeColor>();
            m_sMergeColor = mc;
            mc.背景 = UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            var tap = mc.背景.gameObject.AddComponent<BtnC>();
            tap.isAllCB = false;
            tap.setCB(mc.OnClick);
            mc.m_oTitleL = UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 470);
            mc.m_oTypeNumL = UiKit.Label(go, "TypeNum", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 330, 600);
            var bar = UiKit.Child(go, "Bar", mc.pos_x, BarY);
            mc.t = bar.transform;
            UiKit.Sprite(go, "BarBG", "面板", UiStyle.InkSoft, mc.max_w + 12, 72, 1, 0, BarY);
            mc.m_oOne = UiKit.Sprite(bar, "One", UIArt.DrawBandName, 0xFFFFFFFFu, 10, 60, 2, type: SpriteType.Simple);
            mc.m_oOne.rawPivot = Pivot.Left;
            mc.m_oMuBiao = UiKit.Sprite(bar, "MuBiao", "指针", UiStyle.Ink, 8, 96, 4, type: SpriteType.Simple);
            mc.m_oStartTipsP = UiKit.Label(go, "StartTips", "点击屏幕停止指针", UiStyle.FontNormal, UiStyle.InkSoft, 3, 0, 0).gameObject;
            mc.m_oEndP = UiKit.Child(go, "EndP", 0, -60);
            mc.m_oEndL = UiKit.Label(mc.m_oEndP, "EndL", "", UiStyle.FontLarge, UiStyle.TitleColor, 3, 0, 60);
            mc.m_oGetReward = MenuManage.Button(mc.m_oEndP, "GetReward", "查看事件", 0, -40, null, 240);
            mc.m_oGetAll = MenuManage.Button(go, "GetAll", "获取全部", -200, -420, null, 180);
            mc.m_oReGet = MenuManage.Button(go, "ReGet", "重新抽取", 0, -420, null, 180);
            mc.m_oBack = MenuManage.Button(go, "Back", "返回", 200, -420, null, 180);
            mc.m_oSM = MenuManage.Button(go, "SM", "规则", 230, 470, null, 110);
            var box = UiKit.Sprite(go, "Toggle", "列表行", UiStyle.PaperDark, 44, 44, 3, -250, 470);
            mc.m_oToggle = box.gameObject.AddComponent<UIToggle>();
            UIHitArea.Add(box.gameObject);
            mc.m_oToggle.activeSprite = UiKit.Sprite(box.gameObject, "Check", "感叹号", UiStyle.Jade, 28, 28, 4);
            mc.m_oToggle.onChange.Add(new EventDelegate(mc.ToggleChange));
            return mc;
        }

        public override void OnDestroy()
        {
            if (m_sMergeColor == this) m_sMergeColor = null;
        }

        /// <summary>Takes the reply: the counts, the title, and the bands a moment later.</summary>
        public void Show(WS_CK_GetChooseEventListRC rc)
        {
            m_oRC = rc;
            m_oTypeNumL.text = ShowL(rc);
            var year = SaveData.GI()?.m_oTimeD?.uYear ?? 0;
            m_oTitleL.text = string.Format("第{0}年 {1}", year, UIMarkup.Escape(rc.choose_n_from ?? "抽取事件"));
            FirstRun();
            Invoke(nameof(StartBtn), 0.01f);
        }

        public static string ShowL(WS_CK_GetChooseEventListRC rc)
        {
            var s = string.Format(CountsFormat, rc.sum, getColorLV(rc.max_lv).getShowS()) + "\n灰色：1 个可选事件";
            if (rc.can_type_num == 1 || rc.can_type_num == 2) s += string.Format("\n蓝色：{0} 个可选事件", rc.type1_num);
            if (rc.can_type_num == 2) s += string.Format("\n紫色：{0} 个可选事件", rc.type2_num);
            return s;
        }

        public static MC_ColorLV getColorLV(int lv) => lv switch
        {
            2 => new MC_ColorLV { exp = "史诗", col = ColorE.黄色 },
            3 => new MC_ColorLV { exp = "传说", col = ColorE.紫色 },
            _ => new MC_ColorLV { exp = "稀有", col = ColorE.蓝色 },
        };

        public const string FirstTipsKey = "is_show_first_event_tips", ToggleKey = "MergeColorIsUnToggle";
        public const string FirstTipsTitle = "新手提示";
        public const string FirstTipsText = "此界面可以从接下来众多可能发生的事件中[{0}]抽取[-]一部分出来。\n\n当界面中一直滑动的标签停留在不同颜色的区域内的时候，可抽取事件数量将会不同。";
        public const string RulesText = "点击开始后，会出现若干个不同颜色、不同长度的区间条，并且会有一个指针在其中不停的滑动，玩家再次点击屏幕后，指针就会停止。指针最后停留的区间对应着奖励，奖励简介在界面上方。";

        void FirstRun()
        {
            if (is_init) return;
            // a tall screen: the screen rises with its extra height and the background covers it
            var h = (int)UIManage.getFixH(true);
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.x, p.y + h, p.z);
            背景.height += 2 * h;
            if (Vosk.ManageSetting.GI().GetInt(FirstTipsKey) == 0)
            {
                Vosk.ManageSetting.GI().SetInt(FirstTipsKey, 1);
                ShowFirstTips();
            }
            m_oSM.setCB(() => SM());
            pos_x = -max_w / 2;
            m_oGetReward.setCB(() => GetReward());
            m_oBack.setCB(Back);
            m_oGetAll.setCB(GetAll);
            m_oReGet.setCB(ReGet);
            ShowEnd(false);
            m_oOne.gameObject.SetActive(false);
            m_oMuBiao.gameObject.SetActive(false);
            Invoke(nameof(AcceptTaps), 0.5f);
            // the toggle starts off; this switch is not a choice of the player's, so it stores nothing
            m_oToggle.value = false;
            is_init = true;
        }

        /// <summary>The first-use hint of the draw: what the sweeping pointer decides.</summary>
        public CharacterWin ShowFirstTips()
        {
            var d = new CharacterOne_D { name = FirstTipsTitle, explain = string.Format(FirstTipsText, Vosk.UI_Fun.getColorS(ColorE.紫色)) };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("好的", -210) }, (_, win) => { if (win) win.startRemove(false); });
            var w = CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { UnClickBG = true });
            if (w) w.设置多颜色字体();
            return w;
        }

        /// <summary>The rules of the draw, with only an OK.</summary>
        public ConfirmWin SM()
        {
            var w = UIManage.GI()?.ShowConfirmWin(RulesText, null, null, null, null, true, true);
            if (w)
            {
                w.m_oTitleL.fontSize = 31;
                // left-aligned lines in the same box: the box stays inside the panel
                w.m_oTitleL.pivot = Pivot.Left;
            }
            return w;
        }

        public void ToggleChange() => setIsUnToggle(!m_oToggle.value);

        /// <summary>Stores the toggle once the first run is done: 1 for off, 0 for on.</summary>
        public void setIsUnToggle(bool off)
        {
            if (!is_init) return;
            Vosk.ManageSetting.GI().SetInt(ToggleKey, off ? 1 : 0);
        }

        public static bool getIsUnToggle() => true;

        public void AcceptTaps() => isDelay = true;

        /// <summary>The bands a reply's coloured count asks for, grey ones filling the rest, in a random order.</summary>
        public static List<MC_SP> MakeBands(int can_type_num, Random rand)
        {
            var list = new List<MC_SP>();
            if (can_type_num == 2) list.Add(Purple(2));
            if (can_type_num == 1 || can_type_num == 2) list.Add(new MC_SP(0, 0.8509804f, 0.8509804f, 1, 25, "蓝", 1));
            if (can_type_num == 3) list.Add(Purple(1));
            int g = rand.Next(3, 6);
            int rest = 100 - list.Sum(b => b.percent);
            foreach (var p in SaveData.getRandNumber(g, rest, rest / 2))
                list.Add(new MC_SP(0.5f, 0.5f, 0.5f, 1, p, "灰", 0));
            // a uniform order: draw the bands one by one without replacement
            var order = new List<MC_SP>();
            while (list.Count > 0)
            {
                int i = rand.Next(0, list.Count);
                order.Add(list[i]);
                list.RemoveAt(i);
            }
            return order;
        }

        static MC_SP Purple(int type) => new MC_SP(0.5803922f, 0, 1, 1, 12, "紫", type);

        public void StartBtn()
        {
            if (m_oMuBiaoTP != null || isStop || m_oRC == null) return;
            list_sp = MakeBands(m_oRC.can_type_num, SysFun.getRand());
            int x = 0;
            for (int k = 0; k < list_sp.Count; k++)
            {
                var sp = Instantiate(m_oOne.gameObject, t).GetComponent<UISprite>();
                sp.name = k.ToString(CultureInfo.InvariantCulture);
                sp.color = list_sp[k].c;
                sp.width = Math.Max(0, max_w * list_sp[k].percent / 100);
                sp.transform.localPosition = new Vector3(x, 0, 0);
                sp.transform.localScale = Vector3.one;
                sp.gameObject.SetActive(sp.width > 0);
                x += sp.width;
                list_ui_sp.Add(sp);
            }
            t.localPosition = new Vector3(pos_x, t.localPosition.y, 0);
            m_oMuBiao.transform.localPosition = new Vector3(mubiao_fix, -mubiao_fix, 0);
            m_oMuBiao.gameObject.SetActive(true);
            init_t = 0.5f;
            m_oMuBiaoTP = TweenPosition.Begin(m_oMuBiao.gameObject, init_t, new Vector3(mubiao_fix + max_w - 2 * mubiao_fix, -mubiao_fix, 0));
            m_oMuBiaoTP.from = new Vector3(mubiao_fix, -mubiao_fix, 0);
            m_oMuBiaoTP.style = TweenStyle.PingPong;
            // the pointer keeps the game's pace, slowed and stopped with it
            m_oMuBiaoTP.ignoreTimeScale = false;
            if (m_oRC.last_type != -1)
            {
                for (int k = 0; k < list_sp.Count; k++)
                    if (list_sp[k].type == m_oRC.last_type)
                    {
                        var sp = list_ui_sp[k];
                        m_oMuBiao.transform.localPosition = new Vector3(sp.transform.localPosition.x + sp.width / 2, 0, 0);
                        end_toPos(list_sp[k]);
                        return;
                    }
            }
        }

        /// <summary>The pointer sweeps back and forth between the bar's insets; a sweep's duration drifts between about 0.2 and 0.8 s.</summary>
        public override void Update()
        {
            if (m_oMuBiaoTP == null || isStop) return;
            var d = m_oMuBiaoTP.duration;
            if (d > init_t + 0.3f) isAdd = false;
            if (d < init_t - 0.3f)
            {
                isAdd = true;
                d += 0.01f;
            }
            else d += isAdd ? 0.01f : -0.01f;
            m_oMuBiaoTP.duration = d;
        }

        /// <summary>A tap stops the pointer over the band under it.</summary>
        public void OnClick()
        {
            if (!isDelay || !m_bSweeping || isStop) return;
            var band = BandAt(m_oMuBiao.transform.localPosition.x);
            if (band != null) end_toPos(band);
        }

        public MC_SP BandAt(float x)
        {
            for (int k = 0; k < list_ui_sp.Count; k++)
            {
                var sp = list_ui_sp[k];
                var left = sp.transform.localPosition.x;
                if (x >= left && x < left + sp.width) return list_sp[k];
            }
            return null;
        }

        public void end_toPos(MC_SP band)
        {
            if (m_oMuBiaoTP != null) m_oMuBiaoTP.enabled = false;
            sel_mc_d = band;
            isStop = true;
            DebugLog.Log(string.Format("奖励为{0}", band.tag));
            m_oEndL.text = string.Format("奖励：{0}", band.tag);
            ShowEnd(true);
            Invoke(nameof(GetReward4NoNext), 0.1f);
        }

        public void GetReward4NoNext()
        {
            if (sel_mc_d != null) SendChoose?.Invoke(sel_mc_d.type, false);
        }

        /// <summary>The get-events press: nothing until a band is drawn.</summary>
        public void GetReward(bool isNext = true)
        {
            if (sel_mc_d == null) return;
            // asking for the events reports the band as well; a quiet report still to come would overtake it
            CancelInvoke(nameof(GetReward4NoNext));
            SendChoose?.Invoke(sel_mc_d.type, isNext);
        }

        public void ShowEnd(bool b)
        {
            m_oEndP.SetActive(b);
            m_oStartTipsP.SetActive(!b);
        }

        /// <summary>The list of the events the server lets the player choose, best first.</summary>
        public Vosk.SimpleSelWin ShowEventList(List<string> names)
        {
            Vosk.SimpleSelWin.removeAll();
            var d = new Vosk.SimpleSelWinD(0) { title = ListTitle, m_oLeftL = "", ClickText = "选择" };
            d.colName.Add("简介");
            d.colName.Add("最高奖励值");
            var sd = SaveData.GI()?.Clone();
            var rows = new List<MC_Event>();
            foreach (var n in names ?? new List<string>())
            {
                var e = GIC.G<EventG>()?.getD4Name(n);
                if (e == null)
                {
                    DebugLog.LogWarning("MergeColor: no event " + n);
                    continue;
                }
                var best = sd == null ? null : TestSD.GetEventAutoMaxA(e, sd, new List<EventTestRetD>(), false, true);
                rows.Add(new MC_Event(best, e));
            }
            foreach (var r in Sort(rows))
            {
                d.sel_listD.Add(new List<string> { getShowExp(r), GainsText(r) });
                d.list_go.Add(r);
            }
            d.ClickCB4_Go = one => ClickReward(one.getGo() as MC_Event);
            var win = Vosk.SimpleSelWin.Show(d, gameObject);
            foreach (var g in win.listGo)
            {
                var one = g.GetComponent<Vosk.TF_ChangeOne>();
                if (one.getGo() is not MC_Event r || r.e.lv < 1) continue;
                var lv = getColorLV(r.e.lv);
                one.m_oName.color = Color.white;
                one.m_oName.text = string.Format("[{0}]{3}.{1} [-]{2}", Vosk.UI_Fun.getColorS(lv.col),
                    r.e.name == "抽取行动" ? "行动" : lv.exp,
                    string.Format("[{0}]{1}[-]", Vosk.UI_Fun.getColorS(ColorE.黑色), getShowExp(r)), one.getIdx());
            }
            return win;
        }

        /// <summary>Higher level first; an event the action made after the others; then the higher score.</summary>
        public static List<MC_Event> Sort(List<MC_Event> rows) =>
            rows.OrderByDescending(r => r.e.lv).ThenBy(r => r.e.is_action_gen_e ? 1 : 0).ThenByDescending(r => r.num).ToList();

        public static string GainsText(MC_Event r)
        {
            var parts = new List<string>();
            if (r.e_test != null)
                foreach (var kv in r.e_test.dic_add)
                {
                    if (kv.Key == "选择目标") continue;
                    parts.Add(string.Format("{0} {1}", kv.Key, SysFun.NumToString4DB_Show(kv.Value, -1, true)));
                }
            if (parts.Count > 0) return string.Join(" ", parts);
            return r.e.is_gen_task ? "获得任务" : "无奖励";
        }

        public static string getShowExp(MC_Event r)
        {
            string s;
            if (r.e.name == "抽取行动") s = UIMarkup.Escape(SaveData.GI()?.m_oPlayer?.action_n ?? "");
            else if (string.IsNullOrEmpty(r.e.explain)) s = r.e.name;
            else
            {
                s = r.e.explain;
                if (r.e_test?.t_pass_d?.多分支 == true) s = string.Format("[{1}]多[-]·{0}", s, Vosk.UI_Fun.getColorS(ColorE.橙色));
            }
            return MainMidTextOne.getShowSetString(s);
        }

        public void ClickReward(MC_Event r)
        {
            if (r == null) return;
            if (r.e_test?.t_pass_d?.多分支 == true)
            {
                var d = new CharacterOne_D { name = "事件提示", explain = string.Format("该事件拥有多个[{0}]分支[-]事件，你可先查看事件关联图在选择。", Vosk.UI_Fun.getColorS(ColorE.紫色)) };
                d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("查看关联", -150, 200), new MC_ActionTextD(TakeBranchesL, -240, 200) }, (s, win) =>
                {
                    if (s.tag == TakeBranchesL) SendGetEvent?.Invoke(r.e.name);
                    else if (MainMidText.EventShowHook != null) MainMidText.EventShowHook(r.e.name);
                    if (win) win.startRemove(false);
                });
                var w = CharacterManage.GI()?.ShowCharacterWin(d, null);
                if (w) w.设置多颜色字体();
                return;
            }
            SendGetEvent?.Invoke(r.e.name);
        }

        public const string GetAllAsk = "你确定要获取该年的所有可触发事件？这会消耗{0}仙玉，你现拥有{1}仙玉。";
        public const string GotAllText = "已获取全部事件，请选择事件";
        public const string ReGetAsk = "你确定要重置事件吗？这将会重新抽取事件（需观看一次广告，广告内若有付费内容，请谨慎操作）";
        public const string ReGotText = "重置成功";

        /// <summary>Take-all: the server names the price, the player confirms it, and every event of the year is listed.</summary>
        public void GetAll()
        {
            WS_Send.Ask<WS_CK_GetAllEventRC>(new WS_CK_GetAllEventC { isPre = true }, WS_Enum.WS_CK_GetAllEvent, pre =>
                UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, GetAllAsk, pre.need_xy, LocalData.getNowXY()), () =>
                    WS_Send.Ask<WS_CK_GetAllEventRC>(new WS_CK_GetAllEventC { isPre = false }, WS_Enum.WS_CK_GetAllEvent, rc =>
                    {
                        if (!this) return;
                        var list = rc.can_choose_e ?? new List<string>();
                        if (m_oRC != null) m_oRC.list_e = list;
                        G_UI.ShowCenterL(GotAllText);
                        ShowEventList(list);
                    })));
        }

        /// <summary>Redraw after a rewarded ad: the server draws anew and the next list opens a fresh draw in this one's place.</summary>
        public void ReGet() =>
            UIManage.GI()?.ShowConfirmWin(ReGetAsk, () => ManageAds.LoadAds(0, null, ok =>
            {
                if (!ok) return;
                WS_Send.Ask<WS_NormalRC>("", WS_Enum.WS_CK_ReGetEvent, _ =>
                {
                    G_UI.ShowCenterL(ReGotText);
                    WS_Event.GI().WS_CK_GetChooseEventList(true, 0, true);
                });
            }));

        public void Back()
        {
            Destroy(gameObject);
            var log = MainMidText.GI();
            if (log) log.gameObject.SetActive(true);
        }
    }
}
