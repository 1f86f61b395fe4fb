namespace Vosk
{
    /// <summary>One story trial: its name (also its key in the save's done table), its map part and its pass conditions.</summary>
    public class HuanJingOneData
    {
        public string id;
        public string name;
        public int part;
        /// <summary>Each condition is "_"-joined choice names; a first condition "概率" always passes.</summary>
        public List<string> needCondi;
    }

    /// <summary>The trial table as stored, and the rows by map part.</summary>
    public class HuanJingDataList
    {
        public Dictionary<string, HuanJingOneData> data = new Dictionary<string, HuanJingOneData>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<int, HuanJingOneData> p_data = new Dictionary<int, HuanJingOneData>();
    }

    /// <summary>The loaded trial table.</summary>
    public class HuanJingData
    {
        public const string File = "/2/config_huanjing.json";
        public HuanJingDataList m_oData = new HuanJingDataList();

        public static HuanJingData Load()
        {
            var d = new HuanJingData();
            try { d.m_oData = TableIO.Load<HuanJingDataList>(File); }
            catch (TableLoadException e)
            {
                DebugLog.LogError("config_huanjing " + e.Message);
                d.m_oData = new HuanJingDataList();
            }
            d.m_oData.data ??= new Dictionary<string, HuanJingOneData>();
            d.m_oData.p_data = new Dictionary<int, HuanJingOneData>();
            foreach (var kv in d.m_oData.data)
            {
                if (kv.Value == null) continue;
                kv.Value.id ??= kv.Key;
                d.m_oData.p_data[kv.Value.part] = kv.Value;
            }
            return d;
        }

        public HuanJingOneData getD4Part(int part) => m_oData.p_data.TryGetValue(part, out var r) ? r : null;
    }

    /// <summary>
    /// The story chapters' illusion realm: seven trial maps (parts 41 to 47) whose choices reach it as reward names
    /// of NPC actions ("幻境_…"), judged when the player talks to the phantom; passing all earns an inheritance.
    /// </summary>
    public class HuanJingMa
    {
        public const string Prefix = "幻境_", ResultPrefix = "幻境_结果_", Always = "概率", Done = "结束";
        public const string Fruit = "果实", Inherit = "获得传承", Spare = "放过", Phantom = "幻影交谈", Parents = "父母", Sister = "妹妹";
        public const string FruitRest = "你吃了该果实，感觉疲劳都消失了。", FruitGain = "你吃了该果实，感觉自己修为有一定的涨幅。", FruitExp = "你获得了 30 炼体经验 30 修真经验。";
        public const string InheritText = "你融浴在能量球中，意识渐渐模糊，等你醒来，感觉自己全身充满了神奇的力量！", InheritExp = "你获得了 4000 炼体经验 4000 修真经验。";
        public const string InheritBody = "你获得了 4000 炼体经验", InheritCult = "你获得了 4000 修真经验";
        public const string SpareToast = "小男孩对你做个鬼脸，仍然向你袭来！";
        public const string Passed = "幻影：恭喜，你已经通过了 {0} 幻境。", Failed = "幻影对你毫无表示就离开了。你应该是没有通过考验。";
        public const string Chosen = "你选择了 【{0}】。", Welcome = "未知：欢迎来到 {0} 幻境。";
        public const string Hint = "目前在 {0} 幻境中，如果遇到困难或者想离开了，点击右上角离开按钮可以随时回到原本世界。";
        public const string Speaker = "未知", HaveInherit = "你已经获得了传承。", Fade = "不知道从哪里传来的声音渐渐消失了。";
        public const string Need = "此地最终传承乃吾多年修行之精华，需要通过善，恶，正，杀，赌，择，武所有考验者方可获得吾之传承。";
        public const string NoneYet = "你目前没有通过任何一个考验。";
        public const int FirstTrial = 41, LastRandomTrial = 46, FinalTrial = 47, MaxMonsterId = 221;

        static HuanJingMa s_gi;
        public static HuanJingMa GI() => s_gi ??= new HuanJingMa();
        public int inits;
        public HuanJingData m_oData = new HuanJingData();
        /// <summary>The choices made in the current trial.</summary>
        public List<string> addResult = new List<string>();
        /// <summary>Chance factors in percent collected from the choices.</summary>
        public List<int> addRand = new List<int>();
        public string m_sGuaiWuName;

        internal static void ResetForTests() => s_gi = null;

        /// <summary>Loads the trial table again; run whenever a save arrives.</summary>
        public void Init()
        {
            inits++;
            m_oData = HuanJingData.Load();
        }

        /// <summary>Inside the online realm: chapter 100, part 62.</summary>
        public static bool IsInOnlineRealm() => F_HuanJing.isHJ();

        /// <summary>Inside either realm: the online one, or a story chapter's trial.</summary>
        public static bool IsInRealm() => IsInOnlineRealm() || isInHJ();

        /// <summary>Inside a story trial: a chapter other than 100, a part above 40.</summary>
        public static bool isInHJ()
        {
            var m = Manage.GI();
            return m != null && m.m_uNowChapter != 100 && m.m_uChapterPart > 40;
        }

        /// <summary>A new trial: nothing chosen yet, and the bar offers the way out.</summary>
        public void Enter()
        {
            addResult.Clear();
            addRand.Clear();
            Manage.StateTopShow?.Invoke(false);
        }

        /// <summary>The realm monster's identity: kept, or a random role subject with an id up to 221.</summary>
        public string genGuaiWuName()
        {
            if (!string.IsNullOrEmpty(m_sGuaiWuName)) return m_sGuaiWuName;
            var subjects = CharacterManage.GI()?.getDicName();
            if (subjects == null) return null;
            var list = subjects.Values.Where(c => c != null && c.isRole
                && int.TryParse(c.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n <= MaxMonsterId).ToList();
            if (list.Count == 0) return null;
            m_sGuaiWuName = list[Manage.getRand().Next(list.Count)].name;
            return m_sGuaiWuName;
        }

        /// <summary>Forgets the realm monster's identity; every battle reward draws a new one.</summary>
        public static void ResetGuaiWuName()
        {
            if (s_gi != null) s_gi.m_sGuaiWuName = null;
        }

        static void Log(string s) => ChatWindow.GI().addText(s, null);
        static void Log(Color c, string s) => ChatWindow.GI().addText(c, s);
        static void Toast(string s) => UIManage.GI()?.ShowCenterText(s);

        HuanJingOneData NowTrial() => m_oData.getD4Part(Manage.GI()?.m_uChapterPart ?? 0);

        /// <summary>One choice tag of a dialogue reward ("幻境_…", or "幻境_结果_…" for a result that is not recorded as chosen).</summary>
        public void Select(string tag)
        {
            if (tag == null) return;
            var isResult = tag.Contains(ResultPrefix, StringComparison.Ordinal);
            var c = isResult ? After(tag, ResultPrefix) : After(tag, Prefix);
            var pd = ManagePerson.GI()?.getPlayerD();
            var sd = ManageSave.GI()?.m_oSD;
            switch (c)
            {
                case Fruit:
                    if (pd != null) pd.m_uPD_NowHP = pd.m_uPD_NowMP = -1;
                    if (Manage.getRand().Next(1, 101) <= 80) Log(FruitRest);
                    else
                    {
                        Log(FruitGain);
                        Log(ChatWindow.Yellow, FruitExp);
                        pd?.AddBodyExp(30, sd);
                        pd?.AddXiuZhenExp(30, sd);
                    }
                    return;
                case Inherit:
                    Log(ChatWindow.Magenta, InheritText);
                    Log(ChatWindow.Yellow, InheritExp);
                    pd?.AddBodyExp(4000, sd);
                    pd?.AddXiuZhenExp(4000, sd);
                    Toast(InheritBody);
                    Toast(InheritCult);
                    ManageSave.GI()?.SaveHJ(Done);
                    return;
                case Spare:
                    Toast(SpareToast);
                    return;
                case Phantom:
                    Judge();
                    return;
            }
            if (c == Parents || c == Sister) addRand.Add(50);
            addResult.Add(c);
            if (!isResult) Log(string.Format(CultureInfo.InvariantCulture, Chosen, c));
        }

        static string After(string s, string prefix)
        {
            var at = s.IndexOf(prefix, StringComparison.Ordinal);
            return at < 0 ? s : s.Substring(at + prefix.Length);
        }

        /// <summary>The phantom's judgement of the current trial; true when it is passed.</summary>
        public bool Judge()
        {
            foreach (var c in addResult) Log(Phantom + " " + c);
            var trial = NowTrial();
            var pass = IsMet(trial?.needCondi, addResult);
            if (addRand.Count > 0)
            {
                var p = 1f;
                foreach (var f in addRand) p *= f / 100f;
                if (Manage.getRand().Next(1, 101) > (int)(100 * p)) pass = false;
            }
            if (pass)
            {
                Log(ChatWindow.Yellow, string.Format(CultureInfo.InvariantCulture, Passed, trial?.name));
                if (trial?.name != null) ManageSave.GI()?.SaveHJ(trial.name);
            }
            else Log(Failed);
            Log(Phantom + " " + pass);
            return pass;
        }

        /// <summary>A trial's conditions against the choices: none, or "概率" first, passes; else any condition with all its parts chosen.</summary>
        public static bool IsMet(List<string> needCondi, List<string> chosen)
        {
            if (needCondi == null || needCondi.Count == 0 || needCondi[0] == Always) return true;
            foreach (var cond in needCondi)
                if (cond != null && cond.Split('_').All(chosen.Contains)) return true;
            return false;
        }

        Dictionary<string, bool> DoneTable() => ManageSave.GI()?.getHJ_State() ?? new Dictionary<string, bool>();

        /// <summary>Enters a trial not passed yet among parts 41 to 46, or the final one when all are.</summary>
        public void ReadyEnter()
        {
            var done = DoneTable();
            var open = new List<int>();
            for (int p = FirstTrial; p <= LastRandomTrial; p++)
            {
                var t = m_oData.getD4Part(p);
                if (t?.name != null && !done.ContainsKey(t.name)) open.Add(p);
            }
            var part = open.Count > 0 ? open[Manage.getRand().Next(open.Count)] : FinalTrial;
            Manage.GI()?.SetNowC_Part(new PlayerMoveC { toPart = part, x = 0, y = 0 }, true);
            Log(ChatWindow.Yellow, string.Format(CultureInfo.InvariantCulture, Welcome, m_oData.getD4Part(part)?.name));
        }

        public void TiShi() => Log(string.Format(CultureInfo.InvariantCulture, Hint, NowTrial()?.name));

        /// <summary>The phantom tells which trials are passed.</summary>
        public void CheckState()
        {
            var done = DoneTable();
            string said;
            if (done.ContainsKey(Done)) said = HaveInherit;
            else if (done.Count == 0) said = Need + NoneYet;
            else
            {
                var sb = new System.Text.StringBuilder(Need + "你已经通过了");
                foreach (var k in done.Keys) sb.Append(' ').Append(k);
                said = sb.Append(" 考验。").ToString();
            }
            Log(Speaker + "：" + said);
            Log(Fade);
        }

        public void Leave()
        {
            Manage.GI()?.SetNowC_Part(new PlayerMoveC { toPart = 1, x = 0, y = 0 }, true);
            Manage.StateTopShow?.Invoke(true);
        }

        public void RemovePD(string id) => ExplorePosDataManage.GI()?.RunPosD(id, true);

        /// <summary>Draws one item of the place "幻境" the player does not hold yet, by its place rate, and names it.</summary>
        public string OpenBox()
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            var items = (ManageExplains.GI()?.getExplainByPlaceName("幻境") ?? new List<explainsData>())
                .Where(e => e != null && (pd == null || pd.getGoodsNum(e.name) <= 0) && e.now_P_Rate > 0).ToList();
            var total = items.Sum(e => e.now_P_Rate);
            if (total <= 0) return null;
            var draw = Manage.getRand().NextDouble() * total;
            foreach (var e in items)
            {
                if (draw < e.now_P_Rate)
                {
                    Log(e.name);
                    return e.name;
                }
                draw -= e.now_P_Rate;
            }
            return null;
        }

        /// <summary>The alignment gain text; shown nowhere.</summary>
        public string ChooseXJ(bool isGood, int num) =>
            "你的 " + (isGood ? "扬善值" : "杀戮值") + " 增加了 " + num.ToString(CultureInfo.InvariantCulture) + " 点。";
    }
}
