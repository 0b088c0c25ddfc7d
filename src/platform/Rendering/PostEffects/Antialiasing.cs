namespace Mewvelo.Platform;

/// <summary>Smooths stair-stepped edges with a fast approximate pass over the finished picture.</summary>
public sealed class Antialiasing : Behaviour
{
    /// <summary>Edges with less contrast than this (0..1) are left alone.</summary>
    public float edgeThreshold = 0.125f;
    /// <summary>How far along an edge (in pixels) the pass looks.</summary>
    public float searchSpan = 8f;
}
