/*
 * Supplies the disposable world used by the online save tests, then checks the save object, its
 * link to the nested Quorvale save and the small records stored inside it. OnlineWorld resets
 * static state and starts a save manager; Install then creates both saves, makes each current and
 * links them through LocalData.FlushSD. Tests about a whole save go through that path, while the
 * record tests mostly build their object directly and need no world. Unqualified SaveData and
 * M_PData are the Vosk types; the Quorvale ones are written out in full because the names overlap.
 */
using Vosk;

namespace Valdrune.Game.Tests.Data;

/// <summary>A clean online world: temp folders, a started save manager, a fresh registry and no controller.</summary>
public sealed class OnlineWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folders exist by the time the
    /// save manager starts.
    /// </summary>
    readonly GameWorld _core = new GameWorld();

    /// <summary>
    /// Clears leftovers of an earlier test before the manager starts. The new manager is not kept
    /// here, since tests reach it through ManageSave.GI().
    /// </summary>
    public OnlineWorld()
    {
        Quorvale.GIC.ResetForTests();
        Quorvale.SaveData.SetSD(null);
        DebugLog.ClearRecent();
        Manage.m_sManage = null;
        ManagePerson.m_oManagePerson = null;
        FuBenD_Ma.m_sFuBenD_Ma = null;
        LiLianMa.gen_dic_map.Clear();
        new ManageSave().Start();
    }

    public string Dir => _core.Dir;

    /// <summary>A save whose player is named name, installed and linked.</summary>
    public static SaveData Install(string name = "李逍遥")
    {
        var player = new M_PData { m_bIsPlayer = true };
        player.setName(name);
        // The online save holds the inner Quorvale save in ck_sd, and each needs a player of its
        // own, because linking sets references on both players.
        var sd = new SaveData { m_oPlayer = player, ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() } };
        ManageSave.GI().SetSD(sd);
        Quorvale.SaveData.SetSD(sd.ck_sd);
        // Linking comes last, after both saves are in place as current.
        LocalData.FlushSD(sd);
        return sd;
    }

    /// <summary>A controller object without a scene, at the given chapter and part.</summary>
    public static Manage Controller(int chapter, int part)
    {
        // Replaces the static controller, so a test may call this again midway to move to another
        // chapter.
        var m = new Manage { m_uNowChapter = chapter, m_uChapterPart = part };
        Manage.m_sManage = m;
        return m;
    }

    /// <summary>
    /// Empties the statics that tests fill with dungeon data, then releases the folders last.
    /// </summary>
    public void Dispose()
    {
        FuBenD_Ma.m_sFuBenD_Ma = null;
        LiLianMa.gen_dic_map.Clear();
        _core.Dispose();
    }
}

[Collection("World")]
public class OnlineSaveTests
{
    [Fact]
    public void Linking_points_both_saves_at_each_other_and_a_second_link_changes_nothing()
    {
        using var w = new OnlineWorld();
        var sd = OnlineWorld.Install();
        var ck = sd.ck_sd;

        // Compares by reference, not by value: a copied save or player would look equal but drift
        // apart at the first change. It runs after the first link and again after the second.
        void Check()
        {
            Assert.Same(ck, ck.m_oPlayer.m_oSD);
            Assert.Same(ck, ck.GetMaTime().sd);
            Assert.Same(sd, ck.vosk_sd);
            Assert.Same(sd, sd.m_oPlayer.GetSD());
            Assert.Same(sd, LocalData.getSD());
            Assert.Same(ck.m_oPlayer, LocalData.getCK_PD());
        }

        Check();
        var clock = ck.GetMaTime();
        LocalData.FlushSD(sd);
        Check();
        // Relinking must keep the existing clock object instead of building a new one.
        Assert.Same(clock, ck.GetMaTime());
    }

    [Fact]
    public void A_save_from_the_server_text_keeps_its_carried_fields_and_unstamped_date()
    {
        using var w = new OnlineWorld();
        // The text has no date fields, so the year must stay at its unset value -1, here and after
        // writing and reading back, and getTimeNum then answers -61.
        var json = @"{""db_id"":42,""sd_type"":1,""SumLS"":7,""isYJ_SD"":true,""m_dicPM_SD"":{""a"":{""pm_id"":""x"",""t"":3}},
            ""m_oPlayer"":{""SurName"":""赵灵儿"",""m_bIsPlayer"":true},""ck_sd"":{},""m_listFuBenCondi"":[""t1""]}";
        var sd = Vosk.G_Fun.getObFromJosn<SaveData>(json);
        Assert.Equal((42, 1, 7, true), (sd.db_id, sd.sd_type, sd.SumLS, sd.isYJ_SD));
        Assert.Equal("x", sd.m_dicPM_SD["a"].pm_id);
        Assert.Equal(-61, sd.getTimeNum());
        // A round trip through the serializer shows that the carried fields are written as well as
        // read.
        var back = Vosk.G_Fun.getObFromJosn<SaveData>(Vosk.G_Fun.getObToJosn(sd));
        Assert.Equal(7, back.SumLS);
        Assert.Equal(-1, back.m_uYear);
    }

    [Fact]
    public void The_first_pet_goes_to_battle_and_condition_tags_are_kept_once_and_copied_out()
    {
        using var w = new OnlineWorld();
        var sd = new SaveData { m_oPlayer = new M_PData() };
        var a = new SD_CW_D(new M_PData());
        var b = new SD_CW_D(new M_PData());
        // The first pet added becomes the battle pet by itself; the second joins without taking
        // its place.
        sd.AddCW_D(a);
        sd.AddCW_D(b);
        Assert.Same(a, sd.getBattleCW_D());
        Assert.False(b.isBattle);

        sd.AddFuBenCondi("门");
        sd.AddFuBenCondi("门");
        var copy = sd.getFuBenCondi();
        // Changing the returned list must not reach the save, which still holds the single tag
        // although it was added twice.
        copy.Add("别的");
        Assert.Equal(new[] { "门" }, sd.m_listFuBenCondi);
    }

    [Fact]
    public void Story_files_stay_inside_the_save_folder()
    {
        using var w = new OnlineWorld();
        SaveData.SaveToDisk4Compress("内容", "Setting", false);
        Assert.Equal("内容", SaveData.LoadData4CompressString("Setting", false));
        // Pins the place on disk: the "save" folder under the persistent data path, with ".data"
        // appended to the name.
        Assert.True(File.Exists(Path.Combine(AppPaths.PersistentData, "save", "Setting.data")));
        // A name that climbs out of the folder is rejected with an exception before it can be used
        // as a path.
        Assert.Throws<ArgumentException>(() => SaveData.SaveToDisk4Compress("x", "../escape", false));
    }
}

[Collection("World")]
public class CompactRecordTests
{
    [Theory]
    [InlineData("", "", 1)]
    [InlineData("烈焰掌", "烈焰掌", 1)]
    [InlineData("烈焰掌-4", "烈焰掌", 4)]
    public void A_technique_text_gives_its_name_and_level(string text, string name, int lv)
    {
        // The text after the dash is the level, so 烈焰掌-4 splits into the name and 4. Without a
        // dash the level is 1, and an empty text gives an empty name, also at level 1.
        var w = PD_SD.getWG_Name(text);
        Assert.Equal((name, lv), (w.lsName, w.lsLV));
    }

    [Fact]
    public void A_person_without_life_skill_aptitudes_is_stored_with_60_and_comes_back_with_60()
    {
        using var w = new OnlineWorld();
        // No life-skill aptitudes are set here, which is what makes the record fall back to 60 for
        // both.
        var p = new M_PData { m_uBodyExp = 50, m_uXiuZhenExp = 70, m_uB_ZhiZi = 3, m_uX_ZhiZi = 4, isFeMale = true };
        p.setName("林月如");
        p.m_o_QY_D.addGF_Fail_T("天雷诀");
        var r = PD_SD.CreatePD_MPD(p);
        Assert.Equal((60, 60, "林月如", true), (r.ld_zz, r.lq_zz, r.n, r.isFemale));
        Assert.Equal((-1, -1), (r.nowSD_HP, r.nowSD_MP));
        // Adds a second failure to the person after the record was made. The record still counts
        // 1, so it holds its own copy of the failure table.
        p.m_o_QY_D.addGF_Fail_T("天雷诀");
        Assert.Equal(1, r.m_o_QY_D.getGF_Fail_T("天雷诀"));

        var back = r.toPD(null);
        Assert.Equal((60, 60), (back.m_oLS.ld_zz, back.m_oLS.lq_zz));
        Assert.Equal((50d, 70d, 3, 4), (back.m_uBodyExp, back.m_uXiuZhenExp, back.m_uB_ZhiZi, back.m_uX_ZhiZi));
        Assert.Equal("林月如", back.getName());
        Assert.Equal(0, back.m_uJJ_Idx);
        // Every conversion yields a new person, so two callers do not share one.
        Assert.NotSame(back, r.toPD(null));
    }

    [Fact]
    public void Adding_a_technique_for_a_type_already_present_keeps_the_first()
    {
        // wg1 fills the 武技 slot and ng1 the 内功 slot; no spell text is set, so 法术 gets no entry at
        // all. A text without a level counts as level 1.
        var r = new PD_SD { wg1 = "烈焰掌-3", ng1 = "青云心经" };
        r.initWG();
        // The slot is already taken by 烈焰掌 at level 3, so this add is ignored, not merged or
        // swapped in.
        r.addWG("武技", "别的-9");
        Assert.Equal(("烈焰掌", 3), (r.m_dicWG["武技"].lsName, r.m_dicWG["武技"].lsLV));
        Assert.Equal(("青云心经", 1, -1), (r.m_dicWG["内功"].lsName, r.m_dicWG["内功"].lsLV, r.m_dicWG["内功"].idx));
        Assert.False(r.m_dicWG.ContainsKey("法术"));
    }

    [Fact]
    public void A_spirit_pool_averages_its_additions_and_empties_when_overdrawn()
    {
        var pool = new PD_LingChiD();
        pool.AddD("x", 10);
        Assert.Equal((10f, 1f, 10), (pool.getD("x").avg, pool.getD("x").volume, pool.getD("x").sum));
        // Each addition raises volume by 1 and the average is taken over all of them: (10 + 20) /
        // 2 = 15, with sum 30.
        pool.AddD("x", 20);
        Assert.Equal((15f, 2f, 30), (pool.getD("x").avg, pool.getD("x").volume, pool.getD("x").sum));
        Assert.Equal(15, pool.getD("x").getEffectNum());
        // Asking for 45 when the pool holds 30 returns the 30 and removes the key. For a key the
        // pool does not hold, the requested amount comes back.
        Assert.Equal(30f, pool.SubD("x", 45));
        Assert.False(pool.m_oDic.ContainsKey("x"));
        Assert.Equal(7f, pool.SubD("none", 7));
        // Below a volume of 1 the effect shrinks with it, 10 × 0.5 = 5, while at volume 2 above it
        // stays at the average of 15.
        Assert.Equal(5, new PD_LingChiOneD { avg = 10, volume = 0.5f }.getEffectNum());
    }

    [Theory]
    [InlineData(100000, 0, 3)]
    [InlineData(100000, 100001, 0)]
    [InlineData(43200, 0, 1)]
    public void Years_left_round_up_and_never_go_below_zero(int shouMing, int worldT, int years) =>
        Assert.Equal(years, new PD_SL_D { shou_ming = shouMing }.getShouMing(worldT));

    /// <summary>
    /// Passing true as the last argument of getD creates a missing record, which the test needs
    /// before it can set friend; false is enough for one that exists. Friendship 0 + 150 stops at
    /// 100 and 10 - 20 stops at 0.
    /// </summary>
    [Fact]
    public void Friendship_stays_within_0_and_100_and_breakthroughs_split_by_ladder()
    {
        var rel = new PD_Relation_D();
        rel.AddF("a", 150, null);
        Assert.Equal(100, rel.getF("a"));
        rel.getD("b", null, true).friend = 10;
        rel.AddF("b", -20, null);
        Assert.Equal(0, rel.getF("b"));
        Assert.Equal("相识", rel.getD("a", null, false).relation);

        var tp = new PD_TuPoD();
        // Three records with a positive, a negative and a zero idx: each of the two named ladders
        // must pick exactly one, and an unknown ladder name gives an empty list, not null.
        tp.m_oDic[1] = new PD_TuPoOneD { idx = 2 };
        tp.m_oDic[2] = new PD_TuPoOneD { idx = -1 };
        tp.m_oDic[3] = new PD_TuPoOneD { idx = 0 };
        Assert.Single(tp.getTP_List4Type("炼体"));
        Assert.Single(tp.getTP_List4Type("修真"));
        Assert.Empty(tp.getTP_List4Type("其他"));
    }

    [Fact]
    public void A_result_prefers_its_own_text_then_the_unpaid_cost()
    {
        var r = new PassRewardD();
        Assert.Null(r.getUnPassS());
        // With no text of its own, the result builds the message from the missing item and its
        // amount. A text set later takes precedence although the cost is still there.
        r.check_unPass_cost = new ZX_PD_GenBase("灵石", 2.5);
        Assert.Equal("物品不足，需拥有 灵石x2.5", r.getUnPassS());
        r.un_pass_s = "不行";
        Assert.Equal("不行", r.getUnPassS());

        var item = new ZX_PD_GenBase("丹", 3);
        r.AddOne(item, ZX_PD_GenBaseE.消耗);
        // Changing the item after adding it must not alter the stored amount, so AddOne has to
        // keep its own copy.
        item.num = 9;
        Assert.Equal(3, r.list[0].num);
        // The day range includes its start and excludes its end: 2 is inside 2 to 5, 5 is not.
        Assert.True(new TotalRankOneD { fromDay = 2, toDay = 5 }.isIn(2));
        Assert.False(new TotalRankOneD { fromDay = 2, toDay = 5 }.isIn(5));
    }
}
