/*
 * Rolls the random parts of a new run: a split of points, the talent offer and the starting
 * character. getRandBuff filters and weights the talents, then draws through Take, which shrinks
 * the candidate list so that no entry comes up twice. getRandPD shares out starting points with
 * getRandNumber and serves InitSD when no character is given.
 */
namespace Quorvale
{
    public partial class SaveData
    {
        /// <summary>num random parts in [0, max] that add up to sum.</summary>
        public static List<int> getRandNumber(int num, int sum, int max)
        {
            // With no parts to fill the result is empty, whatever the sum.
            if (num <= 0) return new List<int>();
            // Without this check an impossible split would retry forever.
            if (sum < 0 || max < 0 || (long)sum > (long)num * max)
                throw new ArgumentException(string.Format("Cannot split {0} into {1} parts of at most {2}", sum, num, max));
            // A split whose last part is too large is thrown away whole. For 20 in four parts of
            // at most 10, draws 2, 3, 4 leave 11 and are rolled again; 5, 3, 4 leave 8 and are
            // kept.
            while (true)
            {
                var list = new List<int>(num);
                var total = 0;
                for (var i = 0; i < num - 1; i++)
                {
                    var rest = sum - total;
                    // Next excludes its upper bound, hence the + 1. Capping by the rest keeps the
                    // total within sum, so the last part cannot be negative.
                    var v = Manage.getRand().Next(0, Math.Min(rest, max) + 1);
                    list.Add(v);
                    total += v;
                }
                var last = sum - total;
                if (last > max) continue;
                list.Add(last);
                return list;
            }
        }

        /// <summary>
        /// Levels outside 0 to 4 weigh 0, so Take reaches them only when no candidate left has a
        /// positive weight.
        /// </summary>
        static int BuffWeight(int lv, bool 百宝箱) => lv switch
        {
            0 => 百宝箱 ? 60 : 40,
            1 => 20,
            2 => 10,
            3 => 5,
            4 => 2,
            _ => 0,
        };

        /// <summary>The random talent offer of the talent choice.</summary>
        public static List<PD_BuffOneD> getRandBuff(bool 百宝箱)
        {
            var cands = new List<(PD_BuffOneD o, int w)>();
            foreach (var d in GIC.G<PD_Buff>().getDic().Values)
            {
                if (d.from_type == "Buff" && !百宝箱 && d.from_go is Pellcrest.DJ_BuffOne db && db.仅百宝箱) continue;
                if (d.from_type == "属性" && d.from_go is Pellcrest.扩展人物属性One attr
                    && (attr.is_runtime || !Pellcrest.扩展人物属性_管理.GI().isCanGet(Pellcrest.人物属性.GI(), attr))) continue;
                cands.Add((d, BuffWeight(d.lv, 百宝箱)));
            }
            // The upper bound is exclusive: 3 to 5 talents with 百宝箱, otherwise up to 10.
            var count = 百宝箱 ? Manage.getRand().Next(3, 6) : 10;
            var chosen = new List<PD_BuffOneD>();
            if (GIC.G<UpdateEventG>().getIsEdit())
            {
                // The count is taken first because Take shrinks the list. Edit mode applies no
                // exclusions between the talents drawn.
                var n = cands.Count;
                for (var i = 0; i < n && chosen.Count < 10 && cands.Count > 0; i++) chosen.Add(Take(cands));
                return chosen;
            }
            var picks = 0;
            // The candidate list shrinks while picks grows, and the loop ends when they meet: six
            // candidates without exclusions yield three talents.
            while (count >= 1 && cands.Count > 0 && picks < count && picks < cands.Count)
            {
                var d = Take(cands);
                chosen.Add(d);
                // The drawn talent's own lists remove its rivals before the next draw, huchi by id
                // and 互斥n by name.
                if (d.huchi != null) cands.RemoveAll(c => d.huchi.Contains(c.o.id));
                if (d.互斥n != null) cands.RemoveAll(c => d.互斥n.Contains(c.o.name));
                picks++;
            }
            return chosen;
        }

        /// <summary>One weighted draw, removed from the candidates.</summary>
        static PD_BuffOneD Take(List<(PD_BuffOneD o, int w)> cands)
        {
            var total = 0;
            foreach (var c in cands) total += Math.Max(0, c.w);
            int i;
            // The list must not be empty; both callers check that first. If no weight is positive,
            // each candidate is equally likely.
            if (total <= 0) i = Manage.getRand().Next(0, cands.Count);
            else
            {
                var r = Manage.getRand().Next(0, total);
                // Walks the weights until r drops below 0: with weights 40 and 20, r from 0 to 39
                // takes the first and 40 to 59 the second. Stopping one short leaves the last
                // entry as the fallback.
                for (i = 0; i < cands.Count - 1; i++)
                {
                    r -= Math.Max(0, cands[i].w);
                    if (r < 0) break;
                }
            }
            var d = cands[i].o;
            cands.RemoveAt(i);
            return d;
        }

        /// <summary>A new character: empty in the client role, randomly made in the server role.</summary>
        public static MP_Data getRandPD()
        {
            var pd = new MP_Data();
            if (Game_KV.GI().bIsClient) return pd;
            pd.isMale = Manage.getRand().Next(0, 2) == 0;
            pd.race_n = RaceG.GI().getRandRace()?.name;
            var name = RandName.Name(!pd.isMale, null);
            if (name != null)
            {
                pd.SetN(true, name.SurName);
                pd.SetN(false, name.Name);
            }
            var nums = getRandNumber(4, 20, 10);
            var next = 0;
            var baseDic = GIC.G<PropertyData>().getBaseDic();
            if (baseDic != null)
                foreach (var row in baseDic.Values)
                {
                    // Parts go to the is_rand rows in the table's order; other rows, and random
                    // rows after the fourth, are added with 0.
                    var v = row.is_rand && next < nums.Count ? nums[next++] : 0;
                    Calculate.AddPD_Num(pd, row.name, v);
                }
            Calculate.AddPD_Num(pd, "寿命", 0);
            return pd;
        }
    }
}
