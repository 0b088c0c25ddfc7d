using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// A theme object the cat can ride in: walking into its volume shows the courtyard's enter
/// button; entering seats the cat at the seat point (body frozen) and plays the object's clip
/// and sounds; leaving puts the cat back where it stood, after an advert one time in three.
/// </summary>
public sealed class ThemeEnterControl : MonoBehaviour
{
    public const string PlayerTag = "Player";
    public const float ExitDelay = 0.2f;
    /// <summary>A cat whose name has this in it sits a metre back from the seat point.</summary>
    public const string SeatBackName = "Vantory";

    public bool IsAutoExit;
    public bool IsPlay;
    public ClipPlayer? AniSet;
    public GameObject? Sounds;
    public Transform? ParentSet;
    public AudioClip? ClickClip;
    public PlayerMove? MoveSet;
    public Vector3 BeforePos;
    public Vector3 BeforeScale = Vector3.One;
    public Quaternion BeforeRotate = Quaternion.Identity;

    /// <summary>The one-in-three draw: returns 0, 1 or 2; an advert may show on 1.</summary>
    internal Func<int> Draw = () => Random.Shared.Next(3);

    private readonly VideoResultLatch _video = new();
    private bool _waitingForVideo;
    private bool _warnedNoSeat;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(PlayerTag) || IsPlay) return;
        UICourtyard.Instance?.ShowEnterButton(this);
        MoveSet = other.GetComponent<PlayerMove>() ?? other.GetComponentInParent<PlayerMove>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null || !other.CompareTag(PlayerTag)) return;
        UICourtyard.Instance?.HideEnterButton();
    }

    public void Enter()
    {
        if (MoveSet == null) return;
        IsPlay = true;
        Sounds?.SetActive(true);
        AudioManager.Instance?.PlaySound(ClickClip, true);

        var cat = MoveSet.transform;
        BeforePos = cat.position;
        BeforeRotate = cat.rotation;
        BeforeScale = cat.localScale;
        if (MoveSet.rig != null) MoveSet.rig.isKinematic = true;
        if (ParentSet == null && !_warnedNoSeat)
        {
            _warnedNoSeat = true;
            Debug.LogWarning($"Theme object \"{name}\" has no seat; the cat sits at its centre");
        }
        cat.SetParent(ParentSet ?? transform, true);
        cat.localPosition = cat.name.Contains(SeatBackName) ? new Vector3(0, 0, -1) : Vector3.Zero;
        cat.localRotation = Quaternion.Identity;
        TouchControls.EnableControls(false);
        Engine.Current?.Trace?.Write("theme", "event", "enter", "object", name);

        if (AniSet != null)
        {
            AniSet.Rewind();
            AniSet.Play();
        }
        if (IsAutoExit) Invoke(nameof(Exit), AniSet?.length ?? 0f);
    }

    public void Exit()
    {
        AudioManager.Instance?.PlaySound(ClickClip, true);
        Invoke(nameof(DelayExit), ExitDelay);
    }

    private void DelayExit()
    {
        if (Draw() == 1)
        {
            var ads = MobileAdsManager.Instance;
            if (ads != null && ads.IsInterstitialReady())
            {
                ads.InterstitialClosed += AdsCall;
                ads.ShowInterstitial();
                return;
            }
            if (ads != null && ads.IsVideoAdReady())
            {
                _waitingForVideo = true;
                VideoAdService.Show(MobileAdsManager.VideoPlacementId, _video.Options());
                return;
            }
        }
        ExitCall();
    }

    // The video's result comes on the network's thread; it is taken here, on the main thread.
    protected override void Update()
    {
        if (_waitingForVideo && _video.TryTake(out _))
        {
            _waitingForVideo = false;
            ExitCall();
        }
    }

    private void AdsCall()
    {
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.InterstitialClosed -= AdsCall;
        ExitCall();
    }

    private void ExitCall()
    {
        if (!IsPlay) return;
        IsPlay = false;
        Sounds?.SetActive(false);
        if (AniSet != null)
        {
            AniSet.Rewind();
            AniSet.Play();
        }
        if (MoveSet != null)
        {
            var cat = MoveSet.transform;
            cat.SetParent(null, true);
            cat.position = BeforePos;
            cat.rotation = BeforeRotate;
            cat.localScale = BeforeScale;
            if (MoveSet.rig != null) MoveSet.rig.isKinematic = false;
        }
        TouchControls.EnableControls(true);
        Engine.Current?.Trace?.Write("theme", "event", "exit", "object", name);
        UICourtyard.Instance?.ShowEnterButton(this);
    }
}
