/*
 * Parses the property text of the active data set and answers name lookups and display groupings
 * from it. Init builds a new table, and InitOver then adds entries for generated goods and
 * techniques, so it has to follow Init and the filling of both generators. Running Init again
 * drops those entries until InitOver is repeated. Lookups and views read name_data, which SetD and
 * DelD edit in place.
 */
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>Display kinds of the property views.</summary>
    public enum PDType_ShowE { 玩家 = 0, 宠物 = 1, 契约 = 2 }

    /// <summary>One named property of the life-simulation character.</summary>
    public class PropertyDataOneD
    {
        public string id;
        public string name;
        public string type;
        public string pro_fix_type;
        public string short_name;
        public string show_type;
        public List<string> zu_he;
        public List<string> rand_k;
        public bool is_limit_jj;
        public bool is_alone;
        public bool is_rand;
        public bool isSystem;
        public bool is_un_show;
        public bool is_show_add;
        public bool is_gf;
        public bool is_gf_lv;
        public bool cw_un_show;
        public bool is_syt_click;
        public bool is_limit4xw;
    }

    public class PropertyDataD
    {
        public Dictionary<string, PropertyDataOneD> data = new Dictionary<string, PropertyDataOneD>();
        [JsonIgnore] public Dictionary<string, PropertyDataOneD> name_data = new Dictionary<string, PropertyDataOneD>();
        [JsonIgnore] public Dictionary<string, PropertyDataOneD> base_data = new Dictionary<string, PropertyDataOneD>();
    }

    /// <summary>
    /// The property table of the active data set; after the market and the technique generator are loaded it also
    /// knows one property per generated good and two per generated technique (its name and its level).
    /// </summary>
    public class PropertyData : GIC
    {
        public PropertyDataD m_oData;

        public void Init()
        {
            // A user-made set may come without a property text: it then has no properties of its own.
            var text = GIC.G<UpdateEventG>().getPropS();
            var d = string.IsNullOrEmpty(text) ? new PropertyDataD() : TableIO.Parse<PropertyDataD>(text, "prop_s");
            // The field initialiser covers a text with no data key, but an explicit null can
            // replace it, and the loops below need a dictionary.
            d.data ??= new Dictionary<string, PropertyDataOneD>();
            d.name_data = new Dictionary<string, PropertyDataOneD>();
            d.base_data = new Dictionary<string, PropertyDataOneD>();
            foreach (var r in d.data.Values)
            {
                // A 先天 row is entered in both indexes as the same object, so a change to its
                // fields shows through either one.
                if (r.type == "先天") TableIO.AddUnique(d.base_data, r.name, r, "PropertyData");
                TableIO.AddUnique(d.name_data, r.name, r, "PropertyData");
            }
            m_oData = d;
            // References are checked in a second pass because a row may name one that stands later
            // in the table. Generated names are not indexed yet at this point, so zu_he and rand_k
            // can refer only to rows of the text.
            foreach (var r in d.data.Values)
            {
                foreach (var n in r.zu_he ?? new List<string>())
                    if (!d.name_data.ContainsKey(n)) TableIO.Bad("PropertyDataOneD Init (" + r.name + ": " + n + ")");
                foreach (var n in r.rand_k ?? new List<string>())
                    if (!d.name_data.ContainsKey(n)) TableIO.Bad("PropertyDataOneD Init (" + r.name + ": " + n + ")");
            }
        }

        /// <summary>Adds the properties of the generated goods and techniques (name index only).</summary>
        public void InitOver()
        {
            foreach (var g in MarketG.GI().gen_data.Values)
                AddGen(g.full_name, g.m_d.type == "功法", false);
            foreach (var g in GongFaGenG.GI().dic.Values)
            {
                // A technique named X gives two entries: "X" with is_gf set, and "X等级" with both
                // is_gf and is_gf_lv set.
                AddGen(g.full_name, true, false);
                AddGen(g.full_name + "等级", true, true);
            }
        }

        /// <summary>
        /// Type and show_type stay null here, so getShowDic skips generated entries and
        /// getD4ShowType returns them only when asked for a null show type.
        /// </summary>
        void AddGen(string n, bool gf, bool lv)
            => TableIO.AddUnique(m_oData.name_data, n, new PropertyDataOneD { name = n, is_un_show = true, is_show_add = true, is_gf = gf, is_gf_lv = lv }, "PropertyData");

        public PropertyDataOneD getD4Name(string n) => n != null && m_oData != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;

        /// <summary>
        /// Hands out the live index, not a copy; a direct edit would bypass the FlushEventD call
        /// that SetD and DelD make.
        /// </summary>
        public Dictionary<string, PropertyDataOneD> getDic() => m_oData?.name_data;

        public Dictionary<string, PropertyDataOneD> getBaseDic() => m_oData?.base_data;

        public List<PropertyDataOneD> getD4ShowType(string n, PDType_ShowE kind)
        {
            var ret = new List<PropertyDataOneD>();
            if (m_oData == null) return ret;
            foreach (var r in m_oData.name_data.Values)
            {
                if (r.show_type != n) continue;
                // Only 宠物 has a filter of its own; the other kinds get every row with the
                // requested show_type.
                if (kind == PDType_ShowE.宠物 && r.cw_un_show) continue;
                ret.Add(r);
            }
            return ret;
        }

        /// <summary>Rows grouped by type for the property panel, leaving out lone rows and rows without a type.</summary>
        public Dictionary<string, List<PropertyDataOneD>> getShowDic()
        {
            var ret = new Dictionary<string, List<PropertyDataOneD>>();
            if (m_oData == null) return ret;
            foreach (var r in m_oData.name_data.Values)
            {
                if (r.is_alone || string.IsNullOrEmpty(r.type)) continue;
                if (!ret.TryGetValue(r.type, out var l)) ret[r.type] = l = new List<PropertyDataOneD>();
                l.Add(r);
            }
            return ret;
        }

        /// <summary>Sorts by each row's job display index (0 without a job row); a stable sort.</summary>
        public static void GetJobSort4Show(List<PropertyDataOneD> list)
        {
            if (list == null) return;
            // A missing job row or an id that is not a whole number counts as 0. Rows with ids
            // "3", none and "1" get keys 3, 0 and 1 and end up as none, "1", "3".
            int Idx(PropertyDataOneD r) => int.TryParse(JobTypeData.GI().getD4Name(r.name)?.id, out var i) ? i : 0;
            var sorted = new List<PropertyDataOneD>(list);
            var keys = new Dictionary<PropertyDataOneD, int>();
            foreach (var r in sorted) keys[r] = Idx(r);
            var order = System.Linq.Enumerable.ToList(System.Linq.Enumerable.OrderBy(sorted, r => keys[r]));
            // The caller's list is refilled rather than replaced, so every holder of it sees the
            // new order.
            list.Clear();
            list.AddRange(order);
        }

        public static bool isContainAdd(string f, string t) => f == t;

        public void SetD(PropertyDataOneD row)
        {
            // The row is stored under its current name, replacing any entry there. After a rename
            // the old name still leads to the row until DelD removes it.
            if (row?.name == null || m_oData == null) return;
            m_oData.name_data[row.name] = row;
            ClientFun.FlushEventD();
        }

        public void DelD(string n)
        {
            if (n == null || m_oData == null) return;
            m_oData.name_data.Remove(n);
            ClientFun.FlushEventD();
        }
    }
}
