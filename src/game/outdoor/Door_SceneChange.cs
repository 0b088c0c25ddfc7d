using System.Collections;
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// A door of the village trip: the cat walking in plays the door's fade and, a second later, loads
/// the travel level <see cref="level_id"/>. Leaving the village, it tells the travel manager where to
/// put the cat on its return (2 units in front of this door, facing its way) and which house it enters.
/// It fires once per scene.
/// </summary>
public sealed class Door_SceneChange : MonoBehaviour
{
    public const string PlayerTag = "Player";
    public const float LoadDelay = 1f, InFront = 2f;

    public Animator? _animator;
    /// <summary>The travel level to load (<see cref="TravelLevels"/>: 1 village, 2 house, 3 pyramid, 4 temple).</summary>
    public int level_id;
    private bool canFade = true;
    private GameManager? gameManager;
    public HouseTypesEnum HouseType;

    private bool _warned;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(PlayerTag) || !canFade) return;
        int buildIndex = TravelLevels.BuildIndexOf(level_id);
        if (buildIndex < 0)
        {
            if (!_warned) Debug.LogWarning($"Door \"{name}\" leads to travel level {level_id}, which has no scene; it stays shut");
            _warned = true;
            return;
        }
        // Another way out already taken (the "Yard" button, a second door): this one stays shut.
        if (!SceneExit.TryBegin(TravelLevels.SceneOf(level_id)!)) return;
        canFade = false;
        _animator?.SetTrigger("Fade");
        gameManager = GameManager.Instance;
        if (gameManager != null && gameManager.lastLevel == TravelLevels.Village)
        {
            var p = transform.position + InFront * transform.forward;
            gameManager.LastDoor = new Vector3(p.X, other.gameObject.transform.position.Y, p.Z);
            gameManager.PlayerRotation = transform.rotation;
            gameManager.HouseTypeTarget = HouseType;
        }
        Engine.Current?.Trace?.Write("door", "name", name, "level", level_id, "scene", TravelLevels.SceneOf(level_id), "house", HouseType.ToString());
        StartCoroutine(Load(buildIndex));
    }

    private IEnumerator Load(int buildIndex)
    {
        yield return new WaitForSeconds(LoadDelay);
        SceneManager.LoadScene(buildIndex);
    }
}
