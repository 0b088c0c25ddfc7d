using System.Numerics;

namespace Mewvelo.Platform;

public sealed partial class Rigidbody
{
    /// <summary>The velocity the body had as the last physics step began, before that step's contacts pushed it.</summary>
    public Vector3 velocityBeforeStep => PreStepVelocity;

    /// <summary>Sets the mass from a density (kilograms per cubic metre of the world) and the volume of the body's own colliders.</summary>
    public void SetDensity(float density)
    {
        if (!float.IsFinite(density) || density <= 0) return;
        float volume = 0;
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            if (c.isTrigger || c.GetComponentInParent<Rigidbody>() != this) continue;
            var s = Vector3.Abs(c.transform.lossyScale);
            volume += c switch
            {
                BoxCollider b => MathF.Abs(b.size.X * s.X * b.size.Y * s.Y * b.size.Z * s.Z),
                SphereCollider sp => 4f / 3f * MathF.PI * MathF.Pow(sp.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 3),
                CapsuleCollider cap => CapsuleVolume(cap, s),
                _ => 0,
            };
        }
        if (volume > 0) mass = density * volume;
    }

    private static float CapsuleVolume(CapsuleCollider c, Vector3 s)
    {
        float along = c.direction == 0 ? s.X : c.direction == 2 ? s.Z : s.Y;
        float across = c.direction == 0 ? MathF.Max(s.Y, s.Z) : c.direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = c.radius * across, h = MathF.Max(c.height * along, 2 * r);
        return MathF.PI * r * r * (h - 2 * r) + 4f / 3f * MathF.PI * r * r * r;
    }
}
