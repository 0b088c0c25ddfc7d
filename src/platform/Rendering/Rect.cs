using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>A screen rectangle in pixels. Screen coordinates start at the top-left corner, y grows downwards.</summary>
public struct Rect(float x, float y, float width, float height)
{
    public float x = x, y = y, width = width, height = height;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public override string ToString() => $"({x}, {y}, {width}, {height})";
}
