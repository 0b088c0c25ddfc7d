using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Walks its object over the walkable area to a destination: the path goes round obstacles, the
/// agent speeds up and brakes with <see cref="acceleration"/>, stops <see cref="stoppingDistance"/>
/// short of the end, and turns towards where it is going at <see cref="angularSpeed"/>. It moves once
/// per frame, after Update, delayed calls and routines, by the frame's time. Paths are worked out at
/// once when a destination is set, so <see cref="pathPending"/> is only ever briefly true.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    /// <summary>Top speed, metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Metres per second squared, speeding up and braking alike.</summary>
    public float acceleration = 8f;
    /// <summary>The agent stops this far (along the path) from its destination.</summary>
    public float stoppingDistance;
    /// <summary>Brakes to arrive at rest instead of running into the end at full speed.</summary>
    public bool autoBraking = true;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>How far the transform's origin sits above the floor.</summary>
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;

    // Room for any path through a room, so a longer walk than the last does not grow it mid-play.
    private readonly List<Vector3> _corners = new(64);
    private int _next;
    private Vector3 _destination;
    private Vector3 _velocity;
    private NavMeshPathStatus _status = NavMeshPathStatus.PathInvalid;
    private bool _warnedOffArea;

    /// <summary>How near the area an agent must stand to be on it (its own cell, or this far from one).</summary>
    private const float OnAreaReach = 0.5f;

    /// <summary>While true the agent brakes to a halt and keeps its path; false resumes it.</summary>
    public bool isStopped { get; set; }

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public Vector3 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Where the agent would head at top speed now.</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (!hasPath || isStopped || _next >= _corners.Count) return Vector3.Zero;
            var d = Flat(_corners[_next] - FootPosition);
            return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) * speed : Vector3.Zero;
        }
    }

    public bool hasPath => _corners.Count > 0;
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => _status;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => _next < _corners.Count ? _corners[_next] : FootPosition;

    public Vector3 nextPosition => FootPosition;

    /// <summary>Distance along the path still to go; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath || _next >= _corners.Count) return 0;
            float sum = Flat(_corners[_next] - FootPosition).Length();
            for (int i = _next + 1; i < _corners.Count; i++) sum += Flat(_corners[i] - _corners[i - 1]).Length();
            return sum;
        }
    }

    /// <summary>Whether the agent stands on the walkable area (false too while disabled or with no area).</summary>
    public bool isOnNavMesh
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            var grid = Engine.Require().Navigation.Grid;
            return grid != null && grid.Nearest(FootPosition, OnAreaReach, out _, out _);
        }
    }

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath path
    {
        get
        {
            var p = new NavMeshPath { status = hasPath ? _status : NavMeshPathStatus.PathInvalid };
            p.Corners.AddRange(_corners);
            return p;
        }
    }

    /// <summary>
    /// Plans a path and starts walking it. A destination off the area leads to the nearest point on it
    /// (a partial path when that is far from the destination). False, with a warning, when the agent is
    /// disabled or does not stand on the area.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"SetDestination on \"{name}\": the agent is not active");
            return false;
        }
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        var nav = Engine.Require().Navigation;
        if (!nav.CalculatePath(FootPosition, target, _corners, out _status) || _corners.Count == 0)
        {
            if (!_warnedOffArea)
            {
                _warnedOffArea = true;
                Debug.LogWarning($"SetDestination on \"{name}\": the agent is not on the walkable area");
            }
            _corners.Clear();
            _status = NavMeshPathStatus.PathInvalid;
            return false;
        }
        _destination = _corners[^1];
        _next = _corners.Count > 1 ? 1 : 0;
        return true;
    }

    /// <summary>Plans a path from the agent without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath into)
    {
        ArgumentNullException.ThrowIfNull(into);
        bool ok = Engine.Require().Navigation.CalculatePath(FootPosition, target, into.Corners, out var status);
        into.status = status;
        return ok;
    }

    /// <summary>The same as setting <see cref="isStopped"/>: brakes to a halt, keeping the path.</summary>
    public void Stop() => isStopped = true;

    /// <summary>Walks on along the kept path.</summary>
    public void Resume() => isStopped = false;

    /// <summary>Forgets the path; the agent brakes to a halt where it is.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        _status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Puts the agent on the area point nearest to position, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Engine.Require().Navigation.Grid;
        if (grid == null || !grid.Nearest(position, OnAreaReach, out var p, out _)) return false;
        ResetPath();
        _velocity = Vector3.Zero;
        transform.position = p + new Vector3(0, baseOffset, 0);
        return true;
    }

    /// <summary>Moves by offset now, as far as the area allows (the path stays).</summary>
    public void Move(Vector3 offset)
    {
        var grid = Engine.Require().Navigation.Grid;
        if (grid == null) return;
        var to = FootPosition + Flat(offset);
        if (grid.Nearest(to, OnAreaReach, out var p, out _)) transform.position = p + new Vector3(0, baseOffset, 0);
    }

    // A body that physics moves would fight the agent over the transform: while the agent walks it,
    // a dynamic rigidbody on its object is held kinematic, and let go again when the agent stops.
    private Rigidbody? _heldBody;

    internal override void InternalAwake()
    {
        if (Engine.Current is { } engine) engine.Navigation.Agents++;
    }

    internal override void InternalDestroy()
    {
        if (Engine.Current is { } engine) engine.Navigation.Agents--;
    }

    internal override void InternalEnable()
    {
        Engine.Require().Navigation.Add(this);
        var body = gameObject.GetComponent<Rigidbody>();
        if (body != null && !body.isKinematic) { body.isKinematic = true; _heldBody = body; }
    }

    internal override void InternalDisable()
    {
        Engine.Current?.Navigation.Remove(this);
        ResetPath();
        _velocity = Vector3.Zero;
        if (_heldBody != null && _heldBody) _heldBody.isKinematic = false;
        _heldBody = null;
    }

    private Vector3 FootPosition => transform.position - new Vector3(0, baseOffset, 0);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
