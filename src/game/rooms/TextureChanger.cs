using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// An item whose texture the player can step through. Its choice is stored under "Texture" + its
/// number (with "TextureFirst" set once it was changed) and put back each time the room loads.
/// </summary>
public sealed class TextureChanger : SteppedLook<Texture2D>
{
    public Texture2D[] textures = Array.Empty<Texture2D>();

    protected override Texture2D[] Choices => textures;
    protected override string ChoiceKey => PlayerPrefsKey.TextureKey(ObjectID);
    protected override string FirstKey => PlayerPrefsKey.TextureFirstKey(ObjectID);
    protected override void ApplyTo(Material material, Texture2D look) => material.mainTexture = look;

    public void UpdateTexture(int id) => Choose(id);
}
