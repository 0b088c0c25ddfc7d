using System.Numerics;

namespace Mewvelo.Platform;

// One frame of walking: speed up or brake, move along the corners, stand on the floor, turn.
public sealed partial class NavMeshAgent
{
    private const float ArrivalSlack = 1e-4f;

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        var grid = Engine.Require().Navigation.Grid;
        if (grid == null) { _velocity = Vector3.Zero; return; }
        var t = transform;
        var from = FootPosition;

        float remaining = remainingDistance;
        bool going = hasPath && !isStopped && _next < _corners.Count && remaining > stoppingDistance;
        float current = Flat(_velocity).Length();
        float target = 0;
        if (going)
        {
            target = Math.Max(0, speed);
            if (autoBraking) target = MathF.Min(target, MathF.Sqrt(2 * Math.Max(acceleration, 1e-3f) * (remaining - stoppingDistance)));
        }
        float change = Math.Max(acceleration, 0) * dt;
        float s = current < target ? MathF.Min(target, current + change) : MathF.Max(target, current - change);
        if (s <= 1e-5f) { _velocity = Vector3.Zero; return; }

        Vector3 pos = from;
        if (going)
        {
            // Along the path, turning at corners within the step; never past the point where it should stop.
            // The last step goes a hair inside the stopping distance, so that an agent at rest reads as
            // arrived (remaining ≤ stopping) and not as a rounding error short of it.
            float step = MathF.Min(s * dt, remaining - stoppingDistance + ArrivalSlack);
            while (step > 1e-7f && _next < _corners.Count)
            {
                var leg = Flat(_corners[_next] - pos);
                float d = leg.Length();
                if (d <= step) { pos = new Vector3(_corners[_next].X, pos.Y, _corners[_next].Z); step -= d; _next++; }
                else { pos += leg / d * step; step = 0; }
            }
            if (_next >= _corners.Count) _next = _corners.Count; // at the end
        }
        else
        {
            // Braking with no path to follow: slide on while the floor allows.
            var slide = pos + Flat(_velocity) * (s / Math.Max(current, 1e-5f)) * dt;
            if (grid.TryCell(slide, out int sx, out int sz) && grid.Walkable[grid.Index(sx, sz)]) pos = slide;
            else s = 0;
        }

        if (grid.TryCell(pos, out int x, out int z)) pos.Y = grid.Height[grid.Index(x, z)];
        _velocity = Flat(pos - from) / dt;
        if (s == 0) _velocity = Vector3.Zero;

        if (updatePosition) t.position = pos + new Vector3(0, baseOffset, 0);
        if (updateRotation) Turn(t, dt);
    }

    // Yaw only, towards the way it is moving, at most angularSpeed degrees this frame.
    private void Turn(Transform t, float dt)
    {
        var dir = Flat(_velocity);
        if (dir.LengthSquared() < 1e-6f) return;
        var want = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        var have = t.rotation;
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(have, want)), 0, 1);
        float angle = 2 * MathF.Acos(dot) * MathUtil.Rad2Deg;
        float maxTurn = Math.Max(0, angularSpeed) * dt;
        t.rotation = angle <= maxTurn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxTurn / angle);
    }
}
