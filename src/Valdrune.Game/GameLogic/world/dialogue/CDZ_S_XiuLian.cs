using System;
using System.Collections.Generic;

namespace Vosk
{
    /// <summary>
    /// The practice rule of the story layer (least form): which pill speeds a training kind and how much one
    /// practice unit gains.
    /// </summary>
    public static class CDZ_S_XiuLian
    {
        public const string PillType = "丹药";

        /// <summary>The catalogue add-key of a training kind's pills.</summary>
        public static string SpeedKey(string kind) => kind == "心法" ? "修真速度" : "炼体速度";

        /// <summary>
        /// The person's pill for the kind with the highest speed bonus; units left = what the pill count does not
        /// cover (all of them without a pill). Consuming removes the covered units from the bag.
        /// </summary>
        public static GoodsInfoData getUseG(string kind, M_PData p, out double bonus, ref double units, bool consume, out string name, bool log)
        {
            bonus = 0;
            name = null;
            GoodsInfoData best = null;
            var key = SpeedKey(kind);
            foreach (var g in p.m_dicGoodsNum.Values)
            {
                if (g == null || g.num <= 0) continue;
                var e = ManageExplains.GI().getExplainByName(g.baseN);
                if (e == null || e.type != PillType || e.AddKey == null || !e.AddKey.Contains(key)) continue;
                if (best == null || e.AddValue > bonus)
                {
                    best = g;
                    bonus = e.AddValue;
                    name = e.name;
                }
            }
            if (best == null) return null;
            var left = Math.Max(0, units - best.num);
            if (consume)
            {
                var used = units - left;
                p.subGoods4Bags(best.baseN, used, false);
                if (log) ChatWindow.GI().addText("你失去了1个" + name + "。", null);
            }
            units = left;
            return best;
        }

        /// <summary>The gain of one practice unit at an aptitude, sub-realm and pill bonus; single precision before the rounding, at least 1.</summary>
        public static double UnitGain(int aptitude, int subRealm, double bonus)
        {
            float k = 1f + subRealm * 0.11111111f;
            float v = aptitude / 100f * k * 20f + (float)bonus;
            return Math.Max(1, Math.Round(v, MidpointRounding.ToEven));
        }

        /// <summary>The sub-realm of the body-ladder row that holds the person's larger experience.</summary>
        public static int SubRealm(M_PData p) =>
            XiuLianJingJie.GI().getD((int)Math.Max(p.m_uBodyExp, p.m_uXiuZhenExp), JJEnum.炼体, true, false)?.sub_jj ?? 0;

        /// <summary>Adds the gain of the units to <paramref name="gain"/>, pill by pill; the bonus of the last pill used comes out.</summary>
        public static void UseYao(string kind, M_PData p, out double bonus, double units, ref double gain, bool consume, bool log, double factor)
        {
            var apt = kind == "心法" ? p.m_uX_ZhiZi : p.m_uB_ZhiZi;
            var sub = SubRealm(p);
            var seen = new HashSet<GoodsInfoData>();
            bonus = 0;
            while (units > 0)
            {
                var before = units;
                var g = getUseG(kind, p, out var b, ref units, consume, out _, log);
                // without consuming the same pill would come back: it covers what it can once
                if (g == null || !seen.Add(g))
                {
                    gain += Math.Max(1, before * UnitGain(apt, sub, 0) * factor);
                    return;
                }
                bonus = b;
                gain += Math.Max(1, (before - units) * UnitGain(apt, sub, b) * factor);
                factor = 1;
            }
        }
    }
}
