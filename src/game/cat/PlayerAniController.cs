using System.Collections;
using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// The cat of the indoor rooms: its animation graph, its own voice for reactions, its face
/// and its behaviour tree. Everything that wants the cat to do something comes through here;
/// the voice loop asks <see cref="IsCanSpeak"/> and sets the listening and speaking flags.
/// </summary>
public partial class PlayerAniController : MonoBehaviour
{
    /// <summary>What <see cref="MoveComplete"/> calls: −1 the cat enters, −2 it walks to a tapped point, 1 to 5 an action starts.</summary>
    public delegate void EventHandler(object sender, int name);

    public PlayerType CurrentPlayerType;
    public SceneType CurrentScene;
    /// <summary>One sound per action button; entry k − 1 belongs to action k.</summary>
    public AudioClip?[]? BigActions;
    /// <summary>Reaction sounds: head, belly, left foot, right foot, swipe, and the greeting on entering.</summary>
    public AudioClip?[]? TouchActions;
    /// <summary>The cat's own voice for reactions and cues (not the replay of the voice loop).</summary>
    public AudioSource? AudioSet;
    public SkinnedMeshRenderer? BlendShapes;
    /// <summary>Shown while the cat sleeps (its snore bubble), hidden otherwise.</summary>
    public GameObject? SleepBubble;
    /// <summary>Where the cat stands for reactions and actions.</summary>
    public Transform? PlayerPos;
    public Vector3 startPosition = Vector3.Zero;
    public Quaternion startRatate = Quaternion.Identity;
    /// <summary>The floor point tapped last: where the behaviour tree walks the cat.</summary>
    public Vector3 ClickPoint = Vector3.Zero;
    /// <summary>The marker shown where the floor was tapped.</summary>
    public GameObject? ClickParticle;
    public float ParticleOffset = 0.02f;
    public Animator? playerAni;
    public Vector3 TouchBegin = Vector3.Zero;
    // False until a press lands on the cat: the first floor tap of a run walks the cat like any later one.
    public bool isCanClick = false;
    public bool isClickUI = false;
    public event EventHandler? MoveComplete;
    public RepeatStateMachine? repeatSet;
    /// <summary>While true the cat ignores every touch.</summary>
    public bool IsMoveState;
    public BehaviorTree? PlayerTree;
    /// <summary>The tree's "IsCanMove": walk to <see cref="ClickPoint"/>.</summary>
    public SharedBool? PlayerMove;
    /// <summary>The tree's "IsAction": an action button started an action.</summary>
    public SharedBool? PlayerAction;
    /// <summary>The ball toy, the default target of the tree's ball tasks.</summary>
    public GameObject? Ball;
    public string actionName = "";

    /// <summary>Index of the face shape that closes the eyes, or −1 when this character has none.</summary>
    private int SleepShapeIndex => CurrentPlayerType switch
    {
        PlayerType.WhiteCat or PlayerType.BlackCat => 1,
        PlayerType.GrayCat => 0,
        _ => -1,
    };

    protected override void Awake()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        playerAni = GetComponent<Animator>();
        repeatSet = GetComponent<RepeatStateMachine>();
        if (repeatSet != null) repeatSet.currentState = RepeatStates.PlayAction;

        PlayerTree = GetComponent<BehaviorTree>();
        if (PlayerTree != null)
        {
            PlayerMove = PlayerTree.GetVariable("IsCanMove");
            PlayerAction = PlayerTree.GetVariable("IsAction");
        }

        startPosition = transform.localPosition;
        startRatate = transform.localRotation;
    }

    protected override void OnEnable() => StartCoroutine(EnterScreen());

    /// <summary>The cat comes into the room: back to its start pose, eyes open, entry animation and greeting.</summary>
    public IEnumerator EnterScreen()
    {
        RaiseMoveComplete(-1);
        ExitSleep();
        ResetPlayerStartPos();

        if (playerAni != null && playerAni.isInitialized) yield return null;
        else yield return new WaitForSeconds(0.2f);

        if (playerAni != null) playerAni.SetTrigger("EnterGame");
        if (CurrentScene != SceneType.KitchenRoom) PlayAudio(TouchActionClip(5), true, false);
        if (repeatSet != null) repeatSet.currentState = RepeatStates.PlayAction;
    }

    /// <summary>End of the entry animation: the cat starts acting on its own.</summary>
    public void EnterSceneEnd()
    {
        if (PlayerTree != null) PlayerTree.enabled = true;
        // The first entry ever: show the player how to move the cat.
        CanShowButton.Insatnce?.CheckGuide();
    }

    // The three members the voice loop uses are virtual, so a stand-in cat can drive the loop without a graph.

    /// <summary>Whether the voice loop may listen and repeat: no own sound, and idling or speaking.</summary>
    public virtual bool IsCanSpeak
    {
        get
        {
            if (AudioSet != null && AudioSet.isPlaying) return false;
            if (playerAni == null) return false;
            var info = playerAni.GetCurrentAnimatorStateInfo(0);
            if (info.IsTag("Run")) return false;
            if (info.IsTag("Idle")) return true;
            return info.IsTag("Talk");
        }
    }

    public virtual void SetListenState(bool IsListen)
    {
        if (playerAni != null) playerAni.SetBool("Listen", IsListen);
    }

    public virtual void SetSpeakState(bool IsTalk)
    {
        if (playerAni != null) playerAni.SetBool("Speak", IsTalk);
    }

    /// <summary>Plays a reaction sound on the cat's voice; without <paramref name="Repeat"/> the same sound is not restarted.</summary>
    public void PlayAudio(AudioClip? clip, bool Repeat, bool IsShot)
    {
        if (clip == null || AudioSet == null) return;
        if (!Repeat && AudioSet.isPlaying && AudioSet.clip == clip) return;
        if (IsShot)
        {
            AudioSet.PlayOneShot(clip);
            return;
        }
        AudioSet.clip = clip;
        AudioSet.Play();
    }

    /// <summary>Closes the eyes and blows the snore bubble.</summary>
    public void EnterSleep()
    {
        SetSleepShape(100f);
        if (SleepBubble != null && !SleepBubble.activeSelf) SleepBubble.SetActive(true);
    }

    /// <summary>Opens the eyes; the snore bubble pops.</summary>
    public void ExitSleep()
    {
        SetSleepShape(0f);
        if (SleepBubble != null && SleepBubble.activeSelf) SleepBubble.SetActive(false);
    }

    private void SetSleepShape(float weight)
    {
        int index = SleepShapeIndex;
        if (index < 0 || BlendShapes == null) return;
        if (BlendShapes.GetBlendShapeWeight(index) != weight) BlendShapes.SetBlendShapeWeight(index, weight);
    }

    /// <summary>Back to the pose the cat had when it was created.</summary>
    public void ResetPlayerStartPos()
    {
        transform.localPosition = startPosition;
        transform.localRotation = startRatate;
    }

    /// <summary>Onto the spot where reactions and actions play.</summary>
    public void ResetPlayerIdlePos()
    {
        if (PlayerPos == null) return;
        transform.position = PlayerPos.position;
        transform.localRotation = PlayerPos.localRotation;
    }

    /// <summary>1 to 5 while one of the action states plays, otherwise 0.</summary>
    private int GetCurrentAniType()
    {
        if (playerAni == null) return 0;
        var info = playerAni.GetCurrentAnimatorStateInfo(0);
        for (int k = 1; k <= ActionStateNames.Length; k++)
            if (info.IsName(ActionStateNames[k - 1])) return k;
        return 0;
    }

    private static readonly string[] ActionStateNames = { "action1", "action2", "action3", "action4", "action5" };

    private AudioClip? TouchActionClip(int index) =>
        TouchActions != null && index < TouchActions.Length ? TouchActions[index] : null;

    private void RaiseMoveComplete(int name)
    {
        if (TraceLog.IsOpen) TraceLog.Write("event", "name", "MoveComplete", "value", name);
        MoveComplete?.Invoke(this, name);
    }
}
