using Valdrune.Server.Accounts;
using Valdrune.Server.Chat;
using Vosk;
using Xunit;

namespace Valdrune.Server.Tests;

[Collection("World")]
public class ChatServerTests
{
    static T Read<T>(string body) => SysFun.getObFromJosn<T>(body);

    /// <summary>A second client on the loopback's server, logged in as the account.</summary>
    sealed class Client : IAsyncDisposable
    {
        public readonly Quorvale.WS_Run Run = new() { Timer = new ManualTimer() };
        public readonly List<string> Pushes = new();

        public static async Task<Client> Login(ZoneLoopback l, Account a)
        {
            var c = new Client();
            c.Run.AddEnumCB(WS_Enum.WS_FreeFlushChatMode, d => { lock (c.Pushes) c.Pushes.Add(d); });
            var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            c.Run.Start("127.0.0.1", l.Port.ToString(), () => open.TrySetResult());
            await open.Task.WaitAsync(ZoneLoopback.Wait);
            var key = new AccountStore(l.Server.Context.Database).IssueVoucher(a.Id, out _);
            var rc = await c.Ask<WS_NormalRC>(WS_Enum.WS_CK_Login, new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = key } });
            Assert.True(rc.isSuc, rc.tips);
            return c;
        }

        public async Task<T> Ask<T>(WS_Enum e, object body)
        {
            var reply = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            Run.WS_Post(WS_FrameCodec.BodyOf(body), e, d => reply.TrySetResult(d));
            return Read<T>(await reply.Task.WaitAsync(ZoneLoopback.Wait));
        }

        public ValueTask DisposeAsync()
        {
            Run.ReConnect(true);
            Run.m_oThread?.Join(5000);
            return ValueTask.CompletedTask;
        }
    }

    [Fact]
    public async Task A_line_is_stored_as_typed_counted_listed_and_told_to_the_senders_other_connections_only()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("alpha", "pa")!;
        var b = store.Create("beta", "pb")!;
        store.PutSave(a.Id, "{\"db_id\":1,\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}");
        await using var a1 = await Client.Login(l, a);
        await using var a2 = await Client.Login(l, a);
        await using var b1 = await Client.Login(l, b);

        const string text = "[url=battle:7]点我[/url] [FF0000]红";
        var sent = await a1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = text, m_oE = ChatMode.World });
        Assert.True(sent.isSuc, sent.tips);
        Assert.Equal(ChatMode.World, sent.m_oE);
        Assert.Equal(text, sent.one.c);
        Assert.Equal("韩立", sent.one.n);

        await ZoneLoopback.Until(() => { lock (a2.Pushes) return a2.Pushes.Count == 1; }, "the push to the other connection");
        Assert.Equal(ChatMode.World, Read<WS_FreeFlushChatModeRC>(a2.Pushes[0]).m_oE);
        Assert.Empty(a1.Pushes);
        Assert.Empty(b1.Pushes);

        var num = await b1.Ask<WS_FreeGetChatNumRC>(WS_Enum.WS_FreeGetChatNum, new WS_FreeGetChatNumC());
        Assert.Equal(1, num.w);
        Assert.Equal(0, num.s);
        Assert.Equal("韩立", num.last_person);
        Assert.Equal(text, num.last_world);
        Assert.Equal(0, (await b1.Ask<WS_FreeGetChatNumRC>(WS_Enum.WS_FreeGetChatNum, new WS_FreeGetChatNumC { w = sent.one.c_id })).w);

        var list = await b1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.World });
        Assert.Equal(text, Assert.Single(list.list_h).c);
        Assert.Empty((await b1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList,
            new WS_FreeGetChatListC { m_oE = ChatMode.World, startNum = sent.one.c_id })).list_h ?? new());

        // the account without a save is named by its account name; a master–disciple line is seen only by its two accounts
        var toA = await b1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "师父", m_oE = ChatMode.ShiTu, to_id = a.Id });
        Assert.Equal("beta", toA.one.n);
        var c = store.Create("gamma", "pc")!;
        await using var c1 = await Client.Login(l, c);
        Assert.Single((await a1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.ShiTu, to_id = b.Id })).list_h);
        Assert.Empty((await c1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.ShiTu, to_id = b.Id })).list_h ?? new());
    }

    public static IEnumerable<object[]> Refused() => new[]
    {
        new object[] { new WS_FreeSendChatMsgC { c = "", m_oE = ChatMode.World } },
        new object[] { new WS_FreeSendChatMsgC { c = "   ", m_oE = ChatMode.World } },
        new object[] { new WS_FreeSendChatMsgC { c = new string('字', 101), m_oE = ChatMode.World } },
        new object[] { new WS_FreeSendChatMsgC { c = "hi", m_oE = ChatMode.SystemE } },
        new object[] { new WS_FreeSendChatMsgC { c = "hi", m_oE = ChatMode.ShiTu } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_send_the_channel_or_text_does_not_allow_is_refused_and_stores_nothing(WS_FreeSendChatMsgC c)
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var a = new AccountStore(l.Server.Context.Database).Create("alpha", "pa")!;
        await using var a1 = await Client.Login(l, a);
        var rc = await a1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, c);
        Assert.False(rc.isSuc);
        Assert.False(string.IsNullOrEmpty(rc.tips));
        Assert.Null(new ChatStore(l.Server.Context.Database).Last(c.m_oE));
    }
}
