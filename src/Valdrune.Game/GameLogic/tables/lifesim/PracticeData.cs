/*
 * Loads the practice table, finds rows by name and turns a row into an effect on a character. Init
 * indexes the rows and checks their rule lists before it sets m_oData. Practice4PD then goes
 * through getResult, which hands the row's lists to R_FixD, and runs the outcome with DoAction.
 * addJobAsk changes the row itself, so the added requirement belongs to the shared table entry and
 * not to one use of it.
 */
namespace Quorvale
{
    /// <summary>One practice: a timed activity whose effect is a rule list applied at the practice's level.</summary>
    public class PracticeDataOneD
    {
        public string id;
        public string name;
        public string type;
        public string exp_type;
        /// <summary>
        /// Entry i of fix_k, fix_v, fix_type and fix4Unlv together describes one rule, so the four
        /// lists must grow and shrink in step.
        /// </summary>
        public List<string> fix_k;
        public List<double> fix_v;
        public List<int> fix_type;
        public List<int> fix4Unlv;
        public bool can_do_show;

        R_FixD FixD() => R_FixD.getFixD(fix_k, fix_v, fix_type, fix4Unlv, null, null);

        /// <summary>The rule result of the practice at a level.</summary>
        public R_FixRetD getResult(int lv, bool isAdd, bool RangeRand) => FixD().getResult(isAdd, RangeRand, lv);

        /// <summary>Applies the practice to a character; a practice is always evaluated without range randomness.</summary>
        public PassRewardD Practice4PD(MP_Data pd, int lv, bool isAdd, bool RangeRand, bool isCal, bool isShowCenterMsg, CanDoS_C can)
            => getResult(lv, isAdd, false).DoAction(pd, isCal, isShowCenterMsg, name, can, null);

        /// <summary>Adds the requirement "at least 1 of <paramref name="s"/>", scaled by level.</summary>
        public void addJobAsk(string s)
        {
            // A row may come without rule lists, so missing ones are created first. One value is
            // then appended to each list: with two rules present, the new one takes index 2 in all
            // four. Existing entries are not searched, so every call adds another rule.
            fix_k ??= new List<string>();
            fix_v ??= new List<double>();
            fix_type ??= new List<int>();
            fix4Unlv ??= new List<int>();
            fix_k.Add(s);
            fix_v.Add(1);
            fix_type.Add(2);
            fix4Unlv.Add(0);
        }
    }

    public class PracticeDataD
    {
        public Dictionary<string, PracticeDataOneD> data = new Dictionary<string, PracticeDataOneD>();
        public Dictionary<string, PracticeDataOneD> name_data = new Dictionary<string, PracticeDataOneD>();
    }

    /// <summary>The practice table.</summary>
    public class PracticeData
    {
        public const string File = "/General/config_practice.json";

        static PracticeData s_instance;
        public static PracticeData GI() => s_instance ??= new PracticeData();
        internal static void ResetForTests() => s_instance = null;

        public PracticeDataD m_oData;

        public void Init()
        {
            var d = TableIO.Load<PracticeDataD>(File);
            d.name_data = new Dictionary<string, PracticeDataOneD>();
            foreach (var row in d.data.Values) TableIO.AddUnique(d.name_data, row.name, row, "PracticeData");
            foreach (var row in d.data.Values)
            {
                // Comparing fix_k with each of the other three lists is enough to cover all four.
                ListCheck.Check(row.fix_k, row.fix_v, "fix_k, fix_v", row.name);
                ListCheck.Check(row.fix_k, row.fix4Unlv, "fix_k, fix4Unlv", row.name);
                ListCheck.Check(row.fix_k, row.fix_type, "fix_k, fix_type", row.name);
            }
            m_oData = d;
        }

        public PracticeDataOneD getD4Name(string n)
            => n != null && m_oData != null && m_oData.name_data.TryGetValue(n, out var d) ? d : null;

        public Dictionary<string, PracticeDataOneD> getDic() => m_oData?.name_data;
    }
}
