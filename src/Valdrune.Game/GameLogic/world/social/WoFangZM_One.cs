/*
 * Builds and fills a row of the sect list: BuildTemplate makes a hidden template, and SetD, called
 * on an active copy, writes the texts and wires the tap.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>One sect of the sect list: its name and element; a tap hands the name on.</summary>
    public class WoFangZM_One : Behaviour
    {
        public const string ElementFormat = "五行 - {0}";
        public UILabel m_oName, m_oJL;
        public System.Action<string> m_oCB;
        public string m_sName;

        /// <summary>
        /// The BtnC added here is the one SetD looks up, so a row built without it would fail
        /// there. The template stays inactive so that it never shows as a row itself.
        /// </summary>
        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "ZM_One", "列表行", UiStyle.PaperDark, 640, 120, 4);
            var row = sp.gameObject.AddComponent<WoFangZM_One>();
            row.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontTitle, UiStyle.TitleColor, 6, -150, 0);
            row.m_oJL = UiKit.Label(sp.gameObject, "JL", "", UiStyle.FontNormal, UiStyle.InkSoft, 6, 170, 0);
            sp.gameObject.AddComponent<BtnC>();
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        public void SetD(ZM_NPC_OneD d, System.Action<string> cb)
        {
            m_sName = d.name;
            m_oCB = cb;
            m_oName.text = d.name ?? "";
            m_oJL.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, ElementFormat, d.wuhang);
            // The tap reads the fields when it happens, so it follows the latest SetD; a null
            // callback is ignored.
            GetComponent<BtnC>().setCB(() => m_oCB?.Invoke(m_sName));
        }
    }
}
