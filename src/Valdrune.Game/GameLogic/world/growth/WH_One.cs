/*
 * Builds and drives a row that shows one element's name, experience and aptitude. A hidden row is
 * built first with its labels and buttons; filling it then sets the texts and colour and attaches
 * both tap handlers, so taps reach this code only after that. Tapping the name opens a tooltip
 * whose text comes from the element data, while the other button only shows a notice.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>One element row of the build window's five-element page: name, experience and aptitude, with the element's tooltip.</summary>
    public class WH_One : Behaviour
    {
        public const string NotOpen = "该功能暂未开启，默认感悟剑之道";

        public UILabel m_oName, m_oExp, m_oZZ, m_oGTH, m_oDefaultL;
        public BtnC nameC, upC;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "WH_One", "列表行", UiStyle.PaperDark, 620, 64, 5);
            var row = sp.gameObject.AddComponent<WH_One>();
            row.m_oGTH = UiKit.Label(sp.gameObject, "GTH", "◆", UiStyle.FontSmall, UiStyle.TextColor, 6, -280, 0);
            row.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 6, -210, 0);
            row.nameC = row.m_oName.gameObject.AddComponent<BtnC>();
            row.m_oExp = UiKit.Label(sp.gameObject, "Exp", "", UiStyle.FontSmall, UiStyle.TextColor, 6, -40, 0);
            row.m_oZZ = UiKit.Label(sp.gameObject, "ZZ", "", UiStyle.FontSmall, UiStyle.TextColor, 6, 110, 0);
            row.m_oDefaultL = UiKit.Label(sp.gameObject, "Default", "", UiStyle.FontSmall, UiStyle.TextColor, 6, 180, 0);
            var up = UiKit.Sprite(sp.gameObject, "Up", "按钮", UiStyle.JadeDark, 90, 44, 6, 250, 0);
            UiKit.Label(up.gameObject, "Label", "感悟", UiStyle.FontSmall, UiStyle.ButtonTextColor, 7);
            row.upC = up.gameObject.AddComponent<BtnC>();
            // Returned inactive, so a row stays invisible until its user activates it.
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        /// <summary>
        /// A null name becomes empty text. Only the name is escaped; exp and zz are joined as
        /// given, null adding nothing.
        /// </summary>
        public void init(string name, string exp, string zz, Color c)
        {
            m_oName.text = UIMarkup.Escape(name ?? "");
            m_oExp.text = "经验 " + exp;
            m_oZZ.text = "资质 " + zz;
            m_oGTH.color = c;
            m_oName.color = c;
            nameC.setCB(NameCB);
            upC.setCB(UpCB);
        }

        public void UpCB() => BattleStateMenu.Toast(NotOpen);

        /// <summary>The element's tooltip text: the conversion sentence and, for a compound element, its components.</summary>
        public static string ExplainText(string name)
        {
            var s = "该属性升级需一定的五行经验，如有" + UI_Fun.getUILabelString(WuXingData.getWH_Color(name), UIMarkup.Escape(name)) + "属性的灵石，转化效果将提升10倍。";
            var row = WuXingData.GI().getDByName(name);
            // An element without components, or one missing from the data, gets the conversion
            // sentence alone.
            if (row == null || row.n_list == null || row.n_list.Count == 0) return s;
            s += "它蕴含 ";
            for (var i = 0; i < row.n_list.Count; i++)
            {
                // Rates pair with components by index, and a missing rate counts as 0: components
                // A and B with the single rate 60 give "60%A " and "0%B ".
                var part = (i < row.n_rate.Count ? row.n_rate[i] : 0) + "%" + row.n_list[i] + " ";
                s += UI_Fun.getUILabelString(WuXingData.getWH_Color(row.n_list[i]), UIMarkup.Escape(part));
            }
            return s + " 能量。";
        }

        public void NameCB()
        {
            // The label is the row's only store of the name, so the bracket escaping is undone
            // before the data lookup.
            var name = m_oName.text.Replace("[[]", "[");
            var anchor = new LabelAnchor(m_oName);
            var p = anchor.screenPos;
            var dr = anchor.drawingDimensions;
            // Adds the midpoint of the drawn text to the label's screen position: edges 0 and 80
            // shift x by 40.
            var pos = new Vector3(p.x + (dr.x + dr.z) * 0.5f, p.y + (dr.y + dr.w) * 0.5f, 0);
            UIManage.GI()?.ShowExplain(pos, anchor.localSize, null, UIMarkup.Escape(name) + "属性", ExplainText(name), "法则", null, "", "", null, false, null);
        }

        public void FlushDefaultBtn(M_PData pd) { }

        /// <summary>
        /// Does nothing; the name's tooltip is opened with neither actions nor a callback.
        /// </summary>
        public void ClickType(SWBPOneClickType e, WinClickShow card) { }
    }
}
