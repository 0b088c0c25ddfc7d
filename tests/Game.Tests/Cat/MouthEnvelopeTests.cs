/*
 * Checks the envelope that turns a voice level into a mouth opening between 0 and 1. Each test
 * starts a fresh MouthEnvelope, feeds it a loudness and a frame time through Step, and reads Value
 * afterwards. The envelope carries its opening from one step to the next, so the order and number
 * of steps are part of what is tested.
 */
namespace Mewvelo.Game.Tests.Cat;

/// <summary>How loudness becomes mouth openness: the level scale, the fast attack, the slower release.</summary>
public class MouthEnvelopeTests
{
    /// <summary>
    /// Turns decibels below full scale into the linear amplitude Step takes: -20 dB gives 0.1, 0 dB
    /// gives 1.
    /// </summary>
    private static float Db(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>
    /// The scale runs from -45 dB (shut) to -15 dB (wide open), so -30 dB gives 15 / 30 = 0.5.
    /// </summary>
    public static TheoryData<string, float, float> SteadyLevels => new()
    {
        { "silence", 0f, 0f },
        { "not a number", float.NaN, 0f },
        { "below the quiet floor", Db(-60), 0f },
        { "at the floor", Db(-45), 0f },
        { "half way in decibels", Db(-30), 0.5f },
        { "a shout", Db(-15), 1f },
        { "louder than a shout", 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(SteadyLevels))]
    public void A_steady_level_settles_the_mouth_on_its_place_in_decibels(string what, float rms, float open)
    {
        var mouth = new MouthEnvelope();
        // Two seconds of an unchanging level, long enough for the smoothing to die out.
        for (int i = 0; i < 120; i++) mouth.Step(rms, 1f / 60);
        Assert.True(MathF.Abs(open - mouth.Value) < 1e-3f, $"{what}: {mouth.Value}");
    }

    [Fact]
    public void A_syllable_opens_the_mouth_at_once_and_a_pause_closes_it_more_slowly()
    {
        var mouth = new MouthEnvelope();
        const float f = 1f / 60;
        mouth.Step(1f, f); mouth.Step(1f, f);
        Assert.True(mouth.Value > 0.6f, $"two frames into a syllable: {mouth.Value}");
        for (int i = 0; i < 4; i++) mouth.Step(1f, f);
        Assert.True(mouth.Value > 0.95f, $"a tenth of a second in: {mouth.Value}");

        mouth.Step(0f, f);
        Assert.True(mouth.Value > 0.75f, $"one silent frame does not snap it shut: {mouth.Value}");
        // With the silent frame above this makes 15 frames, a quarter of a second.
        for (int i = 0; i < 14; i++) mouth.Step(0f, f);
        Assert.True(mouth.Value < 0.1f, $"a quarter-second pause closes it: {mouth.Value}");
    }

    [Fact]
    public void The_mouth_moves_the_same_whatever_the_frame_rate()
    {
        float Follow(int fps)
        {
            var mouth = new MouthEnvelope();
            for (int i = 0; i < fps / 10; i++) mouth.Step(Db(-20), 1f / fps);   // 0.1 s of voice
            for (int i = 0; i < fps / 20; i++) mouth.Step(0f, 1f / fps);        // 0.05 s of pause
            return mouth.Value;
        }
        // All four rates divide evenly by 10 and 20, so every run covers the same 0.1 s and 0.05
        // s.
        Assert.InRange(Follow(40) - Follow(160), -0.01f, 0.01f);
        Assert.InRange(Follow(60) - Follow(240), -0.01f, 0.01f);
    }

    [Fact]
    public void A_frame_of_no_time_changes_nothing()
    {
        var mouth = new MouthEnvelope();
        mouth.Step(1f, 0.05f);
        float before = mouth.Value;
        // Silence would pull an open mouth shut if either step counted as time.
        mouth.Step(0f, 0f);
        mouth.Step(0f, float.NaN);
        Assert.Equal(before, mouth.Value);
    }
}
