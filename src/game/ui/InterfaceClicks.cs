using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Ui;

/// <summary>
/// Every press of a button or toggle in the scene, and of the engine's dialog buttons, makes the one
/// soft interface click on its own source (so it never cuts the cat's voice or the room's sounds).
/// </summary>
public sealed class InterfaceClicks : MonoBehaviour
{
    public AudioClip? Click;
    public AudioSource? Source;
    public float Volume = 0.5f;
    /// <summary>How many clicks it has made.</summary>
    public int Played { get; private set; }

    private Action<GameObject?>? _onPressed;
    private EventSystem? _events;

    protected override void OnEnable()
    {
        _events = EventSystem.current;
        _onPressed ??= _ =>
        {
            if (Source == null || Click == null) return;
            Source.PlayOneShot(Click, Volume);
            Played++;
        };
        _events.Pressed += _onPressed;
    }

    protected override void OnDisable()
    {
        if (_events != null && _onPressed != null) _events.Pressed -= _onPressed;
        _events = null;
    }
}
