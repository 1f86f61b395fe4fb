using System;
using System.Collections.Generic;
using System.Globalization;

namespace Quorvale
{
    public class EventOneD : RandD
    {
        public string id;
        public string name;
        public string type;
        public string explain;
        public int rate;
        public int max_time;
        public int lv;
        public List<string> fix_k;
        public List<string> action;
        public List<string> fix_v;
        public List<string> fix_type;
        public List<string> same_cd;
        public List<string> rand_k;
        public List<string> rand_v;
        public List<string> f_r_type;
        public List<string> rand4UnLvSum;
        public List<double> rand_jj_fix;
        public List<double> skip_ads;
        public bool is_cw;
        public string a_fix_k;

        static string At(List<string> l, int i) => l != null && i < l.Count ? l[i] : null;

        /// <summary>A number of an option's list; anything else is a content error naming the option and the list.</summary>
        double Number(string s, string option, string list)
        {
            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)) return v;
            throw new RuleContentException("事件【" + name + "】选项【" + option + "】的 " + list + " 不是数字：" + s);
        }

        static List<string> Parts(string s) => string.IsNullOrEmpty(s) ? new List<string>() : new List<string>(s.Split('~'));

        /// <summary>
        /// The rule list of one option (least form until the event record is built: no per-line chances): amounts
        /// and thresholds evaluated against the character, the option's check rolled, and only the lines of the
        /// rolled outcome taken when the option carries success and failure flags.
        /// </summary>
        public R_FixD getFixD4Name(string n, bool isRun, MP_Data pd, int _e_lv, EventPassD pass)
        {
            var i = action == null ? -1 : action.IndexOf(n);
            if (i < 0) return null;
            var lv = _e_lv >= 0 ? _e_lv : Math.Max(0, type == null || type == "日常" ? pd.getMaxLV() : pd.getJobLV(type));
            var vs = Parts(Calculate.getV4Cal(At(fix_v, i), pd));
            var rk = At(rand_k, i);
            var rv = Calculate.getV4Cal(At(rand_v, i), pd);
            var lvSum = At(rand4UnLvSum, i);
            var jj = rand_jj_fix != null && i < rand_jj_fix.Count ? rand_jj_fix[i] : 0;
            var suc = true;
            if (!string.IsNullOrEmpty(rk) && rk != "无")
            {
                suc = Calculate.getIsEventA_Rand(name, n, rk, rv, null, lv, name, isRun, pass, lvSum, jj, pd);
                if (pass != null)
                {
                    pass.isEventRand = true;
                    pass.isRandSuc = suc;
                    pass.rand_e_n = name;
                }
                if (!isRun) suc = true;
            }
            var ks = Parts(At(fix_k, i));
            var ts = Parts(At(fix_type, i));
            var fs = At(f_r_type, i) == null ? null : Parts(At(f_r_type, i));
            var firstK = Parts(rk);
            var firstV = Parts(rv);
            var tk = new List<string>();
            var tv = new List<double>();
            var tt = new List<int>();
            var tf = fs == null ? null : new List<double>();
            var trk = new List<string>();
            var trv = new List<double>();
            for (int j = 0; j < ks.Count; j++)
            {
                var flag = fs != null && j < fs.Count ? Number(fs[j], n, "f_r_type") : 0;
                if (!suc && (fs == null || flag == 0)) continue;
                tk.Add(ks[j]);
                tv.Add(j < vs.Count ? Number(vs[j], n, "fix_v") : double.NaN);
                tt.Add(j < ts.Count ? (int)Number(ts[j], n, "fix_type") : -1);
                tf?.Add(flag);
                if (!string.IsNullOrEmpty(rk))
                {
                    trk.Add(firstK.Count > 0 ? firstK[0] : null);
                    trv.Add(firstV.Count > 0 ? Number(firstV[0], n, "rand_v") : 0);
                }
            }
            // a line without an amount or a type makes the lists disagree, which the split refuses
            while (tv.Count > 0 && double.IsNaN(tv[tv.Count - 1])) tv.RemoveAt(tv.Count - 1);
            while (tt.Count > 0 && tt[tt.Count - 1] == -1) tt.RemoveAt(tt.Count - 1);
            var pd_pass = new R_FixD_PassD(trk, trv, null, tf, null, name, false)
            {
                rand_jj_fix = jj,
                isSuc = suc,
                r_rand4UnLvSum = lvSum,
            };
            var r = R_FixD.getFixD(tk, tv, tt, new List<int>(), pd_pass, null);
            r.e_skip_ads = skip_ads != null && i < skip_ads.Count ? skip_ads[i] : 0;
            r.source = "事件【" + name + "】选项【" + n + "】";
            return r;
        }
    }

    /// <summary>The run record of one option: its rolls, their outcome and the forced outcome of a run.</summary>
    public class EventPassD
    {
        public List<E_PassRandD> list_rand = new List<E_PassRandD>();
        public bool isRandSuc;
        public bool isEventRand;
        public bool isEventRandAllFaild;
        public bool isBattleWin;
        public int RandToResult;
        public string rand_e_n;
        public double fix_rate = 1;
        public double jj_rate;
        public double rand_rate;

        public bool isEventRandFail() => isEventRand && !isRandSuc;
    }

    /// <summary>One rolled key of an option's check.</summary>
    public class E_PassRandD
    {
        public string n;
        public double v;
        public double un_lv;
        public int rate;

        public E_PassRandD() { }

        public E_PassRandD(string n, double v, double un_lv, int rate)
        {
            this.n = n;
            this.v = v;
            this.un_lv = un_lv;
            this.rate = rate;
        }

        public string ToS() => string.Format(CultureInfo.InvariantCulture, "{0} {1:F1} {2:F0} {3}", n, v, un_lv, rate);
    }

    /// <summary>Story events from the active data set (minimal form: rows by name and a weighted pick).</summary>
    public class EventG : GIC
    {
        public class EventD
        {
            public Dictionary<string, EventOneD> data = new Dictionary<string, EventOneD>();
        }

        public EventD m_oData = new EventD();
        Dictionary<string, EventOneD> name_data = new Dictionary<string, EventOneD>();

        public void Init()
        {
            var text = GIC.G<UpdateEventG>().getEventS();
            m_oData = (text == null ? null : G_Fun.getObFromJosn<EventD>(text)) ?? new EventD();
            m_oData.data ??= new Dictionary<string, EventOneD>();
            name_data = new Dictionary<string, EventOneD>();
            foreach (var kv in m_oData.data)
            {
                kv.Value.id ??= kv.Key;
                if (kv.Value.name != null) name_data.Add(kv.Value.name, kv.Value);
            }
        }

        public void InitOver() { }

        public EventOneD getD4Name(string n) => n != null && name_data.TryGetValue(n, out var e) ? e : null;

        public IEnumerable<EventOneD> getAll() => name_data.Values;

        /// <summary>Daily events whose conditions hold (the condition rules come with the event rules).</summary>
        public List<EventOneD> getCanRunEvents(MP_Data pd, bool b) => new List<EventOneD>();

        /// <summary>One event by weight among those of the highest priority; null for none.</summary>
        public EventOneD getRandEventD(List<EventOneD> list)
        {
            if (list == null || list.Count == 0) return null;
            var top = int.MinValue;
            foreach (var e in list) if (e != null && e.priority > top) top = e.priority;
            var pool = list.FindAll(e => e != null && e.priority == top);
            var total = 0;
            foreach (var e in pool) total += System.Math.Max(0, e.weight);
            if (total <= 0) return pool.Count == 0 ? null : pool[Manage.Next(0, pool.Count)];
            var r = Manage.Next(0, total);
            foreach (var e in pool)
            {
                r -= System.Math.Max(0, e.weight);
                if (r < 0) return e;
            }
            return pool[pool.Count - 1];
        }

        public void ClearAllMustD() { }
    }
}
