#nullable enable
using System.Reflection;
using System.Reflection.Emit;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// Which static fields some code writes (a store or an address taken) anywhere but in its own type's initialiser,
/// read from the method bodies of the given assemblies.
/// </summary>
static class StaticWrites
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public static HashSet<FieldInfo> In(IEnumerable<Assembly> assemblies)
    {
        var written = new HashSet<FieldInfo>();
        foreach (var t in assemblies.SelectMany(a => a.GetTypes()))
            foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
                Scan(m, written);
        return written;
    }

    static void Scan(MethodBase m, HashSet<FieldInfo> written)
    {
        var typeArgs = m.DeclaringType!.IsGenericType ? m.DeclaringType.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        foreach (var (code, token) in ILWalk.Of(m))
        {
            if (code != OpCodes.Stsfld && code != OpCodes.Ldsflda) continue;
            var f = m.Module.ResolveField(token, typeArgs, methodArgs);
            // a type's own initialiser may give a read-only field its value
            if (f != null && !(m is ConstructorInfo { IsStatic: true } && Generic(m.DeclaringType) == Generic(f.DeclaringType!)))
                written.Add(Open(f));
        }
    }

    static Type? Generic(Type? t) => t is { IsGenericType: true } ? t.GetGenericTypeDefinition() : t;

    /// <summary>The field as its declaring type declares it (a field of a closed generic type is its open one's).</summary>
    static FieldInfo Open(FieldInfo f) =>
        f.DeclaringType is { IsGenericType: true, IsGenericTypeDefinition: false } d
            ? d.GetGenericTypeDefinition().GetField(f.Name, All)!
            : f;
}
