using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// The pointer's way into the canvases, one per engine. It answers whether the pointer is
/// over the interface, using what was drawn last frame (what the player saw), and turns a
/// press and a release over the same element into a click. It runs once per frame, when
/// the first canvas is drawn, so clicks reach their listeners in the interface pass.
/// </summary>
public sealed class EventSystem
{
    private static readonly ConditionalWeakTable<Engine, EventSystem> ByEngine = new();

    internal struct Hit
    {
        public Graphic Graphic;
        public Selectable? Handler;
        public Rect Rect;
    }

    private readonly Engine _engine;
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _snapshot = new();
    private List<Hit> _building = new();
    private List<Hit> _previous = new();
    private int _buildingFrame = -1;
    private int _previousFrame = -1;
    private int _processedFrame = -1;
    private Selectable? _pressed;
    private Selectable? _hovered;

    private EventSystem(Engine engine) { _engine = engine; }

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem current => ByEngine.GetValue(Engine.Require(), e => new EventSystem(e));

    /// <summary>Whether the pointer is over a raycast target drawn last frame, or over an overlay box.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    /// <summary>Every finger is the one pointer on this platform, so the id only says which pointer is asked about.</summary>
    public bool IsPointerOverGameObject(int pointerId) =>
        TopHitAt(LatestHits(), _engine.Input.MousePosition) >= 0 || _engine.GuiFrame.PointerOverInterface;

    /// <summary>The object of the topmost raycast target under the pointer last frame, if any.</summary>
    public GameObject? gameObjectUnderPointer
    {
        get
        {
            var hits = LatestHits();
            int i = TopHitAt(hits, _engine.Input.MousePosition);
            return i < 0 ? null : hits![i].Graphic.gameObject;
        }
    }

    /// <summary>The element the pointer went down on and has not yet been released.</summary>
    public GameObject? pressedGameObject => _pressed?.gameObject;

    /// <summary>
    /// A button, toggle or the engine's own dialog button was pressed this frame (by the pointer, a scripted
    /// click or a key), with its object (null for the engine's immediate-mode buttons): for the interface's click.
    /// </summary>
    public event Action<GameObject?>? Pressed;

    internal void NotifyPressed(GameObject? pressed) => Pressed?.Invoke(pressed);

    internal void Register(Selectable s) { if (!_selectables.Contains(s)) _selectables.Add(s); }

    internal void Unregister(Selectable s)
    {
        _selectables.Remove(s);
        if (_pressed == s) _pressed = null;
        if (_hovered == s) _hovered = null;
    }

    /// <summary>Pointer edges and scripted clicks of this frame; later calls in the same frame do nothing.</summary>
    internal void ProcessFrame()
    {
        int frame = _engine.Clock.FrameCount;
        if (frame == _processedFrame) return;
        _processedFrame = frame;
        RollTo(frame);

        var input = _engine.Input;
        // What the player saw: the frame before this one.
        var hits = _previousFrame == frame - 1 ? _previous : null;
        int top = TopHitAt(hits, input.MousePosition);
        var under = top >= 0 ? hits![top].Handler : null;
        // The engine's dialogs and full-screen adverts are drawn over every canvas and hold the pointer.
        if (under != null && (!under.IsUsable || PointerHeld)) under = null;
        _hovered = under;

        if (input.Down[0])
        {
            _pressed = under;
            (under as HoldButton)?.PointerDown();
        }
        Selectable? clicked = null;
        if (input.Up[0])
        {
            if (_pressed != null && _pressed == under) clicked = _pressed;
            (_pressed as HoldButton)?.PointerUp();
            _pressed = null;
        }
        // A hold button reports its edges, not a click.
        if (clicked is not HoldButton) clicked?.Press();
        RunScriptedClicks(hits);
        RunScriptedHolds();
        ApplyStates();
    }

    /// <summary>The engine's question or a full-screen advert holds the pointer this frame.</summary>
    private bool PointerHeld => _engine.Permissions.IsAsking || _engine.GuiFrame.CoveredByOverlay;

    private void RunScriptedClicks(List<Hit>? hits)
    {
        var frame = _engine.GuiFrame;
        if (frame.ScriptedClicks.Count == 0 && frame.KeyPresses.Count == 0) return;
        _snapshot.Clear();
        _snapshot.AddRange(_selectables);
        // A scripted click is a pointer too: under a dialog or a full-screen advert it reaches nothing,
        // and under a panel of the interface it lands on the panel. A shortcut key skips only the latter.
        bool held = PointerHeld;
        foreach (var s in _snapshot)
        {
            if (!s.IsUsable) continue;
            bool clicked = frame.ScriptedClicks.Remove(s.gameObject.name);
            bool keyed = frame.KeyPresses.Remove(s.gameObject.name);
            if (!clicked && !keyed) continue;
            if (held) Debug.Log($"Scripted click on \"{s.gameObject.name}\" landed on the dialog or advert over it");
            else if (!keyed && CoverOf(hits, s) is { } cover) Debug.Log($"Scripted click on \"{s.gameObject.name}\" landed on \"{cover.name}\" over it");
            else { s.Press(); NotifyPressed(s.gameObject); }
        }
    }

    /// <summary>
    /// What a pointer at the middle of <paramref name="s"/> would have hit instead of it last frame
    /// (a panel drawn over it, say); null when it would have hit <paramref name="s"/>, or when
    /// <paramref name="s"/> drew no raycast target then (nothing to aim at: the click goes through).
    /// </summary>
    private static GameObject? CoverOf(List<Hit>? hits, Selectable s)
    {
        if (hits == null) return null;
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Handler != s) continue;
            int top = TopHitAt(hits, hits[i].Rect.center);
            return top < 0 || hits[top].Handler == s ? null : hits[top].Graphic.gameObject;
        }
        return null;
    }

    /// <summary>Hold buttons named by a running scripted hold are down; the others a script held are let go.</summary>
    private void RunScriptedHolds()
    {
        var held = _engine.GuiFrame.ScriptedHolds;
        _snapshot.Clear();
        _snapshot.AddRange(_selectables);
        foreach (var s in _snapshot)
        {
            if (s is not HoldButton b) continue;
            bool wanted = held.Contains(b.gameObject.name) && b.IsUsable;
            if (wanted && !b.isHeld) { b.ScriptHolds = true; b.PointerDown(); }
            else if (!wanted && b.isHeld && b.ScriptHolds) { b.ScriptHolds = false; b.PointerUp(); }
        }
    }

    private void ApplyStates()
    {
        foreach (var s in _selectables)
        {
            var state = !s.IsUsable ? Selectable.State.Disabled
                : s == _pressed && s == _hovered ? Selectable.State.Pressed
                : s == _hovered && _pressed == null ? Selectable.State.Highlighted
                : Selectable.State.Normal;
            s.ApplyState(state);
        }
    }

    /// <summary>Called by canvases as they draw each raycast target.</summary>
    internal void AddHit(Graphic graphic, Rect screenRect)
    {
        RollTo(_engine.Clock.FrameCount);
        _building.Add(new Hit { Graphic = graphic, Handler = HandlerOf(graphic.gameObject), Rect = screenRect });
    }

    /// <summary>Starts a new list for <paramref name="frame"/>, keeping the one before it as last frame's.</summary>
    private void RollTo(int frame)
    {
        if (_buildingFrame == frame) return;
        (_previous, _building) = (_building, _previous);
        _previousFrame = _buildingFrame;
        _building.Clear();
        _buildingFrame = frame;
    }

    /// <summary>
    /// The raycast targets of the latest interface pass, topmost last; null when the last
    /// frame drew none. Asked from Update this is last frame's; between frames, this frame's.
    /// </summary>
    private List<Hit>? LatestHits()
    {
        int frame = _engine.Clock.FrameCount;
        return _buildingFrame == frame || _buildingFrame == frame - 1 ? _building : null;
    }

    private static int TopHitAt(List<Hit>? hits, Vector2 p)
    {
        if (hits == null) return -1;
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i].Rect.Contains(p) && !hits[i].Graphic.IsDestroyed) return i;
        return -1;
    }

    /// <summary>The nearest button or toggle on the graphic's object or above it.</summary>
    private static Selectable? HandlerOf(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { IsDestroyed: false, enabled: true } s) return s;
        }
        return null;
    }
}
