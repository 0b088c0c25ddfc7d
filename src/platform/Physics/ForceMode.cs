namespace Mewvelo.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over one fixed step: mass matters.</summary>
    Force = 0,
    /// <summary>An acceleration over one fixed step: mass does not matter.</summary>
    Acceleration = 5,
    /// <summary>An instant push in newton-seconds: mass matters.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity: mass does not matter.</summary>
    VelocityChange = 2,
}

/// <summary>How hard a body tries not to pass through thin things when it moves fast.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    /// <summary>Swept tests against static colliders.</summary>
    Continuous = 1,
    /// <summary>Swept tests against everything.</summary>
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}

/// <summary>Axes a body may not move along or turn about.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
