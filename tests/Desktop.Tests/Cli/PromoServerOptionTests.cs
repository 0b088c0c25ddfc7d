/*
 * Checks the --promo-server option at two levels. The theories pass single values through
 * CommandLine.Parse and compare the resulting option or the exact error text. The last test skips
 * the parser: it starts a local server, hands its base URL to GameHost in the options, and steps
 * the engine until the catalogue and pop-up are there. It then looks at the files left in the data
 * folder and at the server's request count.
 */
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Game.Services;
using Mewvelo.PromoServer;

namespace Mewvelo.Desktop.Tests.Cli;

/// <summary>--promo-server: the address it takes, and a headless run of the whole game against the local server.</summary>
public class PromoServerOptionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and finds
    /// no files from another run.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-promo-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080")]
    [InlineData("https://promo.example.test/base", "https://promo.example.test/base")]
    public void An_http_address_is_taken(string value, string expected)
    {
        // The second row shows that a bare trailing slash is dropped, while the third keeps its
        // path, /base.
        var r = CommandLine.Parse(new[] { "--promo-server", value });
        Assert.True(r.Ok, r.Error);
        Assert.Equal(expected, r.Options!.PromoServer);
    }

    [Theory]
    [InlineData("127.0.0.1:8080")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://host/x")]
    [InlineData("http://user:pw@host/")]
    [InlineData("http://host/?x=1")]
    [InlineData("relative/path")]
    public void Anything_else_is_refused_with_an_example(string value)
    {
        var r = CommandLine.Parse(new[] { "--promo-server", value });
        Assert.False(r.Ok);
        Assert.Equal($"--promo-server needs an http address such as http://127.0.0.1:8080, not '{value}'", r.Error);
    }

    [Fact]
    public void A_headless_run_against_the_local_server_fills_the_page_and_prepares_the_pop_up()
    {
        using var server = LocalPromoServer.Start();
        PromoCatalogue.ServeAll(server, 3);
        var started = GameHost.Start(new HostOptions { Headless = true, Seconds = 2, DataDir = Path.Combine(_dir, "data"), PromoServer = server.BaseUrl });
        Assert.True(started.Ok, started.Error);
        using (var host = started.Host!)
        {
            host.Run();
            // The network answers in real time while headless frames race ahead: give it a moment of frames.
            // A pop-up prepared before the room opened is shown as it opens (which uses up the prepared image).
            static bool PopUpReady() => PromoPopupController.AdLoaded || PromoPopupController.Instance?.IsOpen == true;
            var deadline = DateTime.UtcNow.AddSeconds(15);
            // A handler or list that is still null compares as not 4, so the loop keeps waiting.
            // Running out of time just ends it, and the asserts below then report what is missing.
            while ((MoreAppsHandler.Instance?.list?.Count != 4 || !PopUpReady()) && DateTime.UtcNow < deadline)
            {
                // Each pass advances the game by about 16.7 ms but sleeps only 2 ms, so game time
                // can still outrun the network.
                host.Engine.Step(1 / 60.0);
                Thread.Sleep(2);
            }
            Assert.Equal("MainScene", host.Engine.ActiveScene.name);
            Assert.Equal(4, MoreAppsHandler.Instance!.list!.Count);
            Assert.True(PopUpReady(), "the pop-up neither prepared nor shown");
        }
        Assert.True(File.Exists(Path.Combine(_dir, "data", "adsMore.json")));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "adsFull.json")));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "fishpond")));
        // One request across all those frames: fetching the list again would fail here.
        Assert.Equal(1, server.RequestCount("/adsMore.json"));
    }
}
