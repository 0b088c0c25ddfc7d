using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>
/// The full-screen overlay of a scene: the scene opens from opaque to clear, and a scene change
/// fades it back to opaque first. The first <see cref="StartFadeIn"/> of a scene (made by Start)
/// is the opening fade; later calls fade to opaque over <see cref="FadeInTime"/>, and the
/// duration they pass becomes the length of the next fade back to clear.
/// </summary>
public sealed class FadeIn : MonoBehaviour
{
    public Texture2D? BackGround;
    public bool AutoDestroy;
    public Color BaseColor = new(0f, 0f, 0f, 1f);
    public bool IsFadeIn = true;
    public float FadeInTime = 0.5f;
    public bool IsFirst = true;
    private static readonly OnePerEngine<FadeIn> _instance = new();
    public float Duration = 2f;
    public bool Done = false;
    public float EndTime;
    public float StartTime;

    /// <summary>The overlay of the current scene, or null.</summary>
    public static FadeIn? Instance =>
        _instance.Value;

    /// <summary>The alpha drawn in the last interface pass (0 clear, 1 opaque).</summary>
    public float Alpha { get; private set; } = 1f;

    private static Texture2D? _white;
    private static Engine? _whiteEngine;

    protected override void Awake()
    {
        var previous = Instance;
        if (previous != null && previous != this) Destroy(previous);
        _instance.Set(this);
    }

    protected override void Start()
    {
        if (BackGround == null) BackGround = PlainWhite();
        else BaseColor = Color.white;
        StartFadeIn(Duration);
    }

    protected override void OnDestroy()
    {
        _instance.Release(this);
    }

    /// <summary>The scene's opening fade on the first call; afterwards a fade to opaque.</summary>
    public void StartFadeIn(float duration)
    {
        if (IsFirst)
        {
            IsFirst = false;
            IsFadeIn = false;
            EndTime = Time.time + Duration;
        }
        else IsFadeIn = true;
        StartTime = Time.time;
        Duration = duration;
        Done = false;
    }

    /// <summary>Back to clear; the fade lasts the duration given before (callers pair it with a StartFadeIn of the same length).</summary>
    public void StartFadeOut(float duration)
    {
        IsFadeIn = false;
        Done = false;
        EndTime = Time.time + Duration;
        Duration = duration;
    }

    protected override void OnGUI()
    {
        if (Done)
        {
            if (AutoDestroy) Destroy(this);
            return;
        }
        float now = Time.time;
        float alpha;
        if (IsFadeIn)
        {
            alpha = (now - StartTime) / FadeInTime;
            if (alpha >= 1f)
            {
                alpha = 1f;
                // Keeps the overlay opaque: the fade back only starts with StartFadeOut.
                EndTime = now + Duration;
            }
        }
        else
        {
            alpha = Duration > 0f ? (EndTime - now) / Duration : 0f;
            if (alpha <= 0f)
            {
                alpha = 0f;
                Done = true;
            }
            else if (alpha > 1f) alpha = 1f;
        }
        Alpha = alpha;
        Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), BackGround ?? PlainWhite(),
            new Color(BaseColor.r, BaseColor.g, BaseColor.b, alpha));
    }

    // One white texture per engine: the overlay's tint does the colouring.
    private static Texture2D PlainWhite()
    {
        if (_white == null || !ReferenceEquals(_whiteEngine, Engine.Current))
        {
            _white = Texture2D.Solid(Color.white, "FadeWhite");
            _whiteEngine = Engine.Current;
        }
        return _white;
    }
}
