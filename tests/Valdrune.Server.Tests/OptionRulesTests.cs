using Quorvale;
using Valdrune.Platform;
using Valdrune.Server.GameCode;
using Valdrune.Server.Rules;

namespace Valdrune.Server.Tests;

/// <summary>
/// An option applied by the server to its copy of a save, and the reply's raw changes applied by the client to its
/// copy through its own funnel: both characters end with the same named numbers.
/// </summary>
[Collection("World")]
public sealed class OptionRulesTests : IAsyncLifetime
{
    readonly TempDirs _dirs = new();
    // The role flags as the test found them: the server test process has no reset between tests.
    readonly (bool life, bool online, bool shared) _role = (Game_KV.GI().bIsClient, Vosk.GameKV.GI().bIsClient, KV.GI().bIsClient);

    public async Task InitializeAsync()
    {
        AppPaths.PersistentData = _dirs.Data;
        // the server's game code: the role a server takes when it starts, and the built-in data set
        ServerRole.Claim();
        await OnServer(() =>
        {
            Quorvale.Manage.GI().init();
            GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        });
    }

    public Task DisposeAsync()
    {
        (Game_KV.GI().bIsClient, Vosk.GameKV.GI().bIsClient, KV.GI().bIsClient) = _role;
        Quorvale.SaveData.SetSD(null);
        AppPaths.PersistentData = null!;
        _dirs.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>A run of the server's game code, where the server runs it.</summary>
    static Task<T> OnServer<T>(Func<T> work) => GameCodeWorker.Shared.RunAsync(AccountSaves.None, work);
    static Task OnServer(Action work) => GameCodeWorker.Shared.RunAsync(AccountSaves.None, work);

    /// <summary>
    /// The client's step in its own role, on the test thread while no server run goes: the flags are the
    /// process's, so the server's role is taken back after it.
    /// </summary>
    static void AsClient(Action work)
    {
        Game_KV.GI().bIsClient = true;
        Vosk.GameKV.GI().bIsClient = true;
        KV.GI().bIsClient = true;
        try { work(); }
        finally
        {
            Quorvale.SaveData.SetSD(null);
            ServerRole.Claim();
        }
    }

    /// <summary>The server's copy of a character in year 3, and the client's copy made from it as a reply carries it.</summary>
    static (Quorvale.SaveData server, Quorvale.SaveData client) Copies()
    {
        var pd = new MP_Data();
        foreach (var (k, v) in new[] { ("悟性", 20.0), ("根骨", 10.0), ("气运", 3.0), ("魅力", 4.0), ("寿命", 60.0), ("修为", 5.0) }) pd.SetDicNum(k, v);
        var server = new Quorvale.SaveData();
        server.InitSD(pd);
        server.m_oTimeD.uYear = 3;
        return (server, server.Clone2());
    }

    static Dictionary<string, double> Numbers(Quorvale.SaveData sd) =>
        sd.m_oPlayer.dic_num.Where(kv => kv.Value.m_dNum != 0).ToDictionary(kv => kv.Key, kv => kv.Value.m_dNum);

    [Theory]
    [InlineData(1, new[] { "修为", "灵石", "古洞得宝" }, new[] { 50.0, 39.0, 1.0 })]
    [InlineData(2, new[] { "寿命", "古洞遇险" }, new[] { -1.0, 1.0 })]
    public async Task A_shipped_option_with_a_formula_and_a_forced_check_leaves_both_copies_equal(int forced, string[] keys, double[] changes)
    {
        var (server, client) = await OnServer(Copies);
        var before = Numbers(client);

        var (outcome, current, isClient) = await OnServer(() =>
            (OptionRules.Apply(server, "古洞探秘", "深入", new EventPassD { RandToResult = forced }), Quorvale.SaveData.GI(), Game_KV.GI().bIsClient));
        Assert.True(outcome.isSuc, outcome.tips);
        Assert.True(outcome.isEventRand);
        Assert.Equal(forced == 1, outcome.isRandSuc);
        Assert.Equal(keys, outcome.dic_change.Keys);
        Assert.Equal(changes, outcome.dic_change.Values);
        Assert.Null(current);
        Assert.False(isClient);

        // the client applies the reply's changes in its own role
        AsClient(() =>
        {
            Quorvale.SaveData.SetSD(client);
            GIC.G<Cal_Reward>().FlushAddDic(outcome.dic_change, client, null);
        });
        Assert.Equal(Numbers(server), Numbers(client));
        Assert.NotEqual(before, Numbers(client));
        // the server remembers the roll for the day; the client keeps none
        Assert.Equal(forced == 1, server.rand_e_save["古洞探秘_深入"].isSuc);
    }

    [Fact]
    public async Task An_option_whose_cost_is_not_met_changes_nothing_and_says_why()
    {
        var (server, _) = await OnServer(Copies);
        var before = Numbers(server);
        var outcome = await OnServer(() => OptionRules.Apply(server, "坊市摆摊", "购买灵丹"));
        Assert.False(outcome.isSuc);
        Assert.Equal("需要数量不足 灵石", outcome.tips);
        Assert.Equal(before, Numbers(server));
        Assert.Empty(outcome.dic_change);

        var passed = await OnServer(() => OptionRules.Apply(server, "坊市摆摊", "摆摊"));
        Assert.True(passed.isSuc);
        Assert.Equal(new Dictionary<string, double> { ["灵石"] = 17, ["悟性"] = 1, ["坊市-摆摊"] = 1 }, passed.dic_change);
        Assert.False((await OnServer(() => OptionRules.Apply(server, "坊市摆摊", "打劫"))).isSuc);
        Assert.Equal(OptionRules.NoEvent, (await OnServer(() => OptionRules.Apply(server, "不存在的事件", "1"))).tips);
    }

    [Fact]
    public async Task Content_whose_lists_disagree_fails_with_tips_naming_the_option_and_applies_nothing()
    {
        var events = await OnServer(() => GIC.G<UpdateEventG>().m_oData.event_s);
        try
        {
            await OnServer(() =>
            {
                GIC.G<UpdateEventG>().m_oData.event_s = """
                {"data":{"1":{"name":"坏事件","action":["1"],"fix_k":["灵石~修为"],"fix_v":["5"],"fix_type":["0~0"]},
                         "2":{"name":"连环","action":["1"],"fix_k":["灵石~坏事件"],"fix_v":["3~1"],"fix_type":["0~0"]}}}
                """;
                GIC.G<EventG>().Init();
            });
            var (server, _) = await OnServer(Copies);
            var before = Numbers(server);
            var outcome = await OnServer(() => OptionRules.Apply(server, "坏事件", "1"));
            Assert.False(outcome.isSuc);
            Assert.Contains("事件【坏事件】选项【1】", outcome.tips);
            Assert.Equal(before, Numbers(server));

            // a chained event is kept for the reply
            var chained = await OnServer(() => OptionRules.Apply(server, "连环", "1"));
            Assert.Equal(new[] { "坏事件" }, chained.list_e);
        }
        finally
        {
            await OnServer(() =>
            {
                GIC.G<UpdateEventG>().m_oData.event_s = events;
                GIC.G<EventG>().Init();
            });
        }
    }
}
