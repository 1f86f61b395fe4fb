using System.Reflection;
using Quorvale;
using Valdrune.Game.Tests.Core;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The in-process server keeps its own copy of the game: its game-code runs never change what the client sees.</summary>
[Collection("World")]
public class ServerWorldApartTests : IAsyncLifetime
{
    GameWorld _w = null!;
    HeadlessHost _host = null!;
    TestServer _server = null!;
    CK_WS_Ma _session = null!;

    /// <summary>Runs one action inside the next frame's update.</summary>
    sealed class FrameProbe : Behaviour
    {
        public Action? During;

        public override void Update()
        {
            var a = During;
            During = null;
            a?.Invoke();
        }
    }

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        _host = _w.Host;
        _server = _w.Server;
        _session = _w.Session;
        if (_session.登录界面Clone) GameObject.DestroyImmediate(_session.登录界面Clone);
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    /// <summary>Every static delegate field of the game and the engine stand-in, with its value now.</summary>
    static Dictionary<FieldInfo, object?> Hooks() =>
        new[] { typeof(Game_KV).Assembly, typeof(GameObject).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsGenericTypeDefinition && !t.Name.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.Name.Contains('<'))
            .ToDictionary(f => f, f => f.GetValue(null));

    [Fact]
    public void A_new_character_built_by_the_server_during_a_client_frame_leaves_the_clients_role_saves_and_hooks_as_they_were()
    {
        var store = new AccountStore(_server.Context.Database);
        var account = store.Create("daoyou", "lingshi88")!;
        _session.vc = new WS_Login4VerifyC { id = account.Id, key = store.IssueVoucher(account.Id, out _) };
        _session.last_login_t = int.MinValue / 2;
        _session.login(_server.ZonePorts[0]);
        var talent = CreationSteps.TalentWindow(_w).list_go[0].getTF().name;

        // the client's own state: its role, a current save in both layers, its hooks
        var life = new Quorvale.SaveData();
        var online = new Vosk.SaveData { db_id = -1, ck_sd = life };
        Quorvale.SaveData.SetSD(life);
        Vosk.ManageSave.GI().SetSD(online);
        var hooks = Hooks();
        Assert.NotEmpty(hooks);

        var seen = new List<string>();
        var probe = new GameObject("probe").AddComponent<FrameProbe>();
        probe.During = () =>
        {
            WS_Start.GI().WS_CK_StartGame(new WS_CK_StartGameC { list_tf = new List<string> { talent } }, null);
            // the server stores the save only after its game-code run is over
            var creations = new CreationStore(_server.Context.Database);
            var until = DateTime.UtcNow.AddSeconds(10);
            while (creations.GetSave(account.Id) == null)
            {
                if (DateTime.UtcNow > until) throw new TimeoutException("the server built no save");
                Thread.Sleep(2);
            }
            Assert.False(_server.ServerWorldIsClient);
            if (!Game_KV.GI().bIsClient) seen.Add("the role flag");
            if (!ReferenceEquals(Quorvale.SaveData.GI(), life)) seen.Add("the life-simulation save");
            if (!ReferenceEquals(Vosk.ManageSave.GI().getSaveData(), online)) seen.Add("the online save");
            seen.AddRange(Hooks().Where(h => !Equals(h.Value, hooks[h.Key])).Select(h => h.Key.DeclaringType!.Name + "." + h.Key.Name));
            seen.Add("frame ran");
        };
        _host.Step();

        Assert.Equal(new[] { "frame ran" }, seen);
        // the server, the game and the engine stand-in of the server are second loads, not the client's
        foreach (var client in new[] { typeof(Game_KV).Assembly, typeof(GameObject).Assembly, typeof(AccountStore).Assembly })
        {
            var server = TestServer.LoadContext.Assemblies.Single(a => a.GetName().Name == client.GetName().Name);
            Assert.NotSame(client, server);
        }

        // the reply still starts the game with the save the server built in its role
        _w.StepUntil(() => GameWin.m_sGameWin != null, "the game window");
        Assert.Equal(account.Id, LocalData.getSD().db_id);
        Assert.True(LocalData.getCK_PD().getIsHaveTF(talent));
        Assert.True(Game_KV.GI().bIsClient);
    }
}
