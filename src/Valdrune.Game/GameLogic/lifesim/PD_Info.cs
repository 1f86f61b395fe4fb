namespace Quorvale
{
    /// <summary>One line's content: shown name, key, name colour, first value text and value colour.</summary>
    public class PD_InfoL_D
    {
        public string l_s;
        public string l_tag;
        public Color l_c;
        public string v_s;
        public Color v_c;

        public PD_InfoL_D(string tag, Color l_c, string v_s, Color v_c)
        {
            l_tag = tag;
            l_s = MultiLang.GI().S(tag);
            this.l_c = l_c;
            this.v_s = v_s;
            this.v_c = v_c;
        }
    }

    /// <summary>One group's content: its key, its total line and its lines.</summary>
    public class PD_InfoOneD
    {
        public string sp_l;
        public PD_InfoL_D m_oInitL;
        public List<PD_InfoL_D> list_d = new List<PD_InfoL_D>();
    }

    /// <summary>
    /// The property panel of the play screen: the character's numbers grouped by property type and, last, its
    /// talents with their days left; groups fold, and a refresh after an event marks what changed.
    /// </summary>
    public class PD_Info : GIM
    {
        public const string TalentKey = "加成", TotalKey = "总值";
        public const int W = 660, H = 800, TopY = 380;

        public PD_InfoOne m_oOne;
        public PD_InfoOne m_oJC_One;
        public List<PD_InfoOne> list_info = new List<PD_InfoOne>();
        public PD_CompareC m_oCompareC;
        /// <summary>The snapshot of the last refresh: the next refresh after an event marks the changes since.</summary>
        public PD_CompareC m_oLast;
        public GameObject m_oContent;
        public UIScrollView m_oSV;
        bool m_bBuilt;

        public static Color getColor() => new Color(2 / 255f, 139 / 255f, 208 / 255f, 1);
        public static Color getColor2() => new Color(0, 0, 0, 1);
        public static Color getNumColor() => getColor2();

        static MP_Data Character => SaveData.GI()?.m_oPlayer;

        /// <summary>Shows or hides the panel over the event log, building it the first time.</summary>
        /// <summary>The height the panel grew by to fit a tall screen.</summary>
        public int m_uExtraH;

        public static PD_Info Toggle(GameObject parent)
        {
            var p = GIM.G<PD_Info>();
            if (p)
            {
                p.gameObject.SetActive(!p.gameObject.activeSelf);
                if (p.gameObject.activeSelf) p.Flush();
                return p;
            }
            return Build(parent);
        }

        public static PD_Info Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "PD_Info", 0, 60);
            UiKit.Panel(go, 25);
            var info = go.AddComponent<PD_Info>();
            // on a tall screen the panel covers the event log as that one grew: the extra height above and below
            var e = 2 * (int)UIManage.getFixH();
            var bg = UiKit.Sprite(go, "BG", "面板", UiStyle.Paper, W + 20, H + 20 + e, 0);
            UIHitArea.Add(bg.gameObject);
            var svGo = UiKit.Child(go, "SV");
            var panel = UiKit.Panel(svGo, 26);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, W, H + e);
            info.m_uExtraH = e;
            info.m_oSV = svGo.AddComponent<UIScrollView>();
            info.m_oSV.movement = ScrollMovement.Vertical;
            bg.gameObject.AddComponent<UIDragScrollView>().scrollView = info.m_oSV;
            info.m_oContent = UiKit.Child(svGo, "Content", 0, TopY + e / 2);
            info.m_oOne = PD_InfoOne.BuildTemplate(info.m_oContent);
            return info;
        }

        // registered at once, so a toggle or an event in the frame it is made finds it
        public override void Awake() => AddGIM();

        public override void Start()
        {
            base.Start();
            BuildGroups();
        }

        /// <summary>The groups: one per property type (jobs in their display order), then the talents.</summary>
        public void BuildGroups()
        {
            if (m_bBuilt) return;
            m_bBuilt = true;
            foreach (var kv in GIC.G<PropertyData>().getShowDic())
            {
                var rows = kv.Value;
                if (kv.Key == "职业") PropertyData.GetJobSort4Show(rows);
                var lines = new List<PD_InfoL_D>();
                foreach (var r in rows) lines.Add(new PD_InfoL_D(r.name, getColor(), "0", getColor2()));
                AddOne(lines, kv.Key);
            }
            m_oJC_One = AddOne(new List<PD_InfoL_D>(), TalentKey);
            m_oOne.gameObject.SetActive(false);
            Reposition();
            Flush();
        }

        public PD_InfoOne AddOne(List<PD_InfoL_D> list_d, string k)
        {
            var d = new PD_InfoOneD { sp_l = k, m_oInitL = new PD_InfoL_D(TotalKey, getColor2(), "0", getColor2()), list_d = list_d };
            var go = Instantiate(m_oOne.gameObject, m_oContent.transform);
            go.SetActive(true);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = new Vector3(0, -10 * list_info.Count, 0);
            var one = go.GetComponent<PD_InfoOne>();
            one.m_oPanel = this;
            one.Set(d, false);
            list_info.Add(one);
            return one;
        }

        /// <summary>Stacks the groups from the top, each taking its shown height.</summary>
        public void Reposition()
        {
            float y = 0;
            foreach (var g in list_info)
            {
                if (!g) continue;
                g.transform.localPosition = new Vector3(0, y, 0);
                y -= g.getShownH() + 10;
            }
        }

        public static PD_CompareC Snapshot(MP_Data pd) => PD_CompareC.getCD(pd);

        /// <summary>Rebuilds the talents when needed and rewrites every value, without change marks.</summary>
        public void Flush()
        {
            var pd = Character;
            if (pd == null || !m_bBuilt) return;
            var c = Snapshot(pd);
            FlushBuff();
            FlushNum(c, c);
            m_oLast = c;
        }

        /// <summary>A refresh after an event: values, and change marks against the previous refresh.</summary>
        public void FlushAfterEvent()
        {
            var pd = Character;
            if (pd == null || !m_bBuilt || !gameObject.activeInHierarchy) return;
            var c = Snapshot(pd);
            FlushBuff();
            FlushNum(m_oLast ?? c, c);
            m_oLast = c;
        }

        public void FlushBuff()
        {
            var pd = Character;
            if (pd == null || !m_oJC_One) return;
            var lines = new List<PD_InfoL_D>();
            foreach (var k in pd.getBuff().Keys) lines.Add(new PD_InfoL_D(k, getColor(), "1", getColor2()));
            if (m_oJC_One.getIsSameName(lines)) return;
            if (lines.Count == 0) m_oJC_One.RemoveListGo();
            else m_oJC_One.Set(new PD_InfoOneD { sp_l = TalentKey, m_oInitL = new PD_InfoL_D(TotalKey, getColor2(), "0", getColor2()), list_d = lines }, true);
            Reposition();
        }

        public void FlushNum(PD_CompareC pre_c, PD_CompareC aft_c)
        {
            DebugLog.Log("FlushNum PD_Info");
            var now = aft_c.toDicNum();
            var diff = aft_c.getCompareResult(pre_c);
            var net = ClientFun.GetCompare4Show(diff);
            var pd = Character;
            var day = SaveData.GI()?.getNowDay() ?? 0;
            foreach (var g in list_info)
            {
                if (!g) continue;
                double total = 0, sum = 0;
                foreach (var kv in g.dic_infoL)
                {
                    var l = kv.Value;
                    if (l.isSumL) continue;
                    var key = l.GetL_S();
                    var v = (int)(now.TryGetValue(key, out var x) ? x : 0);
                    total += v;
                    var text = G_Fun.NumToString4Show(v);
                    if (ReferenceEquals(g, m_oJC_One) && GIC.G<PD_Buff>().getD4Name(key) is { } buff)
                    {
                        l.SetV_Wid(450);
                        var held = pd?.getBuff4Key(key);
                        text += " " + (buff.time == -1 ? MultiLang.GI().S("无限期")
                            : MultiLang.GI().HB_S(new List<MultiLangHB_D>
                            {
                                new MultiLangHB_D("还有"),
                                new MultiLangHB_D(((held?.m_dStartT ?? 0) + buff.time - day).ToString(CultureInfo.InvariantCulture)),
                                new MultiLangHB_D("天-复数"),
                            }));
                    }
                    l.SetV(text);
                    l.SetChangeV(getNumS((int)(diff.TryGetValue(key, out var dv) ? dv : 0)));
                    sum += (int)(net.TryGetValue(key, out var nv) ? nv : 0);
                }
                g.m_oInitL.SetV(G_Fun.NumToString4Show((int)total));
                g.m_oInitL.SetChangeV(getNumS((int)sum));
            }
        }

        /// <summary>The change mark: empty for none, green with its sign for a gain, red for a loss.</summary>
        public static string getNumS(int n)
        {
            if (n == 0) return "";
            var s = G_Fun.NumAddOrSubString(n, "", true);
            return string.Format(CultureInfo.InvariantCulture, n >= 1 ? "[00FF00] {0}[-]" : "[FF0000] {0}[-]", s);
        }

        /// <summary>Every line of the panel by shown name.</summary>
        public Dictionary<string, PD_InfoLabel> getInfoL(bool isP)
        {
            var ret = new Dictionary<string, PD_InfoLabel>();
            foreach (var g in list_info)
                foreach (var kv in g.dic_infoL)
                {
                    if (isP) DebugLog.Log(kv.Key);
                    ret.TryAdd(kv.Key, kv.Value);
                }
            return ret;
        }

        /// <summary>Developer test: one more 农夫 through the change funnel, with its change marks.</summary>
        public void TestShowNum()
        {
            var pd = Character;
            if (pd == null) return;
            var pre = Snapshot(pd);
            Calculate.AddPD_Num(pd, "农夫", 1);
            m_oCompareC = pre;
            FlushNum(pre, Snapshot(pd));
        }
    }

    /// <summary>One group of the property panel: icon, title with the fold button and info mark, total line and lines.</summary>
    public class PD_InfoOne : Behaviour
    {
        public PD_InfoLabel m_oOneL;
        public PD_InfoLabel m_oInitL;
        public PD_InfoLabel m_oNongFuL;
        public UILabel m_oShowSP_L;
        public float m_oW = 330;
        public int m_oH = 36;
        public UISprite m_oShowSP;
        public BtnC m_oShowBtn;
        /// <summary>The toolkit's fold tween on the title, when the template carries one; the block folds by hiding its lines.</summary>
        public UIPlayTween m_oShowPT;
        public UISprite m_oIcon;
        public GameObject t;
        public GameObject m_oOneL_P;
        public BtnC m_oGTH;
        public PD_InfoOneD m_oD;
        public PD_Info m_oPanel;
        public List<PD_InfoLabel> d_list_infoL = new List<PD_InfoLabel>();
        public Dictionary<string, PD_InfoLabel> dic_infoL = new Dictionary<string, PD_InfoLabel>();

        public static PD_InfoOne BuildTemplate(GameObject parent)
        {
            var go = UiKit.Child(parent, "One");
            // built inactive: its copies wake with their parts in place
            go.SetActive(false);
            var one = go.AddComponent<PD_InfoOne>();
            one.m_oShowSP = UiKit.Sprite(go, "Title", "列表行", UiStyle.PaperDark, 640, 44, 2, 0, 0);
            one.m_oShowBtn = one.m_oShowSP.gameObject.AddComponent<BtnC>();
            one.m_oShowBtn.isAllCB = false;
            one.m_oIcon = UiKit.Sprite(one.m_oShowSP.gameObject, "Icon", "职业1", UiStyle.Jade, 36, 36, 3, -290, 0, SpriteType.Simple);
            one.m_oShowSP_L = UiKit.Label(one.m_oShowSP.gameObject, "L", "", UiStyle.FontNormal, UiStyle.TitleColor, 4, -200, 0);
            var gth = UiKit.Sprite(one.m_oShowSP.gameObject, "GTH", "感叹号", UiStyle.Gold, 30, 30, 4, 290, 0, SpriteType.Simple);
            one.m_oGTH = gth.gameObject.AddComponent<BtnC>();
            one.m_oGTH.isAllCB = false;
            one.m_oOneL_P = UiKit.Child(go, "InitP", 0, -58);
            one.m_oInitL = PD_InfoLabel.BuildTemplate(one.m_oOneL_P);
            one.t = UiKit.Child(go, "T", 0, -58);
            one.m_oOneL = PD_InfoLabel.BuildTemplate(one.t);
            return one;
        }

        public override void Awake()
        {
            m_oShowPT = m_oShowSP.GetComponent<UIPlayTween>();
            m_oShowBtn.setCB(Show);
            m_oGTH.setCB(GTH);
            ShowGTH(false);
        }

        public void Set(PD_InfoOneD d, bool oneColumn)
        {
            m_oD = d;
            RemoveListGo();
            dic_infoL.Clear();
            name = d.sp_l;
            m_oIcon.spriteName = getIconS(d.sp_l);
            m_oIcon.enabled = !string.IsNullOrEmpty(m_oIcon.spriteName);
            m_oShowSP_L.text = UIMarkup.Escape(MultiLang.GI().S(d.sp_l));
            m_oInitL.isSumL = true;
            m_oInitL.Set(d.m_oInitL);
            m_oOneL_P.transform.localPosition = new Vector3(0, -58, 0);
            m_oInitL.transform.localPosition = new Vector3(m_oW - 330, 0, 0);
            dic_infoL[m_oShowSP_L.text] = m_oInitL;
            float h = m_oH;
            for (int i = 0; i < d.list_d.Count; i++)
            {
                var ld = d.list_d[i];
                if (dic_infoL.ContainsKey(ld.l_s))
                {
                    // two rows with one shown name: the later one is left out
                    DebugLog.LogWarning("PD_InfoOne: a second line named " + ld.l_s + " in " + d.sp_l + " is skipped");
                    continue;
                }
                var go = Instantiate(m_oOneL.gameObject, t.transform);
                go.SetActive(true);
                go.transform.localScale = Vector3.one;
                var l = go.GetComponent<PD_InfoLabel>();
                l.m_oGroup = this;
                dic_infoL[ld.l_s] = l;
                if (ld.l_tag == "农夫") m_oNongFuL = l;
                l.Set(ld);
                int n = d_list_infoL.Count;
                go.transform.localPosition = oneColumn ? new Vector3(-300, -h - n * m_oH, 0)
                    : new Vector3(n % 2 == 0 ? -300 : m_oW - 300, -h - m_oH * (n / 2), 0);
                d_list_infoL.Add(l);
            }
            t.SetActive(false);
            m_oOneL.gameObject.SetActive(false);
            // a rebuilt group is folded, and the mark belongs to an open group
            ShowGTH(false);
            m_oPanel?.Reposition();
        }

        /// <summary>Same count and every shown key present in the new lines.</summary>
        public bool getIsSameName(List<PD_InfoL_D> _list)
        {
            if (_list.Count != d_list_infoL.Count) return false;
            foreach (var d in _list)
                if (!dic_infoL.ContainsKey(d.l_s)) return false;
            return true;
        }

        public void RemoveListGo()
        {
            foreach (var l in d_list_infoL)
            {
                if (!l) continue;
                var key = l.m_oD?.l_s;
                if (key != null) dic_infoL.Remove(key);
                Destroy(l.gameObject);
            }
            d_list_infoL.Clear();
        }

        /// <summary>The fold button: the info mark shows when the tap opens the block, then the block shows or hides.</summary>
        public void Show()
        {
            ShowGTH(!t.activeSelf);
            t.SetActive(!t.activeSelf);
            foreach (var l in d_list_infoL) if (l) l.Flush();
            m_oPanel?.Reposition();
        }

        public bool isOpen => t.activeSelf;

        /// <summary>The group's height as shown: title and total, and the lines when unfolded.</summary>
        public float getShownH()
        {
            float h = 58 + m_oH;
            if (!t.activeSelf || d_list_infoL.Count == 0) return h;
            var rows = 0;
            foreach (var l in d_list_infoL) rows = Math.Max(rows, (int)(-l.transform.localPosition.y / m_oH));
            return h + (rows + 1) * m_oH;
        }

        public void ShowGTH(bool b)
        {
            m_oGTH.GetComponent<UISprite>().spriteName = b ? UiKit.SpriteNameFor("感叹号", UiStyle.Gold) : "透明";
            var hit = m_oGTH.GetComponent<UIHitArea>();
            if (hit) hit.enabled = b;
        }

        public void GTH() => ShowExpain(m_oGTH.GetComponent<UISprite>(), m_oD?.sp_l);

        /// <summary>The explanation of a key beside a widget: a talent, a job or a property.</summary>
        public static WinClickShow ShowExpain(UIWidget w, string s)
        {
            if (s == null) return null;
            var e = GIC.G<PD_Buff>().getD4Name(s) != null ? (int)ExplianE.加成
                : JobTypeData.GI().getD4Name(s) != null ? (int)ExplianE.职业 : (int)ExplianE.属性;
            return BottomMenu.ShowExplain4ActionOrJob(s, w, e, null);
        }

        public string getTitleL() => m_oD?.sp_l;
        public int getH() => m_oH;
        public Dictionary<string, PD_InfoLabel> getInfoDic() => dic_infoL;
        public void SP_CB() { }

        public static string getIconS(string k) => k switch
        {
            "先天" => "职业1",
            "世俗" => "职业2",
            "战斗" => "职业3",
            "等阶" => "职业4",
            "职业" => "职业5",
            PD_Info.TalentKey => "职业6",
            _ => "",
        };
    }

    /// <summary>One line of the property panel: name (tap for its explanation), value and change mark.</summary>
    public class PD_InfoLabel : Behaviour
    {
        public UILabel m_oL, m_oV_L, m_oChangeV;
        public int m_uWid = 120;
        public bool isSumL;
        public Color m_oV_Col = new Color(0, 0, 0, 1);
        public PD_InfoL_D m_oD;
        public PD_InfoOne m_oGroup;

        public static PD_InfoLabel BuildTemplate(GameObject parent)
        {
            var l = UiKit.Label(parent, "L", "", UiStyle.FontSmall, UiStyle.TextColor, 5);
            l.rawPivot = Pivot.Left;
            var one = l.gameObject.AddComponent<PD_InfoLabel>();
            one.m_oL = l;
            // white under the colour marks, which tint the label's own colour
            one.m_oV_L = UiKit.Label(l.gameObject, "V", "", UiStyle.FontSmall, 0xFFFFFFFFu, 5);
            one.m_oV_L.rawPivot = Pivot.Left;
            one.m_oChangeV = UiKit.Label(l.gameObject, "C", "", UiStyle.FontSmall, 0xFFFFFFFFu, 5);
            one.m_oChangeV.rawPivot = Pivot.Left;
            var btn = l.gameObject.AddComponent<BtnC>();
            btn.isAllCB = false;
            return one;
        }

        public override void Awake()
        {
            var b = GetComponent<BtnC>();
            if (b) b.setCB(l_cb);
        }

        /// <summary>A tap on the line's name: the explanation of its key.</summary>
        public void l_cb()
        {
            if (!isSumL && m_oD != null) PD_InfoOne.ShowExpain(m_oL, m_oD.l_tag);
        }

        public void Set(PD_InfoL_D d)
        {
            m_oD = d;
            SetL(d.l_s);
            SetL_Color(d.l_c);
            if (!string.IsNullOrEmpty(d.v_s))
            {
                m_oV_Col = d.v_c;
                SetV(d.v_s);
            }
            Flush();
        }

        public void SetL(string s) => m_oL.text = UIMarkup.Escape(s);
        public void SetL_Color(Color c) => m_oL.color = c;
        public void SetV_Color(Color c) => m_oV_Col = c;
        public void SetV_Wid(int w) => m_oV_L.width = w;
        public string GetL_S() => m_oD?.l_tag;
        public UILabel getL() => m_oL;

        public void SetV(string s)
        {
            m_oV_L.text = UI_Fun.getUILabelString(m_oV_Col, UIMarkup.Escape(s));
            Flush();
        }

        public void SetChangeV(string v)
        {
            m_oChangeV.text = v ?? "";
            Flush();
        }

        /// <summary>Value after the name, change mark after the value.</summary>
        public void Flush()
        {
            m_oV_L.transform.localPosition = new Vector3(m_oL.width + m_uWid - 60, 0, 0);
            m_oChangeV.transform.localPosition = new Vector3(m_oV_L.transform.localPosition.x + m_oV_L.width + 1, 0, 0);
        }
    }
}
