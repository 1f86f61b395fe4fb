using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>
    /// An internal art: a passive action that adds a stat block to its owner and, while the owner is hit,
    /// absorbs part of the damage by spending the owner's true qi, after the five-element adjustment.
    /// </summary>
    public class BR_NG : BR_BaseAction
    {
        [JsonIgnore] public BattleRoleData m_oAddBRD;
        [JsonIgnore] public BattleRoleData m_oAddPerLVBRD;
        [JsonIgnore] public BattleRoleData m_oAddSumLVBRD;
        [JsonIgnore] public bool m_bIsZhuNG;
        [JsonIgnore] public int m_uBattleRunLV;

        /// <summary>
        /// A deep copy whose stat blocks are the template's: they are read-only data of the art (scaling makes new
        /// records), and copying them would make three records per art for every combatant built.
        /// </summary>
        public override BR_BaseAction clone()
        {
            var plain = (BR_NG)MemberwiseClone();
            plain.m_oAddBRD = plain.m_oAddPerLVBRD = plain.m_oAddSumLVBRD = null;
            var c = (BR_NG)plain.cloneOwnParts();
            c.m_oAddBRD = m_oAddBRD;
            c.m_oAddPerLVBRD = m_oAddPerLVBRD;
            c.m_oAddSumLVBRD = m_oAddSumLVBRD;
            return c;
        }

        /// <summary>Stores the block with its maxima equal to its values.</summary>
        public void setAddBRD(BattleRoleData brd)
        {
            if (brd == null) return;
            m_oAddBRD = brd;
            brd.max_hp = brd.hp;
            brd.max_mp = brd.mp;
        }

        public void setAddLVBRD(BattleRoleData brd) => m_oAddPerLVBRD = brd;

        public BattleRoleData getO_AddBRD() => m_oAddBRD;

        /// <summary>The block at this art's own level rate; none without a block.</summary>
        public BattleRoleData getAddBRD() => m_oAddBRD == null ? null : m_oAddBRD * getLV_Rate(true);

        /// <summary>The block at the level rate of another level.</summary>
        public BattleRoleData getAddBRD(int lv) => m_oAddBRD == null ? null : m_oAddBRD * getTargetLV_Rate(true, lv);

        /// <summary>The summed per-level block; blank until the battle-run level changes it.</summary>
        public BattleRoleData getAddLV_BRD() => m_oAddSumLVBRD ??= new BattleRoleData();

        public int getNG_LV() => m_uBattleRunLV;

        public void add_NG_LV()
        {
            if (m_uBattleRunLV >= 9) return;
            m_uBattleRunLV++;
            flushNGByLV();
        }

        public void sub_NG_LV(int _v)
        {
            m_uBattleRunLV = Math.Max(m_uBattleRunLV - _v, 0);
            flushNGByLV();
        }

        void flushNGByLV()
        {
            if (m_oAddPerLVBRD != null) m_oAddSumLVBRD = m_oAddPerLVBRD * m_uBattleRunLV;
        }

        public void setIsZhuNG(bool b) => m_bIsZhuNG = b;

        public bool getIsZhuNG() => m_bIsZhuNG;

        public override int getFixBodyAtkValue(int _v, BattleOneResult _result, BattleRoleData _atk, BattleRoleData _def, BR_BaseAction _atkAction) =>
            Absorb(m_fBodyFixAtkRate, RE_Type.absorb_bodyAtk, _v, _result, _atk, _def, _atkAction);

        public override int getFixMofaAtkValue(int _v, BattleOneResult _result, BattleRoleData _atk, BattleRoleData _def, BR_BaseAction _atkAction) =>
            Absorb(m_fMofaFixAtkRate, RE_Type.absorb_mofaAtk, _v, _result, _atk, _def, _atkAction);

        /// <summary>
        /// Takes up to half of a hit, one true-qi point per r damage points, from the owner's true qi above a
        /// quarter of its maximum; qi promised by earlier absorptions of the same result counts as spent.
        /// </summary>
        int Absorb(float r, RE_Type kind, int v, BattleOneResult result, BattleRoleData atk, BattleRoleData def, BR_BaseAction atkAction)
        {
            if (r == 0) return v;
            var v2 = fixWuHang(v, result, atk, def, atkAction);
            if (v2 == 0 || v2 == 1) return v2;
            var spent = 0;
            if (result.m_dicResult.TryGetValue(RE_Type.mp_sub4NG, out var promised))
                foreach (var e in promised) spent += e.value;
            var need = MathF.Ceiling(v2 / r);
            var free = Math.Max(def.mp - spent - Round(def.max_mp * 0.25), 0);
            var absorbed = Round(r * Math.Min(need, free));
            absorbed = Math.Min(absorbed, v2 / 2);
            var cost = checked((int)MathF.Ceiling(absorbed / r));
            AddTo(result, RE_Type.mp_sub4NG, cost);
            AddTo(result, kind, absorbed);
            return v2 - absorbed > 1 ? v2 - absorbed : 1;
        }

        static int Round(double x) => checked((int)Math.Round(x, MidpointRounding.ToEven));

        static int Round(float x) => checked((int)MathF.Round(x, MidpointRounding.ToEven));

        /// <summary>One entry per kind: the first grows; zero adds nothing.</summary>
        static void AddTo(BattleOneResult r, RE_Type key, int value)
        {
            if (value == 0) return;
            if (!r.m_dicResult.TryGetValue(key, out var list)) r.m_dicResult[key] = list = new List<roleEffect>();
            if (list.Count > 0) list[0].value += value;
            else list.Add(new roleEffect { key = key, value = value });
        }

        /// <summary>
        /// The damage split over the pairs of the attack's and the art's element parts, each piece grown or cut by
        /// which part overcomes the other and by the two sides' mastery; the day's element adds 15 % to a side.
        /// </summary>
        public int fixWuHang(int _v, BattleOneResult _result, BattleRoleData _atk, BattleRoleData _def, BR_BaseAction _atkAction)
        {
            var a = _atkAction.getWXType(0);
            var n = getWXType(0);
            var day = _atk.getC()?.getRecData()?.m_sFengShui ?? "";
            var atkPow = (float)_atk.GetWH(a.ToString());
            var defPow = (float)_def.GetWH(n.ToString());
            var sum = 0;
            foreach (var (x, y, share) in getList(a, n))
            {
                var piece = Round(share * _v);
                var ap = x.ToString() == day ? atkPow * 1.15f : atkPow;
                var dp = y.ToString() == day ? defPow * 1.15f : defPow;
                if (Calculate.getBKZ(x) == y && y != BR_WXType.无)
                    piece = Round(piece / Math.Min(1.5f, Math.Max(1f, 2 * dp / ap)));
                else if (Calculate.getKZ(x) == y && y != BR_WXType.无)
                    piece = Round(Math.Min(1.5f, Math.Max(1f, 2 * ap / dp)) * piece);
                sum += piece;
            }
            return sum;
        }

        /// <summary>An element's parts: a compound element's base elements with their shares, else itself whole.</summary>
        public static List<(BR_WXType e, float share)> getListOne(BR_WXType _type)
        {
            var row = WuXingData.GI().getDByName(_type.ToString());
            var list = new List<(BR_WXType, float)>();
            if (row == null)
            {
                list.Add((_type, 1f));
                return list;
            }
            for (var i = 0; i < row.n_list.Count; i++) list.Add((WuXingData.ToWX(row.n_list[i]), row.n_rate[i] / 100f));
            return list;
        }

        /// <summary>Every pair of an attack part (outer) and a defence part (inner) with the product of their shares.</summary>
        public static List<WX_CalClass> getList(BR_WXType _atk, BR_WXType _def)
        {
            var list = new List<WX_CalClass>();
            var defParts = getListOne(_def);
            foreach (var x in getListOne(_atk))
                foreach (var y in defParts)
                    list.Add(new WX_CalClass(x.e, y.e, x.share * y.share));
            return list;
        }
    }

    /// <summary>One weighted pairing of an attack element with a defence element.</summary>
    public class WX_CalClass
    {
        public BR_WXType atk;
        public BR_WXType def;
        public float rate;

        public WX_CalClass(BR_WXType atk, BR_WXType def, float rate)
        {
            this.atk = atk;
            this.def = def;
            this.rate = rate;
        }

        public void Deconstruct(out BR_WXType a, out BR_WXType d, out float r)
        {
            a = atk;
            d = def;
            r = rate;
        }
    }
}
