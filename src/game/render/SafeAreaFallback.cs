using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>
/// A run that starts past the start screen (a scene picked on the command line) never noted the
/// screen's safe area, and the stored one still describes a small portrait phone. Made before the
/// containers it serves, it notes the real one when it first runs, so they are placed by this screen.
/// </summary>
public sealed class SafeAreaFallback : MonoBehaviour
{
    private static readonly Rect Unset = new(0, 0, 480, 800);

    protected override void Start()
    {
        var s = PlayerPrefsKey.SafeArea;
        if (s.x == Unset.x && s.y == Unset.y && s.width == Unset.width && s.height == Unset.height)
            PlayerPrefsKey.SafeArea = Screen.safeArea;
    }
}
