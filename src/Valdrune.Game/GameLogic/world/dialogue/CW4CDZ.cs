using System.Text;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>The dialogue subsystem's story-mode windows; here only the breakthrough details of a person.</summary>
    public static class CW4CDZ
    {
        public const string DetailTitle = "突破详情";

        /// <summary>A dialogue window titled "突破详情" listing the person's learned talents with their levels.</summary>
        public static CharacterWin ShowTP_DetailWin(M_PData pd)
        {
            var sb = new StringBuilder();
            foreach (var t in pd?.m_oTF_D?.learn_d.m_oHaveDic.Values ?? new System.Collections.Generic.Dictionary<string, LearnSkillOneD>().Values)
                sb.Append(UIMarkup.Escape(t.name)).Append(" Lv.").Append(t.lv).Append('\n');
            var d = new CharacterOne_D { name = DetailTitle, explain = sb.ToString() };
            var w = CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.仅返回);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }
    }
}
