using Quorvale;

namespace Pellcrest
{
    /// <summary>The queue of pick-one-of-three windows: one open at a time, the next opening when it closes.</summary>
    public class 管理UI : SingletonM<管理UI>
    {
        /// <summary>The pick-one window this manager opens.</summary>
        public Func<GameObject, 奖励3选1> m_o奖励界面 = 奖励3选1.Build;
        public readonly List<S_NC_Event> list_e = new List<S_NC_Event>();
        public int add_num;
        public GameObject 全局最上UI_p;
        public 奖励3选1 m_oNow;

        public static new 管理UI GI() => SingletonM<管理UI>.GI ? SingletonM<管理UI>.GI : null;

        public override void Awake()
        {
            base.Awake();
            addCB(创建奖励界面);
        }

        public void addCB(Action<object> cb)
        {
            var e = new S_NC_Event(cb.Method.Name, cb, 0);
            S_NC.GI().AddO(e);
            list_e.Add(e);
        }

        public override void OnDestroy()
        {
            foreach (var e in list_e) S_NC.GI().RemoveOne(e);
            list_e.Clear();
            base.OnDestroy();
        }

        /// <summary>A chest (boxed true) brings the one re-roll right; a re-roll's own request (none) does not.</summary>
        public void 创建奖励界面(object go)
        {
            if (go is true) 奖励3选1.SetIsRand(true);
            add_num++;
            if (add_num == 1) 创建();
        }

        public void 创建()
        {
            var parent = 全局最上UI_p ? 全局最上UI_p : 生成管理.GI()?.第一层;
            m_oNow = m_o奖励界面(parent);
            m_oNow.setD(close奖励界面);
            ShowCenterGo(m_oNow.gameObject);
        }

        /// <summary>A window under the top-most layer at scale 1, centred; not a stacked top window.</summary>
        public void ShowCenterGo(GameObject go)
        {
            if (!全局最上UI_p) return;
            var ui = Quorvale.UIManage.GI();
            if (ui) ui.ShowCenterGo(go, false, 全局最上UI_p.transform);
            else
            {
                go.transform.SetParent(全局最上UI_p.transform);
                go.transform.localScale = Vector3.one;
                go.transform.localPosition = Vector3.zero;
            }
        }

        public void close奖励界面()
        {
            m_oNow = null;
            add_num = Math.Max(0, add_num - 1);
            if (add_num > 0) 创建();
        }
    }

    /// <summary>One row of the choice: the offer's effect text and icon; the selected row's text turns green.</summary>
    public class 奖励3选1_One : Behaviour
    {
        public UILabel m_oL;
        public UISprite m_oSP;
        public BtnC m_oBtn;
        public bool m_bIsSel;
        public Color m_oDefaultCol;
        public 扩展人物属性One m_oD;
        public Action<奖励3选1_One, bool> cb;

        public void setD(扩展人物属性One d, Action<奖励3选1_One, bool> c)
        {
            m_oD = d;
            cb = c;
            m_oL.text = d.get单个效果文本(人物属性.GI(), 1);
            m_oSP.spriteName = IconOf(d);
            m_oDefaultCol = m_oL.color;
            m_oBtn.setCB(click);
        }

        /// <summary>
        /// The picture of an offer wherever it is shown (this row, the bottom bar, its card, a drop, a talent drawn
        /// from it): a buff's sign, the one its bubble shows; anything else the picture its icon name calls for.
        /// </summary>
        public static string IconOf(扩展人物属性One d) =>
            d == null ? "" : d.zh_type == "Buff" ? PellcrestBuff.IconName(d.name, d.type) : UIArt.IconFor(d.sp, d.zh_type, 2);

        /// <summary>A treasure chest flying to the hero: the chest's picture, graded above the plain drops.</summary>
        public static string ChestIcon => UIArt.ItemName(ItemShape.Chest, 4);

        public void SetSel(bool b)
        {
            m_bIsSel = b;
            m_oL.color = b ? new Color(0.2f, 0.75f, 0.3f, 1) : m_oDefaultCol;
        }

        public void click() => cb?.Invoke(this, false);
        public 扩展人物属性One getD() => m_oD;
        public bool isSel() => m_bIsSel;
    }

    /// <summary>
    /// The pick-one-of-three window: a technique, an attribute and a buff, the first selected; taken once, twice after an ad,
    /// or re-rolled once per chest. It pauses the run for its whole life and closes (resuming once) only through 关闭.
    /// </summary>
    public class 奖励3选1 : Behaviour
    {
        public static bool m_s_can_Rand;

        public UILabel m_oTitle;
        public BtnC m_o双倍, m_o直接, m_o再次随机;
        public 奖励3选1_One m_oSel;
        public readonly List<奖励3选1_One> list_one = new List<奖励3选1_One>();
        public Action m_oCloseCB;
        GameObject m_oRows;
        bool m_bClosed, m_bAdBusy;

        static 多语言 L => 多语言.GI();

        public static void SetIsRand(bool b) => m_s_can_Rand = b;

        public static bool isAutoGet() => DataSettingG.GetNum(DataSettingOneE.isTestAutoClient) == 1;

        public bool IsClosed => m_bClosed;

        public static 奖励3选1 Build(GameObject parent)
        {
            var go = UiKit.Child(parent ? parent : UiKit.EnsureRoot(), "奖励3选1" + 生成管理.un_pauseS);
            UiKit.Panel(go, 60);
            var mask = UiKit.Sprite(go, "Mask", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            mask.alpha = 0.6f;
            UIHitArea.Add(mask.gameObject);
            UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, 600, 620, 1);
            var w = go.AddComponent<奖励3选1>();
            w.m_oTitle = UiKit.Label(go, "Title", L.S("请选择奖励"), UiStyle.FontTitle, UiStyle.TitleColor, 2, 0, 250);
            w.m_oRows = UiKit.Child(go, "Rows", 0, 140);
            w.m_o直接 = Button(go, "直接", L.S("获取奖励"), -150, -170);
            w.m_o双倍 = Button(go, "双倍", L.S("双倍奖励"), 150, -170);
            w.m_o再次随机 = Button(go, "再次随机", L.S("再次随机"), 0, -250);
            w.m_o直接.setCB(w.直接);
            w.m_o双倍.setCB(w.双倍);
            w.m_o再次随机.setCB(w.再次随机);
            生成管理.GI()?.SetPause(true);
            UIManage.LiftAboveAll(go);
            return w;
        }

        static BtnC Button(GameObject parent, string name, string text, float x, float y)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, 240, UiStyle.ButtonHeight, 3, x, y);
            var b = sp.gameObject.AddComponent<BtnC>();
            b.m_oNameL = UiKit.Label(sp.gameObject, "l", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            return b;
        }

        /// <summary>Draws a technique, an attribute and a buff; a window with nothing to offer closes at once.</summary>
        public void setD(Action cb)
        {
            m_oCloseCB = cb;
            var hero = 人物属性.GI();
            var m = 扩展人物属性_管理.GI();
            var a = m.getRandomList(hero, 1, "功法", 0);
            List<扩展人物属性One> b;
            if (!isAutoGet()) b = m.getRandomList(hero, 1, null, 0);
            else
            {
                a = new List<扩展人物属性One>();
                b = m.getRandomList(hero, 1, null, 1);
                if (b.Count > 0 && ((b[0].name == "真气" && hero.getDicNum("真气") >= 0.6 * hero.getMaxMP())
                    || (b[0].name == "气血" && hero.getDicNum("气血") >= 0.6 * hero.getMaxHP()))) b.Clear();
            }
            var c = m.getRandomList(hero, 1, "Buff", 0);
            var idx = 0;
            foreach (var list in new[] { a, b, c })
                foreach (var o in list) AddOne(o, idx++);
            if (list_one.Count == 0)
            {
                关闭();
                return;
            }
            SelOne(list_one[0], true);
            if (isAutoGet()) 双倍使用();
        }

        public void AddOne(扩展人物属性One d, int idx)
        {
            var row = UiKit.Sprite(m_oRows, "One" + idx, "按钮", UiStyle.PaperDark, 520, 75, 2, 0, -85 * idx);
            var one = row.gameObject.AddComponent<奖励3选1_One>();
            one.m_oBtn = row.gameObject.AddComponent<BtnC>();
            one.m_oSP = UiKit.Sprite(row.gameObject, "SP", d.sp ?? "", UiStyle.Gold, d.zh_type == "Buff" ? 50 : 60, 50, 3, -220, 0, SpriteType.Simple);
            one.m_oL = UiKit.Label(row.gameObject, "L", "", UiStyle.FontNormal, UiStyle.Ink, 3, 30, 0, 400);
            one.setD(d, SelOne);
            list_one.Add(one);
        }

        void Select(奖励3选1_One row)
        {
            m_oSel = row;
            foreach (var r in list_one) r.SetSel(r == row);
        }

        /// <summary>A technique or buff opens its detail first and is selected by its "选择"; anything else at once.</summary>
        public void SelOne(奖励3选1_One row, bool is_auto)
        {
            var t = row.getD().zh_type;
            if (is_auto || (t != "功法" && t != "Buff"))
            {
                Select(row);
                return;
            }
            ShowOne(row.getD(), gameObject, () => { if (this && !m_bClosed) Select(row); }, false, -1, true, 1, null, null, null);
        }

        /// <summary>The detail window of one offer; its opener hides while it is open.</summary>
        public static CharacterWin ShowOne(扩展人物属性One d, GameObject pre_obj, Action ok, bool is_only_back, int height, bool 点击空白关闭, int rate,
            人物属性 pd, string ok_s, Action m_oRemoveCB)
        {
            pd ??= 人物属性.GI();
            var body = "";
            if (!string.IsNullOrEmpty(d.zh_type) && 多语言.GI().getD(d.name + "说明") != null) body += L.S(d.name + "说明") + "\n";
            if (d.zh_type == "Buff") body += DJ_Buff.GI().getD4Name(d.name)?.getExplain() ?? "";
            else if (!string.IsNullOrEmpty(d.zh_type)) body += CS.功法.GI().getD4Name(d.name)?.getExplain() ?? "";
            else body += d.get单个效果文本(pd, rate);
            var cd = new CharacterOne_D { name = d.name, explain = body, m_oRemoveCB = m_oRemoveCB };
            var list = new List<MC_ActionTextD>();
            if (!is_only_back) list.Add(new MC_ActionTextD(string.IsNullOrEmpty(ok_s) ? L.S("选择") : L.S(ok_s), "选择", null, 25, 5, 32, 28, -180));
            list.Add(new MC_ActionTextD(L.S("返回"), "返回", null, 25, 5, 32, 28, -250));
            cd.AddMCA(list, (a, win) =>
            {
                win.startRemove(false);
                if (pre_obj) pre_obj.SetActive(true);
                if (a.tag == "选择") ok?.Invoke();
            });
            // a background tap closes it too, and the opener comes back
            cd.m_o空白CB = () => { if (pre_obj) pre_obj.SetActive(true); };
            var c = new C_WinSetting { fixBtnW = true, UnClickBG = !点击空白关闭 || is_only_back };
            var w = CharacterManage.GI()?.ShowCharacterWin(cd, c);
            if (w && pre_obj) pre_obj.SetActive(false);
            return w;
        }

        扩展人物属性One Selected => m_oSel ? m_oSel.getD() : null;

        /// <summary>One ad request at a time; a late or second answer for a closed window is dropped.</summary>
        void Ad(string type, Action ok)
        {
            if (m_bAdBusy || m_bClosed) return;
            m_bAdBusy = true;
            ManageAds.LoadAds(false, type, got =>
            {
                m_bAdBusy = false;
                if (got && this && !m_bClosed) ok();
            }, AdsPlacementE.激励视频, null);
        }

        public void 直接()
        {
            if (m_bClosed) return;
            UIManage.GI()?.ShowConfirmWin(L.S("获取单倍文本"), () => Ad("奖励3选1", () => Take(2)), () => Take(1), L.S("双倍奖励"), L.S("单倍奖励"), true);
        }

        void Take(int n)
        {
            if (m_bClosed || !this) return;
            var d = Selected;
            关闭();
            if (d != null) 底部UI.使用物品(n, d, 1);
        }

        public void 双倍()
        {
            if (m_bClosed) return;
            UIManage.GI()?.ShowConfirmWin(L.S("获取双倍文本"), () => Ad("奖励3选1", 双倍使用), null, L.S("确定"), L.S("取消"), true);
        }

        public void 双倍使用() => Take(2);

        public void 再次随机()
        {
            if (m_bClosed) return;
            UIManage.GI()?.ShowConfirmWin(L.S("再次随机文本"), () =>
            {
                if (!m_s_can_Rand)
                {
                    G_UI.ShowCenterL(L.S("奖励只能随机一次"));
                    return;
                }
                Ad("再次随机", () =>
                {
                    if (!m_s_can_Rand) return;
                    关闭();
                    m_s_can_Rand = false;
                    S_NC.GI().Post("创建奖励界面", null);
                });
            }, null, L.S("确定"), L.S("取消"), true);
        }

        /// <summary>Resumes the run, destroys the window and lets the queue open the next; only the first call does anything.</summary>
        public void 关闭()
        {
            if (m_bClosed) return;
            m_bClosed = true;
            生成管理.GI()?.SetPause(false);
            Destroy(gameObject);
            var cb = m_oCloseCB;
            m_oCloseCB = null;
            cb?.Invoke();
        }
    }
}
