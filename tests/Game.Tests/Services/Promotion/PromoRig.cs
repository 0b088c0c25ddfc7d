using System.Text.Json;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.Game.Tests.Support;
using Mewvelo.Platform.Net;
using Mewvelo.PromoServer;

namespace Mewvelo.Game.Tests.Services.Promotion;

/// <summary>
/// One data directory and one local promotion server shared by several launches of the game.
/// Each <see cref="Launch"/> is a fresh run (new engine, run flags reset) on the same data and
/// settings, with the local clock at the rig's <see cref="Today"/>. Scenes: "Room" holds the
/// more-apps page, "Popup" the pop-up, "Both" both, "Empty" nothing.
/// </summary>
public sealed class PromoRig : IDisposable
{
    public static readonly DateTime OrdinaryDay = new(2026, 3, 10, 12, 0, 0); // day 69

    /// <summary>A folder of the rig's own, so that nothing written beside the data directory goes unseen.</summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "mewvelo-promo-" + Guid.NewGuid().ToString("N")[..10]);
    public string DataDir => Path.Combine(Root, "data");
    public LocalPromoServer Server { get; } = LocalPromoServer.Start();
    public DateTime Today = OrdinaryDay;
    public DeploymentSettings Deployment;
    public Engine Engine { get; private set; } = null!;
    public TraceCapture Trace { get; private set; } = null!;

    public PromoRig(bool pointAtServer = true)
    {
        Directory.CreateDirectory(DataDir);
        Deployment = pointAtServer ? new DeploymentSettings().WithPromotionServer(Server.BaseUrl) : new DeploymentSettings();
    }

    public string SettingsPath => Path.Combine(DataDir, "settings.json");
    public string PathOf(string file) => Path.Combine(DataDir, file);

    /// <summary>A new run of the game on the same data; the first scene is <paramref name="scene"/>.</summary>
    public PromoRig Launch(string scene = "Room")
    {
        CloseRun();
        PlayerPrefsKey.ResetForNewRun();
        MoreAppsHandler.ResetForNewRun();
        PromoPopupController.ResetForNewRun();
        Engine = new Engine(new SettingsStore(SettingsPath), DataDir);
        Trace = new TraceCapture(Engine);
        LocalClock.For(Engine).Set(Today);
        DeploymentSettings.Use(Engine, Deployment);
        Engine.SceneRegistry = new SceneRegistry()
            .Add("Room", _ => PromotionBuilder.AddMoreAppsPage())
            .Add("Popup", _ => PromotionBuilder.AddPopup())
            .Add("Both", _ => { PromotionBuilder.AddMoreAppsPage(); PromotionBuilder.AddPopup(); })
            .Add("Empty", _ => { })
            // A room whose first fixed entry carries a hostile package id.
            .Add("RoomBadEntry", _ => PromotionBuilder.AddMoreAppsPage().GetComponent<Mewvelo.Platform.CanvasUI.FixedListEntries>()!.android[0].packageId = "com.x; rm -rf ~");
        Engine.LoadSceneNow(scene);
        return this;
    }

    public void Load(string scene) { Engine.LoadSceneNow(scene); Frame(); }

    public void Frame(int count = 1) { for (int i = 0; i < count; i++) Engine.Step(1 / 60.0); }

    /// <summary>Runs frames until <paramref name="done"/> holds (the network answers in real time), failing after 15 s.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Frame();
            Thread.Sleep(1);
        }
        Frame(2);
    }

    /// <summary>Runs until the log has <paramref name="line"/> (<paramref name="times"/> times).</summary>
    public void RunUntilLogged(string line, int times = 1) => RunUntil(() => Engine.Log.Count(line) >= times, "\"" + line + "\"");

    /// <summary>Runs until the page and the pop-up have no download or list step left, for a few frames in a row.</summary>
    public void Settle()
    {
        int quiet = 0;
        RunUntil(() =>
        {
            bool busy = (MoreAppsHandler.Instance?.PendingWork ?? 0) + (PromoPopupController.Instance?.PendingWork ?? 0) > 0;
            quiet = busy ? 0 : quiet + 1;
            return quiet >= 3;
        }, "the downloads and list steps to finish");
    }

    public int Logged(string line) => Engine.Log.Count(line);
    public IEnumerable<string> Warnings => Engine.Log.Recent.Where(r => r.level == LogLevel.Warning).Select(r => r.text);
    public int Requests(string path) => Server.RequestCount(path);

    public MoreAppsHandler Page => MoreAppsHandler.Instance!;
    public IReadOnlyList<string> EntryNames =>
        Page.list!.transform.Children.Select(c => c.gameObject).Where(g => !g.IsDestroyed && g.name.StartsWith("ListEntry"))
            .Select(g => g.transform.Children.Select(c => c.gameObject.GetComponent<Mewvelo.Platform.CanvasUI.Text>()).First(t => t != null)!.text).ToList();

    public int StoredInt(string key, int fallback = -1) => Engine.Settings.GetInt(key, fallback);

    /// <summary>Writes a descriptor as a previous run would have kept it.</summary>
    public void Store(string file, string json) => File.WriteAllText(PathOf(file), json);

    public static string Descriptor(int version, params (string name, string pkg, string icon)[] apps) =>
        JsonSerializer.Serialize(new { Version = version, games = apps.Select(a => new { a.name, a.pkg, a.icon }).ToArray() });

    private void CloseRun()
    {
        if (Engine == null) return;
        Engine.Dispose();
    }

    public void Dispose()
    {
        CloseRun();
        Server.Dispose();
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(10);
        PlayerPrefsKey.ResetForNewRun();
        MoreAppsHandler.ResetForNewRun();
        PromoPopupController.ResetForNewRun();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
