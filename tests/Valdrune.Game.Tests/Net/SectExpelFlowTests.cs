using Quorvale;
using Valdrune.Server.Chat;
using Valdrune.Server.Home;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// Expelling a sect member through the chat window against the local server: on the sect channel another member's
/// portrait is the expel button; its consent sends the member's id and the server takes the member out of the sect.
/// </summary>
[Collection("World")]
public class SectExpelFlowTests : IAsyncLifetime
{
    GameWorld _w = null!;
    const string Sect = "青云剑宗";
    Account _b = null!;

    /// <summary>Logged in as 韩立, the sect's elder; 南宫婉 is a member, and both have written on the sect channel.</summary>
    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        _w.LogIn(new()
        {
            User = "hanli", Password = "lingshi88", Save = id => string.Format(SaveOf, id, "韩", "立", Sect, 3),
            Seed = id =>
            {
                _b = Player("nangong", "南宫", "婉", 1);
                var chat = new ChatStore(_w.Server.Context.Database);
                chat.Add(new ChatLine(0, ChatMode.ZongMen, _b.Id, 0, "南宫婉", "师兄好", 0, Sect: Sect));
                chat.Add(new ChatLine(0, ChatMode.ZongMen, id, 0, "韩立", "师妹好", 0, Sect: Sect));
            },
        });
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    AccountStore Store => new(_w.Server.Context.Database);

    const string SaveOf = "{{\"db_id\":{0},\"sd_type\":1,\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"{1}\",\"aft_n\":\"{2}\",\"zm_n\":\"{3}\",\"zm_lv\":{4}}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    Account Player(string user, string sur, string name, int lv)
    {
        var a = Store.Create(user, "lingshi88")!;
        Store.PutSave(a.Id, string.Format(SaveOf, a.Id, sur, name, Sect, lv));
        return a;
    }

    string SectOf(int id) => Bodies.Read<Vosk.SaveData>(Store.GetSave(id)!).ck_sd.m_oPlayer.zm_n;

    [Fact]
    public void A_members_portrait_on_the_sect_channel_asks_and_expels_them_on_the_server()
    {
        var me = _w.Account;
        var b = _b;
        _w.StepUntil(() => GameWin.m_sGameWin != null && MainMidText.m_sLastWorldChat != null, "the game window and its counters");
        MainMidText.m_sMainMidText.m_oChat.gameObject.SetActive(true);
        _w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "the wait indicator gone");
        _w.Tap(MainMidText.m_sMainMidText.m_oChat.gameObject);
        _w.StepUntil(() => ChatWinMaFS.GI() != null, "the chat window");
        var win = ChatWinMaFS.GI();
        // a character without a contract is shown the find-a-companion popup once; it is closed first
        _w.StepUntil(() => _w.Dialogs.getNow() != null, "the find-a-companion popup");
        _w.Dialogs.getNow().startRemove(true);
        _w.Step(3);
        _w.Tap(win.m_oZongMen.gameObject);
        _w.StepUntil(() => win.getE() == ChatMode.ZongMen && win.list_rows.Count == 2, "the sect lines");

        // one's own portrait is no expel button
        var mine = win.list_rows.Single(r => r.名字.text == "韩立");
        Assert.Null(mine.头像.tag);
        var hers = win.list_rows.Single(r => r.名字.text == "南宫婉");
        Assert.Equal(ManageWS4Normal.ZhuChuTag, hers.头像.tag);
        _w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "no request waiting");
        _w.Tap(hers.头像.gameObject);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the consent");
        var consent = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(ManageWS4Normal.ZhuChuText, consent.getTitleL().text);
        Assert.Equal(Sect, SectOf(b.Id));
        _w.Step(2);
        _w.Tap(consent.OkCentre);
        _w.StepUntil(() => string.IsNullOrEmpty(SectOf(b.Id)), "the member out of the sect");
        Assert.Equal(Sect, SectOf(me.Id));
        Assert.True(SectBans.Barred(_w.Server.Context.Database, b.Id, Sect, DateTimeOffset.UtcNow));
        var sent = _w.Script.Received.Last(m => m.eTag == WS_Enum.WS_ZM_Leave).data;
        Assert.Contains("\"isZhuChu\":true", sent, StringComparison.Ordinal);
        Assert.Contains("\"id\":" + b.Id, sent, StringComparison.Ordinal);
    }
}
