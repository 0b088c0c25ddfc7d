namespace Mewvelo.Desktop.Window;

/// <summary>
/// Rounded boxes and rings cut into a few screen-aligned quads: a corner is one quad showing a
/// quarter disc (or quarter ring) from the interface atlas, the straight parts are plain quads.
/// A software rasteriser shades each pixel once this way, where a fan of thin triangles per corner
/// shades the same edge blocks over and over. Pieces never overlap, so see-through colours blend once.
/// Sizes follow Raylib's rounded shapes: the corner radius is roundness × half the shorter side,
/// and an outline lies outside the box, as thick as asked.
/// </summary>
internal static class UiShapes
{
    /// <summary>A quad of the screen; <see cref="Ring"/> below 0 is plain colour.</summary>
    /// <param name="Ring">which quarter ring fills it (0 the full disc); the disc's centre is at (<see cref="CentreX"/>, <see cref="CentreY"/>).</param>
    public readonly record struct Piece(float X0, float Y0, float X1, float Y1, int Ring, float CentreX, float CentreY)
    {
        public float Area => (X1 - X0) * (Y1 - Y0);
    }

    /// <summary>The most pieces one shape needs.</summary>
    public const int MaxPieces = 8;
    /// <summary>Quarter rings kept in the atlas: ring n has its inner edge at n / Rings of its outer one.</summary>
    public const int Rings = 32;

    /// <summary>Radius of a box's corners, as Raylib draws them.</summary>
    public static float Radius(float width, float height, float roundness) =>
        Math.Min(width, height) * Math.Clamp(roundness, 0f, 1f) * 0.5f;

    /// <summary>The ring whose inner edge lies closest to <paramref name="inner"/> / <paramref name="outer"/>.</summary>
    public static int RingFor(float inner, float outer) =>
        outer <= 0f ? 0 : Math.Clamp((int)MathF.Round(inner / outer * Rings), 0, Rings - 1);

    /// <summary>A filled box with rounded corners: four corner discs and three plain bands.</summary>
    public static int Fill(float x, float y, float w, float h, float roundness, Span<Piece> pieces)
    {
        if (w <= 0f || h <= 0f) return 0;
        float r = Radius(w, h, roundness);
        int n = 0;
        if (r <= 0f)
        {
            pieces[n++] = new Piece(x, y, x + w, y + h, -1, 0, 0);
            return n;
        }
        Corners(x, y, w, h, r, 0, pieces, ref n);
        AddPlain(x + r, y, x + w - r, y + h, pieces, ref n);       // the middle, top to bottom
        AddPlain(x, y + r, x + r, y + h - r, pieces, ref n);       // left between the corners
        AddPlain(x + w - r, y + r, x + w, y + h - r, pieces, ref n); // right between the corners
        return n;
    }

    /// <summary>A box's outline of <paramref name="thick"/> pixels, lying outside it: four corner rings and four bands.</summary>
    public static int Outline(float x, float y, float w, float h, float roundness, float thick, Span<Piece> pieces)
    {
        if (w <= 0f || h <= 0f || thick <= 0f) return 0;
        float r = Radius(w, h, roundness);
        int n = 0;
        float ox = x - thick, oy = y - thick, ow = w + 2 * thick, oh = h + 2 * thick, outer = r + thick;
        if (r > 0f) Corners(ox, oy, ow, oh, outer, RingFor(r, outer), pieces, ref n);
        else
        {
            // Square corners: the top and bottom bands run the full width instead.
            outer = 0f;
            AddPlain(ox, oy, ox + ow, y, pieces, ref n);
            AddPlain(ox, y + h, ox + ow, oy + oh, pieces, ref n);
            AddPlain(ox, y, x, y + h, pieces, ref n);
            AddPlain(x + w, y, ox + ow, y + h, pieces, ref n);
            return n;
        }
        AddPlain(ox + outer, oy, ox + ow - outer, y, pieces, ref n);           // top
        AddPlain(ox + outer, y + h, ox + ow - outer, oy + oh, pieces, ref n);  // bottom
        AddPlain(ox, oy + outer, x, oy + oh - outer, pieces, ref n);           // left
        AddPlain(x + w, oy + outer, ox + ow, oy + oh - outer, pieces, ref n);  // right
        return n;
    }

    /// <summary>A filled disc: four quarters.</summary>
    public static int Disc(float cx, float cy, float radius, Span<Piece> pieces)
    {
        if (radius <= 0f) return 0;
        int n = 0;
        Corners(cx - radius, cy - radius, 2 * radius, 2 * radius, radius, 0, pieces, ref n);
        return n;
    }

    private static void Corners(float x, float y, float w, float h, float r, int ring, Span<Piece> pieces, ref int n)
    {
        pieces[n++] = new Piece(x, y, x + r, y + r, ring, x + r, y + r);
        pieces[n++] = new Piece(x + w - r, y, x + w, y + r, ring, x + w - r, y + r);
        pieces[n++] = new Piece(x, y + h - r, x + r, y + h, ring, x + r, y + h - r);
        pieces[n++] = new Piece(x + w - r, y + h - r, x + w, y + h, ring, x + w - r, y + h - r);
    }

    private static void AddPlain(float x0, float y0, float x1, float y1, Span<Piece> pieces, ref int n)
    {
        if (x1 - x0 > 1e-3f && y1 - y0 > 1e-3f) pieces[n++] = new Piece(x0, y0, x1, y1, -1, 0, 0);
    }

    /// <summary>
    /// How much of a texel at distance <paramref name="d"/> (in texels) from the centre a quarter
    /// ring covers: outer edge at <paramref name="outer"/>, inner at ring / <see cref="Rings"/> of it,
    /// each edge smoothed over one texel.
    /// </summary>
    public static float Coverage(float d, float outer, int ring)
    {
        float inner = outer * ring / Rings;
        float outside = Math.Clamp(outer - d + 0.5f, 0f, 1f);
        // The inner edge starts a texel early: a ring laid round a filled box overlaps the box's
        // soft rim instead of meeting it, where both half-covered pixels would let the back show through.
        float inside = ring == 0 ? 1f : Math.Clamp(d - inner + 1.5f, 0f, 1f);
        return outside * inside;
    }
}
