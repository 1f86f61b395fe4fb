using System.Text;
using Newtonsoft.Json.Linq;
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>What one played life came to.</summary>
public sealed class LifeRecord
{
    public int Seed;
    public bool Ended;
    public string End = "";
    public int Age;
    public string Realm = "";
    public int Steps;
    public readonly HashSet<string> Seen = new();
    public readonly List<string> Errors = new();
}

/// <summary>
/// Plays whole lives through the real play screen against the in-process local server: a new account and
/// character a life, the start control tapped step by step, each waiting choice taken by the life's seeded
/// chooser, draws stopped and taken, dialogues and questions an option opens answered, to the end window.
/// </summary>
public static class LifeAutoPlay
{
    /// <summary>Steps a life may take before it counts as one that does not end.</summary>
    public const int MaxSteps = 6000;

    static MainMidText Log => MainMidText.m_sMainMidText;
    static BottomMenu Bar => GIM.G<BottomMenu>();
    static bool Ended => LifeStart.DialogueIs(BottomMenu.EndTitle) || LifeStart.DialogueIs(BottomMenu.WinTitle);
    static bool Asking => ConfirmWin.m_sConfirmWin && ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy;

    public static async Task<LifeRecord> PlayAsync(int seed)
    {
        var life = new LifeRecord { Seed = seed };
        var rand = new Random(seed);
        void Sink(DebugLog.Entry e) { if (e.Level == LogLevel.Error) lock (life.Errors) life.Errors.Add(e.Text); }
        var w = await LifeStart.WorldAsync();
        DebugLog.AddSink(Sink);
        try
        {
            w.Server.Context.DayQuota = 1_000_000;
            NewCharacter(w, seed, rand);
            Play(w, life, rand);
        }
        finally
        {
            DebugLog.RemoveSink(Sink);
            await w.DisposeAsync();
        }
        return life;
    }

    /// <summary>A new account's character, its talent drawn by the seed.</summary>
    static void NewCharacter(GameWorld w, int seed, Random rand)
    {
        var store = LifeStart.Store(w);
        var account = store.Create("life" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "lingshi88")!;
        w.Session.vc = new WS_Login4VerifyC { id = account.Id, key = store.IssueVoucher(account.Id, out _) };
        w.Session.last_login_t = int.MinValue / 2;
        w.Session.login(w.Server.ZonePorts[0]);
        var tf = Net.CreationSteps.TalentWindow(w);
        w.Tap(tf.list_go[rand.Next(tf.list_go.Count)].gameObject);
        var pm = Net.CreationSteps.ConfirmStart(w, tf);
        w.Tap(pm.m_oStart.gameObject);
        var noted = WS_Start.GI().list_hd_gth;
        w.StepUntil(() => GameWin.m_sGameWin != null, "the game window");
        w.StepUntil(() => !ReferenceEquals(noted, WS_Start.GI().list_hd_gth), "the run-start reply");
    }

    static void Settle(GameWorld w)
    {
        w.StepUntil(() => UIInputGate.IsOn, "the replies in");
        w.Host.Step(3);
        w.StepUntil(() => UIInputGate.IsOn, "the replies in");
    }

    static void Press(GameWorld w, GameObject go)
    {
        w.StepUntil(() => UIInputGate.IsOn, "the input open");
        w.Tap(go);
    }

    static void Play(GameWorld w, LifeRecord life, Random rand)
    {
        var start = GameWin.m_sGameWin.m_oBottom.m_oStartC.gameObject;
        MainMidTextOne? tried = null;
        int tries = 0;
        for (; life.Steps < MaxSteps && !Ended; life.Steps++)
        {
            Settle(w);
            foreach (var one in Log.list_one)
                if (one.getE()?.name is { } n) life.Seen.Add(n);
            if (Answer(w, rand)) continue;
            if (MergeColor.GI() != null) { Draw(w, life, rand); continue; }
            if (!Log.IsChoose())
            {
                var entry = Log.Newest();
                tries = ReferenceEquals(entry, tried) ? tries + 1 : 0;
                tried = entry;
                if (tries > 3 * Math.Max(1, entry.list_c.Count) + 6)
                    throw new InvalidOperationException("no option of " + entry.getE()?.name + " is taken");
                Choose(w, life, entry, tries < 3 ? rand.Next(entry.list_c.Count) : tries % entry.list_c.Count);
                continue;
            }
            if (Quorvale.SaveData.GI().game_end) { Settle(w); Bar.last_start = int.MinValue; Press(w, start); w.StepUntil(() => Ended || !Quorvale.SaveData.GI().game_end || Answer(w, rand), "the end window"); continue; }
            // the log keeps a bounded number of entries and a drawn "nothing" adds none: the step's request is the sign
            var newest = Log.Newest();
            var asked = w.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_GetChooseEventList);
            // a tap, not a hold: the bar's repeat interval is not waited out
            Bar.last_start = int.MinValue;
            Press(w, start);
            try
            {
                w.StepUntil(() => !ReferenceEquals(Log.Newest(), newest) || (w.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_GetChooseEventList) > asked && UIInputGate.IsOn) || !Log.IsChoose() || MergeColor.GI() != null || Ended || Quorvale.SaveData.GI().game_end
                || LifeStart.Dialogue != null || Asking || Vosk.SimpleSelWin.getTop() != null, "the next step");
            }
            catch (TimeoutException t)
            {
                throw new TimeoutException(t.Message + " " + State(w), t);
            }
        }
        life.Ended = Ended;
        life.End = LifeStart.Dialogue?.m_oC_D?.name ?? "";
        var pd = LocalData.getCK_PD();
        life.Age = LocalData.getCK_SD().m_oTimeD.uYear;
        life.Realm = JingJieG.GI().getD4XW((int)pd.getDicNum("修为"))?.name ?? "";
        foreach (var one in Log.list_one)
            if (one.getE()?.name is { } n) life.Seen.Add(n);
    }

    /// <summary>What the screen shows, for a life that stops.</summary>
    static string State(GameWorld w) =>
        "[newest " + Log.Newest()?.getE()?.name + ", choosing " + !Log.IsChoose() + ", input " + UIInputGate.IsOn + ", end " + Quorvale.SaveData.GI().game_end
        + ", dialogue " + LifeStart.Dialogue?.m_oC_D?.name + ", list " + (Vosk.SimpleSelWin.getTop() is { } t && t ? t.m_oWinD?.title : null) + ", asking " + Asking
        + ", draw " + (MergeColor.GI() != null) + ", action " + LocalData.getCK_PD().action_n + ", sent " + string.Join(",", w.Script.Received.TakeLast(4).Select(m => m.eTag)) + "]";

    /// <summary>A window an option or a step opened: the action list, a question, a dialogue or a list. True when one was answered.</summary>
    static bool Answer(GameWorld w, Random rand)
    {
        if (Ended) return false;
        if (LifeStart.TopList(SelAction.Title) is { } actions)
        {
            // an action set at once: "no action" would stop the practice events, and the crafts and the map open windows of their own
            var rows = actions.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!)
                .Where(r => r.getGo() is ActionOneD a && !SelAction.IsFollowUp(a.name)).ToList();
            var row = s_actionTries++ > 1 ? rows.FirstOrDefault(r => r.getN() == "打坐") ?? rows[0] : rows[rand.Next(rows.Count)];
            Press(w, row.m_oChange.gameObject);
            Settle(w);
            if (LocalData.getCK_PD().action_n == row.getN()) s_actionTries = 0;
            if (LifeStart.TopList(SelAction.Title) != null && LocalData.getCK_PD().action_n == row.getN() && !Asking) Vosk.SimpleSelWin.removeAll();
            return true;
        }
        if (Asking)
        {
            w.Step(3);
            w.Tap(ConfirmWin.m_sConfirmWin.m_oOk);
            w.StepUntil(() => !Asking, "the question answered");
            return true;
        }
        if (LifeStart.Dialogue is { } d && !d.IsDestroyed && d.list_b.Count > 0)
        {
            var title = d.m_oC_D?.name;
            // a dialogue of an option (a sect's application, a merchant): its first button, which takes the offer
            Press(w, d.list_b[0].gameObject);
            w.StepUntil(() => LifeStart.Dialogue == null || LifeStart.Dialogue.m_oC_D?.name != title || Asking, "the dialogue " + title + " answered");
            return true;
        }
        if (Vosk.SimpleSelWin.getTop() is { } list && list)
        {
            if (list.listGo.Count > 0 && list.listGo[0].GetComponent<Vosk.TF_ChangeOne>() is { } row && row.m_oChange) Press(w, row.m_oChange.gameObject);
            else Vosk.SimpleSelWin.removeAll();
            w.Step(5);
            return true;
        }
        return false;
    }

    /// <summary>Option <paramref name="idx"/> of the waiting entry.</summary>
    static void Choose(GameWorld w, LifeRecord life, MainMidTextOne entry, int idx)
    {
        Bar.last_start = int.MinValue;
        var e = entry.getE();
        Press(w, entry.list_c[idx].gameObject);
        if (entry.m_oAsk) w.Tap(entry.m_oAsk.m_oOk);
        w.StepUntil(() => entry.IsChoose() || Asking || LifeStart.Dialogue != null || Vosk.SimpleSelWin.getTop() != null || UIInputGate.IsOn, "the option answered");
        Settle(w);
        // the outcome the server applied shows as the next entries of the log, which are counted from there
        if (e?.name != null) life.Seen.Add(e.name);
    }

    /// <summary>The draw: its first-use hint, the pointer stopped, the list of its events and one of them taken by the seed.</summary>
    static void Draw(GameWorld w, LifeRecord life, Random rand)
    {
        var mc = MergeColor.GI();
        if (LifeStart.DialogueIs(MergeColor.FirstTipsTitle))
        {
            w.Tap(LifeStart.Dialogue!.get按钮("好的").gameObject);
            w.StepUntil(() => LifeStart.Dialogue == null, "the hint closed");
        }
        w.StepUntil(() => mc.isDelay && mc.m_bSweeping, "the pointer sweeping");
        w.Tap(mc.背景.gameObject);
        Settle(w);
        w.Tap(mc.m_oGetReward.gameObject);
        w.StepUntil(() => LifeStart.TopList(MergeColor.ListTitle) != null, "the event list");
        var rows = LifeStart.TopList(MergeColor.ListTitle)!.listGo;
        var row = rows[rand.Next(rows.Count)].GetComponent<Vosk.TF_ChangeOne>()!;
        life.Seen.Add(((MC_Event)row.getGo()).e.name);
        Press(w, row.m_oChange.gameObject);
        w.StepUntil(() => MergeColor.GI() == null, "the drawn event taken");
    }

    // ---- the shipped events and the report ----

    static HashSet<string>? s_events;
    static int s_actionTries;

    /// <summary>The names of the shipped story events.</summary>
    public static HashSet<string> Events => s_events ??= ShippedEvents().Select(e => (string)e["name"]!).ToHashSet();

    public static List<JObject> ShippedEvents() =>
        ((JObject)JObject.Parse(File.ReadAllText(Path.Combine(ReachCheck.Assets(), "General", "config_event.json")))["data"]!)
            .Properties().Select(p => (JObject)p.Value).ToList();

    /// <summary>A sect's answer to an application: its welcome (入门-) or its refusal (落选-) and a sect of the sect table.</summary>
    public static bool IsSectAnswer(string name) =>
        new[] { SectAnswer.Welcome, SectAnswer.Refusal }.Any(p => name.StartsWith(p, StringComparison.Ordinal) && (s_sects ??= ShippedSects()).Contains(name.Substring(p.Length)));

    static HashSet<string>? s_sects;

    static HashSet<string> ShippedSects() =>
        ((JObject)JObject.Parse(File.ReadAllText(Path.Combine(ReachCheck.Assets(), "General", "config_zongmen.json")))["data"]!)
            .Properties().Select(p => (string)p.Value["name"]!).ToHashSet();

    const string LifeEnd = "游戏完结";

    /// <summary>Why an event no life met stays unmet: its condition, the option that leads to it, or nothing that does.</summary>
    public static string WhyNotSeen(string name, List<JObject> events)
    {
        // the server answers an application (前往- and the sect) once the year it names has come: the welcome when the
        // sect's acceptance draw takes a character in no sect, else the refusal; no condition or option leads there
        if (IsSectAnswer(name))
            return "a sect's answer to an application, handed by the server in year " + SectAnswer.Year
                + " or later to a life that applied (the welcome when the sect's draw takes a character in no sect): no life applied and lived to it with this answer";
        var e = events.FirstOrDefault(x => (string?)x["name"] == name);
        var cond = (string?)e?["appear_condi_s"];
        var parents = new List<string>();
        var ending = new List<string>();
        foreach (var p in events)
        {
            var ks = p["fix_k"]?.Values<string>().ToList() ?? new List<string?>();
            var acts = p["action"]?.Values<string>().ToList() ?? new List<string?>();
            var flags = p["f_r_type"]?.Values<string>().ToList() ?? new List<string?>();
            for (int i = 0; i < ks.Count; i++)
            {
                var lines = ks[i]!.Split('~');
                if (!lines.Contains(name)) continue;
                var option = (string?)p["name"] + (i < acts.Count ? "「" + acts[i] + "」" : "");
                parents.Add(option);
                // the end of the life, given on the same side of the check, is applied with the option's lines, so
                // the event chained beside it is never asked for
                var side = i < flags.Count ? flags[i]!.Split('~') : null;
                string Side(string k) => side != null && Array.IndexOf(lines, k) < side.Length ? side[Array.IndexOf(lines, k)] : "";
                if (lines.Contains(LifeEnd) && Side(LifeEnd) == Side(name)) ending.Add(option);
            }
        }
        if (ending.Count > 0 && ending.Count == parents.Count)
            return "chained by " + string.Join("、", ending) + " beside " + LifeEnd + ", which ends the life as the option is answered, before the chained event is told";
        if (parents.Count > 0) return "the outcome of " + string.Join("、", parents) + (cond != null ? "; appears when " + cond : "") + ", by choice or by chance: no life reached it";
        if (cond != null) return "appears only when " + cond + (e?["rate"] != null ? " (chance " + e["rate"] + "%)" : "") + ": no life met it";
        if ((string?)e?["type"] != null) return "drawn only (kind " + e["type"] + "): no draw offered it";
        return "no condition of its own and no option leads to it: only a draw or a task can";
    }

    public static string Report(IReadOnlyList<LifeRecord> lives)
    {
        var events = ShippedEvents();
        var seen = lives.SelectMany(l => l.Seen).ToHashSet();
        var sb = new StringBuilder();
        sb.AppendLine("lives: " + lives.Count + ", ended: " + lives.Count(l => l.Ended) + ", with error lines: " + lives.Count(l => l.Errors.Count > 0));
        sb.AppendLine("ages at the end: " + string.Join(" ", lives.Select(l => l.Age)));
        sb.AppendLine("  youngest " + lives.Min(l => l.Age) + ", oldest " + lives.Max(l => l.Age) + ", mean " + lives.Average(l => l.Age).ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        sb.AppendLine("ends: " + string.Join(", ", lives.GroupBy(l => l.End).Select(g => (g.Key == "" ? "(none)" : g.Key) + " " + g.Count())));
        sb.AppendLine("realms reached: " + string.Join(", ", lives.GroupBy(l => l.Realm).OrderByDescending(g => g.Count()).Select(g => (g.Key == "" ? "(none)" : g.Key) + " " + g.Count())));
        var met = events.Where(e => seen.Contains(((string?)e["name"])!)).ToList();
        sb.AppendLine("events seen at least once: " + met.Count + " of " + events.Count);
        sb.AppendLine("  " + string.Join("、", met.Select(e => (string?)e["name"])));
        var unmet = events.Where(e => !seen.Contains(((string?)e["name"])!)).ToList();
        sb.AppendLine("events never seen: " + unmet.Count);
        foreach (var e in unmet) sb.AppendLine("  " + (string?)e["name"] + ": " + WhyNotSeen(((string?)e["name"])!, events));
        foreach (var l in lives.Where(l => l.Errors.Count > 0))
            sb.AppendLine("life " + l.Seed + " error lines: " + string.Join(" | ", l.Errors.Take(5)));
        return sb.ToString();
    }
}
