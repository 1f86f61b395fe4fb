/*
 * Manages what a person has learned, wears and travels with. Techniques are filed by kind in
 * m_dicPD_BagWG, the slot texts name the placed ones, and m_dicPD_WG and m_dicPD_NG collect the
 * names that were placed; learnNewWG keeps the three in step. initWG drives it for non-players
 * from their slot texts, and files each technique first because learnNewWG can only set slot and
 * level on a record it finds. Equipment, team members and life skills sit in dictionaries of their
 * own and do not depend on that order.
 */
using System.Runtime.CompilerServices;
namespace Vosk
{
    /// <summary>The person's techniques, equipment slots, team and life skills.</summary>
    public partial class M_PData
    {
        /// <summary>
        /// The practice skills that initWG sets to the single level xiulianLV.
        /// </summary>
        static readonly string[] s_xiuLian = { "物攻修炼", "物防修炼", "速度修炼", "魔防修炼", "魔攻修炼" };

        // ---- techniques ----

        /// <summary>Adds the technique unless the kind already lists it; true only when this call created the kind's list.</summary>
        public bool AddWuGong4Bag(string k, string name, int lv)
        {
            var created = false;
            if (!m_dicPD_BagWG.TryGetValue(k, out var list))
            {
                m_dicPD_BagWG[k] = list = new List<PDWuGongData>();
                created = true;
            }
            // The first entry of a name stays: a repeated call changes neither its level nor its
            // slot.
            if (!list.Exists(w => w.lsName == name)) list.Add(new PDWuGongData(name, lv, -1, -1));
            return created;
        }

        /// <summary>
        /// Hands out the live list, so changes made to it change the person; an unknown or null
        /// kind gives null.
        /// </summary>
        public List<PDWuGongData> GetWuGong4Bag(string k) => k != null && m_dicPD_BagWG.TryGetValue(k, out var l) ? l : null;

        public PDWuGongData GetEquipWuGong4Bag(string k) => GetWuGong4Bag(k)?.Find(w => w.isEquip);

        public void EquipWuGong4Bag(string k, string name) => _ = GetWuGong4Bag(k);

        /// <summary>
        /// Searches the kinds in turn and returns the live record of the first match. learnNewWG
        /// and disabledWG change slot and level through it.
        /// </summary>
        public PDWuGongData getWGData(string s)
        {
            foreach (var l in m_dicPD_BagWG.Values)
                if (l != null)
                    foreach (var w in l)
                        if (w.lsName == s) return w;
            return null;
        }

        public PDWuGongData GetWuGong4Name(string n) => getWGData(n);

        public int getWG_LV_Num(string s) => getWGData(s)?.lsLV ?? 0;

        /// <summary>The technique text: the name, with "-" and the level from level 2 on.</summary>
        public string getWG_LV(string s)
        {
            var w = getWGData(s);
            // A technique "X" at level 3 reads "X-3", the form SplitWG takes apart again; at level
            // 1 or when unknown, the name comes back as given.
            return w != null && w.lsLV >= 2 ? s + "-" + w.lsLV.ToString(CultureInfo.InvariantCulture) : s;
        }

        public PDWuGongData getWG_EquipByIdx(int idx)
        {
            foreach (var l in m_dicPD_BagWG.Values)
                if (l != null)
                    foreach (var w in l)
                        if (w.isEquip && w.idx == idx) return w;
            return null;
        }

        /// <summary>
        /// Slots count from 1 here, outer ones first and then the two inner ones, whereas
        /// learnNewWG counts from 0 within each group.
        /// </summary>
        public string getWGNameByIdx(int idx) => idx switch
        {
            1 => m_sWaiGong1,
            2 => m_sWaiGong2,
            3 => m_sWaiGong3,
            4 => m_sZhuNeiG,
            5 => m_sFuNeiG,
            _ => null,
        };

        public List<PDWuGongData> getWG(bool isWG, int idx)
        {
            var r = new List<PDWuGongData>();
            if (!isWG) return r;
            // Only the two kinds that learnNewWG puts into slot 0 are searched.
            foreach (var k in new[] { "武技", "法术" })
                if (m_dicPD_BagWG.TryGetValue(k, out var l) && l != null)
                    r.AddRange(l.FindAll(w => w.idx == idx));
            return r;
        }

        /// <summary>
        /// Here idx is compared with the level of the technique's catalogue entry, not with its
        /// slot; a jj of -1 accepts every realm value.
        /// </summary>
        public List<PDWuGongData> getWG_List4Idx(int idx, int jj)
        {
            var r = new List<PDWuGongData>();
            var gen = Quorvale.GongFaGenG.GI();
            foreach (var l in m_dicPD_BagWG.Values)
                if (l != null)
                    foreach (var w in l)
                    {
                        var e = gen.getJJ_D4Name(w.lsName);
                        if (e != null && e.g_d != null && e.g_d.lv == idx && (jj == -1 || e.jj == jj)) r.Add(w);
                    }
            return r;
        }

        public Dictionary<string, List<PDWuGongData>> getDicPD_BagWG() => m_dicPD_BagWG;

        public Dictionary<string, List<PDWuGongData>> getAllWG_Bag() => m_dicPD_BagWG;

        public object getWGDic(bool b) => null;

        public object getEquipWG4Type(string t) => null;

        /// <summary>Learns a technique and places it; the catalogue type decides the slot unless ForceIdx.</summary>
        public void learnNewWG(bool isWG, string name, int idx, bool isFlushW, bool isAddBag, int lv, bool ForceIdx, BR_BaseAction t_br)
        {
            var ed = ManageExplains.GI().getExplainByName(name);
            var type = ed?.type;
            if (!ForceIdx)
            {
                // The catalogue type overrides the caller's idx for these four types. With another
                // type, or a name the catalogue lacks, an error is logged and the passed idx stays
                // in force.
                switch (type)
                {
                    case "武技":
                    case "法术": idx = 0; break;
                    case "绝技": idx = 1; break;
                    case "神通": idx = 2; break;
                    default: DebugLog.LogError("learnNewWG Error " + name); break;
                }
            }
            // a name the catalogue does not know has no kind to be filed under
            if (isAddBag && type != null && AddWuGong4Bag(type, name, 1)) EquipWuGong4Bag(type, name);
            if (isWG)
            {
                // The previous holder must give up the slot before the new record receives it
                // below; done afterwards, this would strip the new one as well.
                disabledWG(m_dicPD_WG, idx);
                // The name is wiped from the outer slots before it is written, so moving a
                // technique from slot 1 to slot 0 leaves slot 1 empty instead of naming it twice.
                if (m_sWaiGong1 == name) m_sWaiGong1 = "";
                if (m_sWaiGong2 == name) m_sWaiGong2 = "";
                if (m_sWaiGong3 == name) m_sWaiGong3 = "";
                switch (idx)
                {
                    case 0: m_sWaiGong1 = name; break;
                    case 1: m_sWaiGong2 = name; break;
                    case 2: m_sWaiGong3 = name; break;
                }
            }
            else
            {
                disabledWG(m_dicPD_NG, idx);
                // The same rule for the two inner slots: a technique is either main or secondary,
                // not both.
                if (m_sZhuNeiG == name) m_sZhuNeiG = "";
                if (m_sFuNeiG == name) m_sFuNeiG = "";
                if (idx == 0) m_sZhuNeiG = name;
                else if (idx == 1) m_sFuNeiG = name;
            }
            var br = ManageWuGong.GI().getBRByName(name);
            var w = getWGData(name);
            string placed;
            // Only a technique already filed has a record to take slot, level and action id; the
            // id is -1 when no action of that name exists. Without a record just the slot text and
            // the name set are written.
            if (w != null)
            {
                w.idx = idx;
                w.lsLV = lv;
                w.id = br?.fA_ID ?? -1;
                placed = w.lsName;
            }
            else placed = br?.m_sName ?? name;
            var set = isWG ? m_dicPD_WG : m_dicPD_NG;
            // Names are only ever added here. A displaced technique keeps its name in the set and
            // is recognised by its record's idx of -1.
            if (placed != null) set.TryAdd(placed, placed);
        }

        /// <summary>Takes slot idx away from every technique of the set that holds it.</summary>
        public void disabledWG(Dictionary<string, string> dic, int idx)
        {
            foreach (var n in dic.Keys)
            {
                // A name in the set whose record is no longer filed is passed over.
                var w = getWGData(n);
                if (w != null && w.idx == idx) w.idx = -1;
            }
        }

        /// <summary>
        /// The technique must already be held, since its record is read without a check. Level 10
        /// may still learn; above it the answer is -1.
        /// </summary>
        public int learnWG(string name, int addExp)
        {
            var w = getWGData(name);
            if (w.lsLV > 10) return -1;
            return w.learn(addExp);
        }

        public void clearWG()
        {
            m_dicPD_WG.Clear();
            m_dicPD_NG.Clear();
            m_dicPD_BagWG.Clear();
            // Slots become null here, while learnNewWG empties them with ""; readers have to treat
            // both as empty.
            m_sWaiGong1 = m_sWaiGong2 = m_sWaiGong3 = m_sZhuNeiG = m_sFuNeiG = null;
        }

        /// <summary>"name-level" or "name" (level 1).</summary>
        static (string name, int lv) SplitWG(string s)
        {
            // "X-3" gives ("X", 3). The second piece must be a whole number, or the parse throws.
            var p = s.Split('-');
            return p.Length >= 2 ? (p[0], int.Parse(p[1], CultureInfo.InvariantCulture)) : (s, 1);
        }

        /// <summary>Sets up a non-player's techniques, talents and sect practice skills from its slot texts.</summary>
        public void initWG(bool b)
        {
            // Runs before the player check, so the player's aptitudes are carried over too.
            CopyLifeSkillAptitudes();
            if (isPlayer()) return;
            if (!string.IsNullOrEmpty(m_sZhuNeiG))
            {
                var (n, lv) = SplitWG(m_sZhuNeiG);
                // Filed at level 1 first so that learnNewWG finds a record; the level from the
                // slot text is set there.
                AddWuGong4Bag("内功", n, 1);
                learnNewWG(false, n, 0, false, false, lv, false, null);
            }
            if (!string.IsNullOrEmpty(m_sFuNeiG))
            {
                var (n, lv) = SplitWG(m_sFuNeiG);
                AddWuGong4Bag("心法", n, 1);
                // the secondary goes to its own slot; slot 0 would push the main technique out
                learnNewWG(false, n, 1, false, false, lv, false, null);
            }
            for (var i = 0; i < m_aryTF_N.Count; i++)
                m_oTF_D.learn_d.LearnOne4LV(i.ToString(CultureInfo.InvariantCulture), m_aryTF_N[i], i < m_aryTF_LV.Count ? m_aryTF_LV[i] : 0);
            // The three texts are copied up front because learnNewWG rewrites these fields, and
            // may pick another slot by type, while the loop is still running.
            var outer = new[] { m_sWaiGong1, m_sWaiGong2, m_sWaiGong3 };
            for (var slot = 0; slot < outer.Length; slot++)
            {
                if (string.IsNullOrEmpty(outer[slot])) continue;
                var (n, lv) = SplitWG(outer[slot]);
                var kind = ManageExplains.GI().getExplainByName(n)?.type;
                // A technique without a catalogue type is not filed, yet the call below still
                // writes it into the slot.
                if (kind != null) AddWuGong4Bag(kind, n, lv);
                learnNewWG(true, n, slot, false, false, lv, false, null);
            }
            if (xiulianLV != 0)
                foreach (var n in s_xiuLian)
                    m_oZM_SK.m_oDic[n] = new ZM_SkillC { name = n, lv = xiulianLV };
        }

        public void initWG4Default(int n)
        {
            // The picking is a static step of its own, so the same choice can be made without a
            // person to apply it to.
            var (list, nums) = PickDefaultWG(n);
            initWG4List(list, nums);
        }

        /// <summary>n techniques of a pool of 3 outer and 2 inner ones, each with its slot number within its group.</summary>
        public static (List<BR_BaseAction> list, List<int> slots) PickDefaultWG(int n)
        {
            var mwg = ManageWuGong.GI();
            var wg = mwg.getRunWGList();
            var ng = mwg.getRunNGList();
            var pool = new List<BR_BaseAction>();
            // The outer draw starts at index 1, which leaves the first entry of that list out; the
            // inner draw starts at 0.
            var o = G_Fun.getListRangeNum(1, wg.Count - 1, 3, null);
            var i2 = G_Fun.getListRangeNum(0, ng.Count - 1, 2, null);
            if (o != null) foreach (var i in o) pool.Add(wg[i]);
            if (i2 != null) foreach (var i in i2) pool.Add(ng[i]);
            var chosen = G_Fun.getListRangeNum(0, pool.Count - 1, n, null) ?? new List<int>();
            var list = new List<BR_BaseAction>();
            var slots = new List<int>();
            // Each group counts its own slots: choosing inner, outer, inner gives the slots 0, 0,
            // 1.
            int outerN = 0, innerN = 0;
            foreach (var c in chosen)
            {
                var a = pool[c];
                list.Add(a);
                slots.Add(BR_BaseAction.IsNG(a) ? innerN++ : outerN++);
            }
            return (list, slots);
        }

        public void initWG4List(List<BR_BaseAction> list, List<int> list_num)
        {
            // list_num needs an entry for each technique. ForceIdx is off, so its number counts
            // only where the catalogue type does not fix the slot, and nothing is filed in the bag
            // lists.
            for (var i = 0; i < list.Count; i++)
                learnNewWG(!BR_BaseAction.IsNG(list[i]), list[i].m_sName, list_num[i], false, false, 1, false, null);
        }

        // ---- equipment ----

        public void AddPD_ED(string type, string name, int lv)
        {
            // An occupied slot keeps its record and only the name in it changes.
            if (m_dicPDED.TryGetValue(type, out var e) && e != null) e.lsName = name;
            else m_dicPDED[type] = new PDEquipData(name);
        }

        /// <summary>
        /// The text is matched against the dictionary key, that is the slot type, not against the
        /// worn item's lsName.
        /// </summary>
        public void SubEDByName(string s) => m_dicPDED.Remove(s);

        public Dictionary<string, PDEquipData> getPDED() => m_dicPDED;

        public PDEquipData getPDEDByType(string type) => type != null && m_dicPDED.TryGetValue(type, out var e) ? e : null;

        public string getPDED_NameByType(string type) => getPDEDByType(type)?.lsName;

        // asked for every row of a bag rebuild: compiled optimized at once
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public PDEquipData getPDEDByName(string name)
        {
            foreach (var e in m_dicPDED.Values)
                if (e != null && e.lsName == name) return e;
            return null;
        }

        public bool isUseEquip(string m_sBagC) => getPDEDByName(m_sBagC) != null;

        public int getTZNum(string TZ_N)
        {
            // Without this check a null name would equal the null that empty slots yield, and
            // those would be counted.
            if (string.IsNullOrEmpty(TZ_N)) return 0;
            var n = 0;
            foreach (var e in m_dicPDED.Values)
                if (e?.getGID(this)?.TZ_N == TZ_N) n++;
            return n;
        }

        // ---- team ----

        public string AddDW(int id, bool CheckHave, string n) => AddDW(id, null, CheckHave, n);

        public string AddDW(int id, SaveData s, bool CheckHave, string n)
        {
            if (CheckHave)
                foreach (var m in m_dicPD_DW.Values)
                    if ((m.id != -1 && m.id == id) || m.n == n) return "队友已存在该人物";
            // The first member takes "0"; once that key is in use, the member is written to "1",
            // replacing one already there.
            AddDW(m_dicPD_DW.ContainsKey("0") ? "1" : "0", id, s, n);
            return "";
        }

        public void AddDW(string idx, int id, SaveData s, string n)
        {
            var member = new PDDuiWuData(int.Parse(idx, CultureInfo.InvariantCulture), id, n);
            // A member who is new to the given save also gets a compact record there, filed under
            // the name before its techniques are set up. Without a save only the team entry is
            // made.
            if (s != null && !s.m_dicPD_SD.ContainsKey(n))
            {
                // Only a save of this type passes its db_fb_id on to the person lookup; others
                // pass null.
                var fb = s.sd_type == (int)SaveDataE.Free_JuQing ? s.db_fb_id.ToString(CultureInfo.InvariantCulture) : null;
                var pd = ManagePerson.GI().getPDByName(n, s, false, fb, 0, SaveDataE.YueKa_FS);
                var psd = PD_SD.CreatePD_MPD(pd);
                s.m_dicPD_SD[n] = psd;
                psd.initWG();
            }
            m_dicPD_DW[idx] = member;
        }

        public bool SubDW(int id, string n)
        {
            foreach (var kv in m_dicPD_DW)
                if (kv.Value.n == n || kv.Value.id == id)
                {
                    // Removing inside the loop works because the method returns at once and the
                    // enumerator is not moved again.
                    m_dicPD_DW.Remove(kv.Key);
                    return true;
                }
            return false;
        }

        public void subDW(string idx) => m_dicPD_DW.Remove(idx);

        public Dictionary<string, PDDuiWuData> getDW() => m_dicPD_DW;

        /// <summary>
        /// A new list over the same member objects, so the team can be changed while a caller walks
        /// the list.
        /// </summary>
        public List<PDDuiWuData> getAryDW() => new List<PDDuiWuData>(m_dicPD_DW.Values);

        public void clearDW() => m_dicPD_DW.Clear();

        // ---- life skills, sect skills ----

        public void learnLSD(string name, int lv)
        {
            // A skill already known is left as it is, whatever lv says; a positive lv then only
            // produces a log line.
            if (!m_dicLSD.ContainsKey(name)) m_dicLSD[name] = new PDLifeSkillData(name, lv, 0);
            else if (lv > 0) DebugLog.Log("<color=yellow>learnLSD " + name + " MaxLV (</color>");
        }

        public Dictionary<string, PDLifeSkillData> getLSD() => m_dicLSD;

        public PDLifeSkillData getLSDByName(string name) => name != null && m_dicLSD.TryGetValue(name, out var d) ? d : null;

        public void clearLSD() => m_dicLSD.Clear();

        public int getZM_SK_LV(string n) => n != null && m_oZM_SK.m_oDic.TryGetValue(n, out var s) && s != null ? s.lv : 0;
    }
}
