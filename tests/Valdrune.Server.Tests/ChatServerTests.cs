/*
 * Runs chat, spar, contract, gift and duel-offer requests against a loopback server, often with
 * several clients logged in at once. Each test starts the server without a login, creates accounts
 * through AccountStore, adds saves where a character matters, and connects them with the nested
 * Client, which logs in by voucher and collects pushes. The tests then compare the reply with what
 * other clients list, count or are pushed. Where a refusal must leave no trace, the stores are
 * read directly.
 */
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Server.Tests;

[Collection("World")]
public class ChatServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>A second client on the loopback's server, logged in as the account.</summary>
    internal sealed class Client : IAsyncDisposable
    {
        public readonly Quorvale.WS_Run Run = new() { Timer = new ManualTimer() };
        /// <summary>
        /// Raw bodies of the chat pushes. The callback adds to the list under a lock on the list
        /// itself, so a test polling it while pushes may arrive takes the same lock.
        /// </summary>
        public readonly List<string?> Pushes = new();
        /// <summary>The goods pushes (554) this client was told, as they came.</summary>
        public readonly List<WS_FreeFlushGoods4GameRC> Goods = new();

        /// <summary>
        /// Takes the callback's lock, so a test can poll it while pushes are arriving.
        /// </summary>
        public int GoodsCount { get { lock (Goods) return Goods.Count; } }

        /// <summary>
        /// Connects, waits for the socket to open and logs in, so a returned client is ready for
        /// requests. A refused login fails the test here with the server's tips.
        /// </summary>
        public static async Task<Client> Login(ZoneLoopback l, Account a)
        {
            var c = new Client();
            // Both push callbacks are registered before Start, so a push that arrives right after
            // the login is not missed.
            c.Run.AddEnumCB(WS_Enum.WS_FreeFlushChatMode, d => { lock (c.Pushes) c.Pushes.Add(d); });
            c.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, d => { lock (c.Goods) c.Goods.Add(Read<WS_FreeFlushGoods4GameRC>(d)); });
            // Continuations run asynchronously so that the rest of the login does not run inside
            // the client's own open callback.
            var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // TrySetResult rather than SetResult, which would throw if the open callback came a
            // second time.
            c.Run.Start("127.0.0.1", l.Port.ToString(), () => open.TrySetResult());
            await open.Task.WaitAsync(ZoneLoopback.Wait);
            // The key is issued straight from the store, so the password given to Create plays no
            // part in these logins.
            var key = new AccountStore(l.Server.Context.Database).IssueVoucher(a.Id, out _);
            var rc = await c.Ask<WS_NormalRC>(WS_Enum.WS_CK_Login, new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = key } });
            Assert.True(rc.isSuc, rc.tips);
            return c;
        }

        /// <summary>
        /// Turns the callback of WS_Post into a task. A reply that never comes ends in a timeout
        /// after ZoneLoopback.Wait instead of hanging the test.
        /// </summary>
        public async Task<T> Ask<T>(WS_Enum e, object body)
        {
            var reply = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            Run.WS_Post(WS_FrameCodec.BodyOf(body), e, d => reply.TrySetResult(d));
            return Read<T>(await reply.Task.WaitAsync(ZoneLoopback.Wait));
        }

        public ValueTask DisposeAsync()
        {
            Run.ReConnect(true);
            // The thread may be null, and the join is limited to five seconds so that disposal
            // cannot block the run.
            Run.m_oThread?.Join(5000);
            return ValueTask.CompletedTask;
        }
    }

    [Fact]
    public async Task A_line_is_stored_as_typed_counted_listed_and_told_to_every_other_connection_that_may_see_it()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("alpha", "pa")!;
        var b = store.Create("beta", "pb")!;
        // The writer's displayed name is joined from pre_n and aft_n of this save, giving 韩立
        // below. Beta gets no save on purpose.
        store.PutSave(a.Id, "{\"db_id\":1,\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}");
        await using var a1 = await Client.Login(l, a);
        await using var a2 = await Client.Login(l, a);
        await using var b1 = await Client.Login(l, b);

        // Link and colour markup must come back character for character, so the comparisons below
        // would catch escaping or stripping.
        const string text = "[url=battle:7]点我[/url] [FF0000]红";
        var sent = await a1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = text, m_oE = ChatMode.World });
        Assert.True(sent.isSuc, sent.tips);
        Assert.Equal(ChatMode.World, sent.m_oE);
        Assert.Equal(text, sent.one.c);
        Assert.Equal("韩立", sent.one.n);

        // a2 is the writer's own account on a second connection and is told as well: only the
        // sending connection is left out, not the account.
        await ZoneLoopback.Until(() => { lock (a2.Pushes) return a2.Pushes.Count == 1; }, "the push to the other connection");
        await ZoneLoopback.Until(() => { lock (b1.Pushes) return b1.Pushes.Count == 1; }, "the push to the other player");
        Assert.Equal(ChatMode.World, Read<WS_FreeFlushChatModeRC>(a2.Pushes[0]).m_oE);
        // Looked at after the other two pushes have arrived. The sender learns of its line from
        // the reply.
        Assert.Empty(a1.Pushes);

        // An empty request names no line as seen, so the one world line counts as new.
        var num = await b1.Ask<WS_FreeGetChatNumRC>(WS_Enum.WS_FreeGetChatNum, new WS_FreeGetChatNumC());
        Assert.Equal(1, num.w);
        Assert.Equal(0, num.s);
        Assert.Equal("韩立", num.last_person);
        Assert.Equal(text, num.last_world);
        // With w set to the id of the last line seen, that line no longer counts.
        Assert.Equal(0, (await b1.Ask<WS_FreeGetChatNumRC>(WS_Enum.WS_FreeGetChatNum, new WS_FreeGetChatNumC { w = sent.one.c_id })).w);

        var list = await b1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.World });
        Assert.Equal(text, Assert.Single(list.list_h).c);
        // startNum leaves out the line with that id. An empty result may come as a null list,
        // hence the fallback to a new one.
        Assert.Empty((await b1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList,
            new WS_FreeGetChatListC { m_oE = ChatMode.World, startNum = sent.one.c_id })).list_h ?? new());

        // the account without a save is named by its account name; a master–disciple line is seen only by its two accounts
        var toA = await b1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "师父", m_oE = ChatMode.ShiTu, to_id = a.Id });
        Assert.Equal("beta", toA.one.n);
        var c = store.Create("gamma", "pc")!;
        await using var c1 = await Client.Login(l, c);
        // to_id names the other party, not the writer: alpha finds the line beta wrote by asking
        // for beta.
        Assert.Single((await a1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.ShiTu, to_id = b.Id })).list_h);
        // Gamma sends the same to_id as alpha did and gets nothing, so the asking account is part
        // of the match.
        Assert.Empty((await c1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.ShiTu, to_id = b.Id })).list_h ?? new());
    }

    /// <summary>
    /// Covers empty, blank and overlong text (101 characters), a channel players may not write to,
    /// and a master–disciple line without a receiver.
    /// </summary>
    public static IEnumerable<object[]> Refused() => new[]
    {
        new object[] { new WS_FreeSendChatMsgC { c = "", m_oE = ChatMode.World } },
        new object[] { new WS_FreeSendChatMsgC { c = "   ", m_oE = ChatMode.World } },
        new object[] { new WS_FreeSendChatMsgC { c = new string('字', 101), m_oE = ChatMode.World } },
        new object[] { new WS_FreeSendChatMsgC { c = "hi", m_oE = ChatMode.SystemE } },
        new object[] { new WS_FreeSendChatMsgC { c = "hi", m_oE = ChatMode.ShiTu } },
        // an account whose character is in no sect
        new object[] { new WS_FreeSendChatMsgC { c = "hi", m_oE = ChatMode.ZongMen } },
    };

    [Fact]
    public async Task A_sect_line_reaches_the_members_of_the_writers_sect_only()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        // Creates an account whose save carries the sect in zm_n, which is what decides who sees a
        // sect line.
        Account Member(string name, string sect)
        {
            var a = store.Create(name, "p" + name)!;
            store.PutSave(a.Id, "{\"db_id\":1,\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"" + name + "\",\"zm_n\":\"" + sect + "\"}}}");
            return a;
        }
        await using var a1 = await Client.Login(l, Member("alpha", "青云门"));
        await using var b1 = await Client.Login(l, Member("beta", "青云门"));
        await using var c1 = await Client.Login(l, Member("gamma", "天音寺"));
        var sent = await a1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "同门集合", m_oE = ChatMode.ZongMen });
        Assert.True(sent.isSuc, sent.tips);
        await ZoneLoopback.Until(() => { lock (b1.Pushes) return b1.Pushes.Count == 1; }, "the push to the fellow member");
        Assert.Equal("同门集合", Assert.Single((await b1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.ZongMen })).list_h).c);
        Assert.Empty((await c1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.ZongMen })).list_h ?? new());
        // the other sect's own line stays with it
        Assert.True((await c1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "天音", m_oE = ChatMode.ZongMen })).isSuc);
        // Read after gamma's line was accepted: alpha's list still holds just its own sect's line.
        Assert.Equal(new[] { "同门集合" }, (await a1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.ZongMen })).list_h.Select(h => h.c));
        // Gamma was neither pushed alpha's line nor sent its own back.
        lock (c1.Pushes) Assert.Empty(c1.Pushes);
    }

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
        // The database is new, so a null last line on the channel means that the refused send
        // wrote nothing.
        Assert.Null(new ChatStore(l.Server.Context.Database).Last(c.m_oE));
    }

    [Fact]
    public async Task A_private_line_goes_only_to_another_account_that_exists_and_a_senders_flood_is_bounded_alone()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        // Lowered to 5 so that the twelve sends below pass the limit.
        l.Server.Context.Limits.PrivateLinesPerWindow = 5;
        var store = new AccountStore(l.Server.Context.Database);
        var (a, b, c) = (store.Create("alpha", "pa")!, store.Create("beta", "pb")!, store.Create("gamma", "pc")!);
        await using var a1 = await Client.Login(l, a);
        await using var c1 = await Client.Login(l, c);
        Task<WS_FreeSendChatMsgRC> Line(Client from, int to) =>
            from.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "道友", m_oE = ChatMode.ShiTu, to_id = to });

        // Each bad receiver has its own tips: oneself, an id beyond the accounts created, the
        // largest int, and a negative number, which counts as no target at all rather than an
        // unknown one.
        foreach (var (to, tips) in new[] { (a.Id, ChatRules.SelfTips), (c.Id + 1000, ChatRules.NoReceiverTips), (int.MaxValue, ChatRules.NoReceiverTips), (-3, ChatRules.NoTargetTips) })
        {
            var refused = await Line(a1, to);
            Assert.False(refused.isSuc, "a line to " + to);
            Assert.Equal(tips, refused.tips);
        }
        Assert.Null(new ChatStore(l.Server.Context.Database).Last(ChatMode.ShiTu));

        var sent = new List<WS_FreeSendChatMsgRC>();
        for (var i = 0; i < 12; i++) sent.Add(await Line(a1, b.Id));
        // Exactly five pass although four refused lines went before, so a refusal uses up none of
        // the sender's allowance.
        Assert.Equal(5, sent.Count(r => r.isSuc));
        // The sends are awaited one by one, so the first five are the ones let through and the
        // other seven get the limit's tips.
        Assert.All(sent.Skip(5), r => Assert.Equal(ChatRules.TooOftenTips, r.tips));
        // the bound is the sender's: another player's line still goes
        Assert.True((await Line(c1, b.Id)).isSuc);
    }

    /// <summary>
    /// The name goes under ck_sd and the goods under the outer m_oPlayer. The arguments are pasted
    /// in unescaped, so goods must already be valid JSON members, such as a quoted name with its
    /// num and baseN.
    /// </summary>
    static string SaveOf(int id, string sur, string name, string goods = "") =>
        "{\"db_id\":" + id + ",\"m_oPlayer\":{\"m_dicGoodsNum\":{" + goods + "}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"" + sur + "\",\"aft_n\":\"" + name + "\"}}}";

    const string Book = "烈焰掌秘籍";

    [Fact]
    public async Task A_spar_is_fought_with_the_stored_characters_and_stored_for_its_replay_but_never_with_oneself_or_nobody()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("alpha", "pa")!;
        var b = store.Create("beta", "pb")!;
        store.PutSave(a.Id, SaveOf(a.Id, "韩", "立"));
        store.PutSave(b.Id, SaveOf(b.Id, "南宫", "婉"));
        await using var a1 = await Client.Login(l, a);
        Assert.Equal("你不能和自己互动", (await a1.Ask<WS_CK_Chat_QieCuoRC>(WS_Enum.WS_CK_Chat_QieCuo, new WS_CK_Chat_QieCuoC { o_id = a.Id })).tips);
        Assert.Equal("没有这个人。", (await a1.Ask<WS_CK_Chat_QieCuoRC>(WS_Enum.WS_CK_Chat_QieCuo, new WS_CK_Chat_QieCuoC { o_id = 9999 })).tips);
        // Taken just before the real spar, to show afterwards that fighting leaves the
        // challenger's save text unchanged.
        var before = store.GetSave(a.Id);
        var rc = await a1.Ask<WS_CK_Chat_QieCuoRC>(WS_Enum.WS_CK_Chat_QieCuo, new WS_CK_Chat_QieCuoC { o_id = b.Id });
        Assert.True(rc.isSuc, rc.tips);
        // The reply carries the fought actions themselves, so the client can play the battle
        // without a second request.
        Assert.NotEmpty(rc.rec_data.m_arySequenceAction);
        // The spar is the first battle kept in this new database, so its record is found under id
        // 1.
        Assert.NotNull(new Valdrune.Server.Battle.BattleRecordStore(l.Server.Context.Database).Get(1));
        // no reward: the saves stay as they were
        Assert.Equal(before, store.GetSave(a.Id));
    }

    [Fact]
    public async Task Three_players_conclude_a_contract_give_a_book_once_and_open_and_close_a_duel_offer()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("alpha", "pa")!;
        var b = store.Create("beta", "pb")!;
        var c = store.Create("gamma", "pc")!;
        // Alpha owns exactly one book, which is what makes the second gift fail.
        store.PutSave(a.Id, SaveOf(a.Id, "韩", "立", "\"" + Book + "\":{\"num\":1,\"baseN\":\"" + Book + "\"}"));
        store.PutSave(b.Id, SaveOf(b.Id, "南宫", "婉"));
        store.PutSave(c.Id, SaveOf(c.Id, "厉", "飞雨"));
        await using var a1 = await Client.Login(l, a);
        await using var b1 = await Client.Login(l, b);
        await using var c1 = await Client.Login(l, c);

        // asking: oneself and unknown ids get tips; the ask reaches only the one asked, its contact as plain text
        Assert.False((await a1.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_Contract_Req, new WS_CK_FR_Contract_ReqC { c_id = a.Id, account_id = "1" })).isSuc);
        Assert.False((await a1.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_Contract_Req, new WS_CK_FR_Contract_ReqC { c_id = 9999, account_id = "1" })).isSuc);
        var ask = await a1.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_Contract_Req, new WS_CK_FR_Contract_ReqC { c_id = b.Id, account_id = "[url=x]12345", msg = "你好" });
        Assert.True(ask.isSuc, ask.tips);
        var seen = Assert.Single((await b1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.JiaZu })).list_h);
        // Round 0 marks the first ask, and pd_id is the one who asks, not the one asked.
        Assert.Equal((0, a.Id), (seen.contract_d.round, seen.pd_id));
        Assert.Contains("[url=x]12345", seen.c);
        Assert.Empty((await c1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.JiaZu })).list_h ?? new());
        // JZ counts the contract lines addressed to the reader: 1 for beta, 0 for gamma.
        Assert.Equal(1, (await b1.Ask<WS_FreeGetChatNumRC>(WS_Enum.WS_FreeGetChatNum, new WS_FreeGetChatNumC())).JZ);
        Assert.Equal(0, (await c1.Ask<WS_FreeGetChatNumRC>(WS_Enum.WS_FreeGetChatNum, new WS_FreeGetChatNumC())).JZ);

        // agreeing with a contact sends a round-1 line back; confirming it concludes on both saves
        Assert.False((await c1.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_Contract_Agree, new WS_CK_FR_Contract_AgreeC { c_id = a.Id, account_id = "1" })).isSuc);
        // Beta can agree because alpha's ask is waiting for it; gamma, whom alpha never asked, was
        // just refused the same request.
        Assert.True((await b1.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_Contract_Agree, new WS_CK_FR_Contract_AgreeC { c_id = a.Id, account_id = "wx88", type = ContractE.微信 })).isSuc);
        var back = (await a1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.JiaZu })).list_h;
        // Filtered by writer, so that only beta's answer is examined, whatever else alpha's list
        // holds.
        Assert.Equal(1, Assert.Single(back, x => x.pd_id == b.Id).contract_d.round);
        // The confirmation carries no contact of its own; answering the round-1 line is enough to
        // conclude.
        var done = await a1.Ask<WS_CK_FR_Contract_AgreeRC>(WS_Enum.WS_CK_FR_Contract_Agree, new WS_CK_FR_Contract_AgreeC { c_id = b.Id });
        Assert.True(done.isSuc, done.tips);
        Assert.Equal((b.Id, "南宫婉"), (done.qy_d.qy_id, done.qy_d.n));
        // Each save must point at the other player. One side alone would leave a half-made
        // contract.
        Assert.Equal(a.Id, Bodies.Read<Vosk.SaveData>(store.GetSave(b.Id)!).qy_d.qy_id);
        Assert.Equal(b.Id, Bodies.Read<Vosk.SaveData>(store.GetSave(a.Id)!).qy_d.qy_id);
        // the contract makes both of them 护道人 for ever
        foreach (var who in new[] { a.Id, b.Id })
            Assert.Equal(int.MaxValue, Bodies.Read<Vosk.SaveData>(store.GetSave(who)!).m_oPlayer.m_oCH_D.m_oDic["护道人"].endT);
        // Alpha is bound by now, so a third player can no longer ask for a contract.
        Assert.False((await c1.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_Contract_Req, new WS_CK_FR_Contract_ReqC { c_id = a.Id, account_id = "1" })).isSuc);

        // a book moves once; the repeat finds none left and gives nothing twice
        Assert.True((await a1.Ask<WS_NormalRC>(WS_Enum.WS_FR_GeiYu, new WS_FR_GeiYuC { o_id = c.Id, n = Book })).isSuc);
        var again = await a1.Ask<WS_NormalRC>(WS_Enum.WS_FR_GeiYu, new WS_FR_GeiYuC { o_id = c.Id, n = Book });
        Assert.False(again.isSuc);
        // One book with the receiver and none with the giver: the total stays 1 over both
        // attempts.
        Assert.Equal(1, Bodies.Read<Vosk.SaveData>(store.GetSave(c.Id)!).m_oPlayer.getGoodNum(Book));
        Assert.Equal(0, Bodies.Read<Vosk.SaveData>(store.GetSave(a.Id)!).m_oPlayer.getGoodNum(Book));
        // the receiver's client is told of the book it gained, the giver's of the one it lost, the bystander of nothing
        await ZoneLoopback.Until(() => c1.GoodsCount == 1, "the receiver told of the book");
        var gained = Assert.Single(c1.Goods);
        // The tuple is item, gained, lost and amount held afterwards. Gamma goes from 0 to 1, and
        // alpha below from 1 to 0.
        Assert.Equal((Book, 1.0, 0.0, 1.0), (gained.baseN, gained.add, gained.sub, gained.now));
        // A single push after two attempts shows that the refused repeat told the giver nothing.
        var lost = Assert.Single(a1.Goods);
        Assert.Equal((Book, 0.0, 1.0, 0.0), (lost.baseN, lost.add, lost.sub, lost.now));
        Assert.Empty(b1.Goods);

        // one duel offer per player, a line on the duel channel; closed, its line counts as ended
        Assert.True((await a1.Ask<WS_NormalRC>(WS_Enum.WS_FreeHD_YueZhan, new WS_FreeHD_YueZhanC { ls = 5 })).isSuc);
        // Refused because the first offer is still open.
        Assert.False((await a1.Ask<WS_NormalRC>(WS_Enum.WS_FreeHD_YueZhan, new WS_FreeHD_YueZhanC())).isSuc);
        var offer = await c1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.YueZhan });
        var line = Assert.Single(offer.list_h);
        Assert.Equal(ChatRC_OneEnum.YueZhan, line.e);
        // The line's text is itself a JSON body holding the offer's terms, here the ls of 5 that
        // was sent.
        Assert.Equal(5, Bodies.Read<ChatRC_One4YueZhan>(line.c).ls);
        Assert.Empty(offer.listBattleEnd);
        Assert.True((await a1.Ask<WS_NormalRC>(WS_Enum.WS_FreeHD_YueZhan_QX, new WS_FreeHD_YueZhanC())).isSuc);
        // Closing does not renumber the offer: the id listed as ended is that of the line seen
        // before.
        Assert.Equal(new[] { line.c_id }, (await c1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.YueZhan })).listBattleEnd);
        // With the offer already closed there is none left to cancel.
        Assert.False((await a1.Ask<WS_NormalRC>(WS_Enum.WS_FreeHD_YueZhan_QX, new WS_FreeHD_YueZhanC())).isSuc);
    }

    [Fact]
    public async Task World_posts_stop_at_the_daily_quota_and_addressed_notices_reach_only_their_player()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        // Lowered to 2, so the third world post is the first one over the quota.
        l.Server.Context.WorldChatQuota = 2;
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("alpha", "pa")!;
        var b = store.Create("beta", "pb")!;
        await using var a1 = await Client.Login(l, a);
        await using var b1 = await Client.Login(l, b);
        for (var i = 0; i < 2; i++)
            Assert.True((await a1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "hi" + i, m_oE = ChatMode.World })).isSuc);
        var over = await a1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "hi", m_oE = ChatMode.World });
        Assert.Equal((false, ChatRules.QuotaTips), (over.isSuc, over.tips));

        var chat = new ChatStore(l.Server.Context.Database);
        // Written through the store directly, addressed to beta. Beta alone must see it.
        chat.AddNotice(ChatMode.SystemE, b.Id, ChatRC_OneEnum.PaiMai, "{\"pm_id\":3}");
        // A notice needs a kind of its own; Default is rejected with an exception before anything
        // reaches a player.
        Assert.Throws<ArgumentOutOfRangeException>(() => chat.AddNotice(ChatMode.SystemE, b.Id, ChatRC_OneEnum.Default, "x"));
        var mine = Assert.Single((await b1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.SystemE })).list_h);
        // A notice has no writing player, so pd_id is 0.
        Assert.Equal((ChatRC_OneEnum.PaiMai, 0), (mine.e, mine.pd_id));
        Assert.Empty((await a1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.SystemE })).list_h ?? new());
        // The count of system lines follows the same rule as the list: a notice for beta does not
        // raise alpha's number.
        Assert.Equal(0, (await a1.Ask<WS_FreeGetChatNumRC>(WS_Enum.WS_FreeGetChatNum, new WS_FreeGetChatNumC())).s);

        // a list carries the newest lines of the channel's cap
        for (var i = 0; i < 25; i++) chat.Add(new ChatLine(0, ChatMode.World, b.Id, 0, "beta", "line" + i, 0));
        // The channel holds 27 lines by now: two posts and 25 added straight to the store, which
        // the quota does not touch. The list keeps the newest 20, line5 to line24, with the newest
        // at the end.
        var list = (await a1.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.World })).list_h;
        Assert.Equal(20, list.Count);
        Assert.Equal("line24", list[^1].c);
    }

    [Fact]
    public async Task A_players_line_and_its_quota_are_stored_by_the_stores_writer_before_the_reply()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var db = l.Server.Context.Database;
        var a = new AccountStore(db).Create("alpha", "pa")!;
        await using var a1 = await Client.Login(l, a);
        // Reads over a connection of its own, so it sees what has been committed and not what is
        // still waiting to be written.
        long Count(string sql)
        {
            using var c = db.Connect();
            using var q = c.CreateCommand();
            q.CommandText = sql;
            return (long)q.ExecuteScalar()!;
        }
        // Other writes may already be queued, so the wait below compares with this starting number
        // instead of with 1.
        var waiting = Valdrune.Server.Storage.StoreWrites.Waiting;
        Task<WS_FreeSendChatMsgRC> sent;
        // Holding the gate stops the store's writer. It is static and shared, so the finally block
        // must release it even when a check fails, or later writes would stay blocked.
        await Valdrune.Server.Storage.StoreWrites.Gate.WaitAsync();
        try
        {
            sent = a1.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "hi", m_oE = ChatMode.World });
            // Waits until the line is queued; checking earlier would find empty tables merely
            // because the request had not arrived.
            await ZoneLoopback.Until(() => Valdrune.Server.Storage.StoreWrites.Waiting >= waiting + 1, "the line waiting for the store's writer");
            // held by the closed writer, with the day steps' writes: a write of its own would already be there
            Assert.False(sent.IsCompleted);
            Assert.Equal((0L, 0L), (Count("SELECT COUNT(*) FROM chat_lines"), Count("SELECT COUNT(*) FROM chat_quota")));
        }
        finally { Valdrune.Server.Storage.StoreWrites.Gate.Release(); }
        // The reply can come only after the gate is released, which ties it to the finished write.
        var rc = await sent.WaitAsync(ZoneLoopback.Wait);
        Assert.True(rc.isSuc, rc.tips);
        // The line and its quota are both there once the reply is: one row, and one post used.
        Assert.Equal((1L, 1L), (Count("SELECT COUNT(*) FROM chat_lines"), Count("SELECT used FROM chat_quota")));
    }
}
