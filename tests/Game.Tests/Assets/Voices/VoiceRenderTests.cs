/*
 * Writes the spoken sentence and the synthetic utterance through every voice to stereo WAV files,
 * along with the untreated sentence for comparison. It asserts nothing, and without the
 * environment variable it returns early and passes.
 */
using Mewvelo.Game.Assets.Voices;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>
/// Writes every voice of the spoken sentence to WAV files for listening, only when
/// MEWVELO_VOICE_RENDER names a folder (e.g. /tmp/voices).
/// </summary>
public class VoiceRenderTests
{
    [SpeechFact]
    public void Renders_every_voice_for_listening()
    {
        string? folder = Environment.GetEnvironmentVariable("MEWVELO_VOICE_RENDER");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var input = SpokenSentence.Samples;
        WavFile.WriteStereo(Path.Combine(folder, "Input.wav"), input, input, VoiceRig.Rate);
        for (int i = 0; i < VoiceNames.All.Count; i++)
        {
            // A new chain for each voice and input keeps the tail of one rendering out of the next
            // file.
            var (l, r) = VoiceRig.Render(VoiceChains.Create(i), input);
            WavFile.WriteStereo(Path.Combine(folder, VoiceNames.All[i] + ".wav"), l, r, VoiceRig.Rate);
        }
        var synthetic = SyntheticVoice.Utterance();
        for (int i = 0; i < VoiceNames.All.Count; i++)
        {
            var (l, r) = VoiceRig.Render(VoiceChains.Create(i), synthetic);
            // The prefix keeps these files from overwriting the spoken ones of the same voice.
            WavFile.WriteStereo(Path.Combine(folder, "synthetic-" + VoiceNames.All[i] + ".wav"), l, r, VoiceRig.Rate);
        }
    }
}
