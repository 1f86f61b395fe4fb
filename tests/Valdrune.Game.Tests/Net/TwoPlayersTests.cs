using Quorvale;
using Valdrune.Game.Tests.Support;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// Two players on one local server: the game under test and a second player on a socket of its own. A master
/// and a disciple write to each other in the private view, and the master's gift reaches the disciple's running
/// game.
/// </summary>
[Collection("World")]
public class TwoPlayersTests : OnlineAgreementWalk
{
    static string GiftBook() =>
        ManageExplains.GI().getDicExplains().Values.First(e => Array.IndexOf(new[] { "武技", "法术", "内功", "心法" }, e.type) >= 0 && e.JJ_Idx <= 3).name;

    static bool Holds(WS_FreeGetChatListRC rc, string text) => rc.list_h.Exists(l => l.c == text);

    Task<WS_FreeGetChatListRC> ListOf(SocketPlayer p, ChatMode e, int toId) =>
        p.AskAsync<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = e, s_e = SaveDataE.YueKa_FS, to_id = toId });

    /// <summary>Opens the chat from the life page's strip and puts away the companion popup a new character is shown.</summary>
    ChatWinMaFS OpenChat()
    {
        Press(MainMidText.m_sMainMidText.m_oChat.gameObject);
        W.StepUntil(() => ChatWinMaFS.GI() is { } c && c.gameObject.activeInHierarchy, "the chat window");
        W.StepUntil(() => Quorvale.CharacterManage.GI().getNow() != null, "the find-a-companion popup");
        Quorvale.CharacterManage.GI().getNow().startRemove(true);
        W.Step(3);
        return ChatWinMaFS.GI();
    }

    [Fact]
    public async Task A_private_line_each_way_stays_between_the_two_and_a_gift_reaches_the_running_game()
    {
        var master = Store.Create("nangong", "pw")!;
        var book = GiftBook();
        var masterSave = Bodies.Read<Vosk.SaveData>(Save(master.Id, "南宫", "婉", 0));
        masterSave.m_oPlayer.addGoods4Bag(book, 1, false, 1, book, null, false, null);
        Store.PutSave(master.Id, SysFun.getObToJosn(masterSave, Newtonsoft.Json.Formatting.None));
        var third = Store.Create("lifeiyu", "pw")!;
        Store.PutSave(third.Id, Save(third.Id, "厉", "飞雨", 0));
        new MentorStore(W.Server.Context.Database).Bind(master.Id, Me.Id);
        LogIn(Save(Me.Id, "韩", "立", 60));
        await using var other = await SocketPlayer.LogInAsync(W, master.Id);
        await using var onlooker = await SocketPlayer.LogInAsync(W, third.Id);

        // the 师徒 tab asks the relations, whose reply opens nothing in play; the relation window opened as its scene
        // opens it takes them; the master's 私聊 opens the private view, which has no input row
        var chat = OpenChat();
        var asked = W.Script.Received.Count(m => m.eTag == WS_Enum.WS_FR_GetList);
        Press(chat.m_oShiTu.gameObject);
        W.StepUntil(() => W.Script.Received.Count(m => m.eTag == WS_Enum.WS_FR_GetList) == asked + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the relations asked");
        Assert.Null(FriendMa.GI());
        FriendMa.Open(new WS_FR_GetListRC { isSuc = true });
        FS_Ma.GI().WS_FR_GetList(1);
        W.StepUntil(() => FriendMa.GI() != null && FriendMa.GI().listP.Count == 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the relation window");
        Press(FriendMa.GI().listP[0].GetComponent<FriendOne>()!.m_oMsg.gameObject);
        W.StepUntil(() => ChatWinMaFS.GI() is { } c && c != chat && c.m_oGeiYu.gameObject.activeInHierarchy, "the private view");
        chat = ChatWinMaFS.GI();
        Assert.Equal("南宫婉", chat.m_oTitle.text);
        // the send count reads whole beside the private view's buttons
        var times = chat.m_oTimesL;
        foreach (var b in new[] { chat.m_oDetail, chat.m_oGeiYu })
        {
            var sp = b.GetComponent<UISprite>()!;
            var apart = Math.Abs(b.transform.localPosition.x - times.transform.localPosition.x);
            Assert.True(apart >= (times.printedSize.x + sp.width) / 2f, times.text + " runs under " + b.name);
        }
        // the private view has no input row: the disciple's line goes as the chat's request builder sends it
        Assert.False(chat.m_oInput.activeInHierarchy);
        ManageWS.GI().WS_FreeSendChatMsg("师父好", chat.getE(), chat.getTo_ID(), false);
        W.StepUntil(() => chat.list_rows.Exists(r => r.内容.markup.Visible == "师父好"), "the disciple's line in the private view");

        // the master reads it in the private channel of the two, nowhere else; nobody else reads it
        Assert.True(Holds(await ListOf(other, ChatMode.ShiTu, Me.Id), "师父好"));
        Assert.False(Holds(await ListOf(other, ChatMode.World, 0), "师父好"));
        Assert.False(Holds(await ListOf(onlooker, ChatMode.ShiTu, Me.Id), "师父好"));
        Assert.False(Holds(await ListOf(onlooker, ChatMode.World, 0), "师父好"));

        // the master answers; the disciple's open private view shows it after the server's news push
        var sent = await other.AskAsync<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg,
            new WS_FreeSendChatMsgC { c = "徒儿乖", m_oE = ChatMode.ShiTu, to_id = Me.Id, s_e = SaveDataE.YueKa_FS });
        Assert.True(sent.isSuc, sent.tips);
        W.StepUntil(() => chat.list_rows.Exists(r => r.内容.markup.Visible == "徒儿乖"), "the master's line in the private view");
        Assert.Equal(ChatMode.ShiTu, chat.getE());
        Assert.False(Holds(await ListOf(onlooker, ChatMode.World, 0), "徒儿乖"));
        Assert.False(Holds(await ListOf(onlooker, ChatMode.ShiTu, master.Id), "徒儿乖"));
        var stored = new ChatStore(W.Server.Context.Database).List(ChatMode.World, 0, Me.Id, 0);
        Assert.DoesNotContain(stored, l => l.Text is "师父好" or "徒儿乖");

        // the master gives a book: the disciple's running game has it in its bag, as the stored save has
        Assert.Equal(0, Client.m_oPlayer.getGoodNum(book));
        var gift = await other.AskAsync<WS_FR_GeiYuRC>(WS_Enum.WS_FR_GeiYu, new WS_FR_GeiYuC { o_id = Me.Id, n = book });
        Assert.True(gift.isSuc, gift.tips);
        W.StepUntil(() => Client.m_oPlayer.getGoodNum(book) == 1, "the book in the disciple's bag");
        WaitToast("你获得了1个" + book);
        Assert.Equal(1, Stored(Me.Id).m_oPlayer.getGoodNum(book));
        Agree("after the gift");
        PlayerTaps.AssertNoErrorLines();
    }
}
