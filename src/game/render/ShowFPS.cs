using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>
/// A red frame-rate read-out for development: frames counted over <see cref="f_UpdateInterval"/>
/// seconds of real time, shown as "FPS:" with two decimals at the top left.
/// </summary>
public sealed class ShowFPS : MonoBehaviour
{
    public float f_UpdateInterval = 0.5f;
    private float f_LastInterval;
    private int i_Frames;
    private float f_Fps;
    // Remade only when the value changes, so the read-out costs no garbage per frame.
    private string _label = "FPS:0.00";

    public static readonly Color Red = new(1f, 0f, 0f);
    public const float FontSize = 40f;
    /// <summary>The read-out's area; the text sits at its top left.</summary>
    public static readonly Rect Area = new(30, 60, 500, 500);

    public float Fps => f_Fps;
    /// <summary>How many times the value has been refreshed.</summary>
    public int Refreshes { get; private set; }
    public string Label => _label;

    protected override void Start()
    {
        f_LastInterval = Time.realtimeSinceStartup;
        i_Frames = 0;
    }

    protected override void Update()
    {
        ++i_Frames;
        float now = Time.realtimeSinceStartup;
        if (now > f_LastInterval + f_UpdateInterval)
        {
            f_Fps = i_Frames / (now - f_LastInterval);
            i_Frames = 0;
            f_LastInterval = now;
            Refreshes++;
            _label = "FPS:" + f_Fps.ToString("f2", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // Drawn in the interface pass as a top layer: the room's own buttons sit in the same corner.
    private Action? _draw;

    protected override void OnEnable() => Gui.AddTopLayer(_draw ??= Draw);
    protected override void OnDisable() { if (_draw != null) Gui.RemoveTopLayer(_draw); }

    private void Draw() =>
        Gui.Label(new Rect(Area.x, Area.y, Area.width, FontSize * 1.25f), _label, FontSize, Red, TextAlign.Left);
}
