/*
 * Overlaps two canvases in a bare engine and checks that sortingOrder, rather than creation order,
 * decides both which is drawn last and which button receives the click.
 */
using System.Numerics;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Platform.Tests.CanvasUI;

/// <summary>A canvas with a sorting order draws after the others, and so takes the click where they overlap.</summary>
public class CanvasOrderTests
{
    [Fact]
    public void An_earlier_canvas_with_an_order_is_drawn_over_a_later_one_and_takes_the_click()
    {
        using var engine = new Engine();
        var clicks = new List<string>();
        engine.Build(() =>
        {
            // Popup comes first with order 10 and Room second with order 0, so going by creation
            // order alone would leave Room on top and fail both assertions.
            foreach (var (name, order) in new[] { ("Popup", 10), ("Room", 0) })
            {
                var canvas = new GameObject(name).AddComponent<Canvas>();
                canvas.sortingOrder = order;
                var rt = RectTransform.Create(name + "Button", canvas.transform).Place(Vector2.Zero, new Vector2(200, 200), new Vector2(10, 10));
                rt.gameObject.AddComponent<Image>().color = order > 0 ? Color.red : Color.blue;
                rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks.Add(name));
            }
        });
        engine.Step(1 / 60.0);
        var rects = engine.GuiCommands.All().Where(c => c.Kind == GuiCommandKind.Rect).ToList();
        // The list runs from back to front, so the last rectangle is the topmost one, and red
        // belongs to the order above zero.
        Assert.Equal(Color.red, rects[^1].Color);

        engine.Input.SetPointer(new Vector2(50, 50));
        engine.Input.SetButton(0, true);
        engine.Step(1 / 60.0);
        engine.Input.SetButton(0, false);
        engine.Step(1 / 60.0);
        Assert.Equal(new[] { "Popup" }, clicks);
    }
}
