using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// Compiles the game's and the engine's methods on a background thread while the start screen
/// and the loading bar show, so building the room (hundreds of methods run for the first time)
/// does not stop a frame for the compiler. Best effort: what cannot be prepared ahead (open
/// generics) is compiled when first called, as always.
/// </summary>
internal static class JitWarmup
{
    public static Task Start(params Assembly[] assemblies) => Task.Factory.StartNew(() =>
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        foreach (var assembly in assemblies) Prepare(assembly);
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
                Prepare(method);
            foreach (var ctor in type.GetConstructors(all))
                Prepare(ctor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or NotSupportedException or InvalidOperationException) { }
    }
}
