using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// A render target's GPU side: the texture last drawn into and, when the budget allows, a second
/// one. Each pass draws into the older of the two, so what samples the target (a mirror's glass)
/// can take the image finished one pass before: the software rasteriser makes a draw that samples
/// a target still being drawn wait for all of it, and a reflection a frame old looks the same.
/// </summary>
internal sealed class GpuTarget
{
    private Rl.RenderTexture2D _latest, _older;
    private int _passes;

    public GpuTarget(Rl.RenderTexture2D first, Rl.RenderTexture2D? second)
    {
        _latest = first;
        _older = second ?? default;
    }

    /// <summary>GPU textures held: one, or two.</summary>
    public int Textures => _older.Id != 0 ? 2 : 1;

    /// <summary>The image of the last pass (pixels read back, a target with one texture).</summary>
    public Rl.RenderTexture2D Latest => _latest;

    /// <summary>The image to draw with: the one finished before the last pass, once there is one.</summary>
    public Rl.RenderTexture2D Settled => _passes >= 2 && _older.Id != 0 ? _older : _latest;

    /// <summary>The texture the next pass draws into: the older one, which becomes the latest.</summary>
    public Rl.RenderTexture2D BeginPass()
    {
        if (_passes > 0 && _older.Id != 0) (_latest, _older) = (_older, _latest);
        _passes++;
        return _latest;
    }

    public void Unload()
    {
        Rl.Raylib.UnloadRenderTexture(_latest);
        if (_older.Id != 0) Rl.Raylib.UnloadRenderTexture(_older);
    }
}
