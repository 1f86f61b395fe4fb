/*
 * Builds one synthetic record with MakeRecord, turns it into text and a packed string, and checks
 * that both decode exactly before anything is timed. Run then measures reading, writing and
 * unpacking in pairs with a plain parse of that text, through BenchStats.Paired and the local Time
 * loop, and prints a row with a verdict for each path. The Plain classes are the yardstick: they
 * mirror the record's fields so that the parse goes over the same data without the game's own
 * types. Text, packed string and parsed objects are made once and shared by the later timings, so
 * the checks vouch for what is measured.
 */
using System.Text;
using Newtonsoft.Json;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// A 5-against-5 battle record of 60 steps with their results (about 150 KB of text): read through the game's
/// record reader, written back, and its LZMA replay string decoded, each against Newtonsoft's bare
/// deserialisation of the same text into plain classes, in the same run. Target: each at most 1.5 times the bare parse.
/// </summary>
public sealed class BattleRecordBench : IBench
{
    public string Name => "battle-record";

    /// <summary>
    /// The verdict adds the run's own noise margin, which is capped at a twentieth of the target:
    /// 0.05 × 1.5 = 0.075, so a median ratio up to 1.575 can still count as met.
    /// </summary>
    const double Target = 1.5;

    public void Run(BenchReport report)
    {
        // Once read, the first step's number 0 (a default, so never written) is the constructor's -1; from then on the text is stable.
        var text = MB_RecString.WriteRecord(MB_RecString.ReadRecord(MB_RecString.WriteRecord(MakeRecord())));
        // Packed from the settled text, not from the first write, because the check below compares
        // the unpacked string with that same text character for character.
        var lzma = MB_RecString.PackLZMA(text);
        // The paths must agree before they are timed.
        if (MB_RecString.WriteRecord(MB_RecString.ReadRecord(text)) != text) throw new InvalidOperationException("the record does not read back the same");
        if (MB_RecString.UnpackLZMA(lzma) != text) throw new InvalidOperationException("the replay string does not decode to the record");
        var bare = JsonConvert.DeserializeObject<Plain.Rec>(text)!;
        // Json.NET skips properties that have no matching member, so a mismatch in shape would not
        // fail by itself but make the baseline cheaper. The counts are those MakeRecord produces:
        // 60 steps, 60 results and 2 × 5 combatants. Other members are not checked here.
        if (bare.m_arySequenceAction.Count != 60 || bare.dicBR.Count != 60 || bare.m_aryRunRoleD.Count != 10) throw new InvalidOperationException("the plain classes miss the record");

        // Read once outside the timing, so the write rows measure serialising alone, on a record
        // in the state the reader leaves it.
        var rec = MB_RecString.ReadRecord(text);
        // In a full run a path costs 15 pairs plus Paired's 5 warm-up turns, 10 calls a side: 200
        // calls of the path and 200 of the bare parse.
        const int rounds = 10, pairs = 15;
        // Time gives milliseconds a round while Paired expects seconds and multiplies by 1000
        // itself, hence the division. The path lambdas below must divide in the same way, or the
        // ratio is off by a factor of 1000.
        double Parse() => Time(rounds, () => JsonConvert.DeserializeObject<Plain.Rec>(text)!.m_aryRunRoleD.Count) / 1000;
        // each path against the bare parse in turns, so a change in the machine's load falls on both of a pair
        var read = BenchStats.Paired(Parse, () => Time(rounds, () => MB_RecString.ReadRecord(text).m_aryRunRoleD.Count) / 1000, pairs);
        // Writing is also held against the bare parse, not against a bare write; that figure is
        // printed further down for information.
        var write = BenchStats.Paired(Parse, () => Time(rounds, () => MB_RecString.WriteRecord(rec).Length) / 1000, pairs);
        // Covers unpacking to text alone; the text is not parsed into a record here.
        var decode = BenchStats.Paired(Parse, () => Time(rounds, () => MB_RecString.UnpackLZMA(lzma).Length) / 1000, pairs);
        report.Line($"record {Encoding.UTF8.GetByteCount(text)} bytes of JSON, replay string {lzma.Length} chars, {rounds} rounds a run, {pairs} pairs");
        // This baseline comes from the read pairs. The write and decode rows have their own,
        // measured in turns with them, so their ratios cannot be recomputed exactly from this
        // figure.
        report.Line($"bare parse into plain classes {read.BaselineMs * 1000:F0} us");
        // For reading the figures: a bare write of the plain classes, and making the 20 combatant records alone
        // (each registers itself with the data-object census, which keeps where it was made).
        report.Line($"(info) bare write {Time(rounds, () => JsonConvert.SerializeObject(bare).Length) * 1000:F0} us, 20 combatant records {Time(rounds, () => { for (var i = 0; i < 20; i++) _ = new BattleRoleData(); return 1; }) * 1000:F0} us");
        Row(report, "read", read);
        Row(report, "write", write);
        Row(report, "decode", decode);
    }

    /// <summary>
    /// PathMs is in milliseconds and is printed in microseconds; the name is padded to seven
    /// characters so the rows line up.
    /// </summary>
    static void Row(BenchReport report, string what, PairedTiming t) =>
        report.Line($"{what,-7} {t.PathMs * 1000:F0} us  to the bare parse: {t.Verdict(Target)}");

    /// <summary>
    /// Average milliseconds of one call of f. The heap is collected before the clock starts, and a
    /// second time after the finalizers, to free what they released; garbage that f makes itself is
    /// billed to it. The results are summed and kept alive so the work has a visible use. rounds
    /// must be above zero, since it divides the elapsed time.
    /// </summary>
    static double Time(int rounds, Func<int> f)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var sw = Stopwatch.StartNew();
        var keep = 0;
        for (var i = 0; i < rounds; i++) keep += f();
        sw.Stop();
        GC.KeepAlive(keep);
        return sw.Elapsed.TotalMilliseconds / rounds;
    }

    /// <summary>
    /// Position matters: skill k is given the number k + 1 in the combatants' skill map, and the
    /// actions use the same numbering through s % 5 + 1. Reordering is harmless to that pairing,
    /// but the actions need at least five entries.
    /// </summary>
    static readonly string[] Skills = { "烈焰掌", "青云剑法", "回春术", "寒冰诀", "雷动九天", "御风诀", "金刚护体", "万剑归宗" };

    /// <summary>
    /// Fills the collections that make up the bulk of the text: ten combatants, stored once as they
    /// are and once as clones, then 60 steps holding 180 single results between them. Run's count
    /// checks depend on these sizes.
    /// </summary>
    static MB_RecData MakeRecord()
    {
        // A fixed seed repeats the same numbers from run to run. The draws happen in code order,
        // so adding or moving one shifts all the later values and with them the size of the text.
        var rnd = new Random(42);
        var rec = new MB_RecData { sRecBattleName = "论道_1", BattleVersion = MB_RecData.NowBattleVersion, m_oRecType = MB_RecTypeE.BiWuPK, is_end = true, isLeftWin = true, L_ID = 77, r_ID = 88, m_sFengShui = "火" };
        var buffs = new Dictionary<string, Dictionary<string, BR_Buff>>();
        for (var side = 0; side < 2; side++)
            for (var i = 0; i < 5; i++)
            {
                // Nested initialisers without new, such as idx_gf_AI and dicOneAI, add to
                // collections that the constructor must already have made.
                var d = new BattleRoleData
                {
                    hp = rnd.Next(500, 5000), max_hp = 5000, mp = rnd.Next(100, 900), max_mp = 900, body_atk = rnd.Next(100, 900), body_def = rnd.Next(50, 500),
                    mofa_atk = rnd.Next(100, 900), mofa_def = rnd.Next(50, 500), ShenShiQD = rnd.Next(9, 99), ShenShiQD_FY = rnd.Next(9, 99), fActionV = (float)rnd.NextDouble(),
                    m_uIdx = i, m_bIsLeft = side == 0, m_fSpeed = 0.01f + i * 0.001f, m_uID = 1000 + side * 10 + i, m_uXinJing = rnd.Next(-30, 60),
                    per_hp_add = 5, per_mp_add = 3, m_uBaoJiRate = 10, m_uMoFaBaoJiRate = 8, m_uBaoJiAddRate = 25, m_uMofaBaoJiAddRate = 15, m_uBodyLianJiRate = 6,
                    m_sNickName = "修士" + i, m_sTX = "tx_" + i, m_dicREE = new Dictionary<string, roleEquipEffect>(),
                    ai_d = new Battle_PD_AI { idx_gf_AI = { Skills[0], "", Skills[2] }, dicOneAI = { ["进攻技能"] = new Battle_OneAI(Battle_OneType_E.进攻技能, Battle_OneAI_E.优先选择气血最少的目标, 50) } },
                };
                // Must come before getD_Name is used below as a key of the buff map and in the
                // actions and results.
                d.SetName((side == 0 ? "左" : "右") + "侠" + i);
                d.m_oPD_WH.m_oDic["火"] = 30;
                d.m_oPD_WH.m_oZZ_Dic["火"] = 60;
                for (var k = 0; k < Skills.Length; k++)
                {
                    // The upper bound of Next is exclusive: levels run from 1 to 10, and the
                    // cooldowns on the next line from 0 to 2.
                    d.m_dicPD_WG[Skills[k]] = new PDWuGongData(Skills[k], rnd.Next(1, 11), k + 1, k);
                    d.m_dic_ba_cd[Skills[k]] = rnd.Next(3);
                    d.m_dicREE["法宝" + k] = new roleEquipEffect { listREEO = { new roleEquipEffectOne { key = "物伤", value = 20 }, new roleEquipEffectOne { key = "速度加成", value = 2 } } };
                }
                d.m_dicPD_NG["青云心经"] = new PDWuGongData("青云心经", 3, 7, 1);
                foreach (var (tf, k) in new[] { ("神佑", "1"), ("铁骨", "2"), ("灵动", "3"), ("天眼", "4") })
                    d.m_oTF_Dic[k] = new LearnSkillOneD(tf, k, 2, 5);
                rec.m_aryRunRoleD.Add(d);
                // Cloned after the maps are filled, so the copy starts from the complete
                // combatant. With both lists the record holds 20 combatants, the number timed in
                // Run's information line.
                rec.m_aryInitRoleD.Add(d.clone());
                buffs[d.getD_Name()] = new Dictionary<string, BR_Buff> { ["减速"] = new BR_Buff { m_sName = "减速", m_fDuration = 1, m_fSpeedRate = -0.5f, isStartCB = true, is_debuff = true } };
            }
        rec.setBuffDic(buffs);
        for (var s = 0; s < 60; s++)
        {
            var actor = rec.m_aryRunRoleD[s % 10];
            // Takes 1 + s % 5 neighbours in the list, starting five places after the actor and
            // wrapping at ten. Step 7 has actor 7 and targets 2, 3 and 4; step 4 has actor 4 and
            // targets 9, 0, 1, 2 and 3. The offset runs from 5 to 9, so the actor never targets
            // itself.
            var targets = Enumerable.Range(0, 1 + s % 5).Select(t => rec.m_aryRunRoleD[(s + 5 + t) % 10].getD_Name()).ToList();
            var a = new BR_BaseAction { m_sName = Skills[s % 5], fA_ID = s % 5 + 1, uLV = 1 + s % 10, m_sProcessType = "a_end", m_sRoleD_Name = actor.getD_Name(), m_fDebugRoleDHP = actor.hp, m_fDebugRoleDSpeed = actor.m_fSpeed, m_fDebugActionV = 1 };
            a.m_aryTargetD_Name.AddRange(targets);
            // The action and its result are filed under the same step number s, here and in
            // addToBR.
            rec.addToSequenceAction(a, true, s);
            var result = new BattleResult();
            foreach (var t in targets)
            {
                var one = new BattleOneResult { sAtkRole = actor.getD_Name(), sDefRole = t, a_times = 1 + s % 2 };
                // Five effects go into each single result, under a map key equal to the effect's
                // own key.
                one.m_dicResult[RE_Type.hp_sub_body] = new List<roleEffect> { new() { key = RE_Type.hp_sub_body, value = rnd.Next(10, 900), tag = a.m_sName } };
                one.m_dicResult[RE_Type.hp_sub_mofa] = new List<roleEffect> { new() { key = RE_Type.hp_sub_mofa, value = rnd.Next(10, 900) } };
                one.m_dicResult[RE_Type.absorb_hp_add] = new List<roleEffect> { new() { key = RE_Type.absorb_hp_add, value = rnd.Next(1, 90) } };
                one.m_dicResult[RE_Type.buff_t_absorb_Body] = new List<roleEffect> { new() { key = RE_Type.buff_t_absorb_Body, value = rnd.Next(1, 30) } };
                one.m_dicResult[RE_Type.mp_sub4NG] = new List<roleEffect> { new() { key = RE_Type.mp_sub4NG, value = rnd.Next(1, 30), tag = "青云心经" } };
                // The optional parts fall on different steps, so results vary in shape: this one
                // on 15 steps (45 results), the protection on 12 and the random state on 10 (30
                // results). Steps divisible by five have a single target, so protection appears in
                // 12 results. Step 0 alone has all three.
                if (s % 4 == 0) one.m_dicResult[RE_Type.暴击] = new List<roleEffect> { new() { key = RE_Type.暴击, value = 1 } };
                if (s % 5 == 0) one.m_dic_protect[t] = new Dictionary<RE_Type, List<roleEffect>> { [RE_Type.保护] = new() { new() { key = RE_Type.保护, value = 1 } } };
                if (s % 6 == 0) one.m_dic_Rand_state[t] = new Dictionary<string, BattleOneRandState> { ["神佑"] = new() { name = "神佑", type = "天赋", to_pd = t } };
                result.aryBOR.Add(one);
            }
            rec.addToBR(s, result);
            // The value is itself JSON kept as a string, so the record's text carries it escaped
            // and the plain classes read it as a string, not as objects.
            rec.dicStepBattleRoleData[s.ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                "[" + string.Join(",", rec.m_aryRunRoleD.Select(d => "{\"hp\":" + d.hp + ",\"mp\":" + d.mp + "}")) + "]";
        }
        rec.addTeamBuff(MB_RecData.TeamBuffName, true, 50, true);
        rec.addTeamBuff(MB_RecData.TeamBuffName, false, 30, true);
        return rec;
    }
}

// Filled only by the JSON reader.
#pragma warning disable CS0649
/// <summary>The record's shape as bare classes: public fields, no constructors, no base class, string map keys.</summary>
static class Plain
{
    /// <summary>
    /// Json.NET fills public fields by name. A member added to the game's record needs a
    /// counterpart here, or the bare parse skips its value, gets cheaper and pushes the ratios up.
    /// </summary>
    public class Rec
    {
        public List<Role> m_aryRunRoleD = null!, m_aryInitRoleD = null!;
        public List<Act> m_arySequenceAction = null!;
        public Dictionary<string, string> dicStepBattleRoleData = null!;
        /// <summary>
        /// The keys are step numbers; Json.NET converts them from the property names, which are
        /// text in JSON.
        /// </summary>
        public Dictionary<int, Result> dicBR = null!;
        public Dictionary<string, Team> m_dicTeamBuff = null!;
        public string? sRecBattleName, posName, sRecSelCondi, sLeftLeader, sRightLeader, sPAName, sFuBenToID, sFuBenID, sFuBenFromID, r_UID, L_UID, m_sFengShui;
        public bool bIsGenPA, is_end, isPause, isLeftWin, isForceEnd, isOnlyShow, isImmediatelyEnd, isUnImmediatelyEnd4Client, isAutoPlay4Client, isNeedClientPlayShow,
            bIsBattleHaveView, bIsBattleLoadThread, bIsLoadRecData, bIsLoadRecData4Client, bIsSave, bIsPlotBattle, bIsFastBattle, bIsJT_Left, bisJT_Right, bIsNetBattle, bIsClientPlay;
        public float uDayNum;
        /// <summary>
        /// m_oRecType is an enum in the game's record and an int here, so the text has to carry it
        /// as a number.
        /// </summary>
        public int m_oRecType, ChaoShiStep, maxStep, pre_left_zs, pre_right_zs, x, y, create_time, r_ID, L_ID, room_id, pk_id, startT, dayNum, l_s_e, BattleVersion;
        public Dictionary<string, Dictionary<string, Buff>> buf_dic = null!;
    }

    public class Role
    {
        public int hp, body_atk, body_def, mofa_atk, mofa_def, max_hp, mp, max_mp, ShenShiQD, ShenShiQD_FY, m_uIdx, m_uID, m_uXinJing, per_hp_add, per_mp_add,
            m_uBaoJiRate, m_uMoFaBaoJiRate, m_uBaoJiAddRate, m_uMofaBaoJiAddRate, m_uBodyLianJiRate, m_oMoFaLianJiRate, m_uBodyAtk_PenetrateRate,
            m_uMofaAtk_PenetrateRate, m_uWuJi_ThroughRate, m_uProtectRate;
        public float fActionV, m_fSpeed;
        public bool m_bIsLeft, m_bIsPlayerC, m_bIsLogic, isDead;
        public string? name, m_sNickName, m_sTX;
        public WH? m_oPD_WH;
        public Dictionary<string, int>? m_dic_ba_cd;
        public Dictionary<string, REE>? m_dicREE;
        public Dictionary<string, WG>? m_dicPD_WG, m_dicPD_NG;
        public Dictionary<string, TF>? m_oTF_Dic;
        public AI? ai_d;
    }

    public class WH { public Dictionary<string, int>? m_oDic, m_oZZ_Dic; public int m_oExp; }
    public class REE { public List<REEOne>? listREEO; }
    public class REEOne { public string? key; public int value; }
    public class WG { public string? lsName; public int lsLV, idx, exp; public float id; public bool isEquip; }
    public class TF { public string? name, idx; public int lv, exp; }
    public class AI { public Dictionary<string, OneAI>? dicOneAI; public List<string>? idx_gf_AI; public int flushT; }
    public class OneAI { public int name, typeE, minHP_Rate_V; }

    public class Act
    {
        public bool isTargetSameTeam, isTargetSelf, is_un_controll, is_revive, isMoFaAction, isBR_BaoJi;
        public int uTargetNum, m_uSubMp, m_uSubNG_LV, add_body_atk, add_mofa_atk, m_sType, uStep, m_uCD, CD, br_lv, uLV, uXinJing;
        public float m_fBodyAtk_BodyRate, m_fBodyAtk_MofaRate, m_fBuff_YunXuanRate, m_fBuff_JianSuRate, m_fMofaAtk_BodyRate, m_fMofaAtk_MofaRate, m_fAddHp_BodyRate,
            m_fAddHp_MofaRate, m_fAbsorbHPBodyRate, m_fAbsorbHPMofaRate, m_fAbsorbBodyMPRate, m_fAbsorbMPMofaRate, m_fAddMp_MaxRate, m_fBodyFixAtkRate,
            m_fMofaFixAtkRate, m_fXiuZhenRate, m_fLianTiRate, fA_ID, m_fDebugRoleDSpeed, m_fDebugRoleDHP, m_fDebugActionV, m_fBuffQiangDu;
        public int[]? m_uLvExp, eWX_Type;
        public List<string>? m_aryTargetD_Name;
        public string? m_sName, m_sProcessType, m_sRoleD_Name, m_sShortName, m_sTeamBuff, CanWuGF;
    }

    public class Result { public List<One>? aryBOR; public int brStep; }

    public class One
    {
        /// <summary>
        /// Keyed by text where the game's record uses RE_Type, which spares the bare parse the
        /// conversion of enum keys.
        /// </summary>
        public Dictionary<string, List<Effect>>? m_dicResult;
        public Dictionary<string, Dictionary<string, List<Effect>>>? m_dic_protect;
        public Dictionary<string, Dictionary<string, RandState>>? m_dic_Rand_state;
        public string? sAtkRole, sDefRole;
        public int a_times;
    }

    public class Effect { public int key, value; public string? tag; }
    public class RandState { public string? name, type, to_pd; }
    public class Team { public string? name, sub_name; public int m_uZhenQi, m_uinitZQ; }
    public class Buff { public float m_fDuration, m_fSpeedRate, m_fCBTime; public string? m_sName; public bool isStartCB, is_base_effect, is_debuff, isUnShow; }
}
#pragma warning restore CS0649
