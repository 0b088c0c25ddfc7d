namespace Mewvelo.Platform;

/// <summary>How two touching values are combined; the larger rule of the two colliders wins.</summary>
public enum PhysicsMaterialCombine { Average = 0, Minimum = 2, Multiply = 1, Maximum = 3 }

/// <summary>Surface of a collider: how much it bounces and how much it grips.</summary>
public sealed class PhysicsMaterial(string name = "PhysicsMaterial")
{
    public string name = name;
    /// <summary>0 keeps nothing of the speed into the surface, 1 bounces back at full speed.</summary>
    public float bounciness;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average;

    /// <summary>What a collider without a material uses.</summary>
    internal static readonly PhysicsMaterial Default = new("Default");

    internal static float Combine(float a, PhysicsMaterialCombine ra, float b, PhysicsMaterialCombine rb)
    {
        var rule = (PhysicsMaterialCombine)Math.Max((int)ra, (int)rb);
        return rule switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
