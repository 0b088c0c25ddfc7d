using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services;

/// <summary>The scene draw between interstitial and video, fixed by the test.</summary>
public sealed class FixedDraw(int value) : Random
{
    public int Value = value;
    public override int Next(int minValue, int maxValue) => Value;
}

/// <summary>
/// A run of the game with the ad manager in its first scene, a simulated network and a fixed
/// local date. Network answers run on the test's thread when <see cref="Answer"/> is called,
/// or on the network's own thread for the thread tests.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public static readonly DateTime OrdinaryDay = new(2026, 3, 10, 12, 0, 0);
    public const string FirstScene = "StartScene";

    public Engine Engine { get; } = new();
    public AdSimulator Network { get; }
    public ManualAdCallbacks? Answers { get; }
    public FixedDraw Draw { get; } = new(0);
    public MobileAdsManager Manager { get; }

    public AdsRig(AdMode mode = AdMode.On, DateTime? today = null, bool networkThread = false, bool managerInEveryScene = false, bool videosAtStart = true)
    {
        PlayerPrefsKey.ResetForNewRun();
        LocalClock.For(Engine).Set(today ?? OrdinaryDay);
        var settings = new AdSettings { Mode = mode, LoadDelaySeconds = networkThread ? 0.002 : 1, Seed = 5, VideoSeconds = 2, FetchNamedPlacementsAtStart = videosAtStart };
        if (!networkThread) Answers = new ManualAdCallbacks();
        Network = AdSimulator.Install(Engine, settings, Answers);
        void Room(Scene s) { if (managerInEveryScene) AdsBootstrap.AddTo(s); }
        Engine.SceneRegistry = new SceneRegistry()
            .Add(FirstScene, s => AdsBootstrap.AddTo(s))
            .Add("LoadingScene", Room).Add("MainScene", Room).Add("InDoorScene", Room).Add("OutScene", Room);
        Engine.LoadSceneNow(FirstScene);
        Manager = MobileAdsManager.Instance!;
        Manager.Random = Draw;
    }

    /// <summary>Lets the network answer everything it owes.</summary>
    public void Answer()
    {
        if (Answers != null) Answers.RunAll();
        else Assert.True(((AdCallbackThread)Network.Callbacks).WaitUntilIdle(TimeSpan.FromSeconds(10)), "the network thread did not go idle");
    }

    public void Frame(int count = 1) { for (int i = 0; i < count; i++) Engine.Step(1 / 60.0); }

    /// <summary>Enough frames for a background scene load to finish.</summary>
    public void SceneLoadFrames() => Frame(6);

    public string Scene => Engine.ActiveScene.name;

    public int Logged(string line) => Engine.Log.Count(line);

    public void SetToday(DateTime day) => LocalClock.For(Engine).Set(day);

    /// <summary>Asks about a placement so that it is fetched, and lets the network answer.</summary>
    public void FetchVideo(string placement = MobileAdsManager.VideoPlacementId)
    {
        VideoAdService.IsReady(placement);
        Answer();
    }

    /// <summary>The player presses Close on the interstitial; the close comes back from the network.</summary>
    public void CloseInterstitial()
    {
        Frame();
        Engine.GuiFrame.ScriptedClicks.Add(AdPresenter.CloseButtonId);
        Frame();
        Answer();
    }

    public List<AdPosition> BannersOnScreen
    {
        get { lock (Network.Gate) return Network.Banners.Where(b => b.IsOnScreen).Select(b => b.Position).ToList(); }
    }

    public (int sceneChanges, int shown) Counters => (PlayerPrefsKey.SceneChangeTimes, PlayerPrefsKey.ShowSceneAdsTimes);

    public void Dispose()
    {
        Network.Dispose();
        Engine.Dispose();
        PlayerPrefsKey.ResetForNewRun();
    }
}
