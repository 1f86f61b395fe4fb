/*
 * Drives the property panel through its window: PD_Info builds one PD_InfoOne group per property
 * type and adds the talents as a last group. Tables and save are set up before the panel is
 * opened, because it is filled from them. Event changes arrive through WS_Event.ApplyDoEvent,
 * which updates values and marks together, while Flush redraws the values and clears the marks.
 * Groups start folded, so a test opens one before it taps a line inside.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Popups;

/// <summary>The property panel: its groups, folding, values and change marks around an event, and the talent group.</summary>
[Collection("World")]
public sealed class PropertyPanelTests
{
    /// <summary>
    /// Two types with two properties each, which gives two property groups in this order.
    /// </summary>
    const string Props = """
    {"data":{
      "1":{"name":"根骨","type":"先天"},
      "2":{"name":"悟性","type":"先天"},
      "3":{"name":"灵石","type":"世俗"},
      "4":{"name":"声望","type":"世俗"}
    }}
    """;

    /// <summary>
    /// Opens the game window first, as the panel is toggled on that window's object, and steps
    /// after each so that the layout has run. Call it after the tables and the save are in place.
    /// </summary>
    static PD_Info Panel(GameWorld w)
    {
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        w.Step(2);
        var p = PD_Info.Toggle(GameWin.m_sGameWin.gameObject);
        w.Step(2);
        return p;
    }

    /// <summary>
    /// Value strips the markup because only the text matters, while Change keeps it because the
    /// colour is part of what is checked.
    /// </summary>
    static string Value(PD_InfoOne g, string name) => UIMarkup.Parse(g.dic_infoL[name].m_oV_L.text).Visible;
    static string Change(PD_InfoOne g, string name) => g.dic_infoL[name].m_oChangeV.text;

    /// <summary>
    /// The mark shortens thousands as values do, so 1234 becomes +1.23K, and zero gives no mark at
    /// all instead of +0.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "[00FF00] +3[-]")]
    [InlineData(-2, "[FF0000] -2[-]")]
    [InlineData(1234, "[00FF00] +1.23K[-]")]
    public void A_change_mark_is_empty_green_or_red_with_its_sign(int n, string mark)
    {
        Assert.Equal(mark, PD_Info.getNumS(n));
    }

    [Fact]
    public void The_panel_groups_by_type_ends_with_the_talents_and_marks_an_events_changes()
    {
        using var w = GameWorld.WithScreen();
        GameWorld.UseProperties(Props);
        GameWorld.UseTalents("""{"data":{"1":{"name":"剑心","lv":3,"time":-1},"2":{"name":"灵眼","lv":1,"time":30}}}""");
        var sd = GameWorld.NewSave();
        sd.m_oPlayer.SetDicNum("根骨", 12);
        sd.m_oPlayer.SetDicNum("灵石", 1500);
        var p = Panel(w);
        Assert.Equal(new[] { "先天", "世俗", "加成" }, p.list_info.Select(g => g.getTitleL()));
        var xt = p.list_info[0];
        Assert.Equal("12", Value(xt, "根骨"));
        Assert.Equal("1.50K", Value(p.list_info[1], "灵石"));
        Assert.Equal("", Change(xt, "根骨"));
        // groups start folded with the info mark off; opening shows it, folding hides it again
        Assert.False(xt.isOpen);
        Assert.Equal("透明", xt.m_oGTH.GetComponent<UISprite>()!.spriteName);
        w.Tap(xt.m_oShowSP.gameObject);
        Assert.True(xt.isOpen);
        Assert.NotEqual("透明", xt.m_oGTH.GetComponent<UISprite>()!.spriteName);
        w.Tap(xt.m_oShowSP.gameObject);
        Assert.False(xt.isOpen);
        Assert.Equal("透明", xt.m_oGTH.GetComponent<UISprite>()!.spriteName);
        w.Tap(xt.m_oShowSP.gameObject);

        // an event's changes, applied through the day loop's reply
        var rc = new Vosk.WS_CK_DoEventRC { do_e = new Vosk.CK_DoEvent { n = "无此事件" }, dic_change = new() { ["根骨"] = 3, ["灵石"] = -500 } };
        WS_Event.GI().ApplyDoEvent(rc);
        Assert.Equal("15", Value(xt, "根骨"));
        Assert.Equal("[00FF00] +3[-]", Change(xt, "根骨"));
        Assert.Equal("[FF0000] -500[-]", Change(p.list_info[1], "灵石"));
        // The group's own heading line repeats the value and mark of its first property, so it has
        // to follow the change too.
        Assert.Equal("[00FF00] +3[-]", xt.m_oInitL.m_oChangeV.text);
        Assert.Equal("15", UIMarkup.Parse(xt.m_oInitL.m_oV_L.text).Visible);
        // a refresh alone shows no marks
        p.Flush();
        Assert.Equal("", Change(xt, "根骨"));

        // gaining talents rebuilds the talent group, folded
        var tf = p.m_oJC_One;
        Assert.Empty(tf.d_list_infoL);
        sd.m_oPlayer.dic_buff["剑心"] = new MP_SaveBuff("剑心", 0, 1);
        // 灵眼 lasts 30 days and is dated 25 days back, which leaves the 5 days expected below. The
        // time of -1 makes 剑心 unlimited.
        sd.m_oPlayer.dic_buff["灵眼"] = new MP_SaveBuff("灵眼", sd.getNowDay() - 25, 1);
        p.Flush();
        Assert.Equal(2, tf.d_list_infoL.Count);
        Assert.False(tf.isOpen);
        Assert.Equal("1 无限期", Value(tf, "剑心"));
        Assert.Equal("1 还有5天-复数", Value(tf, "灵眼"));
    }

    [Fact]
    public void Two_lines_of_one_shown_name_in_a_group_keep_the_first_and_a_tap_on_a_name_explains_it()
    {
        using var w = GameWorld.WithScreen();
        GameWorld.UseProperties(Props);
        GameWorld.NewSave();
        var p = Panel(w);
        // Lines are keyed by shown name in dic_infoL, so the second 根骨 is dropped instead of
        // failing as a duplicate key.
        var g = p.AddOne(new() { new PD_InfoL_D("根骨", PD_Info.getColor(), "0", PD_Info.getColor2()), new PD_InfoL_D("根骨", PD_Info.getColor(), "0", PD_Info.getColor2()) }, "重复");
        Assert.Single(g.d_list_infoL);
        w.Tap(p.list_info[0].m_oShowSP.gameObject);
        w.Tap(p.list_info[0].dic_infoL["根骨"].gameObject);
        var card = w.Ui.m_oExplainWin.transform.Find("弹窗")!.GetComponent<Quorvale.WinClickShow>()!;
        Assert.Equal("根骨", card.m_oTitleL.text);
        Assert.Equal("属性", card.m_oTypeL.text);
    }
}
