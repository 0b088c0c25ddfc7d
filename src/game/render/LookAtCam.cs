using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>Takes the main camera's orientation every frame, so a flat sign reads square-on wherever it stands.</summary>
public sealed class LookAtCam : MonoBehaviour
{
    private Transform? cam;

    protected override void Start() => cam = Camera.main?.transform;

    protected override void Update()
    {
        if (cam != null) transform.LookAt(transform.position + cam.forward, cam.up);
    }
}
