using Mewvelo.Game.Assets;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Puts the behaviours on a built cat and fills their fields: the voice loop with its capture and
/// replay sources, the controller with its sounds, face, voice and reaction spot, the mouth
/// that follows the replay, the keeper of the last replay, and the behaviour tree, switched off until the entry animation ends.
/// </summary>
public static class CatBehaviours
{
    public static void Attach(GameObject cat, Transform playerPos, PlayerType type, SceneType room)
    {
        var repeat = cat.AddComponent<RepeatStateMachine>();
        repeat.AudioSouceListen = cat.transform.Find(CatBuilder.ListenName)!.GetComponent<AudioSource>();
        repeat.AudioSoucePlay = cat.transform.Find(CatBuilder.ReplayName)!.GetComponent<AudioSource>();

        var controller = cat.AddComponent<PlayerAniController>();
        controller.CurrentPlayerType = type;
        controller.CurrentScene = room;
        controller.TouchActions = CatSounds.TouchActions();
        controller.BigActions = CatSounds.BigActions();
        controller.AudioSet = cat.GetComponent<AudioSource>();
        controller.BlendShapes = cat.GetComponent<SkinnedMeshRenderer>();
        controller.PlayerPos = playerPos;
        controller.SleepBubble = cat.transform.FindDeep(CatSnoreBubble.Name)?.gameObject;

        var mouth = cat.AddComponent<MouthFollowsVoice>();
        mouth.Loop = repeat;
        mouth.Face = controller.BlendShapes;
        mouth.ShapeName = CatBuilder.MouthOpen;
        cat.AddComponent<ReplayKeeper>().Loop = repeat;

        var tree = cat.AddComponent<BehaviorTree>();
        tree.enabled = false;
    }
}
