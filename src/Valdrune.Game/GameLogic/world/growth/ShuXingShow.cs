using PDType_ShowE = Quorvale.PDType_ShowE;
using System.Collections.Generic;
using System.Text;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>
    /// The attribute view of the state card (least form until the cultivation screens): the lines by category, and
    /// in change mode one toggle per category whose choice is stored at once.
    /// </summary>
    public class ShuXingShow : Behaviour
    {
        public const int ToggleW = 150;
        static readonly Color Magenta = new Color(1, 0, 1, 1);

        public UILabel m_oL;
        public GameObject m_oChangeP;
        public Dictionary<PD_ShowE, BtnC> dicToggle = new Dictionary<PD_ShowE, BtnC>();

        public static ShuXingShow Build(GameObject parent, float x, float y)
        {
            var go = Quorvale.UiKit.Child(parent, "ShuXingShow", x, y);
            var v = go.AddComponent<ShuXingShow>();
            v.m_oL = Quorvale.UiKit.Label(go, "Lines", "", UiStyle.FontSmall, UiStyle.TextColor, 7, 0, -200, 640);
            v.m_oChangeP = Quorvale.UiKit.Child(go, "ChangeP");
            int i = 0;
            foreach (PD_ShowE e in System.Enum.GetValues(typeof(PD_ShowE)))
            {
                if (e == PD_ShowE.境界) continue;
                var sp = Quorvale.UiKit.Sprite(v.m_oChangeP, e.ToString(), "按钮", UiStyle.PaperDark, ToggleW, 50, 8, -240 + 160 * (i % 4), -40 - 60 * (i / 4));
                Quorvale.UiKit.Label(sp.gameObject, "Label", e.ToString(), UiStyle.FontSmall, UiStyle.TextColor, 9);
                var b = sp.gameObject.AddComponent<BtnC>();
                var cat = e;
                b.setCB(() => v.Toggle(cat));
                v.dicToggle[e] = b;
                i++;
            }
            v.m_oChangeP.SetActive(false);
            return v;
        }

        public void ShowDic(Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>> lines, bool isChange, bool is_init_force, PDType_ShowE pd_e, SaveData sd)
        {
            var sb = new StringBuilder();
            foreach (var kv in lines)
            {
                sb.Append('【').Append(kv.Key.ToString()).Append("】\n");
                var first = true;
                foreach (var l in kv.Value.Values)
                {
                    if (!first) sb.Append("    ");
                    sb.Append(l.n).Append('：').Append(l.show_s);
                    first = false;
                }
                sb.Append('\n');
            }
            m_oL.text = sb.ToString();
            m_oChangeP.SetActive(isChange);
            m_oL.gameObject.SetActive(!isChange);
            if (isChange) FlushToggles();
        }

        List<PD_ShowE> Chosen() => StateMenu.m_sStateMenu ? StateMenu.m_sStateMenu.getShowListE() : new List<PD_ShowE>();

        void FlushToggles()
        {
            var chosen = Chosen();
            foreach (var kv in dicToggle)
            {
                var l = kv.Value.GetComponentInChildren<UILabel>();
                if (l != null) l.color = chosen.Contains(kv.Key) ? Magenta : UIColor.ToColor(UiStyle.TextColor);
            }
        }

        /// <summary>Adds or drops a category of the stored choice, keeping the categories' own order.</summary>
        public void Toggle(PD_ShowE e)
        {
            var chosen = Chosen();
            if (!chosen.Remove(e)) chosen.Add(e);
            var names = new List<string>();
            foreach (PD_ShowE c in System.Enum.GetValues(typeof(PD_ShowE)))
                if (c != PD_ShowE.境界 && chosen.Contains(c)) names.Add(c.ToString());
            StateMenu.setSaveS(names);
            FlushToggles();
        }
    }
}
