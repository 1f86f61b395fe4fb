using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>Type of a battle record; 7 and 8 are the player duels whose step-limit verdict goes by HP ratio.</summary>
    public enum MB_RecTypeE
    {
        Default = 0, Rank = 1, AtkCity = 2, Fuben = 3, AtkShiLiEnd = 4, PK = 5, QC_PK = 6, YueZhanPK = 7, BiWuPK = 8, TZ_PK = 9, SYT = 10,
    }

    /// <summary>
    /// The whole description of one battle: who fights, what happened step by step, the formation pools, how it
    /// is run and shown, its name, type, winner and limit, and the two sides' ids. Its JSON text form is the
    /// one the server sends and the client replays; fields are written in this order.
    /// </summary>
    public class MB_RecData
    {
        /// <summary>The engine version this client replays; a compressed replay of another is refused.</summary>
        public const int NowBattleVersion = 7;
        public const string ReplayName = "ReplayRec";
        /// <summary>The start of the names the local server gives the battles it computes: keys, never titles.</summary>
        public const string ServerNamePrefix = "srv_";

        /// <summary>The title a battle window shows for a record name: none for a key (a server battle's, a replay's).</summary>
        public static string TitleOf(string name) =>
            name == null || name == ReplayName || name.StartsWith(ServerNamePrefix, System.StringComparison.Ordinal) ? "" : name;
        public const string TeamBuffName = "聚灵阵法";

        public List<BattleRoleData> m_aryRunRoleD;
        public List<BattleRoleData> m_aryInitRoleD;
        public List<BR_BaseAction> m_arySequenceAction;
        public Dictionary<string, string> dicStepBattleRoleData;
        public Dictionary<int, BattleResult> dicBR;
        public Dictionary<bool, BR_TeamBuff> m_dicTeamBuff;
        public string sRecBattleName;
        public string posName;
        public string sRecSelCondi;
        public string sLeftLeader;
        public string sRightLeader;
        public string sPAName;
        public string sFuBenToID;
        public string sFuBenID;
        public string sFuBenFromID;
        public bool bIsGenPA;
        public bool is_end;
        public bool isPause;
        public float uDayNum;
        public MB_RecTypeE m_oRecType;
        public bool isLeftWin;
        public bool isForceEnd;
        public bool isOnlyShow;
        public bool isImmediatelyEnd;
        public bool isUnImmediatelyEnd4Client;
        public bool isAutoPlay4Client;
        public bool isNeedClientPlayShow;
        public bool bIsBattleHaveView;
        public bool bIsBattleLoadThread;
        public bool bIsLoadRecData;
        public bool bIsLoadRecData4Client;
        public bool bIsSave;
        public bool bIsPlotBattle;
        public bool bIsFastBattle;
        public bool bIsJT_Left;
        public bool bisJT_Right;
        public bool bIsNetBattle;
        public bool bIsClientPlay;
        public int ChaoShiStep;
        public int maxStep;
        public int pre_left_zs;
        public int pre_right_zs;
        public string r_UID;
        public string L_UID;
        public string m_sFengShui;
        public int x;
        public int y;
        public int create_time;
        public int r_ID;
        public int L_ID;
        public int room_id;
        public int pk_id;
        public int startT;
        public int dayNum;
        public SaveDataE l_s_e;
        public int BattleVersion;
        [JsonProperty] Dictionary<string, Dictionary<string, BR_Buff>> buf_dic;

        [JsonIgnore] Action<MB_RecData> m_oEndCB;
        [JsonIgnore] Action<MB_RecData> m_oRemoveEndCB;
        [JsonIgnore] object post_go;
        [JsonIgnore] Tesk.DB_FreeZX_BattleD m_oZX_BattleD;

        public MB_RecData()
        {
            m_aryRunRoleD = new List<BattleRoleData>();
            m_aryInitRoleD = new List<BattleRoleData>();
            m_arySequenceAction = new List<BR_BaseAction>();
            dicStepBattleRoleData = new Dictionary<string, string>();
            dicBR = new Dictionary<int, BattleResult>();
            L_UID = "";
            x = -10000;
            y = -10000;
            maxStep = 60;
        }

        /// <summary>A received record made ready for replay: running list back to the initial one, named "ReplayRec".</summary>
        public void init4RePlay()
        {
            isForceEnd = false;
            is_end = false;
            isPause = false;
            bIsLoadRecData = true;
            sRecBattleName = ReplayName;
            m_aryRunRoleD = new List<BattleRoleData>(m_aryInitRoleD);
        }

        /// <summary>Appends a step entry and returns its index; a pushed net step already present adds nothing.</summary>
        public int addToSequenceAction(BR_BaseAction action, bool isNet, int net_Step)
        {
            m_arySequenceAction ??= new List<BR_BaseAction>();
            BR_BaseAction source = null;
            if (isNet)
            {
                if (net_Step < m_arySequenceAction.Count) return net_Step;
                source = action;
            }
            var br = NewBR(action, source);
            br.uStep = m_arySequenceAction.Count;
            m_arySequenceAction.Add(br);
            return br.uStep;
        }

        /// <summary>A plain base-class entry holding what a replay needs of the executed action.</summary>
        public BR_BaseAction NewBR(BR_BaseAction action, BR_BaseAction source)
        {
            var br = new BR_BaseAction();
            if (source != null)
            {
                br.m_fDebugRoleDSpeed = source.m_fDebugRoleDSpeed;
                br.m_fDebugRoleDHP = source.m_fDebugRoleDHP;
                br.m_fDebugActionV = source.m_fDebugActionV;
                br.m_sProcessType = source.m_sProcessType;
            }
            else
            {
                var d = action.m_oData;
                if (d != null)
                {
                    br.m_fDebugRoleDSpeed = d.m_fSpeed;
                    br.m_fDebugRoleDHP = d.hp;
                    br.m_fDebugActionV = d.fActionV;
                }
                br.m_sProcessType = action.m_sProcessType;
            }
            br.m_sType = action.m_sType;
            br.m_sName = action.m_sName;
            br.m_sRoleD_Name = action.m_sRoleD_Name;
            br.fA_ID = action.fA_ID;
            br.uLV = action.uLV;
            br.m_aryTargetD_Name = action.m_aryTargetD_Name == null ? new List<string>() : new List<string>(action.m_aryTargetD_Name);
            return br;
        }

        public void addToBR(int step, BattleResult result)
        {
            dicBR ??= new Dictionary<int, BattleResult>();
            if (dicBR.ContainsKey(step)) throw new InvalidOperationException("addToBR: step " + step + " already has results");
            result.brStep = step;
            dicBR[step] = result;
        }

        /// <summary>Adds energy to a side's formation pool, creating the pool on first use.</summary>
        public void addTeamBuff(string name, bool isLeft, int qiangDu, bool isAddInit)
        {
            m_dicTeamBuff ??= new Dictionary<bool, BR_TeamBuff>();
            if (m_dicTeamBuff.TryGetValue(isLeft, out var tb))
            {
                tb.m_uZhenQi += qiangDu;
                if (isAddInit) tb.m_uinitZQ += qiangDu;
            }
            else
            {
                m_dicTeamBuff[isLeft] = new BR_TeamBuff
                {
                    name = TeamBuffName,
                    sub_name = name == TeamBuffName ? "聚" : null,
                    m_uZhenQi = qiangDu,
                    m_uinitZQ = isAddInit ? qiangDu : 0,
                };
            }
            if (S_KV.GI().isBattle_ShowLog) DebugLog.Log(string.Format("{1}边阵法添加 {0} 灵气值", qiangDu, isLeft ? "左" : "右"));
        }

        /// <summary>Each running combatant's buff map by its key, taken from its controller.</summary>
        public Dictionary<string, Dictionary<string, BR_Buff>> getBuffDic()
        {
            var dic = new Dictionary<string, Dictionary<string, BR_Buff>>();
            foreach (var d in m_aryRunRoleD)
                dic[d.getD_Name()] = d.getC()?.getBuffDic() ?? new Dictionary<string, BR_Buff>();
            return dic;
        }

        public void setBuffDic(Dictionary<string, Dictionary<string, BR_Buff>> dic) => buf_dic = dic;

        public Dictionary<string, Dictionary<string, BR_Buff>> getSavedBuffDic() => buf_dic;

        public Dictionary<int, BattleResult> getDicBR() => dicBR;
        public List<BattleRoleData> getRunRoleD() => m_aryRunRoleD;
        public void SetEndCB(Action<MB_RecData> cb) => m_oEndCB = cb;
        public Action<MB_RecData> GetEndCB() => m_oEndCB;
        public void SetRemoveEndCB(Action<MB_RecData> cb) => m_oRemoveEndCB = cb;
        public Action<MB_RecData> GetRemoveEndCB() => m_oRemoveEndCB;
        public void SetPostGo(object go) => post_go = go;
        public object GetPostGo() => post_go;
        public void SetZX_D(Tesk.DB_FreeZX_BattleD d) => m_oZX_BattleD = d;
        public Tesk.DB_FreeZX_BattleD GetZX_D() => m_oZX_BattleD;
    }
}
