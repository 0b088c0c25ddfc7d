using Mewvelo.Desktop.Audio;
namespace Mewvelo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var o = OpenAlOutput.TryOpen(out var err);
        Console.WriteLine($"lib={OpenAlLibrary.TryLoad(out _)?.Path} out={(o==null?err:o.DeviceName)} float={o?.UsesFloat}");
        Console.WriteLine("capture: " + string.Join("|", new OpenAlMicrophone().Devices));
        if (o == null) return 1;
        var buf = new float[48000*2]; double ph = 0;
        var sw = System.Diagnostics.Stopwatch.StartNew(); double last = 0; long total = 0;
        while (sw.Elapsed.TotalSeconds < 1.0)
        {
            double now = sw.Elapsed.TotalSeconds; int n = o.FramesWanted(now - last); last = now;
            for (int i = 0; i < n; i++) { float s = 0.5f * (float)Math.Sin(ph); ph += 2 * Math.PI * 440 / 48000; buf[2*i] = s; buf[2*i+1] = s; }
            o.Submit(buf.AsSpan(0, n * 2)); total += n;
            Thread.Sleep(16);
        }
        Console.WriteLine($"frames={total} underruns={o.Underruns} dropped={o.DroppedFrames}");
        o.Dispose();
        return 0;
    }
}
