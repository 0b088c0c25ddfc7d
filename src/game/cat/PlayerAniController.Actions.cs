using System.Globalization;
using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Cat;

/// <summary>
/// The action buttons: every so often an advert comes first and the action starts when it is over;
/// the pacing counters are shared by the whole run.
/// </summary>
public partial class PlayerAniController
{
    /// <summary>Draws which advert a due action advert tries first (0 of 0..3: the video). Tests replace it.</summary>
    public Random AdvertRandom = Random.Shared;

    private MobileAdsManager? _closeSubscribedTo;
    // Set by the video service's thread when the action video is over; taken by Update.
    private int _actionVideoEnded;

    /// <summary>An action button: <paramref name="name"/> is the action's number, 1 to 5, as decimal text.</summary>
    public void ClickAniButton(string name)
    {
        actionName = name;
        PlayerPrefsKey.ClickButtonTimes += 1;

        if (PlayerPrefsKey.IsAdvertDue(PlayerPrefsKey.ClickButtonTimes, PlayerPrefsKey.ShowAdsTimes))
        {
            int draw = AdvertRandom.Next(0, 4);
            var ads = MobileAdsManager.Instance;
            if (draw == 0 && ads != null && ads.IsVideoAdReady())
            {
                VideoAdService.Show(MobileAdsManager.VideoPlacementId, new VideoShowOptions { ResultCallback = OnActionVideoResult });
                return;
            }
            if (ads != null && ads.IsInterstitialReady())
            {
                // One handler at a time: a second advert before the first closed must not start two actions.
                if (_closeSubscribedTo == null)
                {
                    ads.InterstitialClosed += OnActionInterstitialClosed;
                    _closeSubscribedTo = ads;
                }
                ads.ShowInterstitial();
                return;
            }
            // Nothing to show now: ask for one so that the next due press has it.
            ads?.RequestInterstitial();
        }

        StartAction();
    }

    // Finished, skipped or failed alike. It comes on the video service's thread; the action waits for Update.
    private void OnActionVideoResult(VideoShowResult result) => Interlocked.Exchange(ref _actionVideoEnded, 1);

    /// <summary>Runs the action whose video has ended, on the main thread.</summary>
    private void TakeEndedActionVideo()
    {
        if (Interlocked.Exchange(ref _actionVideoEnded, 0) != 0) AfterActionAdvert();
    }

    private void OnActionInterstitialClosed()
    {
        if (_closeSubscribedTo != null) _closeSubscribedTo.InterstitialClosed -= OnActionInterstitialClosed;
        _closeSubscribedTo = null;
        AfterActionAdvert();
    }

    private void AfterActionAdvert()
    {
        PlayerPrefsKey.ClickButtonTimes = 0;
        PlayerPrefsKey.ShowAdsTimes += 1;
        // The room may have gone while the advert was on screen; the counters still count it.
        if (IsDestroyed) return;
        StartAction();
    }

    /// <summary>Starts the action named by <see cref="actionName"/>, unless the cat is still entering.</summary>
    private void StartAction()
    {
        if (!int.TryParse(actionName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Debug.LogWarning($"The action button \"{actionName}\" does not name an action number");
            return;
        }

        ResetPlayerIdlePos();
        var current = CurrentStateInfo();
        if (current.IsTag("EnterGame")) return;

        if (PlayerTree != null)
        {
            if (PlayerMove != null && PlayerMove.Value) PlayerMove.Value = false;
            if (PlayerAction != null) PlayerAction.Value = true;
        }
        if (repeatSet != null) repeatSet.currentState = RepeatStates.PlayAction;
        if (TraceLog.IsOpen) TraceLog.Write("action", "n", n);

        if (!current.IsTag("BigAction") && playerAni != null)
        {
            if (!playerAni.IsInTransition(0) || !IsHeadingForBigAction()) playerAni.SetTrigger("EnterAction");
        }

        if (n != GetCurrentAniType())
        {
            playerAni?.SetInteger("ActionType", n);
            PlayAudio(BigActionClip(n), true, false);
            RaiseMoveComplete(n);
        }
        ExitSleep();
    }

    private AudioClip? BigActionClip(int action) =>
        BigActions != null && action >= 1 && action <= BigActions.Length ? BigActions[action - 1] : null;
}
