/*
 * Fills one row of a list window and hands its taps back to that window. init writes the texts,
 * applies the options in sel_d and then the sizes in the window's own m_oWinD, places the icon,
 * and measures the row height. Order matters, since later steps overwrite or measure what earlier
 * ones set. The tap handlers go through m_oSel, so init must run before a tap arrives.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>One row of a list window: its name, a second column, an action button and an optional icon.</summary>
    public class TF_ChangeOne : SelWinRow<SimpleSelWin, BtnC>
    {
        public const string ColorFormat = "[{2}]{0}.{1}[-]";

        /// <summary>The caption of a row's action button when the list gives no verb.</summary>
        public const string DefaultClickText = "选择";
        public GameObject 图标;

        public void init(string name, string idx, string exp, Action<string, UILabel> cb, SimpleSelWin sel, object go,
            SimpleSelWinD sel_d, string sp_name, SimpleSelWinSP_D sp_d)
        {
            m_oSel = sel;
            m_oGo = go;
            n = name;
            this.idx = idx;
            nameCB = cb;
            m_oName.text = sel_d != null && sel_d.un_show_idx ? name : string.Format("{0}.{1}", idx, name);
            m_oLvExp.text = exp ?? "";
            if (sel_d != null && sel_d.is_show_more_col)
            {
                m_oName.color = Color.white;
                // The black tag is left open, so it colours the text up to any tag inside the
                // name.
                m_oName.text = "[000000]" + m_oName.text;
            }
            if (sel_d != null && sel_d.is_show_more_col4Second)
            {
                m_oLvExp.color = Color.white;
                m_oLvExp.text = "[000000]" + m_oLvExp.text;
            }
            if (string.IsNullOrEmpty(exp))
            {
                // one column: the name takes the row's middle
                m_oName.rawPivot = Pivot.Center;
                m_oName.transform.localPosition = new Vector3(0, m_oName.transform.localPosition.y, 0);
            }
            // In these settings zero means unset and keeps the label's present value.
            var d = sel ? sel.m_oWinD : null;
            if (d != null)
            {
                if (d.font_size2 != 0) m_oLvExp.fontSize = d.font_size2;
                if (d.font_size1 != 0) m_oName.fontSize = d.font_size1;
                if (d.spaceY1 != 0) m_oName.spacingY = d.spaceY1;
                if (d.spaceY2 != 0) m_oLvExp.spacingY = d.spaceY2;
                if (d.第二列的高度 != 0) m_oLvExp.height = d.第二列的高度;
            }
            // A name that parses as a coloured entry replaces the text built above, and n becomes
            // the bare name, which Change later reports. Index 2, name Foo and colour ff0000 show
            // as [ff0000]2.Foo[-].
            var col = SimpleSelWinD_ColD.TryParse(name);
            if (col != null)
            {
                n = col.name;
                m_oName.text = string.Format(ColorFormat, idx, UIMarkup.Escape(col.name), col.show_color);
            }
            var box = m_oName.GetComponent<UIHitArea>();
            // The name takes taps only if the window or this row has a callback for them.
            if (box) box.enabled = (d != null && d.ColCB4_Go != null) || nameCB != null;
            if (!string.IsNullOrEmpty(sp_name))
            {
                var sp = 图标.GetComponent<UISprite>();
                if (sp_d != null)
                {
                    sp.width = sp_d.w;
                    if (sp_d.h != 0) sp.height = sp_d.h;
                }
                // Without sp_d the name makes room for the icon by default. This follows the
                // centring above, which sets x to 0 and would undo the shift.
                if (sp_d == null || sp_d.isFix_l_pos)
                {
                    var p = m_oName.transform.localPosition;
                    m_oName.transform.localPosition = new Vector3(p.x + SimpleSelWin.IconShift, p.y, p.z);
                    m_oName.width -= SimpleSelWin.IconShift;
                }
                sp.spriteName = sp_name;
            }
            图标.SetActive(!string.IsNullOrEmpty(sp_name));
            m_oName.GetComponent<BtnC>().setCB(CB_N);
            m_oLvExp.GetComponent<BtnC>().setCB(SecondCB);
            m_oChange.setCB(Change);
            // a list without an action verb still labels its rows' action button
            if (m_oChangeL && string.IsNullOrEmpty(m_oChangeL.text)) m_oChangeL.text = DefaultClickText;
            // Measured once fonts, spacing and width are set: printed heights of 40 and 64 give
            // 94, unless MinRowH is larger.
            getSP().height = (int)Math.Max(SimpleSelWin.MinRowH, Math.Max(m_oLvExp.printedSize.y, m_oName.printedSize.y) + 30);
            if (sel_d?.文本格式设置CB != null) sel_d.文本格式设置CB(m_oName, m_oLvExp);
        }

        public void Change()
        {
            GIM.G<SoundMa>()?.playerMusic("菜单1");
            m_oSel.Change(n, this);
        }

        protected override void NameTapped() => m_oSel.CB_N(this);

        public void SecondCB() => m_oSel.SecondCB(this);

        /// <summary>
        /// The row's height lives on this child's sprite, looked up by name, so renaming the child
        /// breaks init.
        /// </summary>
        public UISprite getSP() => transform.Find("查看天赋").GetComponent<UISprite>();
    }
}
