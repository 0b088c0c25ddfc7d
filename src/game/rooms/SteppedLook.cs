using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// What the colour and texture changers share: an item with a list of looks the player steps
/// through, whose choice is stored under a per-item key (with a "first" key set once it was
/// changed) and put back each time the room loads. A stored index outside the list is ignored.
/// </summary>
public abstract class SteppedLook<T> : MonoBehaviour
{
    public int ObjectID;
    public MeshRenderer[] targetRenderers = Array.Empty<MeshRenderer>();
    public int materialIndex;
    private TextureManager? manager;
    private readonly HashSet<MeshRenderer> _owned = new();

    /// <summary>The looks to step through, in order.</summary>
    protected abstract T[] Choices { get; }
    protected abstract string ChoiceKey { get; }
    protected abstract string FirstKey { get; }
    protected abstract void ApplyTo(Material material, T look);

    protected override void Start()
    {
        manager = FindObjectOfType<TextureManager>();
        if (PlayerPrefs.GetInt(FirstKey, 0) == 0) return;
        int i = PlayerPrefs.GetInt(ChoiceKey, 0);
        // A list shortened since the choice was stored: the item keeps its authored look.
        if (i < 0 || i >= Choices.Length) return;
        Apply(Choices[i]);
    }

    protected override void Update()
    {
        if (manager != null && ItemTap.Landed(gameObject)) manager.ItemTapped(this);
    }

    /// <summary>Shows look <paramref name="id"/> and stores the choice.</summary>
    protected void Choose(int id)
    {
        if (id < 0 || id >= Choices.Length) return;
        Apply(Choices[id]);
        PlayerPrefs.SetInt(ChoiceKey, id);
        PlayerPrefs.SetInt(FirstKey, 3);
    }

    private void Apply(T look)
    {
        if (!ItemLook.HasSlot(materialIndex)) return;
        foreach (var r in targetRenderers)
            if (r != null) ApplyTo(ItemLook.OwnMaterial(r, _owned), look);
    }
}
