using Mewvelo.Desktop.Window;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>A target's two textures: each pass draws into the older one, and sampling takes the one finished before.</summary>
public class GpuTargetTests
{
    private static Rl.RenderTexture2D Texture(uint id) => new() { Id = id, Texture = new Rl.Texture2D { Id = id + 100 } };

    [Fact]
    public void Passes_alternate_and_what_is_sampled_is_always_the_image_before_the_last()
    {
        var target = new GpuTarget(Texture(1), Texture(2));
        Assert.Equal(2, target.Textures);
        Assert.Equal(1u, target.BeginPass().Id);
        Assert.Equal(1u, target.Settled.Id); // nothing older yet: the only image there is
        var drawn = new List<(uint Into, uint Sampled)>();
        for (int i = 0; i < 4; i++) drawn.Add((target.BeginPass().Id, target.Settled.Id));
        Assert.Equal(new[] { (2u, 1u), (1u, 2u), (2u, 1u), (1u, 2u) }, drawn);
        Assert.Equal(1u, target.Latest.Id);
    }

    [Fact]
    public void With_one_texture_every_pass_draws_into_it_and_it_is_what_is_sampled()
    {
        var target = new GpuTarget(Texture(7), null);
        Assert.Equal(1, target.Textures);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(7u, target.BeginPass().Id);
            Assert.Equal(7u, target.Settled.Id);
        }
    }
}
