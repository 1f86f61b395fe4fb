namespace Vosk
{
    /// <summary>
    /// Facade over the current online save: the save kind sent with requests, typed views, the save's part of
    /// the day cycle, the dungeon swap (the world save kept aside and restored as the same object) and the
    /// error report. A plain object; the main controller creates the one instance and starts it.
    /// </summary>
    public class ManageSave
    {
        public static ManageSave m_oManageSave;
        public bool m_bIsSaveCompress;
        public Dictionary<string, string> dicPD4ShiLi = new Dictionary<string, string>();
        public string m_sAssetsPath;
        public string m_sPersistentDataPath;
        public bool m_bIsLoadData;
        public SaveData m_oSD;
        public SaveData SD_Back4FB;

        /// <summary>Settings keys the error report never uploads: account names, passwords, vouchers.</summary>
        static readonly string[] s_secretMarks = { "user", "account", "acc_", "login", "pwd", "pass", "voucher", "token", "ticket", "vc", "uid", "key" };

        /// <summary>The save manager; rule code run before the controller starts (as in tests) gets an unstarted one.</summary>
        public static ManageSave GI() => m_oManageSave ??= new ManageSave();

        public SaveData SD
        {
            get => m_oSD;
            set => m_oSD = value;
        }

        public void Start()
        {
            m_sAssetsPath = AppPaths.StreamingAssets;
            m_sPersistentDataPath = AppPaths.PersistentData;
            m_oManageSave = this;
            SaveData.Start();
        }

        // ---- current save ----

        public SaveData getSaveData() => m_oSD;

        /// <summary>Makes the save current (only the session's installation calls this).</summary>
        public void SetSD(SaveData sd) => m_oSD = sd;

        public static SaveDataE getSDE() => (SaveDataE)(m_oManageSave?.m_oSD?.sd_type ?? 0);

        public SaveData Load(bool isOnlyLoad, string name) => m_oSD;

        public SaveData Save(bool b, SaveData save, string fileName) => m_oSD;

        public SaveData LoadByData(string text, string buyInfo)
        {
            m_bIsLoadData = true;
            return m_oSD;
        }

        public void SaveToDisk4Compress(string text, string name, bool isCompress) { }

        public bool isFileExists(string name) => m_oSD != null && m_oSD.isFileExists(name);

        public string LoadData4CompressString(string name, bool isCompress) => SaveData.LoadData4CompressString(name, isCompress);

        // ---- tags of the per-part person lists ----

        static int NowChapter => Manage.GI()?.m_uNowChapter ?? 100;

        static int NowPart => Manage.GI()?.m_uChapterPart ?? 1;

        public static string getTagName(string name) =>
            "NowC_" + NowChapter.ToString(CultureInfo.InvariantCulture) + "_C_Part_" + NowPart.ToString(CultureInfo.InvariantCulture) + "_" + name;

        // ---- typed views ----

        public Dictionary<string, PD_SD> getPD_SD() => m_oSD.m_dicPD_SD;

        public PD_SD getPD_SD(string name) => name != null && m_oSD.m_dicPD_SD.TryGetValue(name, out var d) ? d : null;

        public List<PD_SD> getPDByE(PD_SD_E kind, bool HavePreE)
        {
            var list = new List<PD_SD>();
            foreach (var d in m_oSD.m_dicPD_SD.Values)
                if (d != null && (d.e == kind || (HavePreE && d.preE == kind))) list.Add(d);
            return list;
        }

        /// <summary>Friendliness: -1 for the player, the stored value, else 0. Always the current save.</summary>
        public double getFriend(string name, SaveData save)
        {
            if (name == m_oSD.m_oPlayer?.getName()) return -1;
            return name != null && m_oSD.m_dicD.TryGetValue(name, out var d) ? d.m_uFriend : 0;
        }

        public string GetAppertain(string pos) => pos != null && m_oSD.m_dicCityAppertain.TryGetValue(pos, out var o) ? o : null;

        public Dictionary<string, string> getAppDic() => m_oSD.m_dicCityAppertain;

        public City_SD GetCitySD(string pos) => pos != null && m_oSD.m_dicCityD.TryGetValue(pos, out var c) ? c : null;

        public Dictionary<string, bool> getHJ_State() => m_oSD.m_dicHJ;

        public bool IsGetGoods(string key) => key != null && m_oSD.m_dicGetGoods.ContainsKey(key);

        public bool IsRemovePD(string name, string id) => InList(m_oSD.m_dicRemovePD, name, id);

        public bool IsRunShowPD(string name, string id) => InList(m_oSD.m_dicRunPosPD, name, id);

        static bool InList(Dictionary<string, List<string>> dic, string name, string id) =>
            dic.TryGetValue(getTagName(name), out var l) && l.Contains(id);

        public string getPDShiLiName(M_PData pd) => pd != null && dicPD4ShiLi.TryGetValue(pd.getName(), out var s) ? s : null;

        public ShiLiData getSLD_ByName(string name) => null; // no caller: the save keeps no faction records by name

        public bool getIsLingQuYaoQing() => false;

        public void setIsLingQuYaoQing(bool b) { }

        public bool isExistP(List<string> list, string s) => false;

        public static string getJuQingSaveName(int idx) => idx == 0 ? "jq_save01" : "jq_save02";

        // ---- updates ----

        public void SavePD_SD(PD_SD d)
        {
            if (m_oSD == null || d?.n == null) return;
            m_oSD.m_dicPD_SD[d.n] = d;
        }

        public void RemovePD_SD(string name)
        {
            if (m_oSD == null || name == null) return;
            m_oSD.m_dicPD_SD.Remove(name);
        }

        /// <summary>Renames a compact record; refused (and logged) without a record under the old name or with one under the new.</summary>
        public bool ChangePD_SD(string oldN, string newN)
        {
            var dic = m_oSD?.m_dicPD_SD;
            if (dic == null || oldN == null || newN == null || !dic.TryGetValue(oldN, out var d))
            {
                DebugLog.LogError("ChangePD_SD 没有人物 " + oldN);
                return false;
            }
            if (oldN == newN) return true;
            if (dic.ContainsKey(newN))
            {
                DebugLog.LogError("ChangePD_SD 已有人物 " + newN);
                return false;
            }
            d.n = newN;
            dic[newN] = d;
            dic.Remove(oldN);
            return true;
        }

        public void AddPD_SD(string name, PD_SD_E kind, int hyT)
        {
            if (!m_oSD.m_dicPD_SD.TryGetValue(name, out var d)) m_oSD.m_dicPD_SD[name] = d = new PD_SD { n = name };
            d.e = kind;
            d.HuaiYunT = hyT;
        }

        public void SaveFriend(string name, double f)
        {
            if (!m_oSD.m_dicD.TryGetValue(name, out var d)) m_oSD.m_dicD[name] = d = new CharacterSaveD { name = name };
            d.m_uFriend = f;
        }

        public double AddFriend(string name, double f, bool isInit) => CDZ_S_SD.AddF(m_oSD, name, f);

        public void SaveTongQian(string name, double v)
        {
            m_oSD.m_dicTongQian[name] = v;
            ManagePerson.GI()?.getPDByName(name, true, false, true)?.setTongQian(v);
        }

        public void SetLiChang(int v) => m_oSD.m_uPlayerLiChang = v;

        public void SaveHJ(string name) => m_oSD.m_dicHJ[name] = true;

        public void AddCitySD(string pos, int pop, int prosperity)
        {
            if (!m_oSD.m_dicCityD.TryGetValue(pos, out var c)) m_oSD.m_dicCityD[pos] = c = new City_SD();
            c.sd_Population = pop;
            c.sd_Prosperity = prosperity;
        }

        public void AddCityAppertain(string pos, string owner) => m_oSD.m_dicCityAppertain[pos] = owner;

        /// <summary>Files a person under a faction's base camp; false without a save, a faction record, or when already filed.</summary>
        public bool AddShiLiPD(string name, string faction)
        {
            if (m_oSD == null) return false;
            if (NowChapter != 100) faction = "秦天";
            if (faction == null || !m_oSD.m_dicShiLiD.TryGetValue(faction, out var sl) || sl == null)
            {
                DebugLog.LogError("AddShiLiPD 没有势力 " + faction);
                return false;
            }
            if (sl.dicPD_Name.ContainsKey(name)) return false;
            sl.AddPD(name, sl.BaseCampPosS);
            return true;
        }

        public void AddGetGoods(string key) => m_oSD.m_dicGetGoods.TryAdd(key, true);

        public void SubGetGoods(string key) => m_oSD.m_dicGetGoods.Remove(key);

        public void AddSaveP(string list, string s)
        {
            if (!m_oSD.m_dicSaveP.TryGetValue(list, out var l)) m_oSD.m_dicSaveP[list] = l = new List<string>();
            if (!l.Contains(s)) l.Add(s);
        }

        public void AddRemovePD(string name, string id)
        {
            AddOnce(m_oSD.m_dicRemovePD, getTagName(name), id);
            var fb = Manage.GI()?.m_oFB_C;
            if (!GameKV.GI().isEditMode || fb == null) return;
            fb.dicFB_Run ??= new Dictionary<string, bool>();
            fb.dicFB_Run.TryAdd(id, true);
        }

        public void AddRunShowPos(string name, string id) => AddOnce(m_oSD.m_dicRunPosPD, getTagName(name), id);

        static void AddOnce(Dictionary<string, List<string>> dic, string tag, string id)
        {
            if (!dic.TryGetValue(tag, out var l)) dic[tag] = l = new List<string>();
            if (!l.Contains(id)) l.Add(id);
        }

        public void SubRemovePos(string name, string id)
        {
            if (m_oSD.m_dicRemovePD.TryGetValue(getTagName(name), out var l)) l.Remove(id);
        }

        /// <summary>Chapter 1 keeps the removed persons; the shown-running lists always go.</summary>
        public void ClearRemovePD()
        {
            if (NowChapter != 1) m_oSD.m_dicRemovePD.Clear();
            m_oSD.m_dicRunPosPD.Clear();
        }

        public void SaveXiuLian(string key, int kind, double value, SaveData sd) { }

        public void SaveXiuLian(string key, double body, double xiuzhen) { }

        // ---- day cycle ----

        public void DayStart()
        {
            ClearRemovePD();
            CDZ_S_Market.ClearSD_MarkitGID(m_oSD);
        }

        public void DayEnd() => EndDay(m_oSD);

        /// <summary>A day's end on a save: the day's dialogue marks go and the action points are 3 again; the server's world day end runs it on the stored save.</summary>
        public static void EndDay(SaveData sd)
        {
            sd.m_dicSaveP.Remove("当天已谈话");
            sd.m_dicSaveP.Remove("奖励已领取");
            sd.m_oPlayer.m_uXingDongLi = 3;
        }

        // ---- a freshly loaded save ----

        /// <summary>A player without any technique gets the basic attack and the two basic arts.</summary>
        public static void BaseTechniques(M_PData player)
        {
            if (player == null || player.m_dicPD_BagWG.Count != 0) return;
            player.AddWuGong4Bag("武技", "普攻", 1);
            player.AddWuGong4Bag("内功", "基础内功", 1);
            player.AddWuGong4Bag("心法", "基础心法", 1);
        }

        /// <summary>Fills in the player's default techniques and the running persons' realms, copper and stance.</summary>
        public void init()
        {
            var mp = ManagePerson.GI();
            m_oSD.m_oPlayer = mp.getPlayerD();
            var player = m_oSD.m_oPlayer;
            BaseTechniques(player);
            foreach (var pd in mp.m_dicRunningID4PD.Values)
            {
                pd.initWG(false);
                if (pd.isPlayer()) continue;
                pd.m_uJJ_Idx = 0;
                var exp = Math.Max(pd.m_uXiuZhenExp, pd.m_uBodyExp);
                var caps = XiuLianJingJie.m_sXiuLianJingJie?.dicX_JJ_YaZhi;
                if (caps == null) continue;
                foreach (var kv in caps)
                {
                    if (kv.Key < 0 || kv.Value == null) continue;
                    if (kv.Value.from < exp && exp <= kv.Value.to)
                    {
                        pd.m_uJJ_Idx = kv.Key;
                        break;
                    }
                }
            }
            LoadMoney();
            LoadLiChang();
        }

        public void LoadMoney()
        {
            var mp = ManagePerson.GI();
            var nick = Manage.m_sNickName;
            foreach (var pd in mp.m_dicRunningID4PD.Values)
            {
                var name = pd.getName();
                if (!m_oSD.m_dicTongQian.TryGetValue(name, out var saved))
                {
                    if (name == nick) continue;
                    var subject = CharacterManage.m_oManageCharacter?.getDByName(name);
                    if (subject != null) pd.setTongQian(subject.startMoney);
                    else if (!pd.isFB_PD && !name.Contains("雷劫")) DebugLog.LogError("人物表查询不到 " + name);
                }
                else if (!pd.isPlayer())
                {
                    pd.setTongQian(saved);
                }
            }
        }

        public void LoadLiChang()
        {
            // the online world's save arrives with the stance the server keeps, so it applies there too
            var player = ManagePerson.GI().getPlayerD();
            if (player != null) player.m_uLiChang = m_oSD.m_uPlayerLiChang;
            foreach (var pd in ManagePerson.GI().m_dicRunningID4PD.Values)
            {
                if (pd.isPlayer())
                {
                    pd.m_uLiChang = m_oSD.m_uPlayerLiChang;
                    continue;
                }
                var name = pd.getName();
                if (name.Contains("雷劫")) continue;
                var subject = CharacterManage.m_oManageCharacter?.getDByName(name);
                if (subject != null) pd.m_uLiChang = subject.LiChang;
            }
        }

        // ---- dungeon swap ----

        /// <summary>Keeps the world save aside while a dungeon is played; the dungeon's own save is not installed.</summary>
        public void SetFB_SD(SaveData fb_sd, WS_SaveFB_C fb_c)
        {
            SD_Back4FB = m_oSD;
            var m = Manage.GI();
            m?.ResetData();
            ManagePerson.GI()?.LoadDataByString(fb_sd == null ? null : GameJson.Write(fb_sd, Converter.Settings), null, false);
            DungeonEntered?.Invoke(fb_c);
            var player = m_oSD?.m_oPlayer?.getName();
            var text = string.Format("在此副本中，你将扮演{0}，在世界按钮中可以离开，另外如没有完成副本将会没有收益。", "【" + player + "】");
            Loom.QueueOnMainThread(() => ChatWindow.GI()?.addText(ChatWindow.GI().getEnterPlaceS(text), null));
        }

        /// <summary>The map and status-bar steps of entering a dungeon (re-entering the record, or moving to the current part).</summary>
        public static Action<WS_SaveFB_C> DungeonEntered;

        /// <summary>The kept world save comes back as the same object; nothing when none is kept.</summary>
        public void BackSD_FromFB()
        {
            if (SD_Back4FB == null) return;
            m_oSD = SD_Back4FB;
            SD_Back4FB = null;
            var m = Manage.GI();
            m?.ResetData();
            DungeonLeft?.Invoke(m_oSD);
        }

        /// <summary>The world bar and the ascended-save loader run on the restored save.</summary>
        public static Action<SaveData> DungeonLeft;

        // ---- error report and local story files ----

        /// <summary>Uploads the settings (secrets stripped) and, outside chapter 100, the local story file.</summary>
        public void UpLoad()
        {
            var c = new WS_ReportErrorC();
            if (NowChapter != 100)
            {
                var path = StoryPath("tesk_save01");
                if (!File.Exists(path))
                {
                    G_UI.ShowCenterL("没有发现存档。");
                    return;
                }
                c.jq_sd = File.ReadAllText(path);
            }
            c.setting = GameJson.Write(StripSecrets(ManageSetting.GI().getDic()), GameJson.Plain);
            WS_Send.World(c, WS_Enum.WS_ReportError, WS_ReportError);
        }

        /// <summary>A copy of the settings without any key that names an account, a password or a voucher.</summary>
        public static Dictionary<string, string> StripSecrets(Dictionary<string, string> settings)
        {
            var kept = new Dictionary<string, string>();
            if (settings == null) return kept;
            foreach (var kv in settings)
            {
                var k = kv.Key?.ToLowerInvariant() ?? "";
                var secret = false;
                foreach (var mark in s_secretMarks)
                    if (k.Contains(mark)) { secret = true; break; }
                if (!secret) kept[kv.Key] = kv.Value;
            }
            return kept;
        }

        public void WS_ReportError(string s) => WS_Reply.Checked<WS_ReportErrorRC>(s, _ => G_UI.ShowCenterL("上传成功。"));

        string StoryPath(string name) => Path.Combine(m_sPersistentDataPath ?? AppPaths.PersistentData, "save", name + ".data");

        public void DeleteData()
        {
            foreach (var n in new[] { "tesk_save01", getJuQingSaveName(0), getJuQingSaveName(1) })
            {
                var p = StoryPath(n);
                if (File.Exists(p)) File.Delete(p);
            }
        }

        public void DeleteOne(string name)
        {
            if (!SaveData.IsSafeFileName(name)) return;
            var p = StoryPath(name);
            if (File.Exists(p)) File.Delete(p);
        }
    }
}
