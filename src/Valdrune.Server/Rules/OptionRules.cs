using Quorvale;

namespace Valdrune.Server.Rules;

/// <summary>What applying one option did to the server's copy of a save, for the reply.</summary>
public sealed class OptionOutcome
{
    public bool isSuc;
    public string? tips;
    /// <summary>The raw changes of the character, in the order they were made; the client applies them again through its own funnel.</summary>
    public Dictionary<string, double> dic_change = new();
    /// <summary>The raw changes that went to the battle pet.</summary>
    public Dictionary<string, double> dic_cw_change = new();
    /// <summary>Chained events the option started, for the reply.</summary>
    public List<string> list_e = new();
    public bool game_end;
    public bool game_win;
    /// <summary>The option's random check: whether it ran and whether it passed.</summary>
    public bool isEventRand;
    public bool isRandSuc;
}

/// <summary>
/// The server's application of a chosen event option: the game's own rules run on the server's copy of the save.
/// The caller runs it on the game-code worker with the server role set; nothing here changes the role or the
/// current save.
/// </summary>
public static class OptionRules
{
    public const string NoEvent = "没有这个事件。";
    public const string NoOption = "没有这个选项。";

    /// <summary>
    /// Applies option <paramref name="option"/> of event <paramref name="eventName"/> to <paramref name="sd"/>.
    /// A forced outcome of the option's check (1 success, 2 failure) may be given in <paramref name="run"/>.
    /// A failed requirement or cost, or content that cannot be evaluated, changes nothing and comes back with tips.
    /// </summary>
    public static OptionOutcome Apply(Quorvale.SaveData sd, string eventName, string option, EventPassD? run = null)
    {
        var pd = sd.m_oPlayer;
        var e = GIC.G<EventG>().getD4Name(eventName);
        if (pd == null || e == null) return Fail(NoEvent);
        run ??= new EventPassD();
        var wasEnd = sd.game_end;
        var wasWin = sd.game_win;
        // the save's logs sum every change ever applied; the option's own changes are logged apart and added after
        var kept = new Dictionary<string, double>(sd.dic_change);
        var keptCw = new Dictionary<string, double>(sd.dic_cw_change);
        sd.dic_change.Clear();
        sd.dic_cw_change.Clear();
        try { return Run(sd, eventName, option, run, e, pd, wasEnd, wasWin); }
        finally
        {
            AddTo(sd.dic_change, kept);
            AddTo(sd.dic_cw_change, keptCw);
        }
    }

    static void AddTo(Dictionary<string, double> log, Dictionary<string, double> before)
    {
        foreach (var (k, v) in before) log[k] = (log.TryGetValue(k, out var o) ? o : 0) + v;
    }

    static OptionOutcome Run(Quorvale.SaveData sd, string eventName, string option, EventPassD run, EventOneD e, MP_Data pd, bool wasEnd, bool wasWin)
    {
        ClientFun.GI().server_events.Clear();
        try
        {
            var rule = e.getFixD4Name(option, true, pd, -1, run);
            if (rule == null) return Fail(NoOption);
            var lists = rule.getResult(true, false, 0);
            var failed = lists.DoAction(pd, true, false, eventName, null, new CalRewardPassD { event_n = eventName });
            if (failed != null)
            {
                failed.ShowMsg(eventName, false);
                var c = failed.check_unPass_cost;
                return Fail(MultiLang.GI().GetNoneHaveS(c.n, c.num, eventName, c));
            }
        }
        catch (Exception x) when (x is RuleContentException or CalFormulaException)
        {
            return Fail(x.Message);
        }
        return new OptionOutcome
        {
            isSuc = true,
            dic_change = new Dictionary<string, double>(sd.dic_change),
            dic_cw_change = new Dictionary<string, double>(sd.dic_cw_change),
            list_e = new List<string>(ClientFun.GI().server_events),
            game_end = sd.game_end && !wasEnd,
            game_win = sd.game_win && !wasWin,
            isEventRand = run.isEventRand,
            isRandSuc = run.isRandSuc,
        };
    }

    static OptionOutcome Fail(string tips) => new() { isSuc = false, tips = tips };
}
