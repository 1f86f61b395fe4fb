/*
 * Checks the id registry behind data objects, the debug flag, the random generators, and the
 * Vosk.G_Fun helpers for ranges, durations, numbers, texts, dates, lists and packed data. The
 * tests do not depend on one another; they call a helper and compare its result. Ids come from a
 * running counter shared by the data classes, so the registry tests compare ids with each other
 * and not with fixed numbers. The generator and realm tests replace static state and put it back
 * in a finally block.
 */
using System.Runtime.CompilerServices;
using Vosk;

namespace Valdrune.Game.Tests.Data.Person;

[Collection("World")]
public class RegistryAndHelperTests
{
    [Fact]
    public void Data_objects_get_consecutive_ids_across_classes()
    {
        // The three objects must be created back to back, since any data object made in between
        // would take an id and break the +1 steps.
        var a = new M_PData();
        var b = new PDLifeSkillData("x", 1, 0);
        var c = new M_PData();
        Assert.Equal(a.getBD_ID() + 1, b.getBD_ID());
        Assert.Equal(b.getBD_ID() + 1, c.getBD_ID());
        Assert.True(BaseData.IsRegistered(b.getBD_ID()));
        GC.KeepAlive(a);
    }

    /// <summary>
    /// Without NoInlining the new object could stay referenced from the caller's frame, and the
    /// collector might then not reclaim it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static long MakeAndDrop() => new M_PData().getBD_ID();

    [Fact]
    public void A_reclaimed_object_leaves_the_registry_and_ids_are_not_reused()
    {
        var id = MakeAndDrop();
        // One collection may only queue the finalizer, so the loop waits for finalizers and tries
        // again, up to ten times, until the entry is gone.
        for (var i = 0; i < 10 && BaseData.IsRegistered(id); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(BaseData.IsRegistered(id));
        // The counter goes on upwards after an object is reclaimed, so an old id cannot come to
        // mean a new object.
        Assert.True(new M_PData().getBD_ID() > id);
    }

    [Fact]
    public void A_changed_id_leaves_the_entry_under_the_first_one()
    {
        var p = new M_PData();
        var first = p.getBD_ID();
        // setBD_ID changes the number on the object but does not move its registry entry, so a
        // lookup by the new id fails.
        p.setBD_ID(-first);
        Assert.True(BaseData.IsRegistered(first));
        Assert.False(BaseData.IsRegistered(-first));
        Assert.Empty(p.getAryC());
        GC.KeepAlive(p);
    }

    [Fact]
    public void Debug_mode_once_on_stays_on()
    {
        var d = new D_Fun();
        // Constructing a D_Fun makes it the instance that GI returns.
        Assert.Same(d, D_Fun.GI());
        d.setIsDebugTest(true);
        // Switching off has no effect once the flag has been on.
        d.setIsDebugTest(false);
        Assert.True(d.getIsDebugTest());
        Assert.True(d.getIsInDebugThread());
    }

    [Fact]
    public void The_main_thread_keeps_its_generator_and_each_worker_gets_its_own()
    {
        // initRand gives the test thread the main-thread role, so the earlier id is kept for
        // restoring.
        var prevId = Manage.mainThreadId;
        try
        {
            Manage.initRand();
            var main = Manage.m_sRand;
            Assert.Same(main, Manage.getRand());
            Random? r1 = null, r1again = null, r2 = null;
            // The first worker asks twice to show that its generator is kept for the thread and
            // not made anew per call.
            var t1 = new Thread(() => { r1 = Manage.getRand(); r1again = Manage.getRand(); });
            var t2 = new Thread(() => r2 = Manage.getRand());
            // Both joins come before the checks, so r1 and r2 are certain to be set.
            t1.Start(); t2.Start(); t1.Join(); t2.Join();
            Assert.Same(r1, r1again);
            Assert.NotSame(r1, r2);
            Assert.NotSame(main, r1);
            Assert.Same(main, Manage.getRand());
        }
        finally
        {
            Manage.mainThreadId = prevId;
        }
    }

    [Fact]
    public void Draws_stay_inside_their_range()
    {
        // An empty range gives its lower bound.
        Assert.Equal(5, Manage.Next(5, 5));
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(0, Manage.Next(0, 1));
            // The upper bound is the very next float after 1, so 1 is the single permitted result.
            // A draw that rounds up to the bound would fail here.
            var f = Manage.Next(1f, 1.0000001f);
            Assert.True(f >= 1f && f < 1.0000001f);
            // The upper end of a text range is excluded: "3~5" gives 3 or 4.
            Assert.InRange(Vosk.G_Fun.RandS2Num("3~5"), 3, 4);
        }
        Assert.Equal(5, Vosk.G_Fun.RandS2Num("5"));
    }

    [Fact]
    public void Range_draws_give_distinct_values_or_nothing()
    {
        // Here both ends count: 0 to 2 holds exactly the three values asked for. Once 1 is
        // excluded, two are left for three draws, and the result is null, not a shorter list.
        var all = Vosk.G_Fun.getListRangeNum(0, 2, 3, null);
        Assert.Equal(new[] { 0, 1, 2 }, all.OrderBy(x => x));
        Assert.Null(Vosk.G_Fun.getListRangeNum(0, 2, 3, new List<int> { 1 }));
        var list = new List<int> { 1, 2, 3 };
        // Drawn items are removed from the source list, so one of three remains and a second
        // request for two gives null.
        Assert.Equal(2, Vosk.G_Fun.getListRandom(list, 2).Count);
        Assert.Single(list);
        Assert.Null(Vosk.G_Fun.getListRandom(list, 2));
        // An empty list yields the default value of its element type, 0 for int.
        Assert.Equal(0, Vosk.G_Fun.getListRand(new List<int>()));
    }

    /// <summary>
    /// A unit is used only above its size, not at it: 86400 still reads as hours and 86401 as days,
    /// 3600 reads as minutes, and 60 as seconds. 90000 / 86400 is about 1.04 and shows as 1.0.
    /// </summary>
    [Theory]
    [InlineData(86400, "24.0小时")]
    [InlineData(86401, "1.0天")]
    [InlineData(90000, "1.0天")]
    [InlineData(7200, "2.0小时")]
    [InlineData(3600, "60分0秒")]
    [InlineData(61, "1分1秒")]
    [InlineData(60, "60秒")]
    public void Durations_read_in_the_largest_fitting_unit(int sec, string text) => Assert.Equal(text, Vosk.G_Fun.GetTimeT(sec));

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of every unit. Zero has no part to show and gives an
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData(90061, "1天1小时1分钟1秒")]
    [InlineData(3600, "1小时")]
    [InlineData(0, "")]
    public void Long_durations_leave_out_empty_parts(int sec, string text) => Assert.Equal(text, Vosk.G_Fun.getInt2TimeS(sec));

    /// <summary>
    /// The thousands separator comes with the fraction format: 1234.56 gets one, the whole number
    /// 12345678 does not.
    /// </summary>
    [Theory]
    [InlineData(1234.56, false, "1,234.6")]
    [InlineData(3, true, "+3")]
    [InlineData(-2.5, true, "-2.5")]
    [InlineData(12345678, false, "12345678")]
    public void Numbers_show_one_decimal_only_with_a_fraction(double d, bool plus, string text) =>
        Assert.Equal(text, Vosk.G_Fun.StringNumToLength1(d, plus));

    [Fact]
    public void Small_texts_split_and_look_up_as_expected()
    {
        // The text is split at the first underscore, so later ones stay in the id. Without an
        // underscore both helpers return the whole text.
        Assert.Equal(("a", "b_c"), (Vosk.G_Fun.getAppName("a_b_c"), Vosk.G_Fun.getAppID("a_b_c")));
        Assert.Equal(("abc", "abc"), (Vosk.G_Fun.getAppName("abc"), Vosk.G_Fun.getAppID("abc")));
        // The last match wins: 1 stands at positions 0 and 2, and 2 is returned.
        Assert.Equal(2, Vosk.G_Fun.getListIdx(new List<int> { 1, 2, 1 }, 1));
        Assert.Equal(-1, Vosk.G_Fun.getListIdx(new List<int> { 1 }, 9));
        Assert.Null(Vosk.G_Fun.getBehindString("abc", "x"));
        Assert.Equal("c", Vosk.G_Fun.getBehindString("abc", "b"));
        Assert.Equal("【李】", Vosk.G_Fun.getPD_Name("李"));
        var mm = Vosk.G_Fun.getMinMaxD("3~9");
        Assert.Equal((3, 9), (mm.min, mm.max));
        Assert.Throws<FormatException>(() => Vosk.G_Fun.getMinMaxD("x~9"));
        Assert.False(Vosk.G_Fun.CompareListNum(null, new List<int>()));
        // Two lists of one item each count as equal although their texts differ, so do not use
        // this to compare contents.
        Assert.True(Vosk.G_Fun.CompareListNum(new List<string> { "1~2" }, new List<string> { "x" }));
    }

    [Fact]
    public void A_null_text_parses_to_nothing_and_a_bad_one_raises()
    {
        // Null and empty input give null without an exception, so callers must check for it;
        // malformed text raises.
        Assert.Null(Vosk.G_Fun.getObFromJosn<M_PData>(null));
        Assert.Null(Vosk.G_Fun.getObFromJosn<M_PData>(""));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => Vosk.G_Fun.getObFromJosn<M_PData>("{bad"));
    }

    [Fact]
    public void Same_day_means_the_same_local_calendar_day()
    {
        // One second separates midnight - 1 from midnight, yet the days differ, while 86399
        // seconds later is still the same day.
        var midnight = Vosk.G_Fun.ConvertDateTimeToInt(new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Local));
        Assert.False(Vosk.G_Fun.isSameDay4Int(midnight - 1, midnight));
        Assert.True(Vosk.G_Fun.isSameDay4Int(midnight, midnight + 86399));
    }

    [Fact]
    public void Listing_a_dictionary_tells_data_objects_their_key()
    {
        var dic = new Dictionary<string, M_PData> { ["甲"] = new M_PData(), ["乙"] = new M_PData() };
        // Dic2List writes the key into dicType of the very objects in the dictionary; it makes no
        // copies.
        var list = Vosk.G_Fun.Dic2List(dic);
        Assert.Equal(new[] { "甲", "乙" }, list.Select(p => p.dicType));
        Assert.Same(dic["甲"], list[0]);
        // The second argument names the member used as key, so two entries with n "a" collide and
        // raise.
        Assert.Throws<ArgumentException>(() => Vosk.G_Fun.getDicByList(new List<PDDuiWuData> { new PDDuiWuData(0, 1, "a"), new PDDuiWuData(1, 2, "a") }, "n"));
    }

    [Fact]
    public void Packed_server_texts_unpack()
    {
        const string text = "{\"a\":\"灵石灵石灵石灵石灵石灵石\"}";
        Assert.Equal(text, Vosk.G_Fun.DecompressBufferLZ4(SysFun.CompressToBufferLZ4(text)));
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-lzma-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var plain = Path.Combine(dir, "a.txt");
            var packed = Path.Combine(dir, "a.lzma");
            File.WriteAllText(plain, text);
            Vosk.G_Fun.CompressFileLZMA(plain, packed);
            // Packing works from file to file, but unpacking takes Base64 text, hence the
            // conversion in between.
            Assert.Equal(text, Vosk.G_Fun.DecompressStringLZMA(Convert.ToBase64String(File.ReadAllBytes(packed))));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_realm_index_of_a_person_comes_from_the_body_ladder()
    {
        var t = XiuLianJingJie.GI();
        var prev = (t.m_oData, XiuLianJingJie.m_sXiuLianJingJie);
        try
        {
            var low = new JingJieOneData { from = 0, to = 100, type = 0, JJ_Idx = 1 };
            var top = new JingJieOneData { from = 10000, to = 99999, type = 0, JJ_Idx = 9 };
            // Entry 2 covers the same 0 to 100 with type 1, so an answer of 5 would show that the
            // wrong ladder was read.
            t.m_oData = new JingJieDataList { data = { ["1"] = low, ["2"] = new JingJieOneData { from = 0, to = 100, type = 1, JJ_Idx = 5 }, ["3"] = top }, max_b_d = top };
            XiuLianJingJie.m_sXiuLianJingJie = t;
            Assert.Equal(1, Vosk.G_Fun.getPD_JJ_Idx(new M_PData { m_uXiuZhenExp = 100.9 }));
            // 500 lies in the gap between 100 and 10000, matches no entry, and gets the index of
            // max_b_d.
            Assert.Equal(9, Vosk.G_Fun.getPD_JJ_Idx(new M_PData { m_uBodyExp = 500 }));
        }
        finally { (t.m_oData, XiuLianJingJie.m_sXiuLianJingJie) = prev; }
    }
}
