using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// F2 switches the free camera on and off. While it flies, the follow camera rests, the keys
/// steer the camera instead of the cat and the cursor is locked; F2 again gives everything back.
/// It is never on when a scene starts.
/// </summary>
public sealed class FreeCameraSwitch : MonoBehaviour
{
    public CameraMove? Free;
    public FollowCamera? Follow;

    public bool IsFree => Free != null && Free.enabled;

    protected override void Awake()
    {
        if (Free != null) Free.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (!IsFree || Engine.Current == null) return;
        TouchControls.keysSteer = true;
        Cursor.lockState = CursorLockMode.None;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F2) || Free == null) return;
        bool on = !Free.enabled;
        if (on) Free.TakeOver();
        Free.enabled = on;
        if (Follow != null) Follow.enabled = !on;
        TouchControls.keysSteer = !on;
        Cursor.lockState = on ? CursorLockMode.Locked : CursorLockMode.None;
        Debug.Log(on ? "Free camera on (F2 again to go back to the cat)" : "Free camera off");
    }
}
