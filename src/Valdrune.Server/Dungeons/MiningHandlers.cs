using Valdrune.Server.Dialogue;
using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>The rules of mining on the server: the game's own draw, and pay-outs of at most what a round drew.</summary>
public static class MiningSteps
{
    public const string NoRound = "没有进行中的挖矿。";
    public const string BadTimes = "次数有误。";
    public const string Stone = nameof(KuangE.石头);
    public const int MaxAutoTimes = 10;

    /// <summary>
    /// Pays the collected ores: each ore kind the round drew, at most as many as it drew (larger counts are cut,
    /// names it did not draw and stones bring nothing), added to the stored bag and pushed.
    /// </summary>
    public static void Pay(DayStepResult r, Vosk.SaveData online, Dictionary<string, int> drawn, Dictionary<string, int>? collected)
    {
        var pd = online.m_oPlayer;
        foreach (var (n, asked) in collected ?? new Dictionary<string, int>())
        {
            if (n == Stone || !FreeWK.IsOre(n, out _) || !drawn.TryGetValue(n, out var had)) continue;
            var num = Math.Min(asked, had);
            if (num <= 0) continue;
            pd.addGoods4Bag(n, num, false, 0, n, null, false, null);
            ItemTips.Pushed(r, pd, n, num, 0);
        }
    }
}

/// <summary>The start of a mining round (2300): the ores drawn with the game's weights, kept for the pay-out; refused without action points.</summary>
public sealed class MiningStartHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_WK_Start;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        DungeonEventSteps.RunAsync(request, account, (s, online) =>
        {
            if (online.m_oPlayer.m_uXingDongLi <= 0) return DayStepResult.Refused(FreeWK.NoPoints);
            s.drawn = FreeWK.GI().Draw(Vosk.Manage.getRand());
            return DayStepResult.Stored(new WS_WK_StartRC { isSuc = true, dic = new Dictionary<string, int>(s.drawn) }, false);
        });
}

/// <summary>The end of a mining round (2301): the collected ores are paid, never more than the round drew; the round closes.</summary>
public sealed class MiningOverHandler : AccountHandler<WS_WK_OverC>
{
    public override WS_Enum Message => WS_Enum.WS_WK_Over;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_WK_OverC c)
    {
        return DungeonEventSteps.RunAsync(request, account, (s, online) =>
        {
            if (s.drawn == null) return DayStepResult.Refused(MiningSteps.NoRound);
            var r = DayStepResult.Stored(new WS_WK_OverRC { isSuc = true }, true);
            MiningSteps.Pay(r, online, s.drawn, c.dic);
            s.drawn = null;
            return r;
        });
    }
}

/// <summary>
/// Automatic mining (2302): each round costs one action point and pays what a round draws, stones apart;
/// refused (nothing changed) when the points do not cover the rounds.
/// </summary>
public sealed class MiningAutoHandler : AccountHandler<WS_WK_AutoC>
{
    public override WS_Enum Message => WS_Enum.WS_WK_Auto;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_WK_AutoC c)
    {
        return DungeonEventSteps.RunAsync(request, account, (s, online) =>
        {
            if (c.times <= 0 || c.times > MiningSteps.MaxAutoTimes) return DayStepResult.Refused(MiningSteps.BadTimes);
            if (online.m_oPlayer.m_uXingDongLi < c.times) return DayStepResult.Refused(FreeWK.NoPoints);
            var r = DayStepResult.Stored(new WS_WK_AutoRC { isSuc = true }, true);
            DialogueRules.Take(r, online, DialogueRules.Points, c.times);
            var total = new Dictionary<string, int>();
            for (int i = 0; i < c.times; i++)
                foreach (var (n, num) in FreeWK.GI().Draw(Vosk.Manage.getRand())) total[n] = total.GetValueOrDefault(n) + num;
            MiningSteps.Pay(r, online, total, total);
            return r;
        });
    }
}
