/*
 * Measures what four animated models add to a second of engine frames. Setup builds one animator
 * controller in code, shares it between four cats whose child names match the paths in the clips,
 * and runs 120 frames so that first-use work falls outside the measurement. FourAnimatedModels
 * then calls Frame 60 times, which sets the Speak parameter on the animators before stepping the
 * engine, while EmptyEngine steps an engine into which nothing was built. The frame counter and
 * the animators' state carry over from one benchmark call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mewvelo.Platform;

namespace Mewvelo.Bench;

/// <summary>
/// One second (60 frames) of four animated models: two layers, blends between idle and talk
/// every third of a second, an event per pass, face shapes on the jaw and eyelids. The empty
/// run is the engine frame alone; the difference is the animation. Allocated bytes should read 0.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private Engine _busy = null!, _empty = null!;
    private readonly List<Animator> _animators = new();
    private int _frame;

    /// <summary>
    /// Target of the idle clip's event: the clip names "Step" as a string, so renaming the method
    /// means changing AddEvent too.
    /// </summary>
    private sealed class Receiver : MonoBehaviour
    {
        public int Calls;
        public void Step() => Calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Engine();
        _empty.Step(1 / 60.0);

        _busy = new Engine();
        var controller = new AnimatorController();
        controller.AddParameter("Speak", AnimatorControllerParameterType.Bool);
        var sm = controller.layers[0].stateMachine;
        var idle = sm.AddState("Idle", "Idle", new AnimationClip("idle", 2f, true)
            .SetCurve("Body", "localPosition.y", AnimationCurve.Sine(2f, 0.01f, 0.3f))
            .SetCurve("Body/Head", "localEulerAngles.x", AnimationCurve.Sine(2f, 3f))
            .SetCurve("Body/Tail", "localEulerAngles.y", AnimationCurve.Sine(2f, 20f))
            .AddEvent(1f, "Step"));
        var talk = sm.AddState("Talk", "Talk", new AnimationClip("talk", 0.4f, true)
            .SetCurve("", "blendShape.Open", AnimationCurve.Sine(0.4f, 50f, 50f))
            .SetCurve("Body/Head", "localEulerAngles.z", AnimationCurve.Sine(0.4f, 4f)));
        idle.AddTransition(talk).AddCondition(AnimatorConditionMode.If, 0, "Speak");
        talk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Speak");
        // The blink curve stays at 0 until 2.8 s, climbs to 100 at 2.9 s and is back at 0 when the
        // 3 s clip loops, so the wrap makes no jump.
        var face = controller.AddLayer("Face");
        face.stateMachine.AddState("Blink", "", new AnimationClip("blink", 3f, true)
            .SetCurve("", "blendShape.Blink", AnimationCurve.Polyline((0, 0), (2.8f, 0), (2.9f, 100), (3f, 0))));

        _busy.Build(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                var cat = new GameObject("cat" + i);
                var body = Child(cat.transform, "Body");
                var head = Child(body, "Head");
                Child(body, "Tail");
                var jaw = Child(head, "Jaw");
                var lid = Child(head, "LidL");
                var shapes = head.gameObject.AddComponent<SkinnedMeshRenderer>();
                shapes.AddBlendShape("Blink").AddTarget(lid, new Vector3(0, -0.02f, 0), new Vector3(30, 0, 0));
                shapes.AddBlendShape("Open").AddTarget(jaw, eulerOffset: new Vector3(25, 0, 0));
                cat.AddComponent<Receiver>();
                var animator = cat.AddComponent<Animator>();
                animator.runtimeAnimatorController = controller;
                _animators.Add(animator);
            }
        });
        for (int i = 0; i < 120; i++) Frame();
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    private void Frame()
    {
        // Integer division holds the value for 20 frames: 0 to 19 give true, 20 to 39 false. A run
        // of 60 frames spans three such blocks, so consecutive runs start with opposite values.
        bool speak = (_frame++ / 20) % 2 == 0;
        foreach (var a in _animators) a.SetBool("Speak", speak);
        _busy.Step(1 / 60.0);
    }

    [Benchmark]
    public void FourAnimatedModels()
    {
        for (int i = 0; i < 60; i++) Frame();
    }

    [Benchmark(Baseline = true)]
    public void EmptyEngine()
    {
        for (int i = 0; i < 60; i++) _empty.Step(1 / 60.0);
    }
}
