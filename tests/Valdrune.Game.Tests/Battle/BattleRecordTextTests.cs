/*
 * Checks how a battle record is stored as JSON, how steps, results and formation pools are added
 * to it, and how a replay reads it back. Text passes through MB_RecString, and zero or null values
 * fall back to what the constructor set. Steps go into m_arySequenceAction as plain entries; an
 * MB_Rec cursor later hands them out one at a time and compares each with the live role. Tests
 * that need live roles build a BattleWorld, whose record is w.Rec.
 */
using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because a test below
/// flips a switch on a shared singleton.
/// </summary>
[Collection("World")]
public class BattleRecordTextTests
{
    /// <summary>
    /// Reads from the test's output folder, so a fixture must be copied there by the build to be
    /// found.
    /// </summary>
    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Battle", "Fixtures", name));

    static MB_RecData Read(string json) => MB_RecString.ReadRecord(json);

    [Fact]
    public void The_hand_written_record_reads_whole_and_writes_back_the_same_text()
    {
        var text = Fixture("two_step_record.json");
        var rec = Read(text);

        var han = rec.m_aryRunRoleD[0];
        Assert.Equal(("韩立", "韩立_l_0", 13, 0, true), (han.GetName(), han.getD_Name(), han.getProtectRate(), han.hp, han.isDead));
        Assert.Equal(30, han.GetWH("火"));
        // GetWH gives 1 for an element that is missing or stored as 0, so this value alone does
        // not show that the fixture holds a 1.
        Assert.Equal(1, han.GetWH("木"));
        Assert.Equal(20, han.m_dicREE["青锋剑"].listREEO[0].value);
        Assert.True(han.m_dicPD_WG["烈焰掌"].isEquip);
        Assert.Equal(Battle_OneAI_E.优先选择处于异常状态的目标, han.ai_d.dicOneAI["恢复技能"].typeE);
        Assert.Equal(Battle_OneType_E.恢复技能, han.ai_d.dicOneAI["恢复技能"].name);
        Assert.Equal(new[] { "烈焰掌", "", "普攻" }, han.ai_d.idx_gf_AI);
        var mo = rec.m_aryRunRoleD[1];
        // The key is name, side letter and slot, so slot 0 on the right gives 墨大夫_r_0.
        Assert.Equal(("墨大夫_r_0", 0), (mo.getD_Name(), mo.m_uIdx));
        Assert.Null(mo.m_dicREE);
        Assert.Null(mo.ai_d);

        Assert.Equal((-1, 1), (rec.m_arySequenceAction[0].uStep, rec.m_arySequenceAction[1].uStep));
        Assert.Equal(BR_BAType.内功, rec.m_arySequenceAction[1].m_sType);
        var bor = rec.dicBR[0].aryBOR[0];
        Assert.Equal(60, bor.m_dicResult[RE_Type.hp_sub_body][0].value);
        Assert.Equal(RE_Type.暴击, bor.m_dicResult[RE_Type.暴击][0].key);
        Assert.Equal(RE_Type.保护, bor.m_dic_protect["墨大夫_r_1"][RE_Type.保护][0].key);
        Assert.Equal("天赋", bor.m_dic_Rand_state["墨大夫_r_0"]["神佑"].type);
        Assert.Equal(RE_Type.hp_sub_mofa, rec.dicBR[1].aryBOR[0].m_dicResult[RE_Type.hp_sub_mofa][0].key);
        Assert.Equal((-1, 1), (rec.dicBR[0].brStep, rec.dicBR[1].brStep));
        Assert.Equal(("聚", 40, 50), (rec.m_dicTeamBuff[true].sub_name, rec.m_dicTeamBuff[true].m_uZhenQi, rec.m_dicTeamBuff[true].m_uinitZQ));
        Assert.Null(rec.m_dicTeamBuff[false].sub_name);
        Assert.Equal((MB_RecTypeE.YueZhanPK, SaveDataE.YueKa_FS, 30, 5, -10000), (rec.m_oRecType, rec.l_s_e, rec.maxStep, rec.x, rec.y));
        Assert.Equal(-0.5f, rec.getSavedBuffDic()["墨大夫_r_0"]["减速"].m_fSpeedRate);

        // Written back: the same keys and values, in the same order, except that the first step's number 0 and the
        // first result's step 0 are defaults, so they were never written and read back as the constructor's -1.
        var expected = JObject.Parse(text);
        expected["m_arySequenceAction"]![0]!["uStep"] = -1;
        ((JObject)expected["dicBR"]!["0"]!).Add("brStep", -1);
        var written = JObject.Parse(MB_RecString.WriteRecord(rec));
        // DeepEquals ignores the order of object properties, so the name lists below check the
        // order separately.
        Assert.True(JToken.DeepEquals(expected, written), "written:\n" + written);
        Assert.Equal(expected.Properties().Select(p => p.Name), written.Properties().Select(p => p.Name));
        Assert.Equal(Names(expected["m_aryRunRoleD"]![0]!), Names(written["m_aryRunRoleD"]![0]!));
        // CD is filtered out on both sides: its position is not compared, though its value was by
        // DeepEquals above.
        Assert.Equal(Names(expected["m_arySequenceAction"]![1]!).Where(n => n != "CD"), Names(written["m_arySequenceAction"]![1]!).Where(n => n != "CD"));

        // and a record the client writes and reads back is the same record
        var again = MB_RecString.WriteRecord(Read(written.ToString()));
        // Comparing unindented text catches a change of order or number format that a comparison
        // of parsed trees could miss.
        Assert.Equal(written.ToString(Newtonsoft.Json.Formatting.None), again);
    }

    static IEnumerable<string> Names(JToken o) => ((JObject)o).Properties().Select(p => p.Name);

    /// <summary>
    /// Zero and null count as not given: "x":0 reads as -10000, while 3 and -4 are taken as they
    /// are. The same holds for a null list, which stays the constructor's empty one.
    /// </summary>
    [Theory]
    [InlineData("{}", 60, -10000, -10000, "")]
    [InlineData("{\"maxStep\":0,\"x\":0,\"y\":0}", 60, -10000, -10000, "")]
    [InlineData("{\"maxStep\":25,\"x\":3,\"y\":-4,\"L_UID\":\"u9\"}", 25, 3, -4, "u9")]
    [InlineData("{\"L_UID\":null,\"m_aryRunRoleD\":null}", 60, -10000, -10000, "")]
    public void Missing_or_default_values_leave_the_constructor_values(string json, int maxStep, int x, int y, string lUid)
    {
        var rec = Read(json);
        Assert.Equal((maxStep, x, y, lUid), (rec.maxStep, rec.x, rec.y, rec.L_UID));
        Assert.NotNull(rec.m_aryRunRoleD);
        Assert.NotNull(rec.dicBR);
        // The constructor makes no pool map, so a record without formations has null here, and
        // callers must expect it.
        Assert.Null(rec.m_dicTeamBuff);
    }

    [Fact]
    public void A_fresh_record_writes_only_its_non_default_constructor_values()
    {
        var rec = new MB_RecData();
        // Empty lists, maps and strings are written because they are not null; members at null,
        // zero or false are left out. The text also fixes the member order.
        Assert.Equal("{\"m_aryRunRoleD\":[],\"m_aryInitRoleD\":[],\"m_arySequenceAction\":[],\"dicStepBattleRoleData\":{},\"dicBR\":{},"
                     + "\"maxStep\":60,\"L_UID\":\"\",\"x\":-10000,\"y\":-10000}", MB_RecString.WriteRecord(rec));
        // An explicit zero cannot survive the round trip: it counts as a default, so reading gives
        // the constructor's 60 and -10000 again.
        rec.maxStep = 0;
        rec.x = 0;
        var back = Read(MB_RecString.WriteRecord(rec));
        Assert.Equal((60, -10000), (back.maxStep, back.x));
    }

    [Fact]
    public void Map_keys_are_written_as_true_and_false_decimal_steps_and_effect_names()
    {
        var rec = new MB_RecData();
        rec.addTeamBuff(MB_RecData.TeamBuffName, true, 10, true);
        rec.addTeamBuff(MB_RecData.TeamBuffName, false, 5, false);
        var r = new BattleResult();
        var one = new BattleOneResult();
        one.m_dicResult[RE_Type.hp_sub_body] = new List<roleEffect> { new() { key = RE_Type.hp_sub_body, value = 9 } };
        // An effect with an empty list must still keep its key in the written map.
        one.m_dicResult[RE_Type.暴击] = new List<roleEffect>();
        r.aryBOR.Add(one);
        rec.addToBR(12, r);
        var json = JObject.Parse(MB_RecString.WriteRecord(rec));
        // Boolean keys take the .NET spelling with a capital letter, in the order the sides were
        // added.
        Assert.Equal(new[] { "True", "False" }, Names(json["m_dicTeamBuff"]!));
        Assert.Equal(new[] { "12" }, Names(json["dicBR"]!));
        Assert.Equal(new[] { "hp_sub_body", "暴击" }, Names(json["dicBR"]!["12"]!["aryBOR"]![0]!["m_dicResult"]!));
        // The result was created without a step number; addToBR stamps it with the step it is
        // stored under.
        Assert.Equal(12, (int)json["dicBR"]!["12"]!["brStep"]!);
    }

    [Fact]
    public void Results_stored_twice_for_a_step_are_an_error()
    {
        var rec = new MB_RecData();
        rec.addToBR(0, new BattleResult());
        // The second store for a step must fail instead of replacing the first result, even at
        // step 0.
        Assert.Throws<InvalidOperationException>(() => rec.addToBR(0, new BattleResult()));
    }

    [Fact]
    public void The_formation_pool_is_made_once_per_side_and_grows_its_initial_energy_only_when_asked()
    {
        var rec = new MB_RecData();
        rec.addTeamBuff("聚灵阵法", true, 30, false);
        rec.addTeamBuff("别的阵", false, 8, true);
        rec.addTeamBuff("聚灵阵法", true, 12, true);
        rec.addTeamBuff("聚灵阵法", true, 5, false);
        var left = rec.m_dicTeamBuff[true];
        // Left: 30 + 12 + 5 = 47 energy, but only the 12 was added with the last argument true, so
        // the initial energy is 12.
        Assert.Equal(("聚灵阵法", "聚", 47, 12), (left.name, left.sub_name, left.m_uZhenQi, left.m_uinitZQ));
        var right = rec.m_dicTeamBuff[false];
        // The right pool was asked for under another name yet carries the same standard name; what
        // differs is that its sub_name stays null.
        Assert.Equal(("聚灵阵法", null, 8, 8), (right.name, right.sub_name, right.m_uZhenQi, right.m_uinitZQ));
    }

    [Fact]
    public void Step_entries_are_plain_copies_of_what_a_replay_needs_and_a_pushed_step_is_added_once()
    {
        using var w = new BattleWorld();
        var owner = w.Role("甲", true, 0, hp: 80);
        owner.fActionV = 1.25f;
        var e0 = w.Role("乙", false, 0);
        var live = new BR_NG { m_sName = "青云心经", m_sType = BR_BAType.内功, fA_ID = 7, uLV = 4, m_sProcessType = "a_end", m_fBodyAtk_BodyRate = 2 };
        live.init(owner);
        // Targets and owner are set before save, since the stored entry must carry their names
        // along with the owner's speed, hit points and action value.
        live.setTargetD(new List<BattleRoleData> { e0 });
        live.save();

        Assert.Equal(0, w.Rec.addToSequenceAction(live, false, 0));
        // Without the pushed flag the same action is added again and gets the next index, so
        // repeats are not filtered here.
        Assert.Equal(1, w.Rec.addToSequenceAction(live, false, 0));
        var entry = w.Rec.m_arySequenceAction[1];
        // The entry is of the base type even though a BR_NG was passed in, so nothing of the
        // subclass reaches the record.
        Assert.Equal(typeof(BR_BaseAction), entry.GetType());
        Assert.Equal((1, "a_end", BR_BAType.内功, "青云心经", "甲_l_0", 7f, 4), (entry.uStep, entry.m_sProcessType, entry.m_sType, entry.m_sName, entry.m_sRoleD_Name, entry.fA_ID, entry.uLV));
        // The first three numbers are taken from the owner as it stood; the damage rate of 2 on
        // the live action is not copied and reads 0.
        Assert.Equal((0.01f, 80f, 1.25f, 0f), (entry.m_fDebugRoleDSpeed, entry.m_fDebugRoleDHP, entry.m_fDebugActionV, entry.m_fBodyAtk_BodyRate));
        Assert.Equal(new[] { "乙_r_0" }, entry.m_aryTargetD_Name);
        // The entry owns its name list, so retargeting the live action later cannot change the
        // recorded step.
        Assert.NotSame(live.m_aryTargetD_Name, entry.m_aryTargetD_Name);

        var pushed = new BR_BaseAction { m_sName = "普攻", fA_ID = ManageWuGong.AttackId, m_sRoleD_Name = "乙_r_0", m_fDebugRoleDHP = 55, m_fDebugRoleDSpeed = 0.3f, m_fDebugActionV = 1, m_sProcessType = "net" };
        // Index 1 is already filled, so the pushed step is ignored and the count stays 2. Index 2
        // is the next free one, so the second call adds it.
        Assert.Equal(1, w.Rec.addToSequenceAction(pushed, true, 1));
        Assert.Equal(2, w.Rec.m_arySequenceAction.Count);
        Assert.Equal(2, w.Rec.addToSequenceAction(pushed, true, 2));
        var net = w.Rec.m_arySequenceAction[2];
        // A pushed action has no owner object here, so its own recorded numbers must be kept.
        Assert.Equal((55f, 0.3f, "net"), (net.m_fDebugRoleDHP, net.m_fDebugRoleDSpeed, net.m_sProcessType));
    }

    [Fact]
    public void A_finished_record_made_ready_for_replay_runs_from_its_initial_list()
    {
        var rec = Read(Fixture("two_step_record.json"));
        // Both flags are raised first, so the false values asserted below show that init4RePlay
        // lowers them.
        rec.isPause = rec.isForceEnd = true;
        rec.init4RePlay();
        Assert.Equal((false, false, false, true, "ReplayRec"), (rec.is_end, rec.isPause, rec.isForceEnd, rec.bIsLoadRecData, rec.sRecBattleName));
        Assert.Equal(rec.m_aryInitRoleD, rec.m_aryRunRoleD);
        // The run list holds the same role objects as the initial list, not copies, so whatever a
        // replay does to a role also shows in the initial list.
        Assert.Same(rec.m_aryInitRoleD[0], rec.m_aryRunRoleD[0]);
        Assert.Equal(2, rec.m_arySequenceAction.Count);
    }

    /// <summary>
    /// Each row alters one recorded value against a live role at 80 hit points and speed 0.01. In
    /// the first two messages the live name and value come before the recorded ones: live 80,
    /// recorded 77.
    /// </summary>
    public static TheoryData<float, float, string, string> MismatchCases => new()
    {
        { 77, 0.01f, "甲_l_0", "HP 0 甲_l_0 80 甲_l_0 77" },
        { 80, 0.02f, "甲_l_0", "Speed 0 甲_l_0 0.01 甲_l_0 0.02" },
        { 80, 0.01f, "乙_r_0", "Name 0 甲_l_0 0.01 乙_r_0" },
    };

    [Theory]
    [MemberData(nameof(MismatchCases))]
    public void A_replay_step_that_disagrees_with_the_re_run_is_an_error_and_the_cursor_stays(float hp, float speed, string actor, string message)
    {
        using var w = new BattleWorld();
        var owner = w.Role("甲", true, 0, hp: 80);
        w.Role("乙", false, 0);
        w.Rec.m_arySequenceAction.Add(new BR_BaseAction { m_sName = "普攻", fA_ID = ManageWuGong.AttackId, m_sRoleD_Name = actor, m_fDebugRoleDHP = hp, m_fDebugRoleDSpeed = speed, m_aryTargetD_Name = { "乙_r_0" } });
        var cursor = new MB_Rec();
        cursor.ReloadData(w.Rec);
        var e = Assert.Throws<InvalidOperationException>(() => cursor.getRoleAction(owner, 0, true));
        Assert.Equal(message, e.Message);
        // The call asked to advance, yet a mismatch must leave the cursor on the step that failed.
        Assert.Equal(0, cursor.getNowStep());
    }

    [Fact]
    public void The_cursor_hands_out_recorded_actions_in_order_and_nothing_after_the_end()
    {
        using var w = new BattleWorld();
        var owner = w.Role("甲", true, 0, hp: 80);
        var foe = w.Role("乙", false, 0, hp: 60);
        w.Rec.m_arySequenceAction.Add(new BR_BaseAction { m_sName = "普攻", fA_ID = ManageWuGong.AttackId, m_sRoleD_Name = "甲_l_0", m_fDebugRoleDHP = 80, m_fDebugRoleDSpeed = 0.01f, uLV = 3, m_aryTargetD_Name = { "乙_r_0" } });
        w.Rec.m_arySequenceAction.Add(new BR_BaseAction { m_sName = "普攻", fA_ID = ManageWuGong.AttackId, m_sRoleD_Name = "乙_r_0", m_fDebugRoleDHP = 60, m_fDebugRoleDSpeed = 0.01f, m_aryTargetD_Name = { "幽灵_l_3" } });
        var cursor = new MB_Rec();
        // A new cursor has a record of its own but stands at -1; ReloadData moves it to 0.
        Assert.Equal(-1, cursor.getNowStep());
        Assert.NotNull(cursor.getDRec());
        cursor.ReloadData(w.Rec);
        Assert.Same(w.Rec, cursor.getDRec());

        // The last argument decides whether the cursor advances: false only looks at the step, so
        // the next call returns step 0 again and then moves to 1.
        var peek = cursor.getRoleAction(owner, 0, false);
        Assert.Equal(0, cursor.getNowStep());
        var a = cursor.getRoleAction(owner, 0, true);
        Assert.Equal((0, 3, 1), (a.uStep, a.uLV, cursor.getNowStep()));
        Assert.Same(owner, a.getD());
        Assert.Equal(new[] { foe }, a.getTargetD());
        // Each call builds a new action, so changing the one looked at does not touch the one that
        // is played.
        Assert.NotSame(peek, a);

        // a recorded target that is not in the battle is a mismatch, never a null target
        var e = Assert.Throws<InvalidOperationException>(() => cursor.getRoleAction(foe, 0, true));
        Assert.Contains("幽灵_l_3", e.Message);

        // Step 2 is just past the two recorded entries. Running out is an error while the battle
        // is still on, and gives null once bIsBattleEnd is set.
        cursor.SetNowStep(2);
        Assert.Throws<InvalidOperationException>(() => cursor.getRoleAction(owner, 0, true));
        cursor.bIsBattleEnd = true;
        Assert.Null(cursor.getRoleAction(owner, 0, true));
        cursor.ReloadData(null);
        // Reloading with null rewinds to step 0 and keeps the current record, so it serves as a
        // restart.
        Assert.Equal((0, w.Rec), (cursor.getNowStep(), cursor.getDRec()));
    }

    [Fact]
    public void The_developer_copy_is_written_to_the_persistent_folder_only_with_the_switch_on()
    {
        using var world = new GameWorld();
        var path = world.DataPath(MB_Rec.DevCopyFile);
        var cursor = new MB_Rec();
        cursor.m_oData.sRecBattleName = "dev";
        try
        {
            cursor.save();
            Assert.False(File.Exists(path));
            // The switch sits on a shared singleton, so the finally block must lower it again even
            // if an assertion fails, or later tests would write files too.
            GameKV.GI().isTest = true;
            cursor.save();
            Assert.Equal("dev", Read(File.ReadAllText(path)).sRecBattleName);
            // A line break shows that the developer copy is written indented, unlike the one-line
            // record text.
            Assert.Contains("\n", File.ReadAllText(path));
        }
        finally
        {
            GameKV.GI().isTest = false;
        }
    }
}
