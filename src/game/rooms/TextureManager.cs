using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// A room's item customisation: remembers the item tapped last for each kind of changer and owns
/// the three buttons (next texture, next colour, light on and off), of which a tap shows one.
/// The texture and colour presses share one counter across all items. A shown button goes again
/// after <see cref="IdleSeconds"/> without use, on a tap anywhere but the button or its item, and when
/// the cat starts an action.
/// </summary>
public sealed class TextureManager : MonoBehaviour
{
    public TextureChanger? currentTextureChanger;
    public ColorChanger? currentColorChanger;
    public LightChanger? currentLightChanger;
    private int itemID = 0;
    public GameObject? textureButton;
    public GameObject? colorButton;
    public GameObject? lightButton;
    public bool IsShow;
    /// <summary>How long a shown button waits for its first or next press.</summary>
    public float IdleSeconds = 6f;

    private float _lastUse;
    private int _usedFrame = -1, _releaseFrame = -1;
    private Cat.PlayerAniController? _cat;
    private Cat.PlayerAniController.EventHandler? _onCatMove;

    protected override void Start()
    {
        _cat = FindObjectOfType<Cat.PlayerAniController>();
        _onCatMove = (_, move) => { if (move >= 1) HideAllButton(); };
        if (_cat != null) _cat.MoveComplete += _onCatMove;
    }

    protected override void OnDestroy()
    {
        if (_cat != null && _onCatMove != null) _cat.MoveComplete -= _onCatMove;
    }

    protected override void Update()
    {
        if (!IsShow) return;
        int frame = Time.frameCount;
        // A release last frame that neither pressed the button nor tapped an item (both are known by now,
        // the button's press coming in that frame's interface pass) was a tap somewhere else.
        if (_releaseFrame == frame - 1 && _usedFrame < _releaseFrame) { HideAllButton(); return; }
        if (Input.GetMouseButtonUp(0)) _releaseFrame = frame;
        if (Time.time - _lastUse > IdleSeconds) HideAllButton();
    }

    private void MarkUse()
    {
        _lastUse = Time.time;
        _usedFrame = Time.frameCount;
    }

    /// <summary>The shared cycling counter of the texture and colour presses.</summary>
    public int ItemId => itemID;

    public void HideAllButton()
    {
        if (!IsShow) return;
        IsShow = false;
        Hide(textureButton);
        Hide(colorButton);
        Hide(lightButton);
    }

    public void NextTexture()
    {
        MarkUse();
        if (currentTextureChanger == null) return;
        itemID = Step(itemID, currentTextureChanger.textures.Length);
        currentTextureChanger.UpdateTexture(itemID);
    }

    public void NextColor()
    {
        MarkUse();
        if (currentColorChanger == null) return;
        itemID = Step(itemID, currentColorChanger.colors.Length);
        currentColorChanger.UpdateColor(itemID);
    }

    public void ToggleLight()
    {
        MarkUse();
        if (currentLightChanger != null) currentLightChanger.UpdateLight();
    }

    public void ToggleObject(GameObject target)
    {
        if (target != null) target.SetActive(!target.activeSelf);
    }

    private static int Step(int id, int count)
    {
        id += 1;
        return id > count - 1 ? 0 : id;
    }

    /// <summary>
    /// An item was tapped: every kind of changer it carries becomes the current one of its kind,
    /// and only the button of the changer that saw the tap is shown.
    /// </summary>
    internal void ItemTapped(Component handler)
    {
        var item = handler.gameObject;
        if (item.GetComponent<TextureChanger>() is { } t) currentTextureChanger = t;
        if (item.GetComponent<ColorChanger>() is { } c) currentColorChanger = c;
        if (item.GetComponent<LightChanger>() is { } l) currentLightChanger = l;
        var show = handler switch
        {
            TextureChanger => textureButton,
            ColorChanger => colorButton,
            _ => lightButton,
        };
        if (textureButton != show) Hide(textureButton);
        if (colorButton != show) Hide(colorButton);
        if (lightButton != show) Hide(lightButton);
        if (show != null && !show.activeSelf) show.SetActive(true);
        IsShow = true;
        MarkUse();
    }

    private static void Hide(GameObject? button)
    {
        if (button != null && button.activeSelf) button.SetActive(false);
    }
}
