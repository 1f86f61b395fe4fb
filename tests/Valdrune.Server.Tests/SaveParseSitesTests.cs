using System.Reflection;
using System.Reflection.Emit;
using Valdrune.Server.GameCode;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

/// <summary>
/// A stored save's text becomes the game's record on the game-code side, through the server's one parser
/// (<see cref="SaveParses"/>, inside a step's run): the game's reader builds the game's objects, whose making
/// touches the game's statics.
/// </summary>
public class SaveParseSitesTests
{
    /// <summary>The places that still parse a stored save themselves, each with why.</summary>
    static readonly Dictionary<string, string> Left = new()
    {
        ["Valdrune.Server.Chat.ChatRules"] = "a chat line (410) and a channel's list (408) read a few fields of the sender's save beside the worker, so that chat never waits behind the day steps",
        ["Valdrune.Server.Activities.PowerRanking"] = "the ranking parses the saves that have no stored power beside the worker, so one ranking costs one turn of it",
        ["Valdrune.Server.Activities.SavePowers"] = "a store call that writes a whole save it did not work on (a save put in place) works its power out from the text, parsed beside the worker as the ranking's are",
    };

    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    [Fact]
    public void A_stored_save_is_parsed_by_the_server_s_one_parser_or_in_a_named_place()
    {
        var parse = typeof(SaveRows).GetMethods().Where(m => m.Name is nameof(SaveRows.Parse) or nameof(SaveRows.ParseOrNone)).ToHashSet<MethodBase>();
        var callers = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in typeof(SaveParses).Assembly.GetTypes())
            foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
                if (Calls(m, parse)) callers.Add(Outermost(t).FullName!);
        callers.Remove(typeof(SaveRows).FullName!);
        callers.Remove(typeof(SaveParses).FullName!);
        Assert.Equal(Array.Empty<string>(), callers.Where(c => !Left.ContainsKey(c)).ToArray());
    }

    /// <summary>The type a lambda's closure or an async method's state machine belongs to.</summary>
    static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    static bool Calls(MethodBase m, HashSet<MethodBase> targets) =>
        ILWalk.Of(m).Any(i => (i.Code == OpCodes.Call || i.Code == OpCodes.Callvirt || i.Code == OpCodes.Ldftn)
            && Resolve(m, i.Token) is { } called && targets.Contains(called));

    static MethodBase? Resolve(MethodBase m, int token)
    {
        try
        {
            return m.Module.ResolveMethod(token, m.DeclaringType!.IsGenericType ? m.DeclaringType.GetGenericArguments() : null,
                m.IsGenericMethod ? m.GetGenericArguments() : null);
        }
        catch (ArgumentException) { return null; }
    }
}
