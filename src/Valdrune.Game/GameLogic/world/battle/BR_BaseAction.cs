using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>Element of a battle action.</summary>
    public enum BR_WXType { 金 = 0, 木 = 1, 水 = 2, 火 = 3, 土 = 4, 无 = 5, 雷 = 6, 暗 = 7, 光 = 8 }

    /// <summary>Kind of a battle action: outer (martial) or inner (cultivation method).</summary>
    public enum BR_BAType { 外功 = 0, 内功 = 1 }

    /// <summary>Answer of the can-do test: the reason shown to the player, the cool-down progress and the action.</summary>
    public class BR_CanDoActionD
    {
        public string tag;
        public float cd_rate;
        public BR_BaseAction br;
    }

    /// <summary>
    /// One skill of a combatant: a registry template, a live instance owned by one combatant in one battle, or a
    /// recorded step of a battle record (owner and targets replaced by their keys).
    /// </summary>
    public partial class BR_BaseAction
    {
        public const string WaitName = "待机";
        public const string NoMpText = "该人物真气值不足！";
        public const string CoolingText = "该技能现在还不能释放";

        [JsonIgnore] public int m_uIdx;
        [JsonIgnore] public Color m_oNameColor;
        [JsonIgnore] public BattleRoleData m_oData;
        public bool isTargetSameTeam;
        public bool isTargetSelf;
        public bool is_un_controll;
        public bool is_revive;
        public int uTargetNum;
        public int m_uSubMp;
        public float m_fBodyAtk_BodyRate;
        public float m_fBodyAtk_MofaRate;
        public float m_fBuff_YunXuanRate;
        public float m_fBuff_JianSuRate;
        public float m_fMofaAtk_BodyRate;
        public float m_fMofaAtk_MofaRate;
        public float m_fAddHp_BodyRate;
        public float m_fAddHp_MofaRate;
        public float m_fAbsorbHPBodyRate;
        public float m_fAbsorbHPMofaRate;
        public float m_fAbsorbBodyMPRate;
        public float m_fAbsorbMPMofaRate;
        public float m_fAddMp_MaxRate;
        public float m_fBodyFixAtkRate;
        public float m_fMofaFixAtkRate;
        public int m_uSubNG_LV;
        public int add_body_atk;
        public int add_mofa_atk;
        public int[] m_uLvExp;
        public float m_fXiuZhenRate;
        public float m_fLianTiRate;
        [JsonIgnore] public List<BattleRoleData> m_aryTargetD;
        public List<string> m_aryTargetD_Name;
        public BR_BAType m_sType;
        public string m_sName;
        public string m_sProcessType;
        public string m_sRoleD_Name;
        public string m_sShortName;
        public int uStep;
        public float fA_ID;
        public float m_fDebugRoleDSpeed;
        public float m_fDebugRoleDHP;
        public float m_fDebugActionV;
        public int m_uCD;
        public string m_sTeamBuff;
        public float m_fBuffQiangDu;
        public bool isMoFaAction;
        public BR_WXType[] eWX_Type;
        public bool isBR_BaoJi;
        [JsonIgnore] public float WH_Rate;
        /// <summary>Grade: 0 人阶, 1 地阶, 2 天阶.</summary>
        public int br_lv;
        public string CanWuGF;
        public int uLV;
        public int uXinJing;

        public BR_BaseAction()
        {
            m_aryTargetD_Name = new List<string>();
            uStep = -1;
            fA_ID = -1;
            WH_Rate = 1;
            init4New();
        }

        /// <summary>The cool-down, also written under its own key.</summary>
        public int CD
        {
            get => m_uCD;
            set => m_uCD = value;
        }

        // ---- virtual operations ----

        /// <summary>Resets what a newly filed action shows.</summary>
        public virtual void init4New() => m_oNameColor = Color.white;

        /// <summary>
        /// Picks the targets. The AI passes its chosen target as <paramref name="to_brd"/> (it leads, the rest are
        /// drawn); a player's tap passes the tapped combatant as <paramref name="_c"/> (it comes last).
        /// </summary>
        public virtual void updateTargetD(ManagerBattle _mb, BattleRoleC _c, BattleRoleData to_brd)
        {
            if (isTargetSelf)
            {
                m_aryTargetD = new List<BattleRoleData> { m_oData };
                return;
            }
            if (uTargetNum == 0)
            {
                DebugLog.LogError("updateTargetD uTargetNum == 0");
                return;
            }
            var cand = getCanToBRD(_mb, _c);
            var n = Math.Min(cand.Count, uTargetNum - (_c != null ? 1 : 0));
            var list = n > 0 ? G_Fun.getListRandom(cand, n) : new List<BattleRoleData>();
            if (to_brd != null && !list.Contains(to_brd))
            {
                if (list.Count > 0) list.RemoveAt(0);
                list.Insert(0, to_brd);
            }
            if (_c != null) list.Add(_c.m_oBRD);
            m_aryTargetD = list;
        }

        public virtual int getFixBodyAtkValue(int _v, BattleOneResult _result, BattleRoleData _atk, BattleRoleData _def, BR_BaseAction _atkAction) => _v;

        public virtual int getFixMofaAtkValue(int _v, BattleOneResult _result, BattleRoleData _atk, BattleRoleData _def, BR_BaseAction _atkAction) => _v;

        // ---- set-up and plain accessors ----

        /// <summary>Owner first, then a full cool-down counter, so a fresh instance is ready at once.</summary>
        public void init(BattleRoleData _d)
        {
            m_oData = _d;
            setNowCD(m_uCD);
        }

        public void setPDData(BattleRoleData _data) => m_oData = _data;
        public void SetIdx(int i) => m_uIdx = i;
        public int GetIdx() => m_uIdx;
        public void setLV(int lv) => uLV = lv;
        public int getLV() => uLV;
        public void setType(BR_BAType t) => m_sType = t;
        public BR_BAType getType() => m_sType;
        public BR_BAType getBAType() => m_sType;
        public void setXinJing(int v) => uXinJing = v;
        public void setTeamBuff(string s) => m_sTeamBuff = s;
        public string getTeamBuff() => m_sTeamBuff;
        public void setTeamBuffQiangDu(float f) => m_fBuffQiangDu = f;
        public void SetWH_Rate(float f) => WH_Rate = f;
        public void setTargetNum(int n) => uTargetNum = n;
        public void setIsTargetSameTeam(bool b) => isTargetSameTeam = b;
        public bool getIsTargetSameTeam() => isTargetSameTeam;
        public void setIsUnControll(bool b) => is_un_controll = b;
        public bool getIsUnControll() => is_un_controll;
        public bool getIsRevive() => is_revive;
        public BattleRoleData getD() => m_oData;
        public string getName() => m_sName;
        public string getShortName() => m_sShortName;
        public float getID() => fA_ID;
        public string getRoleD_Name() => m_sRoleD_Name;
        public Color getNameC() => m_oNameColor;
        public List<BattleRoleData> getTargetD() => m_aryTargetD;
        public void setTargetD(List<BattleRoleData> _v) => m_aryTargetD = _v;
        public int[] getLvExp() => m_uLvExp;
        public void InitData() { }
        public void BR_ActionStart() { }
        public int getHard() => 0;

        // ---- derived values ----

        public int getTargetNum() => isTargetSelf ? 1 : uTargetNum;

        public BR_WXType getWXType(int i) => eWX_Type == null || eWX_Type.Length == 0 ? BR_WXType.无 : eWX_Type[i];

        public static bool IsNG(BR_BaseAction a) => a is BR_NG;

        /// <summary>(lv / 10) × affinity: the division in single, the product in double, narrowed to single.</summary>
        public float getTargetLV_Rate(bool isNG, int lv) => (float)((double)(lv / 10f) * WH_Rate);

        public float getLV_Rate(bool isNG) => getTargetLV_Rate(isNG, uLV);

        float LvRate => getLV_Rate(IsNG(this));

        [JsonIgnore] public float BodyAtk_BodyRate => m_fBodyAtk_BodyRate * LvRate;
        [JsonIgnore] public float BodyAtk_MofaRate => m_fBodyAtk_MofaRate * LvRate;
        [JsonIgnore] public float MofaAtk_BodyRate => m_fMofaAtk_BodyRate * LvRate;
        [JsonIgnore] public float MofaAtk_MofaRate => m_fMofaAtk_MofaRate * LvRate;
        [JsonIgnore] public float AddHp_BodyRate => m_fAddHp_BodyRate * LvRate;
        [JsonIgnore] public float AddHp_MofaRate => m_fAddHp_MofaRate * LvRate;
        [JsonIgnore] public float BodyAtk_Add => LvRate * add_body_atk;
        [JsonIgnore] public float MofaAtk_Add => LvRate * add_mofa_atk;

        public float getTeamBuffQiangDu() => m_fBuffQiangDu * LvRate;

        int XinJing => m_oData != null ? m_oData.m_uXinJing : uXinJing;

        /// <summary>A calm mind (low state) favours HP drain, a high state MP drain.</summary>
        float HpDrainFactor => Math.Max(0.5f - XinJing / 100f, 0);
        float MpDrainFactor => Math.Max(0.5f + XinJing / 100f, 0);

        [JsonIgnore] public float AbsorbHPBodyRate => m_fAbsorbHPBodyRate * HpDrainFactor;
        [JsonIgnore] public float AbsorbHPMofaRate => m_fAbsorbHPMofaRate * HpDrainFactor;
        [JsonIgnore] public float AbsorbBodyMPRate => m_fAbsorbBodyMPRate * MpDrainFactor;
        [JsonIgnore] public float AbsorbMPMofaRate => m_fAbsorbMPMofaRate * MpDrainFactor;

        public float getAbsorbHPBodyRate() => AbsorbHPBodyRate;
        public float getAbsorbHPMofaRate() => AbsorbHPMofaRate;
        public float getAbsorbBodyMPRate() => AbsorbBodyMPRate;
        public float getAbsorbMPMofaRate() => AbsorbMPMofaRate;

        [JsonIgnore] public float Buff_YunXuanRate => m_fBuff_YunXuanRate == 0 ? 0 : m_fBuff_YunXuanRate + 0.005f * uLV;
        [JsonIgnore] public float AddMp_MaxRate => m_fAddMp_MaxRate;
        [JsonIgnore] public int SubNG_LV => m_uSubNG_LV;

        public float getBodyFixAtkRate() => m_fBodyFixAtkRate * WH_Rate;
        public float getMofaFixAtkRate() => m_fMofaFixAtkRate * WH_Rate;

        /// <summary>The MP cost as shown, tested and charged.</summary>
        public int getSubMp() => (int)(LvRate * m_uSubMp);

        public int getAddHP(BattleRoleData _d = null)
        {
            _d ??= m_oData;
            var r = LvRate;
            return (int)(m_fAddHp_BodyRate * r * (_d.body_atk + add_body_atk)) + (int)(m_fAddHp_MofaRate * r * (_d.mofa_atk + add_mofa_atk));
        }

        public int getAddMP(BattleRoleData _d = null)
        {
            _d ??= m_oData;
            return (int)(m_fAddMp_MaxRate * _d.max_mp);
        }

        public int getNextLvExp(int cur_lv) =>
            m_uLvExp != null && cur_lv >= 1 && m_uLvExp.Length >= cur_lv ? m_uLvExp[cur_lv - 1] : -1;

        // ---- cool-down: the counter lives in the owner's map, so it outlives a replaced copy ----

        public void setNowCD(int cd) => m_oData.m_dic_ba_cd[m_sName] = cd;

        public int getNowCD() => m_oData.m_dic_ba_cd.TryGetValue(m_sName, out var v) ? v : 0;

        public void AddCD()
        {
            if (m_uCD != 0) setNowCD(getNowCD() + 1);
        }

        public void Done4CD()
        {
            if (m_uCD != 0) setNowCD(0);
        }

        public bool CanDo4CD() => m_uCD == 0 || getNowCD() >= m_uCD;

        public float GetCD_Rate() => m_uCD == 0 ? 1 : (float)(getNowCD() + 1) / (m_uCD + 1);

        // ---- targets and record ----

        bool AimsLeft => m_oData.m_bIsLeft ^ !isTargetSameTeam;

        /// <summary>Living combatants of the aimed side in slot order, except <paramref name="_c"/>, that the owner may target.</summary>
        public List<BattleRoleData> getCanToBRD(ManagerBattle _mb, BattleRoleC _c)
        {
            var owner = m_oData.getC();
            var list = new List<BattleRoleData>(MB_InitAction.SlotsPerSide);
            if (owner == null) return list;
            foreach (var r in ManagerBattle.getRoles(ManagerBattle.IAOf(owner), AimsLeft, false))
            {
                if (r == _c || r.m_oBRD == null || r.m_oBRD.isDead) continue;
                if (!string.IsNullOrEmpty(owner.isCanDoToBRC(r))) continue;
                list.Add(r.m_oBRD);
            }
            return list;
        }

        /// <summary>Targets back from their keys; a key that names no combatant of the owner's battle is an error.</summary>
        public void setTargetD_ByData(List<string> _v)
        {
            var ia = m_oData?.getC()?.getIA() ?? throw new InvalidOperationException("setTargetD_ByData: " + m_sName + " has no running battle");
            var list = new List<BattleRoleData>();
            foreach (var key in _v)
            {
                if (key == null || !ia.m_dic_go.TryGetValue(key, out var c) || c?.m_oBRD == null)
                    throw new InvalidOperationException("setTargetD_ByData: no combatant " + key + " in " + ia.oRecData?.sRecBattleName);
                list.Add(c.m_oBRD);
            }
            m_aryTargetD = list;
        }

        /// <summary>Keeps the targets' and the owner's keys for the record; refills this instance's own name list.</summary>
        public void save()
        {
            m_aryTargetD_Name ??= new List<string>();
            m_aryTargetD_Name.Clear();
            if (m_aryTargetD != null)
                foreach (var t in m_aryTargetD) m_aryTargetD_Name.Add(t.getD_Name());
            m_sRoleD_Name = m_oData?.getD_Name();
        }

        public List<string> getTargetD_Name() => new List<string>(m_aryTargetD_Name ?? new List<string>());

        // ---- turn hooks ----

        /// <summary>May the owner use this action now; <paramref name="ret_d"/> gets the reason (cool-down wins, then target, then MP).</summary>
        public bool BR_CanDoAction(BR_CanDoActionD ret_d)
        {
            var cost = getSubMp();
            var mp = m_oData.mp;
            var hasTarget = false;
            string reason = null;
            if (m_sName == WaitName) hasTarget = true;
            else if (ret_d == null)
            {
                // the choice asks this of every action every turn: without a reason to give, any reachable one will do
                var owner = m_oData.getC();
                var ia = ManagerBattle.IAOf(owner);
                if (ia != null)
                    foreach (var r in ia.m_dic_go.Values)
                        if (r?.m_oBRD != null && r.m_oBRD.m_bIsLeft == AimsLeft && !r.m_oBRD.isDead && owner.isCanDoToBRC(r) == null)
                        {
                            hasTarget = true;
                            break;
                        }
            }
            else
            {
                var owner = m_oData.getC();
                if (owner != null)
                {
                    foreach (var r in ManagerBattle.getRoles(ManagerBattle.IAOf(owner), AimsLeft, false))
                    {
                        if (r.m_oBRD == null || r.m_oBRD.isDead) continue;
                        var why = owner.isCanDoToBRC(r);
                        if (why == null) hasTarget = true;
                        else reason = why;
                    }
                }
            }
            var cdOk = CanDo4CD();
            var ok = mp >= cost && hasTarget && cdOk;
            if (ret_d == null) return ok;
            if (mp < cost) ret_d.tag = NoMpText;
            if (!hasTarget) ret_d.tag = reason;
            if (!cdOk)
            {
                ret_d.cd_rate = GetCD_Rate();
                ret_d.br = this;
                ret_d.tag = CoolingText;
                return false;
            }
            return ok;
        }

        /// <summary>
        /// Charges the skill's full base cost (the can-do test asked only the level-scaled part of it), never below
        /// 0 MP, and restarts the cool-down. Client and server run this same code, so both charge alike.
        /// </summary>
        public void BR_ActionEnd()
        {
            if (m_uSubMp > 0) m_oData.SetMP(Math.Max(m_oData.mp - m_uSubMp, 0));
            if (m_uCD != 0) setNowCD(0);
        }

        // ---- copies ----

        /// <summary>Shallow copy with its own target and target-name lists, so recording one instance never rewrites another.</summary>
        public BR_BaseAction SimpleClone()
        {
            var c = (BR_BaseAction)MemberwiseClone();
            c.m_aryTargetD_Name = m_aryTargetD_Name == null ? new List<string>() : new List<string>(m_aryTargetD_Name);
            c.m_aryTargetD = m_aryTargetD == null ? null : new List<BattleRoleData>(m_aryTargetD);
            return c;
        }

        /// <summary>
        /// Deep copy of what the action owns. Its owner and targets belong to the battle, so the copy refers to the
        /// same combatants (copying them would walk the owner's action set back to this action without end).
        /// </summary>
        public virtual BR_BaseAction clone() => cloneOwnParts();

        /// <summary>The deep copy of <see cref="clone"/>, for subclasses that share some of their parts.</summary>
        protected BR_BaseAction cloneOwnParts()
        {
            // Every field is a value or a text except the four collections below, so a member copy with its own
            // collections is the deep copy; a reflective walk of each of a battle's many actions cost more than
            // the battle itself.
            var c = (BR_BaseAction)MemberwiseClone();
            c.m_uLvExp = m_uLvExp == null ? null : (int[])m_uLvExp.Clone();
            c.eWX_Type = eWX_Type == null ? null : (BR_WXType[])eWX_Type.Clone();
            c.m_aryTargetD_Name = m_aryTargetD_Name == null ? null : new List<string>(m_aryTargetD_Name);
            c.m_aryTargetD = m_aryTargetD == null ? null : new List<BattleRoleData>(m_aryTargetD);
            return c;
        }

        // ---- display ----

        static readonly Color TargetRowColor = new Color(1, 0.5176471f, 0, 1);

        public virtual List<KeyValueO> getAddValueS(bool isCheckTarget)
        {
            var list = new List<KeyValueO>();
            if (isCheckTarget)
            {
                if (uTargetNum < 1)
                {
                    if (isTargetSelf) addKeyValue(list, "目标", "自己", TargetRowColor);
                }
                else addKeyValue(list, "目标", (isTargetSameTeam ? "我方" : "敌方") + uTargetNum + "人", TargetRowColor);
            }
            var isNG = IsNG(this);
            if (this is BR_NG ng && ng.getAddBRD() is BattleRoleData add)
            {
                if (add.hp > 0) addKeyValue(list, "生命加成", I(add.hp), Color.red);
                if (add.mp > 0) addKeyValue(list, "真气加成", I(add.mp), Color.green);
                if (add.body_atk > 0) addKeyValue(list, "物伤加成", I(add.body_atk), Tag("物伤"));
                if (add.mofa_atk > 0) addKeyValue(list, "魔伤加成", I(add.mofa_atk), Tag("魔伤"));
                if (add.getSpeed4Show() > 0) addKeyValue(list, "速度加成", I(add.getSpeed4Show()), Tag("速度"));
            }
            var def = Calculate.m_oTmpDefBRD;
            def.Clear();
            var body = Calculate.getBodyAtk(m_oData, def, this, 1, true);
            var mofa = Calculate.getMofaAtk(m_oData, def, this, 1, true);
            if (body != 0) addKeyValue(list, "物伤", I(body), Tag("物伤"));
            if (mofa != 0) addKeyValue(list, "魔伤", I(mofa), Tag("魔伤"));
            if (m_fAddHp_BodyRate > 0 || m_fAddHp_MofaRate > 0)
                addKeyValue(list, isNG ? "回复生命" : "治疗", I(getAddHP(m_oData)), Color.red);
            if (AbsorbHPBodyRate > 0)
                addKeyValue(list, "物理吸血", I((int)(m_fAbsorbHPBodyRate * HpDrainFactor * Calculate.getBodyAtk(m_oData, def, this, 1, true))), Tag("物伤"));
            if (AbsorbHPMofaRate > 0)
                addKeyValue(list, "魔法吸血", I((int)(m_fAbsorbHPMofaRate * HpDrainFactor * Calculate.getMofaAtk(m_oData, def, this, 1, true))), Tag("魔伤"));
            if (m_fAddMp_MaxRate > 0) addKeyValue(list, "回复真气", I((int)(m_fAddMp_MaxRate * m_oData.max_mp)), Color.green);
            if (m_fBodyFixAtkRate > 0) addKeyValue(list, "物理减免", m_fBodyFixAtkRate.ToString(System.Globalization.CultureInfo.InvariantCulture), Tag("物伤"));
            if (m_fMofaFixAtkRate > 0) addKeyValue(list, "魔法减免", m_fMofaFixAtkRate.ToString(System.Globalization.CultureInfo.InvariantCulture), Tag("魔伤"));
            return list;
        }

        /// <summary>One coloured key-value line of the tooltip list.</summary>
        public static void addKeyValue(List<KeyValueO> list, string key, string value, Color keyColor) => list.Add(new KeyValueO(key, value, keyColor));

        static string I(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

        static Color Tag(string t) => ManageColor.GI != null ? ManageColor.GI.getColorByTag(t) : Color.white;

        public void Print()
        {
            if (BodyAtk_BodyRate != 0) SysFun.Print(m_sName + " " + BodyAtk_BodyRate, null, ConsoleColor.Gray);
        }
    }
}
