namespace Mewvelo.Desktop.Window;

/// <summary>
/// Sums real frame times into one-second windows: frames per second, the mean and the longest
/// frame, and the last frame's draw calls and triangles. Nothing is allocated per frame.
/// </summary>
public sealed class FrameMeter
{
    public const double Window = 1.0;

    private double _sum, _max;
    private int _frames;

    /// <summary>Frames per second over the last finished window.</summary>
    public double Fps { get; private set; }
    /// <summary>Mean frame time of the last finished window, in milliseconds.</summary>
    public double MeanMs { get; private set; }
    /// <summary>Longest frame of the last finished window, in milliseconds.</summary>
    public double MaxMs { get; private set; }
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    /// <summary>Windows finished so far.</summary>
    public int Windows { get; private set; }

    /// <summary>Adds one frame; true when it closed a window and the figures above are new.</summary>
    public bool Add(double seconds, int drawCalls, int triangles)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        _sum += seconds;
        _max = Math.Max(_max, seconds);
        _frames++;
        DrawCalls = drawCalls;
        Triangles = triangles;
        if (_sum < Window) return false;
        Fps = _frames / _sum;
        MeanMs = _sum * 1000.0 / _frames;
        MaxMs = _max * 1000.0;
        Windows++;
        _sum = 0;
        _max = 0;
        _frames = 0;
        return true;
    }
}
