using System.Linq.Expressions;
using System.Reflection;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>The bonuses one item or set gave a combatant.</summary>
    public class roleEquipEffect
    {
        public List<roleEquipEffectOne> listREEO = new List<roleEquipEffectOne>();
    }

    /// <summary>One property bonus of an item: a key such as "气血" or "物伤加成" and its amount.</summary>
    public class roleEquipEffectOne
    {
        public string key;
        public int value;
    }

    /// <summary>
    /// The stat record of one combatant: a battle record's list entry, the stat formulas' output, an internal
    /// art's bonus block, and the live state its controller changes in a running battle.
    /// </summary>
    public class BattleRoleData : BaseData
    {
        // The owner never keeps its controller alive.
        [JsonIgnore] WeakReference<BattleRoleC> m_oBRC;

        public int hp;
        public int body_atk;
        public int body_def;
        public int mofa_atk;
        public int mofa_def;
        public int max_hp;
        public int mp;
        public int max_mp;
        public int ShenShiQD;
        public int ShenShiQD_FY;
        public float fActionV;
        public PD_WH_D m_oPD_WH;
        public Dictionary<string, int> m_dic_ba_cd;
        [JsonProperty] string name;
        public int m_uIdx;
        public bool m_bIsLeft;
        public float m_fSpeed;
        public int m_uID;
        public int m_uXinJing;
        public int per_hp_add;
        public int per_mp_add;
        public int m_uBaoJiRate;
        public int m_uMoFaBaoJiRate;
        public int m_uBaoJiAddRate;
        public int m_uMofaBaoJiAddRate;
        public int m_uBodyLianJiRate;
        public int m_oMoFaLianJiRate;
        public int m_uBodyAtk_PenetrateRate;
        public int m_uMofaAtk_PenetrateRate;
        public int m_uWuJi_ThroughRate;
        [JsonProperty] int m_uProtectRate;
        public bool m_bIsPlayerC;
        public bool m_bIsLogic;
        public string m_sNickName;
        public string m_sTX;
        [JsonIgnore] public BattleRoleData_A m_oBRDA;
        public Dictionary<string, roleEquipEffect> m_dicREE;
        public Dictionary<string, PDWuGongData> m_dicPD_WG;
        public Dictionary<string, PDWuGongData> m_dicPD_NG;
        public Dictionary<string, LearnSkillOneD> m_oTF_Dic;
        public Battle_PD_AI ai_d;
        public bool isDead;
        [JsonIgnore] public int uFT;

        public BattleRoleData()
        {
            m_oPD_WH = new PD_WH_D();
            m_dic_ba_cd = new Dictionary<string, int>();
            m_dicPD_WG = new Dictionary<string, PDWuGongData>();
            m_dicPD_NG = new Dictionary<string, PDWuGongData>();
            m_oTF_Dic = new Dictionary<string, LearnSkillOneD>();
        }

        // ---- plain accessors ----

        public string GetName() => name;
        public void SetName(string n) => name = n;
        public int GetHP() => hp;
        public int GetMP() => mp;
        public int GetMax_HP() => max_hp;
        public void SetMax_HP(int v) => max_hp = v;
        public int GetMax_MP() => max_mp;
        public void SetMax_MP(int v) => max_mp = v;
        public int GetAtk() => body_atk;
        public void SetAtk(int v) => body_atk = v;
        public int GetDef() => body_def;
        public void SetDef(int v) => body_def = v;
        public bool GetIsLeft() => m_bIsLeft;
        public void SetIsLeft(bool b) => m_bIsLeft = b;
        public int GetIdx() => m_uIdx;
        public void SetIdx(int i) => m_uIdx = i;
        public float GetSpeed() => m_fSpeed;
        public int getProtectRate() => m_uProtectRate;
        public void setProtectRate(int v) => m_uProtectRate = v;
        public int getBaoJiRate() => m_uBaoJiRate;
        public void setBaoJiRate(int v) => m_uBaoJiRate = v;
        public int getMoFaBaoJi() => m_uMoFaBaoJiRate;
        public void setMoFaBaoJiRate(int v) => m_uMoFaBaoJiRate = v;
        public bool getIsPlayerC() => m_bIsPlayerC;
        public void setIsPlayerC(bool b) => m_bIsPlayerC = b;
        public bool getIsDead() => isDead;
        public void setIsDead(bool b) => isDead = b;
        public int getFT() => uFT;
        public BattleRoleData_A getAction() => m_oBRDA;

        // ---- hit points, true qi, speed, power ----

        /// <summary>Clamps to [0, max_hp]; the first fall below 1 marks the combatant dead and reports it once.</summary>
        public void SetHP(int value)
        {
            if (value == hp) return;
            hp = Math.Min(max_hp, value);
            hp = Math.Max(0, hp);
            if (hp < 1 && !isDead)
            {
                isDead = true;
                onBR_Dead(this);
            }
        }

        public void SetMP(int value)
        {
            if (value == mp) return;
            mp = Math.Max(0, Math.Min(value, max_mp));
        }

        public void setBRDSpeed(float f)
        {
            if (KV.GI().bIsShowBattleLog) DebugLog.Log("<color=yellow>setBRDSpeed " + f + " " + name + "(</color> ");
            m_fSpeed = f;
        }

        /// <summary>A computed power is never 0, so 0 can mean "not computed yet".</summary>
        public void setFT(int v) => uFT = v == 0 ? 1 : v;

        public int getSpeed4Show() => (int)(m_fSpeed * 10000f);

        /// <summary>The combatant key: name, side and slot, as records, targets and messages name it.</summary>
        public string getD_Name() => name + (m_bIsLeft ? "_l_" : "_r_") + m_uIdx;

        public string getNickName() => string.IsNullOrEmpty(m_sNickName) ? name : m_sNickName;

        public int GetWH(string element)
        {
            if (m_oPD_WH?.m_oDic == null || element == null || !m_oPD_WH.m_oDic.TryGetValue(element, out var v) || v == 0) return 1;
            return v;
        }

        public LearnSkillOneD getTF4Name(string n)
        {
            if (m_oTF_Dic == null) return null;
            foreach (var t in m_oTF_Dic.Values)
                if (t != null && t.name == n) return t;
            return null;
        }

        /// <summary>This side's formation in the controller's running record; none without either.</summary>
        public BR_TeamBuff getTeamBuff()
        {
            var dic = getC()?.getRecData()?.m_dicTeamBuff;
            return dic != null && dic.TryGetValue(m_bIsLeft, out var tb) ? tb : null;
        }

        public void setC(BattleRoleC c) => m_oBRC = c == null ? null : new WeakReference<BattleRoleC>(c);

        public BattleRoleC getC() => m_oBRC != null && m_oBRC.TryGetTarget(out var c) ? c : null;

        /// <summary>A fresh action set for this record, filled from its equipped skills and internal arts.</summary>
        public void init(bool isShow)
        {
            m_oBRDA = new BattleRoleData_A(this);
            m_oBRDA.init(isShow);
        }

        /// <summary>The person's equipped skills and internal arts, once on a fresh record (a second call meets duplicate keys).</summary>
        public void setWG(M_PData pd)
        {
            foreach (var n in pd.m_dicPD_WG.Keys) m_dicPD_WG.Add(n, pd.getWGData(n));
            foreach (var n in pd.m_dicPD_NG.Keys) m_dicPD_NG.Add(n, pd.getWGData(n));
        }

        public void updataNewAction() => getC()?.updateNewAction();

        /// <summary>The current action keeps its targets' and owner's keys for the record.</summary>
        public void save() => m_oBRDA?.getNowAction()?.save();

        public void onBR_Dead(BattleRoleData e) => getC()?.onBR_Dead(e);

        public void flushUI() => SetHP(hp);

        public void Destroy() => NC.DC().RemoveO(this);

        // ---- copies and arithmetic ----

        // a battle copies every combatant at its start; a compiled assignment per field instead of reflection
        static readonly Action<BattleRoleData, BattleRoleData> s_copyOwnFields = CompileOwnFieldCopy();

        static Action<BattleRoleData, BattleRoleData> CompileOwnFieldCopy()
        {
            var from = Expression.Parameter(typeof(BattleRoleData), "from");
            var to = Expression.Parameter(typeof(BattleRoleData), "to");
            var body = new List<Expression>();
            foreach (var f in typeof(BattleRoleData).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly)
                {
                    var field = f;
                    body.Add(Expression.Call(Expression.Constant(field), typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), new[] { typeof(object), typeof(object) })!,
                        Expression.Convert(to, typeof(object)), Expression.Convert(Expression.Field(from, field), typeof(object))));
                }
                else body.Add(Expression.Assign(Expression.Field(to, f), Expression.Field(from, f)));
            }
            body.Add(Expression.Empty());
            return Expression.Lambda<Action<BattleRoleData, BattleRoleData>>(Expression.Block(body), from, to).Compile();
        }

        /// <summary>Every field copied as it is: maps, texts, the action set and the AI are shared with this record.</summary>
        public BattleRoleData clone()
        {
            var c = new BattleRoleData();
            s_copyOwnFields(this, c);
            return c;
        }

        /// <summary>The stats buffs change, back from a snapshot; hit points, true qi, rates and flags stay.</summary>
        public BattleRoleData copyFrom(BattleRoleData from)
        {
            body_atk = from.body_atk;
            body_def = from.body_def;
            mofa_atk = from.mofa_atk;
            mofa_def = from.mofa_def;
            m_uXinJing = from.m_uXinJing;
            ShenShiQD = from.ShenShiQD;
            ShenShiQD_FY = from.ShenShiQD_FY;
            setBRDSpeed(from.m_fSpeed);
            return this;
        }

        public void Clear()
        {
            m_fSpeed = 0;
            m_uID = 0;
            hp = body_atk = body_def = mofa_atk = mofa_def = max_hp = mp = max_mp = 0;
            name = "";
        }

        /// <summary>Adds a bonus block; the maxima become the new current values (blocks go onto full records).</summary>
        public void addBRD(BattleRoleData to, bool isFlushFT)
        {
            if (to == null) return;
            hp += to.hp;
            max_hp = hp;
            mp += to.mp;
            max_mp = mp;
            body_atk += to.body_atk;
            body_def += to.body_def;
            mofa_atk += to.mofa_atk;
            mofa_def += to.mofa_def;
            per_hp_add += to.per_hp_add;
            per_mp_add += to.per_mp_add;
            m_uBaoJiAddRate += to.m_uBaoJiAddRate;
            m_uMofaBaoJiAddRate += to.m_uMofaBaoJiAddRate;
            m_uBaoJiRate += to.m_uBaoJiRate;
            m_uMoFaBaoJiRate += to.m_uMoFaBaoJiRate;
            m_uProtectRate += to.m_uProtectRate;
            ShenShiQD += to.ShenShiQD;
            ShenShiQD_FY += to.ShenShiQD_FY;
            setBRDSpeed(to.m_fSpeed + m_fSpeed);
            if (isFlushFT) setFT(Calculate.getBattleFT(this));
        }

        /// <summary>Round half to even of the single-precision product; a result beyond int is an error.</summary>
        static int Scale(int v, float rate) => checked((int)MathF.Round(v * rate, MidpointRounding.ToEven));

        public void setRate(float rate)
        {
            hp = Scale(hp, rate);
            mp = Scale(mp, rate);
            max_hp = Scale(max_hp, rate);
            max_mp = Scale(max_mp, rate);
            body_atk = Scale(body_atk, rate);
            body_def = Scale(body_def, rate);
            mofa_atk = Scale(mofa_atk, rate);
            mofa_def = Scale(mofa_def, rate);
            per_hp_add = Scale(per_hp_add, rate);
            per_mp_add = Scale(per_mp_add, rate);
            m_uXinJing = Scale(m_uXinJing, rate);
            setBRDSpeed(m_fSpeed * rate);
            setFT(Calculate.getBattleFT(this));
        }

        public static BattleRoleData operator *(BattleRoleData from, float rate)
        {
            var d = new BattleRoleData
            {
                hp = Scale(from.hp, rate),
                mp = Scale(from.mp, rate),
                max_hp = Scale(from.max_hp, rate),
                max_mp = Scale(from.max_mp, rate),
                body_atk = Scale(from.body_atk, rate),
                body_def = Scale(from.body_def, rate),
                mofa_atk = Scale(from.mofa_atk, rate),
                mofa_def = Scale(from.mofa_def, rate),
                per_hp_add = Scale(from.per_hp_add, rate),
                per_mp_add = Scale(from.per_mp_add, rate),
                m_uBaoJiAddRate = from.m_uBaoJiAddRate,
                m_uMofaBaoJiAddRate = from.m_uMofaBaoJiAddRate,
                m_uBaoJiRate = from.m_uBaoJiRate,
                m_uMoFaBaoJiRate = from.m_uMoFaBaoJiRate,
                m_uXinJing = Scale(from.m_uXinJing, rate),
                m_uProtectRate = from.m_uProtectRate,
                ShenShiQD = from.ShenShiQD,
                ShenShiQD_FY = from.ShenShiQD_FY,
            };
            d.setBRDSpeed(from.m_fSpeed * rate);
            d.setFT(Calculate.getBattleFT(d));
            return d;
        }

        /// <summary>Plain fields of another record, then the controller's snapshot; needs a linked controller.</summary>
        public void load(BattleRoleData data)
        {
            var c = getC() ?? throw new InvalidOperationException("load needs a combatant linked to its controller: " + getD_Name());
            CloneHelper.Copy(this, data, typeof(BattleRoleData));
            name = data.name;
            m_uProtectRate = data.m_uProtectRate;
            c.reLoadData(data);
            SetHP(hp);
        }
    }

    /// <summary>Name-label colours by slot; the same slot has the same colour on both sides.</summary>
    public class BattleRoleSetting
    {
        static BattleRoleSetting s_instance;
        internal static void ResetForTests() => s_instance = null;

        public readonly List<Color> m_aryRoleCol = new List<Color>();

        public static BattleRoleSetting getInstance() => s_instance ??= new BattleRoleSetting();

        public Color getRoleColor(int idx)
        {
            if (m_aryRoleCol.Count == 0)
            {
                m_aryRoleCol.Add(Color.FromBytes(255, 237, 0));
                m_aryRoleCol.Add(Color.FromBytes(255, 69, 0));
                m_aryRoleCol.Add(Color.FromBytes(0, 202, 255));
                m_aryRoleCol.Add(Color.FromBytes(0, 255, 12));
                m_aryRoleCol.Add(Color.FromBytes(255, 0, 174));
            }
            return m_aryRoleCol[idx];
        }
    }
}
