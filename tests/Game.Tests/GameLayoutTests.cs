/*
 * Guards the dependency rules between the game's source folders by reading the source text.
 * FolderUses finds the source root, scans each folder's C# files for Mewvelo.Game names and maps
 * the folder to the other folders it mentions. One test checks the fixed rules on that map, and
 * the other walks it depth first to look for circles.
 */
using System.Text.RegularExpressions;

namespace Mewvelo.Game.Tests;

/// <summary>
/// The game's folders depend one way: scenes build from everything, assets and the shared core use
/// no other folder, and no behaviour reaches into the scene builders.
/// </summary>
public class GameLayoutTests
{
    /// <summary>
    /// Captures the first segment after Mewvelo.Game, so Mewvelo.Game.Scenes.X yields Scenes. It
    /// matches plain text, so a mention in a comment counts as a use as well.
    /// </summary>
    private static readonly Regex GameName = new(@"\bMewvelo\.Game\.(?<folder>[A-Z][A-Za-z]*)\b");

    private static string GameSource()
    {
        // Tests run from a build output folder, so the search climbs until it meets the solution
        // file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mewvelo.slnx"))) return Path.Combine(dir.FullName, "src", "game");
        throw new DirectoryNotFoundException("no Mewvelo.slnx above the test's folder");
    }

    /// <summary>Each game folder (its namespace's name) and the other folders its files name.</summary>
    private static Dictionary<string, HashSet<string>> FolderUses()
    {
        var uses = new Dictionary<string, HashSet<string>>();
        var root = GameSource();
        foreach (var dir in Directory.GetDirectories(root))
        {
            string name = Path.GetFileName(dir);
            if (name is "bin" or "obj") continue;
            // Directory names may start in lower case, while the captured names start with a
            // capital. Without this the two would not match as keys.
            string folder = char.ToUpperInvariant(name[0]) + name[1..];
            var named = uses[folder] = new HashSet<string>();
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
                foreach (Match m in GameName.Matches(File.ReadAllText(file)))
                    if (m.Groups["folder"].Value != folder) named.Add(m.Groups["folder"].Value);
        }
        return uses;
    }

    [Fact]
    public void Assets_and_core_stand_alone_and_no_behaviour_reaches_into_the_scene_builders()
    {
        var uses = FolderUses();
        Assert.Empty(uses["Assets"]);
        Assert.Empty(uses["Core"]);
        foreach (var (folder, named) in uses)
            if (folder != "Scenes") Assert.False(named.Contains("Scenes"), $"{folder} uses the scene builders");
    }

    [Fact]
    public void The_folders_depend_on_each_other_without_a_circle()
    {
        var uses = FolderUses();
        var done = new HashSet<string>();
        var path = new List<string>();
        void Visit(string folder)
        {
            // A finished folder is skipped before the circle check, so two folders may share a
            // dependency without being reported.
            if (done.Contains(folder)) return;
            // SkipWhile drops the lead-in: with path A, B, C and B next, the message reads B → C →
            // B.
            Assert.False(path.Contains(folder), "folders in a circle: " + string.Join(" → ", path.SkipWhile(f => f != folder).Append(folder)));
            path.Add(folder);
            // A captured name need not be a scanned folder, so a missing entry counts as one with
            // no uses.
            foreach (var next in uses.GetValueOrDefault(folder) ?? new HashSet<string>()) Visit(next);
            path.RemoveAt(path.Count - 1);
            done.Add(folder);
        }
        foreach (var folder in uses.Keys) Visit(folder);
    }
}
