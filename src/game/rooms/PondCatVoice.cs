using Mewvelo.Game.Assets;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// The games scene's cat has no voice loop, yet its cheering reuses the room's touch clips, and
/// those call the head-tap cue and the entry clip's end. Here the cue is a plain one-shot through the scene's sound player,
/// so every catch gets the cat's happy chirp.
/// </summary>
public sealed class PondCatVoice : MonoBehaviour
{
    public const float Volume = 0.7f;

    /// <summary>Called by the head-tap clip's event.</summary>
    public void ClickHeadSound() => AudioManager.Instance?.PlaySound(CueSounds.HeadClick, Volume, true);

    /// <summary>The entry clip's end (the cheer at the start of a round plays it); only the room's cat has more to do then.</summary>
    public void EnterSceneEnd() { }
}
