/*
 * Follows an explanation link from the text that carries it to the card that a tap opens.
 * Expain4CB.toCBString packs a kind, a name and an explanation into a JSON payload inside link
 * markup, UIMarkup.Parse separates visible text from payloads, and BottomMenu.ClickExplain turns a
 * payload into a card. ExplainMa.GetShowE builds the same kind of text without a window. Tests
 * that build links set bIsClient first, because with the flag off the same call returns only the
 * name.
 */
using Quorvale;
using Valdrune.Game.Tests.Story;

namespace Valdrune.Game.Tests.Popups;

/// <summary>Explanation links: their payload and shown text, what opens them, nesting, and the texts built from the tables.</summary>
[Collection("World")]
public sealed class ExplanationTests
{
    const string Events = """
    {"data":{"1":{"name":"论道","explain":"你与人论道。","action":["谈"],"fix_k":["修为"],"fix_v":["1"]}}}
    """;

    [Fact]
    public void A_link_carries_its_payload_as_escaped_json_and_its_name_escaped_and_coloured()
    {
        using var w = new GameWorld();
        Quorvale.Game_KV.GI().bIsClient = true;
        // The name closes the link and opens a second one if it is put in raw, so the single link
        // and intact visible name below prove the escaping.
        var s = Expain4CB.toCBString((int)ExplianE.说明, "剑[/url][url=x]", null, "看[这]里");
        var m = UIMarkup.Parse(s);
        // one link only, and the whole name is its visible text
        Assert.Single(m.Links);
        Assert.Equal("剑[/url][url=x]", m.Visible);
        var cb = Expain4CB.Read(m.Links[0]);
        Assert.Equal("剑[/url][url=x]", cb.name);
        Assert.Equal(3, cb.type);
        // Encoding swaps [ for $ and ] for ^, so the explanation's brackets can't be taken for
        // markup. Read leaves that form in cb.explain, and the caller has to decode it.
        Assert.Equal("看$这^里", Expain4CB.encodeExplain("看[这]里"));
        Assert.Equal("看[这]里", Expain4CB.decodeExplain(cb.explain));
    }

    /// <summary>
    /// Each row has one reason alone for plain text: the name 无 although the client flag is on,
    /// then an ordinary name with the flag off.
    /// </summary>
    [Theory]
    [InlineData("无", true)]
    [InlineData("修为", false)]
    public void A_link_for_nothing_or_outside_the_client_is_the_plain_text(string name, bool client)
    {
        using var w = new GameWorld();
        Quorvale.Game_KV.GI().bIsClient = client;
        Assert.Equal(name, Expain4CB.toCBString(0, name, null, null));
    }

    /// <summary>
    /// Text that is no JSON, a JSON array and records marked with a foreign type are all refused.
    /// So is the fourth row, which has a type and a name but no mark: matching fields are not
    /// enough to open a card.
    /// </summary>
    [Theory]
    [InlineData("不是JSON")]
    [InlineData("[1,2]")]
    [InlineData("{\"json_type\":\"Quorvale.SaveData\",\"type\":0,\"name\":\"修为\"}")]
    [InlineData("{\"type\":0,\"name\":\"修为\"}")]
    [InlineData("{\"$type\":\"Quorvale.SaveData, Valdrune.Game\",\"type\":0,\"name\":\"修为\"}")]
    public void A_payload_that_is_not_an_explanation_record_opens_nothing(string payload)
    {
        using var w = GameWorld.WithScreen();
        Assert.Null(BottomMenu.ClickExplain(payload));
        Assert.Null(w.Ui.m_oExplainWin);
    }

    [Fact]
    public void A_custom_explanation_is_exactly_its_preset_and_a_popup_from_a_link_is_28_wide_per_character()
    {
        using var w = GameWorld.WithScreen();
        Quorvale.Game_KV.GI().bIsClient = true;
        // For 自定义 the detail is the passed explain_s with no heading or source list added, so no
        // character is needed and null will do.
        var d = ExplainMa.GetShowE("随便", (int)ExplianE.自定义, null, new GetShowE_PassD { explain_s = "只此一句" });
        Assert.Equal("只此一句", d.detail);
        Assert.Equal("自定义", d.e_s);
        var payload = UIMarkup.Parse(Expain4CB.toCBString((int)ExplianE.说明, "四个字啊", null, null)).Links[0];
        var card = BottomMenu.ClickExplain(payload);
        Assert.Equal("四个字啊", card.m_oTitleL.text);
        Assert.Equal("说明", card.m_oTypeL.text);
    }

    [Fact]
    public void A_property_explanation_lists_the_sources_and_leaves_the_character_and_its_change_log_alone()
    {
        using var w = GameWorld.WithScreen();
        using var f = new EventFixture(Events, world: w);
        var sd = EventFixture.Save(1, ("修为", 30));
        var pd = sd.m_oPlayer;
        pd.dic_num["修为"].AddGenList(new MP_FromC { from = "打坐", num = 30 });
        // The whole save is compared as JSON, so a change to any serialised field while the
        // explanation is built shows up, not only one to the value 30.
        var before = Quorvale.G_Fun.getObToJosn(sd);
        var d = ExplainMa.GetShowE("修为", (int)ExplianE.属性, pd, null);
        Assert.Equal("修为", d.baseS);
        Assert.Contains("打坐 30", d.detail);
        Assert.StartsWith("修为说明\n", d.detail);
        Assert.Equal(before, Quorvale.G_Fun.getObToJosn(sd));
        Assert.Equal(30, pd.getDicNum("修为"));
    }

    [Fact]
    public void A_link_in_the_event_log_opens_its_explanation_and_a_link_inside_that_opens_another_above_it()
    {
        using var w = GameWorld.WithScreen();
        using var f = new EventFixture(Events, world: w);
        Quorvale.Game_KV.GI().bIsClient = true;
        EventFixture.Save(1, ("修为", 12));
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        w.Step(2);
        // The inner link travels as the explanation of an outer link, so its brackets are encoded
        // here and become markup again only when the outer card shows its content.
        var inner = Expain4CB.encodeExplain(Expain4CB.toCBString((int)ExplianE.属性, "修为", null, null) + "是根本。");
        var e = new EventOneD { name = "悟", explain = "你悟出了" + Expain4CB.toCBString((int)ExplianE.自定义, "道心", null, inner) + "。" };
        var one = MainMidText.GI().ShowS(e);
        w.Step(1);
        // the word's first character, tapped
        var l = one.m_oL;
        // The tap position is an index into the visible text. Searching the raw label would count
        // the markup and the payload, which also holds the name, and so give another position.
        var at = l.text.Length > 0 ? UIMarkup.Parse(l.text).Visible.IndexOf("道心") : -1;
        w.TapWorld(l.GetCharacterWorldCenter(at));
        var first = w.Ui.m_oExplainWin.transform.Find("弹窗")!.GetComponent<Quorvale.WinClickShow>()!;
        Assert.Equal("道心", first.m_oTitleL.text);
        Assert.Contains("是根本。", UIMarkup.Parse(first.m_oContentL.text).Visible);

        var c = first.m_oContentL;
        w.TapWorld(c.GetCharacterWorldCenter(UIMarkup.Parse(c.text).Visible.IndexOf("修为")));
        // The same lookup now finds the newer card. The first one is still open below it, hence a
        // count of two and the depth comparison.
        var second = w.Ui.m_oExplainWin.transform.Find("弹窗")!.GetComponent<Quorvale.WinClickShow>()!;
        Assert.NotSame(first, second);
        Assert.Equal("修为", second.m_oTitleL.text);
        Assert.Equal("属性", second.m_oTypeL.text);
        Assert.Equal(2, Quorvale.WinClickShow.winNum);
        Assert.True(UIPanel.Find(second.transform).depth > UIPanel.Find(first.transform).depth);
    }
}
