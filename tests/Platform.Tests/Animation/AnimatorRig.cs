/*
 * Gives the animation tests an engine, a controller and a model to step through time. A test adds
 * states and parameters to the controller, calls Spawn to build the model, then steps with Frames
 * and reads the current state, child transforms, warnings or trace lines. Cat and Animator are
 * unset until Spawn has run, and TraceLines needs OpenTrace first.
 */
using System.Numerics;
using System.Text;

namespace Mewvelo.Platform.Tests.Animation;

/// <summary>An engine with one animated model ("cat" with the given child paths) and its controller, stepped in exact 1/8 s frames.</summary>
public sealed class AnimatorRig : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary, so frame times add up without rounding and tests may compare
    /// times such as 0.5 for equality.
    /// </summary>
    public const double Frame = 0.125;

    public readonly Engine Engine = new();
    public readonly AnimatorController Controller = new();
    public GameObject Cat = null!;
    public Animator Animator = null!;
    private MemoryStream? _trace;

    public AnimatorStateMachine Machine => Controller.layers[0].stateMachine;

    public AnimatorRig Spawn(params string[] childPaths) => Spawn(_ => { }, childPaths);

    public AnimatorRig Spawn(Action<GameObject> more, params string[] childPaths)
    {
        Engine.Build(() =>
        {
            Cat = new GameObject("cat");
            foreach (var path in childPaths)
            {
                var parent = Cat.transform;
                foreach (var part in path.Split('/'))
                {
                    // Existing children are reused, so "a/b" and "a/c" share one "a".
                    var next = parent.Find(part);
                    if (next == null)
                    {
                        next = new GameObject(part).transform;
                        next.SetParent(parent, false);
                    }
                    parent = next;
                }
            }
            // Runs before the Animator is added, so the caller's components are already on the
            // model by then.
            more(Cat);
            Animator = Cat.AddComponent<Animator>();
            Animator.runtimeAnimatorController = Controller;
        });
        return this;
    }

    /// <summary>
    /// An empty path means the model itself.
    /// </summary>
    public Transform Part(string path) => path.Length == 0 ? Cat.transform : Cat.transform.Find(path)!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Step(Frame);
    }

    public AnimatorStateInfo Current => Animator.GetCurrentAnimatorStateInfo(0);

    public void OpenTrace()
    {
        _trace = new MemoryStream();
        Engine.Trace = new TraceWriter(_trace, () => Engine.Clock.TimeD);
    }

    /// <summary>
    /// Matches the raw text of each line, so it relies on the writer putting no space after the
    /// colon.
    /// </summary>
    public string[] TraceLines(string kind) =>
        Encoding.UTF8.GetString(_trace!.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.Contains($"\"kind\":\"{kind}\"")).ToArray();

    public int Warnings(string fragment) => Engine.Log.Recent.Count(r => r.level == LogLevel.Warning && r.text.Contains(fragment));

    public void Dispose() => Engine.Dispose();

    public static AnimationClip Clip(string name, float length, bool loop = false) => new(name, length, loop);

    /// <summary>
    /// The limit itself passes, while NaN fails because its comparison is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the distance between the points, not each axis by itself.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Length() <= tolerance, $"expected {expected}, got {actual}");
}
