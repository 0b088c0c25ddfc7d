/*
 * Runs a planar mirror in an engine with no graphics card and checks each reflection pass it asks
 * for. The constructor puts a Spy in place of the camera backend, then builds one camera and one
 * upright mirror. When a step draws the mirror, the mirror has its reflection camera rendered
 * through the Spy, which notes the global render state and passes the call to a headless renderer
 * that records the pass. Tests step the engine and then read those records, the mirror's texture
 * and cameras, and the material's properties. State that is restored after a pass can only be seen
 * in the Spy's notes.
 */
using System.Numerics;
using Mewvelo.Game.Render;

namespace Mewvelo.Game.Tests.Render;

/// <summary>
/// The mirror in a running engine without a GPU: what it renders, with which camera and target,
/// and how its texture and reflection cameras come and go.
/// </summary>
public class MirrorReflectionTests : IDisposable
{
    private readonly Engine _engine = new();
    /// <summary>
    /// Giving Recorded a list is what keeps the passes for the tests to read.
    /// </summary>
    private readonly HeadlessCameraRenderer _renderer = new() { Recorded = new() };
    /// <summary>
    /// Values taken while a reflection is being drawn. The mirror puts them back afterwards, so
    /// reading them after the step would show only the restored ones.
    /// </summary>
    private readonly List<(int pixelLights, bool inverted, Vector3 cameraPosition)> _seenDuringRender = new();
    private Camera _cam = null!;
    private MirrorReflection _mirror = null!;
    /// <summary>
    /// The material of the mirror made last, since MakeMirror overwrites it on each call.
    /// </summary>
    private Material _material = null!;

    public MirrorReflectionTests()
    {
        // The Spy is in place before the first step, so no reflection is drawn without being
        // noted.
        _engine.Rendering.CameraBackend = new Spy(this);
        _engine.Build(() =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            // The eye is in front of the glass, slightly right of centre and above it. Being off
            // centre keeps an error in x or y from cancelling out.
            camGo.transform.position = new Vector3(0.4f, 1.2f, 3f);
            camGo.transform.LookAt(new Vector3(0, 1, 0));
            _cam = camGo.AddComponent<Camera>();
            _mirror = MakeMirror("Mirror", new Vector3(0, 1, 0), new Vector3(2, 1, 1.5f));
        });
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>A plane mesh standing upright, its up axis (the mirror's normal) towards +Z.</summary>
    private MirrorReflection MakeMirror(string name, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // A quarter turn about x takes the plane's up axis to +Z and its local z to the vertical.
        // The scale's x is therefore the width and its z the height: 2 × 1.5 for the main mirror.
        go.transform.rotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Plane;
        r.material = _material = new Material(Color.white, "Glass") { shader = Shaders.Mirror };
        return go.AddComponent<MirrorReflection>();
    }

    /// <summary>
    /// Stands between the engine and the headless renderer. It notes the state first, then has the
    /// pass recorded, then runs During, which therefore still executes inside the mirror's own
    /// drawing.
    /// </summary>
    private sealed class Spy(MirrorReflectionTests t) : ICameraRenderBackend
    {
        /// <summary>
        /// Null unless a test sets it; used to make something happen in the middle of a reflection.
        /// </summary>
        public Action<Camera>? During;
        public void RenderCamera(Camera camera)
        {
            t._seenDuringRender.Add((QualitySettings.pixelLightCount, GL.invertCulling, camera.transform.position));
            t._renderer.RenderCamera(camera);
            During?.Invoke(camera);
        }
    }

    private List<HeadlessCameraRenderer.Pass> Passes => _renderer.Recorded!;

    [Fact]
    public void One_frame_renders_the_mirrored_view_into_the_named_texture_and_hands_it_to_the_material()
    {
        _engine.Step(1 / 60.0);

        // The step records the reflection and no pass for the main camera, so the list holds
        // exactly one.
        var pass = Assert.Single(Passes);
        var tex = _mirror.ReflectionTexture!;
        Assert.Same(tex, pass.Target);
        Assert.Equal("__MirrorReflection" + _mirror.GetInstanceID(), tex.name);
        Assert.Equal((256, 256, 16, true), (tex.width, tex.height, tex.depth, tex.isPowerOfTwo));
        Assert.True(tex.hideFlags.HasFlag(HideFlags.DontSave));
        Assert.True(tex.IsCreated);

        var refl = pass.Camera;
        Assert.Equal("Mirror Refl Camera id" + _mirror.GetInstanceID() + " for " + _cam.GetInstanceID(), refl.gameObject.name);
        // The reflection camera stays disabled, so the engine does not draw it by itself; the
        // mirror has it rendered when needed.
        Assert.False(refl.enabled);
        Assert.NotNull(refl.GetComponent<Skybox>());
        Assert.NotNull(refl.GetComponent<FlareLayer>());
        Assert.Equal(HideFlags.HideAndDontSave, refl.gameObject.hideFlags);
        Assert.Equal(_cam.fieldOfView, refl.fieldOfView);
        Assert.Equal(_cam.aspect, refl.aspect);   // the screen's, not the square texture's

        // Drawn with pixel lights off and culling inverted, from the mirrored position; all restored after.
        var (lights, inverted, position) = Assert.Single(_seenDuringRender);
        Assert.Equal(0, lights);
        Assert.True(inverted);
        // Reflection in the plane z = 0.07 leaves x at 0.4 and takes z = 3 to 2 × 0.07 − 3 =
        // −2.86.
        Assert.Equal(0.4f, position.X, 3);
        Assert.Equal(0.14f - 3f, position.Z, 3);   // reflected in the plane moved 0.07 off the mirror, z = 0.07
        Assert.Equal(4, QualitySettings.pixelLightCount);
        Assert.False(GL.invertCulling);
        // After the pass the reflection camera is back at the eye's position, so the mirrored one
        // could only be caught by the Spy.
        Assert.Equal(_cam.transform.position, refl.transform.position);

        Assert.Same(tex, _material.GetTexture("_ReflectionTex"));
    }

    [Fact]
    public void Reflection_camera_shows_what_lies_in_front_of_the_mirror_where_the_eye_sees_its_image_and_cuts_what_lies_behind()
    {
        _engine.Step(1 / 60.0);
        var refl = Passes[0].Camera;
        // Matrices act on column vectors, so the view is applied first and the projection second.
        var reflectionViewProj = refl.projectionMatrix * refl.worldToCameraMatrix;
        var eyeViewProj = _cam.projectionMatrix * _cam.worldToCameraMatrix;

        // The cat in front of the mirror, a little to its right: its image lies as far behind the
        // (offset) plane z = 0.07, and the eye sees that image where the texture holds the cat.
        var cat = new Vector3(0.5f, 0.8f, 1.2f);
        var image = new Vector3(0.5f, 0.8f, 0.14f - 1.2f);
        var inTexture = Ndc(reflectionViewProj, cat);
        var seen = Ndc(eyeViewProj, image);
        Assert.Equal(seen.X, inTexture.X, 3);
        Assert.Equal(seen.Y, inTexture.Y, 3);
        // Depth must lie inside the clip range too, or the cat would be cut away although its x
        // and y are right.
        Assert.InRange(inTexture.Z, -1f, 1f);

        // A vase behind the mirror falls in front of the near plane: it never shows.
        Assert.True(Ndc(reflectionViewProj, new Vector3(0.2f, 1f, -0.6f)).Z < -1f);

        // Mirrored: a left-to-right row in front of the mirror runs right-to-left through the reflection camera's own axes.
        var left = ColumnMatrix.MultiplyPoint(refl.worldToCameraMatrix, new Vector3(-0.3f, 1, 1));
        var right = ColumnMatrix.MultiplyPoint(refl.worldToCameraMatrix, new Vector3(0.3f, 1, 1));
        var eyeLeft = ColumnMatrix.MultiplyPoint(_cam.worldToCameraMatrix, new Vector3(-0.3f, 1, 1));
        var eyeRight = ColumnMatrix.MultiplyPoint(_cam.worldToCameraMatrix, new Vector3(0.3f, 1, 1));
        // Both comparisons are worked out before the ==, so this demands that the two cameras see
        // the pair in the same order along x. The mirroring shows in the determinant below:
        // turning and moving keep it positive, and one reflection makes it negative.
        Assert.True(left.X < right.X == eyeLeft.X < eyeRight.X);
        Assert.True(refl.worldToCameraMatrix.GetDeterminant() < 0);   // the handedness flips
    }

    /// <summary>
    /// The glass looks up its reflection by screen position. The matrix therefore has to combine
    /// the mirror's placement, the eye's view and projection, and the step from −1..1 to 0..1.
    /// </summary>
    [Fact]
    public void Projective_matrix_takes_a_point_of_the_mirror_to_where_the_camera_draws_it_in_0_to_1()
    {
        _engine.Step(1 / 60.0);
        var m = _material.GetMatrix("_ProjMatrix");
        var eyeViewProj = _cam.projectionMatrix * _cam.worldToCameraMatrix;
        var t = _mirror.transform;
        // The mirror's space without its scale: a plane 2 × 1.5 spans ±1 along x and ±0.75 along its local z.
        foreach (var local in new[] { new Vector3(0, 0, 0), new Vector3(0.9f, 0, 0.5f), new Vector3(-0.7f, 0, -0.6f) })
        {
            // The result is still homogeneous, so it is divided by W only when compared. A point
            // in the middle of the view has ndc 0 and must give 0 × 0.5 + 0.5 = 0.5.
            var uv = ColumnMatrix.Multiply(m, new Vector4(local, 1));
            // The world position is worked out from rotation and position only, to match a matrix
            // that leaves out the scale.
            var world = t.position + Vector3.Transform(local, t.rotation);
            var ndc = Ndc(eyeViewProj, world);
            Assert.Equal(ndc.X * 0.5f + 0.5f, uv.X / uv.W, 3);
            Assert.Equal(ndc.Y * 0.5f + 0.5f, uv.Y / uv.W, 3);
        }
    }

    [Fact]
    public void Reflection_culls_to_what_the_glass_can_show()
    {
        _engine.Step(1 / 60.0);
        var refl = Passes[0].Camera;
        var cull = refl.cullingMatrix!.Value;
        // Checks the four sides of the culling volume and leaves depth out. A point is inside when
        // x and y, divided by W, are within −1..1.
        bool Inside(Vector3 p)
        {
            var c = ColumnMatrix.Multiply(cull, new Vector4(p, 1));
            return c.W > 0 && Math.Abs(c.X) <= c.W && Math.Abs(c.Y) <= c.W;
        }
        // The cat in front of the 2 × 1.5 glass shows in it; a plant far off to the side never does.
        Assert.True(Inside(new Vector3(0.5f, 0.8f, 1.2f)));
        // The first point is too far to the side and the second too high, so both directions of
        // the culling are tested.
        Assert.False(Inside(new Vector3(6f, 1f, 1.2f)));
        Assert.False(Inside(new Vector3(0f, 5f, 1.2f)));

        // The pass draws only the glass's box of the texture: the glass's centre is in it, the texture's corners are not.
        var box = refl.scissorRect!.Value;
        // The main camera's matrices serve here because the texture is laid out like the eye's
        // screen: the glass has the same place in both.
        var centre = ColumnMatrix.Multiply(_cam.projectionMatrix * _cam.worldToCameraMatrix, new Vector4(_mirror.transform.position, 1));
        // Turns −1..1 into 0..1, the unit of the scissor box.
        float u = (centre.X / centre.W + 1) / 2, v = (centre.Y / centre.W + 1) / 2;
        Assert.InRange(u, box.x, box.x + box.width);
        Assert.InRange(v, box.y, box.y + box.height);
        // The box must be clearly smaller than the texture in both directions, so a box covering
        // everything would fail.
        Assert.True(box.width < 0.9f && box.height < 0.9f, $"the box {box} is most of the texture");
    }

    /// <summary>
    /// The expected mask is the mirror's mask with bit 4 taken out. All layers (−1) become all but
    /// 4, layers 4 and 8 leave only 8, and layer 0 alone stays as it is.
    /// </summary>
    [Theory]
    [InlineData(-1, ~(1 << 4))]
    [InlineData((1 << 4) | (1 << 8), 1 << 8)]
    [InlineData(1 << 0, 1 << 0)]
    public void Layer_4_and_layers_outside_the_mask_are_never_reflected(int reflectLayers, int expectedMask)
    {
        _mirror.m_ReflectLayers = reflectLayers;
        _engine.Step(1 / 60.0);
        Assert.Equal(expectedMask, Passes[0].CullingMask);
    }

    [Fact]
    public void Changing_the_texture_size_remakes_the_texture_at_the_next_draw_only()
    {
        _engine.Step(1 / 60.0);
        var first = _mirror.ReflectionTexture!;
        _engine.Step(1 / 60.0);
        // A second frame with the size unchanged must reuse the texture.
        Assert.Same(first, _mirror.ReflectionTexture);

        _mirror.m_TextureSize = 128;
        // Setting the field does nothing yet; the size is compared when the mirror is next drawn.
        Assert.Same(first, _mirror.ReflectionTexture);
        _engine.Step(1 / 60.0);
        var second = _mirror.ReflectionTexture!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.False(first.IsCreated);
        Assert.Equal((128, 128), (second.width, second.height));
        var targets = (HeadlessRenderTargets)_engine.Rendering.Targets;
        // Only the new texture is live, so changing the size does not pile up render targets.
        Assert.Equal(new[] { second }, targets.Live);
    }

    [Fact]
    public void Two_cameras_get_two_reflection_cameras_that_share_one_texture()
    {
        Camera other = null!;
        _engine.Build(() =>
        {
            var go = new GameObject("Side Camera");
            go.transform.position = new Vector3(-1, 1.5f, 2.5f);
            go.transform.LookAt(new Vector3(0, 1, 0));
            other = go.AddComponent<Camera>();
        });
        _engine.Step(1 / 60.0);
        // The step draws for the main camera; the side camera is asked to render by hand.
        other.Render();

        Assert.Equal(2, _mirror.ReflectionCameras.Count);
        // Sorted by name on both sides, because the order of the dictionary's values is no part of
        // what is tested.
        var names = _mirror.ReflectionCameras.Values.Select(c => c.gameObject.name).OrderBy(n => n).ToArray();
        var id = _mirror.GetInstanceID();
        Assert.Equal(new[] { $"Mirror Refl Camera id{id} for {_cam.GetInstanceID()}", $"Mirror Refl Camera id{id} for {other.GetInstanceID()}" }.OrderBy(n => n), names);
        // Reflections are drawn into a texture, so passes without a target are left out of the
        // count.
        var reflPasses = Passes.Where(p => p.Target != null).ToList();
        Assert.Equal(2, reflPasses.Count);
        Assert.NotSame(reflPasses[0].Camera, reflPasses[1].Camera);
        // Sharing one texture works because each camera's reflection is drawn anew when that
        // camera renders.
        Assert.All(reflPasses, p => Assert.Same(_mirror.ReflectionTexture, p.Target));

        // Later frames reuse them.
        _engine.Step(1 / 60.0);
        Assert.Equal(2, _mirror.ReflectionCameras.Count);
    }

    [Fact]
    public void A_mirror_asked_to_draw_inside_another_reflection_returns_at_once()
    {
        MirrorReflection second = null!;
        Material secondMaterial = null!;
        _engine.Build(() =>
        {
            second = MakeMirror("Floor Patch", new Vector3(0.8f, 1, 0.5f), Vector3.One);
            secondMaterial = _material;
        });
        // While the first reflection renders, the second mirror is told a camera sees it.
        int nested = 0;
        ((Spy)_engine.Rendering.CameraBackend).During = cam =>
        {
            // Only the first pass sends the notice. Without the counter, a mirror that failed to
            // return at once would set off another notice from each nested pass.
            if (nested++ == 0) _engine.Rendering.NotifyWillRender(_cam);
        };
        _engine.Step(1 / 60.0);

        // One render each, from the main camera; the nested request did nothing.
        Assert.Equal(2, Passes.Count);
        // Compared as sets, since either mirror may be drawn first.
        Assert.Equal(new[] { _mirror.ReflectionTexture, second.ReflectionTexture }.ToHashSet(), Passes.Select(p => p.Target).ToHashSet());
        Assert.Single(second.ReflectionCameras);
        // The second mirror still gets its own turn in the same frame: being refused while nested
        // must not make it miss its normal draw.
        Assert.Contains(_cam, second.ReflectionCameras.Keys);
    }

    [Fact]
    public void Sky_box_clearing_without_a_sky_material_disables_the_reflection_sky_and_with_one_copies_it()
    {
        _cam.clearFlags = CameraClearFlags.Skybox;
        _engine.Step(1 / 60.0);
        // The reflection camera is kept between frames, so this same component can be checked
        // again after the second step.
        var sky = Passes[0].Camera.GetComponent<Skybox>()!;
        Assert.False(sky.enabled);
        Assert.Equal(CameraClearFlags.Skybox, Passes[0].Camera.clearFlags);

        var dusk = new Material(Color.FromRgb(80, 60, 120), "Dusk");
        // The sky material is read on each draw, so adding one to the main camera shows in the
        // very next reflection.
        _cam.gameObject.AddComponent<Skybox>().material = dusk;
        _engine.Step(1 / 60.0);
        Assert.True(sky.enabled);
        Assert.Same(dusk, sky.material);
    }

    [Fact]
    public void Disabling_releases_texture_and_cameras_and_enabling_makes_new_ones_on_demand()
    {
        _engine.Step(1 / 60.0);
        var tex = _mirror.ReflectionTexture!;
        var reflCam = _mirror.ReflectionCameras.Values.Single();

        _mirror.enabled = false;
        // Release happens as soon as the mirror is disabled, so these checks need no step in
        // between.
        Assert.Null(_mirror.ReflectionTexture);
        Assert.Empty(_mirror.ReflectionCameras);
        Assert.True(tex.IsDestroyed);
        Assert.True(reflCam.gameObject.IsDestroyed);
        Assert.Empty(((HeadlessRenderTargets)_engine.Rendering.Targets).Live);
        _engine.Step(1 / 60.0);
        // The one pass left is from the first step.
        Assert.Single(Passes);   // nothing drawn while off

        _mirror.enabled = true;
        _engine.Step(1 / 60.0);
        Assert.NotNull(_mirror.ReflectionTexture);
        Assert.NotSame(tex, _mirror.ReflectionTexture);
        // Both must be new objects, as the old ones were destroyed and could not be drawn with
        // again.
        Assert.NotSame(reflCam, _mirror.ReflectionCameras.Values.Single());
    }

    /// <summary>
    /// Each row takes away one condition for the mirror being drawn and leaves the others in place.
    /// </summary>
    [Theory]
    [InlineData("renderer off")]
    [InlineData("object outside the camera's layers")]
    [InlineData("mirror behind the camera")]
    [InlineData("no camera drawing")]
    public void Nothing_is_rendered_when_the_mirror_is_not_being_drawn(string why)
    {
        switch (why)
        {
            case "renderer off": _mirror.GetComponent<MeshRenderer>()!.enabled = false; break;
            // Both halves are needed: the mirror moves to layer 9 and the camera stops drawing
            // that layer.
            case "object outside the camera's layers": _mirror.gameObject.layer = 9; _cam.cullingMask = ~(1 << 9); break;
            // The camera stays at z = 3 and turns to face z = 10, away from the mirror at z = 0.
            case "mirror behind the camera": _cam.transform.LookAt(new Vector3(0.4f, 1.2f, 10f)); break;
            case "no camera drawing": _cam.enabled = false; break;
        }
        _engine.Step(1 / 60.0);
        Assert.Empty(Passes);
        // The texture is made on the first draw, so a mirror that is not drawn never takes up
        // memory.
        Assert.Null(_mirror.ReflectionTexture);
    }

    [Fact]
    public void A_texture_the_renderer_refuses_turns_the_mirror_plain_with_one_warning()
    {
        // The budget is 64 × 64 × 6 = 24576 bytes. A 256 × 256 texture has 65536 texels and cannot
        // fit even at one byte each.
        _engine.Rendering.Targets = new HeadlessRenderTargets { BudgetBytes = 64 * 64 * 6 };
        // A texture is put there first, so finding null afterwards proves that the mirror cleared
        // it.
        _material.SetTexture("_ReflectionTex", Texture2D.Solid(Color.red));
        // Five frames, so that a mirror which tried again and warned on each one would be caught.
        for (int i = 0; i < 5; i++) _engine.Step(1 / 60.0);

        Assert.Empty(Passes);
        Assert.True(_mirror.IsPlainSurface);
        Assert.Null(_material.GetTexture("_ReflectionTex"));
        var warnings = _engine.Log.Recent.Where(r => r.level == LogLevel.Warning && r.text.Contains("plain surface")).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains("256 x 256", warning.text);

        // A smaller texture fits the budget once the mirror is switched on again.
        _mirror.m_TextureSize = 32;
        // Switching off and on clears the plain state and lets the mirror try again. At 32 × 32 it
        // has 1024 texels, which leaves room for up to 24 bytes each.
        _mirror.enabled = false;
        _mirror.enabled = true;
        _engine.Step(1 / 60.0);
        Assert.False(_mirror.IsPlainSurface);
        Assert.Single(Passes);
    }

    /// <summary>
    /// Projects a world point and divides by W, giving x, y and depth in −1..1 for what is visible.
    /// The division needs a point that is not level with the eye, where W would be 0.
    /// </summary>
    private static Vector3 Ndc(in Matrix4x4 viewProjection, Vector3 world)
    {
        var clip = ColumnMatrix.Multiply(viewProjection, new Vector4(world, 1));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
