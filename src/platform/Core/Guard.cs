namespace Mewvelo.Platform;

/// <summary>
/// Runs a behaviour's notice so that one failing behaviour is logged and the frame goes on,
/// as players expect of a game that keeps running.
/// </summary>
internal static class Guard
{
    public static void Run(Component owner, string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { Report(owner, what, ex); }
    }

    public static void Run(Component owner, string what, Action<object> action)
    {
        try { action(owner); }
        catch (Exception ex) { Report(owner, what, ex); }
    }

    private static void Report(Component owner, string what, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        Debug.LogError($"{owner.GetType().Name}.{what} on \"{owner.name}\" failed: {ex}");
    }
}
