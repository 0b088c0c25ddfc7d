using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// A room's item customisation: remembers the item tapped last for each kind of changer and owns
/// the three buttons (next texture, next colour, light on and off), of which a tap shows one.
/// The texture and colour presses share one counter across all items.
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
        if (currentTextureChanger == null) return;
        itemID = Step(itemID, currentTextureChanger.textures.Length);
        currentTextureChanger.UpdateTexture(itemID);
    }

    public void NextColor()
    {
        if (currentColorChanger == null) return;
        itemID = Step(itemID, currentColorChanger.colors.Length);
        currentColorChanger.UpdateColor(itemID);
    }

    public void ToggleLight()
    {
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
        foreach (var b in new[] { textureButton, colorButton, lightButton })
            if (b != null && b != show) Hide(b);
        if (show != null && !show.activeSelf) show.SetActive(true);
        IsShow = true;
    }

    private static void Hide(GameObject? button)
    {
        if (button != null && button.activeSelf) button.SetActive(false);
    }
}
