using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// An empty room: a floor and one wall in Raylib's plain shader, 1280 × 720, no cap, no
// multisampling, seen from where the game's camera stands. Prints the frames per second of
// every whole second after the first, so the game's figures can be read against it.
double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 10;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "empty room");
var camera = new Camera3D
{
    Position = new Vector3(0, 1.0f, 2.95f),
    Target = new Vector3(0, 0.48f, 0.2f),
    Up = Vector3.UnitY,
    FovY = 38f,
    Projection = CameraProjection.Perspective,
};
var clock = Stopwatch.StartNew();
int frames = 0;
double windowStart = 1.0;
var cpuStart = TimeSpan.Zero;
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds + 1)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(250, 226, 206, 255));
    Raylib.BeginMode3D(camera);
    Raylib.DrawPlane(new Vector3(0, 0, 0), new Vector2(6, 5), new Color(190, 140, 100, 255));
    Raylib.DrawCube(new Vector3(0, 1.5f, -2.55f), 6.2f, 3f, 0.1f, new Color(240, 230, 220, 255));
    Raylib.EndMode3D();
    Raylib.EndDrawing();
    double now = clock.Elapsed.TotalSeconds;
    if (now < 1.0) { cpuStart = Process.GetCurrentProcess().TotalProcessorTime; continue; }
    frames++;
    if (now - windowStart >= 1.0)
    {
        // CPU of the whole process (the rasteriser's threads too) per frame, as the game's trace reports it.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps {frames / (now - windowStart):0.0} cpuMs {(cpu - cpuStart).TotalMilliseconds / frames:0.00}"));
        frames = 0;
        windowStart = now;
        cpuStart = cpu;
    }
}
Raylib.CloseWindow();
