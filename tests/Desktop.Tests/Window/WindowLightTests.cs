/*
 * Checks how FrameLights.Pick reduces a scene's lights to one sun and a limited set of local
 * lights for a viewpoint. Each test creates its lights with Add inside engine.Build, picks from
 * the origin and reads the arrays that were filled.
 */
using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Which lights a frame is shaded with.</summary>
public class WindowLightTests
{
    private static Light Add(LightType type, Vector3 position, float intensity, float range = 5f, Color? color = null)
    {
        var l = new GameObject($"{type}").AddComponent<Light>();
        l.type = type;
        l.intensity = intensity;
        l.range = range;
        l.color = color ?? Color.white;
        l.transform.position = position;
        return l;
    }

    [Fact]
    public void Brightest_directional_is_the_sun_and_the_nearest_strong_locals_fill_the_slots()
    {
        using var engine = new Engine();
        Light dimSun = null!, sun = null!, off = null!, far = null!;
        engine.Build(() =>
        {
            dimSun = Add(LightType.Directional, Vector3.Zero, 0.3f);
            sun = Add(LightType.Directional, Vector3.Zero, 0.9f, color: new Color(1f, 0.5f, 0.5f));
            sun.transform.LookAt(new Vector3(0, -1, 0));
            // Four near lights compete with an equally strong one 40 m away, which must lose its
            // place.
            for (int i = 0; i < 4; i++) Add(LightType.Point, new Vector3(i, 1, 0), 1f);
            far = Add(LightType.Point, new Vector3(40, 1, 0), 1f);
            off = Add(LightType.Point, new Vector3(0, 1, 0), 5f);
            Add(LightType.Point, new Vector3(0, 1, 0), 0f); // a light turned to zero adds nothing
        });
        // At intensity 5 this light would outrank the other near ones, so leaving it enabled would
        // change the pick.
        off.enabled = false;

        var picked = new FrameLights();
        picked.Pick(engine.Rendering.Lights, Vector3.Zero);

        Assert.True(picked.HasSun);
        // The colour is already multiplied by intensity: 0.9 × (1, 0.5, 0.5).
        Assert.Equal(new Vector3(0.9f, 0.45f, 0.45f), picked.SunColor);
        // The sun shines straight down, and SunToLight points the opposite way, back towards it.
        Assert.True(Vector3.Distance(Vector3.UnitY, picked.SunToLight) < 1e-4f, $"sun comes from {picked.SunToLight}");
        Assert.Equal(FrameLights.MaxLocal, picked.LocalCount);
        Assert.DoesNotContain(far.transform.position, picked.Positions);
        Assert.All(picked.ConeCos, c => Assert.Equal(FrameLights.NoCone, c));
    }

    [Fact]
    public void A_spot_keeps_its_cone_and_a_strong_far_light_still_beats_a_faint_near_one()
    {
        using var engine = new Engine();
        engine.Build(() =>
        {
            // The spot is 3 m away and the point light 1 m, but its intensity is 2 against 0.01,
            // so it takes slot 0.
            var spot = Add(LightType.Spot, new Vector3(0, 3, 0), 2f, range: 8f);
            spot.spotAngle = 60f;
            spot.transform.LookAt(Vector3.Zero);
            Add(LightType.Point, new Vector3(1, 0, 0), 0.01f);
        });

        var picked = new FrameLights();
        picked.Pick(engine.Rendering.Lights, Vector3.Zero);

        Assert.False(picked.HasSun);
        Assert.Equal(2, picked.LocalCount);
        // The spot angle spans the full cone, so its edge lies 30° off the axis and the stored
        // cosine is about 0.866.
        Assert.Equal(MathF.Cos(MathF.PI / 6), picked.ConeCos[0], 4);
        Assert.True(Vector3.Distance(-Vector3.UnitY, picked.Directions[0]) < 1e-4f);
        Assert.Equal(FrameLights.NoCone, picked.ConeCos[1]);
    }
}
