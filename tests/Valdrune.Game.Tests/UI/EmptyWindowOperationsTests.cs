using System.Reflection;
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>
/// The window manager's operations that open nothing: each exists with the arguments its callers pass, its body is
/// empty, and calling it opens no window, sends no request, logs nothing and runs no callback it is handed.
/// </summary>
[Collection("World")]
public class EmptyWindowOperationsTests
{
    const BindingFlags AnyMember = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The empty operations of other classes, beside the window manager's own list.</summary>
    static readonly (Type type, string name)[] Others =
    {
        (typeof(LianJinUI), nameof(LianJinUI.LianJin)),
        (typeof(QiangHuaManage), nameof(QiangHuaManage.QiangHua)),
        (typeof(WorldMenu), nameof(WorldMenu.SetLastName)),
        (typeof(WorldMenu), nameof(WorldMenu.ClickRank)),
    };

    static IEnumerable<MethodInfo> Overloads(Type type, string name)
    {
        var all = type.GetMethods(AnyMember).Where(m => m.Name == name);
        // the tooltip's placing step is a real operation; only its twelve-argument form is kept empty
        return name == nameof(UIManage.ShowExplain4Pos) ? all.Where(m => m.GetParameters().Length == 12) : all;
    }

    public static TheoryData<string, string> Operations()
    {
        var d = new TheoryData<string, string>();
        foreach (var n in UIManage.EmptyOperations) d.Add(typeof(UIManage).FullName!, n);
        foreach (var (t, n) in Others) d.Add(t.FullName!, n);
        return d;
    }

    [Fact]
    public void The_list_holds_sixty_nine_distinct_operations_and_each_exists()
    {
        Assert.Equal(69, UIManage.EmptyOperations.Distinct().Count());
        Assert.Equal(69, UIManage.EmptyOperations.Count);
        foreach (var n in UIManage.EmptyOperations) Assert.NotEmpty(Overloads(typeof(UIManage), n));
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_empty_operation_has_no_effect(string typeName, string name)
    {
        using var w = GameWorld.WithScreen();
        w.Step(2);
        var type = typeof(UIManage).Assembly.GetType(typeName)!;
        var overloads = Overloads(type, name).ToList();
        Assert.NotEmpty(overloads);
        foreach (var m in overloads)
        {
            // the body is a lone return: nothing is computed, opened or sent
            Assert.Equal(new byte[] { 0x2A }, m.GetMethodBody()!.GetILAsByteArray());

            var ran = false;
            var args = m.GetParameters().Select(p => Argument(p.ParameterType, () => ran = true)).ToArray();
            object? target = m.IsStatic ? null : type == typeof(UIManage) ? w.OnlineUi : Target(type);
            var widgets = UIDrawnAt.Live<UIWidget>().ToHashSet();
            var logged = DebugLog.Recent().Length;
            var children = w.RootGo.transform.childCount;

            m.Invoke(target, args);
            w.Step(3);

            Assert.False(ran, m + " ran the callback it was handed");
            Assert.Equal(children, w.RootGo.transform.childCount);
            Assert.DoesNotContain(UIDrawnAt.Live<UIWidget>(), x => !widgets.Contains(x));
            var lines = DebugLog.Recent().Skip(logged).Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToList();
            Assert.True(lines.Count == 0, m + " logged:\n" + string.Join("\n", lines));
        }
    }

    // a behaviour is called on an instance that never started: the operation must not need its object
    static object Target(Type type) => type == typeof(LianJinUI) ? LianJinUI.GI() : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>A value a caller would pass: texts, numbers, an opener, a filled reply record, a callback that must not run.</summary>
    static object? Argument(Type t, Action mark)
    {
        if (t == typeof(string)) return "灵草";
        if (t == typeof(int)) return 3;
        if (t == typeof(float)) return 1f;
        if (t == typeof(bool)) return true;
        if (t == typeof(Action)) return mark;
        if (t == typeof(GameObject)) return new GameObject("opener");
        if (t == typeof(Vector3)) return new Vector3(100, 100, 0);
        if (t == typeof(Vector2)) return new Vector2(80, 80);
        if (t == typeof(List<PlayerMoveC>)) return new List<PlayerMoveC> { new() { toPart = 2, x = 1, y = 1, m_oEndCB = mark } };
        if (t == typeof(UIWidget)) return new GameObject("w").AddComponent<UILabel>();
        if (t == typeof(M_PData)) { var pd = new M_PData(); pd.setName("小师妹"); return pd; }
        if (typeof(Delegate).IsAssignableFrom(t)) return null;
        if (t.IsValueType) return Activator.CreateInstance(t);
        if (t.GetConstructor(Type.EmptyTypes) is { } c)
        {
            var o = c.Invoke(null);
            if (o is WS_NormalRC rc) rc.isSuc = true;
            return o;
        }
        return null;
    }
}
