/*
 * Checks how ScreenShotPath chooses its list of writable folders and how it finds and saves files
 * in them. Each test lays out folders below a temporary home, calls Use to install the environment
 * and data path that the search reads, and then asks for the paths. The list is kept once it has
 * been worked out, so the folders have to be in place before the first question. xUnit builds a
 * new instance for each test, so the constructor and Dispose frame every one with its own home and
 * engine.
 */
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>Finding the folders pictures may go into, and saving into the first that takes them.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ScreenShotPathTests : IDisposable
{
    private readonly Engine _engine;
    /// <summary>
    /// Field initialisers run before the constructor body, so the home exists by the time Data is
    /// created below it.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("mewvelo-paths-").FullName;
    private string Data => Path.Combine(_home, "data");
    private string Pictures => Path.Combine(_home, "Pictures");
    private string Ours => Path.Combine(Pictures, ScreenShotPath.PicturesSubfolder);

    /// <summary>
    /// Creates only the data folder. Whether Pictures exists decides which folders are listed, so
    /// each test makes it or leaves it out.
    /// </summary>
    public ScreenShotPathTests()
    {
        Directory.CreateDirectory(Data);
        _engine = new Engine(dataDirectory: Data);
    }

    /// <summary>
    /// A default argument has to be a constant, so Data cannot be the default itself and is filled
    /// in by the lambda. Without an env argument HOME is the only variable that answers, which
    /// keeps the machine's own desktop settings out of the test.
    /// </summary>
    private void Use(Func<string, string?>? env = null, string? data = "") =>
        ScreenShotPath.Use(new ScreenShotPath.Sources { Env = env ?? (n => n == "HOME" ? _home : null), DataPath = () => data == "" ? Data : data });

    [Fact]
    public void The_pictures_folder_comes_first_and_the_data_folder_last()
    {
        Directory.CreateDirectory(Pictures);
        Use();
        Assert.Equal(new[] { Ours, Data }, ScreenShotPath.persistentDataPaths);
        Assert.Equal(Ours, ScreenShotPath.persistentDataPath);
        Assert.Equal(Ours, ScreenShotPath.persistentDataPathInternal);
        Assert.Null(ScreenShotPath.persistentDataPathExternal);
        Assert.True(_engine.Log.Contains("creating directory: " + Ours));
        Assert.True(Directory.Exists(Ours));
        Assert.Empty(Directory.GetFiles(Ours)); // the write test cleans up after itself
    }

    [Fact]
    public void A_missing_pictures_folder_is_skipped_without_making_anything()
    {
        // Only the subfolder may be created, and only below a Pictures folder that already exists.
        Use();
        Assert.Equal(new[] { Data }, ScreenShotPath.persistentDataPaths);
        Assert.False(Directory.Exists(Pictures));
    }

    [Fact]
    public void A_candidate_that_cannot_be_a_folder_falls_back_to_the_next_with_a_warning()
    {
        Directory.CreateDirectory(Pictures);
        // A folder cannot be created where a file has its name, not even by root, so this failure
        // needs no change of permissions.
        File.WriteAllText(Ours, "a file where our folder would be");
        Use();
        Assert.Equal(new[] { Data }, ScreenShotPath.persistentDataPaths);
        Assert.True(_engine.Log.WarningCount > 0);
    }

    [SkippableFact]
    public void A_read_only_pictures_folder_is_probed_and_left_for_the_data_folder()
    {
        // The folder is made beforehand so that the creation step has nothing to do and the write
        // probe is what fails.
        Directory.CreateDirectory(Ours);
        Skip.IfNot(ReadOnly(Ours, true), "this machine cannot make a folder read-only for us");
        try
        {
            Use();
            Assert.Equal(new[] { Data }, ScreenShotPath.persistentDataPaths);
            Assert.True(_engine.Log.Contains("persistent data path not writable: " + Ours));
            Assert.Empty(Directory.GetFiles(Ours));
        }
        finally { ReadOnly(Ours, false); }
    }

    /// <summary>
    /// Takes away (or gives back) the right to make files in a folder. Root may write anywhere, so
    /// for root the folder is made immutable instead; false when neither works here.
    /// </summary>
    private static bool ReadOnly(string folder, bool on)
    {
        // Read and execute stay on, so the test can still enter and list the folder while creating
        // files in it is refused.
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(folder, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        // Permission bits do not hold root back, hence the immutable flag. A missing chattr raises
        // Win32Exception and a file system that refuses the flag gives a non-zero exit code; both
        // come back as false, and the caller then skips the test.
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(on ? "+i" : "-i");
            start.ArgumentList.Add(folder);
            using var p = System.Diagnostics.Process.Start(start)!;
            p.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void The_data_folder_is_not_listed_twice_and_the_list_is_kept_for_the_run()
    {
        Directory.CreateDirectory(Ours);
        // The data path is now the same as the pictures candidate, so both sources name one folder
        // and it must be listed once.
        Use(data: Ours);
        Assert.Equal(new[] { Ours }, ScreenShotPath.persistentDataPaths);
        // The folder is gone, yet the same list comes back, so the second question does not probe
        // the disk. Use has to discard the kept list, or one test would see the folders of
        // another.
        Directory.Delete(Ours);
        Assert.Equal(new[] { Ours }, ScreenShotPath.persistentDataPaths);
    }

    [Fact]
    public void The_users_own_pictures_folder_from_user_dirs_is_used()
    {
        string config = Path.Combine(_home, "cfg");
        Directory.CreateDirectory(config);
        Directory.CreateDirectory(Path.Combine(_home, "Bilder"));
        // The comment line has to be passed over and $HOME replaced by the home given through Use.
        // No folder named Pictures is made here, so the result can only come from this file.
        File.WriteAllLines(Path.Combine(config, "user-dirs.dirs"), new[] { "# written by the desktop", "XDG_PICTURES_DIR=\"$HOME/Bilder\"" });
        Use(n => n switch { "HOME" => _home, "XDG_CONFIG_HOME" => config, _ => null });
        Assert.Equal(Path.Combine(_home, "Bilder", ScreenShotPath.PicturesSubfolder), ScreenShotPath.persistentDataPath);
    }

    /// <summary>
    /// $HOME at the start is replaced by the second argument and a trailing slash is cut. What is
    /// then not an absolute path gives null, as do other variables and other keys.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/cat/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/photos/\"", "/srv/photos")]
    [InlineData("XDG_PICTURES_DIR=relative", null)]
    [InlineData("XDG_PICTURES_DIR=\"pics\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$OTHER/pics\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void User_dirs_lines_are_read_as_the_desktop_writes_them(string line, string? expected) =>
        Assert.Equal(expected, PicturesFolder.FromUserDirs(new[] { line }, "/home/cat"));

    [Fact]
    public void Files_are_found_and_saved_where_they_already_are()
    {
        Directory.CreateDirectory(Pictures);
        Use();
        Assert.Null(ScreenShotPath.GetPersistentFile(""));
        Assert.Null(ScreenShotPath.GetPersistentFile("note.txt"));
        // Placed in the last folder of the list, so finding it proves that the search goes on past
        // the first.
        File.WriteAllText(Path.Combine(Data, "note.txt"), "old");

        Assert.Equal(Path.Combine(Data, "note.txt"), ScreenShotPath.GetPersistentFile("note.txt"));
        // An existing file is overwritten where it lies, although Ours comes first. A second copy
        // in Ours would hide the one in Data from later lookups.
        Assert.True(ScreenShotPath.SaveData("note.txt", "new"u8.ToArray()));
        Assert.Equal("new", File.ReadAllText(Path.Combine(Data, "note.txt")));
        Assert.False(File.Exists(Path.Combine(Ours, "note.txt")));

        // A new file goes into the first folder, and the missing "sub" is created on the way.
        Assert.True(ScreenShotPath.SaveData("sub/fresh.bin", new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(Ours, "sub", "fresh.bin")));
    }

    [Fact]
    public void Saving_where_no_folder_takes_it_says_so_and_answers_false()
    {
        Directory.CreateDirectory(Pictures);
        Use();
        // Every listed folder holds a plain file where the saved file's folder must go.
        foreach (var dir in ScreenShotPath.persistentDataPaths) File.WriteAllText(Path.Combine(dir, "blocked"), "");
        // "blocked" is a file in every listed folder, so creating it as a folder fails in each.
        // One line is logged for a folder that fails and another once the list is used up.
        Assert.False(ScreenShotPath.SaveData("blocked/file.bin", new byte[] { 9 }));
        Assert.True(_engine.Log.Contains("couldn't save data to: " + Path.Combine(Ours, "blocked", "file.bin")));
        Assert.True(_engine.Log.Contains("couldn't save data to any persistent data path"));
    }

    public void Dispose()
    {
        // An immutable or read-only folder could not be emptied below, so the right to write is
        // given back first.
        if (Directory.Exists(Ours)) ReadOnly(Ours, false);
        _engine.Dispose();
        // A leftover temporary folder must not turn a passed test into a failed one.
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }
}
