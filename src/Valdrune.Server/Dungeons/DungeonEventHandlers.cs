using Valdrune.Server.Dialogue;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>The frame and rules of the dungeons' server-judged events: quiz questions, heavenly-way puzzles and the realm's quiz.</summary>
public static class DungeonEventSteps
{
    public const string NoQuiz = "这里没有可以回答的题目。";
    public const string NoEvent = "没有进行中的事件。";
    public const string NoLevel = "没有可用的关卡。";
    public const string WrongAnswer = "回答错误。";
    public const string QuizKind = CharacterWin.QuizKind;
    /// <summary>The illusion realm's questions are those of this asker.</summary>
    public const string RealmAsker = "幻境问心";
    /// <summary>Seconds the realm's quiz window gives for its question.</summary>
    public const int RealmSeconds = 15;

    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<DungeonEventState, Vosk.SaveData, DayStepResult> step)
    {
        var store = request.Store<DungeonEventStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var s = store.Read(account.Id);
            var r = step(s, online);
            if (r.Store) r.AlsoStore = (c, tx) => DungeonEventStore.Write(c, tx, account.Id, s);
            return r;
        });
    }

    /// <summary>Who asks a quiz row's questions: the name after "答题-", else the row's own name.</summary>
    public static string? Asker(MC_ActionOne_D row)
    {
        var t = row.a_cb_type ?? "";
        var at = t.IndexOf(QuizKind, StringComparison.Ordinal);
        var rest = at < 0 ? "" : t[(at + QuizKind.Length)..];
        return rest.Length > 0 ? rest : row.name;
    }

    /// <summary>A question of the asker, drawn uniformly; null when the asker has none.</summary>
    public static DaTiData? Draw(string? asker)
    {
        var list = DaTiManage.GI().getListDByName(asker!);
        return list.Count == 0 ? null : list[Vosk.Manage.Next(0, list.Count)];
    }

    /// <summary>
    /// The row the verdict of the account's last event named, when a 654 without a window row asks for it;
    /// null otherwise. It runs once: the step that runs it stores it cleared (<see cref="RunTaken"/>).
    /// </summary>
    public static MC_ActionOne_D? NamedRun(DungeonEventStore store, int accountId, string? f_id, string? id)
    {
        if (!string.IsNullOrEmpty(f_id) || string.IsNullOrEmpty(id)) return null;
        var s = store.Read(accountId);
        return s.run_id == id ? DialogueTables.Find(id) : null;
    }

    /// <summary>
    /// The account's event state with the named row <paramref name="id"/> taken, to be stored with the step that
    /// ran it (so a step whose save is refused leaves the row to run); null when it names another row.
    /// </summary>
    public static DungeonEventState? RunTaken(DungeonEventStore store, int accountId, string? id)
    {
        var s = store.Read(accountId);
        if (s.run_id != id || id == null) return null;
        s.run_id = null;
        return s;
    }
}

/// <summary>A dungeon NPC's quiz (850): a question of the asker of a quiz row, kept as the account's open event.</summary>
public sealed class DungeonQuizAskHandler : AccountHandler<WS_F_Rand_GetDaTiC>
{
    public override WS_Enum Message => WS_Enum.WS_F_Rand_GetDaTi;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_Rand_GetDaTiC c)
    {
        return DungeonEventSteps.RunAsync(request, account, (s, _) =>
        {
            var row = DialogueTables.Find(c.from_mca);
            if (row?.a_cb_type == null || !row.a_cb_type.Contains(DungeonEventSteps.QuizKind, StringComparison.Ordinal) || row.a_cb_to is not { Count: >= 2 })
                return DayStepResult.Refused(DungeonEventSteps.NoQuiz);
            var q = DungeonEventSteps.Draw(DungeonEventSteps.Asker(row));
            if (q == null) return DayStepResult.Refused(DungeonEventSteps.NoQuiz);
            s.from_mca = row.id;
            s.dt_id = q.id;
            s.td_content = null;
            s.run_id = null;
            return DayStepResult.Stored(new WS_F_Rand_GetDaTiRC { isSuc = true, dt_id = q.id }, false);
        });
    }
}

/// <summary>A heavenly-way puzzle (852): a level of the row's difficulty (its "天道等级", else 1), kept to judge the moves.</summary>
public sealed class DungeonTrialAskHandler : AccountHandler<WS_F_Rand_GetTD_C>
{
    public override WS_Enum Message => WS_Enum.WS_F_Rand_GetTD;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_Rand_GetTD_C c)
    {
        return DungeonEventSteps.RunAsync(request, account, (s, _) =>
        {
            var row = DialogueTables.Find(c.from_mca);
            if (row?.a_cb_to is not { Count: >= 2 }) return DayStepResult.Refused(DungeonEventSteps.NoEvent);
            var level = row.in_k == CharacterWin.TrialLevel && int.TryParse(row.in_v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) ? lv : 1;
            var one = SokobanInfo.GI().getOne(Math.Clamp(level, 1, InsightPuzzle.RoundCount));
            if (one == null) return DayStepResult.Refused(DungeonEventSteps.NoLevel);
            s.from_mca = row.id;
            s.dt_id = null;
            s.td_content = one.content;
            s.run_id = null;
            var td = new WS_TD_GetRC { isSuc = true, content = one.content, round = level, isStart = true };
            return DayStepResult.Stored(new WS_F_Rand_GetTD_RC { isSuc = true, td_rc = td }, false);
        });
    }
}

/// <summary>
/// The end of a dungeon event (851): the answer is judged against the server's own question, the moves are
/// replayed on its own level; the verdict names the row that follows (the first callback target when right,
/// the second otherwise), which 654 may then run once. The event is closed either way.
/// </summary>
public sealed class DungeonEventEndHandler : AccountHandler<WS_F_Rand_MCA_EndC>
{
    public override WS_Enum Message => WS_Enum.WS_F_Rand_MCA_End;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_Rand_MCA_EndC c)
    {
        return DungeonEventSteps.RunAsync(request, account, (s, _) =>
        {
            if (s.from_mca == null || c.from_mca != s.from_mca) return DayStepResult.Refused(DungeonEventSteps.NoEvent);
            var targets = DialogueTables.Find(s.from_mca)?.a_cb_to;
            if (targets is not { Count: >= 2 }) return DayStepResult.Refused(DungeonEventSteps.NoEvent);
            bool right;
            if (c.type == FB_Ma.QuizType && s.dt_id != null && c.dt_id == s.dt_id)
                right = DaTiManage.GI().getDByID(s.dt_id)?.Right is { } answer && c.answer == answer;
            else if (c.type == FB_Ma.TrialType && s.td_content != null)
                right = SokobanGrid.Solves(s.td_content, c.td_moves ?? "", SokobanGrid.MaxMoves);
            else return DayStepResult.Refused(DungeonEventSteps.NoEvent);
            s.from_mca = s.dt_id = s.td_content = null;
            s.run_id = right ? targets[0] : targets[1];
            return DayStepResult.Stored(new WS_F_Rand_MCA_EndRC { isSuc = true, result = right ? 1 : 0, run_id = s.run_id, type = c.type }, false);
        });
    }
}

/// <summary>The illusion realm's quiz (2101): a question of the realm's asker, kept with the action a right answer leads to.</summary>
public sealed class RealmQuizAskHandler : AccountHandler<WS_HJ_DaTiC>
{
    public override WS_Enum Message => WS_Enum.WS_HJ_DaTi;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_HJ_DaTiC c)
    {
        return DungeonEventSteps.RunAsync(request, account, (s, _) =>
        {
            var q = DungeonEventSteps.Draw(DungeonEventSteps.RealmAsker);
            if (q == null) return DayStepResult.Refused(DungeonEventSteps.NoQuiz);
            s.hj_dt_id = q.id;
            s.hj_f_id = c.f_id;
            s.hj_to_id = string.IsNullOrEmpty(c.to_id) ? c.f_id : c.to_id;
            return DayStepResult.Stored(new WS_HJ_DaTiRC
            {
                isSuc = true, dt_id = q.id, f_id = c.f_id, p_id = c.p_id, t = DungeonEventSteps.RealmSeconds, x = c.x, y = c.y,
            }, false);
        });
    }
}

/// <summary>
/// The realm quiz's answer (2102), judged on the server's question: a right one names the action whose
/// placements run; a wrong one is refused. Either way the question is used up.
/// </summary>
public sealed class RealmQuizAnswerHandler : AccountHandler<WS_HJ_DaTi_AnswerC>
{
    public override WS_Enum Message => WS_Enum.WS_HJ_DaTi_Answer;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_HJ_DaTi_AnswerC c)
    {
        return DungeonEventSteps.RunAsync(request, account, (s, _) =>
        {
            if (s.hj_dt_id == null) return DayStepResult.Refused(DungeonEventSteps.NoEvent);
            var right = DaTiManage.GI().getDByID(s.hj_dt_id)?.Right is { } answer && c.answer == answer;
            var to = s.hj_to_id;
            s.hj_dt_id = s.hj_f_id = s.hj_to_id = null;
            var r = DayStepResult.Stored(right ? new WS_HJ_DaTi_AnswerRC { isSuc = true, f_id = to } : new WS_HJ_DaTi_AnswerRC { isSuc = false, tips = DungeonEventSteps.WrongAnswer }, false);
            return r;
        });
    }
}
