/*
 * Drives presses, releases and wheel notches through PointerClicks and ScrollWheel against a small
 * scene with two overlapping buttons. PointerClicks remembers the press until the release, so a
 * test uses one instance for both calls. The buttons' listeners write their names to a shared
 * list, which shows what really fired apart from what Release returns. xUnit builds the class anew
 * for each case, so the scene and the list start fresh.
 */
using System.Numerics;
using Bisca.Desktop.Input;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests;

/// <summary>Clicks and the wheel on a real scene tree, as the window hands them over.</summary>
public class PointerTests
{
    private readonly SceneTree scene = new();
    private readonly List<string> clicked = [];
    private readonly Node back;
    private readonly Node front;

    public PointerTests()
    {
        // Order matters: Front is added last and so lies on top where the two overlap, around x =
        // 100, while x = -100 belongs to Back alone.
        back = AddButton("Back", new Vector2(0, 0), new Vector2(300, 200));
        front = AddButton("Front", new Vector2(100, 0), new Vector2(100, 100));
    }

    [Theory]
    [InlineData(-100, 0, -100, 0, "Back")]
    [InlineData(100, 0, 100, 0, "Front")]
    [InlineData(100, 0, 120, 20, "Front")]
    [InlineData(100, 0, -100, 0, null)]
    [InlineData(-100, 0, 100, 0, null)]
    [InlineData(400, 0, 400, 0, null)]
    public void A_click_is_a_press_and_release_on_the_same_topmost_button(float px, float py, float rx, float ry, string? expected)
    {
        var clicks = new PointerClicks();

        clicks.Press(scene, new Vector2(px, py));
        var hit = clicks.Release(scene, new Vector2(rx, ry));

        Assert.Equal(expected, hit?.Name);
        Assert.Equal(expected == null ? [] : new[] { expected }, clicked);
    }

    [Fact]
    public void Releasing_over_the_bars_or_without_a_press_clicks_nothing()
    {
        var clicks = new PointerClicks();

        clicks.Press(scene, new Vector2(100, 0));
        // A null point stands for a release off the canvas. It also uses up the press, so the
        // release over the button on the next line finds nothing held.
        Assert.Null(clicks.Release(scene, null));
        Assert.Null(clicks.Release(scene, new Vector2(100, 0)));
        Assert.Empty(clicked);
    }

    [Fact]
    public void A_button_that_stops_taking_clicks_while_held_is_not_clicked()
    {
        var clicks = new PointerClicks();

        clicks.Press(scene, new Vector2(100, 0));
        // The press was valid when it was made, so the button's state has to be checked again on
        // release.
        front.Button!.Interactable = false;
        clicks.Release(scene, new Vector2(100, 0));

        Assert.Empty(clicked);
    }

    [Fact]
    public void A_hidden_button_lets_the_click_through_to_the_one_below()
    {
        var clicks = new PointerClicks();
        front.Active = false;

        clicks.Press(scene, new Vector2(100, 0));
        clicks.Release(scene, new Vector2(100, 0));

        Assert.Equal(["Back"], clicked);
    }

    /// <summary>
    /// One notch is 120 / 400 = 0.3 of the scroll range, and a negative notch raises the position:
    /// 0.5 with one notch up gives 0.2. The result is held between 0 and 1, as the cases with 1 and
    /// -100 notches from the start show.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0.3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -100f, 1f)]
    [InlineData(0.5f, 1f, 0.2f)]
    public void The_wheel_scrolls_the_view_under_the_pointer(float start, float notches, float expected)
    {
        // Content 800 wide in a 400-wide view: 400 of overflow, one notch moves 120 of it.
        var view = scene.Root.Add(new Node("View") { Size = new Vector2(400, 100), LocalPosition = new Vector2(0, -250), Scroll = new ScrollComponent { HorizontalPosition = start } });
        view.Add(new Node("Content") { Size = new Vector2(800, 100) });

        Assert.Same(view, ScrollWheel.Apply(scene, new Vector2(0, -250), notches));
        Assert.Equal(expected, view.Scroll!.HorizontalPosition, 4);
    }

    /// <summary>
    /// In turn: scrolling switched off, content of 300 that fits the 400 wide view, and a pointer
    /// at y = 0, above a view that is centred on y = -250.
    /// </summary>
    [Theory]
    [InlineData(false, 800f, 0f, -250f)]
    [InlineData(true, 300f, 0f, -250f)]
    [InlineData(true, 800f, 0f, 0f)]
    public void The_wheel_leaves_views_alone_that_cannot_or_need_not_scroll(bool enabled, float contentWidth, float x, float y)
    {
        var view = scene.Root.Add(new Node("View") { Size = new Vector2(400, 100), LocalPosition = new Vector2(0, -250), Scroll = new ScrollComponent { Enabled = enabled, HorizontalPosition = 0.5f } });
        view.Add(new Node("Content") { Size = new Vector2(contentWidth, 100) });

        Assert.Null(ScrollWheel.Apply(scene, new Vector2(x, y), -1f));
        Assert.Equal(0.5f, view.Scroll!.HorizontalPosition);
    }

    private Node AddButton(string name, Vector2 position, Vector2 size)
    {
        var node = scene.Root.Add(new Node(name) { LocalPosition = position, Size = size, Button = new ButtonComponent() });
        // The listener captures the name, so a click handled twice would show up as two entries.
        node.Button!.AddListener(() => clicked.Add(name));
        return node;
    }
}
