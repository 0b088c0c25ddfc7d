/*
 * Draws the oldest waiting permission question and passes the player's answer to the service. It
 * keeps no state: SetGranted takes the answered permission off the waiting list, so the next draw
 * shows the following question or nothing.
 */
namespace Mewvelo.Platform;

/// <summary>The consent question, drawn in the game's warm colours over a dimmed scene.</summary>
internal static class PermissionDialog
{
    private static readonly Color Dim = new(0.05f, 0.04f, 0.08f, 0.55f);
    private static readonly Color Card = Color.FromRgb(255, 246, 232);
    private static readonly Color Ink = Color.FromRgb(92, 64, 51);
    private static readonly Color Allow = Color.FromRgb(255, 150, 110);
    private static readonly Color Later = Color.FromRgb(226, 214, 200);

    public const string Question = "Let the cat hear you through your microphone?";
    public const string AllowId = "PermissionAllow";
    public const string NotNowId = "PermissionNotNow";

    public static void Draw(PermissionService service)
    {
        var permission = service.Asking;
        if (permission == null) return;
        float w = Screen.width, h = Screen.height;
        Gui.Box(new Rect(0, 0, w, h), Dim);
        // Leaves 20 at each side on narrow screens: a width of 400 gives a card of 360.
        float cw = Math.Min(560, w - 40), ch = 250;
        var card = new Rect((w - cw) / 2, (h - ch) / 2, cw, ch);
        Gui.Box(card, Card, 0.12f);
        Gui.Label(new Rect(card.x, card.y + 22, cw, 40), "=^.^=", 34, Ink);
        string text = permission == Permission.Microphone ? Question : $"Allow {permission}?";
        Gui.Label(new Rect(card.x + 20, card.y + 80, cw - 40, 60), text, 22, Ink);
        // The 60 is three gaps of 20, left, middle and right: a 560 card gives two buttons of 250.
        float bw = (cw - 60) / 2;
        // A refusal is stored as an answer too, so Request will not ask again.
        if (Gui.Button(new Rect(card.x + 20, card.yMax - 80, bw, 56), "Not now", Later, Ink, 24, NotNowId))
            service.SetGranted(permission, false);
        if (Gui.Button(new Rect(card.x + 40 + bw, card.yMax - 80, bw, 56), "Allow", Allow, Color.white, 24, AllowId))
            service.SetGranted(permission, true);
    }
}
