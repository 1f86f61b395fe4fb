namespace Valdrune.Server.GameCode;

/// <summary>
/// The game tables the server's own computations read (stat coefficients, skills, catalogue, growth tables),
/// loaded once at start in the client's order, on the worker. A table that does not load stops the start with
/// an error naming its file.
/// </summary>
public static class ServerTables
{
    public static Task LoadAsync() => GameCodeWorker.Shared.RunAsync(AccountSaves.None, Load);

    static void Load()
    {
        try
        {
            Quorvale.GIC.G<Quorvale.UpdateEventG>().SetD4Idx("-1", null, true, false);
            Vosk.Calculate.init();
            Vosk.ManageWuGong.GI().onStart();
            Vosk.ManageExplains.GI().onStart();
            Vosk.ManageExplains.GI().InitEnd();
            Vosk.XiuLianManage.InitData();
            Vosk.ManageExplains.GI().GameInitEnd();
            // the generated sect techniques join the catalogue: the insight puzzle rewards come from them
            Quorvale.ExplainCS.InitEnd();
            // the market's goods join the catalogue and its equipment goods become the forging recipes, as at the
            // client's start: the bag's actions read both (generated pills, forged pieces)
            new Vosk.LianQi_Ma().OnStart();
            Quorvale.MarketG.GI().initOver();
            // the curios the sect NPCs like, against which a gift is weighed
            Vosk.CDZ_S_Gift.LoadJsonData();
            new Vosk.MBR_Action().init();
            // the progress-dungeon messages read the dungeon rows
            new Vosk.FuBenD_Ma().OnStart();
            // the server's battles add stuns, slows and talent buffs from the same table as the client
            Vosk.ManageBattleBuff.GI().onStart();
            // Loaded on first use in the client; here at once (afresh on every start), so a broken file stops the
            // start instead of a battle.
            Vosk.TianFuData.Reset();
            Vosk.WuXingData.Reset();
            Vosk.TaoZhuang_Ma.Reset();
            Vosk.XingGeData.Reset();
            Vosk.TianFuData.GI();
            Vosk.WuXingData.GI();
            Vosk.TaoZhuang_Ma.GI();
            Vosk.XingGeData.GI();
            // the map generator's tables, as at the client's start, so generated maps can be built in the server role
            Vosk.Manage.LoadGenMapData();
        }
        catch (TableLoadException e)
        {
            throw new IOException("Could not load the game tables: " + e.Message, e);
        }
    }
}
