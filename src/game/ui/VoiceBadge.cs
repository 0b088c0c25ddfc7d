using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Ui.OverlayStyle;

namespace Mewvelo.Game.Ui;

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

    /// <summary>A badge of <paramref name="size"/> under <paramref name="parent"/>, placed by the caller.</summary>
    public static VoiceBadge Create(Transform parent, float size, int index)
    {
        var rt = RectTransform.Create("Badge", parent);
        rt.sizeDelta = new Vector2(size, size);
        var badge = rt.gameObject.AddComponent<VoiceBadge>();
        badge.Face = Card(rt, Colours[index], size / 2, shadow: 0, outline: 3, outlineColor: Cream);
        badge.Face.raycastTarget = false;
        badge.Mark = Label(rt.transform, Marks[index], size * 0.38f, Cocoa, "Mark");
        return badge;
    }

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
