using System.Globalization;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>Once a second: a "frame" line in the trace and, while F3 shows it, the frame-time line on screen.</summary>
internal static class FrameReport
{
    private static TimeSpan _lastCpu;
    private static int _lastFrames;

    public static void Write(Engine engine, FrameMeter m, RaylibRenderer renderer, bool show)
    {
        if (engine.Trace != null)
        {
            // CPU time of the whole process (the rasteriser's threads too) per frame: steadier than
            // frames per second on a machine others are busy on.
            var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            int frames = renderer.FramesPresented;
            double cpuMs = frames > _lastFrames ? (cpu - _lastCpu).TotalMilliseconds / (frames - _lastFrames) : 0;
            _lastCpu = cpu;
            _lastFrames = frames;
            engine.Trace.Write("frame", "fps", Math.Round(m.Fps, 1), "ms", Math.Round(m.MeanMs, 2), "maxMs", Math.Round(m.MaxMs, 2),
                "cpuMs", Math.Round(cpuMs, 2), "drawCalls", m.DrawCalls, "triangles", m.Triangles);
        }
        if (show) renderer.FrameLine = Line(m);
    }

    public static string Line(FrameMeter m) => m.Windows == 0
        ? "measuring the frame time..."
        : string.Create(CultureInfo.InvariantCulture, $"{m.MeanMs:0.0} ms ({m.Fps:0} fps, longest {m.MaxMs:0.0} ms)  {m.DrawCalls} draws  {m.Triangles} triangles");
}
