using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Game.Tests;

/// <summary>
/// The one truth of the online world, checked: the client's current online save against the save the local
/// server has stored for the account. Both go through the client's own save type and serializer, so defaults
/// and field order read the same on both sides, then are compared field by field; a failure names every path
/// that differs with both values.
/// <code>
/// OnlineAgreement.Check(world, account.Id, "after the purchase");
/// </code>
/// </summary>
public static class OnlineAgreement
{
    /// <summary>
    /// Fields only the client keeps, by their path in the save. Each is the client's own and no server step reads
    /// or writes it, so the two copies may differ there without one of them being wrong.
    /// </summary>
    static readonly Dictionary<string, string> s_clientOnly = new()
    {
        // the dialogue's marks of the day: its click writes the node of a reward taken and the person talked to,
        // the save's day end drops both lists, and nothing else reads them
        ["m_dicSaveP.奖励已领取"] = "the dialogue's rewards taken today",
        ["m_dicSaveP.当天已谈话"] = "the dialogue's persons talked to today",
        // the persons the map has taken off until the day or the dungeon changes: the save manager keeps them for
        // the map's own drawing, and the dungeon's record hears of them only in the editor's mode
        ["m_dicRemovePD"] = "the persons taken off the map",
    };

    /// <summary>
    /// Fields only the local server keeps in the stored save, by their path: its own bookkeeping, which the client
    /// reads from the replies that show it and never from its copy of the save.
    /// </summary>
    static readonly Dictionary<string, string> s_serverOnly = new()
    {
        // the merchants' day stock: drawn by the server once a day per kind; the market reply shows each item
        // with what is left and its price
        ["m_dicRandShopLeft"] = "the merchants' stock left today",
        ["m_dicRandShopPrice"] = "the merchants' prices today",
        ["m_dicRandShopDay"] = "the day of the merchants' draw",
        // the challenge score, kept with the life character; the client holds it as the score replies report it
        ["ck_sd._m_oPlayer.dic_num.挑战积分"] = "the challenge score",
    };

    /// <summary>
    /// The bag, market and pool views write each entry's bag key onto it (<c>gid_key</c>) to name their rows; an
    /// entry that holds its own key is the same entry as one that holds none.
    /// </summary>
    const string ViewKey = "gid_key";

    /// <summary>A bag entry's level 0 is level 1: the bag shows and uses it so, and its view writes the 1 back.</summary>
    const string BagLevel = "lv", Bag = "m_dicGoodsNum";

    static double Level(JToken t) => Empty(t) || t.Type is not (JTokenType.Integer or JTokenType.Float) ? 1 : Math.Max(1, t.Value<double>());

    /// <summary>The server's stored online save of the account, as text (null when it has none).</summary>
    public static string? Stored(GameWorld w, int accountId) => new AccountStore(w.Server.Context.Database).GetSave(accountId);

    /// <summary>
    /// Fails when the client's online save and the stored one differ anywhere outside the client's own fields.
    /// Replies and pushes already on their way are let in first: the check waits until no request is waiting
    /// and the main-thread queue has run.
    /// </summary>
    public static void Check(GameWorld w, int accountId, string step) => Check(w, accountId, step, Array.Empty<string>());

    /// <summary>
    /// As above, leaving apart the paths a walk names (and the fields under them): only for what its own test client cannot compute as the
    /// game does (the caller says why), never for a field of the game's own.
    /// </summary>
    public static void Check(GameWorld w, int accountId, string step, params string[] apart)
    {
        Settle(w);
        var diffs = Differences(w, accountId, life: false).Where(d => !apart.Any(p => d.StartsWith(p + ":", StringComparison.Ordinal) || d.StartsWith(p + ".", StringComparison.Ordinal))).ToList();
        Assert.True(diffs.Count == 0, "the client and the local server disagree " + step + ":\n" + string.Join("\n", diffs));
    }

    /// <summary>As <see cref="Check"/>, for the life simulation's save inside the online one.</summary>
    public static void CheckLife(GameWorld w, int accountId, string step)
    {
        Settle(w);
        var diffs = Differences(w, accountId, life: true);
        Assert.True(diffs.Count == 0, "the client's life save and the stored one disagree " + step + ":\n" + string.Join("\n", diffs));
    }

    /// <summary>Every path where the two copies differ, with both values; empty when they agree.</summary>
    public static List<string> Differences(GameWorld w, int accountId, bool life)
    {
        var client = ManageSave.GI().getSaveData();
        var text = Stored(w, accountId);
        Assert.NotNull(client);
        Assert.NotNull(text);
        var stored = Bodies.Read<Vosk.SaveData>(text);
        JToken a = Canonical(client), b = Canonical(stored);
        if (life)
        {
            a = a["ck_sd"] ?? JValue.CreateNull();
            b = b["ck_sd"] ?? JValue.CreateNull();
        }
        var diffs = new List<string>();
        Compare(a, b, life ? "ck_sd" : "", diffs);
        return diffs;
    }

    static JToken Canonical(object save) => JToken.Parse(SysFun.getObToJosn(save, Formatting.None));

    /// <summary>Waits for the replies of sent requests and the queued main-thread work they left.</summary>
    static void Settle(GameWorld w)
    {
        w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && global::UIInputGate.IsOn, "the replies");
        w.Step(3);
    }

    static bool Empty(JToken t) => t == null || t.Type == JTokenType.Null
        || (t is JContainer c && c.Count == 0);

    static void Compare(JToken client, JToken stored, string path, List<string> diffs)
    {
        // an absent collection and an empty one are the same state
        if (Empty(client) && Empty(stored)) return;
        if (client is JObject co && stored is JObject so)
        {
            var own = path[(path.LastIndexOf('.') + 1)..];
            foreach (var name in co.Properties().Select(p => p.Name).Union(so.Properties().Select(p => p.Name)))
            {
                var at = path.Length == 0 ? name : path + "." + name;
                if (s_clientOnly.ContainsKey(at) || s_serverOnly.ContainsKey(at)) continue;
                if (name == ViewKey && OwnKey(co[name]!, own) && OwnKey(so[name]!, own)) continue;
                if (name == BagLevel && path.Contains(Bag, StringComparison.Ordinal) && Level(co[name]!) == Level(so[name]!)) continue;
                Compare(co[name]!, so[name]!, at, diffs);
            }
            return;
        }
        if (client is JArray ca && stored is JArray sa && ca.Count == sa.Count)
        {
            for (int i = 0; i < ca.Count; i++) Compare(ca[i], sa[i], path + "[" + i + "]", diffs);
            return;
        }
        if (client is JValue cv && stored is JValue sv && SameValue(cv, sv)) return;
        diffs.Add(path + ": client " + Shown(client) + ", stored " + Shown(stored));
    }

    static bool OwnKey(JToken t, string own) => Empty(t) || (t.Type == JTokenType.String && (string?)t == own);

    static bool SameValue(JValue a, JValue b)
    {
        if (a.Type is JTokenType.Integer or JTokenType.Float && b.Type is JTokenType.Integer or JTokenType.Float)
        {
            double x = a.Value<double>(), y = b.Value<double>();
            // single-precision fields written by one side and read by the other
            return x == y || Math.Abs(x - y) <= 1e-5 * Math.Max(Math.Abs(x), Math.Abs(y));
        }
        return JToken.DeepEquals(a, b);
    }

    static string Shown(JToken t)
    {
        var s = t == null ? "(none)" : t.ToString(Formatting.None);
        return s.Length > 200 ? s[..200] + "…" : s;
    }
}
