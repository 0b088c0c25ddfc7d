/*
 * Tests CanShowButton against a small scene and the ad rig, from the press of the button to the
 * ball's return, the stored unlock and the move guide. The constructor builds the cat, ball and
 * floor; each test then calls Make to add the button. Whether VideoReady runs before or after Make
 * matters, because the badge depends on what is available when the button appears. Frames are
 * counted at 60 per second, so waits are written as seconds times 60 plus a few spare frames.
 */
using System.Numerics;
using Mewvelo.Game.Services;
using Mewvelo.Game.Tests.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The ball button: free ball, video unlock paths, and the once-per-installation move guide.</summary>
public class BallButtonTests : IDisposable
{
    /// <summary>
    /// The ball's position when the button is made, and the place to which a successful press must
    /// return it.
    /// </summary>
    private static readonly Vector3 BallHome = new(0.8f, 0.1f, 0.7f);
    private readonly AdsRig _rig = new();
    private PlayerAniController _cat = null!;
    private GameObject _ball = null!, _badge = null!, _light = null!, _guide = null!, _marker = null!, _buttonObject = null!;
    private ParticleSystem _pulse = null!;
    private CanShowButton _button = null!;

    public BallButtonTests()
    {
        _rig.Engine.SceneRegistry = new SceneRegistry().Add(AdsRig.FirstScene, _ => { }).Add("MainScene", _ => { });
        _rig.Engine.Build(() =>
        {
            _cat = new GameObject("Cat").AddComponent<PlayerAniController>();
            _ball = new GameObject("Ball");
            _ball.transform.localPosition = BallHome;
            _ball.AddComponent<SphereCollider>();
            _ball.AddComponent<Rigidbody>();
            new GameObject("Floor").AddComponent<BoxCollider>().size = new Vector3(10, 0.1f, 10);
        });
        _rig.Frame();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Called by each test and not by the constructor, so that a test can first prepare a video.
    /// References are assigned inside Build, before the first frame runs with the new component.
    /// </summary>
    private CanShowButton Make()
    {
        _rig.Engine.Build(() =>
        {
            var go = new GameObject("BallOverlay");
            _button = go.AddComponent<CanShowButton>();
            _buttonObject = new GameObject("BallButton");
            _badge = new GameObject("Badge");
            // Badge and guide start hidden, so a test that finds one active knows that the button
            // showed it.
            _badge.SetActive(false);
            // The light is left active on purpose of the check: a test that finds it off after
            // Make knows that the button turned it off.
            _light = new GameObject("Light");
            _guide = new GameObject("Guide");
            _guide.SetActive(false);
            _marker = new GameObject("Marker");
            _pulse = _marker.AddComponent<ParticleSystem>();
            _button.Button = _buttonObject;
            _button.ButtonPoint = _badge;
            _button.UpgradeLight = _light;
            _button.GuidePanel = _guide;
            _button.Particle = _marker;
            _button.ParticleSet = _pulse;
            _button.ParticlePos = new Vector3(-1, 0.02f, 1);
            _button.PlayerSet = _cat;
            _button.Ball = _ball;
        });
        _rig.Frame();
        return _button;
    }

    /// <summary>The ad service is up and the rewarded placement has a video.</summary>
    private void VideoReady()
    {
        _rig.Answer();
        _rig.FetchVideo(MobileAdsManager.RewardedPlacementId);
        // Fails here, at the setup, if the rig has no video, and not later in an assertion about
        // the badge.
        Assert.True(_rig.Manager.IsRewardedAdReady());
    }

    [Fact]
    public void A_video_that_fills_after_the_room_opened_still_puts_the_badge_on_the_locked_ball()
    {
        // The button appears with nothing to offer, so the badge can only come from the check it
        // repeats while shown.
        Make();
        Assert.False(_badge.activeSelf);
        _rig.Answer();
        // Waits one full check interval and two frames more.
        _rig.Frame((int)(CanShowButton.OfferCheckSeconds * 60) + 2);
        Assert.True(_badge.activeSelf);

        // Bought: no badge however ready the video is.
        PlayerPrefs.SetInt(PlayerPrefsKey.HaveBuyBall, 1);
        // Hidden by hand, so a later check would have to switch it on again for the final
        // assertion to fail.
        _badge.SetActive(false);
        _rig.Frame(60);
        Assert.False(_badge.activeSelf);
    }

    /// <summary>
    /// Moves the ball off its place so that a later "at home" result proves the button did it.
    /// VelocityChange ignores mass: the ball starts at about 3.2 units per second and gets 10
    /// frames to travel.
    /// </summary>
    private void Kick()
    {
        var body = _ball.GetComponent<Rigidbody>()!;
        body.AddForce(new Vector3(3, 0, 1), ForceMode.VelocityChange);
        _rig.Frame(10);
        Assert.True(Vector3.Distance(BallHome, _ball.transform.localPosition) > 0.05f);
    }

    /// <summary>
    /// Speed counts as well as position, since a ball put back with its old velocity would roll off
    /// again.
    /// </summary>
    private bool BallAtHomeAndResting() =>
        Vector3.Distance(BallHome, _ball.transform.localPosition) < 1e-3f && _ball.GetComponent<Rigidbody>()!.velocity.Length() < 1e-3f;

    /// <summary>
    /// Raises the cat's move event through its non-public method, found by name. Renaming that
    /// method still compiles but makes the tests using this helper fail at run time.
    /// </summary>
    private void Announce(int e) =>
        typeof(PlayerAniController).GetMethod("RaiseMoveComplete", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(_cat, new object[] { e });

    [Fact]
    public void Without_a_video_to_offer_the_button_gives_the_ball_back_at_rest_at_once()
    {
        Make();
        Assert.False(_badge.activeSelf);
        Assert.False(_light.activeSelf);
        Assert.Same(_button, CanShowButton.Insatnce);
        Kick();
        // The ball is hidden as well as displaced, so the press has to reactivate it too.
        _ball.SetActive(false);
        _button.ClickButton();
        Assert.True(_ball.activeSelf);
        Assert.True(BallAtHomeAndResting());
        Assert.Null(_rig.Network.ShowingFormat);
    }

    [Fact]
    public void A_finished_video_unlocks_the_ball_for_good_with_a_short_highlight()
    {
        // The video must be ready before Make so that the badge is on as soon as the button
        // appears.
        VideoReady();
        Make();
        Assert.True(_badge.activeSelf);
        Kick();
        _button.ClickButton();
        Assert.Equal("video", _rig.Network.ShowingFormat);
        // The press only starts the video; the ball must stay where it is until the video has
        // finished.
        Assert.False(BallAtHomeAndResting());

        _rig.Frame(2 * 60 + 5);   // the video runs out: finished
        _rig.Answer();
        _rig.Frame();
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsKey.HaveBuyBall));
        Assert.True(BallAtHomeAndResting());
        Assert.False(_badge.activeSelf);
        Assert.True(_light.activeSelf);
        // 182 frames, just past the three seconds after which the highlight must be off.
        _rig.Frame(3 * 60 + 2);
        Assert.False(_light.activeSelf);

        // From now on no badge and no video, whatever is ready.
        _rig.FetchVideo(MobileAdsManager.RewardedPlacementId);
        // Switching the component off and on makes it decide about the badge again, this time with
        // a video ready and the ball already bought.
        _button.enabled = false;
        _button.enabled = true;
        Assert.False(_badge.activeSelf);
        Kick();
        _button.ClickButton();
        Assert.Null(_rig.Network.ShowingFormat);
        Assert.True(BallAtHomeAndResting());
    }

    [Fact]
    public void A_skipped_video_changes_nothing_and_the_next_press_offers_it_again()
    {
        VideoReady();
        Make();
        Kick();
        _button.ClickButton();
        // The video gets a frame on screen before the skip click is queued, and the next frame
        // handles that click.
        _rig.Frame();
        _rig.Engine.GuiFrame.ScriptedClicks.Add(AdPresenter.SkipButtonId);
        _rig.Frame();
        _rig.Answer();
        _rig.Frame();
        Assert.Null(_rig.Network.ShowingFormat);
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerPrefsKey.HaveBuyBall));
        Assert.True(_badge.activeSelf);
        // Skipping leaves the ball displaced, so the return depends on a finished video and not
        // merely on a closed one.
        Assert.False(BallAtHomeAndResting());

        _rig.Answer();   // the placement fetches its next video
        _button.ClickButton();
        Assert.Equal("video", _rig.Network.ShowingFormat);
    }

    [Fact]
    public void A_video_that_becomes_ready_after_the_button_showed_gives_no_badge_until_the_next_showing()
    {
        Make();
        // The video arrives after the button appeared, and no check interval is waited out before
        // the badge is read.
        VideoReady();
        Assert.False(_badge.activeSelf);
        Kick();
        _button.ClickButton();
        // Without a badge the press gives the ball for free, even though a video is ready. What
        // the player was shown decides, not the state of the ad service.
        Assert.Null(_rig.Network.ShowingFormat);
        Assert.True(BallAtHomeAndResting());

        // Hiding and showing the object makes the button look for an offer again without waiting
        // for the periodic check.
        _button.gameObject.SetActive(false);
        _button.gameObject.SetActive(true);
        Assert.True(_badge.activeSelf);
    }

    [Fact]
    public void The_guide_shows_once_pulses_at_one_second_and_closes_at_three()
    {
        Make();
        _button.CheckGuide();
        Assert.True(_guide.activeSelf);
        Assert.Equal(new Vector3(-1, 0.02f, 1), _marker.transform.localPosition);
        // 55 frames are about 0.92 s, just before the pulse, and 10 more make 1.08 s, just after
        // it. The last wait brings the total to 245 frames, well past the close at 3 s.
        _rig.Frame(55);
        Assert.False(_pulse.isPlaying);
        _rig.Frame(10);
        Assert.True(_pulse.isPlaying);
        _rig.Frame(2 * 60 + 60);
        Assert.False(_guide.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsKey.MoveCat));
        // The scheduled pulse has to be cancelled on closing, or it would go on firing for a
        // hidden guide.
        Assert.False(_button.IsInvoking("PlayParticle"));

        // The next entry of the cat does not show it again.
        _button.CheckGuide();
        // The stored MoveCat value alone prevents a second showing, so it also holds in later
        // sessions.
        Assert.False(_guide.activeSelf);
    }

    [Fact]
    public void A_floor_tap_closes_the_guide_early_and_the_cats_entry_does_not()
    {
        Make();
        _button.CheckGuide();
        _rig.Frame(60);
        // The event's number tells the cases apart: -1 stands for the cat's entry and must leave
        // the guide open, while -2 is the floor tap that closes it.
        Announce(-1);
        Assert.True(_guide.activeSelf);
        _rig.Frame(60);
        Announce(-2);
        Assert.False(_guide.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsKey.MoveCat));
        Assert.False(_button.IsInvoking("PlayParticle"));
        // The delayed close at 3 s still comes, and only stores the same again.
        _rig.Frame(65);
        // By now 60 + 60 + 65 = 185 frames have passed since the guide opened, just over 3 s.
        Assert.False(_guide.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsKey.MoveCat));
    }

    [Fact]
    public void An_inactive_button_no_longer_hears_the_cat()
    {
        Make();
        _button.CheckGuide();
        // The guide is a separate object, so hiding the button does not hide it. It stays active
        // after the event only if the button has stopped listening.
        _button.gameObject.SetActive(false);
        Announce(3);
        Assert.True(_guide.activeSelf);
    }
}
