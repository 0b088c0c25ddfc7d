using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The interface font: a common system sans face baked large and filtered, so any size reads
/// smoothly; Raylib's built-in pixel font when none is installed. Text is encoded into one
/// reused buffer and wrapped at spaces to its rectangle, so drawing labels allocates nothing.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>
    /// Tried in order, so the first face that exists and loads wins.
    /// </summary>
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    private const int BakeSize = 64;
    /// <summary>
    /// Wrap stops at this count; text beyond the sixteenth line is not drawn.
    /// </summary>
    private const int MaxLines = 16;

    private Rl.Font _font;
    /// <summary>
    /// True only for a font loaded here; it selects the letter spacing and decides whether Dispose
    /// unloads.
    /// </summary>
    private readonly bool _owned;
    private byte[] _utf8 = new byte[1024];
    private readonly int[] _lineStart = new int[MaxLines];
    private readonly int[] _lineEnd = new int[MaxLines];

    public string? Path { get; }
    /// <summary>The interface's texture: these glyphs (when the font is ours) and the shapes' corners.</summary>
    public UiAtlas Atlas { get; }

    /// <summary>Glyphs rasterised and laid out in the interface's atlas: everything of a font but its GPU texture.</summary>
    private sealed class Glyphs(string path, Rl.GlyphInfo* glyphs, Rl.Rectangle* recs, int count, UiAtlas.Layout atlas)
    {
        public readonly string Path = path;
        public readonly Rl.GlyphInfo* Info = glyphs;
        public readonly Rl.Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly UiAtlas.Layout Atlas = atlas;
    }

    private static Task<Glyphs?>? _rasterising;

    /// <summary>
    /// Starts rasterising the font on a worker: it needs no GPU, so it runs while the window opens,
    /// and the renderer's font is ready when the first frame wants it.
    /// </summary>
    public static void BeginRasterising() => _rasterising ??= Task.Run(Rasterise);

    public UiFont()
    {
        var pending = Interlocked.Exchange(ref _rasterising, null);
        var glyphs = pending != null ? pending.GetAwaiter().GetResult() : Rasterise();
        if (glyphs != null)
        {
            // Raylib's own font loading, with the atlas made on the worker; the glyphs sit in the
            // interface's atlas (same texel places), so text and shapes share one texture.
            Atlas = new UiAtlas(glyphs.Atlas);
            _font = new Rl.Font
            {
                BaseSize = BakeSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs.Info,
                Recs = glyphs.Recs,
                Texture = Atlas.Texture,
            };
            _owned = true;
            Path = glyphs.Path;
            return;
        }
        _font = Rl.Raylib.GetFontDefault();
        Atlas = new UiAtlas(UiAtlas.Lay(null));
    }

    /// <summary>Raylib's padding around each glyph in the atlas.</summary>
    private const int GlyphPadding = 4;

    /// <summary>The first font file that loads, rasterised at the bake size; null when none does.</summary>
    private static Glyphs? Rasterise()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            // The file is read into native memory and freed once rasterised: as a managed array it
            // would lie dead in the heap for good, as nothing collects it in a steady frame.
            byte* data = null;
            int length;
            try { data = ReadNative(path, out length); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            Rl.GlyphInfo* info;
            fixed (int* cp = codepoints)
                info = Rl.Raylib.LoadFontData(data, length, BakeSize, cp, codepoints.Length, Rl.FontType.Default);
            NativeMemory.Free(data);
            if (info == null) continue;
            Rl.Rectangle* recs;
            var image = Rl.Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, BakeSize, GlyphPadding, 0);
            var atlas = UiAtlas.Lay(image, GlyphRows(recs, codepoints.Length));
            Rl.Raylib.UnloadImage(image);
            // Text is drawn from the atlas alone; each glyph's own image is not needed again.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Rl.Raylib.UnloadImage(info[i].Image);
                info[i].Image.Data = null;
            }
            return new Glyphs(path, info, recs, codepoints.Length, atlas);
        }
        return null;
    }

    /// <summary>Rows of the glyph image its glyphs reach, their padding below included.</summary>
    private static int GlyphRows(Rl.Rectangle* recs, int count)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = Math.Max(bottom, recs[i].Y + recs[i].Height);
        return (int)MathF.Ceiling(bottom) + GlyphPadding;
    }

    private static byte* ReadNative(string path, out int length)
    {
        using var file = File.OpenHandle(path);
        long size = RandomAccess.GetLength(file);
        if (size > int.MaxValue) throw new IOException($"{path} is too large for a font");
        length = (int)size;
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
        int read = 0;
        while (read < length)
        {
            int n = RandomAccess.Read(file, new Span<byte>(data + read, length - read), read);
            if (n <= 0) { NativeMemory.Free(data); throw new IOException($"{path} ended early"); }
            read += n;
        }
        return data;
    }

    /// <summary>Latin letters and the few symbols the interface uses.</summary>
    private static int[] Codepoints()
    {
        // Only these characters are baked, so a new interface symbol must be added here. The
        // ranges skip the control codes 127 to 159.
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2715, 0x2605, 0x2665, 0x266A, 0x25B6, 0x23F8 });
        return list.ToArray();
    }

    private float Spacing(float size) => _owned ? size * 0.01f : size / 10f;

    /// <summary>Draws text inside a rectangle: aligned horizontally, centred vertically, wrapped at spaces.</summary>
    public void Draw(string text, Rect r, float size, TextAlign align, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        int length = Encode(text);
        float spacing = Spacing(size);
        int lines = Wrap(length, r.width, size, spacing);
        float lineHeight = size * 1.15f;
        // Centres the block of lines, then each line within its own height: size 20 in a 50-high
        // rectangle gives 13.5 + 1.5 = 15 above and below.
        float y = r.y + (r.height - lineHeight * lines) / 2f + (lineHeight - size) / 2f;
        var tint = color.ToRaylib();
        fixed (byte* buffer = _utf8)
        {
            for (int i = 0; i < lines; i++, y += lineHeight)
            {
                var line = (sbyte*)buffer + _lineStart[i];
                // Raylib reads up to a zero byte, so the line's end is zeroed for the call and
                // restored afterwards; no substring is needed.
                byte saved = buffer[_lineEnd[i]];
                buffer[_lineEnd[i]] = 0;
                float w = Rl.Raylib.MeasureTextEx(_font, line, size, spacing).X;
                float x = align switch
                {
                    TextAlign.Left => r.x,
                    TextAlign.Right => r.xMax - w,
                    _ => r.x + (r.width - w) / 2f,
                };
                Rl.Raylib.DrawTextEx(_font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, tint);
                buffer[_lineEnd[i]] = saved;
            }
        }
    }

    public float Measure(string text, float size)
    {
        Encode(text);
        fixed (byte* buffer = _utf8) return Rl.Raylib.MeasureTextEx(_font, (sbyte*)buffer, size, Spacing(size)).X;
    }

    private int Encode(string text)
    {
        // Worst-case size plus one byte for the terminator, which also lets a line end be zeroed
        // at the text's full length.
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > _utf8.Length) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return n;
    }

    /// <summary>Greedy line breaking at spaces and newlines; a word longer than the width gets its own line.</summary>
    private int Wrap(int length, float width, float size, float spacing)
    {
        int lines = 0, start = 0;
        fixed (byte* buffer = _utf8)
        {
            // Equality is allowed so that a trailing newline yields a last, empty line.
            while (start <= length && lines < MaxLines)
            {
                int end = start, lastFit = -1;
                while (true)
                {
                    int next = end;
                    while (next < length && buffer[next] != (byte)' ' && buffer[next] != (byte)'\n') next++;
                    // Breaks at the last word that fitted. With room for "aa" only, "aa bb" gives
                    // bytes 0 to 2, then 3 to 5. Before any word is accepted lastFit is -1, so an
                    // overlong first word is kept whole.
                    if (Width(buffer, start, next, size, spacing) > width && lastFit >= 0) { end = lastFit; break; }
                    lastFit = next;
                    end = next;
                    if (next >= length || buffer[next] == (byte)'\n') break;
                    end = next + 1;
                }
                _lineStart[lines] = start;
                _lineEnd[lines] = end;
                lines++;
                if (end >= length) break;
                start = end + 1; // skip the space or newline we broke at
            }
        }
        return Math.Max(lines, 1);
    }

    /// <summary>
    /// Needs a writable byte at end, which it zeroes while measuring and then puts back, leaving
    /// the text intact for the next trial.
    /// </summary>
    private float Width(byte* buffer, int start, int end, float size, float spacing)
    {
        byte saved = buffer[end];
        buffer[end] = 0;
        float w = Rl.Raylib.MeasureTextEx(_font, (sbyte*)buffer + start, size, spacing).X;
        buffer[end] = saved;
        return w;
    }

    public void Dispose()
    {
        if (_owned)
        {
            // The atlas frees the texture the glyphs were moved to.
            _font.Texture = default;
            Rl.Raylib.UnloadFont(_font);
        }
        Atlas.Dispose();
    }
}
