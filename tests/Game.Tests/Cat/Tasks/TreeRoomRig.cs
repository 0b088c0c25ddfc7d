using System.Numerics;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;

namespace Mewvelo.Game.Tests.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The living room with the cat standing after its entry, its tree switched on, and the tree's
/// layout swapped for whatever task a test wants to watch.
/// </summary>
public abstract class TreeRoomRig : ScenesFixture
{
    protected const double Frame = 1 / 60.0;
    protected readonly TraceCapture Trace;

    protected TreeRoomRig()
    {
        Trace = new TraceCapture(Engine);
        Permission.SetGranted(Permission.Microphone, true);
        for (int i = 0; i < 60 * 20 && !Tree.enabled; i++) Engine.Step(Frame);
        Assert.True(Tree.enabled, "the entry never switched the tree on");
        Tree.RootTask = null;
        Engine.RunFor(0.5);
        Assert.True(Animator.GetCurrentAnimatorStateInfo(0).IsName("Standing"));
    }

    protected PlayerAniController Controller => Cat.GetComponent<PlayerAniController>()!;
    protected PlayerSoundControl Cues => Cat.GetComponent<PlayerSoundControl>()!;
    protected BehaviorTree Tree => Cat.GetComponent<BehaviorTree>()!;
    protected Animator Animator => Cat.GetComponent<Animator>()!;
    protected NavMeshAgent Agent => Cat.GetComponent<NavMeshAgent>()!;
    protected RepeatStates Voice => Controller.repeatSet!.currentState;
    protected GameObject Ball => Controller.Ball!;

    /// <summary>Runs <paramref name="task"/> as the tree's only task, once (no restart).</summary>
    protected void Use(TreeTask task)
    {
        Tree.restartWhenComplete = false;
        Tree.RootTask = task;
    }

    /// <summary>Frames until the root has finished; the number of seconds that took.</summary>
    protected double RunUntilDone(double limit = 20)
    {
        double start = Engine.Clock.TimeD;
        for (int i = 0; i < limit * 60; i++)
        {
            Engine.Step(Frame);
            if (Tree.RootStatus != TreeStatus.Running) return Engine.Clock.TimeD - start;
        }
        throw new Xunit.Sdk.XunitException($"the task still ran after {limit} s");
    }

    protected static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    protected List<(string TreeTask, string What, string Status)> TreeEvents() =>
        Trace.Events("tree").Select(e => (e.GetProperty("task").GetString()!, e.GetProperty("what").GetString()!, e.GetProperty("status").GetString()!)).ToList();
}
