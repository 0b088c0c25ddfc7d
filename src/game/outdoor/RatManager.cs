using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The scene's rats: hands out destinations inside the move areas (each area's position is its
/// centre, its local scale x and z its size, its turn ignored) and keeps at least
/// <see cref="MinRatNumber"/> rats about, making a new one at a random spawn point for each caught
/// below that number.
/// </summary>
public sealed class RatManager : MonoBehaviour
{
    public static RatManager? Instance
    {
        get => One.Value;
        private set => One.Set(value);
    }

    private static readonly OnePerEngine<RatManager> One = new();

    /// <summary>Makes a new rat (the scene's template); the manager places it.</summary>
    public Func<GameObject>? RatTemplate;
    public Transform[] SpawnPoints = Array.Empty<Transform>();
    public Transform[] MoveAreas = Array.Empty<Transform>();
    public int MinRatNumber = 5;
    public int CurrentRatNumber;
    private Vector3 SetVec;

    /// <summary>Draws the areas, offsets and spawn points; tests give their own seed.</summary>
    public Random Random = Random.Shared;

    private bool _warnedAreas, _warnedSpawns;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A random point in one of the move areas, at the area's height.</summary>
    public Vector3 GetMovePoint()
    {
        if (MoveAreas.Length == 0)
        {
            if (!_warnedAreas) Debug.LogWarning("RatManager has no move areas; rats stay where they are");
            _warnedAreas = true;
            return transform.position;
        }
        var area = MoveAreas[Random.Next(MoveAreas.Length)];
        var s = area.localScale;
        SetVec = new Vector3(Range(-s.X / 2, s.X / 2), 0, Range(-s.Z / 2, s.Z / 2));
        return area.position + SetVec;
    }

    /// <summary>Counts a caught rat and makes a replacement when fewer than the minimum are left.</summary>
    public void KillRat()
    {
        CurrentRatNumber -= 1;
        if (CurrentRatNumber >= MinRatNumber) return;
        if (SpawnPoints.Length == 0 || RatTemplate == null)
        {
            if (!_warnedSpawns) Debug.LogWarning($"RatManager has {(RatTemplate == null ? "no rat template" : "no spawn point")}; no new rat comes");
            _warnedSpawns = true;
            return;
        }
        var at = SpawnPoints[Random.Next(SpawnPoints.Length)];
        GameObject rat = null!;
        // Made whole before it wakes, as a scene's objects are.
        var engine = Engine.Require();
        engine.Build(() => rat = RatTemplate());
        var agent = rat.GetComponent<NavMeshAgent>();
        if (agent != null && agent.enabled) agent.Warp(at.position);
        else rat.transform.position = at.position;
        CurrentRatNumber += 1;
        Engine.Current?.Trace?.Write("rat-spawned", "name", rat.name, "x", MathF.Round(at.position.X, 2), "z", MathF.Round(at.position.Z, 2), "rats", CurrentRatNumber);
    }

    private float Range(float lo, float hi) => lo + (float)Random.NextDouble() * (hi - lo);
}
