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
        var db = request.Context.Database;
        var quota = request.Context.DayQuota;
        var days = new LifeDayStore(db);
        var kept = request.Context.DaySaves;
        var parses = request.Context.SaveParses;
        // the last step's check of the object it left alone, if it still runs
        await kept.Checked(account.Id);
        var t = StepPhases.Now;
        // the save the account's last step stored, already parsed, while it is still the stored one
        var (json, version, found, day, jade, keptDayText) = days.ReadStep(account.Id, LifeDayStore.BuiltInLife, kept.VersionOf(account.Id),
            kept.TakeDay(account.Id));
        if (!found) return Replies.Failed(NoSaveTips);
        var parsed = json == null ? kept.Take(account.Id, version) : null;
        json ??= parsed?.Text ?? days.ReadStep(account.Id, LifeDayStore.BuiltInLife).Save;
        if (json == null) return Replies.Failed(NoSaveTips);
        StepPhases.Mark("read", ref t);
        // a step that changes nothing stored (the day's list asked again) writes nothing
        var dayRead = keptDayText ?? DayText(day);
        day.RollTo(LifeDay.Today(request.Context.Clock));
        Vosk.SaveData? online = null;
        var startText = json;
        long ran = 0;
        SavePower? power = null;
        StepPhases.Mark("prepare", ref t);
        var result = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            StepPhases.Mark("worker queue", ref t);
            LifeTables.EnsureLoaded();
            // the stored text becomes the game's save here, once, in the step's own run
            online = parsed?.Save ?? parses.Parse(json);
            StepPhases.Mark(parsed == null ? "parse" : "parse (kept)", ref t);
            if (!IsLife(online)) return null;
            if (basis?.Invoke(online, day) is { } other)
            {
                startText = other;
                online = parses.Parse(other);
                if (!IsLife(online)) return null;
            }
            SaveParses.Link(online);
            GameCodeWorker.Shared.MakeCurrent(AccountSaves.Of(online));
            t_startedFrom = startText;
            DayStepResult r;
            try { r = step(online, day, quota, jade); }
            finally { t_startedFrom = null; }
            StepPhases.Mark("game code", ref t);
            // in the same run, so it costs no second turn on the worker, and stored in the step's own write, so the
            // rankings read it for this version and nothing writes the save's row twice; a change that leaves what
            // the power reads as it was carries the stored one
            if (r.Store && r.SaveChanged && !r.PowerKept)
            {
                power = request.Context.Powers.Of(account.Id, online);
                StepPhases.Mark("power", ref t);
            }
            ran = t;
            return r;
        }, here: true);
        if (result == null || online == null) return Replies.Failed(NoSaveTips);
        StepPhases.Since("worker hop back", ran);
        t = StepPhases.Now;
        var dayNow = result.Store ? DayText(day) : dayRead;
        if (result.Store && (result.SaveChanged || result.Jade != null || result.AlsoStore != null || result.Before != null || dayNow != dayRead))
        {
            // written off the worker: the text of a large save takes long, and other accounts' steps need the worker
            var saveOut = result.SaveChanged ? SaveRows.Text(online) : null;
            StepPhases.Mark("save text", ref t);
            // made ready here, beside the other steps: the store's one writer only runs the statements
            var rows = new LifeDayStore.DayWrite(account.Id, LifeDayStore.BuiltInLife, dayNow, saveOut, result.Jade, result.AlsoStore, power,
                result.PowerKept, result.Before);
            await StoreWrites.RunAsync(db, rows.Write);
            if (saveOut != null && Accounts.AccountOrder.Current?.VersionRead(account.Id) is { } stored)
                kept.Keep(account.Id, stored, online, saveOut);
            StepPhases.Mark("commit (all)", ref t);
        }
        // a step that did not write the save: its object is kept as the stored one when the step only read it (and
        // ran on the stored save), else only once it is found to write as the stored text still
        if (!(result.Store && result.SaveChanged))
        {
            if (result.OnlyRead && ReferenceEquals(startText, json)) kept.Keep(account.Id, version, online, json);
            else kept.KeepIfUnchanged(account.Id, version, online, json);
        }
        // the day as stored now (a step that stores nothing may have moved the object on: not kept then)
        if (result.Store) kept.KeepDay(account.Id, dayNow, day);
        StepPhases.Mark("keep check", ref t);
        foreach (var p in result.Pushes) await request.Session.SendAsync(p);
        return result.Reply;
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
