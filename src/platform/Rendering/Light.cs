namespace Mewvelo.Platform;

public enum LightType { Directional, Point, Spot }

/// <summary>A light. Directional lights shine along the transform's forward.</summary>
public sealed class Light : Behaviour
{
    internal override void InternalEnable() => Engine.Require().Rendering.Add(this);
    internal override void InternalDisable() => Engine.Require().Rendering.Remove(this);

    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Point and spot lights fade out to nothing at this distance.</summary>
    public float range = 10f;
    public float spotAngle = 30f;
}

/// <summary>Scene-wide look settings.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get => Engine.Require().Ambient; set => Engine.Require().Ambient = value; }
}
