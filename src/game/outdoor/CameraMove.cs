using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// A free-flying camera for looking round a scene: the mouse looks, WASD or the arrows fly,
/// Shift flies fast and Control slow, Q rises and E sinks, End frees or locks the cursor.
/// </summary>
public sealed class CameraMove : MonoBehaviour
{
    public float cameraSensitivity = 90f;
    public float climbSpeed = 4f;
    public float normalMoveSpeed = 10f;
    public float slowMoveFactor = 0.25f;
    public float fastMoveFactor = 3f;

    private float rotationX;
    private float rotationY;

    public float Yaw => rotationX;
    public float Pitch => rotationY;

    protected override void Start() => Cursor.lockState = CursorLockMode.Locked;

    /// <summary>Looks the way the camera already faces when it is switched on.</summary>
    public void TakeOver()
    {
        var f = transform.forward;
        rotationX = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        rotationY = Math.Clamp(MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg, -90f, 90f);
    }

    protected override void Update()
    {
        float t = Time.deltaTime;
        rotationX += Input.GetAxis("Mouse X") * cameraSensitivity * t;
        rotationY += Input.GetAxis("Mouse Y") * cameraSensitivity * t;
        rotationY = Math.Clamp(rotationY, -90f, 90f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationX * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(new Vector3(-1, 0, 0), rotationY * MathUtil.Deg2Rad);

        float factor = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? fastMoveFactor
            : Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) ? slowMoveFactor : 1f;
        transform.position += transform.forward * normalMoveSpeed * factor * Input.GetAxis("Vertical") * t;
        transform.position += transform.right * normalMoveSpeed * factor * Input.GetAxis("Horizontal") * t;
        if (Input.GetKey(KeyCode.Q)) transform.position += transform.up * climbSpeed * t;
        if (Input.GetKey(KeyCode.E)) transform.position -= transform.up * climbSpeed * t;
        if (Input.GetKeyDown(KeyCode.End))
            Cursor.lockState = Cursor.lockState == CursorLockMode.Locked ? CursorLockMode.None : CursorLockMode.Locked;
    }
}
