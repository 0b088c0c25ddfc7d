namespace Mewvelo.Game.Cat;

/// <summary>
/// The levels of the last few dozen frames, so a level can be read as it was a moment ago: the
/// sound the mixer renders now reaches the speaker only after the output's queue, and the mouth
/// should move with what is heard. Fixed size, nothing allocated after construction.
/// </summary>
public sealed class DelayedLevel
{
    private readonly double[] _times;
    private readonly float[] _levels;
    private int _newest = -1, _count;

    public DelayedLevel(int frames = 64)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        _times = new double[frames];
        _levels = new float[frames];
    }

    public void Push(double time, float level)
    {
        _newest = (_newest + 1) % _times.Length;
        _times[_newest] = time;
        _levels[_newest] = level;
        if (_count < _times.Length) _count++;
    }

    /// <summary>
    /// The newest level pushed at or before <paramref name="time"/>; the oldest one kept when all
    /// are newer (a delay longer than the history); 0 when nothing was pushed.
    /// </summary>
    public float At(double time)
    {
        if (_count == 0) return 0f;
        int i = _newest;
        for (int n = 0; n < _count; n++)
        {
            if (_times[i] <= time) return _levels[i];
            i = (i - 1 + _times.Length) % _times.Length;
        }
        return _levels[(i + 1) % _times.Length];
    }

    public void Clear()
    {
        _count = 0;
        _newest = -1;
    }
}
