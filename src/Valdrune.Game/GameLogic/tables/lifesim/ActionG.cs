/*
 * Loads the timed actions and serves them by name. Init reads the file and builds the name index;
 * InitOver then checks each action's effect lists against PropertyData, so it needs Init to have
 * run and the properties to be there. Before Init, lookups give null instead of failing.
 */
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>A timed action of the action choice screen.</summary>
    public class ActionOneD
    {
        public string name;
        public string cost_type;
        public string addK;
        public string addV;
        public int cd;
        public int cost_xdl;
        public bool need_choose;
    }

    public class ActionD
    {
        public Dictionary<string, ActionOneD> data = new Dictionary<string, ActionOneD>();
        [JsonIgnore] public Dictionary<string, ActionOneD> name_data = new Dictionary<string, ActionOneD>();
    }

    public class ActionG : SingleBase<ActionG>
    {
        public const string File = "/General/config_action.json";

        public ActionD m_oData;

        public void Init()
        {
            var d = TableIO.Load<ActionD>(File);
            d.data ??= new Dictionary<string, ActionOneD>();
            d.name_data = new Dictionary<string, ActionOneD>();
            foreach (var r in d.data.Values) TableIO.AddUnique(d.name_data, r.name, r, "ActionG");
            // Assigned last, so a missing or repeated name throws before a half-indexed table can
            // replace the previous one.
            m_oData = d;
        }

        /// <summary>Keys and values must line up (a mismatch stops the load); every key must be a property.</summary>
        public void InitOver()
        {
            foreach (var a in m_oData.data.Values)
            {
                if (string.IsNullOrEmpty(a.addK)) continue;
                var ks = G_Fun.getListS<string>(a.addK);
                var vs = string.IsNullOrEmpty(a.addV) ? null : G_Fun.getListS<string>(a.addV);
                // Keys with an empty addV stop the load too, whereas an unknown property below is
                // only reported; an addV without addK was skipped above.
                if (vs == null || ks.Count != vs.Count) throw new TableLoadException("CompareListNum Check Failed (" + a.name + ")");
                foreach (var k in ks)
                    if (GIC.G<PropertyData>().getD4Name(k) == null) TableIO.Bad("ActionOneD init2 (" + a.name + ": " + k + ")");
            }
        }

        public ActionOneD getD4Name(string n) => n != null && m_oData != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;

        /// <summary>
        /// An unknown name, or any name before Init, costs 1; a known row keeps its own cost, even
        /// 0.
        /// </summary>
        public int getCostXDL(string n) => getD4Name(n)?.cost_xdl ?? 1;

        public Dictionary<string, ActionOneD> getDic() => m_oData?.name_data;
    }
}
