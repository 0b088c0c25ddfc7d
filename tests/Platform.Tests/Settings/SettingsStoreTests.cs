namespace Mewvelo.Platform.Tests.Settings;

public class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mewvelo-settings-" + Guid.NewGuid().ToString("N"));
    private string PathInDir => System.IO.Path.Combine(_dir, "settings.json");

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_restart_and_keys_are_case_sensitive()
    {
        var a = new SettingsStore(PathInDir);
        a.SetInt("GameCoins", 150);
        a.SetInt("gamecoins", 7);
        a.SetFloat("Volume", 0.25f);
        a.SetString("MixerName", "Robot \"quoted\" ünïcode");
        a.Save();

        var b = new SettingsStore(PathInDir);
        Assert.Equal(150, b.GetInt("GameCoins"));
        Assert.Equal(7, b.GetInt("gamecoins"));
        Assert.Equal(0.25f, b.GetFloat("Volume"));
        Assert.Equal("Robot \"quoted\" ünïcode", b.GetString("MixerName"));
        Assert.Equal(200, b.GetInt("Absent", 200));
    }

    [Fact]
    public void A_key_holds_one_value_of_one_type()
    {
        var s = new SettingsStore();
        s.SetInt("Color12", 3);
        s.SetString("Color12", "three");
        Assert.Equal(0, s.GetInt("Color12"));
        Assert.Equal("three", s.GetString("Color12"));
        s.DeleteKey("Color12");
        Assert.False(s.HasKey("Color12"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"GameCoins\": \"lots\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PathInDir, content);
        var log = new DebugLog();
        var s = new SettingsStore(PathInDir, log);
        Assert.Equal(200, s.GetInt("GameCoins", 200));
        Assert.Equal(1, log.WarningCount);
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        s.SetInt("GameCoins", 5);
        s.Save();
        Assert.Equal(5, new SettingsStore(PathInDir).GetInt("GameCoins"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_file_intact()
    {
        var s = new SettingsStore(PathInDir);
        s.SetInt("HaveBuyBall", 1);
        s.Save();
        // A crash mid-write leaves only a half-written temporary file behind.
        File.WriteAllText(PathInDir + ".tmp", "{\"ints\": {\"HaveBu");
        var after = new SettingsStore(PathInDir);
        Assert.Equal(1, after.GetInt("HaveBuyBall"));
        after.SetInt("MoveCat", 1);
        after.Save();
        var again = new SettingsStore(PathInDir);
        Assert.Equal(1, again.GetInt("HaveBuyBall"));
        Assert.Equal(1, again.GetInt("MoveCat"));
    }

    [Fact]
    public void The_engine_writes_changes_at_the_end_of_the_frame()
    {
        using (var engine = new Engine(new SettingsStore(PathInDir)))
        {
            PlayerPrefs.SetString("MixerName", "Cave");
            Assert.False(File.Exists(PathInDir));
            engine.Step(1 / 60.0);
            Assert.True(File.Exists(PathInDir));
        }
        Assert.Equal("Cave", new SettingsStore(PathInDir).GetString("MixerName"));
    }
}
