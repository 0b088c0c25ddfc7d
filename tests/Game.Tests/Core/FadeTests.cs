/*
 * Steps the scene overlay through its fades and reads the result from the drawing commands of the
 * last interface pass. A new overlay fades from opaque to clear by itself; StartFadeIn then covers
 * the scene and StartFadeOut uncovers it again. FadeIn.Instance holds the current overlay and is
 * replaced by a newer one or cleared when the overlay removes itself.
 */
namespace Mewvelo.Game.Tests.Core;

/// <summary>The scene overlay: opening fade, fade to opaque, fade back, and what it draws.</summary>
public class FadeTests : IDisposable
{
    private const float Frame = 1f / 64f;
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    private FadeIn Make(Action<FadeIn>? tune = null)
    {
        FadeIn fade = null!;
        // The tuning runs inside the same Build as the creation, so its values are in place before
        // the first frame is stepped.
        _engine.Build(() =>
        {
            fade = new GameObject("FadeIn").AddComponent<FadeIn>();
            tune?.Invoke(fade);
        });
        return fade;
    }

    private void Seconds(float s) { for (int i = 0; i < (int)MathF.Round(s / Frame); i++) _engine.Step(Frame); }

    /// <summary>The overlay's colour in the last interface pass, or null when it drew nothing.</summary>
    private Color? Drawn()
    {
        // The overlay is recognised by its size: a texture command as wide and as high as the
        // screen.
        foreach (var c in _engine.GuiCommands.All())
            if (c.Kind == GuiCommandKind.Texture && c.Rect.width == Screen.width && c.Rect.height == Screen.height) return c.Color;
        return null;
    }

    [Fact]
    public void A_scene_opens_from_opaque_black_to_clear_over_the_duration()
    {
        var fade = Make();
        _engine.Step(Frame);
        Assert.Equal(1f, Drawn()!.Value.a, 2);
        Assert.Equal((0f, 0f, 0f), (Drawn()!.Value.r, Drawn()!.Value.g, Drawn()!.Value.b));
        Seconds(1f);
        Assert.Equal(0.5f, Drawn()!.Value.a, 2);
        Seconds(1f);
        Assert.True(fade.Done);
        // Another frame is needed because the picture of the last pass may still hold the end of
        // the fade; a finished overlay draws nothing at all.
        _engine.Step(Frame);
        Assert.Null(Drawn());
        Assert.Same(fade, FadeIn.Instance);
    }

    [Fact]
    public void The_second_StartFadeIn_fades_to_opaque_in_FadeInTime_whatever_it_is_given_and_stays_there()
    {
        var fade = Make();
        Seconds(2.25f);
        Assert.True(fade.Done);

        fade.StartFadeIn(0.25f);
        Assert.True(fade.IsFadeIn);
        // Half opaque after 0.25 s means that the whole fade takes 0.5 s. Had the argument of 0.25
        // been used, the overlay would be fully opaque here.
        Seconds(0.25f);
        Assert.Equal(0.5f, Drawn()!.Value.a, 2);
        Seconds(0.25f);
        Assert.Equal(1f, Drawn()!.Value.a, 3);
        Seconds(3f);
        Assert.Equal(1f, Drawn()!.Value.a, 3);
        // Done refers to a scene in clear view, so it stays false however long the overlay rests
        // at opaque.
        Assert.False(fade.Done);

        // Back to clear over the 0.25 s the pair was given.
        fade.StartFadeOut(0.25f);
        // Halfway through 0.25 s the alpha is about 0.5; one decimal is compared because a single
        // frame changes it by about 0.06.
        Seconds(0.125f);
        Assert.Equal(0.5f, Drawn()!.Value.a, 1);
        Seconds(0.25f);
        Assert.True(fade.Done);
    }

    [Fact]
    public void A_background_image_shows_in_its_own_colours_and_auto_destroy_removes_the_overlay()
    {
        var image = Texture2D.Solid(Color.FromRgb(200, 120, 90), "splash");
        var fade = Make(f => { f.BackGround = image; f.AutoDestroy = true; f.Duration = 0.5f; });
        _engine.Step(Frame);
        var drawn = Drawn()!.Value;
        // White is the neutral tint, so the image keeps its own colours, where the overlay without
        // an image is drawn in black.
        Assert.Equal((1f, 1f, 1f), (drawn.r, drawn.g, drawn.b));
        Assert.Same(image, _engine.GuiCommands.All().First(c => c.Kind == GuiCommandKind.Texture).Texture);
        // One second is twice the shortened duration, which leaves time for the fade to finish and
        // for the overlay to be removed.
        Seconds(1f);
        Assert.True(fade.IsDestroyed);
        Assert.Null(FadeIn.Instance);
    }

    [Fact]
    public void A_new_overlay_replaces_the_registered_one()
    {
        var first = Make();
        var second = Make();
        _engine.Step(Frame);
        Assert.Same(second, FadeIn.Instance);
        Assert.True(first.IsDestroyed);
    }
}
