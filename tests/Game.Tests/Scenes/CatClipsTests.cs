/*
 * Checks the cat's clips key by key, without playing them. The clips are built once into a
 * dictionary by name, and the tests compare their channels, the values at their ends and the
 * heights of the face curves. The last test covers the builder and the rig lookup, which must
 * refuse bad input.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Scenes;

public class CatClipsTests
{
    private static readonly IReadOnlyDictionary<string, AnimationClip> Clips = CatClips.All();

    [Fact]
    public void Every_clip_sets_the_same_channels_so_no_state_inherits_a_leftover_pose()
    {
        // Channels are sorted before comparison, so clips may add their curves in different
        // orders. The distinct count below also rejects a channel set twice in one clip.
        var channels = Clips.Values.Select(c => c.curves.Select(k => (k.path, k.property)).OrderBy(x => x).ToList()).ToList();
        Assert.All(channels, c => Assert.Equal(channels[0], c));
        Assert.All(channels, c => Assert.Equal(c.Count, c.Distinct().Count()));
    }

    [Fact]
    public void Looping_clips_join_up_and_one_shot_clips_start_and_end_at_rest()
    {
        foreach (var clip in Clips.Values)
            foreach (var (path, property, curve) in clip.curves)
            {
                // Curves hold their first and last values outside their keys.
                var first = curve.keys[0]; var last = curve.keys[^1];
                string what = $"{clip.name} {path} {property}";
                Assert.InRange(last.time, 0, clip.length + 1e-3f);
                if (clip.isLooping)
                {
                    Assert.InRange(first.time, 0, 1e-3f);
                    Assert.True(MathF.Abs(first.value - last.value) < 1e-3f, what);
                }
                else if (clip.name != "Entry")
                {
                    // Whole turns count as rest: a spin ends facing the same way.
                    float rest = CatPose.RestValue(path, property);
                    // Angles are measured as the shortest way round: with rest 0, 360 gives 0 and
                    // both 350 and -10 give 10. Adding 540 keeps the remainder positive for
                    // negative angles.
                    float Off(float v) => property.Contains("Euler") ? MathF.Abs(((v - rest) % 360 + 540) % 360 - 180) : MathF.Abs(v - rest);
                    Assert.True(Off(first.value) < 1e-3f, what + " start");
                    Assert.True(Off(last.value) < 1e-3f, what + " end");
                }
            }
    }

    [Fact]
    public void Idle_blinks_and_talk_moves_the_mouth()
    {
        float Peak(string clip, string shape) => Clips[clip].curves.Single(c => c.property == "blendShape." + shape).curve.keys.Max(k => k.value);
        Assert.Equal(100, Peak("Standing", CatBuilder.EyesClosed));
        Assert.True(Peak("Talk", CatBuilder.MouthOpen) >= 80);
        Assert.Equal(0, Peak("Standing", CatBuilder.MouthOpen));
        var talk = Clips["Talk"].curves.Single(c => c.property == "blendShape.MouthOpen").curve.keys;
        // Counts keys above 50, so one wide opening held by a single key would not pass.
        Assert.True(talk.Count(k => k.value > 50) >= 3, "the mouth opens several times per loop");
    }

    [Fact]
    public void A_key_outside_the_clip_is_refused_with_a_clear_message()
    {
        var b = new ClipBuilder("short", 1f, loop: false);
        // The key at 1.5 s lies past the clip's 1 s, and the message has to name the clip so that
        // the faulty key can be found.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => b.Turn(CatRig.Head, 1.5f, 0, 0, 0));
        Assert.Contains("short", ex.Message);
        Assert.Throws<ArgumentException>(() => CatRig.Get("Wing"));
    }
}
