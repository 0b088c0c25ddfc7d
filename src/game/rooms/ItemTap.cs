using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// Which room object the player tapped this frame: a press and release close together, not begun
/// on the interface, and the first collider under the release point seen from the main camera.
/// Worked out once per frame however many items ask.
/// </summary>
internal static class ItemTap
{
    /// <summary>A press that wanders further than this is a drag, not a tap.</summary>
    public const float MaxTravelPixels = 24f;
    public const float RayLength = 100f;
    /// <summary>
    /// Tap areas: trigger volumes on this layer that only taps see, so that they neither stop the
    /// ball nor block the cat's way.
    /// </summary>
    public const int Layer = 10;
    public const string LayerName = "ItemTap";

    private static Engine? _engine;
    private static int _frame = -1;
    private static GameObject? _tapped;
    private static bool _pressed, _pressOnInterface;
    private static Vector2 _pressAt;

    /// <summary>True when this frame's tap landed on <paramref name="item"/> or one of its children.</summary>
    public static bool Landed(GameObject item)
    {
        var hit = ThisFrame();
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == item) return true;
        return false;
    }

    private static GameObject? ThisFrame()
    {
        var engine = Engine.Require();
        if (!ReferenceEquals(engine, _engine))
        {
            _engine = engine;
            _frame = -1;
            _pressed = false;
        }
        if (_frame == Time.frameCount) return _tapped;
        _frame = Time.frameCount;
        _tapped = null;

        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = true;
            _pressAt = pointer;
            _pressOnInterface = PlayerPrefsKey.IsMouseOverUI;
        }
        if (Input.GetMouseButtonUp(0) && _pressed)
        {
            _pressed = false;
            if (!_pressOnInterface && Vector2.Distance(_pressAt, pointer) <= MaxTravelPixels)
            {
                var cam = Camera.main;
                if (cam != null) _tapped = Nearest(cam.ScreenPointToRay(pointer));
            }
        }
        return _tapped;
    }

    // The nearer of the first solid thing and the first tap area along the ray.
    private static GameObject? Nearest(Ray ray)
    {
        bool solid = Physics.Raycast(ray, out var a, RayLength);
        bool area = Physics.Raycast(ray, out var b, RayLength, 1 << Layer, QueryTriggerInteraction.Collide);
        if (area && (!solid || b.distance <= a.distance)) return b.gameObject;
        return solid ? a.gameObject : null;
    }
}
