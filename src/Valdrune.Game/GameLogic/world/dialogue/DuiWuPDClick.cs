using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>One party row of the state menu: a person's name and realm.</summary>
    public class DuiWuPDClick : Behaviour
    {
        public UILabel m_oName, m_oJingJie;
        public BattleLClick m_oBattle;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "DuiWuPDClick", "列表行", UiStyle.PaperDark, 560, 64, 6, 0, 0);
            var row = sp.gameObject.AddComponent<DuiWuPDClick>();
            row.m_oName = Quorvale.UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 7, -150, 0);
            row.m_oJingJie = Quorvale.UiKit.Label(sp.gameObject, "JingJie", "", UiStyle.FontSmall, UiStyle.TextColor, 7, 120, 0);
            var battle = Quorvale.UiKit.Sprite(sp.gameObject, "Battle", "按钮", UiStyle.JadeDark, 90, 48, 7, 230, 0);
            Quorvale.UiKit.Label(battle.gameObject, "Label", "战斗", UiStyle.FontSmall, UiStyle.ButtonTextColor, 8);
            row.m_oBattle = battle.gameObject.AddComponent<BattleLClick>();
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        /// <summary>The name as text, never as mark-up; the realm text carries its own colours.</summary>
        public void setNameAndJingJie(string name, string jj)
        {
            m_oName.text = UIMarkup.Escape(name ?? "");
            m_oJingJie.text = jj ?? "";
            if (m_oBattle) m_oBattle.setD(name);
        }
    }
}
