namespace Mewvelo.Desktop.Window;

/// <summary>
/// The window's size on a given monitor: at most <see cref="MonitorShare"/> of the monitor each way,
/// keeping the wanted shape, never larger than wanted.
/// </summary>
internal static class WindowFit
{
    public const double MonitorShare = 0.9;

    public static (int Width, int Height) Fit(int wantWidth, int wantHeight, int monitorWidth, int monitorHeight)
    {
        if (wantWidth <= 0 || wantHeight <= 0 || monitorWidth <= 0 || monitorHeight <= 0) return (wantWidth, wantHeight);
        double scale = Math.Min(1.0, Math.Min(monitorWidth * MonitorShare / wantWidth, monitorHeight * MonitorShare / wantHeight));
        if (scale >= 1.0) return (wantWidth, wantHeight);
        return (Math.Max(64, (int)Math.Floor(wantWidth * scale)), Math.Max(64, (int)Math.Floor(wantHeight * scale)));
    }
}
