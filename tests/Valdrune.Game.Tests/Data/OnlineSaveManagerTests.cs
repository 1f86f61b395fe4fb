/*
 * Exercises the save manager and the person registry against one installed online save. Each test
 * that needs state opens an OnlineWorld, installs a save whose player has a chosen name, and then
 * calls the singletons through GI(), so the managers under test and the assertions see the same
 * objects. Chapter and part come from the static controller, which a test sets with
 * OnlineWorld.Controller before calling anything that depends on them. The world must be created
 * first, because its constructor clears the statics that Install and Controller then fill.
 */
using Vosk;

namespace Valdrune.Game.Tests.Data;

/// <summary>
/// These tests share static managers, so the class joins the "World" collection; xUnit does not run
/// classes of one collection in parallel with each other.
/// </summary>
[Collection("World")]
public class OnlineSaveManagerTests
{
    [Fact]
    public void Person_lists_are_tagged_by_chapter_and_part_and_chapter_1_keeps_the_removed()
    {
        using var w = new OnlineWorld();
        var sd = OnlineWorld.Install();
        // The controller must be set first, since the tag takes its numbers from it: chapter 1,
        // part 3 and name "x" give NowC_1_C_Part_3_x.
        OnlineWorld.Controller(1, 3);
        var ms = ManageSave.GI();
        Assert.Equal("NowC_1_C_Part_3_x", ManageSave.getTagName("x"));
        ms.AddRemovePD("x", "7");
        // The same id is added twice on purpose: the list under the tag must still hold a single
        // "7".
        ms.AddRemovePD("x", "7");
        ms.AddRunShowPos("x", "8");
        Assert.Equal(new[] { "7" }, sd.m_dicRemovePD["NowC_1_C_Part_3_x"]);
        // In chapter 1 the clear empties the run positions yet leaves the removed persons in
        // place.
        ms.ClearRemovePD();
        Assert.True(ms.IsRemovePD("x", "7"));
        Assert.Empty(sd.m_dicRunPosPD);

        OnlineWorld.Controller(100, 3);
        ms.AddRemovePD("x", "7");
        ms.ClearRemovePD();
        // Outside chapter 1 the clear takes the whole dictionary, so the entry stored under the
        // chapter 1 tag goes too, not just the one added for chapter 100.
        Assert.Empty(sd.m_dicRemovePD);
    }

    [Fact]
    public void Friendliness_kinds_and_renames_answer_from_the_current_save()
    {
        using var w = new OnlineWorld();
        var sd = OnlineWorld.Install("李逍遥");
        var ms = ManageSave.GI();
        // The player gets a stored friendliness of 50 so that the -1 below shows the player's own
        // name being answered before the stored value is read. A name without a record answers 0.
        sd.m_dicD["李逍遥"] = new CharacterSaveD { name = "李逍遥", m_uFriend = 50 };
        sd.m_dicD["阿奴"] = new CharacterSaveD { name = "阿奴", m_uFriend = 30 };
        Assert.Equal(-1, ms.getFriend("李逍遥", null));
        Assert.Equal(30, ms.getFriend("阿奴", null));
        Assert.Equal(0, ms.getFriend("无名", null));

        ms.SavePD_SD(new PD_SD { n = "甲", e = PD_SD_E.PD_Son });
        // This record's present kind differs but its previous kind is PD_Son, so it appears only
        // when the second argument of getPDByE is true.
        ms.SavePD_SD(new PD_SD { n = "乙", e = PD_SD_E.PD_DW, preE = PD_SD_E.PD_Son });
        Assert.Equal(new[] { "甲" }, ms.getPDByE(PD_SD_E.PD_Son, false).Select(d => d.n));
        Assert.Equal(new[] { "甲", "乙" }, ms.getPDByE(PD_SD_E.PD_Son, true).Select(d => d.n));

        // A rename moves the record: the new name finds it, the old name gives null, and the
        // record's own n follows.
        Assert.True(ms.ChangePD_SD("甲", "丙"));
        Assert.Equal("丙", ms.getPD_SD("丙").n);
        Assert.Null(ms.getPD_SD("甲"));
        // a rename the save cannot follow is refused and logged, never thrown on the network thread
        Assert.False(ms.ChangePD_SD("没有", "丁"));
        // The target name is already taken; the refusal must leave the record that owns it in
        // place.
        Assert.False(ms.ChangePD_SD("丙", "乙"));
        Assert.NotNull(ms.getPD_SD("乙"));
    }

    [Fact]
    public void Territory_persons_go_under_the_base_camp_and_outside_chapter_100_under_the_protagonist()
    {
        using var w = new OnlineWorld();
        var sd = OnlineWorld.Install();
        var ms = ManageSave.GI();
        sd.m_dicShiLiD["秦天"] = new ShiLiData { BaseCampPosS = "1_1" };
        sd.m_dicShiLiD["魔教"] = new ShiLiData { BaseCampPosS = "9_9" };
        OnlineWorld.Controller(2, 1);
        // Chapter 2 ignores the requested territory and files the person under 秦天, with that
        // territory's base camp "1_1" as the stored position.
        Assert.True(ms.AddShiLiPD("甲", "魔教"));
        Assert.Equal("1_1", sd.m_dicShiLiD["秦天"].dicPD_Name["甲"]);
        // Adding a person who is already filed reports false.
        Assert.False(ms.AddShiLiPD("甲", "魔教"));
        OnlineWorld.Controller(100, 1);
        // In chapter 100 the requested territory counts, so an unknown one is refused instead of
        // falling back to 秦天.
        Assert.False(ms.AddShiLiPD("乙", "不存在"));
        Assert.True(ms.AddShiLiPD("乙", "魔教"));
        Assert.Equal("9_9", sd.m_dicShiLiD["魔教"].dicPD_Name["乙"]);
    }

    [Fact]
    public void A_dungeon_keeps_the_world_save_aside_and_gives_the_same_object_back()
    {
        using var w = new OnlineWorld();
        var world = OnlineWorld.Install();
        var ms = ManageSave.GI();
        // The dungeon save passed here carries a different db_id, yet getSaveData must go on
        // answering with the world object, which is also held in SD_Back4FB until the return.
        ms.SetFB_SD(new SaveData { db_id = 9 }, null);
        Assert.Same(world, ms.getSaveData());
        Assert.Same(world, ms.SD_Back4FB);
        ms.BackSD_FromFB();
        Assert.Same(world, ms.getSaveData());
        Assert.Null(ms.SD_Back4FB);
        // A second return with nothing kept aside must be harmless: the current save stays and is
        // not replaced by null.
        ms.BackSD_FromFB();
        Assert.Same(world, ms.getSaveData());
    }

    [Fact]
    public void The_error_report_leaves_out_every_account_password_and_voucher_key()
    {
        // The input mixes five account entries with two plain settings. The result is checked as
        // an exact key set, so an extra entry slipping through fails the test as surely as a lost
        // setting. Keys are sorted first because a dictionary promises no order.
        var kept = ManageSave.StripSecrets(new Dictionary<string, string>
        {
            ["UserName"] = "me", ["Pwd"] = "secret", ["LoginVoucher"] = "v", ["access_token"] = "t", ["account"] = "a",
            ["MusicUnOpen"] = "1", ["UnBeginnTutorial"] = "0",
        });
        Assert.Equal(new[] { "MusicUnOpen", "UnBeginnTutorial" }, kept.Keys.OrderBy(k => k));
        Assert.DoesNotContain("secret", string.Join(",", kept.Values));
    }
}

[Collection("World")]
public class PersonRegistryTests
{
    /// <summary>
    /// Builds a bare person by name, without the player flag and without registering it anywhere.
    /// </summary>
    static M_PData Person(string name)
    {
        var p = new M_PData();
        p.setName(name);
        return p;
    }

    [Fact]
    public void A_name_resolves_through_the_alias_then_the_player_then_the_network_then_the_save()
    {
        using var w = new OnlineWorld();
        var sd = OnlineWorld.Install("李逍遥");
        var reg = ManagePerson.GI();
        // A network person bearing the player's name is registered first, so the player lookup
        // below proves that the player wins over the network.
        var netTwin = Person("李逍遥");
        reg.AddNetNamePD(netTwin);
        var net = Person("拜月");
        reg.AddNetNamePD(net);
        // A second person of an already registered name does not replace the first; the lookup
        // must still return net.
        reg.AddNetNamePD(Person("拜月"));
        sd.m_dicPD_SD["小虎"] = new PD_SD { n = "小虎" };

        Assert.Same(sd.m_oPlayer, reg.getPDByName("李逍遥", true, false, true));
        Assert.Same(net, reg.getPDByName("拜月", true, false, true));
        // The two lookups of this name differ just in the last argument, which decides whether the
        // save's compact records may be consulted.
        Assert.Null(reg.getPDByName("小虎", false, false, false));
        var son = reg.getPDByName("小虎", false, false, true);
        Assert.Equal("小虎", son.getName());
        // A compact record is turned into a new person on each lookup, so changes made to one
        // result do not show in the next.
        Assert.NotSame(son, reg.getPDByName("小虎", false, false, true));

        // The alias maps 他 to the player's name, and the lookup then continues with that name.
        reg.setWinDicPD(new Dictionary<string, string> { ["他"] = "李逍遥" });
        Assert.Same(sd.m_oPlayer, reg.getPDByName("他", true, false, true));
        Assert.Same(sd.m_oPlayer, reg.getPlayerD());
    }

    [Fact]
    public void A_dungeon_person_falls_back_along_previous_dungeons_and_a_cycle_ends()
    {
        using var w = new OnlineWorld();
        OnlineWorld.Install();
        OnlineWorld.Controller(100, 1);
        ManageSave.GI().m_sAssetsPath = Path.Combine(w.Dir, "assets");
        var dir = Path.Combine(w.Dir, "assets", "Battle");
        Directory.CreateDirectory(dir);
        var fb = new FuBenD_Ma();
        // The two dungeons name each other as predecessor, 5 to 4 and 4 to 5, which makes the loop
        // the search has to leave.
        fb.data["5"] = new FuBenOne_D { id = "5", pre_id = 4 };
        fb.data["4"] = new FuBenOne_D { id = "4", pre_id = 5 };
        fb.OnStart();
        // File names carry the chapter and the dungeon id, so they must match the controller's 100
        // set above.
        File.WriteAllText(Path.Combine(dir, "config_persons_100_5.json"), @"{""data"":{""a"":{""SurName"":""别人""}}}");
        File.WriteAllText(Path.Combine(dir, "config_persons_100_4.json"), @"{""data"":{""b"":{""SurName"":""守卫""}}}");
        {
            var reg = ManagePerson.GI();
            // Dungeon 5 lists only 别人, so 守卫 is found by stepping back to dungeon 4. 无人 is in
            // neither, and the walk 5, 4, 5 must end with null.
            Assert.Equal("守卫", reg.getPD4FuBen("守卫", "5").getName());
            Assert.Null(reg.getPD4FuBen("无人", "5"));

            var gen = new M_PDataList();
            gen.data["g"] = Person("守卫");
            // Once a generated map exists for dungeon 5, its person is returned as the same
            // object, ahead of the one read from the files. The map is static; the world clears it
            // on disposal.
            LiLianMa.gen_dic_map["5"] = new GenMapSaveGo { pd_list = gen };
            Assert.Same(gen.data["g"], reg.getPD4FuBen("守卫", "5"));
        }
    }
}
