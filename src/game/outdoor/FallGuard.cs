using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// Keeps the cat in the world: below the kill height it is put back at the scene's spawn point
/// (the object tagged "Spawn"), or where it started when the scene has none (said once in the log).
/// </summary>
public sealed class FallGuard : MonoBehaviour
{
    public const string SpawnTag = "Spawn";
    public float KillHeight = -5f;

    private Vector3 _start;
    private bool _warned;

    protected override void Start() => _start = transform.position;

    protected override void FixedUpdate()
    {
        if (transform.position.Y >= KillHeight) return;
        var spawn = GameObject.FindWithTag(SpawnTag);
        if (spawn == null && !_warned)
        {
            _warned = true;
            Debug.LogWarning($"The scene has no spawn point (an object tagged \"{SpawnTag}\"); the fallen cat goes back where it started");
        }
        var to = spawn != null ? spawn.transform.position : _start;
        Debug.Log($"The cat fell below {KillHeight:0.##} m and is put back at ({to.X:0.##}, {to.Y:0.##}, {to.Z:0.##})");
        Engine.Current?.Trace?.Write("respawn", "why", "fell", "x", to.X, "y", to.Y, "z", to.Z);
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.position = to;
            body.velocity = Vector3.Zero;
        }
        else transform.position = to;
        var walker = GetComponent<PlayerMove>();
        if (walker != null) walker.velocityCurrent = 0;
    }
}
