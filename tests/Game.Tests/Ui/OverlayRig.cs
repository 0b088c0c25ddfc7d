/*
 * Builds a complete room for the overlay tests and offers the actions and readings they share. The
 * constructor prepares everything the scene will read, such as settings, clock, paths, deployment
 * and adverts, then loads the room and steps it until it is ready. After that a test acts through
 * Click, Back or TakePicture, which advance frames themselves, and reads state through OpenPanels,
 * BannersOnScreen and Pictures. Advert answers wait until Answer is called. Dispose must run,
 * because part of the state is static and would reach the next test.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>
/// A small room: a camera, a cat controller with its voice loop, the overlay with its buttons and
/// panels, and (when asked) the ad manager on a simulated network that answers on the test's thread,
/// so banners can be watched. Pictures go to a temporary folder that stands in for the user's home.
/// </summary>
public sealed class OverlayRig : IDisposable
{
    public const string Room = "MainScene";
    public readonly Engine Engine;
    public readonly string Home;
    public readonly string DataDir;
    public readonly TraceCapture Trace;
    public readonly AdSimulator? Network;
    public readonly ManualAdCallbacks? Answers;
    public readonly RecordingOpener Opener = new();

    public OverlayRig(bool ads = false, Action<SettingsStore>? stored = null, bool picturesFolder = true)
    {
        PlayerPrefsKey.ResetForNewRun();
        Home = Directory.CreateTempSubdirectory("mewvelo-overlay-").FullName;
        DataDir = Path.Combine(Home, ".local", "share", "mewvelo-cat");
        Directory.CreateDirectory(DataDir);
        // Without this folder a test can see how saving behaves for a home that has no Pictures
        // directory.
        if (picturesFolder) Directory.CreateDirectory(Path.Combine(Home, "Pictures"));
        var settings = new SettingsStore();
        // Runs before the engine and the room exist, so values stored here look like those of an
        // earlier run when the room is built.
        stored?.Invoke(settings);
        Engine = new Engine(settings, DataDir);
        Engine.Opener = Opener;
        Trace = new TraceCapture(Engine);
        // A fixed time makes file names predictable: a file kept now carries 2024-05-01-13-45-10.
        LocalClock.For(Engine).Set(new DateTime(2024, 5, 1, 13, 45, 10));
        // Every variable other than HOME reads as unset, so the environment of the machine running
        // the tests cannot redirect the pictures.
        ScreenShotPath.Use(new ScreenShotPath.Sources { Env = name => name == "HOME" ? Home : null });
        DeploymentSettings.Use(Engine, DeploymentSettings.Parse(DeploymentJson));
        Engine.Permissions.SetGranted(Permission.Microphone, false);
        if (ads)
        {
            Answers = new ManualAdCallbacks();
            Network = AdSimulator.Install(Engine, new AdSettings { Mode = AdMode.On, LoadDelaySeconds = 1, Seed = 5, VideoSeconds = 1 }, Answers);
        }
        Engine.SceneRegistry = new SceneRegistry()
            .Add(Room, s => BuildRoom(s, ads))
            .Add(UIOutDoor.WalkScene, _ => { })
            .Add(UIOutDoor.OutScene, _ => { })
            .Add(UIOutDoor.GamesScene, _ => { });
        // Loading builds the room, the first step runs it, Answer delivers what the adverts asked
        // for in that frame, and the second step lets the room react. Without the last two,
        // banners would not be up when the constructor returns.
        Engine.LoadSceneNow(Room);
        Step();
        Answer();
        Step();
    }

    public static string DeploymentJson => """
        {"store": {"packageId": "com.mewvelo.cat",
                   "moreApps": ["market://details?id=com.mewvelo.pond_fish", "market://details?id=com.mewvelo.yarn_tangle", "not a link"]}}
        """;

    private static void BuildRoom(Scene scene, bool ads)
    {
        var cameraObject = new GameObject("Cam") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().backgroundColor = Color.FromRgb(200, 100, 50);
        var cat = new GameObject("Cat");
        cat.AddComponent<AudioSource>();
        var replay = cat.AddComponent<AudioSource>();
        var loop = cat.AddComponent<RepeatStateMachine>();
        loop.AudioSoucePlay = replay;
        var controller = cat.AddComponent<FakeCat>();
        if (ads) AdsBootstrap.AddTo(scene);
        var overlay = RoomOverlayBuilder.AddTo(controller);
        RoomPanelsBuilder.AddTo(overlay);
    }

    public UIOutDoor Overlay => UIOutDoor.instance!;
    public ScreenShotControl Shot => Overlay.ScreenShot!;

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Engine.Step(1 / 60.0); }

    /// <summary>
    /// Does nothing when the rig was built without ads.
    /// </summary>
    public void Answer() => Answers?.RunAll();

    /// <summary>Clicks an element by its object's name, as the scripted input does.</summary>
    public void Click(string name)
    {
        Engine.GuiFrame.ScriptedClicks.Add(name);
        Step();
        // A delivered click leaves the list, so a name still in it means that no such element
        // could be clicked. Failing here points at the click and not at some later assertion.
        Assert.DoesNotContain(name, Engine.GuiFrame.ScriptedClicks);
    }

    public void Back()
    {
        // Press and release get a frame each, so a second Back counts as a new press and not as a
        // key held down.
        Engine.Input.PressKey(KeyCode.Escape);
        Step();
        Engine.Input.ReleaseKey(KeyCode.Escape);
        Step();
    }

    /// <summary>The camera button, and the frames the capture takes (the end of this frame, then one more).</summary>
    public void TakePicture()
    {
        Click(RoomButtonsBuilder.CameraButton);
        Step(2);
    }

    /// <summary>
    /// A panel that does not exist counts as closed, just like an inactive one.
    /// </summary>
    public static bool Open(string panel) => GameObject.Find(panel) is { } go && go.activeSelf;

    /// <summary>
    /// The result follows the order of this list, not the order of opening. With preview and share
    /// panel open it is always ScreenShotPanel, then SharePanel, and expected arrays must be
    /// written that way.
    /// </summary>
    public string[] OpenPanels =>
        new[] { RoomPanelsBuilder.MoreAppPanel, RoomPanelsBuilder.RatePanel, RoomPanelsBuilder.DownLoadPanel, RoomPanelsBuilder.ExitPanel, RoomPanelsBuilder.ScreenShotPanel, SharePanel.PanelName }
            .Where(Open).ToArray();

    public List<AdPosition> BannersOnScreen
    {
        // Needs a rig with ads, because Network is null otherwise. The lock keeps the banner list
        // steady while it is read.
        get { lock (Network!.Gate) return Network.Banners.Where(b => b.IsOnScreen).Select(b => b.Position).ToList(); }
    }

    public string PicturesFolder => Path.Combine(Home, "Pictures", ScreenShotPath.PicturesSubfolder);

    /// <summary>
    /// The subfolder may not exist before something is saved, and GetFiles would throw then, so a
    /// missing folder reads as no pictures.
    /// </summary>
    public string[] Pictures => Directory.Exists(PicturesFolder) ? Directory.GetFiles(PicturesFolder) : Array.Empty<string>();

    public void Dispose()
    {
        // The network goes before the engine it was installed on, and the folder is deleted last,
        // when both are closed. An IOException from the deletion is swallowed so that cleaning up
        // cannot fail a test.
        Network?.Dispose();
        Engine.Dispose();
        PlayerPrefsKey.ResetForNewRun();
        try { Directory.Delete(Home, recursive: true); } catch (IOException) { }
    }
}
