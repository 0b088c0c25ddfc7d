using Mewvelo.Game.Assets;
using Mewvelo.Game.Assets.Voices;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>
/// The repeated words are about as loud as the cat's own sounds, however loud the microphone gave
/// them, and never leave full scale.
/// </summary>
public class VoiceLoudnessTests
{
    /// <summary>The mean power of the 50 ms windows that sound at all (above −45 dBFS), in dBFS.</summary>
    private static double ActiveDb(float[] x, int rate)
    {
        int win = rate / 20;
        double sum = 0; int n = 0;
        for (int i = 0; i + win <= x.Length; i += win)
        {
            double p = 0;
            for (int k = i; k < i + win; k++) p += x[k] * (double)x[k];
            p /= win;
            if (p > Math.Pow(10, -4.5)) { sum += p; n++; }
        }
        return n == 0 ? -99 : 10 * Math.Log10(sum / n);
    }

    private static double CatDb()
    {
        var clip = CatSounds.Greeting;
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return ActiveDb(data, clip.frequency);
    }

    /// <summary>Every voice comes within 3 dB of the cat's greeting, tails and all, from a loud or a quiet microphone.</summary>
    [SpeechTheory]
    [InlineData("Common", 3.0, 0.0)]
    [InlineData("Robot", 3.0, 0.0)]
    [InlineData("Zombie", 3.0, 0.0)]
    [InlineData("Child", 3.0, 0.0)]
    [InlineData("Deep", 3.0, 0.0)]
    [InlineData("Chipmunk", 3.0, 0.0)]
    [InlineData("Common", 3.0, -12.0)]   // a microphone set low
    [InlineData("Ghost", 3.0, -12.0)]
    [InlineData("Giant", 3.0, 0.0)]
    [InlineData("Echo", 3.0, 0.0)]
    [InlineData("Ghost", 3.0, 0.0)]
    [InlineData("Cave", 3.0, 0.0)]
    public void A_repeated_sentence_is_about_as_loud_as_the_cat_and_stays_inside_full_scale(string voice, double within, double inputDb)
    {
        float scale = (float)Math.Pow(10, inputDb / 20);
        var x = SpokenSentence.Samples.Select(v => v * scale).ToArray();
        var y = VoiceRig.RenderLeft(VoiceChains.Create(voice), x);
        double cat = CatDb(), words = ActiveDb(y, VoiceRig.Rate);
        Assert.True(words >= cat - within && words <= cat + within, $"{voice}: {words:F1} dBFS against the cat's {cat:F1}");
        Assert.True(y.Max(v => Math.Abs(v)) <= 1f);
    }
}
