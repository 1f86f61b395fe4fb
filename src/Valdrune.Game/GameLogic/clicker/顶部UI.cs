namespace Pellcrest
{
    /// <summary>The clicker's top bar: the hero's HP, energy and cultivation.</summary>
    public class 顶部UI : SingletonM<顶部UI>
    {
        public UISprite m_oExp, m_oHP, m_oMP, m_oBG;
        public UILabel m_o修为, m_o气血, m_o真气;
        S_NC_Event m_e;

        public static new 顶部UI GI() => SingletonM<顶部UI>.GI ? SingletonM<顶部UI>.GI : null;

        public override void Start()
        {
            if (多语言.GI().getE() != LanguageE.简体中文)
            {
                if (m_oExp) m_oExp.spriteName = "en_exp";
                if (m_oHP) m_oHP.spriteName = "en_hp";
                if (m_oMP) m_oMP.spriteName = "en_mp";
            }
            m_e = new S_NC_Event("刷新顶部UI", 刷新, 0);
            S_NC.GI().AddO(m_e);
            刷新(null);
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.x, p.y + (int)Quorvale.UIManage.getFixH(true), p.z);
            if (m_oBG)
            {
                m_oBG.height += (int)Quorvale.UIManage.getFixH4Ios();
                SysFun.Print("m_oBG.height " + m_oBG.height);
            }
        }

        public override void OnDestroy()
        {
            S_NC.GI().RemoveOne(m_e);
        }

        public void 刷新(object o)
        {
            var pd = 人物属性.GI();
            if (m_o气血) m_o气血.text = string.Format("{0}", 转换显示(pd.getDicNum("气血"), 0));
            if (m_o真气) m_o真气.text = string.Format("{0}", 转换显示(pd.getDicNum("真气"), 0));
            if (m_o修为) m_o修为.text = string.Format("{0}", 转换显示(pd.getDicNum("修为"), 1));
        }

        /// <summary>The gap between a value's last digit and the change shown beside it.</summary>
        public const int ChangeGap = 8;

        readonly Dictionary<UILabel, UILabel> m_changes = new Dictionary<UILabel, UILabel>();

        /// <summary>
        /// A change floating beside a value, after its drawn digits (left-aligned, whatever the value's own pivot):
        /// one per value, a newer change redrawing the one still shown rather than printing over it.
        /// </summary>
        public static UILabel ShowChange(UILabel value, string text, int font_size = 30)
        {
            if (!value) return null;
            var bar = GI();
            if (bar && bar.m_changes.TryGetValue(value, out var old) && old) Destroy(old.gameObject);
            var l = G_UI.ShowOneL(text, font_size, value.transform, new Vector3(value.localRect.z + ChangeGap, 0, 0), false, Pivot.Left);
            if (bar && l) bar.m_changes[value] = l;
            return l;
        }

        public UILabel getL(string s) => s switch { "气血" => m_o气血, "真气" => m_o真气, "修为" => m_o修为, _ => null };

        /// <summary>Below 1000 at most one decimal; from 1000 on HP and energy show none and cultivation one.</summary>
        public static string 转换显示(double d, int num) => SysFun.NumToString4DB_Show(d, d >= 1000 ? num : 1, false);
    }
}
