using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Where the interface differs from the last frame's: the boxes, then and now, of every command
/// that changed (moved, recoloured, new text, a texture with new pixels), in framebuffer pixels
/// with the origin at the bottom left. Keeps a copy of the last list; allocation-free once warmed up.
/// </summary>
internal sealed class InterfaceChanges
{
    /// <summary>Outlines lie outside their box and edges are smoothed: every box grows by this much besides.</summary>
    public const int Margin = 3;

    private GuiCommand[] _last = new GuiCommand[256];
    private int[] _lastVersions = new int[256];
    private int _lastCount = -1;

    /// <summary>Adds the boxes of what changed since the last call to <paramref name="changed"/>; every command when nothing was kept.</summary>
    public void Compare(GuiCommandList? commands, int height, List<ChangedArea.Box> changed)
    {
        int count = commands?.Count ?? 0;
        int common = _lastCount < 0 ? 0 : Math.Min(count, _lastCount);
        for (int i = 0; i < common; i++)
        {
            ref var now = ref commands![i];
            if (Same(now, _last[i], _lastVersions[i])) continue;
            changed.Add(BoxOf(_last[i], height));
            changed.Add(BoxOf(now, height));
        }
        for (int i = common; i < count; i++) changed.Add(BoxOf(commands![i], height));
        for (int i = common; i < _lastCount; i++) changed.Add(BoxOf(_last[i], height));
        Keep(commands, count);
    }

    /// <summary>Nothing is kept: the next comparison counts every command as new.</summary>
    public void Forget() => _lastCount = -1;

    private void Keep(GuiCommandList? commands, int count)
    {
        if (_last.Length < count)
        {
            Array.Resize(ref _last, Math.Max(count, _last.Length * 2));
            Array.Resize(ref _lastVersions, _last.Length);
        }
        for (int i = 0; i < count; i++)
        {
            _last[i] = commands![i];
            _lastVersions[i] = commands[i].Texture?.Version ?? 0;
        }
        for (int i = count; i < _lastCount; i++) _last[i] = default; // let go of texts and textures
        _lastCount = count;
    }

    private static bool Same(in GuiCommand a, in GuiCommand b, int bVersion) =>
        a.Kind == b.Kind && SameRect(a.Rect, b.Rect) && a.Color == b.Color && a.FontSize == b.FontSize && a.Align == b.Align
        && a.Roundness == b.Roundness && a.Thickness == b.Thickness && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && ReferenceEquals(a.Texture, b.Texture) && (a.Texture?.Version ?? 0) == bVersion;

    private static bool SameRect(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    /// <summary>A command's pixels: its rectangle (top-left origin) turned to the framebuffer's bottom-left one, grown by its outline and <see cref="Margin"/>.</summary>
    public static ChangedArea.Box BoxOf(in GuiCommand c, int height)
    {
        float gx = Margin, gy = Margin;
        if (c.Kind == GuiCommandKind.RectOutline) { gx += Math.Max(c.Thickness, 1f); gy = gx; }
        // A word longer than its box runs over its sides, and lines are centred on it.
        if (c.Kind == GuiCommandKind.Text) { gx += c.FontSize * 4f; gy += c.FontSize; }
        var r = c.Rect;
        return new ChangedArea.Box(
            (int)MathF.Floor(r.x - gx), (int)MathF.Floor(height - (r.y + r.height) - gy),
            (int)MathF.Ceiling(r.x + r.width + gx), (int)MathF.Ceiling(height - r.y + gy));
    }
}
