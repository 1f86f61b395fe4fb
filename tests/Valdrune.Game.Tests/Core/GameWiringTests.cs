/*
 * Checks that GameWiring installs and resets the hooks of the whole game assembly. Reflection
 * collects the static delegate fields and the wiring classes, so a newly added one is covered
 * without a change here. Other tests replace hooks, tables or push handlers by hand and compare
 * the state after Install, ResetAll or a session start. All of this is static state, so the order
 * of reset, change and reset matters in each test.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Core;

/// <summary>The one wiring place: what it installs comes back after the reset, whoever replaced it.</summary>
[Collection("World")]
public class GameWiringTests
{
    /// <summary>Every static delegate field the game's own code declares (compiler caches and open generics aside).</summary>
    static List<FieldInfo> StaticDelegates() => typeof(GameWiring).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters && !IsCompilerMade(t))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly && !f.IsLiteral)
        .ToList();

    /// <summary>
    /// Climbs through the enclosing types, because a type nested in a generated one need not carry
    /// the attribute itself.
    /// </summary>
    static bool IsCompilerMade(Type? t)
    {
        for (; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    /// <summary>A delegate of the field's type that no installer would ever make.</summary>
    static Delegate Sentinel(Type delegateType)
    {
        // Builds a lambda with the parameters of the delegate's Invoke and a body that does
        // nothing or returns the default value. Being newly compiled, it equals no installed
        // delegate.
        var invoke = delegateType.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(delegateType, body, ps).Compile();
    }

    static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    [Fact]
    public void Every_static_delegate_of_the_game_comes_back_to_its_installed_value_after_the_reset()
    {
        // Starts from the installed state, so that the snapshot below does not take over a hook
        // left by an earlier test.
        GameWiring.ResetAll();
        var fields = StaticDelegates();
        // One known field per namespace proves that the reflection filter finds something; an
        // empty list would pass the rest unnoticed.
        Assert.Contains(fields, f => Name(f) == "Vosk.WS_Hooks.ShowReLogin");
        Assert.Contains(fields, f => Name(f) == "Quorvale.GongFaGenSources.Span");
        var installed = fields.ToDictionary(f => f, f => f.GetValue(null));
        try
        {
            foreach (var f in fields) f.SetValue(null, Sentinel(f.FieldType));
            GameWiring.ResetAll();
            // Delegates are equal when target and method match, so a reset may create a new
            // delegate for the same method. A field that was null must be null again.
            var leaked = fields.Where(f => !Equals(f.GetValue(null), installed[f])).Select(Name).ToList();
            Assert.Empty(leaked);
        }
        finally
        {
            // Writes the snapshot back by hand first, because a field that ResetAll misses would
            // otherwise keep its sentinel for later tests.
            foreach (var f in fields) f.SetValue(null, installed[f]);
            GameWiring.ResetAll();
        }
    }

    [Fact]
    public void Every_folder_wiring_is_in_the_one_ordered_list_once_with_its_own_install_and_reset()
    {
        var types = typeof(GameWiring).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Wiring", StringComparison.Ordinal) && t.DeclaringType == null && t != typeof(GameWiring) && !IsCompilerMade(t)).ToList();
        Assert.Contains(typeof(CoreWiring), types);
        // A wiring may lack Install, so its class is then found through Reset.
        Type Of(GameWiring.Wiring w) => (w.Install ?? w.Reset).Method.DeclaringType!;
        var listed = GameWiring.Wirings.Select(Of).ToList();
        // Sorted lists are compared, so a class that is missing or listed twice fails, while the
        // order of the list is not checked.
        Assert.Equal(types.OrderBy(t => t.Name), listed.OrderBy(t => t.Name));
        foreach (var w in GameWiring.Wirings)
        {
            // A step the class does not declare gives null on both sides and passes; one it
            // declares but does not list fails.
            var t = Of(w)!;
            // every step a wiring declares by the two names, and only its own, runs from the list
            Assert.Equal(t.GetMethod("Install", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public), w.Install?.Method);
            Assert.Equal(t.GetMethod("Reset", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public), w.Reset?.Method);
        }
    }

    [Fact]
    public void A_second_install_keeps_a_hook_a_test_replaced_and_the_reset_brings_back_the_installed_one()
    {
        using var w = new GameWorld();
        Action<WS_CK_GetSaveDateRC> mine = _ => { };
        CK_WS_Ma.StartGame = mine;
        // The world has already installed the wiring, so this second run must leave the replaced
        // hook alone.
        GameWiring.Install();
        Assert.Same(mine, CK_WS_Ma.StartGame);
        GameWiring.ResetAll();
        Assert.Equal((Action<WS_CK_GetSaveDateRC>)CK_WS_Ma.DefaultStartGame, CK_WS_Ma.StartGame);
    }

    [Fact]
    public void The_reset_forgets_the_text_job_and_practice_tables_a_test_loaded()
    {
        // The world is disposed before the reset, so the checks below look at the state that a
        // following test would find.
        using (var w = new GameWorld())
        {
            MultiLang.GI().m_oE = Quorvale.LanguageE.英语;
            MultiLang.GI().m_oData = new MultiLangD();
            JobTypeData.GI().m_oData = new JobTypeDataD();
            PracticeData.GI().m_oData = new PracticeDataD();
        }
        GameWiring.ResetAll();
        Assert.Equal(Quorvale.LanguageE.简体中文, MultiLang.GI().m_oE);
        Assert.Null(MultiLang.GI().m_oData);
        Assert.Null(JobTypeData.GI().m_oData);
        Assert.Null(PracticeData.GI().m_oData);
    }

    [Fact]
    public void The_push_list_has_each_number_once_per_runner_and_a_started_session_listens_to_all_of_its_own()
    {
        using var w = new GameWorld(new() { Session = true });
        // Numbers must be unique within one runner only; two runners may share one.
        foreach (var g in GameWiring.Pushes.GroupBy(p => p.Runner))
            Assert.Equal(g.Count(), g.Select(p => p.E).Distinct().Count());
        // Relies on the check above: ToDictionary throws on a repeated number.
        var own = GameWiring.Pushes.Where(p => p.Runner == WS_PushRunner.Session).ToDictionary(p => p.E, p => p.Handler);
        Assert.Contains(WS_Enum.WS_FreeFlushChatMode, own.Keys);
        var registered = CK_WS_Ma.m_oWS_Run.dicEnumCB;
        Assert.Equal(own.Keys.OrderBy(e => e), registered.Keys.OrderBy(e => e));
        foreach (var (e, handler) in own) Assert.Equal(handler, registered[e]);

        // A separate runner outside the session: RegisterOn must give it the goods flush and none
        // of the session's own pushes.
        var world = new Vosk.WS_Run();
        WS_Push.RegisterOn(world);
        Assert.Equal(new[] { WS_Enum.WS_CK_Flush_Goods }, world.dicEnumCB.Keys);
    }
}
