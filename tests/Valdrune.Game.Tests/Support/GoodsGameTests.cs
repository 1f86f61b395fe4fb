using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests;

/// <summary>
/// Tests of a new character's goods against the local server: each test's world has the session and the goods
/// table, and reads the client's copy of the save beside the stored one.
/// </summary>
public abstract class GoodsGameTests : IAsyncLifetime
{
    protected GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        LoggedInGame.PrepareWithGoods(_w);
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    protected AccountStore Store => new(_w.Server.Context.Database);
    protected static SaveData Client => ManageSave.GI().getSaveData();
    protected static M_PData Me => Client.m_oPlayer;
    protected static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    protected SaveData Stored(int id) => Bodies.Read<SaveData>(Store.GetSave(id)!);
}
