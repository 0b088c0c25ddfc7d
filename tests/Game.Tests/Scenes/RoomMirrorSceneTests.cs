using System.Numerics;
using Mewvelo.Game.Render;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Scenes;

/// <summary>The living room's mirror as the scene builds it: seen by the camera, showing the cat, and glanced at.</summary>
public class RoomMirrorSceneTests : ScenesFixture
{
    [Fact]
    public void The_camera_draws_the_mirror_and_the_cat_stands_where_the_glass_shows_it()
    {
        var recorder = new HeadlessCameraRenderer { Recorded = new() };
        Engine.Rendering.CameraBackend = recorder;
        Engine.RunFor(0.5);
        var mirror = EngineObject.FindObjectsOfType<MirrorReflection>().Single(m => m.name == "MirrorGlass");
        Assert.Equal(512, mirror.m_TextureSize);
        var pass = recorder.Recorded!.First(p => p.Target == mirror.ReflectionTexture);

        // The cat's middle, seen through the reflection camera's culling volume cropped to the glass.
        var cull = pass.Camera.cullingMatrix!.Value;
        var cat = Cat.transform.position + new Vector3(0, 0.35f, 0);
        var c = ColumnMatrix.Multiply(cull, new Vector4(cat, 1));
        Assert.True(c.W > 0 && Math.Abs(c.X) <= c.W && Math.Abs(c.Y) <= c.W, "the cat is not in the mirror");
    }

    [Fact]
    public void The_idle_cat_glances_at_the_mirror_within_the_first_minute()
    {
        var glance = Cat.GetComponent<MirrorGlance>()!;
        Assert.NotNull(glance.Head);
        Assert.Equal(CatRig.Head, glance.Head!.name);
        Engine.RunFor(60);
        Assert.True(glance.Glances >= 1, "the cat never looked at the mirror");
    }
}
