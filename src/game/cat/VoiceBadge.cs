using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Cat;

/// <summary>
/// A small round badge that tells a voice at a glance: its own colour and a short mark.
/// The panel shows one per voice; the voice button wears the chosen one and follows the choice.
/// </summary>
public sealed class VoiceBadge : MonoBehaviour
{
    private static readonly Color[] Colours =
    {
        Color.FromRgb(255, 222, 196), Color.FromRgb(200, 214, 230), Color.FromRgb(198, 222, 178), Color.FromRgb(255, 206, 216),
        Color.FromRgb(196, 178, 220), Color.FromRgb(236, 196, 150), Color.FromRgb(190, 226, 226), Color.FromRgb(232, 232, 240),
        Color.FromRgb(212, 196, 180), Color.FromRgb(255, 236, 160),
    };

    // Plain letters and brackets: the interface font has few symbols.
    private static readonly string[] Marks = { "Aa", "01", "Zz", "hi", "lo", "XL", ")))", "Boo", "Oo", "!!" };

    public Image? Face;
    public Text? Mark;
    /// <summary>Shows the stored choice and follows it, instead of one fixed voice.</summary>
    public bool FollowsChoice;

    private string? _shown;

    public static string MarkOf(int index) => Marks[index];

    public static Color ColourOf(int index) => Colours[index];

    public void Show(int index)
    {
        if (Face != null) Face.color = Colours[index];
        if (Mark != null) Mark.text = Marks[index];
    }

    protected override void Update()
    {
        if (!FollowsChoice) return;
        // The stored string only changes when a voice is picked, so this compares one reference a frame.
        var name = UIMixer.StoredMixerName;
        if (ReferenceEquals(name, _shown)) return;
        _shown = name;
        Show(UIMixer.IndexOf(name));
    }
}
