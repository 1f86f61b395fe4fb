using System.Reflection;

namespace Vosk
{
    /// <summary>The state of one roll: whether values are written, the mean rate found and the source action.</summary>
    public class GF_CalRate
    {
        public bool isCal;
        public float rate;
        public BR_BaseAction br;
    }

    /// <summary>A generated skill's battle action rolled to a score: 50 keeps the values, 100 doubles them, 0 clears them.</summary>
    public partial class GongFaGenD
    {
        static readonly HashSet<string> s_rollable = new HashSet<string>
        {
            "m_fBodyAtk_BodyRate", "m_fBodyAtk_MofaRate", "m_fBuff_YunXuanRate", "m_fBuff_JianSuRate", "m_fMofaAtk_BodyRate",
            "m_fMofaAtk_MofaRate", "m_fAddHp_BodyRate", "m_fAddHp_MofaRate", "m_fAbsorbHPBodyRate", "m_fAbsorbHPMofaRate",
            "m_fAbsorbBodyMPRate", "m_fAbsorbMPMofaRate", "m_fAddMp_MaxRate", "m_fBodyFixAtkRate", "m_fMofaFixAtkRate",
            "m_fXiuZhenRate", "m_fLianTiRate", "hp", "body_atk", "body_def", "mofa_atk", "mofa_def", "mp", "ShenShiQD",
            "ShenShiQD_FY", "m_fSpeed", "per_hp_add", "per_mp_add", "m_uBaoJiRate", "m_uMoFaBaoJiRate", "m_uBaoJiAddRate",
            "m_uMofaBaoJiAddRate", "m_uBodyLianJiRate", "m_oMoFaLianJiRate", "m_uBodyAtk_PenetrateRate",
            "m_uMofaAtk_PenetrateRate", "m_uWuJi_ThroughRate", "add_body_atk", "add_mofa_atk",
        };

        static float MaxRate => BR_LV_AddOne.GetMaxRate();

        /// <summary>
        /// A private copy of the skill's battle action scaled to <paramref name="score"/> (0 to 100); null when the
        /// skill has no battle action (the catalogue's completion step, which gives them, does not run here).
        /// </summary>
        public BR_BaseAction GetRockBR(float score, bool isRollLV)
        {
            if (m_oBR == null) return null;
            var copy = m_oBR.clone();
            // the inner skill's copy shares its attribute block with the template; the roll must not reach it
            if (copy is BR_NG ng && m_oBR is BR_NG src && src.m_oAddBRD != null)
                ng.m_oAddBRD = G_Fun.DeepCopy(src.m_oAddBRD, null);
            var rate = G_Fun.getRangeFloat(1, MaxRate, (MaxRate - 1) * score / 100f + 1);
            GenRockBR(copy, 1, new GF_CalRate { isCal = true, br = m_oBR }, rate);
            return copy;
        }

        public static float CalPF_Rate(float v) => (MaxRate - 1) * v + 1;

        public static float getRockV_Back(float t, float o, float r) => (float)((double)o - (double)r * o + 2.0 * r * o * t);

        public static float getRockV(float d, float o, float r) => (float)(((double)d - ((double)o - (double)r * o)) / (2.0 * r * o));

        public static void GenRockBR(BR_BaseAction target, float r, GF_CalRate state, float targetRate)
        {
            object from = state.br, to = target;
            if (target is BR_NG tng)
            {
                from = (state.br as BR_NG)?.m_oAddBRD;
                to = tng.m_oAddBRD;
            }
            if (from == null || to == null) return;
            double sum = 0;
            var count = 0;
            foreach (var f in from.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!s_rollable.Contains(f.Name) || (f.FieldType != typeof(int) && f.FieldType != typeof(float))) continue;
                var o = Convert.ToSingle(f.GetValue(from));
                if (o == 0) continue;
                if (state.isCal)
                {
                    var t = (targetRate - 1) / (MaxRate - 1);
                    var v = getRockV_Back(t, o, r);
                    f.SetValue(to, f.FieldType == typeof(int) ? (object)(int)Math.Round(v, MidpointRounding.ToEven) : v);
                    SysFun.Print(string.Format("{3} f_n-{0} o-{1} t-{2}", f.Name, o, v, target.m_sName));
                }
                if (state.br != null)
                {
                    sum += getRockV(Convert.ToSingle(f.GetValue(to)), o, r) * (MaxRate - 1) + 1;
                    count++;
                }
            }
            if (count > 0 && state.br != null) state.rate = (float)(sum / count);
            if (target is BR_NG n && state.isCal) n.setAddBRD(n.m_oAddBRD);
        }
    }
}
