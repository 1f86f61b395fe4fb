using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>What the registry does for a handler typed by its request before the handler runs.</summary>
[Collection("World")]
public class TypedHandlerTests
{
    /// <summary>Notes what it was handed, and how often the body text had been read by then.</summary>
    sealed class Probe<T> : AccountHandler<T> where T : class
    {
        readonly BodyRead _read;
        public Probe(WS_Enum e, BodyRead read) { Message = e; _read = read; }
        public override WS_Enum Message { get; }
        protected override BodyRead BodyRead => _read;
        public int Runs;
        public T? Body;
        public int ReadsSeen;

        protected override Task<string?> HandleAsync(ZoneRequest request, Account account, T body)
        {
            Runs++;
            Body = body;
            // a helper reading the body again is handed the same record, the text is not read again
            Assert.Same(body, request.Read<T>());
            ReadsSeen = request.BodyReads;
            return Task.FromResult<string?>("done");
        }
    }

    sealed class OpenProbe : ZoneHandler<WS_FreeFB_EnterC>
    {
        public override WS_Enum Message => WS_Enum.WS_FreeFB_Enter;
        protected override Task<string?> HandleAsync(ZoneRequest request, WS_FreeFB_EnterC body)
        {
            return Task.FromResult<string?>(body.fb_id);
        }
    }

    static readonly string NoAccount = Valdrune.Server.GameStart.Replies.Failed(Valdrune.Server.GameStart.ZoneAccountId.NoAccountTips);

    [Fact]
    public async Task A_session_without_an_account_is_refused_before_the_handler_and_a_bad_body_before_that()
    {
        // the loopback's session skips the login, so no account is bound to it
        await using var l = await ZoneLoopback.StartAsync();
        var session = l.Script.Hub.Sessions().Single();
        var cases = new (string what, BodyRead read, string body, string reply)[]
        {
            ("a record, no account", BodyRead.Record, "{\"fb_id\":\"3\"}", NoAccount),
            ("a record that does not read", BodyRead.Record, "{\"fb_id\":[1]}", ZoneBodyShape.BadBodyBody),
            ("the empty body where a record belongs", BodyRead.Record, "\"\"", ZoneBodyShape.BadBodyBody),
            ("the empty body where it is taken", BodyRead.RecordOrEmpty, "\"\"", NoAccount),
            ("a body read as sent, no account", BodyRead.AsSent, "[1]", NoAccount),
        };
        foreach (var (what, read, body, reply) in cases)
        {
            var probe = new Probe<WS_FreeFB_EnterC>(WS_Enum.WS_FreeFB_Enter, read);
            var registry = new ZoneMessageRegistry();
            registry.Add(probe);
            Assert.True(reply == await registry.DispatchAsync(new ZoneRequest(session, new WS_Msg { eTag = probe.Message, data = body })), what);
            Assert.True(probe.Runs == 0, what);
        }

        // a handler that needs no account runs for this session
        var open = new OpenProbe();
        var openRegistry = new ZoneMessageRegistry();
        openRegistry.Add(open);
        Assert.Equal("9", await openRegistry.DispatchAsync(new ZoneRequest(session, new WS_Msg { eTag = open.Message, data = "{\"fb_id\":\"9\"}" })));
    }

    [Fact]
    public async Task Without_an_account_a_typed_handler_answers_through_the_socket_as_its_guard_did()
    {
        await using var l = await ZoneLoopback.StartAsync();
        var cases = new (WS_Enum e, string body, string reply)[]
        {
            // the character's deletion needs an account; its empty body reads
            (WS_Enum.WS_CK_Del_Role, "\"\"", NoAccount),
            // the account is asked for before a body read as sent is read (logged in, it is a malformed request)
            (WS_Enum.WS_CK_CW_ChuZhan, "{\"idx\":", NoAccount),
            (WS_Enum.WS_CK_CW_ChuZhan, "{\"idx\":\"一\"}", NoAccount),
            // a body checked by its shape is refused before the account is looked at
            (WS_Enum.WS_FreeFB_FB_Info, "{}", ZoneBodyShape.BadBodyBody),
            // a handler that reads its body itself keeps its own answer to one that does not read
            (WS_Enum.WS_ReportError, "{\"x\":", ZoneRequest.Write(new WS_NormalRC { isSuc = false, tips = "报告格式错误" })),
        };
        foreach (var (e, body, reply) in cases)
            Assert.Equal((e, reply), (e, await l.Post(e, body).WaitAsync(ZoneLoopback.Wait)));
    }

    [Fact]
    public async Task Without_an_account_every_kind_of_shared_step_is_refused_before_it_looks_for_the_account()
    {
        // one number for each family of steps that share a runner (auction, tasks, pool, dungeon events, progress and
        // free dungeons, home, realms, bag, plots, the drawn map): a well-formed body, no login
        await using var l = await ZoneLoopback.StartAsync();
        var cases = new (WS_Enum e, string body)[]
        {
            (WS_Enum.WS_FreePM_BaseType, "{}"),
            (WS_Enum.WS_LJ_LingChiTouRu, "{}"),
            (WS_Enum.WS_F_Rand_GetDaTi, "{}"),
            (WS_Enum.WS_F_PDFB_XiuLian, "{}"),
            (WS_Enum.WS_FreeFB_Enter, "{\"fb_id\":\"3\"}"),
            (WS_Enum.WS_TA_WoShiBase, "\"\""),
            (WS_Enum.WS_WK_Start, "\"\""),
            (WS_Enum.WS_HJ_OpenBox, "{}"),
            (WS_Enum.WS_BuyOne4Use, "{}"),
            (WS_Enum.WS_ZZ_Plant, "{}"),
            (WS_Enum.WS_CK_FB_ShowGeZi, "{}"),
        };
        foreach (var (e, body) in cases)
            Assert.Equal((e, NoAccount), (e, await l.Post(e, body).WaitAsync(ZoneLoopback.Wait)));
    }

    [Fact]
    public async Task Without_an_account_every_number_that_needs_one_gets_the_one_refusal_from_the_registry()
    {
        await using var l = await ZoneLoopback.StartAsync();
        var needing = typeof(ZoneMessageRegistry).Assembly.GetTypes()
            .Where(t => typeof(ITypedZoneHandler).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (ITypedZoneHandler)Activator.CreateInstance(t)!)
            .Where(h => h.NeedsAccount).ToList();
        // every step of a life's day among them (they take the account the registry admitted)
        Assert.True(needing.Count > 200, needing.Count + " numbers need an account");
        var refused = new List<string>();
        foreach (var h in needing)
        {
            // a body its shape takes: the empty one, an empty object, null, or its record of no fields
            var record = h.RequestType.GetConstructor(Type.EmptyTypes) is { } make ? ZoneRequest.Write(make.Invoke(null)) : "{}";
            var body = new[] { "\"\"", "{}", "null", record }.FirstOrDefault(b => h.Shape?.Reads(b) ?? true);
            if (body == null) { refused.Add($"{h.Message}: no body of those its shape takes"); continue; }
            var reply = await l.Post(h.Message, body).WaitAsync(ZoneLoopback.Wait);
            if (reply != NoAccount) refused.Add($"{h.Message} {body}: {reply}");
        }
        Assert.True(refused.Count == 0, "numbers answered otherwise without an account:\n" + string.Join("\n", refused));
    }

    [Fact]
    public async Task The_body_is_read_once_and_handed_to_the_handler()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var account = store.Create("typed", "pwd")!;
        await l.LoginAsync(account);
        var session = l.Script.Hub.Sessions().Single();

        // a body the game's reader fails on is a malformed request
        foreach (var bad in new[] { "{\"idx\":", "{\"idx\":\"一\"}" })
            Assert.Equal(ZoneSession.BadRequestBody, await l.Post(WS_Enum.WS_CK_CW_ChuZhan, bad).WaitAsync(ZoneLoopback.Wait));

        // the battle against another player reads only an object body, after the character is looked for
        Assert.Equal(Valdrune.Server.GameStart.Replies.Failed(Valdrune.Server.Battle.PracticeBattleHandler.NoCharacterTips),
            await l.Post(WS_Enum.WS_GetBattleDate, "[1]").WaitAsync(ZoneLoopback.Wait));

        foreach (var read in new[] { BodyRead.Record, BodyRead.AsSent })
        {
            var probe = new Probe<WS_FreeFB_EnterC>(WS_Enum.WS_FreeFB_Enter, read);
            var registry = new ZoneMessageRegistry();
            registry.Add(probe);
            Assert.Equal("done", await registry.DispatchAsync(new ZoneRequest(session, new WS_Msg { eTag = probe.Message, data = "{\"fb_id\":\"7\"}" })));
            Assert.Equal((read, 1, "7", 1), (read, probe.Runs, probe.Body!.fb_id, probe.ReadsSeen));
        }
    }
}
