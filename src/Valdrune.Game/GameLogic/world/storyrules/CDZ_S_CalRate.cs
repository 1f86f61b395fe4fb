namespace Vosk
{
    /// <summary>
    /// Base constants of the growth and skill formulas. The skill tables' attribute generator finds them by name
    /// ("getBase_" + stat name), so the method names are part of the interface.
    /// </summary>
    public static class CDZ_S_CalRate
    {
        public const string Prefix = "getBase_";

        public static float getBase_hp2mp() => 5;
        public static float getBase_hp2body_atk() => 5;
        public static float getBase_hp2mofa_atk() => 5;
        public static float getBase_hp2body_def() => 10;
        public static float getBase_hp2mofa_def() => 5;
        public static float getBase_hp2speed() => 100000;
        public static float getBase_hp() => 100;
        public static float getBase_mp() => 20;
        public static float getBase_body_atk() => 20;
        public static float getBase_mofa_atk() => 20;
        public static float getBase_body_def() => 10;
        public static float getBase_mofa_def() => 20;
        public static float getBase_m_uBaoJiRate() => 10;
        public static float getBase_m_uMoFaBaoJiRate() => 10;
        public static float getBase_add_body_atk() => 20;
        public static float getBase_add_mofa_atk() => 20;
        public static float getBase_m_fSpeed() => 0.001f;
        public static float getBase_maxlv_add() => 0.3f;
        public static float getBase_lv_add() => 0.1f;
        public static float getBase_jj_add() => 1;
        public static float getBase_m_fBodyAtk_BodyRate() => 1;
        public static float getBase_m_fJueJiAdd() => 0.2f;
        public static float getBase_m_fShenTongAdd() => 0.4f;

        /// <summary>The constant of a stat by name; null when there is none.</summary>
        public static float? getByName(string stat)
        {
            var m = typeof(CDZ_S_CalRate).GetMethod(Prefix + stat, System.Type.EmptyTypes);
            return m != null && m.ReturnType == typeof(float) ? (float)m.Invoke(null, null) : null;
        }
    }
}
