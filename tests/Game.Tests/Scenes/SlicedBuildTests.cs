/*
 * Loads the main scene twice in separate engines, once in a single call and once asynchronously
 * over stepped frames, and compares the two results as text. Describe turns the active and
 * persistent scenes into one line per object, parents before children, so order counts as well as
 * content. The first text is kept after its engine is disposed and serves as the expected value
 * for the second.
 */
using System.Text;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Scenes;

/// <summary>The living room made in slices behind the loading bar is the room a load at once makes.</summary>
public class SlicedBuildTests : IDisposable
{
    public SlicedBuildTests() => PlayerPrefsKey.ResetForNewRun();
    public void Dispose() => PlayerPrefsKey.ResetForNewRun();

    /// <summary>Every object of the live scenes: its path, flags, place and components, in order.</summary>
    private static string Describe(Engine engine)
    {
        var text = new StringBuilder();
        foreach (var scene in new[] { engine.ActiveScene, engine.Scenes.Persistent })
            foreach (var root in scene.GetRootGameObjects())
                Describe(root, "", text);
        return text.ToString();
    }

    /// <summary>
    /// Depth-first: each child gets its parent's path as prefix, so a Head under a root Cat would
    /// start its line with "/Cat/Head ".
    /// </summary>
    private static void Describe(GameObject go, string parent, StringBuilder text)
    {
        string path = parent + "/" + go.name;
        var t = go.transform;
        text.Append(path).Append(' ').Append(go.activeSelf).Append(' ').Append(go.layer).Append(' ').Append(go.tag)
            .Append(' ').Append(t.localPosition).Append(' ').Append(t.localRotation).Append(' ').Append(t.localScale);
        // Components are compared by type name and order only; their field values do not enter the
        // text.
        foreach (var c in go.Components) text.Append(' ').Append(c.GetType().Name);
        text.AppendLine();
        foreach (var child in t.Children) Describe(child.gameObject, path, text);
    }

    [Fact]
    public void The_room_made_a_slice_a_frame_matches_the_room_made_at_once()
    {
        string atOnce;
        using (var engine = new Engine())
        {
            GameScenes.Register(engine.SceneRegistry);
            engine.LoadSceneNow("MainScene");
            atOnce = Describe(engine);
        }
        // The leading newline and trailing space match a root object with exactly this name, and
        // show the expected text really holds the room.
        Assert.Contains("\n/Cat ", atOnce);
        Assert.Contains("\n/FadeIn ", atOnce);
        // Both loads must start from the same run state, which outlives the disposed engine.
        PlayerPrefsKey.ResetForNewRun();

        using (var engine = new Engine())
        {
            GameScenes.Register(engine.SceneRegistry);
            var op = SceneManager.LoadSceneAsync("MainScene");
            op.allowSceneActivation = false;
            var progress = new List<float>();
            // Stops at 0.9, with activation still held back; the 30-frame cap keeps a stalled load
            // from looping forever.
            for (int i = 0; i < 30 && op.progress < 0.9f; i++)
            {
                engine.Step(1.0 / 60);
                progress.Add(op.progress);
            }
            // Several slices, each a step further; nothing of the room is live before activation.
            Assert.True(progress.Count >= 5, $"built in {progress.Count} frames");
            // Equal neighbours pass, a drop fails: 0.2, 0.2, 0.5 is accepted, 0.5, 0.2 is not.
            Assert.Equal(progress.OrderBy(p => p), progress);
            Assert.Null(GameObject.Find("Room"));

            op.allowSceneActivation = true;
            // Activation takes effect within this single step, before the scenes are described.
            engine.Step(1.0 / 60);
            Assert.Equal("MainScene", engine.ActiveScene.name);
            Assert.Equal(atOnce, Describe(engine));
        }
    }
}
