/*
 * Drives a real engine so that interface tests can lay out elements, act as the mouse and read
 * back the drawing commands. The constructor builds the canvas, Build adds elements and draws
 * them, and the pointer helpers set the input and then step a frame. The rig owns its engine, so a
 * test must dispose the rig.
 */
using System.Numerics;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Platform.Tests.CanvasUI;

/// <summary>An engine with one canvas at 1:1 scale on the default 1280 × 720 screen, and a mouse.</summary>
public sealed class UiRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public readonly Engine Engine = new();
    public Canvas Canvas = null!;

    public UiRig()
    {
        Engine.Build(() => Canvas = new GameObject("Canvas").AddComponent<Canvas>());
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>Builds elements under the canvas, then draws one frame so they can be hit.</summary>
    public void Build(Action build)
    {
        Engine.Build(build);
        Step();
    }

    public RectTransform Element(string name, Rect r, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Canvas.transform);
        // The rect's x and y become the position and its size the extent; a null parent means the
        // canvas itself.
        rt.Place(Vector2.Zero, r.size, new Vector2(r.x, r.y));
        return rt;
    }

    public Button Button(string name, Rect r, List<string> clicks, Transform? parent = null)
    {
        var rt = Element(name, r, parent);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public void Step() => Engine.Step(Frame);

    /// <summary>
    /// Takes no step, so the engine sees the new position at the next Step.
    /// </summary>
    public void MoveTo(float x, float y) => Engine.Input.SetPointer(new Vector2(x, y));

    public void Press(float x, float y) { MoveTo(x, y); Engine.Input.SetButton(0, true); Step(); }

    public void Release(float x, float y) { MoveTo(x, y); Engine.Input.SetButton(0, false); Step(); }

    /// <summary>
    /// Press and release fall in two separate frames.
    /// </summary>
    public void Tap(float x, float y) { Press(x, y); Release(x, y); }

    public List<GuiCommand> Commands => Engine.GuiCommands.All().ToList();
}
