using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// An item whose colour the player can step through. Its choice is stored under "Color" + its
/// number (with "ColorFirst" set once it was changed) and put back each time the room loads.
/// </summary>
public sealed class ColorChanger : MonoBehaviour
{
    public int ObjectID;
    public Color[] colors = Array.Empty<Color>();
    public MeshRenderer[] targetRenderers = Array.Empty<MeshRenderer>();
    public int materialIndex;
    private TextureManager? manager;
    private readonly HashSet<MeshRenderer> _owned = new();

    protected override void Start()
    {
        manager = FindObjectOfType<TextureManager>();
        if (PlayerPrefs.GetInt(PlayerPrefsKey.ColorFirstKey(ObjectID), 0) == 0) return;
        int i = PlayerPrefs.GetInt(PlayerPrefsKey.ColorKey(ObjectID), 0);
        // A list shortened since the choice was stored: the item keeps its authored look.
        if (i < 0 || i >= colors.Length) return;
        Apply(colors[i]);
    }

    protected override void Update()
    {
        if (manager != null && ItemTap.Landed(gameObject)) manager.ItemTapped(this);
    }

    public void UpdateColor(int id)
    {
        if (id < 0 || id >= colors.Length) return;
        Apply(colors[id]);
        PlayerPrefs.SetInt(PlayerPrefsKey.ColorKey(ObjectID), id);
        PlayerPrefs.SetInt(PlayerPrefsKey.ColorFirstKey(ObjectID), 3);
    }

    private void Apply(Color colour)
    {
        if (!ItemLook.HasSlot(materialIndex)) return;
        foreach (var r in targetRenderers)
            if (r != null) ItemLook.OwnMaterial(r, _owned).color = colour;
    }
}
