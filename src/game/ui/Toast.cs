using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Ui;

/// <summary>
/// A short note at the bottom of the screen ("the link is on the clipboard") that fades after a
/// few seconds of real time, so it also goes away while a panel has stopped the game.
/// </summary>
public sealed class Toast : MonoBehaviour
{
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.4f;

    public GameObject? Panel;
    public Text? Message;
    public Image? Backing;

    private float _shownAt = float.NegativeInfinity;

    public string? Current => Panel != null && Panel.activeSelf ? Message?.text : null;

    /// <summary>Shows the note on the scene's toast; without one it only goes to the log.</summary>
    public static void Show(string text)
    {
        Debug.Log("toast: " + text);
        TraceLog.Write("toast", "text", text);
        var toast = FindObjectOfType<Toast>();
        if (toast != null) toast.Say(text);
    }

    public void Say(string text)
    {
        if (Message != null) Message.text = text;
        _shownAt = Time.unscaledTime;
        if (Panel != null) Panel.SetActive(true);
    }

    protected override void Update()
    {
        if (Panel == null || !Panel.activeSelf) return;
        float age = Time.unscaledTime - _shownAt;
        if (age >= ShowSeconds) { Panel.SetActive(false); return; }
        float alpha = Math.Clamp((ShowSeconds - age) / FadeSeconds, 0f, 1f);
        if (Backing != null) Backing.color = Backing.color.WithAlpha(0.92f * alpha);
        if (Message != null) Message.color = Message.color.WithAlpha(alpha);
    }
}
