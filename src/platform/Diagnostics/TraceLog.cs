namespace Mewvelo.Platform;

/// <summary>Writes an event to the trace when one is open (the trace option); otherwise nothing.</summary>
public static class TraceLog
{
    public static bool IsOpen => Engine.Current?.Trace != null;
    public static void Write(string kind, params object?[] fields) => Engine.Current?.Trace?.Write(kind, fields);
}
