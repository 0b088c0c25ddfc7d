using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>Once a second, a "frame" line in the trace (F3's red read-out on screen is the game's own).</summary>
internal static class FrameReport
{
    private static TimeSpan _lastCpu;
    private static int _lastFrames;

    public static void Write(Engine engine, FrameMeter m, RaylibRenderer renderer)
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
                "cpuMs", Math.Round(cpuMs, 2), "drawCalls", m.DrawCalls, "triangles", m.Triangles, "backdrops", renderer.BackdropRenders,
                "redrawn", Math.Round(renderer.RedrawnShare, 3));
        }
    }
}
