using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// An item whose colour the player can step through. Its choice is stored under "Color" + its
/// number (with "ColorFirst" set once it was changed) and put back each time the room loads.
/// </summary>
public sealed class ColorChanger : SteppedLook<Color>
{
    public Color[] colors = Array.Empty<Color>();

    protected override Color[] Choices => colors;
    protected override string ChoiceKey => PlayerPrefsKey.ColorKey(ObjectID);
    protected override string FirstKey => PlayerPrefsKey.ColorFirstKey(ObjectID);
    protected override void ApplyTo(Material material, Color look) => material.color = look;

    public void UpdateColor(int id) => Choose(id);
}
