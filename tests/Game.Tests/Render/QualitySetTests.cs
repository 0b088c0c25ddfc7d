/*
 * Checks how QualitySet picks a level from the graphics strings or an asked number, and what that
 * level does to shadows, detail bias, frame rate and three camera effects. Build puts the camera
 * and its effects into a fresh engine, and a step has to follow before the chosen level shows.
 * Later levels are set by hand through SetQuality, and Now and Effects read the outcome back as
 * tuples. The settings are static, so what one level leaves alone is still there under the next.
 */
using Mewvelo.Game.Render;

namespace Mewvelo.Game.Tests.Render;

/// <summary>The quality level: which device gets which, what each level switches, and what is skipped.</summary>
public class QualitySetTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly TraceCapture _trace;
    private Bloom? _bloom;
    private Antialiasing? _aa;
    private ColorCurves? _curves;

    public QualitySetTests() { _trace = new TraceCapture(_engine); }

    public void Dispose()
    {
        // The target is static and a test can end with it at 30, so it is put back before the next
        // test reads it.
        Application.targetFrameRate = 60;
        _engine.Dispose();
    }

    private QualitySet Build(bool withBloom = true, bool withCurves = true, bool withAa = true)
    {
        QualitySet q = null!;
        _engine.Build(() =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            // The effects start disabled, so finding them enabled after the first step proves that
            // level 3 switched them on.
            if (withBloom) (_bloom = cam.AddComponent<Bloom>()).enabled = false;
            if (withAa) (_aa = cam.AddComponent<Antialiasing>()).enabled = false;
            if (withCurves) (_curves = cam.AddComponent<ColorCurves>()).enabled = false;
            q = cam.AddComponent<QualitySet>();
        });
        return q;
    }

    /// <summary>
    /// An asked 3 beats the 1 that llvmpipe gets, and an asked 2 beats the NVIDIA card's 3. Asking
    /// for 7 ends at 3, the level the same card gets unasked.
    /// </summary>
    [Theory]
    [InlineData("OpenGL ES 2.0 (ANGLE 2.1)", "ANGLE (Intel)", null, 1)]
    [InlineData("4.5 (Core Profile) Mesa 24.0.5", "llvmpipe (LLVM 17.0.6, 256 bits)", null, 1)]
    [InlineData("3.3 (Core Profile) Mesa 23.1", "softpipe", null, 1)]
    [InlineData("OpenGL ES 3.2", "Adreno (TM) 650", null, 3)]
    [InlineData("4.6.0 NVIDIA 550.54", "NVIDIA GeForce RTX 3060/PCIe/SSE2", null, 3)]
    [InlineData("4.5 (Core Profile) Mesa 24.0.5", "llvmpipe (LLVM 17.0.6, 256 bits)", 3, 3)]
    [InlineData("4.6.0 NVIDIA 550.54", "NVIDIA GeForce RTX 3060/PCIe/SSE2", 2, 2)]
    [InlineData("4.6.0 NVIDIA 550.54", "NVIDIA GeForce RTX 3060/PCIe/SSE2", 7, 3)]
    public void Weak_devices_get_level_1_others_level_3_and_the_command_line_wins(string version, string renderer, int? asked, int expected)
    {
        Assert.Equal(expected, QualitySet.Choose(version, renderer, asked).level);
    }

    [Fact]
    public void First_run_applies_the_chosen_level_and_traces_it_with_the_reason()
    {
        // Must be set before the first step, because the level is chosen from it there.
        _engine.Display.GraphicsDeviceVersion = "OpenGL ES 2.0";
        Build();
        _engine.Step(1 / 60.0);

        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        Assert.Equal(30, Application.targetFrameRate);
        var e = Assert.Single(_trace.Events("quality"));
        Assert.Equal(1, e.GetProperty("level").GetInt32());
        Assert.Contains("OpenGL ES 2.0", e.GetProperty("why").GetString());
    }

    [Fact]
    public void Each_level_switches_its_row_and_leaves_the_rest_as_it_was()
    {
        var q = Build();
        _engine.Step(1 / 60.0);   // the null device is capable: level 3
        Assert.Equal((ShadowQuality.All, ShadowResolution.High, 0.7f, 60), Now());
        Assert.Equal((true, true, true), Effects());

        // The order 3, 2, 1 matters: the bias of 0.7 comes from level 3, and the Low resolution
        // seen under level 1 comes from level 2.
        q.SetQuality(2);
        Assert.Equal((ShadowQuality.All, ShadowResolution.Low, 0.7f, 45), Now());   // detail bias unchanged
        Assert.Equal((false, false, true), Effects());

        q.SetQuality(1);
        Assert.Equal((ShadowQuality.Disable, ShadowResolution.Low, 0.5f, 30), Now());  // shadow resolution unchanged
        Assert.Equal((false, false, false), Effects());

        foreach (int other in new[] { 0, 4, -1 })
        {
            q.SetQuality(other);
            Assert.Equal((ShadowQuality.Disable, ShadowResolution.Low, 0.5f, 30), Now());
            Assert.Equal((false, false, false), Effects());
        }
    }

    [Fact]
    public void A_camera_without_bloom_colour_curves_or_antialiasing_is_skipped_for_those()
    {
        var q = Build(withBloom: false, withCurves: false, withAa: false);
        _engine.Step(1 / 60.0);
        // Both directions run without the effects, off and then on; the 60 shows that the second
        // call still took effect.
        q.SetQuality(1);
        q.SetQuality(3);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.DoesNotContain(_engine.Log.Recent, l => l.level == LogLevel.Error);
    }

    private static (ShadowQuality, ShadowResolution, float, int) Now() =>
        (QualitySettings.shadows, QualitySettings.shadowResolution, QualitySettings.lodBias, Application.targetFrameRate);

    private (bool, bool, bool) Effects() => (_bloom!.enabled, _aa!.enabled, _curves!.enabled);
}
