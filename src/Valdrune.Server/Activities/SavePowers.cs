using System.Collections.Concurrent;
using System.Text;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>What the rankings read of a save, worked out by the game's code on the worker when the save is written.</summary>
public static class SavePowers
{
    /// <summary>
    /// The save's combat power (the player's and the battle pet's, the game's own sum) and its ranking row; the
    /// power null when the game's formulas overflow on it (a far-grown character), which leaves it out of the
    /// rankings instead of failing them for everyone. Null when the save holds no person. On the worker only.
    /// </summary>
    public static SavePower? Of(int accountId, Vosk.SaveData sd)
    {
        if (!Linked(sd)) return null;
        return Row(sd, PowerOf(accountId, sd));
    }

    /// <summary>The save holds a person; its player is linked to it (the power reads its life character through it).</summary>
    static bool Linked(Vosk.SaveData sd)
    {
        var pd = sd?.m_oPlayer;
        if (pd == null || sd!.ck_sd?.m_oPlayer == null) return false;
        pd.SetSD(sd);
        return true;
    }

    static int? PowerOf(int accountId, Vosk.SaveData sd)
    {
        try { return sd.getSumFT(); }
        catch (OverflowException)
        {
            Valdrune.Platform.DebugLog.LogWarning("The combat power of account " + accountId + " overflows; it is left out of the rankings");
            return null;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or NullReferenceException or ArgumentException)
        {
            // the step that wrote the save stands; only its ranking row waits until the game's code can work it out
            Valdrune.Platform.DebugLog.LogWarning($"The combat power of account {accountId} could not be worked out ({e.GetType().Name}: {e.Message}); it is left out of the rankings");
            return null;
        }
    }

    /// <summary>The row beside the power: name, portrait, the two experiences and the life character's cultivation (a chat line's 修为).</summary>
    static SavePower Row(Vosk.SaveData sd, int? ft)
    {
        var pd = sd.m_oPlayer;
        return new SavePower(ft, pd.getName() ?? "", pd.m_sTouXiang ?? "", pd.m_uBodyExp, pd.m_uXiuZhenExp, Cultivation(sd));
    }

    /// <summary>The life character's 修为 as a chat line shows it (0 when it is past the line's range).</summary>
    static int Cultivation(Vosk.SaveData sd)
    {
        var xw = sd.ck_sd.m_oPlayer.getDicNum("修为");
        return xw is >= int.MinValue and <= int.MaxValue ? (int)xw : 0;
    }

    /// <summary>
    /// The last power each account's save was written with, beside the text of everything the power reads then
    /// (<see cref="Inputs"/>), so a save whose power's inputs did not change takes it again instead of the game's
    /// code working it out once more (every combatant record it builds captures its creation stack, which is most
    /// of its cost). One per server (<see cref="ServerContext.Powers"/>).
    /// </summary>
    public sealed class Kept
    {
        /// <summary>Accounts kept; past it the longest unused half goes.</summary>
        public const int MostKept = 1024;

        sealed record Entry(string Inputs, object[] Tables, int? Ft, long At);

        readonly ConcurrentDictionary<int, Entry> _kept = new();
        long _clock;

        /// <summary>Times the power was worked out by the game's code, and times it was taken again (for the benchmarks).</summary>
        public long WorkedOut, TakenAgain;

        /// <summary>
        /// As <see cref="SavePowers.Of"/> (<see cref="SavePower.None"/> for a save without a person): the same row, the
        /// power taken again when what it reads is as it was last time. On the worker only.
        /// </summary>
        public SavePower Of(int accountId, Vosk.SaveData sd)
        {
            if (!Linked(sd)) return SavePower.None;
            var inputs = Inputs(sd);
            var tables = Tables();
            int? ft;
            if (_kept.TryGetValue(accountId, out var k) && k.Inputs == inputs && SameTables(k.Tables, tables))
            {
                ft = k.Ft;
                Interlocked.Increment(ref TakenAgain);
            }
            else
            {
                ft = PowerOf(accountId, sd);
                Interlocked.Increment(ref WorkedOut);
            }
            Keep(accountId, new Entry(inputs, tables, ft, Interlocked.Increment(ref _clock)));
            return Row(sd, ft);
        }

        void Keep(int accountId, Entry e)
        {
            var kept = _kept;
            kept[accountId] = e;
            if (kept.Count <= MostKept) return;
            foreach (var old in kept.OrderBy(p => p.Value.At).Take(kept.Count / 2).ToList())
                kept.TryRemove(old);
        }

        static bool SameTables(object[] a, object[] b)
        {
            for (var i = 0; i < a.Length; i++)
                if (!ReferenceEquals(a[i], b[i])) return false;
            return true;
        }
    }

    /// <summary>
    /// The rows of saves parsed beside the worker (a write of two accounts' saves, say), linked and worked out in
    /// one turn of it; <see cref="SavePower.None"/> for one without a person.
    /// </summary>
    public static async Task<SavePower[]> OfAsync(Kept kept, IReadOnlyList<(int AccountId, Vosk.SaveData? Save)> saves)
    {
        var runs = new List<(AccountSaves, Func<SavePower>)>();
        foreach (var (id, sd) in saves)
        {
            if (sd?.m_oPlayer == null || sd.ck_sd?.m_oPlayer == null) runs.Add((AccountSaves.None, () => SavePower.None));
            else runs.Add((AccountSaves.Of(sd), () => { LocalData.FlushSD(sd); return kept.Of(id, sd); }));
        }
        return (await GameCodeWorker.Shared.RunAllAsync(runs)).ToArray();
    }

    /// <summary>
    /// As <see cref="OfAsync"/> for one save's text, waiting for its turn of the worker (run at once inside a run):
    /// for a store call that writes a whole save it did not work on (a save put in place, a test's own).
    /// </summary>
    public static SavePower OfText(int accountId, string json)
    {
        var sd = SaveRows.ParseOrNone(json);
        if (sd?.m_oPlayer == null || sd.ck_sd?.m_oPlayer == null) return SavePower.None;
        SavePower Work()
        {
            LocalData.FlushSD(sd);
            return Of(accountId, sd) ?? SavePower.None;
        }
        if (GameCodeWorker.Shared.IsCurrentThread) return Work();
        return GameCodeWorker.Shared.RunAsync(AccountSaves.Of(sd), Work).GetAwaiter().GetResult();
    }

    /// <summary>
    /// The text of everything of the save the power reads: the player and its battle pet (each with the build and
    /// sect skills the save links to it, which its own text leaves out), the life character's attributes and sect.
    /// </summary>
    public static string Inputs(Vosk.SaveData sd)
    {
        var pd = sd.m_oPlayer;
        var ck = sd.ck_sd.m_oPlayer;
        var text = new StringBuilder(1024);
        Person(text, pd);
        var pet = sd.getBattleCW_D();
        text.Append('|');
        if (pet != null) text.Append(Storage.GameText.Of(pet));
        if (pet?.pd != null) Person(text, pet.pd);
        text.Append('|').Append(ck.zm_n).Append('|');
        // of the life character's attributes, those the stats read and the internal arts' levels (in their order,
        // as they are added), each number by its exact bits
        foreach (var key in Calculate.StatAttributes)
            Number(text.Append(key), ck.dic_num.TryGetValue(key, out var n) ? n : null);
        foreach (var kv in ck.dic_num)
            if (kv.Key.Contains(Calculate.ArtLevelKey, StringComparison.Ordinal)) Number(text.Append(kv.Key), kv.Value);
        return text.ToString();
    }

    static void Number(StringBuilder text, Quorvale.MP_DicNum? n) =>
        text.Append('=').Append(n == null ? "-" : BitConverter.DoubleToInt64Bits(n.m_dNum).ToString("x", CultureInfo.InvariantCulture)).Append(';');

    static void Person(StringBuilder text, M_PData pd)
    {
        text.Append(Storage.GameText.Of(pd)).Append('|');
        text.Append(Storage.GameText.Of(new object?[] { pd.m_oJD, pd.m_oWH_D, pd.m_oTF_D, pd.m_oZM_SK, pd.m_uXinJing, pd.m_uPD_NowHP, pd.m_uPD_NowMP }));
        // each slot's item as the stats take it (a slot may hold its item itself rather than name one of the bag)
        foreach (var slot in pd.m_dicPDED)
            text.Append('|').Append(slot.Key).Append('=').Append(slot.Value?.getGID(pd) is { } gid ? Storage.GameText.Of(gid) : "-");
    }

    /// <summary>The tables the power reads, as objects: another data set switched in (or the tables loaded again) is another power.</summary>
    static object[] Tables() => new object[]
    {
        SharedGames.DataSetScope.Current ?? (object)typeof(SavePowers),
        Quorvale.GIC.G<Quorvale.PropertyData>().m_oData ?? (object)typeof(Quorvale.PropertyData),
        MBR_Action.GI(), ManageWuGong.GI(), TianFuData.GI(), TaoZhuang_Ma.GI(), ZM_Skill_Ma.GI(), XiuLianJingJie.GI(),
        WuXingData.GI(), Quorvale.ChongWuG.GI(), ManageExplains.GI().getDicExplains(),
    };
}
