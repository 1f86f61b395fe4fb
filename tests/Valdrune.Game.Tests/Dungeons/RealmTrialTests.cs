/*
 * Plays the illusion trials through HuanJingMa the way the story does, by handing action tags such
 * as 幻境_让路 to Select. Select collects choices in addResult and chances in addRand; talking to the
 * phantom judges them against the current trial's conditions and, on a pass, marks the trial in
 * the save's m_dicHJ. ReadyEnter reads that table to choose the part to enter next. Each test
 * builds a Trial, which puts the save, the chapter and the part in place before HuanJingMa is
 * initialised and entered, and disposes it at the end.
 */
using Vosk;

namespace Valdrune.Game.Tests.Dungeons;

/// <summary>The story chapters' illusion trials: choices recorded, judged at the phantom, the trial to enter next.</summary>
[Collection("World")]
public class RealmTrialTests
{
    /// <summary>
    /// One world with a player standing in a trial; it owns the GameWorld and disposes it, so a
    /// test holds it in a using declaration.
    /// </summary>
    sealed class Trial : IDisposable
    {
        public readonly GameWorld World = GameWorld.WithScreen();
        public readonly Vosk.SaveData Save;
        public readonly Manage Main;
        public HuanJingMa Ma => HuanJingMa.GI();

        public Trial(int part)
        {
            // HP 30 and MP 20 are the values that the fruit test later sees replaced by -1.
            Save = new Vosk.SaveData { ck_sd = GameWorld.NewSave(), m_oPlayer = new M_PData { m_bIsPlayer = true, SurName = "林青", m_uPD_NowHP = 30, m_uPD_NowMP = 20 } };
            Save.ck_sd.SetSD(Save);
            Main = new GameObject("Manage").AddComponent<Manage>();
            World.Step();
            ManageSave.GI().SetSD(Save);
            // Chapter and part must both be set before Init and Enter, because the part picks the
            // trial; chapter 2 is one where isInHJ holds for these parts.
            Main.m_uNowChapter = 2;
            Main.m_uChapterPart = part;
            HuanJingMa.GI().Init();
            HuanJingMa.GI().Enter();
        }

        /// <summary>The message log shows nothing: the trial's lines are handed to an empty sink.</summary>
        public static void AssertLogEmpty() => Assert.Equal("", ChatWindow.GI().GetText());

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The live list of centre messages, read after an action to see which message it raised.
    /// </summary>
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// The part stays at 41 while the chapter changes to 100, so the second check shows that the
    /// part alone does not make isInHJ true.
    /// </summary>
    [Fact]
    public void The_trial_table_ships_seven_trials_on_parts_41_to_47()
    {
        using var t = new Trial(41);
        Assert.Equal(Enumerable.Range(41, 7), t.Ma.m_oData.m_oData.p_data.Keys.OrderBy(k => k));
        Assert.True(HuanJingMa.isInHJ());
        t.Main.m_uNowChapter = 100;
        Assert.False(HuanJingMa.isInHJ());
    }

    /// <summary>
    /// A bar separates alternatives and an underscore joins parts that must all be chosen. For
    /// 救治孩童|让路_施舍, 让路 alone fails, 让路 with 施舍 passes by the second alternative and 救治孩童 alone by
    /// the first. An empty condition list passes, and so does 概率 with nothing chosen. The comma
    /// only splits this test's own list of choices.
    /// </summary>
    [Theory]
    // the trial's conditions, the choices → passed
    [InlineData("救治孩童|让路_施舍", "让路", false)]
    [InlineData("救治孩童|让路_施舍", "让路,施舍", true)]
    [InlineData("救治孩童|让路_施舍", "救治孩童", true)]
    [InlineData("概率", "", true)]
    [InlineData("", "", true)]
    [InlineData("夺宝", "施舍", false)]
    public void A_condition_passes_when_every_one_of_its_parts_was_chosen(string conditions, string chosen, bool passed) =>
        Assert.Equal(passed, HuanJingMa.IsMet(conditions.Split('|', StringSplitOptions.RemoveEmptyEntries).ToList(),
            chosen.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList()));

    /// <summary>
    /// Select drops the 幻境_ prefix before recording. The two choices together satisfy the trial on
    /// part 41, so talking to the phantom marks it under its name 善.
    /// </summary>
    [Fact]
    public void Choices_are_recorded_and_the_phantom_passes_the_trial_into_the_saves_done_table()
    {
        using var t = new Trial(41);
        t.Ma.Select("幻境_让路");
        t.Ma.Select("幻境_施舍");
        Assert.Equal(new[] { "让路", "施舍" }, t.Ma.addResult);
        t.Ma.Select("幻境_幻影交谈");
        Assert.True(t.Save.m_dicHJ["善"]);
        Trial.AssertLogEmpty();
    }

    /// <summary>
    /// On part 42 the single choice 施舍 meets no condition, so the phantom's judgement leaves the
    /// done table without even a false entry.
    /// </summary>
    [Fact]
    public void Without_a_met_condition_the_phantom_leaves_and_nothing_is_marked()
    {
        using var t = new Trial(42);
        t.Ma.Select("幻境_施舍");
        t.Ma.Select("幻境_幻影交谈");
        Assert.Empty(t.Save.m_dicHJ);
        Trial.AssertLogEmpty();
    }

    /// <summary>
    /// Each of the two choices adds a 50 to addRand, and both have to come up: 0.5 × 0.5 = 0.25, or
    /// about 100 passes in 400 judgements. The range of 60 to 140 leaves wide room around that, and
    /// the fixed seed makes the run repeatable.
    /// </summary>
    [Fact]
    public void Parents_and_sister_leave_a_quarter_chance_that_the_conditions_are_even_looked_at()
    {
        using var t = new Trial(43);
        t.Ma.Select("幻境_父母");
        t.Ma.Select("幻境_妹妹");
        Assert.Equal(new[] { 50, 50 }, t.Ma.addRand);
        int passed = 0;
        using (RandSource.Seed(11))
            for (int i = 0; i < 400; i++)
                if (t.Ma.Judge()) passed++;
        Assert.InRange(passed, 60, 140);
    }

    /// <summary>
    /// For a result tag the 结果_ part is dropped as well, so 斩妖 is recorded bare. 放过 takes another
    /// path: it raises its message and leaves addResult as it was.
    /// </summary>
    [Fact]
    public void A_result_tag_is_recorded_without_the_choice_line_and_a_spared_result_only_toasts()
    {
        using var t = new Trial(44);
        t.Ma.Select("幻境_结果_斩妖");
        Assert.Equal(new[] { "斩妖" }, t.Ma.addResult);
        t.Ma.Select("幻境_结果_放过");
        Assert.Contains(HuanJingMa.SpareToast, Toasts);
        Assert.Equal(new[] { "斩妖" }, t.Ma.addResult);
    }

    [Fact]
    public void The_fruit_restores_or_gives_thirty_of_each_and_the_inheritance_four_thousand_and_the_end_mark()
    {
        using var t = new Trial(46);
        var pd = t.Save.m_oPlayer;
        using (RandSource.Seed(3))
            for (int i = 0; i < 30; i++) t.Ma.Select("幻境_果实");
        // Restoring sets both values to -1 in place of the starting 30 and 20, so this proves that
        // at least one of the thirty fruits restored.
        Assert.Equal((-1, -1), (pd.m_uPD_NowHP, pd.m_uPD_NowMP));
        // each fruit either restores or gives thirty of each: some of both among the thirty
        var gains = (int)(pd.m_uBodyExp / 30);
        // The number of gains is worked back from the body experience: 360 would mean twelve
        // gaining fruits and eighteen restoring ones. Both experiences must then equal 30 times
        // that number, and the inheritance would lift 360 to 4360.
        Assert.InRange(gains, 1, 29);
        Assert.Equal((30.0 * gains, 30.0 * gains), (pd.m_uBodyExp, pd.m_uXiuZhenExp));
        Assert.Empty(t.Ma.addResult);
        t.Ma.Select("幻境_获得传承");
        Assert.Equal(30.0 * gains + 4000, pd.m_uBodyExp);
        Assert.Contains(HuanJingMa.InheritBody, Toasts);
        Assert.Contains(HuanJingMa.InheritCult, Toasts);
        Assert.True(t.Save.m_dicHJ[HuanJingMa.Done]);
    }

    [Fact]
    public void With_the_six_trials_done_the_next_entry_is_always_the_final_trial()
    {
        using var t = new Trial(41);
        // These six names are the keys that ReadyEnter looks for; with all of them marked it goes
        // to part 47.
        foreach (var n in new[] { "善", "恶", "正", "杀", "赌", "择" }) t.Save.m_dicHJ[n] = true;
        t.Ma.ReadyEnter();
        Assert.Equal(47, t.Main.m_uChapterPart);
        Trial.AssertLogEmpty();
        // the move lands in chapter 100 like every move, so the trial's own rules stop applying there
        Assert.Equal(100, t.Main.m_uNowChapter);
        Assert.False(HuanJingMa.isInHJ());
        // With only 杀 open again the next entry can be foretold: part 44. The call also works from
        // chapter 100, where isInHJ is already false.
        t.Save.m_dicHJ.Remove("杀");
        t.Ma.ReadyEnter();
        Assert.Equal(44, t.Main.m_uChapterPart);
    }

    /// <summary>
    /// Only 赵大 qualifies: 钱二 has an id above 221, 孙三 is no role and the id of 李四 is not a number.
    /// One candidate makes the draw certain, once the shipped names are cleared away.
    /// </summary>
    [Fact]
    public void The_realm_monster_wears_a_drawn_role_of_id_up_to_221_until_a_battle_reward_forgets_it()
    {
        using var t = new Trial(41);
        var cm = Vosk.CharacterManage.Ensure();
        cm.m_oData.name_data.Clear();
        foreach (var (n, id, role) in new[] { ("赵大", "12", true), ("钱二", "300", true), ("孙三", "5", false), ("李四", "x", true) })
            cm.m_oData.name_data[n] = new CharacterOne_D { name = n, id = id, isRole = role };
        Assert.Equal("赵大", t.Ma.genGuaiWuName());
        // The name still comes back after its row is gone, so it was remembered and not drawn
        // again. After the reset a new draw finds no candidate and gives null.
        cm.m_oData.name_data.Remove("赵大");
        Assert.Equal("赵大", t.Ma.genGuaiWuName());
        HuanJingMa.ResetGuaiWuName();
        Assert.Null(t.Ma.genGuaiWuName());
    }

    /// <summary>
    /// CheckState runs in three states: nothing done, two trials done, and the end mark set. After
    /// them the table holds just the keys the test itself put in, and no choice was recorded.
    /// </summary>
    [Fact]
    public void The_phantoms_narration_of_the_trials_shows_nothing_and_leaves_the_save_as_it_was()
    {
        using var t = new Trial(41);
        t.Ma.CheckState();
        t.Save.m_dicHJ["善"] = true;
        t.Save.m_dicHJ["恶"] = true;
        t.Ma.CheckState();
        t.Save.m_dicHJ[HuanJingMa.Done] = true;
        t.Ma.CheckState();
        Assert.Equal(new[] { "善", "恶", HuanJingMa.Done }, t.Save.m_dicHJ.Keys);
        Assert.Empty(t.Ma.addResult);
        Trial.AssertLogEmpty();
    }
}
