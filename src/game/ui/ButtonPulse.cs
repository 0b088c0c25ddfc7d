using System.Numerics;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Ui;

/// <summary>
/// A button that asks to be pressed: it breathes a little and a soft ring glows around it.
/// Off by default; the overlay switches it on until the player has pressed the button once.
/// Runs on real time, so a paused game still shows it.
/// </summary>
public sealed class ButtonPulse : MonoBehaviour
{
    public const float BeatsPerSecond = 1.1f;
    public const float Grow = 0.09f;

    public Image? Glow;
    private RectTransform? _rt;
    private Vector2 _size, _position;

    protected override void Awake()
    {
        _rt = GetComponent<RectTransform>();
        _size = _rt?.sizeDelta ?? Vector2.Zero;
        _position = _rt?.anchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        float beat = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * BeatsPerSecond * MathF.Tau);
        if (_rt != null)
        {
            // Grows about its centre whatever its pivot.
            var size = _size * (1f + Grow * beat);
            _rt.sizeDelta = size;
            _rt.anchoredPosition = _position + (size - _size) * (_rt.pivot - new Vector2(0.5f, 0.5f));
        }
        if (Glow != null)
        {
            Glow.enabled = true;
            Glow.color = Glow.color.WithAlpha(0.25f + 0.45f * beat);
        }
    }

    protected override void OnDisable()
    {
        if (_rt != null) { _rt.sizeDelta = _size; _rt.anchoredPosition = _position; }
        if (Glow != null) Glow.enabled = false;
    }
}
