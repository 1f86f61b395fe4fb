/*
 * Drives the two bars and the state button on a headless screen. A layout test builds the bar,
 * installs a save of some kind, calls a layout method and then Hide, which expands the bar; isShow
 * is true while it is collapsed and false while the buttons are visible. Shown then reads the
 * active buttons from right to left by position. The top bar gets its page and rank through
 * notifications posted to NC.DC(), and its time through direct calls.
 */
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The online world's function bar and top bar: layouts by save kind, badges, collapse and expand, and the top bar's page rule.</summary>
[Collection("World")]
public class WorldBarTests
{
    /// <summary>
    /// Runs one frame after building, so the bar has started before a test lays it out.
    /// </summary>
    static WorldMenu Bar(GameWorld w)
    {
        var bar = WorldMenu.Build(w.Screen("Map"));
        w.Step();
        return bar;
    }

    /// <summary>
    /// The layout methods go by the kind of the current save, so this has to be called before them.
    /// </summary>
    static void UseKind(int kind) => Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = new M_PData(), sd_type = kind });

    /// <summary>The buttons shown besides the world button, from the anchor leftwards.</summary>
    static string[] Shown(WorldMenu bar) => bar.listNumGO.Where(b => b.gameObject.activeSelf)
        .OrderByDescending(b => b.transform.localPosition.x).Select(b => b.getL()).ToArray();

    /// <summary>
    /// Kinds 0 and 2 share one layout and kinds 1 and 3 another. The rank zone flag cuts the layout
    /// of kind 1 down to the message button.
    /// </summary>
    [Theory]
    [InlineData(0, false, "消息,势力,切换,礼包")]
    [InlineData(2, false, "消息,势力,切换,礼包")]
    [InlineData(1, false, "家族,消息,排行,任务,礼包")]
    [InlineData(3, false, "家族,消息,排行,任务,礼包")]
    [InlineData(1, true, "消息")]
    public void An_arrived_save_lays_the_bar_out_by_its_kind_75_apart_from_the_world_button(int kind, bool rankZone, string labels)
    {
        using var w = GameWorld.WithScreen();
        var bar = Bar(w);
        UseKind(kind);
        Vosk.Manage.WorldBarLayout(rankZone);
        // A fresh layout is collapsed with its buttons inactive, so without this call Shown would
        // return nothing.
        bar.Hide();
        var shown = Shown(bar);
        Assert.Equal(labels, string.Join(",", shown));
        var x = bar.m_oW_C.transform.localPosition.x;
        // Button k sits 75 * (k + 1) left of the world button, so four buttons stand at 75, 150,
        // 225 and 300.
        for (int k = 0; k < shown.Length; k++)
            Assert.Equal(x - 75 * (k + 1), bar.dicGo[shown[k]].transform.localPosition.x, 3);
        // Exactly one entry more than the buttons shown, so none from another layout is left in
        // the dictionary.
        Assert.Equal(shown.Length + 1, bar.dicGo.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_free_mode_arrival_lays_out_the_free_bar_whatever_the_kind_without_tasks(int kind)
    {
        using var w = GameWorld.WithScreen();
        var bar = Bar(w);
        UseKind(kind);
        // Kind 1 would get the family layout through WorldBarLayout; this call ignores the kind
        // and gives both cases the free one.
        bar.Updata4FreeArrival();
        bar.Hide();
        Assert.Equal("消息,势力,切换,礼包", string.Join(",", Shown(bar)));
    }

    [Fact]
    public void A_dungeon_story_save_shows_only_leave_and_a_layout_for_another_kind_changes_nothing()
    {
        using var w = GameWorld.WithScreen();
        var bar = Bar(w);
        UseKind(5);
        bar.Update4FS_JuQing();
        bar.Hide();
        Assert.Equal(new[] { "离开" }, Shown(bar));
        // The save is of kind 5, so the free layout does not apply and the call must leave the bar
        // as it is.
        bar.Updata4Free();
        Assert.Equal(new[] { "离开" }, Shown(bar));
        Assert.Single(bar.dicGo);
        // Without a message button there is nowhere to show the number; the call writes a log line
        // and does not throw.
        bar.SetChatNum(3);
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("SetChatNum without a 消息 button"));
    }

    [Fact]
    public void Collapsed_the_world_button_carries_the_sum_of_the_badges_and_expanded_each_button_its_own()
    {
        using var w = GameWorld.WithScreen();
        var bar = Bar(w);
        UseKind(0);
        bar.Updata4Free();
        Assert.True(bar.isShow);
        // The gift button already carries 1 because its window has not been opened, so the
        // collapsed total is 3 + 1 = 4.
        bar.SetChatNum(3);
        Assert.Equal(1, bar.dicGo["礼包"].getNum());
        Assert.Equal(4, bar.m_oW_C.getNum());
        Assert.Equal("4", bar.m_oW_C.m_oL.text);
        Assert.All(bar.listNumGO, b => Assert.False(b.gameObject.activeSelf));
        Assert.False(bar.m_oBG_C.gameObject.activeSelf);

        // Tapping the world button expands the bar: its own sum drops to 0 and each button shows
        // its own number. Tapping the background below collapses it again.
        w.Tap(bar.m_oW_C.gameObject);
        Assert.False(bar.isShow);
        Assert.Equal(0, bar.m_oW_C.getNum());
        Assert.False(bar.m_oW_C.m_oL.transform.parent!.gameObject.activeSelf);
        Assert.True(bar.dicGo["消息"].m_oL.transform.parent!.gameObject.activeSelf);
        Assert.Equal("3", bar.dicGo["消息"].m_oL.text);
        Assert.True(bar.m_oBG_C.gameObject.activeSelf);

        // The badge is the label's parent object. Zero hides it, and a new number changes the text
        // at once while the bar is expanded.
        bar.dicGo["消息"].SetNum(0);
        Assert.False(bar.dicGo["消息"].m_oL.transform.parent!.gameObject.activeSelf);
        bar.dicGo["消息"].SetNum(5);
        Assert.Equal("5", bar.dicGo["消息"].m_oL.text);

        w.Tap(bar.m_oBG_C.gameObject);
        Assert.True(bar.isShow);
        Assert.False(bar.m_oBG_C.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_gift_badge_shows_at_start_until_the_gift_window_was_opened(int opened, int badge)
    {
        using var w = GameWorld.WithScreen();
        // Set before the bar is built, because the badge is decided when the bar starts.
        ManageSetting.GI().SetInt(WorldMenu.OpenGiftKey, opened);
        var bar = Bar(w);
        Assert.Equal(badge, bar.listNumGO.First(b => b.getL() == "礼包").getNum());
    }

    [Fact]
    public void Switch_outside_the_big_map_only_says_so()
    {
        using var w = GameWorld.WithScreen();
        var bar = Bar(w);
        UseKind(0);
        bar.Updata4Free();
        bar.Hide();
        w.Tap(bar.dicGo["切换"].gameObject);
        Assert.Contains(WorldMenu.SwitchOutside, Quorvale.UIManage.GI().listCenterS);
        // The owner setting stays at 0, so the tap produced a notice and switched nothing.
        Assert.Equal(0, ManageSetting.GI().GetInt(WorldMenu.ShowOwnerKey));
    }

    [Theory]
    [InlineData("对话", false)]
    [InlineData("战斗", false)]
    [InlineData("世界", false)]
    [InlineData("地图", true)]
    [InlineData("", true)]
    public void The_top_bar_hides_time_and_rank_on_the_dialogue_battle_and_world_pages(string page, bool shown)
    {
        using var w = GameWorld.WithScreen();
        var top = UpMenu.Build(w.Screen("Map"), 0, 590);
        w.Step();
        Vosk.NC.DC().Post(new Vosk.Notification(null, Vosk.NC_Msg.onEnterPage, page));
        Assert.Equal(shown, top.oTimeLabel.gameObject.activeSelf);
        Assert.Equal(shown, top.oRankLabel.gameObject.activeSelf);
        // The rank text is updated on all five pages, including the three where the label is
        // hidden, so it is right when it shows again.
        Vosk.NC.DC().Post(new Vosk.Notification(null, Vosk.NC_Msg.onUpdateRank, 12));
        Assert.Equal("地区第12名", top.oRankLabel.text);
        // The fraction scales uStartTS_Height, and the result, cut to a whole number, becomes the
        // sprite's width.
        top.setTimeSprite(0.5f);
        Assert.Equal((int)(top.uStartTS_Height * 0.5f), top.oTimeSprite.width);
        // The sprite follows the end of the time text with a gap of 7, so it has to move whenever
        // the text changes width.
        top.setTimeLable("1年3月12日");
        Assert.Equal(top.oTimeLabel.transform.localPosition.x + top.oTimeLabel.width + 7, top.oTimeSprite.transform.localPosition.x, 3);
    }

    [Fact]
    public void The_state_button_gives_its_place_to_a_text_button_and_takes_it_back()
    {
        using var w = GameWorld.WithScreen();
        var map = w.Screen("Map");
        var b = StateTopClick.Create(map, 280, 590);
        w.Step();
        Assert.False(b.m_oChangeCB.gameObject.activeSelf);
        var pressed = 0;
        // The text button takes over the place: the state button goes inactive until
        // HideChangeTopClick brings it back.
        b.ChangeTopTextClick("离开", () => pressed++);
        Assert.False(b.gameObject.activeSelf);
        w.Tap(b.m_oChangeCB.gameObject);
        Assert.Equal(1, pressed);
        b.HideChangeTopClick();
        Assert.True(b.gameObject.activeSelf);
        // The right-hand place is swapped separately: m_oRightGo makes way for m_oRightCB and
        // returns when the hide call gets true.
        b.ChangeRightTopTextClick("任务", () => pressed++, 20, 2);
        Assert.False(b.m_oRightGo.activeSelf);
        b.HideRightChangeTopClick(true);
        Assert.True(b.m_oRightGo.activeSelf);
        Assert.False(b.m_oRightCB.gameObject.activeSelf);
    }
}
