namespace Vosk
{
    /// <summary>
    /// The shown sequence of one hit between two combatants with views: protectors' shields and the true-qi shield
    /// first, then each strike's cast or sword; the last strike's arrival bursts the shields and shows the numbers.
    /// </summary>
    public static class BattleHitPlay
    {
        /// <summary>The gap between the strikes of a combo at speed 1; the delayed-call service scales it by the speed.</summary>
        public const float ComboGap = 0.15f;

        public sealed class Hit
        {
            public BattleRoleC Atk, Def;
            public int Body, Mofa, AbsorbShield, DrainHP, DrainMP, Strikes = 1;
            public bool IsMofa;
            public List<BRC_Protect> Protects = new List<BRC_Protect>();
        }

        public static void Play(Hit h)
        {
            var atkV = h.Atk?.getV();
            var defV = h.Def?.getV();
            if (atkV == null || defV == null) return;
            var shields = new List<BattleRoleV>();
            foreach (var p in h.Protects)
            {
                var pv = p.getC()?.getV();
                if (pv == null) continue;
                pv.ShowProtect(defV);
                shields.Add(pv);
            }
            ZhenQiDun dun = h.AbsorbShield > 0 ? defV.ShowZhenQiDun(h.AbsorbShield) : null;
            Action last = () => Land(h, atkV, defV, dun);
            var strikes = Math.Max(1, h.Strikes);
            if (strikes >= 2) atkV.Tips4NameL(h.IsMofa ? "法术连击！" : "物理连击！");
            for (var i = 0; i < strikes; i++)
            {
                var cb = i == strikes - 1 ? last : null;
                if (i == 0) Strike(atkV, defV, cb, h.IsMofa);
                else
                {
                    // engine time: the delayed-call service divides the gap by the battle speed once
                    NC.DC().Post(NC_Msg.DelayCB, h.Atk, new PostMsg
                    {
                        o1 = i * ComboGap,
                        o2 = (Action)(() => BattleFx.RunSafe(() => Strike(atkV, defV, cb, h.IsMofa), "combo strike")),
                    });
                }
            }
        }

        static void Strike(BattleRoleV atkV, BattleRoleV defV, Action cb, bool isMofa)
        {
            if (!atkV || !defV) return;
            if ((PlayerControl.GI()?.getIsShowEnd() ?? false) && cb == null) return;
            atkV.NewStartAtkAction(defV, cb, isMofa, true);
        }

        /// <summary>The last strike arrives: shields burst or go, then the target's numbers and the attacker's drain.</summary>
        static void Land(Hit h, BattleRoleV atkV, BattleRoleV defV, ZhenQiDun dun)
        {
            if (dun) dun.Bao();
            foreach (var p in h.Protects)
            {
                var pv = p.getC()?.getV();
                if (pv == null) continue;
                pv.RemoveProtect();
                pv.NewAtkedShowLable(-p.m_uBody, -p.m_uMofa, 0, atkV, false);
            }
            atkV.RemoveSpeakTextL();
            if (!defV) return;
            if (h.IsMofa) defV.NewAtkedShowLable(h.Body, h.Mofa, 0, atkV, true);
            else defV.NewAtkedAction(h.Body, h.Mofa, 0, atkV);
            if (h.DrainHP != 0 || h.DrainMP != 0) atkV.NewAtkedShowLable(h.DrainHP, 0, h.DrainMP, atkV, false);
        }
    }
}
