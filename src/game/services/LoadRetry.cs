namespace Mewvelo.Game.Services;

/// <summary>
/// When to ask again after an advert failed to load: 5 s after the first failure, twice as long
/// after each one more, at most 2 minutes; a load that works starts the count again.
/// </summary>
internal sealed class LoadRetry
{
    public const float FirstSeconds = 5f, LongestSeconds = 120f;
    private float _delay;
    private float? _at;

    public bool IsWaiting => _at != null;

    /// <summary>A load failed at <paramref name="now"/>; returns the seconds until the next try.</summary>
    public float Failed(float now)
    {
        _delay = _delay == 0 ? FirstSeconds : Math.Min(LongestSeconds, _delay * 2);
        _at = now + _delay;
        return _delay;
    }

    public void Loaded() { _delay = 0; _at = null; }

    /// <summary>No more tries (the banner is gone).</summary>
    public void Cancel() { _delay = 0; _at = null; }

    /// <summary>True once, when the wait is over.</summary>
    public bool TakeDue(float now)
    {
        if (_at is not float at || now < at) return false;
        _at = null;
        return true;
    }
}
