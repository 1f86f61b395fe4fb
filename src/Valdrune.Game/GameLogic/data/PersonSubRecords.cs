// The small records that hang off a person record. Plain field bags, serialised by field name; the deep
// copies go through the online layer's copy helper.
namespace Vosk
{
    /// <summary>Allocated attribute points.</summary>
    public class JD_Data
    {
        public Dictionary<string, int> m_oDicJD = new Dictionary<string, int>();
        public int m_uPJ_Num;

        public JD_Data Clone() => G_Fun.DeepCopy(this, null);
    }

    /// <summary>Five elements: values, aptitudes and experience.</summary>
    public class PD_WH_D
    {
        public Dictionary<string, int> m_oDic = new Dictionary<string, int>();
        public Dictionary<string, int> m_oZZ_Dic = new Dictionary<string, int>();
        public int m_oExp;

        public PD_WH_D Clone() => G_Fun.DeepCopy(this, null);
    }

    /// <summary>Talents: personality, portrait and the talent book.</summary>
    public class PD_TF_D
    {
        public string m_sTF_XG;
        public string m_sTX;
        public LearnSkill learn_d = new LearnSkill();

        public PD_TF_D Clone() => G_Fun.DeepCopy(this, null);
    }

    /// <summary>The player's build as the save carries it: attribute points, five elements and talents.</summary>
    public class PlayerBuildD
    {
        public JD_Data m_oJD;
        public PD_WH_D m_oWH_D;
        public PD_TF_D m_oTF_D;

        /// <summary>The player's build, or none when the player has nothing of it (so a plain save reads as before).</summary>
        public static PlayerBuildD Of(M_PData p)
        {
            if (p == null) return null;
            var jd = p.m_oJD;
            var wh = p.m_oWH_D;
            var tf = p.m_oTF_D;
            var empty = (jd == null || (jd.m_uPJ_Num == 0 && jd.m_oDicJD.Count == 0))
                && (wh == null || (wh.m_oExp == 0 && wh.m_oDic.Count == 0 && wh.m_oZZ_Dic.Count == 0))
                && (tf == null || (tf.learn_d.m_oHaveDic.Count == 0 && tf.learn_d.m_oIdxDic.Count == 0));
            return empty ? null : new PlayerBuildD { m_oJD = jd, m_oWH_D = wh, m_oTF_D = tf };
        }

        public void ApplyTo(M_PData p)
        {
            if (p == null) return;
            if (m_oJD != null) p.m_oJD = m_oJD;
            if (m_oWH_D != null) p.m_oWH_D = m_oWH_D;
            if (m_oTF_D == null) return;
            // the personality comes from the person's own data, not from the build
            m_oTF_D.m_sTF_XG ??= p.m_oTF_D?.m_sTF_XG;
            p.m_oTF_D = m_oTF_D;
        }
    }

    /// <summary>Territory-person data; times are in world-time units, 43200 to the year.</summary>
    public class PD_SL_D
    {
        public const int YearT = 43200;

        public int za_wu;
        public int zongmen;
        public int ls;
        public int research;
        public int shou_ming;
        public int birthT;

        public int getNum(string key)
        {
            switch (key)
            {
                case "杂务": return za_wu;
                case "灵石": return ls;
                case "宗门": return zongmen;
                case "天衍": return research;
                default: return 0;
            }
        }

        public int getAge(int worldT) => (worldT - birthT) / YearT;

        public int getYearT() => YearT;

        /// <summary>Years left, rounded up; 0 once the lifespan has run out.</summary>
        public int getShouMing(int worldT)
        {
            var left = (int)Math.Ceiling((shou_ming - (double)worldT) / YearT);
            return left < 0 ? 0 : left;
        }

        public PD_SL_D Clone() => G_Fun.DeepCopy(this, null);
    }

    /// <summary>Encounter data: failed attempts at learning each technique.</summary>
    public class PD_QY_D
    {
        public Dictionary<string, int> learn_gf_fail_dic = new Dictionary<string, int>();

        public int getGF_Fail_T(string name) => name != null && learn_gf_fail_dic.TryGetValue(name, out var n) ? n : 0;

        public void addGF_Fail_T(string name) => learn_gf_fail_dic[name] = getGF_Fail_T(name) + 1;
    }

    /// <summary>One relation of a person.</summary>
    public class PD_Relation_OneD
    {
        public string n;
        public string relation;
        public int friend;
        public int rel_pos;
        public int new_y;
    }

    /// <summary>A person's relations by name.</summary>
    public class PD_Relation_D
    {
        public Dictionary<string, PD_Relation_OneD> dic = new Dictionary<string, PD_Relation_OneD>();
        public string m_sZhuiQiu;

        public PD_Relation_OneD getD(string name, SaveData sd, bool isNew)
        {
            if (dic.TryGetValue(name, out var d)) return d;
            if (!isNew) return null;
            d = new PD_Relation_OneD { n = name, relation = "相识", new_y = sd?.m_uYear ?? 0 };
            dic[name] = d;
            return d;
        }

        public void AddF(string name, int f, SaveData sd)
        {
            var d = getD(name, sd, true);
            d.friend = Math.Clamp(d.friend + f, 0, 100);
        }

        public void SetRelation(string name, string rel, int pos, SaveData sd)
        {
            var d = getD(name, sd, true);
            d.relation = rel;
            d.rel_pos = pos;
        }

        public void Remove(string name) => dic.Remove(name);

        public int getF(string name) => dic.TryGetValue(name, out var d) ? d.friend : 0;

        public bool isHave(string name) => name != null && dic.ContainsKey(name);
    }

    /// <summary>One title with its validity in Unix seconds.</summary>
    public class PD_ChengHao_OneD
    {
        public int startT;
        public int endT;
        public string n;

        public PD_ChengHao_OneD() { }

        public PD_ChengHao_OneD(int start, int end, string name)
        {
            startT = start;
            endT = end;
            n = name;
        }
    }

    /// <summary>A person's titles and the one worn now.</summary>
    public class PD_ChengHao_D
    {
        public string m_sNow;
        public Dictionary<string, PD_ChengHao_OneD> m_oDic = new Dictionary<string, PD_ChengHao_OneD>();

        public void AddChengHao(PD_ChengHao_OneD ch) => m_oDic[ch.n] = ch;

        /// <summary>The name that takes the worn title off.</summary>
        public const string NoneName = "不用称号";

        /// <summary>Wears the owned, unexpired title of that name (or none for <see cref="NoneName"/>); false when there is none such.</summary>
        public bool Wear(string name, long now)
        {
            if (name == NoneName)
            {
                m_sNow = null;
                return true;
            }
            foreach (var kv in m_oDic)
                if (kv.Value != null && kv.Value.n == name && kv.Value.endT >= now)
                {
                    m_sNow = kv.Key;
                    return true;
                }
            return false;
        }

        /// <summary>Drops the expired titles; true when any went.</summary>
        public bool flushCH()
        {
            var now = SysFun.getNowTimeInt();
            var gone = new List<string>();
            foreach (var kv in m_oDic)
                if (kv.Value.endT < now) gone.Add(kv.Key);
            foreach (var k in gone)
            {
                m_oDic.Remove(k);
                if (k == m_sNow) m_sNow = null;
            }
            return gone.Count > 0;
        }
    }

    /// <summary>One spirit pool entry: average quality and volume; the pool holds avg × volume.</summary>
    public class PD_LingChiOneD
    {
        public float avg;
        public float volume;

        public int sum => (int)(avg * volume);

        public int getEffectNum() => avg < sum ? (int)avg : sum;

        public float getAVG() => avg;
    }

    /// <summary>A person's spirit pools by name.</summary>
    public class PD_LingChiD
    {
        public Dictionary<string, PD_LingChiOneD> m_oDic = new Dictionary<string, PD_LingChiOneD>();

        public void AddD(string name, float amount)
        {
            if (!m_oDic.TryGetValue(name, out var d)) m_oDic[name] = d = new PD_LingChiOneD();
            var old = d.volume;
            d.volume = old + 1;
            d.avg = (amount + (int)(d.avg * old)) / (old + 1);
        }

        /// <summary>Takes up to amount out of the pool and returns what was available of it.</summary>
        public float SubD(string name, float amount)
        {
            if (!m_oDic.TryGetValue(name, out var d)) return amount;
            var available = (int)(d.avg * d.volume);
            d.volume -= amount / d.avg;
            if (d.volume < 0) m_oDic.Remove(name);
            return Math.Min(available, amount);
        }

        public PD_LingChiOneD getD(string name) => m_oDic.TryGetValue(name, out var d) ? d : new PD_LingChiOneD();

        public void RemoveD(string name) => m_oDic.Remove(name);
    }

    /// <summary>One breakthrough: the combatant it was fought with, its index (positive body, negative cultivation) and score.</summary>
    public class PD_TuPoOneD
    {
        public BattleRoleData m_oD;
        public int idx;
        public int score;
    }

    /// <summary>Breakthroughs and the highest sub-realms reached on both ladders.</summary>
    public class PD_TuPoD
    {
        public int max_sub_jj_body = 1;
        public int max_sub_jj_xiuzhen = 1;
        public PD_TuPoOneD m_TmpTP;
        public Dictionary<int, PD_TuPoOneD> m_oDic = new Dictionary<int, PD_TuPoOneD>();

        public List<PD_TuPoOneD> getTP_List4Type(string kind)
        {
            var list = new List<PD_TuPoOneD>();
            foreach (var d in m_oDic.Values)
            {
                if (kind == "炼体" && d.idx > 0) list.Add(d);
                else if (kind == "修真" && d.idx < 0) list.Add(d);
            }
            return list;
        }

        public int getTP_SubJJ(bool isXiuZhen) => isXiuZhen ? max_sub_jj_xiuzhen : max_sub_jj_body;

        public void setTP_SubJJ(bool isXiuZhen, int v)
        {
            if (isXiuZhen) max_sub_jj_xiuzhen = v;
            else max_sub_jj_body = v;
        }

        public PD_TuPoOneD GetTP_TmpD() => m_TmpTP;

        public void SetTP_TmpD(PD_TuPoOneD d) => m_TmpTP = d;
    }

    public class PD_WuDaoD
    {
        public Dictionary<string, int> dic = new Dictionary<string, int>();
        public string now_type;
    }

    /// <summary>A person's Dao attainment, breakthroughs and comprehension, with two display flags; nothing holds one.</summary>
    public class PD_MiniD
    {
        public DaoHang m_oDH = new DaoHang();
        public PD_TuPoD m_oTP = new PD_TuPoD();
        public PD_WuDaoD m_oWD;
        public string npc_o_name;
        public bool isShow4FB;
        public bool isHard;

        public DaoHang getDH_D() => m_oDH ??= new DaoHang();

        public PD_TuPoD getTP_D() => m_oTP ??= new PD_TuPoD();

        public PD_WuDaoD getWD_D() => m_oWD ??= new PD_WuDaoD();

        public bool GetShow() => isShow4FB;

        public void SetShow(bool b) => isShow4FB = b;

        public bool GetIsHard() => isHard;

        public void SetIsHard(bool b) => isHard = b;
    }

    /// <summary>Sect skills of a person by name.</summary>
    public class PD_ZM_SkillD
    {
        public Dictionary<string, ZM_SkillC> m_oDic = new Dictionary<string, ZM_SkillC>();

        public PD_ZM_SkillD Clone() => G_Fun.DeepCopy(this, null);
    }

    /// <summary>Sect data of an NPC: sect name, contribution and prestige.</summary>
    public class PD_ZM_NPC_D
    {
        public string zm_n;
        public int zm_gx;
        public int zm_sw;
    }

    /// <summary>A person's pet: its pet-table row and cultivation.</summary>
    public class PD_CW_D
    {
        public Quorvale.ChongWuOneD d;
        public double xw;

        public Dictionary<string, double> getGen_ZZ_Dic() => d?.getGen_ZZ_Dic(xw) ?? new Dictionary<string, double>();
    }

    /// <summary>Purchase information: spirit stones and what was bought at which price.</summary>
    public class PD_TZ_GoodsD
    {
        public double ls;
        public Dictionary<string, PD_TZ_GoodsOneD> dic_buy = new Dictionary<string, PD_TZ_GoodsOneD>();
    }

    public class PD_TZ_GoodsOneD
    {
        public double price;
        public int num;
    }

    /// <summary>A team member's body and cultivation experience with their gains.</summary>
    public class PD_SD_B_One
    {
        public string n;
        public double b;
        public double x;
        public double add_b;
        public double add_x;

        public PD_SD_B_One() { }

        public PD_SD_B_One(string n, double b, double x, double add_b, double add_x)
        {
            this.n = n;
            this.b = b;
            this.x = x;
            this.add_b = add_b;
            this.add_x = add_x;
        }
    }

    public class PD_EffectD
    {
        public string n;
        public int addV;
    }

    /// <summary>Naming data of a child.</summary>
    public class JZ_ChildOne
    {
        public int m_uBirthT;
        public int m_uLastFlushT;
        public string newN;
        public string oldN;

        public string getN() => string.IsNullOrEmpty(newN) ? oldN : newN;
    }

    /// <summary>Copies of the sub-records that travel between a person record and its compact record.</summary>
    public static class PD_CS
    {
        public static void initExt4PD2SD(M_PData pd, PD_SD sd) => sd.m_o_QY_D = G_Fun.DeepCopy(pd.m_o_QY_D, null);

        public static void initExt4SD2PD(PD_SD sd, M_PData pd) => pd.m_o_QY_D = G_Fun.DeepCopy(sd.m_o_QY_D, null);
    }
}
