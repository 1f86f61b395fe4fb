/*
 * Defines the small records a life-simulation save stores, plus a comparison of two states of one
 * character. The event, condition and roll records are plain field holders that SaveData creates
 * and looks up by name. PD_CompareC gathers a character's numbers, jobs and buffs, flattens them
 * into one table and subtracts another snapshot's table. Call getCD before and after a change,
 * then getCompareResult on the later snapshot, so that a gain comes out positive.
 */
namespace Quorvale
{
    /// <summary>Last occurrence (day number) and count of one event.</summary>
    public class SD_Event : IClone
    {
        public string name;
        public int start_t;
        /// <summary>
        /// The constructor leaves this at 0; SaveData.Count adds 1 right after creating the record,
        /// so a first occurrence reads 1.
        /// </summary>
        public int times;

        public SD_Event() { }

        public SD_Event(string n, int t)
        {
            name = n;
            start_t = t;
        }
    }

    /// <summary>Day number at which a removal condition was recorded.</summary>
    public class SD_RemoveE_Condi
    {
        public string name;
        /// <summary>
        /// Recording the same condition again replaces the record, so this holds the latest day.
        /// </summary>
        public int day;

        public SD_RemoveE_Condi() { }

        public SD_RemoveE_Condi(string n, int d)
        {
            name = n;
            day = d;
        }
    }

    /// <summary>One random outcome of the current day.</summary>
    public class Rand_E_Save : IClone
    {
        public string name;
        public string type;
        public bool isSuc;

        public Rand_E_Save() { }

        public Rand_E_Save(string n, string t, bool s)
        {
            name = n;
            type = t;
            isSuc = s;
        }
    }

    /// <summary>Battle-result payload of the life-simulation layer (same fields as the online one).</summary>
    public class PostCB_Data
    {
        public List<CharacterBattleData> listCBD;
        public string resultTo;
        public string from_id;
        public string d_type;
    }

    /// <summary>A snapshot of a character, to show what changed.</summary>
    public class PD_CompareC
    {
        public Dictionary<string, MP_DicNum> dic_num;
        public Dictionary<string, MP_JobOneD> dic_job;
        public Dictionary<string, MP_SaveBuff> dic_buff;

        public PD_CompareC(Dictionary<string, MP_DicNum> num, Dictionary<string, MP_JobOneD> job, Dictionary<string, MP_SaveBuff> buff)
        {
            // The dictionaries are kept by reference: a later edit to one that was passed in shows
            // up in this snapshot too.
            dic_num = num;
            dic_job = job;
            dic_buff = buff;
        }

        public static PD_CompareC getCD(MP_Data pd) => new PD_CompareC(pd.getDicNum(), pd.getJobDicD(), pd.getBuff());

        /// <summary>
        /// Numbers, job experience and buff levels share one key space, so equal keys are summed: a
        /// number of 3 and a buff level of 2 under the same key give 5.
        /// </summary>
        public Dictionary<string, double> toDicNum()
        {
            var d = new Dictionary<string, double>();
            foreach (var kv in dic_num) Add(d, kv.Key, kv.Value.m_dNum);
            foreach (var kv in dic_job) Add(d, kv.Key, kv.Value.exp);
            foreach (var kv in dic_buff) Add(d, kv.Key, kv.Value.m_uLv);
            return d;
        }

        static void Add(Dictionary<string, double> d, string k, double v) => d[k] = (d.TryGetValue(k, out var o) ? o : 0) + v;

        public static void AddToList<V>(Dictionary<string, V> map, List<string> list)
        {
            foreach (var k in map.Keys)
                if (!list.Contains(k)) list.Add(k);
        }

        /// <summary>This snapshot minus c, per key; only non-zero differences.</summary>
        public Dictionary<string, double> getCompareResult(PD_CompareC c)
        {
            var a = toDicNum();
            var b = c.toDicNum();
            var keys = new List<string>();
            AddToList(a, keys);
            AddToList(b, keys);
            var ret = new Dictionary<string, double>();
            foreach (var k in keys)
            {
                // A key missing on one side counts as 0: 5 here against 3 in c gives 2, and a key
                // found just in c with 4 gives -4.
                var diff = (a.TryGetValue(k, out var x) ? x : 0) - (b.TryGetValue(k, out var y) ? y : 0);
                if (diff != 0) ret[k] = diff;
            }
            return ret;
        }
    }
}
