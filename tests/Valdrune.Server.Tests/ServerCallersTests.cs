using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Valdrune.Server.Tests;

/// <summary>
/// Every internal and public method, constructor and property of the server is called from the shipped code, so a
/// member only a test or nothing calls cannot stay behind (the build's own dead-code rule sees private members
/// only). The shipped code that can name the server's members is the server's own: the game, the engine stand-in
/// and the desktop host do not reference it, and what they reach of it by reflection is listed with its reason. A
/// caller is a call or a delegate made of the method in a method body; members reached by dispatch (an override,
/// an interface's implementation), by the handler registries' reflection (a handler's constructor) or by the
/// runtime (the entry point) count as called.
/// </summary>
public class ServerCallersTests
{
    /// <summary>Members no shipped code calls that stay all the same, each with its reason.</summary>
    static readonly Dictionary<string, string> Kept = new()
    {
        // reached by name from outside the server's own code
        ["Valdrune.Server.DeviceRuns.DeviceRun.Open(String, String, String, String, String, String, Action`2)"] = "the game's device-run host calls it by name in the server's load context",
        ["Valdrune.Server.Storage.ServerDatabase.LetGoOf(String)"] = "a server in a load context of its own lets go of its file for the tests that started it there",
        // what a test or a benchmark reads of a running server, which nothing in it needs to read itself
        ["Valdrune.Server.Accounts.AccountOrder.Steps(Int32)"] = "read: how many steps wait in an account's order",
        ["Valdrune.Server.GameCode.GameCodeWorker.Pending"] = "read: how many runs wait for the worker",
        ["Valdrune.Server.GameCode.SaveParses.Count"] = "read: how many saves the server parsed",
        ["Valdrune.Server.Storage.StoreWrites.Waiting"] = "read: how many writes wait for the store's writer",
        ["Valdrune.Server.Storage.StoreWrites.Gate"] = "held: the store's writer, so a test can make a step wait for its commit",
        ["Valdrune.Server.Transport.ZoneShares.LoggedInOf(String)"] = "read: an address's share of the logged-in sockets",
        ["Valdrune.Server.Transport.ZoneShares.PreLoginOf(String)"] = "read: an address's share of the sockets before their login",
        ["Valdrune.Server.Transport.ZoneShares.Unfinished"] = "read: the bytes of all unfinished messages",
        ["Valdrune.Server.Transport.ZoneShares.Open"] = "read: the zone sockets open now",
        ["Valdrune.Server.Transport.ZoneShares.UnfinishedOf(String)"] = "read: an address's bytes of unfinished messages",
        ["Valdrune.Server.Storage.ServerDatabase.SchemaVersion"] = "read: the store's schema after its migrations",
        ["Valdrune.Server.Storage.ServerDatabase.GetMeta(String)"] = "read: a value the store keeps about itself",
        ["Valdrune.Server.Storage.StaleSaveException.AccountId"] = "read: which account's save a refused write was for",
        ["Valdrune.Server.Storage.StoreText.Text"] = "read: the text a prepared UTF-8 row holds",
        ["Valdrune.Server.GameStart.CreationStore.History(Int32)"] = "read: the creation offers an account was dealt",
        ["Valdrune.Server.World.AccountZones.Of(ServerDatabase, Int32)"] = "read: the zone an account last switched to",
        ["Valdrune.Server.Protocol.ZoneMessageRegistry.Reads(WS_Enum, String)"] = "read: whether a number's handler takes a body, checked for every record",
        ["Valdrune.Server.Activities.PowerRanking.PowerOf(Int32, SaveData)"] = "read: the ranking's own working out of a save's power, beside the stored one",
        ["Valdrune.Server.Protocol.StepPhases.Reset()"] = "a benchmark starts each run's phase table afresh",
        ["Valdrune.Server.LocalServer.StopAsync()"] = "a test stops a server before it lets go of it, to see what a stopped one leaves",
        // what no request of the game sends or opens, which the tests do as the server would
        ["Valdrune.Server.Battle.LiveBattles.OpenAsync(ServerContext, Int32, IReadOnlyList`1, IReadOnlyList`1, Int32, MB_RecTypeE)"] = "no request opens a live battle: the tests' script opens one",
        ["Valdrune.Server.Battle.LiveBattles.ClientRecord(LiveBattle)"] = "the record the client shows a live battle from, handed over by the tests' script that opens it",
    };

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_internal_and_public_member_of_the_server_has_a_caller_in_the_shipped_code()
    {
        var server = typeof(ServerContext).Assembly;
        var (called, made) = CalledMembers(server);
        var uncalled = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in server.GetTypes().Where(Checked))
        {
            foreach (var m in t.GetMethods(Declared).Where(m => !m.IsSpecialName && Visible(m) && !Dispatched(m) && !IsCompilerMade(m) && m != server.EntryPoint))
                if (!called.Contains(Key(m))) uncalled.Add(Name(m));
            foreach (var c in t.GetConstructors(Declared).Where(c => !c.IsStatic && Visible(c) && !Registered(t) && !(made.Contains(t) && Reflective(c))))
                if (!called.Contains(Key(c))) uncalled.Add(Name(c));
            foreach (var p in t.GetProperties(Declared).Where(p => !IsCompilerMade(p)))
            {
                var accessors = p.GetAccessors(true).Where(a => Visible(a) && !Dispatched(a)).ToList();
                if (accessors.Count > 0 && !accessors.Any(a => called.Contains(Key(a)))) uncalled.Add(Name(p));
            }
        }
        var unknown = Kept.Keys.Where(k => !uncalled.Contains(k)).ToList();
        Assert.True(unknown.Count == 0, "kept members that have a caller now, or are gone: " + string.Join(", ", unknown));
        var missing = uncalled.Where(n => !Kept.ContainsKey(n)).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} members of the server nothing in the shipped code calls (remove them, or keep one with its reason):\n"
            + string.Join("\n", missing));
    }

    /// <summary>The server's own types (compiler-made ones, enums and attributes aside).</summary>
    static bool Checked(Type t) =>
        t.Namespace?.StartsWith("Valdrune.Server", StringComparison.Ordinal) == true && !IsCompilerMade(t) && !t.IsEnum
        && !typeof(Attribute).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t);

    static bool Visible(MethodBase m) => m.IsPublic || m.IsAssembly || m.IsFamilyOrAssembly;

    /// <summary>Called through a base or an interface: an override, or the implementation of an interface's member.</summary>
    static bool Dispatched(MethodInfo m)
    {
        if (m.IsVirtual && m.GetBaseDefinition() != m) return true;
        var t = m.DeclaringType!;
        if (t.IsInterface) return false;
        foreach (var i in t.GetInterfaces())
        {
            var map = t.GetInterfaceMap(i);
            if (map.TargetMethods.Contains(m)) return true;
        }
        return false;
    }

    /// <summary>Made by a registry's reflection: the socket and HTTP handlers and handler tables, the login check, the frame handler.</summary>
    static bool Registered(Type t) =>
        typeof(IZoneMessageHandler).IsAssignableFrom(t) || typeof(IZoneHandlerTable).IsAssignableFrom(t) || typeof(IZoneLoginCheck).IsAssignableFrom(t) || typeof(Transport.IZoneFrameHandler).IsAssignableFrom(t)
        || t.GetInterfaces().Any(i => i.Namespace == "Valdrune.Server.Http" && i.Name.StartsWith("IHttp", StringComparison.Ordinal));

    /// <summary>How reflection makes a type it is handed: without arguments (the JSON reader), or over the store (a store asked for by its type).</summary>
    static bool Reflective(ConstructorInfo c) =>
        c.GetParameters() is var ps && (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(Storage.ServerDatabase)));

    static (Guid, int) Key(MemberInfo m) => (m.Module.ModuleVersionId, m.MetadataToken);

    static string Name(MemberInfo m) => m.DeclaringType!.FullName + "." + m.Name
        + (m is MethodBase b ? "(" + string.Join(", ", b.GetParameters().Select(p => p.ParameterType.Name)) + ")" : "");

    /// <summary>
    /// Every method and constructor a method body of the assembly calls or makes a delegate of, and the types it
    /// has made by reflection: named as a generic argument (a store asked for by its type, a record read from JSON),
    /// taken as a type, a base's or an interface's argument, and what those hold in their fields and properties (the
    /// JSON reader makes those too).
    /// </summary>
    static (HashSet<(Guid, int)> Called, HashSet<Type> Made) CalledMembers(Assembly a)
    {
        var called = new HashSet<(Guid, int)>();
        var made = new HashSet<Type>();
        void Make(Type t)
        {
            if (t.IsGenericType) foreach (var g in t.GetGenericArguments()) Make(g);
            if (t.HasElementType) Make(t.GetElementType()!);
            if (t.Assembly != a || !made.Add(t.IsGenericType ? t.GetGenericTypeDefinition() : t)) return;
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)) Make(f.FieldType);
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance)) Make(p.PropertyType);
        }
        foreach (var t in Types(a))
        {
            if (t.BaseType != null) Make(t.BaseType);
            foreach (var i in t.GetInterfaces()) Make(i);
            foreach (var m in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
                foreach (var (code, token) in ILWalk.Of(m))
                {
                    if (code.OperandType is not (OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType)) continue;
                    switch (Resolve(m, token))
                    {
                        case Type type:
                            Make(type);
                            break;
                        case MethodBase target:
                            called.Add(Key(Definition(target)));
                            if (target.IsGenericMethod) foreach (var g in target.GetGenericArguments()) Make(g);
                            if (target.DeclaringType is { IsGenericType: true } d) Make(d);
                            break;
                    }
                }
        }
        return (called, made);
    }

    static IEnumerable<Type> Types(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    static MemberInfo? Resolve(MethodBase m, int token)
    {
        try
        {
            return m.Module.ResolveMember(token, m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null,
                m.IsGenericMethod ? m.GetGenericArguments() : null);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException or MissingMethodException) { return null; }
    }

    /// <summary>The member as declared: a generic method's definition (a generic type's member carries its definition's token already).</summary>
    static MemberInfo Definition(MemberInfo m) => m is MethodInfo { IsGenericMethod: true } g ? g.GetGenericMethodDefinition() : m;

    static bool IsCompilerMade(MemberInfo m) => m.IsDefined(typeof(CompilerGeneratedAttribute), false) || m.Name.Contains('<', StringComparison.Ordinal);

    static bool IsCompilerMade(Type t)
    {
        for (Type? d = t; d != null; d = d.DeclaringType)
            if (d.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }
}
