using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// An item whose texture the player can step through. Its choice is stored under "Texture" + its
/// number (with "TextureFirst" set once it was changed) and put back each time the room loads.
/// </summary>
public sealed class TextureChanger : MonoBehaviour
{
    public int ObjectID;
    public Texture2D[] textures = Array.Empty<Texture2D>();
    public MeshRenderer[] targetRenderers = Array.Empty<MeshRenderer>();
    public int materialIndex;
    private TextureManager? manager;
    private readonly HashSet<MeshRenderer> _owned = new();

    protected override void Start()
    {
        manager = FindObjectOfType<TextureManager>();
        if (PlayerPrefs.GetInt(PlayerPrefsKey.TextureFirstKey(ObjectID), 0) == 0) return;
        int i = PlayerPrefs.GetInt(PlayerPrefsKey.TextureKey(ObjectID), 0);
        // A list shortened since the choice was stored: the item keeps its authored look.
        if (i < 0 || i >= textures.Length) return;
        Apply(textures[i]);
    }

    protected override void Update()
    {
        if (manager != null && ItemTap.Landed(gameObject)) manager.ItemTapped(this);
    }

    public void UpdateTexture(int id)
    {
        if (id < 0 || id >= textures.Length) return;
        Apply(textures[id]);
        PlayerPrefs.SetInt(PlayerPrefsKey.TextureKey(ObjectID), id);
        PlayerPrefs.SetInt(PlayerPrefsKey.TextureFirstKey(ObjectID), 3);
    }

    private void Apply(Texture2D texture)
    {
        if (!ItemLook.HasSlot(materialIndex)) return;
        foreach (var r in targetRenderers)
            if (r != null) ItemLook.OwnMaterial(r, _owned).mainTexture = texture;
    }
}
