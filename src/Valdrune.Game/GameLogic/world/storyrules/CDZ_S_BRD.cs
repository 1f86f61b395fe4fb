using System.Reflection;

namespace Vosk
{
    /// <summary>Scaling, summing and building battle data for the story-mode rules.</summary>
    public static class CDZ_S_BRD
    {
        /// <summary>Scales the stats in place (nearest integer, halves to even), the speed, and recomputes the power.</summary>
        public static BattleRoleData setRate(float rate, BattleRoleData from)
        {
            int R(int v) => (int)MathF.Round(v * rate, MidpointRounding.ToEven);
            from.hp = R(from.hp);
            from.mp = R(from.mp);
            from.max_hp = R(from.max_hp);
            from.max_mp = R(from.max_mp);
            from.body_atk = R(from.body_atk);
            from.body_def = R(from.body_def);
            from.mofa_atk = R(from.mofa_atk);
            from.mofa_def = R(from.mofa_def);
            from.per_hp_add = R(from.per_hp_add);
            from.per_mp_add = R(from.per_mp_add);
            from.m_uXinJing = R(from.m_uXinJing);
            from.setBRDSpeed(from.m_fSpeed * rate);
            from.setFT(Calculate.getBattleFT(from, -1, null));
            return from;
        }

        /// <summary>A new record with a skill's level bonuses added; the record itself without bonuses.</summary>
        public static BattleRoleData setDate4LV(BattleRoleData from, BR_LV_Add m_oLvAdd, int lv)
        {
            if (m_oLvAdd == null) return from;
            int R(int v, string k) => (int)MathF.Round(v + getAddLV_Sum(k, m_oLvAdd, lv), MidpointRounding.ToEven);
            var d = new BattleRoleData
            {
                hp = R(from.hp, "hp"),
                max_hp = R(from.max_hp, "hp"),
                mp = R(from.mp, "mp"),
                max_mp = R(from.max_mp, "mp"),
                body_atk = R(from.body_atk, "body_atk"),
                body_def = R(from.body_def, "body_def"),
                mofa_atk = R(from.mofa_atk, "mofa_atk"),
                mofa_def = R(from.mofa_def, "mofa_def"),
                per_hp_add = R(from.per_hp_add, "per_hp_add"),
                per_mp_add = R(from.per_mp_add, "per_mp_add"),
                m_uBaoJiRate = from.m_uBaoJiRate,
                m_uMoFaBaoJiRate = from.m_uMoFaBaoJiRate,
                m_uBaoJiAddRate = from.m_uBaoJiAddRate,
                m_uMofaBaoJiAddRate = from.m_uMofaBaoJiAddRate,
                ShenShiQD = from.ShenShiQD,
                ShenShiQD_FY = from.ShenShiQD_FY,
            };
            d.setBRDSpeed(from.m_fSpeed + getAddLV_Sum("m_fSpeed", m_oLvAdd, lv));
            d.setFT(Calculate.getBattleFT(d, -1, null));
            return d;
        }

        /// <summary>The sum of the bonuses of key k unlocked at the level.</summary>
        public static float getAddLV_Sum(string k, BR_LV_Add m_oLvAdd, int uLV)
        {
            float s = 0;
            if (m_oLvAdd?.list_one == null) return s;
            foreach (var o in m_oLvAdd.list_one)
                if (o.k == k && o.isEffect(uLV)) s += o.v;
            return s;
        }

        /// <summary>The battle data a realm index grants; null for no realm.</summary>
        public static BattleRoleData getJJ_BRD(int jj)
        {
            if (jj == 0) return null;
            int t = CDZ_S_ME.getBigJJ(jj, true, false);
            int v = jj % 9 * 10 + t * 30;
            var d = new BattleRoleData { hp = 2 * v, max_hp = 2 * v, mp = 2 * v, max_mp = 2 * v, body_atk = v, mofa_atk = v, body_def = v / 2, mofa_def = v / 2 };
            d.setBRDSpeed(t * 0.005f + 0.01f);
            return d;
        }

        /// <summary>Adds every non-zero int or float field of brd into to_brd (the action id and affinity rate excepted).</summary>
        public static void AddBRD(BattleRoleData brd, BattleRoleData to_brd)
        {
            if (brd == null || to_brd == null) return;
            for (var t = brd.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.Name == "fA_ID" || f.Name == "WH_Rate" || f.IsInitOnly) continue;
                    if (f.FieldType == typeof(float))
                    {
                        var b = (float)f.GetValue(brd);
                        if (b != 0) f.SetValue(to_brd, b + (float)f.GetValue(to_brd));
                    }
                    else if (f.FieldType == typeof(int))
                    {
                        var b = (int)f.GetValue(brd);
                        if (b != 0) f.SetValue(to_brd, b + (int)f.GetValue(to_brd));
                    }
                }
        }

        public static void AddPD_BRD_4JJ(M_PData pd, BattleRoleData to_brd)
        {
            var d = pd == null ? null : getJJ_BRD(pd.m_uJJ_Idx);
            if (d != null) AddBRD(d, to_brd);
        }

        public static void SetBRD_Max(BattleRoleData ret)
        {
            ret.max_hp = ret.hp;
            ret.max_mp = ret.mp;
        }

        /// <summary>By slot index, higher first.</summary>
        public static int SortWG(PDWuGongData a, PDWuGongData b) => b.idx.CompareTo(a.idx);

        // the server role builds a combatant's skills here; the client's battle data come from the battle rules
        public static void setWG(BattleRoleData brd, M_PData pd) { } // no caller
        public static void BRD_A_Init(BattleRoleData_A brda, bool isShow) { } // no caller
        public static void addActionByID(BattleRoleData_A brda, float _id, int _idx, int _lv, bool isShow) { } // no caller
    }
}
