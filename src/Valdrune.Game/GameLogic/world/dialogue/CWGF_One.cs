namespace Vosk
{
    /// <summary>
    /// One comprehension row: the skill in its catalogue colour, its level and the skill whose fragments it gives;
    /// its button asks, then sends the comprehension (3203) and refreshes the window's spirit stones after it.
    /// </summary>
    public class CWGF_One : Behaviour
    {
        public const string AskFormat = "该人物确定要参悟{0}吗？该操作将花费 {1}灵石，参悟完成后可以获得{2}个{3}碎片，并且该功法只可参悟一次。";

        public UILabel m_oName, m_oLv, m_oCW;
        public BtnC m_oBtn;
        public string n, cw_n, pd_name;
        public int lv;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "CWGF_One", "列表行", UiStyle.PaperDark, 640, 86, 5);
            var row = sp.gameObject.AddComponent<CWGF_One>();
            row.m_oName = Quorvale.UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 6, -190, 0);
            row.m_oLv = Quorvale.UiKit.Label(sp.gameObject, "Lv", "", UiStyle.FontSmall, UiStyle.TextColor, 6, -20, 0);
            row.m_oCW = Quorvale.UiKit.Label(sp.gameObject, "CW", "", UiStyle.FontSmall, UiStyle.TextColor, 6, 110, 0);
            var b = Quorvale.UiKit.Sprite(sp.gameObject, "Btn", "按钮", UiStyle.JadeDark, 110, 52, 6, 250, 0);
            Quorvale.UiKit.Label(b.gameObject, "Label", "参悟", UiStyle.FontSmall, UiStyle.ButtonTextColor, 7);
            row.m_oBtn = b.gameObject.AddComponent<BtnC>();
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        /// <summary>The spirit stones the row's question names: realm index × (2 × level − 1) × 100 + 1000.</summary>
        public static int Cost(int jjIdx, int lv) => jjIdx * (2 * lv - 1) * 100 + 1000;

        public void setD(string name, int level, string cw, string person)
        {
            n = name;
            lv = level;
            cw_n = cw;
            pd_name = person;
            var e = ManageExplains.GI().getExplainByName(name);
            var shown = UIMarkup.Escape(name ?? "");
            m_oName.text = string.IsNullOrEmpty(e?.showColor) ? shown : "[" + e.showColor + "]" + shown + "[-]";
            m_oLv.text = "Lv" + level.ToString(CultureInfo.InvariantCulture);
            m_oCW.text = UIMarkup.Escape(cw ?? "");
            m_oBtn.setCB(C);
        }

        public string AskText()
        {
            var jj = ManageExplains.GI().getExplainByName(cw_n)?.JJ_Idx ?? 0;
            var s = UIMarkup.Escape(cw_n ?? "");
            return string.Format(CultureInfo.InvariantCulture, AskFormat, s, Cost(jj, lv), 2 * lv, s);
        }

        public void C() => BattleStateMenu.Ask(AskText(), C_OK);

        /// <summary>The save's mark of a skill a person has comprehended, which the server sets and checks.</summary>
        public static string DoneKey(string person, string skill) => "参悟-" + person + "-" + skill;

        public void C_OK() =>
            WS_Send.Session(new WS_MI_CanWuGF_C { n = n, pd_n = pd_name }, WS_Enum.WS_MI_CanWuGF, WS_MI_CanWuGF_RC);

        public void WS_MI_CanWuGF_RC(string d) => WS_Reply.Checked<WS_MI_CanWuGF_RC>(d, _ =>
        {
            // the stored save holds the mark now; the copy here takes it too
            var person = string.IsNullOrEmpty(pd_name) ? ManagePerson.GI()?.getPlayerD()?.getName() : pd_name;
            var skill = ManageExplains.GI().getExplainByName(n)?.name ?? n;
            ManageSave.GI()?.AddGetGoods(DoneKey(person, skill));
            CanWuGongFa.GI()?.FlushLS();
        });
    }
}
