/*
 * Runs SettingsStore against a real folder under the temp path, and against a SettingsFileAccess
 * with replaced read, write, clock or file-kind functions where a disk cannot easily show the
 * case. Most tests follow one path: prepare a file, open a store, change and save, then open a
 * second store on the same path to see what really reached the file. DebugLog counts the warnings,
 * since a damaged file or a failing disk should be reported once and not on every save. Two tests
 * go through Engine and PlayerPrefs, where the write happens as a frame is stepped.
 */
namespace Mewvelo.Platform.Tests.Settings;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a folder of
    /// its own and they can run without seeing each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mewvelo-settings-" + Guid.NewGuid().ToString("N"));
    private string PathInDir => System.IO.Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Some tests never create the folder. The exception for a missing directory derives from
    /// IOException, so this catch covers that case too.
    /// </summary>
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

        // A second store has nothing in memory from the first, so these values can only come from
        // the file.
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
        // Setting a string under the same key removes the int, so GetInt falls back to its default
        // of 0 and does not find the old 3.
        s.SetString("Color12", "three");
        Assert.Equal(0, s.GetInt("Color12"));
        Assert.Equal("three", s.GetString("Color12"));
        s.DeleteKey("Color12");
        Assert.False(s.HasKey("Color12"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"GameCoins\"")]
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
        // The copy must hold the exact text of the damaged file, including the empty one, so that
        // nothing is lost when the next save replaces the settings.
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // A corrupt file does not make the store read-only: the path can be written again as soon
        // as the old content is set aside.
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
        // Loading must ignore the leftover temporary file, and the save below must succeed
        // although that name is already taken.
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
            // PlayerPrefs is static and reaches the store that was handed to the engine. The set
            // changes memory only, so no file exists until the step.
            PlayerPrefs.SetString("MixerName", "Cave");
            Assert.False(File.Exists(PathInDir));
            engine.Step(1 / 60.0);
            Assert.True(File.Exists(PathInDir));
        }
        Assert.Equal("Cave", new SettingsStore(PathInDir).GetString("MixerName"));
    }

    [Fact]
    public void A_file_with_bad_parts_keeps_its_sound_keys_warns_once_and_keeps_the_original_through_the_next_save()
    {
        Directory.CreateDirectory(_dir);
        const string original = """{"version":1,"ints":{"GameCoins":1,"GameCoins":2,"MoveCat":1},"floats":{"Volume":1e39,"Pitch":0.5},"strings":[1,2]}""";
        File.WriteAllText(PathInDir, original);
        var log = new DebugLog();
        var s = new SettingsStore(PathInDir, log);
        // The duplicated key takes its last value, 2. The overflowing Volume and the strings list
        // are dropped without harming their neighbours.
        Assert.Equal((2, 1, 0.5f), (s.GetInt("GameCoins"), s.GetInt("MoveCat"), s.GetFloat("Pitch")));
        Assert.False(s.HasKey("Volume"));
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("damaged parts", log.Recent[0].text);

        s.SetInt("GameCoins", 3);
        s.Save();
        // Looked up after the save, because the copy has to outlive the rewriting of the settings
        // file and still hold the original text byte for byte as read back.
        var copy = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(original, File.ReadAllText(copy));
        Assert.Contains(copy, log.Recent[0].text);
        var again = new SettingsStore(PathInDir, log);
        Assert.Equal((3, 1, 0.5f), (again.GetInt("GameCoins"), again.GetInt("MoveCat"), again.GetFloat("Pitch")));
        // Still the one warning from the first load: the saved file has no bad parts left, so
        // reading it again with the same log adds nothing.
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void A_file_with_bad_parts_is_rewritten_clean_at_the_first_save_so_later_starts_keep_no_more_copies()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PathInDir, """{"version":1,"ints":{"MoveCat":1},"extras":{"x":1}}""");
        var log = new DebugLog();
        // No setting is changed here, so the write at the end of this frame comes from the damage
        // found on loading. Without it each of the three starts below would meet the unknown
        // section again, warn again and keep another copy.
        using (var engine = new Engine(new SettingsStore(PathInDir, log))) engine.Step(1 / 60.0);
        for (int start = 0; start < 3; start++)
            using (var engine = new Engine(new SettingsStore(PathInDir, log))) engine.Step(1 / 60.0);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(1, new SettingsStore(PathInDir).GetInt("MoveCat"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_with_a_warning_and_the_file_still_saves(float bad)
    {
        var log = new DebugLog();
        var s = new SettingsStore(PathInDir, log);
        s.SetFloat("Volume", 0.75f);
        // JSON has no literal for NaN or infinity, so the value is turned away when it is set. The
        // earlier 0.75 stays, and the later save has only numbers it can write.
        s.SetFloat("Volume", bad);
        Assert.Equal(0.75f, s.GetFloat("Volume"));
        Assert.Equal(1, log.WarningCount);
        s.Save();
        Assert.Equal(0.75f, new SettingsStore(PathInDir).GetFloat("Volume"));
        Assert.False(File.Exists(PathInDir + ".tmp"));
    }

    [Fact]
    public void Corrupt_files_within_one_second_each_keep_a_copy_of_their_own()
    {
        Directory.CreateDirectory(_dir);
        var log = new DebugLog();
        // A fixed clock gives all three copies the same time, so the time alone cannot tell their
        // names apart and a later copy could replace an earlier one.
        var sameSecond = new DateTime(2026, 12, 24, 16, 0, 0, DateTimeKind.Utc);
        // Only the clock is replaced. Reading, writing and the check of the file kind still go to
        // the real disk.
        var files = new SettingsFileAccess(SettingsFileAccess.Disk.Read, AtomicFile.Write, () => sameSecond, FileKinds.Inspect);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(PathInDir, $"broken {i}");
            _ = new SettingsStore(PathInDir, log, files);
        }
        var copies = Directory.GetFiles(_dir, "settings.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "broken 0", "broken 1", "broken 2" }, copies);
        // Each line names the copy that holds its file.
        foreach (var (_, text) in log.Recent)
        {
            // Cuts the path out of the message: it starts 8 characters after the start of "copy at
            // " and ends before " and using". Rewording the warning in the store breaks this
            // slice.
            string named = text[(text.IndexOf("copy at ") + 8)..text.IndexOf(" and using")];
            Assert.True(File.Exists(named), named);
        }
    }

    [Fact]
    public void A_linked_settings_file_is_written_through_to_its_target_and_stays_a_link()
    {
        string real = Path.Combine(_dir, "elsewhere", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, """{"version":1,"ints":{"GameCoins":4}}""");
        File.CreateSymbolicLink(PathInDir, real);

        var s = new SettingsStore(PathInDir);
        Assert.Equal(4, s.GetInt("GameCoins"));
        s.SetInt("GameCoins", 9);
        s.Save();
        // LinkTarget is null for a plain file. Renaming a temporary file over the link itself
        // would replace it with one, and real.json would keep its old value of 4.
        Assert.NotNull(new FileInfo(PathInDir).LinkTarget);
        Assert.Contains("\"GameCoins\": 9", File.ReadAllText(real));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    // Tests run as any user (root reads a mode-000 file), so the unreadable file is a stand-in.
    public static TheoryData<string, Func<string, byte[]?>, FileKind> FilesThatCannotBeRead => new()
    {
        { "permission denied", _ => throw new UnauthorizedAccessException("Access to the path is denied."), FileKind.Regular },
        { "not a regular file", _ => throw new InvalidOperationException("a device must never be opened"), FileKind.Other },
        { "is a folder", _ => throw new InvalidOperationException("a folder must never be opened"), FileKind.Directory },
    };

    [Theory]
    [MemberData(nameof(FilesThatCannotBeRead))]
    public void A_file_that_cannot_be_read_is_left_in_place_and_never_overwritten(string why, Func<string, byte[]?> read, FileKind kind)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PathInDir, "the player's settings");
        int writes = 0;
        // The writer only counts its calls, so an attempt to save shows up without touching the
        // file. For the device and the folder the kind alone must decide, because their reader
        // throws if it is called.
        var files = new SettingsFileAccess(read, (_, _) => writes++, () => DateTime.UtcNow, _ => new FileFacts(kind, 1, 1));
        var log = new DebugLog();
        var s = new SettingsStore(PathInDir, log, files);
        Assert.Contains("cannot be read", log.Recent.Single().text);
        Assert.NotNull(s.ReadOnlyReason);
        s.SetInt("GameCoins", 1);
        // Both ways of saving are tried with a changed value pending. Neither may reach the writer
        // while ReadOnlyReason is set.
        s.Save();
        s.SaveBeforeExit(log);
        Assert.Equal(0, writes);
        Assert.Equal("the player's settings", File.ReadAllText(PathInDir));
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        // The text only labels the case in the test output; this line makes use of the parameter.
        Assert.NotNull(why);
    }

    [Fact]
    public void A_full_disk_keeps_the_values_warns_once_and_retries_with_a_growing_wait()
    {
        int attempts = 0;
        bool full = true;
        // The reader returns null, which the store takes as no file yet, so it starts empty and
        // writable. The writer fails until full is cleared and then does a real atomic write.
        var files = new SettingsFileAccess(_ => null, (path, write) =>
        {
            attempts++;
            if (full) throw new IOException("No space left on device");
            AtomicFile.Write(path, write);
        }, () => DateTime.UtcNow, FileKinds.Inspect);
        var store = new SettingsStore(PathInDir, null, files);
        using (var engine = new Engine(store))
        {
            var log = engine.Log;
            PlayerPrefs.SetInt("GameCoins", 42);
            engine.RunFor(120);   // 7,200 frames
            // With waits of 1, 2, 4, 8, 16, 32 and then 60 seconds, tries fall at about 0, 1, 3,
            // 7, 15, 31 and 63 seconds, which makes 7 in the two minutes. A retry on every frame
            // would give thousands.
            Assert.InRange(attempts, 6, 12);  // 1, 2, 4 … 60 s apart
            Assert.Equal(1, log.WarningCount);
            Assert.Equal(42, PlayerPrefs.GetInt("GameCoins"));

            full = false;
            // One second more than the longest wait, so at least one retry falls in this stretch.
            // No new value is set, so the 42 must have been kept for it.
            engine.RunFor(61);
            Assert.Equal(42, new SettingsStore(PathInDir).GetInt("GameCoins"));
            Assert.Contains(log.Recent, r => r.text.Contains("after") && r.text.Contains("failed attempts"));
        }
    }
}
