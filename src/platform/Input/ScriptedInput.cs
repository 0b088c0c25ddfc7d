using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Plays an input script into the engine, for demos and tests, in a window or headless. Events fire
/// in the first frame whose unscaled game time (paused time counts) has reached theirs. A tap presses in one frame and releases
/// in the next at the same point; a swipe presses at its start, moves the pointer over the frames
/// of its duration and releases at its end. Pointer gestures take turns: one that comes due while
/// another still holds the pointer waits for it and starts a frame after its release. While a
/// gesture holds the pointer, other input sources (the window's mouse) cannot move or release it.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly IReadOnlyList<ScriptedInputEvent> _events;
    private readonly Queue<ScriptedInputEvent> _waitingGestures = new();
    private readonly List<KeyCode> _keysToRelease = new();
    // Keys, sticks and hold buttons held for a while, each until its game time.
    private readonly List<(KeyCode key, double until)> _heldKeys = new();
    private readonly List<(Vector2 value, double until)> _sticks = new();
    private readonly List<(string name, double until)> _holds = new();
    private bool _heldStick;
    private int _next;

    private ScriptedInputEvent? _gesture;
    private double _gestureStart;
    private bool _tapReleaseDue;

    public ScriptedInput(IReadOnlyList<ScriptedInputEvent> events) { _events = events; }

    /// <summary>Reads and checks the whole file; a bad line throws <see cref="ScriptedInputException"/>.</summary>
    public static ScriptedInput Load(string path) => new(ScriptedInputScript.Load(path));

    public static ScriptedInput FromText(string text, string source = "input script") => new(ScriptedInputScript.Parse(text, source));

    public IReadOnlyList<ScriptedInputEvent> Events => _events;

    /// <summary>Every event has fired and the pointer and keys are released.</summary>
    public bool IsFinished => _next >= _events.Count && _gesture == null && _waitingGestures.Count == 0 && _keysToRelease.Count == 0
        && _heldKeys.Count == 0 && _sticks.Count == 0 && _holds.Count == 0;

    /// <summary>Game time of the last event.</summary>
    public double EndTime => _events.Count == 0 ? 0 : _events[^1].Time;

    public void Feed(InputState input, Engine engine)
    {
        // Unscaled: a script must still reach the button that closes a panel which stopped game time.
        double now = engine.Clock.UnscaledTimeD;

        foreach (var key in _keysToRelease) input.ReleaseKey(key);
        _keysToRelease.Clear();
        ReleaseDue(input, engine, now);

        // The pointer is given back a frame after the release, so the release point stands.
        if (_gesture == null) input.HoldPointerForScript(false);
        bool released = AdvanceGesture(input, now);

        while (_next < _events.Count && _events[_next].Time <= now + 1e-9)
        {
            var e = _events[_next++];
            Trace(engine, e);
            switch (e.Verb)
            {
                case ScriptedInputVerb.Tap:
                case ScriptedInputVerb.Swipe:
                    _waitingGestures.Enqueue(e);
                    break;
                case ScriptedInputVerb.Click:
                    engine.GuiFrame.ScriptedClicks.Add(e.Target!);
                    break;
                case ScriptedInputVerb.Key:
                    input.PressKey(e.Key);
                    if (e.Seconds > 0) _heldKeys.Add((e.Key, e.Time + e.Seconds));
                    else _keysToRelease.Add(e.Key);
                    break;
                case ScriptedInputVerb.Stick:
                    _sticks.Add((e.Stick, e.Time + e.Seconds));
                    break;
                case ScriptedInputVerb.Hold:
                    _holds.Add((e.Target!, e.Time + e.Seconds));
                    engine.GuiFrame.ScriptedHolds.Add(e.Target!);
                    break;
            }
        }
        // The newest stick line that still runs holds the stick; the stick is let go once, when the last ends,
        // so that another script's stick is left alone.
        if (_sticks.Count > 0) input.SetScriptedStick(_sticks[^1].value);
        else if (_heldStick) input.SetScriptedStick(Vector2.Zero);
        _heldStick = _sticks.Count > 0;

        // A release and the next press in one frame would read as a single jumbled touch.
        if (_gesture == null && !released)
        {
            while (_waitingGestures.Count > 0 && !StartGesture(input, engine, _waitingGestures.Dequeue(), now)) { }
        }
    }

    /// <summary>Lets go of the keys, sticks and hold buttons whose time is up.</summary>
    private void ReleaseDue(InputState input, Engine engine, double now)
    {
        for (int i = _heldKeys.Count - 1; i >= 0; i--)
            if (_heldKeys[i].until <= now + 1e-9) { input.ReleaseKey(_heldKeys[i].key); _heldKeys.RemoveAt(i); }
        for (int i = _sticks.Count - 1; i >= 0; i--)
            if (_sticks[i].until <= now + 1e-9) _sticks.RemoveAt(i);
        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            if (_holds[i].until > now + 1e-9) continue;
            string name = _holds[i].name;
            _holds.RemoveAt(i);
            if (!_holds.Exists(h => h.name == name)) engine.GuiFrame.ScriptedHolds.Remove(name);
        }
    }

    /// <summary>Moves or ends the gesture that holds the pointer; true when it let go this frame.</summary>
    private bool AdvanceGesture(InputState input, double now)
    {
        if (_gesture == null) return false;
        if (_gesture.Verb == ScriptedInputVerb.Tap)
        {
            if (!_tapReleaseDue) return false;
            input.SetScriptedButton(false);
            _gesture = null;
            return true;
        }

        double f = _gesture.Seconds <= 0 ? 1 : (now - _gestureStart) / _gesture.Seconds;
        if (f >= 1 - 1e-9)
        {
            input.SetScriptedPointer(_gesture.To);
            input.SetScriptedButton(false);
            _gesture = null;
            return true;
        }
        input.SetScriptedPointer(Vector2.Lerp(_gesture.From, _gesture.To, (float)Math.Max(0, f)));
        return false;
    }

    private bool StartGesture(InputState input, Engine engine, ScriptedInputEvent e, double now)
    {
        var point = e.From;
        if (e.Verb == ScriptedInputVerb.Tap && e.Target != null)
        {
            if (!TryScreenPointOf(engine, e, out point)) return false;
        }
        input.HoldPointerForScript(true);
        input.SetScriptedPointer(point);
        input.SetScriptedButton(true);
        _gesture = e;
        _gestureStart = now;
        _tapReleaseDue = e.Verb == ScriptedInputVerb.Tap;
        return true;
    }

    /// <summary>Where the named object's centre shows: its collider's box centre if it has one, else its position.</summary>
    private static bool TryScreenPointOf(Engine engine, ScriptedInputEvent e, out Vector2 point)
    {
        point = default;
        var go = GameObject.Find(e.Target!);
        if (go == null)
        {
            Debug.LogWarning($"Input script line {e.LineNumber}: there is no object named \"{e.Target}\" to tap");
            return false;
        }
        var camera = Camera.main;
        if (camera == null)
        {
            Debug.LogWarning($"Input script line {e.LineNumber}: there is no camera to tap \"{e.Target}\" through");
            return false;
        }

        var centre = go.transform.position;
        var collider = go.GetComponent<Collider>();
        if (collider != null && collider.isActiveAndEnabled)
        {
            engine.Physics.SyncTransforms();
            centre = collider.bounds.center;
        }
        var screen = camera.WorldToScreenPoint(centre);
        if (screen.Z <= 0)
        {
            Debug.LogWarning($"Input script line {e.LineNumber}: \"{e.Target}\" is behind the camera");
            return false;
        }
        point = new Vector2(screen.X, screen.Y);
        return true;
    }

    private static void Trace(Engine engine, ScriptedInputEvent e)
    {
        var trace = engine.Trace;
        if (trace == null) return;
        string what = e.Verb switch
        {
            ScriptedInputVerb.Key => e.Key.ToString(),
            ScriptedInputVerb.Swipe => $"{e.From.X},{e.From.Y}>{e.To.X},{e.To.Y}",
            ScriptedInputVerb.Stick => $"{e.Stick.X},{e.Stick.Y} for {e.Seconds}s",
            _ => e.Target ?? $"{e.From.X},{e.From.Y}",
        };
        trace.Write("input", "verb", e.Verb.ToString().ToLowerInvariant(), "what", what, "line", e.LineNumber);
    }
}
