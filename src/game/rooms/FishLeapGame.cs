using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// The games scene's pond: for one round fish leap out of the water, faster as the round goes on,
/// and the player taps them before they splash back (a golden one counts three). The score is
/// shown as it grows; the best score is kept in the stored settings. The cat watches from the
/// bank and cheers at every catch. Back (or Escape) returns to the room the player came from.
/// </summary>
public sealed class FishLeapGame : MonoBehaviour
{
    public enum Phase { Ready, Playing, Over }

    public const float RoundSeconds = 40f;
    public const float PondRadius = 1.35f;
    public const int GoldenPoints = 3;
    public const string DefaultRoom = "MainScene";

    public LeapingFish[] Fish = Array.Empty<LeapingFish>();
    public Animator? Cat;
    public Text? ScoreText, BestText, TimeText, ResultText;
    public GameObject? StartPanel, EndPanel;
    /// <summary>The draw of where and how the fish leap; tests give a seeded one.</summary>
    public Random Random = new(17);

    public Phase State { get; private set; } = Phase.Ready;
    public int Score { get; private set; }
    public int Caught { get; private set; }
    public int Missed { get; private set; }
    public float TimeLeft { get; private set; } = RoundSeconds;
    public static int Best => PlayerPrefs.GetInt(PlayerPrefsKey.FishBestScore, 0);

    private float _nextLeap;

    protected override void Start()
    {
        // A panel of the room left behind (a picture half taken) must not keep the pond stopped.
        Time.timeScale = 1f;
        foreach (var f in Fish) f.Landed += OnLanded;
        ShowNumbers();
        if (StartPanel != null) StartPanel.SetActive(true);
        if (EndPanel != null) EndPanel.SetActive(false);
    }

    /// <summary>The play (and play again) button.</summary>
    public void Play()
    {
        State = Phase.Playing;
        Score = Caught = Missed = 0;
        TimeLeft = RoundSeconds;
        _nextLeap = 0.6f;
        if (StartPanel != null) StartPanel.SetActive(false);
        if (EndPanel != null) EndPanel.SetActive(false);
        Cat?.SetTrigger("EnterGame");
        TraceLog.Write("pond", "event", "start");
        ShowNumbers();
    }

    protected override void Update()
    {
        if (SceneExit.BackKeyDown()) { Back(); return; }
        if (State != Phase.Playing) return;

        // Asked every frame, so a press is seen even while no fish is up yet.
        foreach (var f in Fish)
            if (ItemTap.Landed(f.gameObject) && f.InFlight) CatchFish(f);

        TimeLeft = Math.Max(0f, TimeLeft - Time.deltaTime);
        _nextLeap -= Time.deltaTime;
        if (_nextLeap <= 0f && TimeLeft > 1.2f)
        {
            LaunchOne();
            // From a leap every 1.3 s at the start to one every 0.55 s at the end.
            float progress = 1f - TimeLeft / RoundSeconds;
            _nextLeap = 1.3f - 0.75f * progress + (float)Random.NextDouble() * 0.3f;
        }
        ShowNumbers();
        if (TimeLeft <= 0f && !AnyInFlight()) EndRound();
    }

    /// <summary>Sends a resting fish up from a random point of the pond, toward the middle.</summary>
    public LeapingFish? LaunchOne()
    {
        LeapingFish? fish = null;
        foreach (var f in Fish) if (!f.InFlight && !f.IsPopping) { fish = f; break; }
        if (fish == null) return null;
        float angle = (float)(Random.NextDouble() * Math.Tau);
        float r = PondRadius * (0.35f + 0.5f * (float)Random.NextDouble());
        var from = new Vector3(MathF.Cos(angle) * r, 0.02f, MathF.Sin(angle) * r * 0.7f);
        var across = -from * (0.45f + 0.3f * (float)Random.NextDouble());
        float up = 4.2f + 1.2f * (float)Random.NextDouble();
        fish.IsGolden = Random.Next(6) == 0;
        Tint(fish);
        fish.Leap(from, new Vector3(across.X, up, across.Z));
        AudioManager.Instance?.PlaySound(PondSounds.Leap, 0.6f, true);
        return fish;
    }

    public void CatchFish(LeapingFish fish)
    {
        if (!fish.InFlight) return;
        fish.Catch();
        int points = fish.IsGolden ? GoldenPoints : 1;
        Score += points;
        Caught++;
        AudioManager.Instance?.PlaySound(fish.IsGolden ? PondSounds.Golden : PondSounds.Catch, true);
        if (Cat != null)
        {
            Cat.SetInteger("TouchType", 1 + Random.Next(2));
            Cat.SetTrigger("EnterTouch");
        }
        TraceLog.Write("pond", "event", "catch", "golden", fish.IsGolden, "score", Score);
        ShowNumbers();
    }

    private void OnLanded(LeapingFish fish)
    {
        if (State != Phase.Playing) return;
        Missed++;
        AudioManager.Instance?.PlaySound(PondSounds.Splash, 0.5f, true);
    }

    private bool AnyInFlight()
    {
        foreach (var f in Fish) if (f.InFlight) return true;
        return false;
    }

    private void EndRound()
    {
        State = Phase.Over;
        int best = Best;
        bool newBest = Score > best;
        if (newBest) PlayerPrefs.SetInt(PlayerPrefsKey.FishBestScore, Score);
        AudioManager.Instance?.PlaySound(newBest ? PondSounds.NewBest : PondSounds.TimeUp, true);
        if (newBest && Cat != null)
        {
            Cat.SetInteger("ActionType", 1);
            Cat.SetTrigger("EnterAction");
        }
        if (ResultText != null)
            ResultText.text = (Caught == 0 ? "The fish were quick this time!"
                : $"You caught {Caught} fish for {Score} point{(Score == 1 ? "" : "s")}.") + "\n" + (newBest ? "A new best!" : $"Best so far: {best}");
        if (EndPanel != null) EndPanel.SetActive(true);
        TraceLog.Write("pond", "event", "over", "score", Score, "best", Math.Max(best, Score), "newBest", newBest);
        ShowNumbers();
    }

    /// <summary>The back button: to the room the player came from (the living room when none is stored).</summary>
    public void Back()
    {
        string target = PlayerPrefs.GetString(PlayerPrefsKey.PreviousScene, DefaultRoom);
        if (target == "" || target == gameObject.scene.name || Engine.Require().SceneRegistry.IndexOf(target) < 0) target = DefaultRoom;
        if (!SceneExit.TryBegin(target)) return;
        FadeIn.Instance?.StartFadeIn(0.25f);
        TraceLog.Write("leave", "to", target);
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowInterstitialAds(target);
        else SceneManager.LoadSceneAsync(target);
    }

    private static readonly Color Orange = Color.FromRgb(255, 140, 60), Gold = Color.FromRgb(255, 206, 60);

    private static void Tint(LeapingFish fish)
    {
        foreach (var r in fish.Parts)
            if (r.gameObject.name != "Eye" && r.material != null) r.material.color = fish.IsGolden ? Gold : Orange;
    }

    private int _shownScore = -1, _shownBest = -1, _shownSeconds = -1;

    // Texts are rebuilt only when a number changes, so a frame of play allocates nothing.
    private void ShowNumbers()
    {
        int seconds = (int)MathF.Ceiling(TimeLeft), best = Best;
        if (ScoreText != null && Score != _shownScore) ScoreText.text = "Score " + Score;
        if (BestText != null && best != _shownBest) BestText.text = "Best " + best;
        if (TimeText != null && seconds != _shownSeconds) TimeText.text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        (_shownScore, _shownBest, _shownSeconds) = (Score, best, seconds);
    }
}
