using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The banner calls the voice panel makes, noted in order.</summary>
public sealed class FakeBanners : UIMixer.IBannerAds
{
    public readonly List<string> Calls = new();
    public void HideBannerAds() => Calls.Add("hide");
    public void ShowBannerAds(int anchor) => Calls.Add($"show {anchor}");
}

/// <summary>
/// A room with a cat (its voice loop's two sources and a controller) and the room overlay,
/// started for one frame. Settings live in a file when a path is given, so a second rig on
/// the same file is the game started again.
/// </summary>
public sealed class MixerRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public readonly Engine Engine;
    public AudioSource Replay = null!;
    public UIOutDoor Overlay = null!;
    public UIMixer Mixer = null!;
    public FakeCat Controller = null!;
    /// <summary>The actions the controller announced (its MoveComplete with 1 to 5).</summary>
    public readonly List<int> Actions = new();

    public MixerRig(string? settingsPath = null, Action<SettingsStore>? stored = null)
    {
        PlayerPrefsKey.ResetForNewRun();
        var settings = settingsPath == null ? new SettingsStore() : new SettingsStore(settingsPath);
        stored?.Invoke(settings);
        Engine = new Engine(settings);
        // The overlay's microphone switch asks on its first start; answer up front so the
        // question does not cover the room in these tests.
        Engine.Permissions.SetGranted(Permission.Microphone, false);
        Engine.Build(() =>
        {
            var cat = new GameObject("Cat");
            var listen = cat.AddComponent<AudioSource>();
            Replay = cat.AddComponent<AudioSource>();
            var loop = cat.AddComponent<RepeatStateMachine>();
            loop.AudioSouceListen = listen;
            loop.AudioSoucePlay = Replay;
            Controller = cat.AddComponent<FakeCat>();
            Controller.MoveComplete += (_, n) => { if (n > 0) Actions.Add(n); };
            Overlay = RoomOverlayBuilder.AddTo(Controller);
            Mixer = Overlay.MixerSet!;
        });
        Step();
    }

    public void Step() => Engine.Step(Frame);

    /// <summary>Clicks an element by its object's name, as the scripted input does.</summary>
    public void Click(string name)
    {
        Engine.GuiFrame.ScriptedClicks.Add(name);
        Step();
        Assert.DoesNotContain(name, Engine.GuiFrame.ScriptedClicks);
    }

    public string? RoutedTo => Replay.outputAudioMixerGroup?.name;

    public string[] TogglesOn => Mixer.EffectToggles!.Where(t => t!.isOn).Select(t => t!.name).ToArray();

    public bool PanelOpen => Mixer.MixerPanel!.activeSelf;

    public string? Stored => Engine.Settings.HasKey(PlayerPrefsKey.MixerName) ? Engine.Settings.GetString(PlayerPrefsKey.MixerName) : null;

    public void Dispose()
    {
        Engine.Dispose();
        PlayerPrefsKey.ResetForNewRun();
    }
}
