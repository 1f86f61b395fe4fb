namespace Vosk
{
    /// <summary>A count with a running average.</summary>
    public class Sum_AVG_D
    {
        public double avg;
        public int num;

        public double getSum() => avg * num;

        /// <summary>Merges num2 more with average avg2; with no soldiers on either side nothing changes (the average would be 0 / 0).</summary>
        public void Add(double avg2, int num2)
        {
            if (num2 + num <= 0) return;
            avg = (num2 * avg2 + avg * num) / (num2 + num);
            num += num2;
        }

        /// <summary>Takes n away (never below 0); true when none is left.</summary>
        public bool Sub(int n)
        {
            num = Math.Max(0, num - n);
            return num == 0;
        }
    }

    /// <summary>One legion group: its soldiers, their average experience and the sub-realm index it stands at.</summary>
    public class MapSL_JunTuanOne : Sum_AVG_D
    {
        public int idx;
    }

    /// <summary>A battle's losses of the legion: soldiers lost per group; type 1 = the day's first battle, nobody lost.</summary>
    public class Sub4ZhanShunRC
    {
        public Dictionary<string, int> dic_sub = new Dictionary<string, int>();
        public int type;
    }

    /// <summary>
    /// A territory's legion (军团): soldiers grouped by cultivation sub-realm. Experience moves groups up the
    /// ladder, battles thin them, and the legion costs spirit stones by head count and realm.
    /// </summary>
    public class MapSL_JunTuan
    {
        public static readonly float jj_add_exp_rate = 0.33f, per_idx_cost_ls_rate = 0.33f, per_idx_battle_lq_rate = 0.0005f;

        /// <summary>Groups keyed by their index in decimal, kept in ascending index order.</summary>
        public Dictionary<string, MapSL_JunTuanOne> dicJunTuan = new Dictionary<string, MapSL_JunTuanOne>();
        public int flushFirstT;
        public int flushExpT;
        public bool isJoinBattle;
        public bool isUnAutoFlush;

        static string Key(int idx) => idx.ToString(CultureInfo.InvariantCulture);

        public int getSumNum() => dicJunTuan.Values.Sum(g => g.num);

        public double getSum() => dicJunTuan.Values.Sum(g => g.getSum());

        public double getSumAvg()
        {
            var n = getSumNum();
            return n == 0 ? 0 : getSum() / n;
        }

        /// <summary>Soldiers per major realm index (in decimal).</summary>
        public Dictionary<string, int> getBigJJ_Num()
        {
            var jj = XiuLianJingJie.GI();
            var ret = new Dictionary<string, int>();
            foreach (var g in dicJunTuan.Values)
            {
                var k = Key(jj.getSubJJ4Idx(g.idx)?.JJ_Idx ?? 0);
                ret.TryGetValue(k, out var n);
                ret[k] = n + g.num;
            }
            return ret;
        }

        public List<MapSL_JunTuanOne> getList4JJ(int jjIdx)
        {
            var jj = XiuLianJingJie.GI();
            return dicJunTuan.Values.Where(g => jj.getSubJJ4Idx(g.idx)?.JJ_Idx == jjIdx).ToList();
        }

        /// <summary>Spirit stones per hour.</summary>
        public double getSumCostLs4Hour() => dicJunTuan.Values.Sum(g => (double)(per_idx_cost_ls_rate * (g.num * g.idx))) / 24;

        public void AddOne(int idx, double avg, int num) => AddOne(idx, avg, num, SysFun.getNowTimeInt());

        /// <summary>Adds soldiers to the group of that index (merging averages) or as a new group; no soldiers change nothing.</summary>
        public void AddOne(int idx, double avg, int num, int now)
        {
            if (!dicJunTuan.TryGetValue(Key(idx), out var g))
            {
                if (num <= 0) return;
                dicJunTuan[Key(idx)] = new MapSL_JunTuanOne { idx = idx, avg = avg, num = num };
            }
            else
            {
                if (num + g.num <= 0) return;
                g.Add(avg, num);
            }
            Sort();
            if (flushExpT == 0) flushExpT = now;
        }

        public void SubOne(string key, int n)
        {
            if (key == null || !dicJunTuan.TryGetValue(key, out var g)) return;
            if (g.Sub(n)) dicJunTuan.Remove(key);
        }

        /// <summary>Rebuilds the groups in ascending order of their keys' values.</summary>
        public void Sort()
        {
            var l = dicJunTuan.ToList();
            l.Sort((a, b) => ParseKey(a.Key).CompareTo(ParseKey(b.Key)));
            dicJunTuan = l.ToDictionary(kv => kv.Key, kv => kv.Value);
        }

        static int ParseKey(string k) => int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

        public bool isFlushFirstT() => isFlushFirstT(SysFun.getNowTimeInt());

        /// <summary>True when now and the day's first battle fall on different calendar days.</summary>
        public bool isFlushFirstT(int now) => !SysFun.isSameDay4Int(now, flushFirstT);

        /// <summary>Every group gains exp × rate; groups that leave their sub-realm's range move to the sub-realm of their new average.</summary>
        public void AddExp(double exp, float rate) => AddExp(exp, rate, SysFun.getNowTimeInt());

        public void AddExp(double exp, float rate, int now)
        {
            if (exp == 0) return;
            var jj = XiuLianJingJie.GI();
            var max = jj.getMax();
            var moving = new List<MapSL_JunTuanOne>();
            foreach (var g in dicJunTuan.Values)
            {
                g.avg += exp * rate;
                var row = jj.getSubJJ4Idx(g.idx);
                if (row == null || max == null || row.sub_jj == max.sub_jj) continue;
                g.avg = Math.Max(0, g.avg);
                if (g.avg >= row.to || g.avg < row.from) moving.Add(new MapSL_JunTuanOne { idx = g.idx, avg = g.avg, num = g.num });
            }
            moving.Sort((a, b) => b.idx.CompareTo(a.idx));
            foreach (var c in moving) SubOne(Key(c.idx), c.num);
            foreach (var c in moving)
            {
                var to = jj.getSubJJ_D_4Exp((int)c.avg);
                AddOne(to?.sub_jj ?? c.idx, c.avg, c.num, now);
            }
        }

        public Sub4ZhanShunRC Sub4ZhanShun(int zs, bool isPrint) => Sub4ZhanShun(zs, isPrint, SysFun.getNowTimeInt());

        /// <summary>A battle's losses at intensity zs percent; the day's first battle loses nobody.</summary>
        public Sub4ZhanShunRC Sub4ZhanShun(int zs, bool isPrint, int now)
        {
            var rc = new Sub4ZhanShunRC();
            if (isFlushFirstT(now))
            {
                flushFirstT = now;
                rc.type = 1;
                return rc;
            }
            if (zs < 1 || zs > 100) return rc;
            var rand = Manage.getRand();
            foreach (var kv in dicJunTuan)
            {
                var g = kv.Value;
                var chance = KillChance(g.idx);
                var atRisk = (int)(zs / 100f * g.num);
                if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "rate {0} {1} {2}", g.idx, chance, atRisk));
                var lost = 0;
                for (int i = 0; i < atRisk; i++)
                    if (rand.Next(1, 101) <= chance) lost++;
                if (lost == 0) continue;
                rc.dic_sub[kv.Key] = lost;
                if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1}", kv.Key, lost));
            }
            foreach (var kv in rc.dic_sub) SubOne(kv.Key, kv.Value);
            Sort();
            return rc;
        }

        /// <summary>The chance in percent that a soldier at risk falls: 30 at the lowest sub-realm, 2 lower a step, never below 2.</summary>
        public static int KillChance(int idx) => Math.Clamp(30 - 2 * idx, 2, 30);

        /// <summary>A combatant's health as the legion counts it: its internal arts' rate × maximum mana + maximum health.</summary>
        public static int getBRD_HP(BattleRoleData brd) =>
            brd == null ? 0 : (int)(Battle_CS.getBRD_AvgNG_Rate(brd) * brd.GetMax_MP() + brd.GetMax_HP());

        public int getBattleLQ(double sumHP) => 0;
    }
}
