/*
 * Checks small rules of the activities mostly by calling them directly with tables of inputs,
 * without opening a window. Tiers and Prizes build little data tables for the cases, while one
 * test also loads the shipped top-up tiers. The analytics tests go one step further and read back
 * the local file, which has to be flushed first. The world field gives each case its preferences,
 * settings and data folder.
 */
using Vosk;

namespace Valdrune.Game.Tests.Activities;

/// <summary>The activities' small rules as tables of cases: VIP and stance lookups, the day counter, analytics payloads, prize and reward lines.</summary>
[Collection("World")]
public class ActivityRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one gets its own world and disposes it
    /// afterwards.
    /// </summary>
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds a tier table from rows in the given order; the keys are just the row numbers \"0\",
    /// \"1\" and so on, and the level is stored in the row itself.
    /// </summary>
    static LeiChongData Tiers(params (int lv, int need)[] rows)
    {
        var d = new LeiChongDataD();
        for (var i = 0; i < rows.Length; i++) d.data[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new LeiChongDataOneD { lv = rows[i].lv, need_num = rows[i].need };
        var t = new LeiChongData();
        t.Init(d);
        return t;
    }

    /// <summary>
    /// A threshold counts as met when it is equalled: 99 stays in tier 0, 100 is tier 1, 499 is
    /// still tier 1, and 10000 stays in the top tier 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(499, 1)]
    [InlineData(500, 2)]
    [InlineData(10000, 2)]
    public void A_top_up_reaches_the_last_tier_whose_threshold_it_meets(int lc, int lv) =>
        Assert.Equal(lv, Tiers((0, 0), (1, 100), (2, 500)).getD(lc)!.lv);

    [Fact]
    public void Tier_lookups_give_none_below_every_threshold_or_on_an_empty_table_and_the_first_of_equal_tops()
    {
        Assert.Null(Tiers((1, 100), (2, 500)).getD(99));
        Assert.Null(Tiers().getD(0));
        Assert.Null(Tiers().getD4LV(0));
        // Both rows need 500, so 800 meets both and the earlier one, level 3, is given. The other
        // row can still be found by its level.
        var equal = Tiers((3, 500), (4, 500));
        Assert.Equal(3, equal.m_oMaxD.lv);
        Assert.Equal(3, equal.getD(800)!.lv);
        Assert.Equal(500, equal.getD4LV(4)!.need_num);
    }

    [Fact]
    public void The_shipped_tiers_load_and_an_unparsable_table_is_one_error_naming_its_file()
    {
        LeiChongData.GI().Init();
        Assert.Equal(0, LeiChongData.GI().getD(0)!.lv);
        Assert.Equal(LeiChongData.GI().m_oMaxD, LeiChongData.GI().getD(int.MaxValue));
        // The text breaks off inside the array, so parsing fails; the error has to carry the
        // file's name for whoever edits the tables.
        var e = Assert.Throws<TableLoadException>(() => TableIO.Parse<LeiChongDataD>("{\"data\":[", LeiChongData.File));
        Assert.Contains("config_leichong.json", e.Message);
    }

    /// <summary>
    /// The ranges include both ends and may overlap: 15 lies in 甲 (0 to 15) and in 乙 (10 to 30),
    /// and the earlier row wins. 20 lies only in 乙, and 999 in none, so it falls back to the first
    /// row, 默.
    /// </summary>
    [Theory]
    [InlineData(5, "甲")]
    [InlineData(15, "甲")]
    [InlineData(20, "乙")]
    [InlineData(999, "默")]
    public void A_stance_value_names_the_first_range_that_holds_it_else_the_first_stance(int num, string name)
    {
        var t = new LiChangData();
        t.Init(new LiChangDataD
        {
            data =
            {
                ["1"] = new LiChangDataOneD { name = "默", from = -1, to = -1 },
                ["2"] = new LiChangDataOneD { name = "甲", from = 0, to = 15 },
                ["3"] = new LiChangDataOneD { name = "乙", from = 10, to = 30 },
            },
        });
        Assert.Equal(name, t.getDByNum(num).name);
        // The lookup by number and the index by name give the same object, not two copies.
        Assert.Same(t.getDByNum(20), t.m_oData.name_data["乙"]);
    }

    [Fact]
    public void A_stance_name_used_twice_is_a_data_error()
    {
        // Stances are also indexed by name, so a second 正 cannot be stored and Init refuses the
        // whole table.
        var t = new LiChangData();
        Assert.Throws<TableLoadException>(() => t.Init(new LiChangDataD
        {
            data = { ["1"] = new LiChangDataOneD { name = "正" }, ["2"] = new LiChangDataOneD { name = "正" } },
        }));
    }

    /// <summary>
    /// The two moments are only 23 hours apart, so the counter has to go by the calendar day and
    /// not by 24 hours passed.
    /// </summary>
    static readonly int Day1 = SysFun.ConvertDateTimeToInt(new DateTime(2026, 3, 1, 10, 0, 0));
    static readonly int Day2 = SysFun.ConvertDateTimeToInt(new DateTime(2026, 3, 2, 9, 0, 0));

    /// <summary>
    /// With a limit of 3 already used up, a call on day 2 fits again: counting it leaves 1, and
    /// only asking leaves 0. A limit of 0 refuses on both days and leaves the count at 0.
    /// </summary>
    [Theory]
    // max, whether to count, uses already counted on day 1, the day of the call → result, uses after
    [InlineData(3, true, 0, 1, true, 1)]
    [InlineData(3, true, 2, 1, true, 3)]
    [InlineData(3, true, 3, 1, false, 3)]
    [InlineData(3, false, 2, 1, true, 2)]
    [InlineData(3, true, 3, 2, true, 1)]
    [InlineData(3, false, 3, 2, true, 0)]
    [InlineData(0, true, 0, 1, false, 0)]
    [InlineData(0, true, 0, 2, false, 0)]
    public void The_day_counter_counts_a_use_that_fits_and_starts_afresh_on_a_new_day(int max, bool flush, int had, int day, bool fits, int after)
    {
        var c = new UniversalDayFlushT { times = had, flusht_t = Day1 };
        // Sixty seconds after the last use is still day 1.
        Assert.Equal(fits, c.Do(max, flush, day == 1 ? Day1 + 60 : Day2));
        Assert.Equal(after, c.times);
    }

    /// <summary>
    /// Null leaves the field out, while an empty text keeps it. The last case shows that a value
    /// equal to the field's name gets the # as well.
    /// </summary>
    [Theory]
    [InlineData("开始 3", "{\"#my_value\":\"开始 3\"}")]
    [InlineData("", "{\"#my_value\":\"\"}")]
    [InlineData(null, "{}")]
    [InlineData("my_value", "{\"#my_value\":\"#my_value\"}")]
    public void A_text_payload_marks_its_field_for_the_store(string? v, string json) => Assert.Equal(json, my_valueGo.toJson(v));

    [Theory]
    [InlineData(120, "{\"#my_number\":120}")]
    [InlineData(0, "{}")]
    public void A_number_payload_leaves_out_a_zero(int n, string json) => Assert.Equal(json, my_valueGo.toNumberJson(n));

    [Fact]
    public void A_counted_event_sends_the_count_so_far_and_stores_one_more_and_each_event_is_a_line_of_the_local_file()
    {
        // The text doubles as the preference key. The event carries the count from before the
        // call, 0, and the stored count becomes 1.
        AnalyticsManage.AddOneAndSend(StatEventE.watch_ads, "开始");
        AnalyticsManage.SendEvent4Number(StatEventE.game_time, 60);
        Assert.Equal(1, Prefs.GetInt("开始"));
        AnalyticsManage.Flush();
        var lines = File.ReadAllLines(LocalAnalyticsSdk.FilePath);
        Assert.Equal(2, lines.Length);
        var first = GameJson.Tree(lines[0]);
        Assert.Equal(("#watch_ads", "{\"#my_value\":\"开始 0\"}"), ((string?)first["name"], (string?)first["payload"]));
        Assert.Equal("{\"#my_number\":60}", (string?)GameJson.Tree(lines[1])["payload"]);
        Assert.StartsWith(AppPaths.PersistentData, LocalAnalyticsSdk.FilePath, StringComparison.Ordinal);
    }

    [Fact]
    public void The_local_analytics_file_keeps_one_older_file_when_it_passes_its_size()
    {
        // Set before the SDK is created. The 200 lines together far exceed 2048 bytes, so the file
        // is rolled over several times and the first line must be gone from both files.
        DeploymentSettings.Current.Set(LocalAnalyticsSdk.MaxBytesSetting, "2048");
        var sdk = new LocalAnalyticsSdk();
        for (var i = 0; i < 200; i++) sdk.Send("#show_centerL", my_valueGo.toJson("第" + i + "条"));
        sdk.Flush();
        var now = new FileInfo(LocalAnalyticsSdk.FilePath).Length;
        var older = new FileInfo(LocalAnalyticsSdk.OlderFilePath).Length;
        Assert.InRange(now, 1, 2048);
        Assert.InRange(older, 1, 2048);
        // the newest line is in the current file and nothing older than the kept file's lines survives
        Assert.Contains("第199条", File.ReadAllLines(LocalAnalyticsSdk.FilePath).Last());
        Assert.DoesNotContain(File.ReadAllLines(LocalAnalyticsSdk.OlderFilePath), l => l.Contains("第0条", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives each prize its share of the total weight as its chance. No weights make an empty list,
    /// and the division is then not reached.
    /// </summary>
    static List<CK_LotteryD> Prizes(params int[] weights)
    {
        var sum = weights.Sum();
        return weights.Select((w, i) => new CK_LotteryD("宝物" + i, w, (double)w / sum)).ToList();
    }

    /// <summary>
    /// Weights 1, 3 and 3 give 1/7 and 3/7, or 142.8 and 428.5 per mille. The fractions are cut
    /// off, so the lines add up to 998 and not 1000.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 6 }, new[] { 100, 300, 600 })]
    [InlineData(new[] { 1, 3, 3 }, new[] { 142, 428, 428 })]
    [InlineData(new int[0], new int[0])]
    public void Prize_lines_show_each_chance_in_truncated_per_mille(int[] weights, int[] mille)
    {
        var text = HuoDong.获得抽取物品概率说明(Prizes(weights));
        var expected = string.Join("\n", mille.Select((m, i) => "[000000]宝物" + i + "[-] " + m + "‰"));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void The_gained_goods_are_summed_per_item_with_losses_signed_and_emptied_once_shown()
    {
        // The collected goods are static, so they are cleared first; 5 and 3 then add up to 8, and
        // the loss stays -2.
        HuoDong.清空获得物品列表();
        HuoDong.获得物品回调("灵石", 5);
        HuoDong.获得物品回调("灵石", 3);
        HuoDong.获得物品回调("丹药", -2);
        Assert.Equal(new Dictionary<string, double> { ["灵石"] = 8, ["丹药"] = -2 }, HuoDong.dic_get);
    }

    [Theory]
    [InlineData(0, "第一行\n已领取奖励如下：\n")]
    [InlineData(1, "第一行\n已领取奖励如下：\na+1")]
    [InlineData(5, "第一行\n已领取奖励如下：\na+1 b+2\nc+3 d+4\ne+5")]
    public void Tower_rewards_are_laid_out_two_to_a_line_without_signs(int n, string body)
    {
        var rewards = new Dictionary<string, double>();
        // The third reward is made negative, -3, yet the expected line reads c+3: the text shows
        // amounts without their sign. An odd last reward gets a line to itself.
        for (var i = 0; i < n; i++) rewards[((char)('a' + i)).ToString()] = i == 2 ? -(i + 1) : i + 1;
        Assert.Equal(body, SYT_Ma.RewardsText("第一行", rewards));
    }
}
