namespace Vosk
{
    /// <summary>The answer of the experience check.</summary>
    public class CDZ_S_TuPoRet
    {
        public bool isCanAdd;
    }

    /// <summary>
    /// The breakthrough rules. Deciding and performing a breakthrough has no rule of its own in this system (the
    /// neutral answers); the battle data a breakthrough adds is computed for the preview.
    /// </summary>
    public static class CDZ_S_TuPo
    {
        /// <summary>A granted breakthrough score on the save; no rule performs it in this system, so it is only noted.</summary>
        public static string TuPo(SaveData sd, JJEnum e, int v)
        {
            Valdrune.Platform.DebugLog.Log("TuPo " + e + " " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        public static string CanTuPo(M_PData pd, JJEnum e) => null;

        public static string TuPo(M_PData pd, JJEnum e, double quality) => null;

        public static CDZ_S_TuPoRet CanAddExp(JJEnum e, double add, M_PData pd) => null;

        /// <summary>
        /// Breaks through on one ladder until refused. Bounded whatever the rule answers: at most one step per realm
        /// row, and it stops when a step changes nothing or the top realm is reached.
        /// </summary>
        public static void FullPD_TuPoOne(M_PData pd, JJEnum e, float quality)
        {
            if (pd == null) return;
            var ladder = XiuLianJingJie.GI();
            int top = ladder.getMaxKey();
            for (int step = 0; step <= top; step++)
            {
                double exp = Exp(e, pd);
                int realm = CDZ_S_XiuLian.getPD_JJ_Idx(pd, e == JJEnum.炼体);
                if (realm >= top) return;
                if (!string.IsNullOrEmpty(TuPo(pd, e, quality))) return;
                if (Exp(e, pd) == exp && CDZ_S_XiuLian.getPD_JJ_Idx(pd, e == JJEnum.炼体) == realm) return;
            }
        }

        public static void FullPD_TuPo(M_PData pd, float quality)
        {
            FullPD_TuPoOne(pd, JJEnum.炼体, quality);
            FullPD_TuPoOne(pd, JJEnum.修真, quality);
        }

        // the loop's own guard reads the ladder directly; the public accessors stay uncalled
        static double Exp(JJEnum e, M_PData pd) => e == JJEnum.修真 ? pd.m_uXiuZhenExp : pd.m_uBodyExp;

        public static double getJJ_D(JJEnum e, M_PData pd) => e == JJEnum.修真 ? pd.m_uXiuZhenExp : pd.m_uBodyExp; // no caller

        public static void setJJ_D(JJEnum e, double v, M_PData pd)
        {
            if (e == JJEnum.修真) pd.m_uXiuZhenExp = v;
            else pd.m_uBodyExp = v;
        }

        public static PD_TuPoOneD getTP_D(M_PData pd, JJEnum e, int quality, int to_jj) => new PD_TuPoOneD
        {
            idx = e == JJEnum.炼体 ? to_jj : -to_jj,
            m_oD = getBRD(e, to_jj, quality / 100f),
            score = quality,
        };

        /// <summary>The battle data one breakthrough adds at a quality rate: magic side for cultivation, body side for the body.</summary>
        public static BattleRoleData getBRD(JJEnum e, int to_jj, float rate)
        {
            var d = new BattleRoleData();
            d.m_dicPD_WG.Clear();
            d.m_dicPD_NG.Clear();
            d.m_oTF_Dic.Clear();
            d.m_oPD_WH = new PD_WH_D();
            float r = CDZ_S_CalRate.getBase_hp() * rate;
            int R(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
            if (e == JJEnum.修真)
            {
                d.mp = R(r / CDZ_S_CalRate.getBase_hp2mp());
                d.mofa_atk = R(r / CDZ_S_CalRate.getBase_hp2mofa_atk());
                d.mofa_def = R(r / CDZ_S_CalRate.getBase_hp2mofa_def());
            }
            else
            {
                d.hp = R(r);
                d.body_atk = R(r / CDZ_S_CalRate.getBase_hp2body_atk());
                d.body_def = R(r / CDZ_S_CalRate.getBase_hp2body_def());
            }
            d.setBRDSpeed(r / CDZ_S_CalRate.getBase_hp2speed() * 0.5f);
            return d;
        }
    }
}
