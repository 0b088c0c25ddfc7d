namespace Mewvelo.Platform;

/// <summary>
/// The one object of a kind in the running engine (a scene's manager, its fade): one left over from
/// an engine that has gone, or one already destroyed, does not count. Tests run many engines in a
/// process, so a plain static would hand one test's object to the next.
/// </summary>
public sealed class OnePerEngine<T> where T : EngineObject
{
    private T? _value;
    private Engine? _engine;

    public T? Value => _value != null && !_value.IsDestroyed && ReferenceEquals(_engine, Engine.Current) ? _value : null;

    public void Set(T? value)
    {
        _value = value;
        _engine = value == null ? null : Engine.Current;
    }

    /// <summary>Forgets <paramref name="value"/> when it is the one held (from its OnDestroy).</summary>
    public void Release(T value)
    {
        if (ReferenceEquals(_value, value)) Set(null);
    }
}
