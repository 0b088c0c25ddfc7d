using System.Collections.Concurrent;
using System.Reflection;

namespace Mewvelo.Platform;

/// <summary>
/// Resolves "call method X on this behaviour" once per type and name, so delayed calls,
/// animation events and messages do no reflection after the first lookup.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> AnyArg = new();

    /// <summary>A caller for a parameterless method, or null when the type has none by that name.</summary>
    public static Action<object>? Parameterless(Type type, string name) =>
        NoArg.GetOrAdd((type, name), static key =>
        {
            var m = Find(key.Item1, key.Item2, m => m.GetParameters().Length == 0);
            if (m == null) return null;
            return target => m.Invoke(target, null);
        });

    /// <summary>A method by that name with no parameter or one parameter, or null.</summary>
    public static MethodInfo? WithOptionalArgument(Type type, string name) =>
        AnyArg.GetOrAdd((type, name), static key =>
            Find(key.Item1, key.Item2, m => m.GetParameters().Length <= 1));

    private static MethodInfo? Find(Type? type, string name, Func<MethodInfo, bool> accept)
    {
        for (; type != null && type != typeof(MonoBehaviour); type = type.BaseType)
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && accept(m)) return m;
        return null;
    }
}
