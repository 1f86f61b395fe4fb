using PDType_ShowE = Quorvale.PDType_ShowE;
using System.Text;
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The state card's lines in its scroll view: one coloured header per category, two values a row; in adjust
    /// mode the headers alone, each with its arrows, and the order they are left in is the card's stored order.
    /// </summary>
    public class ShuXingShow : Behaviour
    {
        public const int ClipW = 720, ClipH = 700, HeaderFont = 33, LineW = 640, ArrowsX = 500;
        /// <summary>The keys' letter spacing: the toolkit's font draws Chinese glyphs into each other at anything tighter.</summary>
        public const int KeySpacing = 0;
        public const string TopToast = "已到达顶部", BottomToast = "已到达底部";
        public const string ValueName = "V", LineName = "Line", MaskName = "数值背景蒙版", ArrowsName = "Arrows";

        public List<UILabel> list_l = new List<UILabel>();
        public SV_Size m_oSV;
        public UISprite m_oFace;
        UIPanel _panel;
        bool _started;

        public static ShuXingShow Build(GameObject parent, float x, float y)
        {
            var go = UiKit.Child(parent, "ShuXingShow", x, y);
            var v = go.AddComponent<ShuXingShow>();
            // the lines are light on a dark face
            v.m_oFace = UiKit.Sprite(go, "Face", "底板", UiStyle.InkSoft, ClipW - 24, ClipH, 2, 0, -ClipH / 2f);
            var svGo = UiKit.Child(go, "SV");
            v._panel = UiKit.Panel(svGo, StateMenuManage.MenuDepth + 1);
            v._panel.clipping = UIClipping.SoftClip;
            v._panel.SetRect(0, -ClipH / 2f, ClipW, ClipH);
            var sv = svGo.AddComponent<UIScrollView>();
            sv.movement = ScrollMovement.Vertical;
            v.m_oSV = svGo.AddComponent<SV_Size>();
            v.m_oSV.sv = sv;
            return v;
        }

        public override void Start()
        {
            if (_started) return;
            _started = true;
            var fix = (int)UIManage.getFixH();
            var p = m_oSV.transform.localPosition;
            m_oSV.transform.localPosition = new Vector3(p.x, p.y - fix, p.z);
            _panel.SetRect(0, -(ClipH + 2 * fix) / 2f, ClipW, ClipH + 2 * fix);
            m_oFace.transform.localPosition = new Vector3(0, -(ClipH + 2 * fix) / 2f - fix, 0);
            m_oFace.height = ClipH + 2 * fix;
            m_oSV.ResetPos(false);
        }

        /// <summary>The colour of a category's header; none for 境界, which the card shows in its own header.</summary>
        public static string getTypeColor(PD_ShowE e) => e switch
        {
            PD_ShowE.基础属性 => "81b9e3",
            PD_ShowE.装备信息 => "e3dd81",
            PD_ShowE.功法信息 => "81e386",
            PD_ShowE.战斗属性 => "ef4242",
            PD_ShowE.五行属性 => "9f5aed",
            PD_ShowE.其他信息 => UI_Fun.getColorS(ColorE.橙色),
            PD_ShowE.队友信息 => "DD39AA",
            PD_ShowE.宠物资质 => "9f5aed",
            _ => null,
        };

        /// <summary>Takes every line off the card; the lines wait hidden for the next redraw, which reuses them.</summary>
        public void Clear()
        {
            foreach (var l in list_l)
                if (l)
                {
                    l.gameObject.SetActive(false);
                    _pool.Add(l);
                }
            list_l.Clear();
        }

        readonly List<UILabel> _pool = new List<UILabel>();

        /// <summary>A line as new: from the hidden ones when there is one, else made.</summary>
        UILabel GetLine()
        {
            if (_pool.Count == 0) return NewLine();
            var l = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            l.fontSize = UiStyle.FontSmall;
            l.color = Color.white;
            l.spacingX = 0;
            l.gameObject.name = "One";
            var line = Of(l).Line;
            line.gameObject.SetActive(true);
            line.width = 300;
            return l;
        }

        public void ShowDic(Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>> show_dic, bool isChange, bool is_init_force, PDType_ShowE pd_e, SaveData sd)
        {
            var wasEmpty = list_l.Count == 0;
            Clear();
            UILabel pre = null;
            int i = 0;
            foreach (var kv in show_dic)
            {
                var header = AddTextL(kv.Key.ToString(), "", i, pre, getTypeColor(kv.Key), isChange, sd, pd_e);
                i++;
                pre = header;
                if (isChange)
                {
                    Of(header).Line.width = LineW;
                    continue;
                }
                float lowest = 0;
                int j = 0;
                foreach (var line in kv.Value)
                {
                    pre = AddTextL(line.Key, line.Value.show_s, j, pre, null, false, sd, pd_e);
                    var y = pre.transform.localPosition.y;
                    if (y < lowest) lowest = y;
                    if (kv.Key == PD_ShowE.队友信息 && line.Key == "宠物个数")
                        Quorvale.XXYD_UI_Ma.GI(true)?.CanAddOne(Of(pre).V.gameObject, Quorvale.XXYD_AddType.状态界面, null, 0.01f, false, "宠物");
                    j++;
                }
                var mask = Of(header).Mask;
                var lineX = Of(header).Line.transform.localPosition.x;
                mask.transform.localPosition = new Vector3(lineX + 10, -28, 0);
                mask.gameObject.SetActive(true);
                mask.SetDimensions(LineW, (int)(header.transform.localPosition.y - lowest));
            }
            if (is_init_force || wasEmpty) m_oSV.ResetPos(false);
        }

        static ShuXingLine Of(UILabel l) => l.GetComponent<ShuXingLine>();

        /// <summary>A line made in code: the key label with its value label (and arrows), separator and background.</summary>
        UILabel NewLine()
        {
            var k = UiKit.Label(m_oSV.gameObject, "One", "", UiStyle.FontSmall, 0xFFFFFFFFu, 3);
            k.rawPivot = Pivot.Left;
            k.overflowMethod = Overflow.ResizeFreely;
            var v = UiKit.Label(k.gameObject, ValueName, "", UiStyle.FontSmall, 0xFFFFFFFFu, 3);
            v.rawPivot = Pivot.Left;
            v.overflowMethod = Overflow.ResizeFreely;
            var line = UiKit.Sprite(k.gameObject, LineName, "分割线", UiStyle.Gold, 300, 2, 2, 0, -24, SpriteType.Simple);
            line.rawPivot = Pivot.Left;
            var mask = UiKit.Sprite(k.gameObject, MaskName, "遮罩", UiStyle.InkSoft, LineW, 10, 1, 0, 0, SpriteType.Simple);
            mask.rawPivot = Pivot.TopLeft;
            mask.alpha = 0.25f;
            var click = v.gameObject.AddComponent<ShuXingClick>();
            var arrows = UiKit.Child(v.gameObject, ArrowsName);
            click.m_oArrows = arrows;
            click.m_oUp = Arrow(arrows, "Up", "↑", 0);
            click.m_oDown = Arrow(arrows, "Down", "↓", 80);
            // a key that is a link itself dispatches without a save
            var parts = k.gameObject.AddComponent<ShuXingLine>();
            parts.V = v;
            parts.Line = line;
            parts.Mask = mask;
            parts.Click = click;
            parts.KeyClick = k.gameObject.AddComponent<ShuXingClick>();
            return k;
        }

        static BtnC Arrow(GameObject p, string name, string text, float x)
        {
            var sp = UiKit.Sprite(p, name, "按钮", UiStyle.JadeDark, 64, 44, 4, x, 0);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontSmall, UiStyle.ButtonTextColor, 5);
            return sp.gameObject.AddComponent<BtnC>();
        }

        /// <summary>Every value that reads as a number, with at most one decimal; other values as they are.</summary>
        public static string NumText(string v) =>
            double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? SysFun.NumToString4DB_Show(d, 1, false) : v;

        /// <summary>The local position of a line: two columns; a header 45 (first) or 75 below the line before, a row 45 below, its first 60.</summary>
        public static Vector3 LinePos(int i, float? preY, bool isHeader)
        {
            float x = i % 2 * 310 - 300;
            float y;
            if (preY == null) y = -45 * (i / 2) - 45;
            else if (isHeader) y = preY.Value - (i == 0 ? 45 : 75);
            else if (i % 2 == 0) y = preY.Value - (i == 0 ? 60 : 45);
            else y = preY.Value;
            return new Vector3(x, y, 0);
        }

        public UILabel AddTextL(string k, string v, int i, UILabel pre, string color, bool isChange, SaveData sd, PDType_ShowE e)
        {
            var l = GetLine();
            var parts = Of(l);
            parts.Mask.gameObject.SetActive(false);
            var vl = parts.V;
            var click = parts.Click;
            click.init(isChange, this, k, sd, e);
            parts.KeyClick.init(false, this, k, null, e);
            var isHeader = string.IsNullOrEmpty(v);
            l.transform.localPosition = LinePos(i, pre ? pre.transform.localPosition.y : null, isHeader);
            l.transform.localScale = Vector3.one;
            l.gameObject.SetActive(true);
            if (isHeader)
            {
                var p = l.transform.localPosition;
                l.transform.localPosition = new Vector3(-327, p.y, p.z);
                l.fontSize = HeaderFont;
                l.text = "【" + k + "】";
                vl.text = "";
                l.gameObject.name = k;
            }
            else
            {
                l.text = k;
                vl.text = NumText(v);
                parts.Line.gameObject.SetActive(false);
                l.text = string.Format("[f1edec]{0}[-]", l.text);
                vl.text = string.Format("[f1edec]{0}[-]", vl.text);
                l.spacingX = KeySpacing;
            }
            if (!string.IsNullOrEmpty(color))
            {
                l.color = Color.white;
                l.text = string.Format("[{0}]{1}[-]", color, l.text);
            }
            vl.transform.localPosition = new Vector3(l.width + 10, 0, 0);
            // the arrows stand at the same place on every header, inside the view
            if (click.m_oArrows) click.m_oArrows.transform.localPosition = new Vector3(ArrowsX - l.width - 10, 0, 0);
            list_l.Add(l);
            return l;
        }

        public int getShowIdx(ShuXingClick c)
        {
            for (int i = 0; i < list_l.Count; i++)
                if (list_l[i] && ReferenceEquals(Of(list_l[i]).Click, c)) return i;
            return 0;
        }

        public void Up(ShuXingClick c)
        {
            var i = getShowIdx(c);
            if (i == 0)
            {
                G_UI.ShowCenterL(TopToast);
                return;
            }
            Swap(list_l, i, i - 1);
            FlushListShow();
        }

        public void Down(ShuXingClick c)
        {
            var i = getShowIdx(c);
            if (i >= list_l.Count - 1)
            {
                G_UI.ShowCenterL(BottomToast);
                return;
            }
            Swap(list_l, i, i + 1);
            FlushListShow();
        }

        public static void Swap<T>(List<T> list, int index1, int index2) => (list[index1], list[index2]) = (list[index2], list[index1]);

        public List<string> getListShow()
        {
            var ret = new List<string>();
            foreach (var l in list_l) ret.Add(Of(l).Click.m_s_name);
            return ret;
        }

        public void FlushListShow()
        {
            var names = getListShow();
            foreach (var n in names) DebugLog.Log("[BABABA]" + n + "[-]");
            StateMenu.setSaveS(names);
            StateMenu.m_sStateMenu?.FlushUI4Change(true, true, PDType_ShowE.玩家, LocalData.getSD(), false);
        }

        /// <summary>The lines as plain text, one per line ("key：value"); what a reader of the card sees.</summary>
        public string PlainText()
        {
            var sb = new StringBuilder();
            foreach (var l in list_l)
            {
                var v = UIMarkup.StripTags(Of(l).V.text);
                sb.Append(UIMarkup.StripTags(l.text));
                if (v.Length > 0) sb.Append('：').Append(v);
                sb.Append('\n');
            }
            return sb.ToString();
        }

        /// <summary>The value label of the line with that key, or null.</summary>
        public UILabel ValueOf(string key)
        {
            foreach (var l in list_l)
            {
                if (Of(l).Click.m_s_name == key) return Of(l).V;
            }
            return null;
        }
    }

    /// <summary>The parts of one card line, found once when it is made.</summary>
    public class ShuXingLine : Behaviour
    {
        public UILabel V;
        public UISprite Line, Mask;
        public ShuXingClick Click, KeyClick;
    }
}
