/*
 * Checks the rules behind character creation: spending attribute points, the talent window's
 * refreshes and ad credits, its stored records, and the small checks on replies, codes, links and
 * ratings. Window tests build the window, feed it data and read its rows, while most of the others
 * call static rule methods. SelTianFu keeps its current record in the static save_d and persists
 * it in Prefs under a key chosen by UpdateEventG.last_idx, so tests that change the data set
 * depend on the order of switching, loading and saving.
 */
using System.Text;
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>The creation windows' own rules: the attribute limits, the talent window's counters, credits and stored records, and the save backup's replies.</summary>
[Collection("World")]
public sealed class NewCharacterRulesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own world, and this
    /// initializer runs before the constructor's body.
    /// </summary>
    readonly GameWorld _w = GameWorld.WithScreen();

    /// <summary>
    /// Clears the records of both data sets used here and selects the built-in one, so no refresh
    /// count or credit carries over from an earlier case.
    /// </summary>
    public NewCharacterRulesTests()
    {
        Prefs.DeleteKey(SelTianFu.SharedSaveKey);
        Prefs.DeleteKey("7_SelTianFu");
        GIC.G<UpdateEventG>().last_idx = "-1";
    }

    public void Dispose()
    {
        Prefs.DeleteKey(SelTianFu.SharedSaveKey);
        Prefs.DeleteKey("7_SelTianFu");
        _w.Dispose();
    }

    List<string> Toasts => _w.Ui.listCenterS;

    // ---- attribute points ----

    /// <summary>Ops on "根骨" from a deal of <paramref name="dealt"/> with <paramref name="free"/> free points: '+' or '-'.</summary>
    [Theory]
    [InlineData(9, 5, "++", 10, 4, false)]          // one up to ten, the second refused
    [InlineData(3, 2, "+++", 5, 0, false)]          // no free points left
    [InlineData(3, 2, "-", 3, 2, true)]             // never below the dealt value
    [InlineData(3, 2, "++-", 4, 1, false)]          // a raised point comes back
    [InlineData(10, 3, "+", 10, 3, false)]          // dealt at ten: cannot be raised
    [InlineData(0, 1, "+--", 0, 1, true)]           // back to the dealt value, then refused
    public void Plus_and_minus_keep_each_attribute_between_its_dealt_value_and_ten_within_the_free_points(int dealt, int free, string ops, int value, int left, bool refused)
    {
        var pm = SetPointMenu.Build();
        pm.Init(new WS_CK_GetPointRC { point = free, now_dic = new Dictionary<string, int> { ["根骨"] = dealt, ["悟性"] = 2 } });
        _w.Step();
        // Traced for "+--" from 0 with one free point: the plus gives value 1 and 0 left, the
        // first minus returns to 0 and 1 left, and the second is refused with a toast because 0 is
        // the dealt value.
        foreach (var op in ops)
            if (op == '+') pm.Add("根骨");
            else pm.Sub("根骨");
        Assert.Equal(value, pm.dic_p["根骨"].GetNum());
        Assert.Equal(left, pm.points);
        Assert.Equal(SetPointMenu.LaveText + left, pm.m_oLave.text);
        // Only going below the dealt value raises this toast; a plus refused at ten or for lack of
        // points does not.
        Assert.Equal(refused, Toasts.Contains(SetPointMenu.UnderDealtText));
        // what the start sends: every attribute with its value, in deal order; left-over points are not sent
        Assert.Equal(new[] { "根骨", "悟性" }, pm.getDic().Keys);
        Assert.Equal(value, pm.getDic()["根骨"]);
    }

    [Fact]
    public void The_rows_sit_two_to_a_line_and_a_new_deal_returns_the_spent_points()
    {
        var pm = SetPointMenu.Build();
        var dic = new Dictionary<string, int>();
        foreach (var n in new[] { "根骨", "悟性", "魅力", "敏捷", "气运", "金灵根", "木灵根" }) dic[n] = 1;
        pm.Init(new WS_CK_GetPointRC { point = 5, now_dic = dic });
        // Even indexes go left and odd ones right, and each pair sits 80 lower: y = 350 - 80 * (i
        // / 2). The seventh key is left alone on a fourth line at 110.
        var expected = new[] { (-180, 350), (180, 350), (-180, 270), (180, 270), (-180, 190), (180, 190), (-180, 110) };
        var keys = dic.Keys.ToList();
        for (var i = 0; i < keys.Count; i++)
        {
            var p = pm.dic_p[keys[i]].transform.localPosition;
            Assert.Equal(expected[i], ((int)p.x, (int)p.y));
        }
        // Two of the five points are spent here, so the 6 checked below shows that the new deal's
        // own count replaces the old remainder of 3 and is not added to it.
        pm.Add("魅力");
        pm.Add("魅力");
        pm.Init(new WS_CK_GetPointRC { point = 6, is_flush = true, now_dic = new Dictionary<string, int> { ["魅力"] = 4 } });
        Assert.Equal(6, pm.points);
        Assert.Equal(4, pm.dic_p["魅力"].GetNum());
        // The rows of the previous deal are gone; the one left belongs to the new deal.
        Assert.Single(pm.dic_p);
    }

    [Fact]
    public void Holding_plus_adds_after_a_fifth_of_a_second_and_then_every_tenth_until_released()
    {
        var pm = SetPointMenu.Build();
        pm.Init(new WS_CK_GetPointRC { point = 20, now_dic = new Dictionary<string, int> { ["根骨"] = 0 } });
        _w.Step(2);
        var row = pm.dic_p["根骨"];
        // about half a second held (frames of 1/60 s): repeats at 0.2, 0.3, 0.4, 0.5 s, then the click of the release
        _w.Hold(row.m_oAdd.gameObject, 31);
        var v = row.GetNum();
        // Four repeats and the release's click make 5, and one either way allows for a repeat
        // falling on a neighbouring frame.
        Assert.InRange(v, 4, 6);
        // Twenty frames are a third of a second, longer than the first delay and the repeat
        // interval, so a hold that had not ended would show up as a higher value.
        _w.Step(20);
        Assert.Equal(v, row.GetNum());
    }

    // ---- the talent window's counters and credits ----

    [Fact]
    public void A_new_player_has_three_free_refreshes_and_each_ad_grants_more_up_to_six()
    {
        SelTianFu.LoadTF();
        Assert.Equal(3, SelTianFu.save_d.canFlushT);
        var grants = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            SelTianFu.AddFlushT();
            grants.Add(SelTianFu.save_d.canFlushT);
        }
        // Each ad adds one refresh until the count reaches six; the last two grants change
        // nothing.
        Assert.Equal(new[] { 4, 5, 6, 6, 6 }, grants);
        // Ads are still counted when the refreshes are already full, and the revive budget is
        // worked out from this count: five ads give one revive.
        Assert.Equal(5, SelTianFu.getFlushAdsT());
        Assert.Equal(1, BottomMenu.ReviveBudget(SelTianFu.getFlushAdsT()));
    }

    [Theory]
    [InlineData(3, -5, false, 0)]
    [InlineData(0, 999, true, 999)]
    [InlineData(999, 999, true, 999)]
    [InlineData(2, 1, false, 3)]
    public void Skip_ad_credits_stay_between_none_and_999(int had, int add, bool isZZ, int has)
    {
        // The first call only sets up the starting balance. The second is the one under test: 3 -
        // 5 stops at 0, and 999 + 999 stops at 999.
        SelTianFu.AddSkipAdsT(had, false);
        SelTianFu.AddSkipAdsT(add, isZZ);
        Assert.Equal(has, SelTianFu.save_d.skip_ads_t);
        // The author mark follows the flag of the latest call.
        Assert.Equal(isZZ, SelTianFu.save_d.isZuoZhe);
    }

    [Fact]
    public void A_credit_replaces_an_ad_until_none_is_left()
    {
        SelTianFu.AddSkipAdsT(2, false);
        var played = new List<bool>();
        for (var i = 0; i < 3; i++) played.Add(SelTianFu.CanSubSkipAds());
        Assert.Equal(new[] { true, true, false }, played);
        // The toast tells the credits left after the spending, so two credits report 1 and then 0.
        // The third try returns false and adds no toast.
        Assert.Equal(new[] { string.Format(SelTianFu.SkippedText, 1), string.Format(SelTianFu.SkippedText, 0) },
            Toasts.Where(t => t.StartsWith("已跳过广告", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-1, "灰")]
    [InlineData(0, "灰")]
    [InlineData(1, "绿")]
    [InlineData(4, "紫")]
    [InlineData(7, "灰")]
    public void Quality_colours_name_the_frames(int pz, string colour) => Assert.Equal(colour, SelTianFu.getPingZhiColor(pz));

    // ---- stored records ----

    [Fact]
    public void The_stored_records_restore_free_refreshes_until_the_first_and_share_credits_across_data_sets()
    {
        // before any refresh every load gives three again
        SelTianFu.LoadTF();
        // With isFlushTF still false, the lowered count is saved but the next load puts it back to
        // 3.
        SelTianFu.save_d.canFlushT = 1;
        SelTianFu.SaveTF();
        SelTianFu.LoadTF();
        Assert.Equal(3, SelTianFu.save_d.canFlushT);
        // after one, the count stays as it was
        SelTianFu.save_d.isFlushTF = true;
        SelTianFu.save_d.canFlushT = 1;
        SelTianFu.SaveTF();
        SelTianFu.LoadTF();
        Assert.Equal(1, SelTianFu.save_d.canFlushT);

        // credits follow the shared record into another data set, and back
        SelTianFu.AddSkipAdsT(4, false);
        // The index selects the record: "7" is stored under "7_SelTianFu", while "-1" uses the
        // shared key.
        GIC.G<UpdateEventG>().last_idx = "7";
        SelTianFu.LoadTF();
        Assert.Equal(4, SelTianFu.save_d.skip_ads_t);
        // Spending writes the shared record at once although another set is selected, so its
        // stored credits drop from 4 to 3.
        SelTianFu.CanSubSkipAds();
        Assert.Contains("\"skip_ads_t\":3", Prefs.GetString(SelTianFu.SharedSaveKey));
        // an author's credits are the set's own
        SelTianFu.AddSkipAdsT(999, true);
        Assert.Contains("\"skip_ads_t\":3", Prefs.GetString(SelTianFu.SharedSaveKey));
        // Reloading shows that the 999 was really stored with set 7: had the load taken the shared
        // credits, it would give 3.
        SelTianFu.LoadTF();
        Assert.Equal(999, SelTianFu.save_d.skip_ads_t);
    }

    [Fact]
    public void Each_data_sets_record_stays_its_own_across_a_switch_without_a_window()
    {
        SelTianFu.LoadTF();
        // This talent marks the built-in record, so the checks below can tell whether one set's
        // data was written into the other's.
        SelTianFu.save_d.list_s.Add("天生神力");
        SelTianFu.SaveTF();
        // an author starts the own game: its credits go to that set's record, not to the built-in one's
        GIC.G<UpdateEventG>().last_idx = "7";
        // There is no LoadTF between the switch and this call, so adding credits has to change to
        // the record of the selected set by itself before saving.
        SelTianFu.AddSkipAdsT(999, true);
        Assert.Contains("\"skip_ads_t\":999", Prefs.GetString("7_SelTianFu"));
        Assert.DoesNotContain("天生神力", Prefs.GetString("7_SelTianFu"));
        // back on the built-in set a credit lands on its own offer, and the author's credits stay behind
        GIC.G<UpdateEventG>().last_idx = "-1";
        SelTianFu.AddSkipAdsT(1, false);
        var own = Prefs.GetString(SelTianFu.SharedSaveKey);
        Assert.Contains("\"skip_ads_t\":1", own);
        Assert.Contains("天生神力", own);
        // One credit, not 999 or more: the count started from the built-in set's own record.
        Assert.Equal(1, SelTianFu.save_d.skip_ads_t);
    }

    /// <summary>
    /// The three cases are no text at all, text that is not JSON, and valid JSON of the wrong
    /// shape, an array where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{不是JSON")]
    [InlineData("[1,2]")]
    public void An_empty_or_damaged_record_starts_afresh(string stored)
    {
        Prefs.SetString(SelTianFu.SharedSaveKey, stored);
        SelTianFu.LoadTF();
        Assert.Equal(0, SelTianFu.save_d.skip_ads_t);
        Assert.Equal(3, SelTianFu.save_d.canFlushT);
        Assert.Empty(SelTianFu.save_d.list_s);
    }

    // ---- save backup replies ----

    [Theory]
    [InlineData("Suc", true)]
    [InlineData("suc", false)]
    [InlineData("Suc\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_exact_reply_Suc_is_a_stored_upload(string? body, bool ok) =>
        Assert.Equal(ok, BottomMenu.IsUploadOk(body == null ? null : Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// A missing or empty body and a blank one get different messages. Text that is not a save
    /// object, such as an error page or an array, is refused as damaged.
    /// </summary>
    [Theory]
    [InlineData(null, BottomMenu.NoSaveOrRight)]
    [InlineData("", BottomMenu.NoSaveOrRight)]
    [InlineData("   ", BottomMenu.NoSave)]
    [InlineData("<html>502</html>", BottomMenu.BadSave)]
    [InlineData("[1]", BottomMenu.BadSave)]
    [InlineData("{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}", null)]
    public void A_download_installs_only_a_body_that_reads_as_a_save(string? body, string? refusal)
    {
        var sd = BottomMenu.ReadDownload(body == null ? null : Encoding.UTF8.GetBytes(body), out var why);
        Assert.Equal(refusal, why);
        // A save and a refusal exclude each other: the save is null exactly when a reason is
        // given.
        Assert.Equal(refusal == null, sd != null);
    }

    /// <summary>
    /// The Chinese prompt is refused although .NET's char.IsLetter accepts such characters, so
    /// "letters" here means ASCII ones.
    /// </summary>
    [Theory]
    [InlineData("ABC123", true)]
    [InlineData("请输入兑换码", false)]
    [InlineData("a&b=1", false)]
    [InlineData("", false)]
    public void A_redeem_code_holds_letters_and_digits_only(string code, bool ok) => Assert.Equal(ok, StartMenu.IsCode(code));

    /// <summary>
    /// The scheme decides: http and https pass, while file, javascript and an empty text do not.
    /// </summary>
    [Theory]
    [InlineData("https://qun.example/join", true)]
    [InlineData("http://x.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void A_notice_link_opens_only_when_it_is_a_web_link(string url, bool ok) => Assert.Equal(ok, StartMenu.IsWebLink(url));

    /// <summary>
    /// A tag without a matching language gives -1, not an exception.
    /// </summary>
    [Theory]
    [InlineData("English", (int)global::LanguageE.英语)]
    [InlineData("简体中文", (int)global::LanguageE.简体中文)]
    [InlineData("日本語", -1)]
    public void The_language_choice_stores_the_number_the_text_table_reads(string tag, int stored) => Assert.Equal(stored, BottomMenu.LanguageOf(tag));

    // ---- the rating window ----

    /// <summary>Taps: a digit taps that star, 'o' the OK button, 'b' the background.</summary>
    [Theory]
    [InlineData("2o", 2)]
    [InlineData("o", 5)]
    [InlineData("b", -1)]
    [InlineData("33o", 3)]
    [InlineData("41o", 1)]
    public void The_rating_reports_the_stars_on_OK_and_nothing_on_a_background_tap(string taps, int reported)
    {
        // No star count is -1, so finding it afterwards proves that the callback never ran.
        var got = -1;
        var win = ScoreRate.Build();
        win.SetD(n => got = n);
        _w.Step(2);
        Assert.Equal(new[] { -240f, -120f, 0f, 120f, 240f }, win.sr_list.Select(b => b.transform.localPosition.x));
        foreach (var t in taps)
        {
            // Digits count from 1 and the list from 0, so '3' - '1' = 2 picks the third star. The
            // latest star tapped decides, also when it is lower: "41o" reports 1. With no star
            // tapped, OK reports all five.
            var target = t switch
            {
                'o' => win.m_oOk,
                'b' => win.m_oBG.gameObject,
                _ => win.sr_list[t - '1'].gameObject,
            };
            if (t == 'b') win.m_oBG.OnClick();
            else _w.Tap(target);
        }
        _w.Step();
        Assert.Equal(reported, got);
        // The local still holds a reference, so this relies on the engine's own null comparison,
        // which treats a destroyed object as null.
        Assert.True(win == null, "the window closes");
    }

    /// <summary>
    /// Adds nothing to its base, so the type name is all that can tell the two apart after reading.
    /// </summary>
    sealed class OtherRecord : JsonCV { }

    [Fact]
    public void A_record_read_from_json_keeps_the_type_it_was_written_as()
    {
        var text = GameJson.Write(new OtherRecord(), GameJson.Plain);
        var read = Bodies.Read<JsonCV>(text, GameJson.Plain);
        // The text is read as the base type, yet the record answers with the type it was written
        // from, so the type has to travel in the JSON.
        Assert.True(read.isType(typeof(OtherRecord)));
        Assert.False(read.isType(typeof(JsonCV)));
        Assert.True(new JsonCV().isType(typeof(JsonCV)));
    }
}
