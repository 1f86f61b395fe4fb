/*
 * Holds one person's state and the plain operations on it; the dictionaries declared here are the
 * ones the bag, technique, equipment and team methods work on. Start leads to init4UnSave, which
 * gives a person without equipment their slots, techniques and life skills. Experience takes two
 * paths: the player's fields change directly, while another person's new total goes through
 * ManageSave. Battle power is computed by Calculate from the whole person, and attribute values
 * are put together from realm index, allocated points and slotted talents.
 */
using System.ComponentModel;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>
    /// One person of the online world: the player or anyone else. Fields marked [JsonIgnore] are never taken from
    /// or written to the person's JSON form. Members whose constructor value differs from their type's default carry
    /// that value as their JSON default, so a real 0 (a fallen person's health) travels and reads back as 0.
    /// </summary>
    public partial class M_PData : BaseData
    {
        public Dictionary<string, GoodsInfoData> m_dicGoodsNum = new Dictionary<string, GoodsInfoData>();
        public double m_uBodyExp;
        public double m_uXiuZhenExp;
        public PD_CW_D m_oCW_D;
        public int id;
        public int m_uB_ZhiZi;
        public int m_uX_ZhiZi;
        public int m_uXingQing;
        // written by its property only: no operation of the client reads the save id back
#pragma warning disable IDE0052
        int sd_id;
#pragma warning restore IDE0052
        /// <summary>
        /// The save this person belongs to, set through SetSD. getCK_Goods_Dic reaches the nested
        /// character through it and copes with null.
        /// </summary>
        SaveData sd;
        /// <summary>
        /// Source aptitudes for the life skills; CopyLifeSkillAptitudes moves them into m_oLS,
        /// where they fill only values that are still 0.
        /// </summary>
        [JsonIgnore] public int LQ_ZZ;
        [JsonIgnore] public int LD_ZZ;
        public string SurName;
        public string Name;
        public bool isFeMale;
        [JsonIgnore] public bool isRunning;
        public bool m_bIsPlayer;
        public bool isFB_PD;
        /// <summary>
        /// The five slot texts hold "name" or "name-level" until learnNewWG replaces them with the
        /// bare name; null and "" both mean an empty slot.
        /// </summary>
        public string m_sWaiGong1;
        public string m_sWaiGong2;
        public string m_sWaiGong3;
        public string m_sZhuNeiG;
        public string m_sFuNeiG;
        /// <summary>
        /// Talent names, matched by position with the levels in m_aryTF_LV, which may be the
        /// shorter list.
        /// </summary>
        [JsonIgnore] public List<string> m_aryTF_N = new List<string>();
        [JsonIgnore] public List<int> m_aryTF_LV = new List<int>();
        [JsonIgnore] public double m_uTongQian;
        public double m_uXingDongLi;
        public int m_uMeiLi;
        [JsonIgnore] public int xiulianLV;
        /// <summary>
        /// -1 is the state flushHPMP returns to, and it must stay distinct from 0.
        /// </summary>
        [DefaultValue(-1)] public int m_uPD_NowHP = -1;
        [DefaultValue(-1)] public int m_uPD_NowMP = -1;
        [JsonIgnore] public int m_uLiChang;
        [JsonIgnore] public int m_uXinJing;
        [DefaultValue(1f)] public float m_fPD_FT_Rate = 1;
        [JsonIgnore] public string fullName = "";
        [JsonIgnore] public int m_uSumFT;
        [JsonIgnore] public int uFT;
        [JsonIgnore] public int m_uJiaZu;
        [JsonIgnore] public int m_uYiLi;
        [JsonIgnore] public int m_uExploreYiLi;
        [JsonIgnore] public int m_uSpar;
        [JsonIgnore] public int m_uExploreZhiZi;
        [JsonIgnore] public int pd_rank = -1;
        [JsonIgnore] public int m_uEnergy;
        [JsonIgnore] public Dictionary<string, int> m_dicProcess = new Dictionary<string, int>();
        [JsonIgnore] public Dictionary<string, PDLifeSkillData> m_dicLSD = new Dictionary<string, PDLifeSkillData>();
        public Dictionary<string, bool> m_dicChengHao = new Dictionary<string, bool>();
        /// <summary>
        /// Technique records by kind. The slot texts and the two name sets refer to these records
        /// by name alone.
        /// </summary>
        public Dictionary<string, List<PDWuGongData>> m_dicPD_BagWG = new Dictionary<string, List<PDWuGongData>>();
        public Dictionary<string, PDEquipData> m_dicPDED = new Dictionary<string, PDEquipData>();
        public Dictionary<string, string> m_dicPD_WG = new Dictionary<string, string>();
        public Dictionary<string, string> m_dicPD_NG = new Dictionary<string, string>();
        /// <summary>
        /// Members under the keys "0" and "1", as AddDW hands them out.
        /// </summary>
        public Dictionary<string, PDDuiWuData> m_dicPD_DW = new Dictionary<string, PDDuiWuData>();
        public Dictionary<string, int> dic_use_goods = new Dictionary<string, int>();
        public int m_uXL_FlushTime;
        // null travels as null, so a cleared kind does not come back as the default
        [DefaultValue("内功"), JsonProperty(NullValueHandling = NullValueHandling.Include)] public string m_sLastXiuLian = "内功";
        [JsonIgnore] public string m_sJieJiaoN;
        [JsonIgnore] public int m_uJieJiaoT;
        public int m_uJJ_Idx;
        [JsonIgnore] public LS_Data m_oLS = new LS_Data();
        [JsonIgnore] public JD_Data m_oJD = new JD_Data();
        [JsonIgnore] public PD_ZM_SkillD m_oZM_SK = new PD_ZM_SkillD();
        [JsonIgnore] public PD_WH_D m_oWH_D = new PD_WH_D();
        [JsonIgnore] public PD_TF_D m_oTF_D = new PD_TF_D();
        public PD_ChengHao_D m_oCH_D = new PD_ChengHao_D();
        [JsonIgnore] public PD_LingChiD m_oLC_D = new PD_LingChiD();
        [JsonIgnore] public PD_ZM_NPC_D m_oZM_NPC_D = new PD_ZM_NPC_D();
        [JsonIgnore] public PD_SL_D m_o_SL_D = new PD_SL_D();
        [JsonIgnore] public PD_QY_D m_o_QY_D = new PD_QY_D();
        [JsonIgnore] public PD_Relation_D m_oRelation_D = new PD_Relation_D();
        [JsonIgnore] public int m_uAge;
        [JsonIgnore] public string m_oJob;
        [JsonIgnore] public string m_oZM_Name;
        [JsonIgnore] public string m_sXG4Data;
        public string m_sTouXiang;
        [JsonIgnore] public bool isJJ_YZ;
        [JsonIgnore] public ZX_PD_Gen m_oZX_Gen;
        public Battle_PD_AI ai_d;
        /// <summary>
        /// Amounts by name that SetDic replaces as a whole. The field is private, so Json.NET's
        /// default contract leaves it out.
        /// </summary>
        Dictionary<string, double> m_oDicAdd = new Dictionary<string, double>();

        // ---- properties ----

        [JsonIgnore] public int XiuZhenZhiZi { get => m_uX_ZhiZi; set => m_uX_ZhiZi = value; }
        [JsonIgnore] public int BodyZhiZi { get => m_uB_ZhiZi; set => m_uB_ZhiZi = value; }

        /// <summary>The save id; written only, nothing reads it back.</summary>
        [JsonIgnore] public int SD_ID { set => sd_id = value; }

        [JsonIgnore]
        public double BodyExp
        {
            get => m_uBodyExp;
            set { if (value != m_uBodyExp) m_uBodyExp = value; }
        }

        [JsonIgnore]
        public double XiuZhenExp
        {
            get => m_uXiuZhenExp;
            set { if (value != m_uXiuZhenExp) m_uXiuZhenExp = value; }
        }

        /// <summary>
        /// The field behind this is ignored in JSON; the value travels under the name "Spar"
        /// through this property instead.
        /// </summary>
        [JsonProperty("Spar")] public int Spar { get => m_uSpar; set => m_uSpar = value; }

        /// <summary>
        /// The clamp also applies when JSON is read: a stored 120 arrives as 100.
        /// </summary>
        [JsonProperty("Energy")] public int Energy { get => m_uEnergy; set => m_uEnergy = Math.Clamp(value, 0, 100); }

        // ---- identity ----

        public string getName() => (SurName ?? "") + (Name ?? "");

        /// <summary>"秦天" is the story chapters' protagonist: a record of that name never counts as the player.</summary>
        public bool isPlayer() => m_bIsPlayer && getName() != "秦天";

        /// <summary>A name given whole becomes the surname, so getName returns it whole.</summary>
        public void setName(string s)
        {
            SurName = s;
            fullName = s;
        }

        public void setName(NameData v)
        {
            Name = v.Name;
            SurName = v.SurName;
            isFeMale = v.isFeMale;
        }

        /// <summary>
        /// fullName is a stored copy. The setName overload that takes NameData leaves it unchanged,
        /// so this has to follow when fullName is needed.
        /// </summary>
        public void flushFullName() => fullName = SurName + Name;

        public int getID() => id;

        public void setID(int v) => id = v;

        public void SetSD(SaveData s) => sd = s;

        public SaveData GetSD() => sd;

        // ---- experience and aptitudes ----

        public void AddBodyExp(double v, SaveData s) => AddExp(v, s, 0);

        public void AddXiuZhenExp(double v, SaveData s) => AddExp(v, s, 1);

        /// <summary>
        /// Kind 0 is body experience and 1 is cultivation. The save may be null only for the
        /// player, because the other path reads it.
        /// </summary>
        void AddExp(double v, SaveData s, int kind)
        {
            if (isPlayer())
            {
                if (kind == 0) BodyExp = BodyExp + v;
                else XiuZhenExp = XiuZhenExp + v;
                return;
            }
            // anyone else's experience lives in the save's compact record and is the server's to change
            var key = getName();
            // A person without a compact record gets one made from this object, so there is a
            // stored value to add to.
            if (!s.m_dicPD_SD.TryGetValue(key, out var psd))
                s.m_dicPD_SD[key] = psd = PD_SD.CreatePD_MPD(this);
            var stored = kind == 0 ? psd.m_body : psd.m_uXiuZhen;
            // The new total is sent, not the increase: 100 stored plus 20 sends 120. This method
            // itself writes neither this object's fields nor the record's.
            ManageSave.GI().SaveXiuLian(key, kind, stored + v, s);
        }

        public void SetBodyExp(double v) => m_uBodyExp = v;

        public void SetXiuZhenExp(double v) => m_uXiuZhenExp = v;

        public int getBodyZhiZi() => m_uB_ZhiZi;

        public void setBodyZhiZi(int v) => m_uB_ZhiZi = v;

        public int getXiuZhenZhiZi() => m_uX_ZhiZi;

        public void setXiuZhenZhiZi(int v) => m_uX_ZhiZi = v;

        public int getOriginalZhiZi() => m_uB_ZhiZi;

        public int getAddZhiZi() => m_uExploreZhiZi;

        public void AddExploreZhiZi(int v) => m_uExploreZhiZi += v;

        /// <summary>
        /// The base and the part gained by exploring are kept apart, so setYiLi replaces only the
        /// base: 10 and 5 read as 15 here and as 10 in getOriginalYiLi.
        /// </summary>
        public int getYiLi() => m_uYiLi + m_uExploreYiLi;

        public int getOriginalYiLi() => m_uYiLi;

        public void setYiLi(int v) => m_uYiLi = v;

        public int getAddYiLi() => m_uExploreYiLi;

        public void AddExploreYiLi(int v) => m_uExploreYiLi += v;

        // ---- resources and moods ----

        public int getJiaZu() => m_uJiaZu;

        public void setJiaZu(int v) => m_uJiaZu = v;

        /// <summary>
        /// Losses stop at zero: 3 with -5 gives 0. setJiaZu stores its value without this floor.
        /// </summary>
        public void AddJiaZu(int v) => m_uJiaZu = Math.Max(0, m_uJiaZu + v);

        public void AddSpar(int v) => m_uSpar += v;

        public void AddEnergy(int v) => m_uEnergy = Math.Clamp(m_uEnergy + v, 0, 100);

        /// <summary>
        /// An unset 0 reads as 60, the value at which the factor in getYaoQingNum is exactly 1.
        /// </summary>
        public int GetMeiLi() => m_uMeiLi == 0 ? 60 : m_uMeiLi;

        public double getTongQian() => m_uTongQian;

        public void setTongQian(double v) => m_uTongQian = v;

        public void saveTongQian(double v) => DebugLog.Log("");

        public void saveTongQian(double v, SaveData s) { }

        public double getXingDongLi() => m_uXingDongLi;

        public double getXDL() => m_uXingDongLi;

        public void setXingDongLi(double v) => m_uXingDongLi = v;

        public void setXDL(double v) => m_uXingDongLi = v;

        /// <summary>Spends action points; refuses a negative amount or a shortfall and then changes nothing.</summary>
        public bool subXingDongLi(double num)
        {
            // With this switch on, the call succeeds before the checks and nothing is spent.
            if (S_KV.GI().isUnNeedPwd) return true;
            if (num < 0) return false;
            // Spending the exact remainder is allowed: 10 points less 10 leaves 0, while asking
            // for 11 is refused.
            if (m_uXingDongLi - num < 0) return false;
            m_uXingDongLi -= num;
            return true;
        }

        public void setLiChang(int v) => m_uLiChang = v;

        public void flushHPMP() => m_uPD_NowHP = m_uPD_NowMP = -1;

        // ---- titles, progress and reward kinds ----

        public void AddChengHao(string s) => m_dicChengHao.TryAdd(s, true);

        public bool isHaveChengHao(string s) => s != null && m_dicChengHao.ContainsKey(s);

        public Dictionary<string, bool> getChengHao() => m_dicChengHao;

        public void addProcess(string k, int v)
        {
            // A missing key leaves old at 0, so the first addition creates the entry.
            m_dicProcess.TryGetValue(k, out var old);
            m_dicProcess[k] = old + v;
        }

        public int getProcess(string k) => k != null && m_dicProcess.TryGetValue(k, out var v) ? v : 0;

        public string getProcessName(goodsEnum k)
        {
            switch (k)
            {
                // A technique and its level share one answer, because progress is stored under the
                // name of the technique in the slot.
                case goodsEnum.辅内功:
                case goodsEnum.辅内功等级:
                    return m_sFuNeiG;
                case goodsEnum.主内功:
                case goodsEnum.主内功等级:
                    return m_sZhuNeiG;
                default:
                    DebugLog.LogError("");
                    return null;
            }
        }

        public void AddKeyValue(goodsEnum k, int v, string condi)
        {
            // Kinds that are not listed change nothing.
            switch (k)
            {
                case goodsEnum.晶石: m_uSpar += v; break;
                // No save is passed here or for 炼体, so both cases require this person to be the
                // player; AddExp reads the save for anyone else.
                case goodsEnum.境界: AddXiuZhenExp(v, null); break;
                case goodsEnum.精力: m_uEnergy = Math.Clamp(m_uEnergy + v, 0, 100); break;
                case goodsEnum.家族: AddJiaZu(v); break;
                case goodsEnum.炼体: AddBodyExp(v, null); break;
                case goodsEnum.探索_资质: m_uExploreZhiZi += v; break;
                case goodsEnum.探索_毅力: m_uExploreYiLi += v; break;
                // Progress is stored under the slot's technique name, so the slot has to be
                // filled: a null key makes the dictionary throw.
                case goodsEnum.主内功: addProcess(m_sZhuNeiG, v); break;
                case goodsEnum.辅内功: addProcess(m_sFuNeiG, v); break;
            }
        }

        public int getProcessUpLvExp(goodsEnum k) => -1;

        public int getKeyValue(goodsEnum k) => -1;

        // ---- five elements, added values, attribute points ----

        public void AddWH(string n, int v) => G_Fun.addToDicInt(m_oWH_D.m_oDic, n, v);

        public int GetWH(string n) => n != null && m_oWH_D.m_oDic.TryGetValue(n, out var v) ? v : 0;

        public int GetWH_ZZ(string n) => n != null && m_oWH_D.m_oZZ_Dic.TryGetValue(n, out var v) ? v : 0;

        public void SetWH_ZZ(string n, int v) => m_oWH_D.m_oZZ_Dic[n] = v;

        /// <summary>
        /// Keeps the caller's dictionary itself, so later changes to it show up in getNum; null is
        /// accepted and then reads as 0.
        /// </summary>
        public void SetDic(Dictionary<string, double> d) => m_oDicAdd = d;

        public Dictionary<string, double> GetDic() => m_oDicAdd;

        public double getNum(string key) => key != null && m_oDicAdd != null && m_oDicAdd.TryGetValue(key, out var v) ? v : 0;

        public int JD_get(string s) => s != null && m_oJD.m_oDicJD.TryGetValue(s, out var v) ? v : 0;

        /// <summary>
        /// No limit is checked here; JD_isCanAdd has to be asked before points are allocated.
        /// </summary>
        public void JD_add(string s, int d) => m_oJD.m_oDicJD[s] = JD_get(s) + d;

        public int JD_getAdd()
        {
            var sum = 0;
            foreach (var v in m_oJD.m_oDicJD.Values) sum += v;
            return sum;
        }

        public int JD_getPJ_Num() => m_oJD.m_uPJ_Num;

        /// <summary>
        /// Three points for each step of the realm index, so index 4 allows 12.
        /// </summary>
        public int JD_getMax() => 3 * m_uJJ_Idx;

        public bool JD_addPJ_Num(int n)
        {
            // At realm index 2 the cap is 6: with 5 already gained, 1 more is accepted and 2 are
            // refused without a change.
            if (m_oJD.m_uPJ_Num + n > 3 * m_uJJ_Idx) return false;
            m_oJD.m_uPJ_Num += n;
            return true;
        }

        public bool JD_isCanAdd(int d)
        {
            // The points already allocated plus d must fit both the realm cap and the points
            // gained. At index 2 with 4 gained and 3 allocated, d = 1 passes and d = 2 fails
            // because 5 exceeds 4.
            var need = d + JD_getAdd();
            return 3 * m_uJJ_Idx >= need && m_oJD.m_uPJ_Num >= need;
        }

        /// <summary>Realm index plus allocated points plus what the slotted talents give to attribute s.</summary>
        public int JD_getPD(string s)
        {
            var sum = m_uJJ_Idx + JD_get(s);
            var book = m_oTF_D.learn_d;
            foreach (var kv in book.m_oIdxDic)
            {
                // A slot counts only while its talent is also among the learned ones, which is
                // where the level comes from.
                if (kv.Value == null || !book.m_oHaveDic.TryGetValue(kv.Value, out var have)) continue;
                var t = TianFuData.GI().getDByName(kv.Value);
                if (t == null || t.AddK == null) continue;
                // AddK and AddV are read in parallel, so AddV must be at least as long. Each
                // product loses its fraction before it is added: two entries of 4.5 add 8, not 9.
                for (var i = 0; i < t.AddK.Count; i++)
                    if (t.AddK[i] == s) sum += (int)(t.AddV[i] * have.lv);
            }
            return sum;
        }

        // ---- battle power and other derived values ----

        public void updataFT() => uFT = Calculate.getBattleFT(this);

        /// <summary>
        /// Computes the value afresh and leaves it in uFT, so the call also writes to the person.
        /// </summary>
        public int getBaseFT()
        {
            updataFT();
            return uFT;
        }

        public int getSumFT(bool isReForceCal)
        {
            // The result stays in m_uSumFT until the next call or until dayEnd sets it back to 0.
            m_uSumFT = Calculate.getBRD_ByPData(this, true, false).uFT;
            return m_uSumFT;
        }

        public int getWG_FT()
        {
            // The person is first turned into a battle record, since the value of a technique is
            // worked out from that record and not from the technique alone.
            var brd = Calculate.getBRD_ByPData(this, true, false);
            var sum = 0;
            foreach (var a in brd.m_oBRDA.m_dicAction.Values)
                if (a.fA_ID != 1) sum += Calculate.getBattleFT4WG(brd, a);
            return sum;
        }

        public void dayEnd() => m_uSumFT = 0;

        /// <summary>Invitation number; the arithmetic keeps its single-precision steps.</summary>
        public int getYaoQingNum(int meiLi)
        {
            // This is 60 / meiLi: 60 gives 1 and 120 gives 0.5. meiLi must not be 0; GetMeiLi
            // already turns 0 into 60.
            double r = 1f / (meiLi / 60f);
            // With 100 experience in total, both aptitudes at 50 and meiLi 60, this is 100 * 500 *
            // 50 * 50 / 10000 * 0.8, so 10000; the cast then cuts a fraction off.
            var x = (m_uBodyExp + m_uXiuZhenExp) * 500 * m_uB_ZhiZi * m_uX_ZhiZi / 10000 * (double)0.8f * r;
            return (int)x;
        }

        // ---- life cycle and copies ----

        public void Start() => init4UnSave();

        public void init4UnSave()
        {
            // Equipment slots mark a person who is already set up. Then only these two resources
            // are set, and techniques and life skills are not run through again.
            if (m_dicPDED.Count > 0)
            {
                m_uSpar = 1000;
                m_uEnergy = 100;
                return;
            }
            // Each slot starts with the catalogue name as both its key and its item name; AddPD_ED
            // later changes only the item name.
            foreach (var kv in ManageEquipment.GI().getEquipmentData())
                m_dicPDED[kv.Value.name] = new PDEquipData(kv.Value.name);
            initWG(false);
            learnLSD("炼丹-技能", 0);
            learnLSD("打造-技能", 0);
        }

        public void init() => CopyLifeSkillAptitudes();

        void CopyLifeSkillAptitudes()
        {
            // A value already present in m_oLS wins over the source field, so repeated calls
            // through init and initWG change nothing once it is set.
            if (m_oLS.ld_zz == 0 && LD_ZZ != 0) m_oLS.ld_zz = LD_ZZ;
            if (m_oLS.lq_zz == 0) m_oLS.lq_zz = LQ_ZZ;
        }

        /// <summary>
        /// m_sXG4Data has to be filled before this call, as the talent data takes over its value at
        /// that moment.
        /// </summary>
        public void initFromData() => m_oTF_D.m_sTF_XG = m_sXG4Data;

        public void updata4CPD() { }

        public void initDW() { }

        public void DPA_SetValue(Quorvale.TimeBase t, int timeType) => _ = t?.ToString();

        public M_PData clone() => G_Fun.DeepCopy(this, null);

        public M_PData DeepClone() => clone();

        public void printM_PData()
        {
            DebugLog.Log("Name " + getName());
            // Not a pure read: getBaseFT recomputes the battle power and stores it in uFT.
            DebugLog.Log("FT " + getBaseFT());
            DebugLog.Log("BodyExp " + m_uBodyExp);
            DebugLog.Log("Energy " + m_uEnergy);
            DebugLog.Log("JiaZu " + m_uJiaZu);
            DebugLog.Log("Spar " + m_uSpar);
            DebugLog.Log("XiuZhenExp " + m_uXiuZhenExp);
            DebugLog.Log("YiLi " + getYiLi());
            DebugLog.Log("ZhiZi " + m_uB_ZhiZi);
        }
    }
}
