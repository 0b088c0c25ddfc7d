using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Where on the screen the things drawn over the static room's image can land this frame: the
/// projected boxes of their world bounds, in normalised device coordinates (−1..1, y up), merged
/// where they overlap. The image's depth is only needed there, so it is only put back there.
/// A box that reaches behind the eye covers the whole screen. Allocation-free once warmed up.
/// </summary>
internal sealed class CoverBoxes
{
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(in Box o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
        public Box Union(in Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
        public float Area => (X1 - X0) * (Y1 - Y0);
    }

    /// <summary>Past this many boxes they become one: each box is a draw of its own.</summary>
    public const int MaxBoxes = 8;
    /// <summary>The whole screen, as a box.</summary>
    public static readonly Box Screen = new(-1f, -1f, 1f, 1f);

    private readonly List<Box> _boxes = new(MaxBoxes + 1);
    private Matrix4x4 _viewProjection;
    private Vector2 _margin;

    public IReadOnlyList<Box> Boxes => _boxes;
    /// <summary>Something may land anywhere: put everything back.</summary>
    public bool Whole { get; private set; }

    /// <summary>
    /// Starts a frame's boxes for a column-vector view-projection (clip depth −1..1), drawn into
    /// <paramref name="width"/> × <paramref name="height"/> pixels; each box grows by a couple of
    /// pixels so edges that fall between pixel centres are never missed.
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, int width, int height)
    {
        _boxes.Clear();
        Whole = false;
        _viewProjection = viewProjection;
        _margin = new Vector2(4f / Math.Max(width, 1), 4f / Math.Max(height, 1));
    }

    /// <summary>Adds the screen box of a world-space box.</summary>
    public void Add(Vector3 min, Vector3 max)
    {
        if (Whole) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = ColumnMatrix.Multiply(_viewProjection, new Vector4(corner, 1f));
            // At or behind the eye the projection folds over: no box can be trusted.
            if (clip.W <= 1e-5f) { SetWhole(); return; }
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        var box = new Box(MathF.Max(x0 - _margin.X, -1f), MathF.Max(y0 - _margin.Y, -1f), MathF.Min(x1 + _margin.X, 1f), MathF.Min(y1 + _margin.Y, 1f));
        if (box.X1 <= box.X0 || box.Y1 <= box.Y0) return; // off the screen
        Merge(box);
    }

    /// <summary>Adds a box already in screen space (normalised device coordinates).</summary>
    public void Add(in Box box)
    {
        if (!Whole) Merge(box);
    }

    public void SetWhole()
    {
        Whole = true;
        _boxes.Clear();
        _boxes.Add(Screen);
    }

    private void Merge(Box box)
    {
        // Swallow every box the new one touches, again and again as it grows.
        for (int i = _boxes.Count - 1; i >= 0; i--)
        {
            if (!_boxes[i].Overlaps(box)) continue;
            box = box.Union(_boxes[i]);
            _boxes.RemoveAt(i);
            i = _boxes.Count;
        }
        _boxes.Add(box);
        if (_boxes.Count <= MaxBoxes) return;
        var all = _boxes[0];
        for (int i = 1; i < _boxes.Count; i++) all = all.Union(_boxes[i]);
        _boxes.Clear();
        _boxes.Add(all);
    }
}
