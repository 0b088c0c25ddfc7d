namespace Mewvelo.Platform.CanvasUI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A label, wrapped at spaces to its rectangle by the host. Labels do not take the pointer
/// unless asked to (<see cref="Graphic.raycastTarget"/>), so a caption never blocks a tap.
/// Upper and lower alignments place one line at the top or bottom edge.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>In canvas units.</summary>
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public Text()
    {
        raycastTarget = false;
        color = new Color(0.2f, 0.2f, 0.2f);
    }

    protected override void OnDraw(GuiCommandList commands, Rect screenRect, float scale)
    {
        if (string.IsNullOrEmpty(text)) return;
        float size = fontSize * scale;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        var r = screenRect;
        float line = Math.Min(size * 1.2f, r.height);
        if (row == 0) r = new Rect(r.x, r.y, r.width, line);
        else if (row == 2) r = new Rect(r.x, r.yMax - line, r.width, line);
        var align = column == 0 ? TextAlign.Left : column == 2 ? TextAlign.Right : TextAlign.Center;
        commands.Add(new GuiCommand { Kind = GuiCommandKind.Text, Rect = r, Text = text, FontSize = size, Color = DrawColor, Align = align });
    }
}
