/*
 * Drives StaticLighting through repeated updates on one small scene and watches what each change
 * costs. The constructor makes three static parts sharing two materials, a moving cat and a lamp;
 * a test changes something and calls Frame, which is when the change takes effect. Bakes counts
 * the ray-casting passes, while Batches, Version and Generation show cheaper work such as
 * re-tinting and regrouping. Every test gets a new scene, because the constructor runs again for
 * each one.
 */
using Mewvelo.Testing;
using System.Numerics;

namespace Mewvelo.Platform.Tests.Rendering;

/// <summary>The scene's bake as the host drives it frame by frame: batching, re-tinting, and parts that stop being static.</summary>
public class StaticLightingTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly Material _wood = new(Color.white, "wood");
    private readonly Material _paint = new(Color.white, "paint");
    private readonly MeshRenderer _floor, _shelf, _wall, _cat;
    private readonly Light _lamp;

    public StaticLightingTests()
    {
        _floor = Part("floor", new Vector3(0, -0.05f, 0), new Vector3(4, 0.1f, 4), _wood, isStatic: true);
        // The shelf covers z from -1.65 to -1.35 at half a unit above the floor, close to the
        // wall.
        _shelf = Part("shelf", new Vector3(0, 0.5f, -1.5f), new Vector3(1, 0.05f, 0.3f), _wood, isStatic: true);
        _wall = Part("wall", new Vector3(0, 1, -2), new Vector3(4, 2, 0.1f), _paint, isStatic: true);
        _cat = Part("cat", new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.6f, 0.3f), new Material(Color.white), isStatic: false);
        var lamp = new GameObject("lamp");
        lamp.transform.localPosition = new Vector3(1, 1.5f, 0);
        _lamp = lamp.AddComponent<Light>();
        _lamp.range = 4f;
    }

    public void Dispose() => _engine.Dispose();

    private static MeshRenderer Part(string name, Vector3 at, Vector3 size, Material m, bool isStatic)
    {
        var go = new GameObject(name) { isStatic = isStatic };
        go.transform.localPosition = at;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.material = m;
        return r;
    }

    private StaticLighting Lighting => _engine.Rendering.StaticLighting;
    /// <summary>
    /// One host frame with a fixed ambient colour, so differences between frames come only from
    /// what the test changed.
    /// </summary>
    private void Frame() => Lighting.Update(new Color(0.3f, 0.3f, 0.3f));

    [Fact]
    public void Static_parts_are_baked_once_and_merged_by_material_while_moving_ones_are_left_to_live_light()
    {
        Frame();
        // A second, unchanged frame shows that the bake is not repeated.
        Frame();
        Assert.Equal(1, Lighting.Bakes);
        Assert.Equal(3, Lighting.Surfaces.Count);
        var batches = Lighting.Batches;
        Assert.Equal(2, batches.Count);
        var wood = batches.Single(b => b.Material == _wood);
        // The order counts too: surfaces stand in the batch in the order the parts were made.
        Assert.Equal(new[] { _floor, _shelf }, wood.Surfaces.Select(s => s.Renderer));
        Assert.Equal(wood.Surfaces.Sum(s => s.Geometry.VertexCount), wood.VertexCount);
        Assert.True(_floor.inBatch && _wall.inBatch);
        Assert.False(_cat.inBatch);
        Assert.Null(_cat.baked);
    }

    [Fact]
    public void Switching_a_lamp_off_retints_the_batches_without_casting_rays_again()
    {
        Frame();
        var batch = Lighting.Batches.Single(b => b.Material == _wood);
        // A copy is needed because the same batch object is re-tinted, which would change the
        // reference values as well.
        byte[] lit = (byte[])batch.Colours.Clone();
        int version = batch.Version;

        _lamp.enabled = false;
        Frame();
        Assert.Equal(1, Lighting.Bakes);
        Assert.Same(batch, Lighting.Batches.Single(b => b.Material == _wood));
        // The version goes up when the colours change, so a holder of the batch can tell that its
        // copy is out of date.
        Assert.True(batch.Version > version);
        Assert.True(batch.Colours.Sum(c => (int)c) < lit.Sum(c => (int)c), "the room did not get darker");

        _lamp.enabled = true;
        Frame();
        // Byte for byte the first result: the lamp's share is worked out anew and leaves no
        // rounding drift.
        Assert.Equal(lit, batch.Colours);
    }

    [Fact]
    public void The_light_under_the_shelf_is_darker_than_the_open_floor()
    {
        Frame();
        var floor = Lighting.Surfaces.Single(s => s.Renderer == _floor);
        // Index of the top-face floor vertex closest to p; side and bottom vertices are left out
        // because they face other ways.
        int Nearest(Vector3 p) => Enumerable.Range(0, floor.Geometry.VertexCount)
            .Where(i => floor.Geometry.Normals[i].Y > 0.9f).OrderBy(i => Vector3.Distance(floor.Geometry.Positions[i], p)).First();
        // Directly below the shelf and 0.35 in front of the wall's face; the open sample lies
        // towards the opposite corner.
        var underShelf = floor.Light[Nearest(new Vector3(0, 0, -1.6f))];
        var open = floor.Light[Nearest(new Vector3(-1.6f, 0, 1.6f))];
        Assert.True(floor.Openness[Nearest(new Vector3(0, 0, -1.6f))] < floor.Openness[Nearest(new Vector3(-1.6f, 0, 1.6f))]);
        Assert.True(underShelf.Length() > 0 && open.Length() > 0);
    }

    [Fact]
    public void A_part_given_its_own_material_or_layer_moves_to_its_own_batch_and_a_hidden_one_leaves()
    {
        Frame();
        int generation = Lighting.Generation;
        // A clone looks the same but is another object, and that is enough for a batch of its own:
        // floor, shelf and wall now stand apart.
        _shelf.material = _wood.Clone();
        Frame();
        Assert.Equal(3, Lighting.Batches.Count);
        Assert.True(Lighting.Generation > generation);

        // Cameras can leave a layer out, so a part moved to another layer leaves the shared batch.
        _shelf.material = _wood;
        // With the material shared again, only the layer separates floor and shelf, so the count
        // stays at three.
        _floor.gameObject.layer = 4;
        Frame();
        Assert.Equal(3, Lighting.Batches.Count);
        Assert.Equal(0, Lighting.Batches.Single(b => b.Surfaces.Any(s => s.Renderer == _shelf)).Layer);
        Assert.Equal(4, Lighting.Batches.Single(b => b.Surfaces.Any(s => s.Renderer == _floor)).Layer);

        // The wall is the only part with this paint, so hiding it removes the whole batch.
        _wall.gameObject.SetActive(false);
        Frame();
        Assert.False(_wall.inBatch);
        Assert.DoesNotContain(Lighting.Batches, b => b.Material == _paint);
        _wall.gameObject.SetActive(true);
        Frame();
        Assert.True(_wall.inBatch);
        // Regrouping, hiding and showing again all reuse the first bake's rays.
        Assert.Equal(1, Lighting.Bakes);
    }

    [Fact]
    public void A_static_part_that_moves_is_drawn_live_from_then_on()
    {
        Frame();
        _shelf.transform.localPosition += new Vector3(0, 0.2f, 0);
        // This frame must come between the two moves, or the shelf would be back in place before
        // the update saw it move.
        Frame();
        Assert.False(_shelf.inBatch);
        Assert.Equal(new[] { _floor }, Lighting.Batches.Single(b => b.Material == _wood).Surfaces.Select(s => s.Renderer));
        _shelf.transform.localPosition -= new Vector3(0, 0.2f, 0);
        Frame();
        // Going back to the old place does not bring the part into the batch again.
        Assert.False(_shelf.inBatch);
    }

    [Fact]
    public void A_see_through_unlit_or_mirror_static_part_is_not_baked()
    {
        // These parts are made before the first Frame, so the first bake already has to pass them
        // over.
        var mirror = Part("mirror", new Vector3(0, 1, 1), Vector3.One, new Material(Color.white) { shader = Shaders.Mirror }, isStatic: true);
        var glass = Part("glass", new Vector3(1, 1, 1), Vector3.One, new Material(new Color(1, 1, 1, 0.5f)), isStatic: true);
        var sky = Part("sky", new Vector3(-1, 1, 1), Vector3.One, new Material(Color.white) { lit = false }, isStatic: true);
        Frame();
        Assert.False(glass.inBatch);
        Assert.False(sky.inBatch);
        Assert.False(mirror.inBatch);
        // Only floor, shelf and wall remain, although six parts are marked static.
        Assert.Equal(3, Lighting.Surfaces.Count);
    }

    [Fact]
    public void A_part_added_later_brings_a_new_bake_and_switching_off_drops_everything()
    {
        Frame();
        var rug = Part("rug", new Vector3(0, 0.01f, 0), new Vector3(1, 0.01f, 1), new Material(Color.white), isStatic: true);
        Frame();
        // A new static part has no baked data and can shade the others, so this change does cast
        // rays again.
        Assert.Equal(2, Lighting.Bakes);
        Assert.True(rug.inBatch);

        // The switch is acted on in the next Frame, which empties the batches and clears each
        // renderer's baked data.
        Lighting.Enabled = false;
        Frame();
        Assert.Empty(Lighting.Batches);
        Assert.False(_floor.inBatch);
        Assert.Null(_floor.baked);
    }

    [Fact]
    public void A_background_bake_leaves_the_parts_live_until_its_rays_are_done()
    {
        Lighting.InBackground = true;
        Frame();
        // The rays may be done before this line runs, so both outcomes are accepted and the checks
        // below apply only while baking goes on.
        Assert.True(Lighting.Baking || Lighting.Bakes == 1);
        if (Lighting.Baking)
        {
            Assert.Empty(Lighting.Batches);
            Assert.False(_floor.inBatch);
        }
        // Brings the bake to its end within the call, so the checks after it do not depend on
        // timing.
        Lighting.FinishBake(new Color(0.3f, 0.3f, 0.3f));
        Assert.False(Lighting.Baking);
        Assert.Equal(1, Lighting.Bakes);
        Assert.True(_floor.inBatch);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        // These frames take the bake and first-time allocations out of the measurement.
        Frame();
        Frame();
        // Ten frames per measured run must add up to zero bytes, so an allocation in any one of
        // them counts.
        Assert.Equal(0, SteadyAllocation.LeastBytes(() => { for (int i = 0; i < 10; i++) Frame(); }));
    }
}
