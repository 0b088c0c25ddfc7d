using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>A lamp the player can switch; on or off is stored under "Light" + its number (never stored: off).</summary>
public sealed class LightChanger : MonoBehaviour
{
    public int ObjectID;
    public Light? targetLight;
    private TextureManager? manager;

    protected override void Start()
    {
        manager = FindObjectOfType<TextureManager>();
        if (targetLight != null) targetLight.enabled = PlayerPrefs.GetInt(PlayerPrefsKey.LightKey(ObjectID), 0) == 1;
    }

    protected override void Update()
    {
        if (manager != null && ItemTap.Landed(gameObject)) manager.ItemTapped(this);
    }

    public void UpdateLight()
    {
        if (targetLight == null) return;
        targetLight.enabled = !targetLight.enabled;
        PlayerPrefs.SetInt(PlayerPrefsKey.LightKey(ObjectID), targetLight.enabled ? 1 : 0);
    }
}
