using System.Runtime.CompilerServices;
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// One item row of the online item grids: name and level, count (red past its use limit), set initial, grey
    /// when worn. A tap goes to the owner's callback, to the bag's batch selection, or opens the item popup.
    /// </summary>
    public partial class BagL_Click : Behaviour, IUIClickHandler
    {
        public const int RowW = 200, RowH = 80, IconSize = 56;
        public static readonly Color WornColor = new Color(0.52156866f, 0.52156866f, 0.52156866f, 1);

        public UISprite m_oBG;
        public UILabel m_oL;
        public UILabel m_oTZ;
        /// <summary>The item's drawn icon, left of its text.</summary>
        public UISprite m_oIcon;
        public string m_sKeyName;
        public string m_sName2;
        public int m_uLV;
        public bool isRH;
        public bool isCheckBD;
        public string TagName;
        public string m_oBackBD_S;
        public GoodsInfoData m_oGID;
        public Action<string, BagL_Click> m_oCB;

        public override void Awake() => UIHitArea.Add(gameObject);

        /// <summary>A row in code: its background, its text label and the set initial in the corner.</summary>
        public static BagL_Click BuildRow(GameObject parent, string name)
        {
            var bg = UiKit.Sprite(parent, name, "物品格", UiStyle.PaperDark, RowW, RowH, 2);
            var row = bg.gameObject.AddComponent<BagL_Click>();
            row.m_oBG = bg;
            row.m_oIcon = UiKit.Sprite(bg.gameObject, "Icon", "图标", UiStyle.Gold, IconSize, IconSize, 3, -RowW / 2 + IconSize / 2 + 8, 0, SpriteType.Simple);
            row.m_oIcon.color = Color.white;
            row.m_oL = UiKit.Label(bg.gameObject, "L", "", UiStyle.FontSmall, UiStyle.TextColor, 3, IconSize / 2 + 4);
            row.m_oTZ = UiKit.Label(bg.gameObject, "TZ", "", UiStyle.FontSmall, UiStyle.TitleColor, 3, RowW / 2 - 16, RowH / 2 - 16);
            return row;
        }

        public void SetCB(Action<string, BagL_Click> cb) => m_oCB = cb;
        public GoodsInfoData getGID() => m_oGID;
        public UILabel getL() => m_oL;

        /// <summary>Fills the row; the texts callers pass are not used, the row makes its own.</summary>
        public void setText(string s, string name, string key_name, int lv, GoodsInfoData gi, string _name, bool _isRH, string tz, string forceNumS, bool _isCheckBD)
        {
            Keep(name, key_name, lv, gi, _name, _isRH, _isCheckBD);
            FlushText();
        }

        /// <summary>As <see cref="setText"/>, with the definition, player and batch state the list already has.</summary>
        public void Fill(string name, string key_name, int lv, GoodsInfoData gi, string owner, bool _isRH, bool _isCheckBD, explainsData ed, M_PData pd, bool batch)
        {
            Keep(name, key_name, lv, gi, owner, _isRH, _isCheckBD);
            m_oBackBD_S = null;
            m_oCB = null;
            FlushText(ed, pd, batch);
        }

        void Keep(string name, string key_name, int lv, GoodsInfoData gi, string owner, bool _isRH, bool _isCheckBD)
        {
            m_oGID = gi;
            m_sKeyName = key_name;
            m_sName2 = name;
            TagName = owner;
            isRH = _isRH;
            isCheckBD = _isCheckBD;
            m_uLV = lv;
        }

        public void FlushText() =>
            FlushText(m_oGID?.toED(m_sKeyName, 0, false), ManagePerson.GI()?.getPlayerD(), BagManage.GI()?.是否批量选择() ?? false);

        // What the row's text and icon were last made from: a bag rebuild refills every row on each goods push, mostly
        // with what it shows already, and making the texts again was most of a refill. Anything else that wrote the
        // label or the icon since (the bound-count text of an open card) makes them again.
        explainsData m_madeEd, m_iconEd;
        string m_madeName, m_madeColor, m_madeText, m_iconName, m_iconType, m_icon;
        int m_madeLv, m_iconJJ;
        double m_madeNum;
        bool m_madeUsable;

        // refilled for every row of a rebuild, in bursts too short for the runtime to recompile it
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void FlushText(explainsData ed, M_PData pd, bool batch)
        {
            var num = m_oGID?.num ?? 0;
            var usable = IsUsable(m_sName2, num);
            // a batch row shows a market price, which changes on its own
            if (batch || !ReferenceEquals(m_oL.text, m_madeText) || !ReferenceEquals(ed, m_madeEd) || m_madeName != m_sName2 || m_madeLv != m_uLV
                || m_madeNum != num || m_madeUsable != usable || m_madeColor != ed?.showColor)
            {
                m_oL.text = RowText(ed, m_sName2, m_uLV, num, batch, usable);
                m_madeText = batch ? null : m_oL.text;
                (m_madeEd, m_madeName, m_madeLv, m_madeNum, m_madeUsable, m_madeColor) = (ed, m_sName2, m_uLV, num, usable, ed?.showColor);
            }
            m_oTZ.text = m_oGID?.getSubTZ() ?? "";
            if (m_oIcon && (!ReferenceEquals(m_oIcon.spriteName, m_icon) || !ReferenceEquals(ed, m_iconEd) || m_iconName != m_sName2 || m_iconType != ed?.type || m_iconJJ != (ed?.JJ_Idx ?? 0)))
            {
                m_oIcon.spriteName = IconName(ed, m_sName2);
                (m_icon, m_iconEd, m_iconName, m_iconType, m_iconJJ) = (m_oIcon.spriteName, ed, m_sName2, ed?.type, ed?.JJ_Idx ?? 0);
            }
            var worn = pd != null && m_sKeyName != null && pd.getPDEDByName(m_sKeyName) != null ? WornColor : Color.white;
            if (m_oBG.color != worn) m_oBG.color = worn;
        }

        /// <summary>The icon of an item: its shape from its type and name, its grade from its realm and the quality word of its name.</summary>
        public static string IconName(explainsData ed, string name)
        {
            int grade = (ed?.JJ_Idx ?? 1) - 1;
            name ??= ed?.name ?? "";
            if (name.Contains("极品")) grade += 3;
            else if (name.Contains("上品")) grade += 2;
            else if (name.Contains("中品")) grade += 1;
            return UIArt.ItemName(ed?.type, name, Math.Clamp(grade, 0, ArtGenerator.Grades - 1));
        }

        /// <summary>Name with level, "x" and the count (red when the item may not be used now), and in batch mode its price.</summary>
        public static string RowText(explainsData ed, string baseN, int lv, double num, bool batch) =>
            RowText(ed, baseN, lv, num, batch, IsUsable(baseN, num));

        static string RowText(explainsData ed, string baseN, int lv, double num, bool batch, bool usable)
        {
            var line1 = baseN + (lv >= 2 ? "+" + (lv - 1).ToString(CultureInfo.InvariantCulture) : "");
            if (!string.IsNullOrEmpty(ed?.showColor)) line1 = "[" + ed.showColor + "]" + line1 + "[-]";
            var line2 = "x" + ((long)num).ToString(CultureInfo.InvariantCulture);
            if (!usable) line2 = "[" + UI_Fun.getColorS(ColorE.红色) + "]" + line2 + "[-]";
            var text = line1 + "\n" + line2;
            if (!batch) return text;
            var price = SysFun.NumToString4DB_Show(MarketG.GI().getLS(baseN, 0, false), 1, false);
            return usable
                ? string.Format(CultureInfo.InvariantCulture, "{0}({1})", text, price)
                : string.Format(CultureInfo.InvariantCulture, "{0}[{2}]({1})[-]", text, price, UI_Fun.getColorS(ColorE.红色));
        }

        /// <summary>The use-count check of the item rules; only generated goods and techniques have a limit to ask about.</summary>
        static bool IsUsable(string baseN, double num)
        {
            if (MarketG.GI().getD4GenName(baseN) == null && GongFaGenG.GI().getJJ_D4Name(baseN) == null) return true;
            var rc = new WS_FreeUseGoodsRC();
            var c = (int)num;
            return ExplainCS.是否可以使用物品4次数限制(ManageSave.GI()?.getSaveData(), baseN, rc, ref c).是否可以使用;
        }

        public void OnClick()
        {
            if (m_oCB != null)
            {
                m_oCB(m_sName2, this);
                return;
            }
            var bag = BagManage.GI();
            if (bag && bag.是否触发点击物品处理函数(this)) return;
            if (isRH)
            {
                var pd = ManagePerson.GI()?.getPlayerD();
                GoodsInfoData.ClickShow(Anchor(m_oL), new GoodsInfoData { lv = 1, baseN = m_sName2 }, ClickType,
                    null, pd, new List<SWBPOneClickType> { SWBPOneClickType.融合 }, true, false, null);
                return;
            }
            CheckBD();
            Click4Show(m_oL, m_uLV, m_oGID, TagName, m_sKeyName, ExplainStartEnd, ClickType, null, null);
            Quorvale.XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
        }

        /// <summary>While the popup is open a row with bound pieces shows its total and bound counts.</summary>
        public void CheckBD()
        {
            if (!isCheckBD || m_oGID == null || m_oGID.bd_num < 1) return;
            m_oBackBD_S = m_oL.text;
            var ed = m_oGID.toED(m_sKeyName, 0, false);
            var s = string.Format(CultureInfo.InvariantCulture, "{0}\n总:{1}/绑:{2}", ed?.name, (long)m_oGID.num, (long)m_oGID.bd_num);
            if (!string.IsNullOrEmpty(ed?.showColor)) s = "[" + ed.showColor + "]" + s + "[-]";
            m_oL.text = s;
        }

        public void ExplainStartEnd()
        {
            if (!this || !isCheckBD || m_oGID == null || m_oGID.bd_num < 1 || m_oBackBD_S == null) return;
            m_oL.text = m_oBackBD_S;
        }

        sealed class LabelAnchor : IExplainAnchor
        {
            readonly UILabel m_l;
            public LabelAnchor(UILabel l) => m_l = l;
            public Vector2 localSize => m_l.localSize;
            public Vector3 screenPos => UIRoot.WorldToScreen(m_l.transform.position);
            public (float x, float y, float z, float w) drawingDimensions
            {
                get
                {
                    var d = m_l.drawingDimensions;
                    return (d.x, d.y, d.z, d.w);
                }
            }
        }

        static IExplainAnchor Anchor(UILabel l) => new LabelAnchor(l);

        /// <summary>The item popup beside a widget: title with level, description, bonuses, the forging lines, the panel and the actions.</summary>
        public static WinClickShow Click4Show(UILabel l, int m_uLV, GoodsInfoData m_oGID, string TagName, string m_sKeyName, Action ExplainStartEnd,
            WinClickShow.ClickType ClickType, List<SWBPOneClickType> list, M_PData to_pd)
        {
            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "Click4Show {0} {1}", TagName, m_sKeyName));
            var ui = UIManage.GI();
            var e_data = m_oGID?.toED(m_oGID.gid_key ?? m_sKeyName, 0, false);
            if (ui == null || e_data == null || l == null) return null;
            var s = UIRoot.WorldToScreen(l.transform.position);
            var d = l.drawingDimensions;
            var pos = new Vector3(s.x + (d.x + d.z) / 2, s.y + (d.y + d.w) / 2, 0);
            var pd = to_pd ?? ManagePerson.GI()?.getPlayerD();
            var title = e_data.getNameLV(m_uLV);
            var content = e_data.getExplain(m_uLV, pd?.GetSD());
            var xinJing = "";
            if (list == null)
            {
                list = new List<SWBPOneClickType>();
                GetClickTypeList(list, e_data, ref xinJing, pd, true, m_sKeyName, m_oGID);
            }
            var addV = m_oGID.getAddKeyV_S(e_data.name, -1, false);
            var tz = getTZ_Show(m_oGID, ref title, e_data, pd, TagName);
            return ui.ShowExplain(pos, l.localSize, list, title, content, e_data.type, ClickType, addV, xinJing, tz, false, ExplainStartEnd);
        }

        /// <summary>The actions an item offers, appended in rule order (duplicates kept); the forging lines go to <paramref name="xinJing"/>.</summary>
        public static void GetClickTypeList(List<SWBPOneClickType> list, explainsData e_data, ref string xinJing, M_PData d, bool isPlayer, string m_sKeyName, GoodsInfoData m_oGID)
        {
            var type = e_data.type;
            if (explainsData.IsEquipType(type))
            {
                list.Add(d != null && m_sKeyName != null && d.getPDEDByName(m_sKeyName) != null ? SWBPOneClickType.卸下 : SWBPOneClickType.装备);
                list.Add(SWBPOneClickType.出售);
                if (!string.IsNullOrEmpty(m_oGID?.LQ_N)) xinJing = ForgeLines(m_oGID);
            }
            else if (type == "道具" || type == "商城" || type == "特殊") list.Add(SWBPOneClickType.使用);
            var n = e_data.name;
            var gen = MarketG.GI().getD4GenName(n);
            if (ManageExplains.GI().isTeShuDanYao(n))
            {
                list.Add(SWBPOneClickType.使用);
                if (gen != null && gen.isGongFa()) list.Add(SWBPOneClickType.参悟);
            }
            else if (gen != null)
            {
                if (gen.isDanYao()) list.Add(SWBPOneClickType.使用);
                if (gen.isGongFa()) list.Add(SWBPOneClickType.参悟);
            }
            if (GongFaGenG.GI().getJJ_D4Name(n) != null) list.Add(SWBPOneClickType.参悟);
            AddDialogActions(list, e_data, d);
        }

        /// <summary>
        /// The actions whose dialogs ask first: element stones merge and decompose, an item with an exchange list
        /// exchanges, and in the online world books, fragments and equipment can be given to a companion of the save.
        /// </summary>
        static void AddDialogActions(List<SWBPOneClickType> list, explainsData e_data, M_PData d)
        {
            if (e_data.dui_huan_list != null && e_data.dui_huan_list.Count > 0) list.Add(SWBPOneClickType.兑换);
            if (!InOnlineWorld) return;
            if (e_data.type == "五行")
            {
                list.Add(SWBPOneClickType.合成);
                list.Add(SWBPOneClickType.分解);
            }
            var members = d?.GetSD()?.m_dicPD_SD;
            if (members == null || members.Count == 0) return;
            var t = e_data.type;
            if (t == "碎片" || explainsData.IsEquipType(t) || Array.IndexOf(GiftBookTypes, t) >= 0) list.Add(SWBPOneClickType.赠送);
        }

        static readonly string[] GiftBookTypes = { "内功", "心法", "武技", "法术" };

        /// <summary>Maker (player-made text, escaped; none for a system piece), required realm and durability of a forged piece.</summary>
        public static string ForgeLines(GoodsInfoData g)
        {
            var s = "";
            if (!g.isSystem) s = "[A1A1A1]制作者:" + UIMarkup.Escape(g.LQ_N) + "[-]\n";
            LianQiID id;
            try { id = string.IsNullOrEmpty(g.gi_id) ? null : G_Fun.getObFromJosn<LianQiID>(g.gi_id); }
            catch (Newtonsoft.Json.JsonException) { id = null; }
            var jj = id?.getJJ() ?? 0;
            var realm = jj < 1 ? "炼气期" : XiuLianJingJie.GI().getCanToJJ(jj, false, true)?.name ?? "炼气期";
            return s + "[A1A1A1]要求:" + realm + "[-]" + "\n[A1A1A1]耐久:" + ((long)g.NaiJiu).ToString(CultureInfo.InvariantCulture) + "[-]";
        }

        /// <summary>The set panel, with the owner's use restriction when there is one; or the item skill's panel.</summary>
        public static TaoZhuangShowD getTZ_Show(GoodsInfoData m_oGID, ref string title, explainsData e_data, M_PData d, string TagName)
        {
            TaoZhuangShowD tz = null;
            if (!string.IsNullOrEmpty(m_oGID?.TZ_N))
            {
                try { tz = TaoZhuang_Ma.GI().getTZShowD(m_oGID.TZ_N); }
                catch (KeyNotFoundException) { DebugLog.LogWarning("getTZ_Show: no set " + m_oGID.TZ_N); }
            }
            try
            {
                var owner = d != null && d.getName() == TagName ? d : ManagePerson.GI()?.getPDByName(TagName, true, false, true);
                var use = G_Fun.getUseString(e_data, owner, null);
                if (!string.IsNullOrEmpty(use))
                {
                    var t = string.Format(CultureInfo.InvariantCulture, "[FF2F2F]{0}[-]", use);
                    if (tz != null) tz.explain = t;
                    else tz = new TaoZhuangShowD { center = use };
                    return tz;
                }
            }
            catch (Exception ex) when (ex is NullReferenceException or KeyNotFoundException)
            {
                DebugLog.LogWarning("getTZ_Show: " + ex.Message);
            }
            return tz;
        }

        /// <summary>Realm word of a tier ("炼气期", "筑基期", or the first two characters of the realm and "期"), after the extra line, then the skill's grade.</summary>
        public static string getJJ_S(int JJ_Idx, bool isHaveColor, explainsData e_d, bool isOnlyJJ, bool havePre, string xinJing, BR_BaseAction to_br)
        {
            var word = RealmWord(JJ_Idx) + "期";
            if (isHaveColor) word = "[FFFFFF]" + word + "[-]";
            var text = (xinJing ?? "") + (string.IsNullOrEmpty(xinJing) ? "" : "\n") + word;
            if (e_d == null || isOnlyJJ) return text;
            var br = to_br ?? (e_d.name == null ? null : ManageWuGong.GI().getBRByName(e_d.name.Replace("碎片", "")));
            if (br == null) return text;
            return text + "\n[FFFFFF]" + ManageExplains.getDJ_S(br.br_lv) + "[-]";
        }

        public static string get_GF(explainsData e_data, string xinJing, bool isHaveColor, bool isOnlyJJ, BR_BaseAction br) =>
            getJJ_S(e_data?.JJ_Idx ?? 1, isHaveColor, e_data, isOnlyJJ, false, xinJing, br);

        /// <summary>Two-character realm name of a tier: 炼气, 筑基, then the cultivation realm 9 × tier − 26.</summary>
        public static string RealmWord(int jj)
        {
            if (jj <= 1) return "炼气";
            if (jj == 2) return "筑基";
            var n = XiuLianJingJie.GI().getCanToJJ(9 * jj - 26, false, true)?.name ?? "";
            return n.Length > 2 ? n.Substring(0, 2) : n;
        }
    }
}
