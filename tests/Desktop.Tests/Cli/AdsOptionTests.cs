using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Desktop.Tests.Cli;

/// <summary>The --ads option and which ad network a run gets.</summary>
public class AdsOptionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("off", AdMode.Off)]
    [InlineData("on", AdMode.On)]
    [InlineData("no-fill", AdMode.NoFill)]
    public void The_mode_is_read(string value, AdMode mode)
    {
        var r = CommandLine.Parse(new[] { "--ads", value });
        Assert.True(r.Ok, r.Error);
        Assert.Equal(mode, r.Options!.Ads);
    }

    [Fact]
    public void An_unknown_mode_is_refused_with_the_choices()
    {
        var r = CommandLine.Parse(new[] { "--ads=sometimes" });
        Assert.False(r.Ok);
        Assert.Equal("--ads needs one of off, on, no-fill, not 'sometimes'", r.Error);
        Assert.Contains("--ads MODE", Usage.Text);
    }

    [Theory]
    [InlineData(null, null, AdMode.Off)]
    [InlineData(AdMode.NoFill, null, AdMode.NoFill)]
    [InlineData(null, "on", AdMode.Off)]
    [InlineData(AdMode.On, "no-fill", AdMode.On)]
    public void A_headless_run_has_no_adverts_unless_asked(AdMode? flag, string? fileMode, AdMode expected)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        if (fileMode != null) File.WriteAllText(Path.Combine(data, AdSettings.FileName), $$"""{ "mode": "{{fileMode}}" }""");
        var r = GameHost.Start(new HostOptions { Headless = true, DataDir = data, Seconds = 0.1, Ads = flag });
        Assert.True(r.Ok, r.Error);
        using var host = r.Host!;
        Assert.Equal(expected, AdSimulator.For(host.Engine).Mode);
        Assert.Equal(0, host.Run());
    }

    [Fact]
    public void With_adverts_on_the_main_scene_manager_gets_its_first_adverts_from_the_network_thread()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, AdSettings.FileName), """{ "loadDelaySeconds": 0 }""");
        var r = GameHost.Start(new HostOptions { Headless = true, DataDir = data, Seconds = 0.2, Ads = AdMode.On });
        Assert.True(r.Ok, r.Error);
        using var host = r.Host!;
        var network = AdSimulator.For(host.Engine);
        Assert.True(((AdCallbackThread)network.Callbacks).WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, host.Run());
        Assert.True(host.Engine.Log.Contains("RequestBannerTop"));
        Assert.True(host.Engine.Log.Contains("HandleInterstitialLoaded event received"));
    }
}
