/*
 * Gives the behaviour tree tests a ready tree and tasks whose answers are fixed in advance. A test
 * creates tasks with Act and Cond, joins them under a root and passes that to Run, which ticks the
 * tree directly. The tasks count their calls, and the actions also write to the rig's shared log,
 * so order can be checked across tasks. Disposing the rig disposes its engine.
 */
using Mewvelo.Platform;

namespace Mewvelo.Platform.Tests.BehaviourTree;

using Mewvelo.Platform.BehaviourTree;

/// <summary>An engine with one object carrying a tree, and tasks that record what happens to them.</summary>
public sealed class TreeRig : IDisposable
{
    public readonly Engine Engine = new();
    public readonly BehaviorTree Tree;
    /// <summary>Off for the allocation check: the log's lines are made as they happen.</summary>
    public bool Logging = true;
    public readonly List<string> Log = new();

    public TreeRig()
    {
        // A lambda may not assign a readonly field, even inside the constructor, so the component
        // passes through a local.
        BehaviorTree? tree = null;
        Engine.Build(() => tree = new GameObject("Agent").AddComponent<BehaviorTree>());
        Tree = tree!;
        Engine.Step(1 / 60.0);
    }

    /// <summary>
    /// No game time passes between these ticks, so tasks that depend on time need engine frames
    /// instead. The root is set only when it differs, which lets repeated calls carry on with a
    /// running tree.
    /// </summary>
    public void Run(TreeTask root, int ticks = 1)
    {
        if (Tree.RootTask != root) Tree.RootTask = root;
        for (int i = 0; i < ticks; i++) Tree.Tick();
    }

    /// <summary>An action that answers from a script of statuses (the last one repeats) and logs its life cycle.</summary>
    public Scripted Act(string name, params TreeStatus[] answers) => new(this, name, answers);

    public Check Cond(string name, Func<bool> test) => new(this, name, test);

    public void Dispose() => Engine.Dispose();

    public sealed class Scripted : ActionTask
    {
        private readonly TreeRig _rig;
        private readonly TreeStatus[] _answers;
        /// <summary>
        /// Position in the script, set back on each start, so a restarted task gives its answers
        /// from the beginning.
        /// </summary>
        private int _tick;
        public int Awakes, Starts, Ends, Aborts;

        public Scripted(TreeRig rig, string name, TreeStatus[] answers)
        {
            _rig = rig;
            // An empty script becomes a single Success, which also keeps the index in OnUpdate
            // from going below zero.
            _answers = answers.Length > 0 ? answers : new[] { TreeStatus.Success };
            FriendlyName = name;
        }

        public override void OnAwake() => Awakes++;
        public override void OnStart() { Starts++; _tick = 0; if (_rig.Logging) _rig.Log.Add(FriendlyName + " start"); }
        /// <summary>
        /// With Running, Success the calls give Running, Success, Success: the index stops at the
        /// last entry.
        /// </summary>
        public override TreeStatus OnUpdate() => _answers[Math.Min(_tick++, _answers.Length - 1)];
        public override void OnEnd() { Ends++; if (_rig.Logging) _rig.Log.Add(FriendlyName + " end"); }
        public override void OnConditionalAbort() { Aborts++; if (_rig.Logging) _rig.Log.Add(FriendlyName + " abort"); }
    }

    /// <summary>
    /// Writes nothing to the log, so expected logs list actions alone.
    /// </summary>
    public sealed class Check : Conditional
    {
        private readonly TreeRig _rig;
        private readonly Func<bool> _test;
        public int Asked;

        public Check(TreeRig rig, string name, Func<bool> test) { _rig = rig; _test = test; FriendlyName = name; }

        public override TreeStatus OnUpdate()
        {
            // Counted before the test is called, so a test that throws is counted as well.
            Asked++;
            return _test() ? TreeStatus.Success : TreeStatus.Failure;
        }
    }
}
