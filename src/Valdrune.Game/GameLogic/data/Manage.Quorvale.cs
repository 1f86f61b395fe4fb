/*
 * Brings the game's table singletons up through Step, which runs one action and then records its
 * name. init loads the fixed tables and sets isInitEnd; ReLoadEventD runs the longer sequence for
 * the active data set, where Init calls fill the tables and InitOver calls follow as a second
 * pass. Both append to public step lists, so the order that ran can be read back. The random
 * helpers at the end are independent of this loading.
 */
namespace Quorvale
{
    /// <summary>
    /// Entry object of the life-simulation layer: loads the fixed tables at scene start, reloads everything
    /// that depends on the data set in one fixed order, and hands out fresh random generators.
    /// </summary>
    public class Manage
    {
        static Manage m_sManage;
        /// <summary>
        /// The next GI call builds a new instance with empty step lists and isInitEnd false; the
        /// static m_sSa is kept.
        /// </summary>
        internal static void ResetForTests() => m_sManage = null;
        public static readonly ManageSave m_sSa = new ManageSave();
        public bool isInitEnd;

        /// <summary>The names of the steps run by the last <see cref="init"/> and <see cref="ReLoadEventD"/>, in order.</summary>
        public readonly List<string> initSteps = new List<string>();
        public readonly List<string> reloadSteps = new List<string>();

        public static Manage GI() => m_sManage ??= new Manage();

        public bool getIsInitEnd() => isInitEnd;

        public void init()
        {
            initSteps.Clear();
            Step(initSteps, "JobTypeData.Init", () => JobTypeData.GI().Init());
            Step(initSteps, "PracticeData.Init", () => PracticeData.GI().Init());
            Step(initSteps, "EventCondiG.Init", () => GIC.G<EventCondiG>().Init());
            Step(initSteps, "TouXiangD.Init", () => TouXiangD.GI().Init());
            Step(initSteps, "MultiLang.init", () => MultiLang.GI().init());
            Step(initSteps, "initOver", initOver);
            // Reached only when each step returned; an exception in a first run leaves it false.
            isInitEnd = true;
        }

        public void initOver() => JobTypeData.GI().initOver();

        /// <summary>Re-initialises every table of the active data set, then starts a fresh save.</summary>
        public void ReLoadEventD()
        {
            var s = reloadSteps;
            s.Clear();
            Step(s, "DataSettingG.Init", () => DataSettingG.GI().Init());
            Step(s, "ExpData.Init", () => GIC.G<ExpData>().Init());
            Step(s, "PropertyData.Init", () => GIC.G<PropertyData>().Init());
            Step(s, "PD_Buff.Init", () => GIC.G<PD_Buff>().Init());
            Step(s, "EventG.Init", () => GIC.G<EventG>().Init());
            Step(s, "ZongMenG.Init", () => ZongMenG.GI().Init());
            Step(s, "RaceG.Init", () => RaceG.GI().Init());
            Step(s, "SeverInfo.Init", () => Vosk.SeverInfo.GI().Init());
            Step(s, "RankG.Init", () => RankG.GI().Init());
            Step(s, "ZM_PosG.Init", () => ZM_PosG.GI().Init());
            Step(s, "TaskG.Init", () => TaskG.GI().Init());
            Step(s, "ChongWuG.Init", () => ChongWuG.GI().Init());
            Step(s, "JingJieG.Init", () => JingJieG.GI().Init());
            Step(s, "MapG.Init", () => MapG.GI().Init());
            Step(s, "UpdateLog.Init", () => Vosk.UpdateLog.GI().Init());
            Step(s, "MarketG.Init", () => MarketG.GI().Init());
            Step(s, "ActionG.Init", () => ActionG.GI().Init());
            // This step runs here, before ActionG.InitOver, and again at the end, so its name
            // appears twice in reloadSteps.
            Step(s, "EditData.FlushTag", EditData.FlushTag);
            Step(s, "ActionG.InitOver", () => ActionG.GI().InitOver());
            Step(s, "GongFaGenG.Init", () => GongFaGenG.GI().Init());
            // From here the second pass starts for tables whose Init ran far above; keep each
            // InitOver below its own Init when moving steps.
            Step(s, "PropertyData.InitOver", () => GIC.G<PropertyData>().InitOver());
            Step(s, "PD_Buff.InitOver", () => GIC.G<PD_Buff>().InitOver());
            Step(s, "EventG.InitOver", () => GIC.G<EventG>().InitOver());
            Step(s, "ClientFun.InitOver", () => GIC.G<ClientFun>().InitOver());
            Step(s, "UpdateEventG.InitOver", () => GIC.G<UpdateEventG>().InitOver());
            Step(s, "SaveData.InitSD", () => new SaveData().InitSD(null));
            Step(s, "TaskG.InitOver", () => TaskG.GI().InitOver());
            Step(s, "ChongWuG.InitOver", () => ChongWuG.GI().InitOver());
            Step(s, "EditData.FlushTag", EditData.FlushTag);
        }

        static void Step(List<string> log, string name, Action a)
        {
            // Running before logging means a throwing step is absent from the list: if RaceG.Init
            // throws, reloadSteps ends at ZongMenG.Init with six entries, and the exception stops
            // the remaining steps.
            a();
            log.Add(name);
            DebugLog.Log("Manage " + name);
        }

        public static Random getRand() => RandSource.Fresh();

        /// <summary>
        /// The upper bound is exclusive: Next(1, 7) yields 1 to 6. An empty or reversed range
        /// returns min, so Next(5, 2) gives 5 where Random.Next would throw.
        /// </summary>
        public static int Next(int min, int max) => max <= min ? min : getRand().Next(min, max);

        /// <summary>
        /// Scales a draw from 0 up to but not including 1: for 2f and 4f, a draw of 0.25 gives 2.5.
        /// Whole-number arguments pick the int overload instead, so Next(0, 1) is 0 each time.
        /// </summary>
        public static float Next(float min, float max) => (float)(getRand().NextDouble() * (max - min) + min);
    }
}
