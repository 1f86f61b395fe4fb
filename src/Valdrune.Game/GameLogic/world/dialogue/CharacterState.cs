/*
 * Builds a four-page panel in code and fills it with one person's figures in two stages.
 * `BuildTemplate` lays out the pages and wires the taps, `setD` finds the person and writes the
 * pages from local data, and `setType` shows one page by name. Age and lifespan depend on the
 * server's time, so `set4SL` asks for it and the reply writes the territory page through
 * `set4SL_RC`. `setD` has to run before `setType`, because it fills the page dictionary. The
 * fillers find their targets by child name: "V" for a row's value and "BG" for a bar.
 */
namespace Vosk
{
    /// <summary>
    /// The state panel a dialogue window shows in place of its body: health, mana, experience and aptitudes on the
    /// base page, then the combat values, the equipment and the territory abilities of the person named by the title.
    /// </summary>
    public class CharacterState : Behaviour
    {
        /// <summary>
        /// Used for the bar's track, its initial fill and SetBar, so a full bar covers its track
        /// exactly.
        /// </summary>
        public const int BarW = 220;
        /// <summary>
        /// The panel on which `setD` was last called, even if that call found no person.
        /// </summary>
        public static CharacterState m_CharacterState;
        internal static void ResetForTests() => m_CharacterState = null;

        public UILabel m_oHp, m_oMp, m_oLianTi, m_oXiuZhen, m_oB_ZZ_L, m_oX_ZZ_L, m_oWuJiL, m_oFaShuL, m_oNG1_L, m_oNG2_L, m_oLianQiL, m_oLianDanL;
        public GameObject m_oBase, m_oFT, m_oZB, m_oSL;
        /// <summary>
        /// Page name to page object. BuildTemplate leaves it empty and the first `setD` fills it.
        /// </summary>
        public Dictionary<string, GameObject> dicGo = new Dictionary<string, GameObject>();
        public UILabel m_oBodyAtk, m_oBodyDef, m_oMofaAtk, m_oMofaDef, m_oSpeed, m_oFT_L;
        public UILabel m_oWuQi, m_oKaiJia, m_oXieZi, m_oTouKui, m_oShiPin, m_oLinQi;
        public UILabel m_oZW, m_oLS, m_oZM, m_oTY, m_oAge, m_oShouMing;
        /// <summary>
        /// The person shown, or null when the last lookup found none; the tap handlers and the time
        /// reply allow for null.
        /// </summary>
        public M_PData m_oPD;

        public static CharacterState GI() => m_CharacterState;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("CharacterState");
            var st = go.AddComponent<CharacterState>();
            Quorvale.UiKit.Sprite(go, "BG", "底板", UiStyle.Paper, 560, 300, 5, 0, -150);
            st.m_oBase = Quorvale.UiKit.Child(go, "默认");
            st.m_oFT = Quorvale.UiKit.Child(go, "战力");
            st.m_oZB = Quorvale.UiKit.Child(go, "装备");
            st.m_oSL = Quorvale.UiKit.Child(go, "势力");
            UILabel Row(GameObject page, string name, int i, bool bar = false)
            {
                // Even indexes go left and odd ones right, and `i / 2` is the line. Index 5 gives
                // x = 130 and y = -30 - 44 × 2 = -118, with its caption at x = 70.
                float x = i % 2 == 0 ? -130 : 130, y = -30 - 44 * (i / 2);
                // The row's name goes to the label object as well as into the caption. SL_CB
                // passes the object's name to ExplainText, so renaming a territory row also
                // changes which explanation it finds.
                var l = Quorvale.UiKit.Label(page, name, name + "：", UiStyle.FontSmall, UiStyle.TextColor, 7, x - 60, y);
                if (bar)
                {
                    Quorvale.UiKit.Sprite(l.gameObject, "Back", "进度条底", UiStyle.PaperDark, BarW, 18, 6, 120, 0, SpriteType.Simple);
                    // Index 0, the health row, takes the first colour; the mana row takes the
                    // second.
                    var fill = Quorvale.UiKit.Sprite(l.gameObject, "BG", "进度条", i == 0 ? 0xB23A3AFFu : 0x3A5AB2FFu, BarW, 18, 7, 120, 0, SpriteType.Simple);
                    // With its pivot at the left, the fill keeps its left end in place when SetBar
                    // narrows it. Its x is 120 - 110 = 10, the left end of a 220 wide track
                    // centred on 120.
                    fill.rawPivot = Pivot.Left;
                    fill.transform.localPosition = new Vector3(120 - BarW / 2, 0, 0);
                }
                // Kept apart from the caption so that a refill changes only the value; bar rows
                // centre it on the track.
                Quorvale.UiKit.Label(l.gameObject, "V", "", UiStyle.FontSmall, UiStyle.TextColor, 8, bar ? 120 : 90, 0);
                return l;
            }
            st.m_oHp = Row(st.m_oBase, "气血", 0, true);
            // Index 2 rather than 1, because each bar needs a whole line to itself; the plain rows
            // then start at 4, below both bars.
            st.m_oMp = Row(st.m_oBase, "真气", 2, true);
            // Set outright to the values Row works out now (-130 - 60 = -190, then -30 and -74),
            // so a change to Row's spacing has to be repeated here.
            st.m_oHp.transform.localPosition = new Vector3(-190, -30, 0);
            st.m_oMp.transform.localPosition = new Vector3(-190, -74, 0);
            st.m_oLianTi = Row(st.m_oBase, "炼体", 4);
            st.m_oXiuZhen = Row(st.m_oBase, "修真", 5);
            st.m_oB_ZZ_L = Row(st.m_oBase, "体资", 6);
            st.m_oX_ZZ_L = Row(st.m_oBase, "修资", 7);
            st.m_oLianQiL = Row(st.m_oBase, "炼器", 8);
            st.m_oLianDanL = Row(st.m_oBase, "炼丹", 9);
            st.m_oBodyAtk = Row(st.m_oFT, "体攻", 0);
            st.m_oBodyDef = Row(st.m_oFT, "体防", 1);
            st.m_oMofaAtk = Row(st.m_oFT, "法攻", 2);
            st.m_oMofaDef = Row(st.m_oFT, "法防", 3);
            st.m_oSpeed = Row(st.m_oFT, "速度", 4);
            st.m_oFT_L = Row(st.m_oFT, "战力", 5);
            st.m_oWuQi = Row(st.m_oZB, "武器", 0);
            st.m_oKaiJia = Row(st.m_oZB, "铠甲", 1);
            st.m_oXieZi = Row(st.m_oZB, "鞋子", 2);
            st.m_oTouKui = Row(st.m_oZB, "头盔", 3);
            st.m_oShiPin = Row(st.m_oZB, "饰品", 4);
            st.m_oLinQi = Row(st.m_oZB, "灵器", 5);
            // a tap on a slot shows the item in it
            foreach (var (slot, l) in new[] { ("武器", st.m_oWuQi), ("铠甲", st.m_oKaiJia), ("鞋子", st.m_oXieZi), ("头盔", st.m_oTouKui), ("饰品", st.m_oShiPin), ("灵器", st.m_oLinQi) })
                l.gameObject.AddComponent<ZB_Click>().type = slot;
            st.m_oZW = Row(st.m_oSL, "杂务", 0);
            st.m_oLS = Row(st.m_oSL, "灵石", 1);
            st.m_oZM = Row(st.m_oSL, "宗门", 2);
            st.m_oTY = Row(st.m_oSL, "天衍", 3);
            st.m_oAge = Row(st.m_oSL, "年龄", 4);
            st.m_oShouMing = Row(st.m_oSL, "寿命", 5);
            // The names of these rows must match the cases in ExplainText.
            foreach (var l in new[] { st.m_oZW, st.m_oLS, st.m_oZM, st.m_oTY, st.m_oAge, st.m_oShouMing })
            {
                var click = l.gameObject.AddComponent<CharacterWinLabelClick>();
                var label = l;
                click.m_oCB = () => st.SL_CB(label.gameObject);
            }
            return go;
        }

        static void V(UILabel l, string s) => VL(l).text = s;

        /// <summary>
        /// Works only for labels made by Row, which gives them the "V" child.
        /// </summary>
        static UILabel VL(UILabel l) => l.transform.Find("V").GetComponent<UILabel>();

        public static string ValueOf(UILabel l) => l.transform.Find("V").GetComponent<UILabel>().text;

        /// <summary>Fills every page for the person; the territory page waits for the server's time.</summary>
        public void setD(string name)
        {
            m_CharacterState = this;
            // Done once per panel; later calls for other persons reuse the same pages.
            if (dicGo.Count == 0)
            {
                dicGo["默认"] = m_oBase;
                dicGo["战力"] = m_oFT;
                dicGo["装备"] = m_oZB;
                dicGo["势力"] = m_oSL;
            }
            m_oPD = ManagePerson.GI()?.getPDByName(name, true, false, true);
            // Without a person the labels keep their earlier text.
            if (m_oPD == null) return;
            var brd = Calculate.getBRD_ByPData(m_oPD, true, false);
            // Cuts off the fraction instead of rounding: 12.9 shows as 12.
            string I(double v) => ((long)v).ToString(CultureInfo.InvariantCulture);
            // the build window's fillers write the combat values and the slots' items
            BattleStateMenu.FlushBattleLabel4All(VL(m_oBodyAtk), VL(m_oBodyDef), VL(m_oMofaAtk), VL(m_oMofaDef), VL(m_oSpeed), VL(m_oFT_L), m_oPD);
            BattleStateMenu.FlushZB_Label(new Dictionary<string, UILabel>
            {
                ["武器"] = VL(m_oWuQi), ["铠甲"] = VL(m_oKaiJia), ["鞋子"] = VL(m_oXieZi), ["头盔"] = VL(m_oTouKui), ["饰品"] = VL(m_oShiPin), ["灵器"] = VL(m_oLinQi),
            }, m_oPD);

            V(m_oHp, brd.hp + "/" + brd.max_hp);
            V(m_oMp, brd.mp + "/" + brd.max_mp);
            // A body experience of 0 is read as "figures not known" and turns all six lines below
            // to "未知", whatever the other values are.
            bool unknown = m_oPD.m_uBodyExp == 0;
            V(m_oLianTi, unknown ? "未知" : I(m_oPD.m_uBodyExp));
            V(m_oXiuZhen, unknown ? "未知" : I(m_oPD.m_uXiuZhenExp));
            V(m_oB_ZZ_L, unknown ? "未知" : I(m_oPD.m_uB_ZhiZi));
            V(m_oX_ZZ_L, unknown ? "未知" : I(m_oPD.m_uX_ZhiZi));
            V(m_oLianQiL, unknown ? "未知" : I(m_oPD.m_oLS.lq_zz));
            V(m_oLianDanL, unknown ? "未知" : I(m_oPD.m_oLS.ld_zz));
            SetBar(m_oHp, brd.hp, brd.max_hp);
            SetBar(m_oMp, brd.mp, brd.max_mp);

            // Without a territory record, or with `za_wu` at 0, no request goes out and the page
            // keeps what it showed.
            if (m_oPD.m_o_SL_D != null && m_oPD.m_o_SL_D.za_wu != 0) set4SL();
        }

        /// <summary>Asks the server's time (5003), which fills the territory page.</summary>
        public void set4SL() => WS_Send.Session("", WS_Enum.WS_GetNowT, WS_GetNowT_RC);

        /// <summary>A bar's width is its share of the full template width; a maximum of 0 shows a full bar.</summary>
        static void SetBar(UILabel l, int now, int max)
        {
            var bar = l.transform.Find("BG")?.GetComponent<UISprite>();
            if (bar == null) return;
            bar.width = BarWidth(now, max, BarW);
        }

        /// <summary>
        /// The cast to double avoids integer division, and the clamp keeps the fill inside its
        /// track. At full 220, 50 of 200 gives 55, 1 of 3 gives 73 (cut from 73.3), and 300 of 200
        /// gives 220.
        /// </summary>
        public static int BarWidth(int now, int max, int full) =>
            max <= 0 ? full : (int)(Math.Clamp((double)now / max, 0, 1) * full);

        /// <summary>The tooltip of the item in a slot of the shown person, beside the label, without actions.</summary>
        public void ClickZB(string slot, UILabel l)
        {
            // Goes in two steps, from the slot to the name of the equipped item and from that name
            // to the person's goods record. An empty slot or a missing record makes the tap do
            // nothing.
            if (m_oPD == null || slot == null || !m_oPD.m_dicPDED.TryGetValue(slot, out var e) || e?.lsName == null) return;
            if (!m_oPD.m_dicGoodsNum.TryGetValue(e.lsName, out var g) || g == null || !l) return;
            GoodsInfoData.ClickShow(new LabelAnchor(l), g, null, null, m_oPD, new List<SWBPOneClickType>(), false, false, null);
        }

        /// <summary>
        /// Shows the page whose key matches and hides the others; a name that matches none hides
        /// them all.
        /// </summary>
        public void setType(string type)
        {
            foreach (var kv in dicGo) if (kv.Value) kv.Value.SetActive(kv.Key == type);
        }

        /// <summary>The server's time: queued to fill the territory page; a panel closed meanwhile ignores it.</summary>
        public void WS_GetNowT_RC(string json)
        {
            WS_Reply.Checked<WS_GetNowT_RC>(json, rc =>
            {
                // Null reference and invalid operation errors while filling become a warning;
                // other exceptions pass on.
                try
                {
                    if (this && gameObject) set4SL_RC(rc.nowT);
                }
                catch (Exception e) when (e is NullReferenceException || e is InvalidOperationException)
                {
                    DebugLog.LogWarning("WS_GetNowT_RC " + e.Message);
                }
            });
        }

        /// <summary>
        /// Reads the person at the time the reply arrives, so if the panel has moved on to someone
        /// else, the new person's figures are written. Only age and lifespan use `worldT`.
        /// </summary>
        public void set4SL_RC(int worldT)
        {
            var sl = m_oPD?.m_o_SL_D;
            if (sl == null) return;
            string I(int v) => v.ToString(CultureInfo.InvariantCulture);
            V(m_oZW, I(sl.za_wu));
            V(m_oLS, I(sl.ls));
            V(m_oZM, I(sl.zongmen));
            V(m_oTY, I(sl.research));
            V(m_oAge, I(sl.getAge(worldT)));
            V(m_oShouMing, I(sl.getShouMing(worldT)));
        }

        public void SL_CB(GameObject go) => showExplain(go.name, go.GetComponent<UILabel>());

        /// <summary>The explanation of a territory ability, with its bonus line.</summary>
        public void showExplain(string s, UILabel l)
        {
            var text = ExplainText(s);
            string add = null;
            // Age and lifespan are plain facts about the person; the other names also get the note
            // on assigning a building and a bonus line.
            if (s != "年龄" && s != "寿命")
            {
                text += "需分配该人物到对应的建筑中才会生效。";
                add = string.Format(CultureInfo.InvariantCulture, "相关产量+{0}%", Bonus(m_oPD?.m_o_SL_D?.getNum(s) ?? 0, TerritoryRate()));
            }
            // Without a label the explanation is placed at the zero position.
            var pos = l ? l.transform.position : Vector3.zero;
            UIManage.GI()?.ShowExplain(pos, Vector2.zero, null, s, text, "说明", null, add, null, null, false, null);
        }

        /// <summary>The territory's person rate: the territory records are not kept yet, so no bonus is counted.</summary>
        static int TerritoryRate() => 0;

        /// <summary>
        /// A rate of 0 gives 0 instead of a division error, and otherwise the fraction is dropped:
        /// 25 at rate 10 gives 2. The -1 case equals the division, -25 for 25, but avoids the
        /// overflow that int.MinValue / -1 raises.
        /// </summary>
        public static int Bonus(int v, int r) => r == 0 ? 0 : r == -1 ? -v : v / r;

        /// <summary>
        /// An unknown name gives an empty text, not null, so showExplain can append to it.
        /// </summary>
        public static string ExplainText(string s) => s switch
        {
            "杂务" => "此能力在领地中可以提升粮食、木材和矿物的产量。",
            "灵石" => "此能力在领地中可以提升灵石的产量。",
            "宗门" => "此能力在领地中可以提升做宗门任务的速度。",
            "天衍" => "此能力在领地中可以提升天衍值的产量。",
            "年龄" => "此属性表示该人物的当前年龄。",
            "寿命" => "此属性表示该人物剩余的寿命，寿命为0的时候，该人物将离开这个世界。",
            _ => "",
        };
    }
}
