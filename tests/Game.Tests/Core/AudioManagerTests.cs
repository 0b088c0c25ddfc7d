/*
 * Checks the shared sound player against a real AudioSource in a small engine. Creating a player
 * makes it the one behind AudioManager.Instance, and PlaySound either layers a clip over the
 * current one or takes the source over. The tests tell the two apart by the source's clip, time,
 * volume and list of one-shots.
 */
namespace Mewvelo.Game.Tests.Core;

/// <summary>The shared sound player: which one plays, and layering versus replacing.</summary>
public class AudioManagerTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// At 10,000 samples a second the 20,000 samples last 2 s, so music started half a second
    /// earlier is still playing when the second sound comes.
    /// </summary>
    private static AudioClip Tone(string name) => AudioClip.FromSamples(name, Enumerable.Repeat(0.2f, 20000).ToArray(), 1, 10000);

    private AudioManager Make(string name)
    {
        AudioManager m = null!;
        _engine.Build(() =>
        {
            var go = new GameObject(name);
            m = go.AddComponent<AudioManager>();
            m.AudioSet = go.AddComponent<AudioSource>();
        });
        return m;
    }

    [Fact]
    public void The_player_created_last_is_the_one_reached()
    {
        var first = Make("first");
        Assert.Same(first, AudioManager.Instance);
        var second = Make("second");
        Assert.Same(second, AudioManager.Instance);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(false, 0.4f)]
    [InlineData(true, null)]
    [InlineData(true, 0.4f)]
    public void A_one_shot_is_layered_and_the_other_form_replaces_what_plays(bool oneShot, float? volume)
    {
        var m = Make("sounds");
        var music = Tone("music");
        var bump = Tone("bump");
        m.AudioSet!.clip = music;
        // A volume of 0.7 differs from both 0.4 and the default 1, so any change to the source's
        // own volume shows.
        m.AudioSet.volume = 0.7f;
        m.AudioSet.Play();
        _engine.RunFor(0.5);

        // The form without a volume has to act like a volume of 1, which the checks below express
        // as volume ?? 1f.
        if (volume.HasValue) m.PlaySound(bump, volume.Value, oneShot);
        else m.PlaySound(bump, oneShot);

        var source = m.AudioSet;
        Assert.True(source.isPlaying);
        if (oneShot)
        {
            Assert.Same(music, source.clip);
            Assert.True(source.time > 0.4f); // undisturbed
            Assert.Equal(0.7f, source.volume);
            Assert.Equal(volume ?? 1f, Assert.Single(source.OneShots).Volume);
        }
        else
        {
            Assert.Same(bump, source.clip);
            // No frame has been run since the call, so a restarted source stands at exactly 0,
            // whereas untouched music would be near 0.5 s.
            Assert.Equal(0f, source.time);
            Assert.Equal(volume ?? 1f, source.volume);
            Assert.Empty(source.OneShots);
        }
    }

    [Fact]
    public void A_missing_clip_plays_nothing()
    {
        var m = Make("sounds");
        // Both forms are called with no clip. The source must stay silent and keep its volume of
        // 1, so the 0.5 is not applied either.
        m.PlaySound(null, false);
        m.PlaySound(null, 0.5f, true);
        Assert.False(m.AudioSet!.isPlaying);
        Assert.Equal(1f, m.AudioSet.volume);
    }
}
