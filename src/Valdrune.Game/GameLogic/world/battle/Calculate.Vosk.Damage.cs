namespace Vosk
{
    /// <summary>The damage half of the battle formulas: penetration, the two damage parts and the target side's reductions.</summary>
    public static partial class Calculate
    {
        public static int getBodyDefFix(BattleRoleData atk, BattleRoleData def) =>
            Math.Max(0, (int)((1 - atk.m_uBodyAtk_PenetrateRate / 100f) * def.body_def));

        public static int getMoFaDefFix(BattleRoleData atk, BattleRoleData def) =>
            Math.Max(0, (int)((1 - atk.m_uMofaAtk_PenetrateRate / 100f) * def.mofa_def));

        /// <summary>Body damage of the action's share <paramref name="rate"/>, after the target side's reductions; at least 1 when the action has a body part.</summary>
        public static int getBodyAtk(BattleRoleData atk, BattleRoleData def, BR_BaseAction action, BattleOneResult result, float rate, bool isTeamBuff)
        {
            if (!(action.BodyAtk_BodyRate > 0 || action.MofaAtk_BodyRate > 0)) return 0;
            var b = Math.Max(0, atk.body_atk - getBodyDefFix(atk, def));
            var v = Share(action.BodyAtk_Add, b, rate);
            v = getFixBodyAtkValue(v, atk, def, action, result, isTeamBuff);
            return Math.Max(v, 1);
        }

        /// <summary>Magic damage; its condition is the magic-to-body or magic-to-magic rate, unlike the body part's.</summary>
        public static int getMofaAtk(BattleRoleData atk, BattleRoleData def, BR_BaseAction action, BattleOneResult result, float rate, bool isTeamBuff)
        {
            if (!(action.MofaAtk_BodyRate > 0 || action.MofaAtk_MofaRate > 0)) return 0;
            var m = Math.Max(0, atk.mofa_atk - getMoFaDefFix(atk, def));
            var v = Share(action.MofaAtk_Add, m, rate);
            v = getFixMofaAtkValue(v, atk, def, action, result, isTeamBuff);
            return Math.Max(v, 1);
        }

        /// <summary>round(float(round(add + base)) × rate), both halves to even; a value beyond int is an error.</summary>
        static int Share(float add, int b, float rate)
        {
            var whole = MathF.Round(add + b, MidpointRounding.ToEven);
            return checked((int)MathF.Round(whole * rate, MidpointRounding.ToEven));
        }

        /// <summary>The preview of a tooltip: the damage of the full share into a result that is thrown away.</summary>
        public static int getBodyAtk(BattleRoleData atk, BattleRoleData def, BR_BaseAction a, float rate, bool isUseTeamBuff) =>
            atk == null || def == null || a == null ? 0 : getBodyAtk(atk, def, a, new BattleOneResult(), rate, isUseTeamBuff);

        public static int getMofaAtk(BattleRoleData atk, BattleRoleData def, BR_BaseAction a, float rate, bool isUseTeamBuff) =>
            atk == null || def == null || a == null ? 0 : getMofaAtk(atk, def, a, new BattleOneResult(), rate, isUseTeamBuff);

        /// <summary>The target side's formation first (only on the main target), then each of the target's actions in map order.</summary>
        public static int getFixBodyAtkValue(int v, BattleRoleData atk, BattleRoleData def, BR_BaseAction action, BattleOneResult result, bool isTeamBuff)
        {
            if (isTeamBuff && def.getTeamBuff() is BR_TeamBuff tb) v = tb.getFixValue(v, result, true);
            foreach (var a in DefActions(def)) v = a.getFixBodyAtkValue(v, result, atk, def, action);
            return v;
        }

        public static int getFixMofaAtkValue(int v, BattleRoleData atk, BattleRoleData def, BR_BaseAction action, BattleOneResult result, bool isTeamBuff)
        {
            if (isTeamBuff && def.getTeamBuff() is BR_TeamBuff tb) v = tb.getFixValue(v, result, false);
            foreach (var a in DefActions(def)) v = a.getFixMofaAtkValue(v, result, atk, def, action);
            return v;
        }

        static IEnumerable<BR_BaseAction> DefActions(BattleRoleData def) =>
            def.m_oBRDA?.m_dicAction?.Values ?? (IEnumerable<BR_BaseAction>)Array.Empty<BR_BaseAction>();

        public static int getNG_SubLV(BattleRoleData atk, BattleRoleData def, BR_BaseAction action) => action.m_uSubNG_LV;
    }
}
