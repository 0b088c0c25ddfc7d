/*
 * Checks the voices along the whole playback path: a clip on an AudioSource, routed to a mixer
 * group, ends up in a memory output whose first channel is measured. Heard builds a new engine and
 * new groups for each call, so no effect state passes from one replay to the next. The tests then
 * compare pitch or tail level between stretches of the captured sound.
 */
using Mewvelo.Game.Assets.Voices;
using Mewvelo.Platform;
using Xunit.Abstractions;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>The chains in place: a 10 kHz recording played by a source into a voice group of the engine's mixer.</summary>
public class VoiceMixerPathTests(ITestOutputHelper log)
{
    private static float[] Heard(string voice, double seconds)
    {
        using var engine = new Engine();
        var output = new MemoryAudioOutput(48000, 2);
        engine.AudioOutput = output;
        var groups = VoiceChains.AddGroups(new AudioMixer("Voices"));
        var recording = SyntheticVoice.Record(SyntheticVoice.Syllables, 1.8, SyntheticVoice.Pitch);
        engine.Build(() =>
        {
            var source = new GameObject("cat").AddComponent<AudioSource>();
            source.clip = AudioClip.FromSamples("replay", recording, 1, SyntheticVoice.RecordRate);
            // The group is picked by the voice's index in VoiceNames, so AddGroups has to return
            // its groups in that same order.
            source.outputAudioMixerGroup = groups[VoiceNames.IndexOf(voice)];
            source.Play();
        });
        // Advances in steps of 10 ms: 1.2 seconds take 120 steps.
        engine.RunFor(seconds, 0.01);
        return output.Channel(0);
    }

    [Fact]
    public void The_replay_comes_out_of_the_mixer_with_its_voice()
    {
        var plain = Heard("Common", 1.2);
        var chipmunk = Heard("Chipmunk", 1.2);
        double a = Measure.Fundamental(plain, 0.4, 0.85).Pitch, b = Measure.Fundamental(chipmunk, 0.4, 0.85).Pitch;
        log.WriteLine($"through the mixer: plain {a:F1} Hz, chipmunk {b:F1} Hz");
        Assert.InRange(a, 145, 155);
        // The same 11 semitones, give or take a half, that the chain must reach when run without
        // the mixer.
        Assert.InRange(12 * Math.Log2(b / a), 10.5, 11.5);
    }

    [Fact]
    public void A_cave_keeps_ringing_after_the_replay_has_ended()
    {
        var cave = Heard("Cave", 4.0);
        double voiced = Measure.Rms(cave, 0.4, 0.85);
        double late = Measure.Rms(cave, 2.6, 2.7);   // a second after the 1.8 s clip ended
        log.WriteLine($"a second after the clip: {Measure.Db(late / voiced):F1} dB");
        Assert.True(Measure.Db(late / voiced) > -40);
        VoiceSafetyTests.AssertFullScale(cave);
    }
}
