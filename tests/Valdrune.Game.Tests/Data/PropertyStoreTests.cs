/*
 * Checks how a character's numbers are read, changed, saved and compared through getDicNum,
 * SetDicNum and AddDicNum. Each test opens its own GameWorld first, loads property or talent rows
 * if its keys need them, and then works on the player of a fresh save. Some keys live in dic_num,
 * while others are worked out on reading or redirect a write to the clock, the talents or other
 * keys, so tests often check both the value read and whether dic_num holds the key. The code under
 * test is reached through shared singletons, and the "World" collection keeps these classes from
 * running in parallel with one another.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Data;

[Collection("World")]
public class PropertyStoreTests
{
    /// <summary>
    /// The rows differ in the field that drives their behaviour: "zu_he" makes 资质 the sum of two
    /// others, "rand_k" makes 灵根 hand its amount to 金 and 木, "is_limit4xw" ties 魅力 to 修为, and type
    /// "先天" marks what the forgetting event takes away. Changing a row changes the expected numbers
    /// of several tests.
    /// </summary>
    const string Props = """
    {"data":{
      "1":{"name":"根骨","type":"先天","is_rand":true},
      "2":{"name":"悟性","type":"先天","is_rand":true},
      "3":{"name":"修为","type":"基础"},
      "4":{"name":"魅力","type":"基础","is_limit4xw":true},
      "5":{"name":"资质","type":"基础","zu_he":["根骨","悟性"]},
      "6":{"name":"灵根","type":"基础","rand_k":["金","木"]},
      "7":{"name":"金"},"8":{"name":"木"}
    }}
    """;

    [Fact]
    public void Age_and_lifespan_are_computed_from_the_year()
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        var pd = sd.m_oPlayer;
        pd.SetDicNum("年龄", 16);
        pd.SetDicNum("寿命", 80);
        sd.m_oTimeD.uYear = 2;
        // Age is the stored 16 plus the clock's year 2. Lifespan depends on the two flags: with
        // true and false the read gives only the elapsed years as -2, while the other two
        // combinations tested give the stored 80.
        Assert.Equal(18, pd.getDicNum("年龄", false, false));
        Assert.Equal(-2, pd.getDicNum("寿命", true, false));
        Assert.Equal(80, pd.getDicNum("寿命", false, false));
        Assert.Equal(80, pd.getDicNum("寿命", true, true));
    }

    /// <summary>
    /// The value is the month plus (day - 1) / 30, so day 30 of month 12 gives 12 + 29/30 and the
    /// first day of a month gives a whole number. The year adds nothing, which the rows for years 0
    /// and 1 show by sharing the result 1.0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1.0)]
    [InlineData(1, 1, 1, 1.0)]
    [InlineData(0, 12, 30, 12 + 29 / 30.0)]
    [InlineData(2, 6, 1, 6.0)]
    public void Month_key_wraps_every_year(int y, int m, int d, double expected)
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        sd.m_oTimeD = new TimeBase(y, m, d);
        // Compared to nine decimals because the day's share is a fraction such as 29/30.
        Assert.Equal(expected, sd.m_oPlayer.getDicNum("月"), 9);
        Assert.Equal(sd.m_oTimeD.getTimeSum(), sd.m_oPlayer.getDicNum("日期"));
    }

    [Fact]
    public void Computed_keys_read_state_other_than_the_store()
    {
        using var w = new GameWorld();
        GameWorld.UseProperties(Props);
        var sd = GameWorld.NewSave();
        var pd = sd.m_oPlayer;
        pd.SetDicNum("根骨", 3);
        pd.SetDicNum("悟性", 4);
        // 资质 is never set here; 7 is 3 + 4 from the two names in its "zu_he" list.
        Assert.Equal(7, pd.getDicNum("资质"));

        pd.zm_lv = 6;
        pd.action_n = "打坐";
        pd.race_n = "人族";
        sd.SetChouQuE("奇遇");
        sd.AddEventOne("完成_采药", 1);
        // These keys take their answer from fields of the player or the save. A prefix such as 行动_
        // or 种族_ is followed by the name to compare, and the answer is 1 on a match and 0
        // otherwise.
        Assert.Equal(6, pd.getDicNum("宗门地位"));
        Assert.Equal(1, pd.getDicNum("是否抽取行动"));
        Assert.Equal(1, pd.getDicNum("行动_打坐"));
        Assert.Equal(0, pd.getDicNum("行动_炼丹"));
        Assert.Equal(1, pd.getDicNum("种族_人族"));
        Assert.Equal(1, pd.getDicNum("抽取_奇遇"));
        Assert.Equal(1, pd.getDicNum("完成_采药"));
        Assert.Equal(0, pd.getDicNum("完成_炼器"));
        Assert.Equal(0, pd.getDicNum("宗门要求灵根"));
        Assert.Equal(0, pd.getDicNum("是否有出战宠物"));
        // The number is drawn anew by chance, so the test repeats the read and checks the range,
        // with 99 as the highest value allowed.
        for (var i = 0; i < 50; i++) Assert.InRange(pd.getDicNum("随机"), 0, 99);
    }

    [Fact]
    public void Year_and_time_unit_commands_move_the_clock_instead_of_storing()
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        var pd = sd.m_oPlayer;
        sd.m_oTimeD = new TimeBase(3, 5, 9);
        pd.AddDicNum("年", -5);
        // 3 - 5 would be -2, but the year stops at 0. The next step adds 2.9 to that 0 and gets 2,
        // so the fraction is dropped.
        Assert.Equal(0, sd.m_oTimeD.uYear);
        pd.AddDicNum("年", 2.9);
        Assert.Equal(2, sd.m_oTimeD.uYear);

        pd.AddDicNum("时间单位", 2);
        // An amount of 2 jumps from year 2, month 5 to month 1 of year 3 and keeps day 9. It
        // leaves run_type alone, whereas the amounts 1 and 4.5 below set run_type to 1 and 4.
        Assert.Equal((3, 1, 9), (sd.m_oTimeD.uYear, sd.m_oTimeD.uMonth, sd.m_oTimeD.uDay));
        Assert.Equal(0, sd.run_type);
        pd.AddDicNum("时间单位", 1);
        Assert.Equal(1, sd.run_type);
        pd.AddDicNum("时间单位", 4.5);
        Assert.Equal(4, sd.run_type);
        Assert.False(pd.dic_num.ContainsKey("年"));
        Assert.False(pd.dic_num.ContainsKey("时间单位"));
    }

    [Fact]
    public void Plain_changes_never_go_below_zero_and_respect_caps()
    {
        using var w = new GameWorld();
        GameWorld.UseProperties(Props);
        var pd = GameWorld.NewSave().m_oPlayer;
        pd.AddDicNum("灵石", 5);
        pd.AddDicNum("灵石", -9);
        // 5 - 9 stops at 0, and the key stays in the store with that value instead of being
        // removed.
        Assert.Equal(0, pd.getDicNum("灵石"));
        Assert.True(pd.dic_num.ContainsKey("灵石"));

        pd.SetDicNum("修为", 50);
        pd.AddDicNum("魅力", 90);
        Assert.Equal(90, pd.getDicNum("魅力"));
        // With 修为 at 50 the first add still brought 魅力 from 0 to 90. This second one ends at 50,
        // not 120, and the returned object reports that 修为 was the limit.
        var ret = pd.AddDicNum("魅力", 30);
        Assert.Equal(50, pd.getDicNum("魅力"));
        Assert.True(ret.受限于修为);

        pd.AddDicNum("灵根", 4);
        // How the 4 points fall between 金 and 木 is random, so only their sum can be checked. 灵根
        // itself keeps nothing.
        Assert.Equal(4, pd.getDicNum("金") + pd.getDicNum("木"));
        Assert.Equal(0, pd.getDicNum("灵根"));

        // With isFlush false the add leaves the stored number as it was, here the 0 from the
        // earlier clamp.
        pd.AddDicNum("灵石", 7, new AddPD_NumGo { isFlush = false });
        Assert.Equal(0, pd.getDicNum("灵石"));

        pd.AddDicNum("宗门贡献", 3);
        // Gaining 宗门贡献 also raises the running total under 累计贡献 by the same amount.
        Assert.Equal(3, pd.getDicNum("累计贡献"));
    }

    [Fact]
    public void Forgetting_innate_properties_keeps_them_aside_and_brings_them_back()
    {
        using var w = new GameWorld();
        GameWorld.UseProperties(Props);
        var sd = GameWorld.NewSave();
        var pd = sd.m_oPlayer;
        pd.SetDicNum("根骨", 6);
        pd.SetDicNum("悟性", 2);
        pd.SetDicNum("修为", 40);
        // Event 1 moves the properties of type 先天 out of the player into the save's
        // dic_yiwang_num, which is why 修为, of type 基础, keeps its 40. Event 2 puts the kept values
        // back.
        pd.AddDicNum("遗忘事件", 1);
        Assert.Equal(0, pd.getDicNum("根骨"));
        Assert.Equal(0, pd.getDicNum("悟性"));
        Assert.Equal(40, pd.getDicNum("修为"));
        Assert.Equal(6, sd.dic_yiwang_num["根骨"].m_dNum);

        pd.AddDicNum("遗忘事件", 2);
        Assert.Equal(6, pd.getDicNum("根骨"));
        Assert.Equal(2, pd.getDicNum("悟性"));
        Assert.Equal(40, pd.getDicNum("修为"));
    }

    [Fact]
    public void Talent_levels_are_added_and_removed_below_one()
    {
        using var w = new GameWorld();
        GameWorld.UseTalents("""{"data":{"1":{"name":"天灵根","lv":2},"2":{"name":"魔族入侵","lv":1}}}""");
        var sd = GameWorld.NewSave();
        var pd = sd.m_oPlayer;
        // The clock is set because a talent records when it was gained. Year 1, month 1, day 1
        // becomes 361 in m_dStartT: one year of 360 days plus day 1.
        sd.m_oTimeD = new TimeBase(1, 1, 1);

        // Level 0 is below one, so a talent not yet held is not added at all. The later change of
        // -1 brings level 1 to 0 and removes the entry for the same reason.
        pd.AddBuff("天灵根", 0);
        Assert.False(pd.getIsHaveTF("天灵根"));
        pd.AddBuff("天灵根", 1);
        Assert.Equal(1, pd.getBuff4Key("天灵根").m_uLv);
        Assert.Equal(361, pd.getBuff4Key("天灵根").m_dStartT);
        Assert.Equal(1, pd.getDicNum("天灵根"));
        pd.AddBuff("天灵根", -1);
        Assert.False(pd.getIsHaveTF("天灵根"));
        Assert.Equal(0, pd.getDicNum("天灵根"));

        // a talent key changes the talent's level; reading a talent answers whether it is held
        pd.AddDicNum("魔族入侵", 3.7);
        // The level takes the whole part of 3.7. Reading the same key gives 1 for "held" and not
        // the level 3, so a write and a read of a talent key do not mirror each other.
        Assert.Equal(3, pd.getBuff4Key("魔族入侵").m_uLv);
        Assert.Equal(1, pd.getDicNum("魔族入侵"));
        Assert.False(pd.dic_num.ContainsKey("魔族入侵"));

        // This name is not in the loaded table. The talent is still added, and a log line starting
        // with "AddBuff" records it.
        pd.AddBuff("无名天赋", 2);
        Assert.True(pd.getIsHaveTF("无名天赋"));
        Assert.Contains(Valdrune.Platform.DebugLog.Recent(), e => e.Text.StartsWith("AddBuff"));

        // getBuff must hand out copies of the entries too: if only the dictionary were copied, the
        // 9 written here would show up in the player's own talent.
        var copy = pd.getBuff();
        copy["无名天赋"].m_uLv = 9;
        Assert.Equal(2, pd.getBuff4Key("无名天赋").m_uLv);
    }

    [Fact]
    public void At_most_five_actions_are_followed()
    {
        using var w = new GameWorld();
        PracticeData.GI().Init();
        var names = new List<string>(PracticeData.GI().m_oData.name_data.Keys);
        // The test reads names[5] below, so fewer than six actions would break the test itself;
        // this states the need with a clear message.
        Assert.True(names.Count >= 6, "the shipped practice table has at least six actions");
        var pd = GameWorld.NewSave().m_oPlayer;
        Assert.Equal("参数错误", pd.AddGZ_A("没有这个行动"));
        for (var i = 0; i < 5; i++) Assert.Equal("添加关注成功", pd.AddGZ_A(names[i]));
        // Following an action again at the limit succeeds and adds no second entry, so the count
        // stays at five. Only a new sixth name is refused.
        Assert.Equal("添加关注成功", pd.AddGZ_A(names[0]));
        Assert.Equal("最多只能关注五个行动", pd.AddGZ_A(names[5]));
        Assert.Equal(5, pd.getGZ_A().Count);
        Assert.Equal("移除关注成功", pd.RemoveGZ(names[0]));
        Assert.Equal(4, pd.getGZ_A().Count);
    }

    [Fact]
    public void A_saved_character_comes_back_without_its_memory_only_parts()
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        sd.m_oPlayer.SetN(true, "李");
        sd.m_oPlayer.SetN(false, "青云");
        sd.m_oPlayer.SetDicNum("根骨", 7);
        // The job, the followed action and last_choose_type are given values so that their absence
        // after loading proves something. The first two come back empty, and last_choose_type
        // comes back as -1, not the 0 set here.
        sd.m_oPlayer.getJob("炼丹", true).exp = 30;
        sd.m_oPlayer.list_gz_a.Add("打坐");
        sd.AddEvent("出生", 1);
        sd.dic_change["根骨"] = 7;
        sd.last_choose_type = 0;

        SaveData.Save("slot1", sd, false);
        var back = SaveData.Load("slot1");
        Assert.Equal("李青云", back.m_oPlayer.getN());
        Assert.Equal(7, back.m_oPlayer.getDicNum("根骨"));
        Assert.Equal(1, back.GetEventTimes("出生"));
        Assert.Equal(7, back.dic_change["根骨"]);
        Assert.Equal(-1, back.last_choose_type);
        Assert.Empty(back.m_oPlayer.getJobDicD());
        Assert.Empty(back.m_oPlayer.getGZ_A());
        Assert.True(File.Exists(w.DataPath("save", "slot1.data")));

        // A name without a save file yields null, while a name that would lead out of the save
        // folder throws before any path is returned.
        Assert.Null(SaveData.Load("missing"));
        Assert.Throws<ArgumentException>(() => SaveData.getSavePath("../escape"));
    }

    [Fact]
    public void Save_respects_the_no_save_setting_only_when_asked_to()
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        Game_KV.GI().isUnSave = true;
        // The last argument decides whether isUnSave is consulted: true lets the setting stop the
        // write, false writes the file regardless.
        SaveData.Save("checked", sd, true);
        Assert.False(File.Exists(w.DataPath("save", "checked.data")));
        SaveData.Save("forced", sd, false);
        Assert.True(File.Exists(w.DataPath("save", "forced.data")));
    }

    [Fact]
    public void Change_snapshots_compare_by_key()
    {
        using var w = new GameWorld();
        var pd = GameWorld.NewSave().m_oPlayer;
        pd.SetDicNum("根骨", 5);
        pd.dic_buff["天灵根"] = new MP_SaveBuff("天灵根", 1, 2);
        // The snapshot has to be detached from the player, since the player is changed before the
        // second one is taken. A shared dictionary would make both equal and the difference empty.
        var before = PD_CompareC.getCD(pd);
        Assert.Empty(before.getCompareResult(before));
        pd.SetDicNum("根骨", 8);
        pd.dic_buff.Remove("天灵根");
        var after = PD_CompareC.getCD(pd);
        var diff = after.getCompareResult(before);
        // The result is the newer snapshot minus the one passed in: 8 - 5 = 3. A talent missing
        // from the newer one counts as zero, so its 2 turns into -2, and equal keys are left out.
        Assert.Equal(3, diff["根骨"]);
        Assert.Equal(-2, diff["天灵根"]);
    }
}
