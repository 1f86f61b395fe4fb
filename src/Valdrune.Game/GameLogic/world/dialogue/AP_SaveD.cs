using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Vosk
{
    /// <summary>One recording: its steps in order and its name.</summary>
    public class AP_SaveOneD
    {
        public List<AP_Data> list_d = new List<AP_Data>();
        public string name;
    }

    /// <summary>
    /// The developer's dialogue click recorder: the recordings kept in save/AP_SaveD.data and their replay. Play
    /// creates none, so recording does nothing there; the developer scene creates it.
    /// </summary>
    public class AP_SaveD
    {
        public const string FileName = "AP_SaveD";

        public static AP_SaveD m_sAP_SaveD;

        public Dictionary<string, AP_SaveOneD> dic_d = new Dictionary<string, AP_SaveOneD>();
        public bool isSave = true;
        public AP_SaveOneD m_oNowD;
        [JsonIgnore] public bool isRun;
        [JsonIgnore] public List<AP_Data> do_list = new List<AP_Data>();

        public static AP_SaveD GI() => m_sAP_SaveD;

        public static bool GetIsRun() => m_sAP_SaveD?.isRun ?? false;

        public static void Reset() => m_sAP_SaveD = null;

        /// <summary>Appends a step to the current recording and keeps the file up to date; nothing without a recorder.</summary>
        public static void AddOne(AP_Data d)
        {
            var r = m_sAP_SaveD;
            if (r == null || d == null) return;
            G_Fun.Print(GameJson.Write(d, GameJson.Plain));
            r.m_oNowD ??= NewRecording();
            r.m_oNowD.list_d.Add(d);
            r.Save();
        }

        static AP_SaveOneD NewRecording() => new AP_SaveOneD { name = DateTime.Now.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) };

        public static void Init()
        {
            m_sAP_SaveD = new AP_SaveD();
            Load();
            m_sAP_SaveD.m_oNowD = NewRecording();
        }

        /// <summary>The stored recorder, or a new one when there is no file or it cannot be read.</summary>
        public static void Load()
        {
            SaveData.Start();
            var text = SaveData.LoadData4CompressString(FileName, false);
            m_sAP_SaveD = Parse(text) ?? new AP_SaveD();
        }

        /// <summary>
        /// A recorder from the file's text: the "$type" members may name only the five step kinds and lists of them;
        /// any other type fails the read (logged), and null is returned.
        /// </summary>
        public static AP_SaveD Parse(string text)
        {
            if (string.IsNullOrWhiteSpace(text)) return null;
            try { return GameJson.Read<AP_SaveD>(text, Settings); }
            catch (JsonException e)
            {
                DebugLog.LogError("AP_SaveD.Load: " + e.Message);
                return null;
            }
        }

        public string ToFileText() => GameJson.Write(this, Settings);

        static readonly JsonSerializerSettings Settings = GameJson.TypedBy(new StepBinder(), Formatting.Indented);

        public void Save()
        {
            if (!isSave) return;
            if (m_oNowD != null && m_oNowD.list_d.Count > 0 && m_oNowD.name != null) dic_d[m_oNowD.name] = m_oNowD;
            OnlySave();
        }

        /// <summary>Writes the file in one step (a crash mid-write keeps the old one).</summary>
        public void OnlySave() => SaveData.SaveToDisk4Compress(ToFileText(), FileName, false);

        public void RemoveAll() => dic_d.Clear();

        public void RemoveOne(string n)
        {
            if (n != null) dic_d.Remove(n);
        }

        public void SetIsSave(bool b) => isSave = b;
        public bool GetIsSave() => isSave;
        public Dictionary<string, AP_SaveOneD> getD() => dic_d;

        /// <summary>Replays recording n from its first step, pausing at a step that resumes the replay itself.</summary>
        public void Do(string n)
        {
            DebugLog.Log("AP_SaveD Do " + n);
            isRun = true;
            try
            {
                do_list = n != null && dic_d.TryGetValue(n, out var one) ? one.list_d : new List<AP_Data>();
                for (int i = 0; i < do_list.Count; i++) do_list[i].idx = i;
                RunFrom(0);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                SysFun.Print(e.ToString(), null, ConsoleColor.Gray);
            }
            isRun = false;
        }

        /// <summary>Goes on with the steps after d.</summary>
        public void DoNext(AP_Data d)
        {
            int at = do_list.IndexOf(d);
            if (at >= 0) RunFrom(at + 1);
        }

        void RunFrom(int start)
        {
            for (int i = start; i < do_list.Count; i++)
                if (!do_list[i].Do()) return;
        }

        /// <summary>The current recording continues with a copy of recording n's steps.</summary>
        public void InheritA(string n)
        {
            if (n == null || !dic_d.TryGetValue(n, out var one)) return;
            m_oNowD ??= NewRecording();
            var text = GameJson.Write(one.list_d, Settings);
            m_oNowD.list_d = GameJson.Read<List<AP_Data>>(text, Settings) ?? new List<AP_Data>();
        }

        /// <summary>Every battle role of the sender's list "r" is controlled by the player.</summary>
        public void allRoleInitOver(Notification e)
        {
            if (e?.sender is not MB_InitAction ia) return;
            foreach (var r in ia.getList("r")) if (r?.m_oBRD != null) r.m_oBRD.m_bIsPlayerC = true;
        }

        /// <summary>Developer gift: spirit stones and 凌霄令.</summary>
        public static void Test_Win()
        {
            var sd = ManageSave.GI()?.getSaveData();
            if (sd == null) return;
            CDZ_S_Goods.FlushBag(sd, "灵石", 100000, ZX_PD_GenBaseE.获得, 100, null, false);
            CDZ_S_Goods.FlushBag(sd, "凌霄令", 100, ZX_PD_GenBaseE.获得, 100, null, false);
        }

        /// <summary>Developer look at the insight puzzle: level "1_1" for one 炼体境界, best five moves.</summary>
        public static void Test4TD() // no caller
        {
            var info = SokobanInfo.GI();
            info.Init();
            var level = info.getOne4ID("1_1");
            if (level == null) return;
            SokobanMa.ShowRC(new WS_TD_GetRC { isSuc = true, content = level.content, moves = "", rewardN = "炼体境界", round = 1, rewardNum = 1, best_step = 5 }, null);
        }

        /// <summary>The person learns a generated sword skill of the sub-type, rolled at quality 50.</summary>
        public static void Test4LearnWG(string type, M_PData pd) // no caller
        {
            var gf = GongFa.G();
            var g = gf.getRandOne(type, "剑", 100, false, -1, -1);
            if (g == null || pd == null) return;
            pd.learnNewWG(!gf.isXF_Type(type), g.getN(), GongFa.SlotOf(type), false, true, 1, false, g.GetRockBR(50, true));
        }

        /// <summary>Battles put every role under the player's control; the player learns a skill of every method sub-type, the basic attack and a 神通.</summary>
        public void Test4WG() // no caller
        {
            NC.DC().AddO(new NC_Event(NC_Msg.allRoleInitOver, allRoleInitOver, this, 100));
            var player = ManagePerson.GI()?.getPlayerD();
            if (player == null) return;
            foreach (var type in GongFa.G().getXF_Type_List()) Test4LearnWG(type, player);
            player.learnNewWG(true, "普攻", 0, false, true, 1, false, null);
            Test4LearnWG("神通", player);
        }

        /// <summary>Developer bag: a spell, ten boat arts, every item of four types, a marrow pill and an action-point pack.</summary>
        public static void Test4Bag() // no caller
        {
            var sd = ManageSave.GI()?.getSaveData();
            if (sd == null) return;
            var names = new List<string> { "小火球术" };
            foreach (var type in new[] { "心法", "武器", "灵魄", "古玩" })
                foreach (var ed in ManageExplains.GI().getTypeList(type) ?? new List<explainsData>())
                    names.Add(ed.name);
            names.Add("洗髓丹");
            names.Add("行动力礼包");
            foreach (var n in names)
            {
                var kind = ManageExplains.GI().getExplainByName(n)?.type;
                CDZ_S_Goods.FlushBag(sd, n, kind is "古玩" or "丹药" or "灵魄" ? 100 : 1, ZX_PD_GenBaseE.获得, 100, null, false);
            }
            CDZ_S_Goods.FlushBag(sd, "云舟御术", 10, ZX_PD_GenBaseE.获得, 100, null, false);
        }

        /// <summary>The player's person against a copy of itself, computed at once with the battle log on.</summary>
        public static void TestBattle() // no caller
        {
            var player = ManagePerson.GI()?.getPlayerD();
            if (player == null) return;
            var kv = S_KV.GI();
            var was = kv.isBattle_ShowLog;
            kv.isBattle_ShowLog = true;
            try
            {
                var rec = Manage4Battle.Battle4Rank(player, player.clone());
                rec.isImmediatelyEnd = true;
                ManagerBattle.Load(rec, null);
                ManagerBattle.onBattleEnd(rec.sRecBattleName);
            }
            finally { kv.isBattle_ShowLog = was; }
        }

        public static void TestBattle4Net() { }

        /// <summary>Reads and writes only the five step kinds and the standard lists of them.</summary>
        sealed class StepBinder : ISerializationBinder
        {
            static readonly Type[] Steps = { typeof(AP_Data), typeof(AP_MCA_D), typeof(AP_PosD), typeof(AP_ShowCharacterWinD), typeof(AP_Battle_D) };
            static readonly DefaultSerializationBinder s_default = new DefaultSerializationBinder();

            public Type BindToType(string assemblyName, string typeName)
            {
                foreach (var t in Steps)
                    if (t.FullName == typeName && (assemblyName == null || assemblyName == t.Assembly.GetName().Name)) return t;
                if (typeName == typeof(List<AP_Data>).FullName || typeName == "System.Collections.Generic.List`1[[Vosk.AP_Data, " + typeof(AP_Data).Assembly.GetName().Name + "]]")
                    return typeof(List<AP_Data>);
                throw new JsonSerializationException("a recording may not hold the type " + typeName);
            }

            public void BindToName(Type serializedType, out string assemblyName, out string typeName) =>
                s_default.BindToName(serializedType, out assemblyName, out typeName);
        }
    }
}
