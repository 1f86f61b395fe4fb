using Quorvale;
using Valdrune.Server.GameCode;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>What one day step made of the stored save and day: the reply, whether the save changed and the pushes before the reply.</summary>
public sealed class DayStepResult
{
    public string Reply = "";
    /// <summary>False: nothing is stored (a refusal, or a step that only reads).</summary>
    public bool Store;
    public bool SaveChanged;
    /// <summary>The change leaves the combat power and the ranking row as they were (the day's event bookkeeping): not worked out again.</summary>
    public bool PowerKept;
    /// <summary>The account's new jade balance, stored with the day; null leaves it as it is.</summary>
    public int? Jade;
    /// <summary>
    /// The step only read the save object (the game's code it ran moves nothing of it), so a save it did not store
    /// is kept for the next step as the stored one. Else the step may have moved the object without storing it
    /// (a refusal after an option half applied, a read that tidies the record), and it is written out once more to
    /// check it against the stored text before the next step starts from it.
    /// </summary>
    public bool OnlyRead;
    public List<WS_Msg> Pushes = new();
    /// <summary>The save before the life's last finished choice (the revive's), kept with the day when given.</summary>
    public string? Before;
    /// <summary>More rows the step changed, written in the same transaction as the save and the day.</summary>
    public Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction>? AlsoStore;

    public static DayStepResult Refused(string tips) => new() { Reply = Replies.Failed(tips) };

    /// <summary>A refusal that comes before the step's code moved anything of the save (<see cref="OnlyRead"/>).</summary>
    public static DayStepResult RefusedUntouched(string tips) => new() { Reply = Replies.Failed(tips), OnlyRead = true };

    public static DayStepResult Read(object record) => new() { Reply = Text(record) };

    public static DayStepResult Stored(object record, bool saveChanged) =>
        new() { Reply = Text(record), Store = true, SaveChanged = saveChanged };

    public void Push(WS_Enum e, object record) => Pushes.Add(new WS_Msg { eTag = e, data = Text(record) });

    /// <summary>A reply's or push's body: <see cref="ZoneRequest.Write"/>'s text to the character, by the compact writer (every day step answers).</summary>
    public static string Text(object record) => Storage.GameText.Of(record);
}

/// <summary>
/// The frame of every step of a life's day: the account's stored save and day are read, the step runs on the
/// game-code worker with that save current, and what it changed is stored in one transaction before the reply
/// (and its pushes) go out. The step runs in its account's order (the dispatch holds it), so a read and the
/// commit after it see the same rows; the commit still checks the save's version it read. The stored text
/// becomes the game's save (and is linked) inside the step's run on the game-code worker, once per step, and
/// only when the account's last step kept no parsed copy of it; reading and storing run beside other
/// accounts' steps. A step that only reads goes through <see cref="ReadAsync{T}(ZoneRequest, Account, Func{Vosk.SaveData?, T})"/>.
/// </summary>
public static class DaySteps
{
    public const string NoSaveTips = "请先创建角色。";
    public const string EndedTips = "此生已尽，请重新开始。";
    /// <summary>The quota is spent; the client's automatic test looks for the first words.</summary>
    public const string DayOverTips = "今天的事件已结束，次日才可继续获得事件。";

    [ThreadStatic] static string? t_startedFrom;

    /// <summary>While a step runs on the worker: the stored text of the save it started from (the basis's when it named one).</summary>
    public static string? StartedFrom => t_startedFrom;

    /// <summary>Runs <paramref name="step"/> on the stored save and day of <paramref name="account"/>, the one the request was admitted for.</summary>
    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<Vosk.SaveData, LifeDay, int, DayStepResult> step) =>
        RunAsync(request, account, (online, day, quota, _) => step(online, day, quota));

    /// <summary>As above, for a step that also reads the account's jade balance (its fourth argument).</summary>
    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<Vosk.SaveData, LifeDay, int, int, DayStepResult> step) =>
        RunAsync(request, account, null, step);

    /// <summary>
    /// As above; <paramref name="basis"/> may name another save (json) the step runs on in place of the stored
    /// one, which then becomes the stored save when the step stores its change.
    /// </summary>
    public static async Task<string?> RunAsync(ZoneRequest request, Account account, Func<Vosk.SaveData, LifeDay, string?>? basis,
        Func<Vosk.SaveData, LifeDay, int, int, DayStepResult> step)
    {
        // the last step's check of the object it left alone, if it still runs
        await request.Context.DaySaves.Checked(account.Id);
        var phases = StepPhases.Start();
        if (Read(request, account, phases) is not { } read) return Replies.Failed(NoSaveTips);
        if (await RunOnWorkerAsync(request, account, read, basis, step, phases) is not { } ran) return Replies.Failed(NoSaveTips);
        var dayNow = await WriteAsync(request, account, read, ran, phases);
        Keep(request, account, read, ran, dayNow);
        phases.Mark("keep check");
        foreach (var p in ran.Result.Pushes) await request.Session.SendAsync(p);
        return ran.Result.Reply;
    }

    /// <summary>What a day step read of the account's store: the save (its text, or the object the last step kept), its version, the day and the jade.</summary>
    sealed record StepRead(string Json, long Version, (Vosk.SaveData Save, string Text)? Parsed, LifeDay Day, string DayRead, int Jade);

    /// <summary>What a day step's run made: its result, the save object it ran on and the text it started from, the power it worked out.</summary>
    sealed record StepRan(DayStepResult Result, Vosk.SaveData Online, string StartText, SavePower? Power);

    /// <summary>The save the account's last step stored (already parsed, while it is still the stored one), the day rolled to today.</summary>
    static StepRead? Read(ZoneRequest request, Account account, StepPhases.Timer phases)
    {
        var days = new LifeDayStore(request.Context.Database);
        var kept = request.Context.DaySaves;
        var (json, version, found, day, jade, keptDayText) = days.ReadStep(account.Id, LifeDayStore.BuiltInLife, kept.VersionOf(account.Id),
            kept.TakeDay(account.Id));
        if (!found) return null;
        var parsed = json == null ? kept.Take(account.Id, version) : null;
        json ??= parsed?.Text ?? days.ReadStep(account.Id, LifeDayStore.BuiltInLife).Save;
        if (json == null) return null;
        phases.Mark("read");
        // a step that changes nothing stored (the day's list asked again) writes nothing
        var dayRead = keptDayText ?? DayText(day);
        day.RollTo(LifeDay.Today(request.Context.Clock));
        phases.Mark("prepare");
        return new StepRead(json, version, parsed, day, dayRead, jade);
    }

    /// <summary>
    /// The step's own run on the game-code worker: the stored text becomes the game's save there, once, the step's
    /// code runs with it current, and the power is worked out in the same run when the step changed what it reads.
    /// </summary>
    static async Task<StepRan?> RunOnWorkerAsync(ZoneRequest request, Account account, StepRead read,
        Func<Vosk.SaveData, LifeDay, string?>? basis, Func<Vosk.SaveData, LifeDay, int, int, DayStepResult> step, StepPhases.Timer phases)
    {
        var parses = request.Context.SaveParses;
        var quota = request.Context.DayQuota;
        var ran = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            phases.Mark("worker queue");
            LifeTables.EnsureLoaded();
            var online = read.Parsed?.Save ?? parses.Parse(read.Json);
            phases.Mark(read.Parsed == null ? "parse" : "parse (kept)");
            if (!IsLife(online)) return null;
            var startText = read.Json;
            if (basis?.Invoke(online, read.Day) is { } other)
            {
                startText = other;
                online = parses.Parse(other);
                if (!IsLife(online)) return null;
            }
            SaveParses.Link(online);
            GameCodeWorker.Shared.MakeCurrent(AccountSaves.Of(online));
            t_startedFrom = startText;
            DayStepResult r;
            try { r = step(online, read.Day, quota, read.Jade); }
            finally { t_startedFrom = null; }
            phases.Mark("game code");
            // in the same run, so it costs no second turn on the worker, and stored in the step's own write, so the
            // rankings read it for this version and nothing writes the save's row twice; a change that leaves what
            // the power reads as it was carries the stored one
            SavePower? power = null;
            if (r.Store && r.SaveChanged && !r.PowerKept)
            {
                power = request.Context.Powers.Of(account.Id, online);
                phases.Mark("power");
            }
            return new StepRan(r, online, startText, power);
        }, here: true);
        phases.Mark("worker hop back");
        return ran;
    }

    /// <summary>
    /// Stores what the step changed (the save, the day, the jade, its other rows) in one write through the store's
    /// one writer, before the reply; the save's text is written here, off the worker. Returns the day's text as stored now.
    /// </summary>
    static async Task<string> WriteAsync(ZoneRequest request, Account account, StepRead read, StepRan ran, StepPhases.Timer phases)
    {
        var result = ran.Result;
        var dayNow = result.Store ? DayText(read.Day) : read.DayRead;
        if (!result.Store || !(result.SaveChanged || result.Jade != null || result.AlsoStore != null || result.Before != null || dayNow != read.DayRead))
            return dayNow;
        // written off the worker: the text of a large save takes long, and other accounts' steps need the worker
        var saveOut = result.SaveChanged ? SaveRows.Text(ran.Online) : null;
        phases.Mark("save text");
        // made ready here, beside the other steps: the store's one writer only runs the statements
        var rows = new LifeDayStore.DayWrite(account.Id, LifeDayStore.BuiltInLife, dayNow, saveOut, result.Jade, result.AlsoStore, ran.Power,
            result.PowerKept, result.Before);
        await StoreWrites.RunAsync(request.Context.Database, rows.Write);
        if (saveOut != null && Accounts.AccountOrder.Current?.VersionRead(account.Id) is { } stored)
            request.Context.DaySaves.Keep(account.Id, stored, ran.Online, saveOut);
        phases.Mark("commit (all)");
        return dayNow;
    }

    /// <summary>
    /// Keeps the save object for the account's next step: one the step did not write is kept as the stored one when
    /// the step only read it (and ran on the stored save), else only once it is found to write as the stored text
    /// still; and the day as stored now (a step that stores nothing may have moved the object on: not kept then).
    /// </summary>
    static void Keep(ZoneRequest request, Account account, StepRead read, StepRan ran, string dayNow)
    {
        var kept = request.Context.DaySaves;
        var result = ran.Result;
        if (!(result.Store && result.SaveChanged))
        {
            if (result.OnlyRead && ReferenceEquals(ran.StartText, read.Json)) kept.Keep(account.Id, read.Version, ran.Online, read.Json);
            else kept.KeepIfUnchanged(account.Id, read.Version, ran.Online, read.Json);
        }
        if (result.Store) kept.KeepDay(account.Id, dayNow, read.Day);
    }

    /// <summary>
    /// A step that only reads the account's stored save: the save (null when there is none or it does not read) is
    /// made the game's record and linked in the step's own run on the game-code worker, and is current there while
    /// <paramref name="read"/> runs; nothing of the save, the day or the jade is written. It runs in the account's
    /// order as every step does, from the parsed copy the account's last step kept while that is still the stored
    /// save, and keeps the save for the next step while it still writes as the stored text.
    /// </summary>
    public static Task<T> ReadAsync<T>(ZoneRequest request, Account account, Func<Vosk.SaveData?, T> read) =>
        ReadAsync(request, account, 0, (mine, _) => read(mine));

    /// <summary>
    /// As above, with the stored save of the account <paramref name="other"/> beside it (null when it is none (≤ 0),
    /// has none or it does not read; the account's own save when it is the account), made in the same run; the
    /// account's own save is the current one.
    /// </summary>
    public static async Task<T> ReadAsync<T>(ZoneRequest request, Account account, int other, Func<Vosk.SaveData?, Vosk.SaveData?, T> read)
    {
        var kept = request.Context.DaySaves;
        var parses = request.Context.SaveParses;
        await kept.Checked(account.Id);
        string? text, otherText = null;
        long version;
        (Vosk.SaveData Save, string Text)? taken = null;
        using (var c = request.Context.Database.Connect())
        {
            (text, version, var found) = SaveRows.ReadUnlessAt(c, account.Id, kept.VersionOf(account.Id));
            if (found && text == null)
            {
                taken = kept.Take(account.Id, version);
                text = taken?.Text ?? SaveRows.Read(c, account.Id).Json;
            }
            if (other > 0 && other != account.Id) otherText = SaveRows.Read(c, other).Json;
        }
        Vosk.SaveData? mine = null;
        // on the worker's own thread, as these reads always ran: one that fights a battle makes many of the game's
        // records, each capturing its creation stack, which costs several times more deep in a socket's thread
        var result = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            mine = taken?.Save ?? parses.ParseOrNone(text);
            var theirs = other == account.Id ? mine : parses.ParseOrNone(otherText);
            if (theirs != null && theirs != mine) SaveParses.Link(theirs);
            if (mine != null)
            {
                SaveParses.Link(mine);
                GameCodeWorker.Shared.MakeCurrent(AccountSaves.Of(mine));
            }
            return read(mine, theirs);
        });
        if (mine != null && text != null) kept.KeepIfUnchanged(account.Id, version, mine, text);
        return result;
    }

    /// <summary>A save a life's day can run on: its life-simulation character is there.</summary>
    static bool IsLife([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Vosk.SaveData? online) => online?.ck_sd?.m_oPlayer != null;

    static string DayText(LifeDay day) => LifeDayStore.Text(day);
}

/// <summary>The game's tables in the server's process: loaded once, on the worker, with the built-in data set.</summary>
public static class LifeTables
{
    /// <summary>The event table this loaded; anything else in its place (a fresh process state) is loaded again.</summary>
    static EventD? s_loaded;

    public static void EnsureLoaded()
    {
        var events = GIC.G<EventG>();
        if (s_loaded != null && ReferenceEquals(events.m_oData, s_loaded) && events.getAll().Any()) return;
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx(LifeDayStore.BuiltInLife, null, false, false);
        s_loaded = GIC.G<EventG>().m_oData;
    }

    /// <summary>The tables now loaded (another data set switched in) count as loaded.</summary>
    public static void Loaded() => s_loaded = GIC.G<EventG>().m_oData;
}
