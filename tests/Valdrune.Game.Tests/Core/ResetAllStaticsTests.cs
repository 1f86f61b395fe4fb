#nullable enable
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Quorvale;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// The one reset against a freshly started process: after a logged-in world has done real work, every static
/// of the game and of the engine stand-in holds what a fresh copy of those assemblies holds once its type
/// initialisers have run (compared by null-ness, value, enum, string, type and collection count). A read-only
/// collection is marked too, with an element where a fresh process holds none.
/// </summary>
[Collection("World")]
public class ResetAllStaticsTests
{
    /// <summary>
    /// The statics allowed to keep what a world left in them, each with its reason. Everything else must be put
    /// back by <see cref="GameWiring.ResetAll"/>.
    /// </summary>
    static readonly Dictionary<string, string> Survivors = new()
    {
        // the managers' generation only grows: what a type remembered from before the reset must look stale
        ["Quorvale.GIC.s_generation"] = "generation",

        // caches of what never changes: reflection over the game's own types, parsed formulas, fixed tables built on first use
        ["Valdrune.Platform.BehaviourType.s_types"] = "cache",
        ["Valdrune.Platform.Cloner.s_fields"] = "cache",
        ["Valdrune.Platform.Cloner.s_plans"] = "cache",
        ["Vosk.CopyFields.s_fields"] = "cache",
        ["Vosk.ObjectCopy.s_plans"] = "cache",
        ["Vosk.BattleRoleData.s_copyOwnFields"] = "cache",
        ["Quorvale.UiKit.s_names"] = "cache",
        ["Quorvale.Calculate.s_scans"] = "cache",
        ["Valdrune.Platform.UI.UIArt.s_shapeOf"] = "cache",
        // colliders' numbers only grow, so a touching pair's key never meets a collider of an earlier world
        ["Valdrune.Platform.Collider2D.s_nextId"] = "generation",
        ["Vosk.ManageCharacterAction.ageToNum"] = "fixed table",
        ["Pellcrest.五行管理.s_dic"] = "fixed table",
        ["Vosk.Calculate.isInit"] = "fixed table",
        ["Vosk.Calculate.kz_Dic"] = "fixed table",
        ["Vosk.Calculate.xs_Dic"] = "fixed table",
        ["Vosk.Calculate.bkz_Dic"] = "fixed table",
        ["Vosk.Calculate.wh_list"] = "fixed table",

        // fonts and placeholder art: drawn from names and shipped files, the same in every world
        ["Valdrune.Platform.UI.UIFont.s_dynamic"] = "art",
        ["Valdrune.Platform.UI.UIFont.s_system"] = "art",
        ["Valdrune.Platform.UI.UIFont.s_fileBytes"] = "art",
        ["Valdrune.Platform.UI.UIAtlas.s_atlases"] = "art",
        ["Valdrune.Platform.UI.UIArt.s_page"] = "art",
        ["Valdrune.Platform.UI.UIArt.s_icons"] = "art",
        ["Valdrune.Platform.UI.UIArt.s_cells"] = "art",
        ["Valdrune.Platform.UI.UIArt.s_nextCell"] = "art",
        ["Valdrune.Platform.UI.UIArt.s_pending"] = "art",
        ["Valdrune.Platform.UI.UIArt.s_atlas"] = "art",
        ["Valdrune.Platform.UI.UIArt.<pageSource>k__BackingField"] = "art",
        // where the atlas was kept when it was painted; painted once a process, it is not written again
        ["Valdrune.Platform.UI.UIArt.s_cacheFolder"] = "art",

        // scratch buffers, emptied or overwritten before each use (per thread where marked so)
        ["Valdrune.Platform.Physics2D.s_bodyBuf"] = "scratch",
        ["Valdrune.Platform.Physics2D.s_colBuf"] = "scratch",
        ["Valdrune.Platform.Physics2D.s_compBuf"] = "scratch",
        ["Valdrune.Platform.Physics2D.s_enter"] = "scratch",
        ["Valdrune.Platform.Physics2D.s_moving"] = "scratch",
        ["Valdrune.Platform.Physics2D.s_rects"] = "scratch",
        ["Valdrune.Platform.Cloner.s_map"] = "scratch",
        ["Valdrune.Platform.UI.UILegibility.s_under"] = "scratch",
        ["Valdrune.Platform.UI.UIRoot.s_sort"] = "scratch",
        ["GameJson.t_large"] = "scratch",
        ["GameJsonCompactWriter.t_out"] = "scratch",
        ["Vosk.WS_EnvelopeJson.t_text"] = "scratch",
        // per-thread depths of a running walk, back at zero as each returns; the reset reaches only its own thread
        ["Vosk.G_Fun.t_depth"] = "depth",
        ["Vosk.G_Fun_Copy.t_depth"] = "depth",
        ["Quorvale.TestSD.s_simulating"] = "depth",
        // per-thread ciphers, checked against the settings they were made from on each use
        ["CheatFun.t_aes"] = "cipher cache",
        ["CheatFun.t_aesFrom"] = "cipher cache",

        // the log sink: the harness keeps the console quiet across worlds, and the reset itself may log a line
        ["Valdrune.Platform.DebugLog.<ConsoleEnabled>k__BackingField"] = "log",
        ["Valdrune.Platform.DebugLog.s_recent"] = "log",
        ["Valdrune.Platform.DebugLog.s_sinks"] = "log",
        // the server role's level of plain lines, set only in the server's own copy of the platform
        ["Valdrune.Platform.DebugLog.<PlainLevel>k__BackingField"] = "log",
        ["Valdrune.Platform.DebugLog.<DebugEnabled>k__BackingField"] = "log",
        // the load context the editor's test runs answer in, one per test run
        ["Valdrune.Platform.Hosting.DeviceServerHost.s_context"] = "load context",
        ["Valdrune.Platform.Hosting.DeviceServerHost.s_entry"] = "load context",
        // registered by type initialisers, which run once per process (and by rows that set the same fixed action)
        ["Vosk.BtnC.TagActions"] = "registrations",
        // the registry of living records: records made by type initialisers stay registered for the whole process
        ["Vosk.BaseData.sDicBaseData"] = "registrations",
        ["Vosk.BaseData.BD_CreatedNum"] = "registrations",
        // the role switches, made again on first use by any thread: a late log line of a stopping session thread
        // makes them anew, with the default role the reset also gives
        ["KV.s_gi"] = "made on first use",
        // read from the environment on first use by any thread; the reset forgets them (AppPaths.Reset,
        // DeviceId.Reset), and a stopping thread of an earlier world may read them again
        ["Valdrune.Platform.AppPaths.s_config"] = "made on first use",
        ["Valdrune.Platform.AppPaths.s_data"] = "made on first use",
        ["Valdrune.Platform.AppPaths.s_assets"] = "made on first use",
        ["Valdrune.Platform.DeviceId.s_id"] = "made on first use",
        // read-only tables no code fills or reads: only the probe's mark is ever in them
        ["Quorvale.RandName.dic_ND"] = "never filled",
        ["Quorvale.TestSD_EventD.dic_do_times"] = "never filled",
        // a clock reading for a developer's timing print, only ever read as a difference
        ["Vosk.G_Fun.tmp_beforDT"] = "clock",
    };

    static readonly string[] GameAssemblies = { "Valdrune.Game", "Valdrune.Platform" };

    [Fact]
    public async Task After_a_logged_in_world_the_reset_puts_every_static_back_to_a_fresh_process()
    {
        await using (var w = await GameWorld.StartAsync(new() { Server = true, Session = true, Login = new() }))
        {
            // a few windows of the game window, each leaving its singletons behind
            w.StepUntil(() => UIInputGate.IsOn, "the input open");
            MainMidText.SetAction();
            w.StepUntil(() => Vosk.SimpleSelWin.getTop() != null, "the action list");
            w.Step(5);
        }
        // a world without a host leaves its objects in the engine's lists too
        using (new GameWorld()) new GameObject("left behind").AddComponent<Quorvale.Loom>();
        // every static the code may write is marked with a value no fresh process holds, so a static that world never
        // touched is tested too
        var unmarked = Mark();
        GameWiring.ResetAll();
        try
        {
            Assert.True(unmarked.Count == 0, "statics the probe cannot mark: " + string.Join(", ", unmarked));
            var unknown = Survivors.Keys.Where(k => !s_fresh.Value.ContainsKey(k)).ToList();
            Assert.True(unknown.Count == 0, "allowed survivors that are no static of the game: " + string.Join(", ", unknown));
            var leaked = Leaks();
            Assert.True(leaked.Count == 0, $"{leaked.Count} statics were not put back by the reset:\n" + string.Join("\n", leaked));
        }
        finally
        {
            GameWiring.ResetAll();
        }
    }

    /// <summary>
    /// Sets every static that is not read-only (allowed survivors aside) to a value unlike a fresh process's: a value
    /// for what a fresh process leaves empty, nothing for what it fills. Returns those it found no such value for.
    /// </summary>
    static List<string> Mark()
    {
        var fresh = s_fresh.Value;
        var unmarked = new List<string>();
        // every mark made before any is set: making one may reset the engine's lists
        var marks = new List<(FieldInfo f, object? value)>();
        var filled = new List<object>();
        foreach (var f in Statics(Live()))
        {
            var id = Name(f);
            if (Survivors.ContainsKey(id)) continue;
            if (f.IsInitOnly)
            {
                // a read-only collection a fresh process leaves empty gets one element: the reset must empty it again
                if (fresh[id].EndsWith(" count 0", StringComparison.Ordinal) && f.GetValue(null) is { } c) filled.Add(c);
                continue;
            }
            var mark = Made.TryGetValue(id, out var make) ? (ok: true, value: make()) : MarkFor(f.FieldType, fresh[id]);
            if (mark.ok) marks.Add((f, mark.value));
            else unmarked.Add(id + " (" + Short(f.FieldType) + ")");
        }
        foreach (var (f, value) in marks) f.SetValue(null, value);
        foreach (var c in filled)
            if (!AddOne(c)) unmarked.Add("read-only " + Type(c));
        return unmarked;
    }

    /// <summary>Adds one element (a made-up one) to a collection; false when it takes none this way.</summary>
    static bool AddOne(object c)
    {
        var t = c.GetType();
        var args = t.IsGenericType ? t.GetGenericArguments() : System.Type.EmptyTypes;
        switch (c)
        {
            case Array: return false;
            case IDictionary d when args.Length == 2 && Sample(args[0]) is { } key:
                d[key] = Sample(args[1]);
                return true;
            case IList l when args.Length == 1:
                l.Add(Sample(args[0]));
                return true;
        }
        var add = t.GetMethods().FirstOrDefault(m => m.Name is "Add" or "Enqueue" or "Push" && m.GetParameters().Length == 1);
        if (add == null) return false;
        add.Invoke(c, new[] { Sample(add.GetParameters()[0].ParameterType) });
        return true;
    }

    /// <summary>A value of the type that no fresh process holds in its collections.</summary>
    static object? Sample(Type t)
    {
        if (t == typeof(string)) return "marked";
        if (t.IsEnum) return Enum.ToObject(t, 77);
        if (t.IsPrimitive || t == typeof(decimal)) return Convert.ChangeType(77, t, System.Globalization.CultureInfo.InvariantCulture);
        if (t.IsValueType) return Activator.CreateInstance(t);
        if (t == typeof(object)) return new object();
        if (t == typeof(System.Type)) return typeof(Inert);
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 0);
        if (t.IsInterface || t.IsAbstract || typeof(Delegate).IsAssignableFrom(t)) return null;
        try { return RuntimeHelpers.GetUninitializedObject(t); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>Marks that must be real objects, since the reset itself calls on what they hold.</summary>
    static readonly Dictionary<string, Func<object>> Made = new()
    {
        // the reset asks the host it forgets to drop its frame's input and draw list
        ["Valdrune.Platform.EngineHost.<Current>k__BackingField"] = () => new HeadlessHost(),
    };

    /// <summary>Statics written only by code this test does not load.</summary>
    static readonly HashSet<string> WrittenElsewhere = new()
    {
        "Valdrune.Platform.UI.UILegibility.enabled", // the legibility benchmark turns the lift off for its baseline
    };

    [Fact]
    public void Every_static_no_code_writes_after_its_type_initialiser_is_read_only()
    {
        var code = Live().Concat(new[] { typeof(Valdrune.Server.ServerContext).Assembly, typeof(ResetAllStaticsTests).Assembly });
        var written = StaticWrites.In(code);
        var never = Statics(Live()).Where(f => !f.IsInitOnly && !written.Contains(f) && !WrittenElsewhere.Contains(Name(f))).Select(Name).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(never.Count == 0, $"{never.Count} statics are never written, so they can be read-only:\n" + string.Join("\n", never));
    }

    static (bool ok, object? value) MarkFor(Type t, string fresh)
    {
        var under = Nullable.GetUnderlyingType(t);
        if (fresh != "null" && (!t.IsValueType || under != null)) return (true, null);
        var v = under ?? t;
        if (v == typeof(bool)) return (true, fresh != "True");
        if (v == typeof(string)) return (true, "marked");
        if (v == typeof(char)) return (true, fresh == "m" ? 'n' : 'm');
        if (v.IsEnum) return (true, Enum.ToObject(v, Describe(Enum.ToObject(v, 77)) == fresh ? 78 : 77));
        if (v.IsPrimitive || v == typeof(decimal))
            return (true, Convert.ChangeType(fresh == "77" ? 78 : 77, v, System.Globalization.CultureInfo.InvariantCulture));
        if (v == typeof(DateTime)) return (true, new DateTime(2001, 2, 3, 4, 5, 6));
        if (v == typeof(TimeSpan)) return (true, TimeSpan.FromMinutes(77));
        if (typeof(Delegate).IsAssignableFrom(v))
        {
            var invoke = v.GetMethod("Invoke")!;
            var ps = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            System.Linq.Expressions.Expression body = invoke.ReturnType == typeof(void)
                ? System.Linq.Expressions.Expression.Empty() : System.Linq.Expressions.Expression.Default(invoke.ReturnType);
            return (true, System.Linq.Expressions.Expression.Lambda(v, body, ps).Compile());
        }
        if (v.IsArray) return (true, Array.CreateInstance(v.GetElementType()!, 1));
        if (v.IsGenericType && v.IsInterface)
        {
            var def = v.GetGenericTypeDefinition();
            var args = v.GetGenericArguments();
            if (def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>) || def == typeof(ICollection<>))
                return (true, Activator.CreateInstance(typeof(List<>).MakeGenericType(args)));
            if (def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
                return (true, Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(args)));
        }
        if (v.IsInterface) return (true, DispatchProxy.Create(v, typeof(Inert)));
        if (v.IsAbstract)
        {
            var made = Live().SelectMany(a => a.GetTypes()).FirstOrDefault(c => !c.IsAbstract && !c.ContainsGenericParameters && v.IsAssignableFrom(c));
            return made == null ? (false, null) : (true, RuntimeHelpers.GetUninitializedObject(made));
        }
        if (v.IsValueType)
        {
            // a value whose number fields all hold what a fresh process's hardly does
            var boxed = RuntimeHelpers.GetUninitializedObject(v);
            foreach (var f in v.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(f => f.FieldType.IsPrimitive && f.FieldType != typeof(bool)))
                f.SetValue(boxed, Convert.ChangeType(77, f.FieldType, System.Globalization.CultureInfo.InvariantCulture));
            return Describe(boxed) == fresh ? (false, null) : (true, boxed);
        }
        // an object never constructed, where a fresh process has none
        return (true, RuntimeHelpers.GetUninitializedObject(v));
    }

    /// <summary>What a marked interface holds: every call answers nothing.</summary>
    public class Inert : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.ReturnType is { IsValueType: true } r && r != typeof(void) ? Activator.CreateInstance(r) : null;
    }

    static List<Assembly> Live() => GameAssemblies.Select(n => AppDomain.CurrentDomain.GetAssemblies()
        .First(a => a.GetName().Name == n && AssemblyLoadContext.GetLoadContext(a) == AssemblyLoadContext.Default)).ToList();

    /// <summary>Each static (allowed survivors aside) whose value differs from a fresh process's, with both values.</summary>
    static List<string> Leaks()
    {
        var fresh = s_fresh.Value;
        var leaked = new List<string>();
        foreach (var f in Statics(Live()))
        {
            var id = Name(f);
            if (Survivors.ContainsKey(id)) continue;
            var now = Describe(f.GetValue(null));
            var then = fresh[id];
            if (now != then) leaked.Add($"{id}: {now} (fresh: {then})");
        }
        leaked.Sort(StringComparer.Ordinal);
        return leaked;
    }

    /// <summary>What each static holds in a fresh copy of the assemblies, read once: nothing runs in the copy afterwards.</summary>
    static readonly Lazy<Dictionary<string, string>> s_fresh = new(() =>
    {
        var copy = new FreshCopy();
        try
        {
            return Statics(GameAssemblies.Select(copy.Load).ToList()).ToDictionary(Name, f => Describe(f.GetValue(null)));
        }
        finally
        {
            copy.Unload();
        }
    });

    /// <summary>Every static field the assemblies declare (constants, open generics and compiler-made types aside).</summary>
    static List<FieldInfo> Statics(IReadOnlyList<Assembly> assemblies)
    {
        var types = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && !IsCompilerMade(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
        // every type initialiser first, as a process that has used them all: one may fill another type's table
        foreach (var t in types) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        return types.SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral).ToList();
    }

    static bool IsCompilerMade(Type t)
    {
        for (Type? d = t; d != null; d = d.DeclaringType)
            if (d.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>
    /// What is compared of a value, in words: values of the base library and enums as they print, delegates by
    /// their method, collections by type and count, any other object by its type.
    /// </summary>
    static string Describe(object? v)
    {
        switch (v)
        {
            case null: return "null";
            case string s: return "\"" + s + "\"";
            case Delegate d: return "delegate " + d.Method.DeclaringType?.FullName + "." + d.Method.Name + (d.GetInvocationList().Length > 1 ? " +" + (d.GetInvocationList().Length - 1) : "");
            case Enum e: return e.GetType().FullName + "." + e;
            case ICollection c: return Type(v) + " count " + c.Count;
        }
        var t = v.GetType();
        // the generic collections that have no untyped count (a set, say)
        if (t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>))
            && t.GetProperty("Count")?.GetValue(v) is int n)
            return Type(v) + " count " + n;
        if (t.IsPrimitive || v is decimal or DateTime or TimeSpan or Guid) return Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!;
        if (t.IsValueType && !IsOurs(t))
            return Short(t) + " " + v;
        if (t.IsValueType)
            return Type(v) + " {" + string.Join(", ", t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Select(f => f.Name + "=" + Describe(f.GetValue(v)))) + "}";
        return Type(v);
    }

    static bool IsOurs(Type t) => GameAssemblies.Contains(t.Assembly.GetName().Name);

    static string Type(object v) => Short(v.GetType());

    static string Short(Type t) => t.IsGenericType
        ? t.FullName![..t.FullName!.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(Short)) + ">"
        : t.FullName ?? t.Name;

    /// <summary>The game and the engine stand-in loaded again, as a new process would find them; the base library and other packages are shared.</summary>
    sealed class FreshCopy : AssemblyLoadContext
    {
        readonly string _dir = Path.GetDirectoryName(typeof(GameWiring).Assembly.Location)!;

        public FreshCopy() : base("fresh game", isCollectible: true) { }

        public Assembly Load(string name) => LoadFromAssemblyName(new AssemblyName(name));

        protected override Assembly? Load(AssemblyName name) =>
            name.Name != null && GameAssemblies.Contains(name.Name) ? LoadFromAssemblyPath(Path.Combine(_dir, name.Name + ".dll")) : null;
    }
}
