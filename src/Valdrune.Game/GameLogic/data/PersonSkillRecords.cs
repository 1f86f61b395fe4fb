using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>One learned technique; idx -1 means not placed in a slot.</summary>
    public class PDWuGongData
    {
        public string lsName;
        public int lsLV;
        public int idx;
        public int exp;
        public float id;

        public PDWuGongData() { }

        public PDWuGongData(string name, int lv, float id, int idx)
        {
            lsName = name;
            lsLV = lv;
            this.id = id;
            this.idx = idx;
        }

        /// <summary>Written to JSON for the screens; never read back (it follows idx).</summary>
        [JsonProperty]
        public bool isEquip => idx != -1;

        public int getIdx() => idx;

        public void setIdx(int i) => idx = i;

        public PDWuGongData Clone() => (PDWuGongData)MemberwiseClone();

        /// <summary>Adds experience through the technique level table; the experience taken in, or -1 when full.</summary>
        public int learn(int addExp)
        {
            var t = XiuLianWuGong.m_sXiuLianWuGong;
            var cur = t.getDByLV(lsLV);
            var next = t.getDByLV(lsLV + 1);
            var e = exp;
            if (t.getMax(lsLV - 1) + e >= t.getMax(10)) return -1;
            e += addExp;
            var used = 0;
            // a level that needs nothing would never consume experience: stop rather than spin
            while (next != null && cur != null && cur.needExp > 0 && e >= cur.needExp)
            {
                var old = exp;
                exp = 0;
                lsLV += 1;
                used += cur.needExp - old;
                e -= cur.needExp;
                cur = t.getDByLV(lsLV);
                next = t.getDByLV(lsLV + 1);
                if (lsLV >= 10) exp = 1;
            }
            if (e == 0 || lsLV >= 10) return used;
            exp = e;
            return Math.Min(used + e, addExp);
        }
    }

    /// <summary>A level with experience toward the next.</summary>
    public class LearnLV
    {
        public int lsLV;
        public int exp;

        /// <summary>Adds experience and levels up while the level table allows; a zero need ends the loop.</summary>
        public static void Learn(LearnLV wg, int addExp, Func<int, UpLV> f)
        {
            var cur = f(wg.lsLV);
            var next = f(wg.lsLV + 1);
            wg.exp += addExp;
            while (next != null && cur != null && cur.needExp > 0 && wg.exp >= cur.needExp)
            {
                var old = wg.lsLV;
                wg.lsLV += 1;
                wg.exp -= cur.needExp;
                cur = f(old + 1);
                next = f(wg.lsLV + 1);
            }
        }
    }

    /// <summary>An equipment slot: the bag key of the item in it.</summary>
    public class PDEquipData
    {
        public string lsName;
        [JsonIgnore] GoodsInfoData m_oGid;

        public PDEquipData() { }

        public PDEquipData(string name) => lsName = name;

        public void setGID(GoodsInfoData g) => m_oGid = g;

        public GoodsInfoData getGID(M_PData pd)
        {
            if (m_oGid != null) return m_oGid;
            if (pd != null && lsName != null && pd.m_dicGoodsNum.TryGetValue(lsName, out var g)) return g;
            return null;
        }

        public explainsData toED(M_PData pd) => getGID(pd).toED(lsName, 0, false);
    }

    /// <summary>A team member: by id, or by name with id -1.</summary>
    public class PDDuiWuData
    {
        public string n;
        public int idx;
        public int id;

        public PDDuiWuData() { }

        public PDDuiWuData(int idx, int id, string n)
        {
            this.idx = idx;
            this.id = id;
            this.n = n;
        }

        public M_PData getPD(SaveData sd, string fb_id, int player_id, SaveDataE s_e)
        {
            if (string.IsNullOrEmpty(n)) return ManagePerson.GI().getPDByID(id.ToString(System.Globalization.CultureInfo.InvariantCulture), fb_id);
            return ManagePerson.GI().getPDByName(n, sd, false, fb_id, player_id, s_e);
        }

        public PD_SD getPD_SD(SaveData sd)
        {
            if (sd?.m_dicPD_SD == null) return null;
            foreach (var kv in sd.m_dicPD_SD)
                if (kv.Value != null && kv.Value.n == n) return kv.Value;
            return null;
        }
    }

    /// <summary>A life skill with its level and experience.</summary>
    public class PDLifeSkillData : BaseData
    {
        public string lsName;
        [JsonProperty] int lsLV;
        public int nowExp;

        public PDLifeSkillData() { }

        public PDLifeSkillData(string name, int lv, int exp)
        {
            lsName = name;
            lsLV = lv;
            nowExp = exp;
        }

        public int getLV() => lsLV;

        /// <summary>Levels change only through the server's replies.</summary>
        public void setLV(int lv) { }

        public int getMaxLV() => ManageLifeSkills.GI().getLifeSkillByName(lsName).lvExp.Length;
    }

    /// <summary>Crafting aptitudes and proficiencies.</summary>
    public class LS_Data
    {
        public int ld_sld;
        public int ld_zz;
        public int lq_sld;
        public int lq_zz;
        public int lj_zz;
    }

    /// <summary>One learned talent: its slot key ("-1" when unslotted), level and experience.</summary>
    public class LearnSkillOneD
    {
        public string name;
        public string idx;
        public int lv;
        public int exp;

        public LearnSkillOneD() { }

        public LearnSkillOneD(string name, string idx, int lv, int exp)
        {
            this.name = name;
            this.idx = idx;
            this.lv = lv;
            this.exp = exp;
        }

        public LearnSkillOneD Clone() => new LearnSkillOneD(name, idx, lv, exp);
    }

    /// <summary>The talent book: which talents are learned and which sit in which slot.</summary>
    public class LearnSkill
    {
        public Dictionary<string, string> m_oIdxDic = new Dictionary<string, string>();
        public Dictionary<string, LearnSkillOneD> m_oHaveDic = new Dictionary<string, LearnSkillOneD>();

        public void LearnOne4LV(string idx, string name, int lv)
        {
            if (!m_oHaveDic.ContainsKey(name)) m_oHaveDic[name] = new LearnSkillOneD(name, idx, lv, 0);
            if (idx != "-1") QieHuan(idx, name);
        }

        /// <summary>Moves a learned talent into slot idx, freeing the slot it held before.</summary>
        public void QieHuan(string idx, string name)
        {
            if (!m_oHaveDic.ContainsKey(name)) return;
            string held = null;
            foreach (var kv in m_oIdxDic)
                if (kv.Value == name) { held = kv.Key; break; }
            if (held != null) m_oIdxDic.Remove(held);
            m_oIdxDic[idx] = name;
        }
    }
}
