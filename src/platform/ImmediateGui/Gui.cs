using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The immediate-mode overlay: behaviours call these from OnGUI. A button reports a click
/// when the pointer is pressed and released inside it. Every box or button marks the
/// pointer as over the interface, so taps there do not reach the 3D scene.
/// </summary>
public static class Gui
{
    private static Engine E => Engine.Require();

    public static void Box(Rect r, Color c, float roundness = 0f, bool blocksPointer = true)
    {
        E.GuiCommands.Add(new GuiCommand { Kind = GuiCommandKind.Rect, Rect = r, Color = c, Roundness = roundness });
        if (blocksPointer) E.GuiFrame.Block(r);
    }

    public static void Outline(Rect r, Color c, float thickness = 2f, float roundness = 0f) =>
        E.GuiCommands.Add(new GuiCommand { Kind = GuiCommandKind.RectOutline, Rect = r, Color = c, Thickness = thickness, Roundness = roundness });

    public static void Circle(Vector2 center, float radius, Color c) =>
        E.GuiCommands.Add(new GuiCommand { Kind = GuiCommandKind.Circle, Rect = new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), Color = c });

    /// <summary>
    /// A rounded cone from a wide base to a narrow tip, made of overlapping circles
    /// (a cat's pointed ear, a claw, a flame).
    /// </summary>
    public static void Taper(Vector2 from, float fromRadius, Vector2 to, float toRadius, Color c, int steps = 10)
    {
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            Circle(Vector2.Lerp(from, to, t), fromRadius + (toRadius - fromRadius) * t, c);
        }
    }

    public static void Label(Rect r, string text, float fontSize, Color c, TextAlign align = TextAlign.Center) =>
        E.GuiCommands.Add(new GuiCommand { Kind = GuiCommandKind.Text, Rect = r, Text = text, FontSize = fontSize, Color = c, Align = align });

    public static void DrawTexture(Rect r, Texture2D tex, Color tint) =>
        E.GuiCommands.Add(new GuiCommand { Kind = GuiCommandKind.Texture, Rect = r, Texture = tex, Color = tint });

    /// <summary>A rounded button with a label; true on the frame it is clicked.</summary>
    public static bool Button(Rect r, string text, Color face, Color textColor, float fontSize = 24f, string? id = null)
    {
        var frame = E.GuiFrame;
        bool hover = r.Contains(E.Input.MousePosition);
        bool pressedHere = frame.IsPressedIn(r);
        var shade = pressedHere && hover ? face * 0.8f : hover ? face * 1.08f : face;
        Box(r, shade, 0.35f);
        Label(r, text, fontSize, textColor);
        bool clicked = frame.Clicked(r, id ?? text);
        if (clicked) CanvasUI.EventSystem.current.NotifyPressed(null);
        return clicked;
    }

    /// <summary>
    /// Draws <paramref name="draw"/> each interface pass after every behaviour's OnGUI and the canvases, so
    /// it sits on top of the game's interface (a development read-out). Remove it when done.
    /// </summary>
    public static void AddTopLayer(Action draw) { if (!E.OverlayGui.Contains(draw)) E.OverlayGui.Add(draw); }

    public static void RemoveTopLayer(Action draw) => Engine.Current?.OverlayGui.Remove(draw);

    /// <summary>Whether the pointer is over something the interface drew last frame.</summary>
    public static bool IsPointerOverInterface => E.GuiFrame.PointerOverInterface;

    /// <summary>
    /// Presses a button by its id or object name in this frame's interface pass, as a scripted click does
    /// (for keyboard shortcuts): a dialog or a full-screen advert over it holds the press, a panel
    /// of the interface drawn over it does not (a key is not a pointer).
    /// </summary>
    public static void Press(string id) => E.GuiFrame.KeyPresses.Add(id);
}

/// <summary>Pointer bookkeeping for the overlay: which rectangles block the pointer, and clicks.</summary>
internal sealed class GuiFrameState
{
    private readonly List<Rect> _blocking = new();
    private readonly List<Rect> _blockingPrev = new();
    private Vector2 _pressPos;
    private bool _pressActive;
    private readonly Engine _engine;
    /// <summary>Scripted clicks on named elements ("click": "NAME"), consumed by the button with that id.</summary>
    internal readonly HashSet<string> ScriptedClicks = new();
    /// <summary>Buttons pressed by a keyboard shortcut this frame, by id or object name.</summary>
    internal readonly HashSet<string> KeyPresses = new();
    /// <summary>Hold buttons a script keeps pressed ("hold": "NAME" for its seconds).</summary>
    internal readonly HashSet<string> ScriptedHolds = new();
    /// <summary>A full-screen layer lies over the interface this frame: pointer clicks reach only that layer's buttons.</summary>
    internal bool CoveredByOverlay;

    /// <summary>Canvases that asked to be drawn after every other OnGUI this frame.</summary>
    internal readonly List<CanvasUI.Canvas> LateCanvases = new();

    public GuiFrameState(Engine engine) { _engine = engine; }

    /// <summary>Draws the postponed canvases, lowest order first, after the interface pass's OnGUIs.</summary>
    internal void DrawLateCanvases()
    {
        if (LateCanvases.Count == 0) return;
        LateCanvases.Sort((a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var canvas in LateCanvases)
        {
            try { if (!canvas.IsDestroyed) canvas.DrawNow(); }
            catch (Exception ex) { _engine.Log.Write(LogLevel.Error, $"Canvas \"{canvas.name}\" failed to draw: {ex}"); }
        }
        LateCanvases.Clear();
    }

    public bool PointerOverInterface
    {
        get
        {
            var p = _engine.Input.MousePosition;
            // Outside the pass the newest complete pass counts; inside it, the one before it
            // (this pass is still being drawn).
            var boxes = _inPass ? _blockingPrev : _blocking;
            foreach (var r in boxes) if (r.Contains(p)) return true;
            return false;
        }
    }

    private bool _inPass;

    internal void BeginPass()
    {
        _inPass = true;
        var input = _engine.Input;
        if (input.Down[0]) { _pressActive = true; _pressPos = input.MousePosition; }
        _blockingPrev.Clear();
        _blockingPrev.AddRange(_blocking);
        _blocking.Clear();
    }

    internal void EndPass()
    {
        _inPass = false;
        if (_engine.Input.Up[0]) _pressActive = false;
        // A click nothing took this frame is gone: say so, or a script's misspelt or hidden button fails silently.
        foreach (var name in ScriptedClicks)
            _engine.Log.Write(LogLevel.Warning, $"Scripted click on \"{name}\" reached no usable button of that name");
        ScriptedClicks.Clear();
        KeyPresses.Clear();
        CoveredByOverlay = false;
    }

    public void Block(Rect r) => _blocking.Add(r);

    public bool IsPressedIn(Rect r) => _pressActive && r.Contains(_pressPos);

    public bool Clicked(Rect r, string id)
    {
        // Under a full-screen advert neither a pointer nor a scripted click reaches the game's own buttons.
        if (CoveredByOverlay) return false;
        if (ScriptedClicks.Remove(id) | KeyPresses.Remove(id)) return true;
        var input = _engine.Input;
        return input.Up[0] && _pressActive && r.Contains(_pressPos) && r.Contains(input.MousePosition);
    }
}
