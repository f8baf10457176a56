/*
 * Runs tweens and animator states through a LoopFixture and checks node positions, visibility and
 * outline colours after a known amount of time. Frames last a sixtieth of a second, so the tests
 * step one or more frames past a duration before they expect its exact end value. Tweens are
 * started on the loop directly, while an animator needs its states added before Play can find them
 * by name.
 */
using System.Numerics;
using Bisca.Platform.Animation;
using Bisca.Platform.Scene;
using Bisca.Platform.Tweens;

namespace Bisca.Platform.Tests;

public class TweenAndAnimatorTests
{
    private readonly LoopFixture f = new();

    [Fact]
    public void Move_x_reaches_its_target_after_its_duration_and_stays()
    {
        var node = f.Scene.Root.Add(new Node("slide") { X = -100 });
        f.Loop.Tweens.MoveX(node, 100, 1);

        f.Step(30);
        // 30 frames are half of the one-second move, halfway between -100 and 100.
        Assert.Equal(0, node.X, 1);
        f.Step(40);
        Assert.Equal(100, node.X, 3);
        // A finished tween is removed, so it cannot hold the node at its target later.
        Assert.Equal(0, f.Loop.Tweens.Count);
    }

    [Fact]
    public void Move_x_in_world_coordinates_ignores_the_parents_offset()
    {
        var parent = f.Scene.Root.Add(new Node("parent") { X = 300 });
        var node = parent.Add(new Node("slide"));
        f.Loop.Tweens.MoveX(node, -200, 1, world: true);

        f.Step(61);

        Assert.Equal(-200, node.WorldPosition.X, 3);
        // The parent stands at 300, so a world x of -200 is -500 in local terms.
        Assert.Equal(-500, node.X, 3);
    }

    [Theory]
    [InlineData(LoopStyle.Restart, 1.25, 0.25f)]
    [InlineData(LoopStyle.Yoyo, 1.25, 0.75f)]
    [InlineData(LoopStyle.Yoyo, 2.5, 0.5f)]
    public void A_looping_outline_colour_follows_its_style(LoopStyle style, double seconds, float expectedRed)
    {
        var node = f.Scene.Root.Add(new Node("card") { Image = new ImageComponent { OutlineColor = Rgba.Black } });
        f.Loop.Tweens.OutlineColor(node, new Rgba(1, 0, 0), 1, -1, style);

        // The passes last one second each. At 1.25 a restart is a quarter into its second pass,
        // giving 0.25, while a yoyo is running back, giving 0.75. At 2.5 the yoyo runs forward
        // again, at 0.5.
        f.Host.AdvanceSeconds(seconds);

        Assert.Equal(expectedRed, node.Image!.OutlineColor.R, 2);
    }

    [Fact]
    public void A_counted_loop_ends_on_its_last_loop_and_kill_all_stops_the_rest()
    {
        var counted = f.Scene.Root.Add(new Node("counted") { Image = new ImageComponent() });
        var endless = f.Scene.Root.Add(new Node("endless") { Image = new ImageComponent() });
        var done = f.Loop.Tweens.OutlineColor(counted, Rgba.White, 0.5, 2, LoopStyle.Yoyo);
        f.Loop.Tweens.OutlineColor(endless, Rgba.White, 0.5, -1, LoopStyle.Yoyo);

        f.Host.AdvanceSeconds(1.1);
        Assert.True(done.IsDone);
        // Two passes of 0.5 seconds are over at 1.0, and the second yoyo pass ends on the starting
        // colour, not on white.
        Assert.Equal(0f, counted.Image!.OutlineColor.R, 3);
        Assert.Equal(1, f.Loop.Tweens.Count);

        f.Loop.Tweens.KillAll();
        // KillAll leaves the colour wherever it was, without jumping to either end.
        var frozen = endless.Image!.OutlineColor;
        f.Step(10);
        Assert.Equal(frozen, endless.Image.OutlineColor);
    }

    [Fact]
    public void An_animator_state_moves_and_shows_its_nodes_over_its_time()
    {
        var menu = f.Scene.Root.Add(new Node("menu") { X = 0 });
        var settings = f.Scene.Root.Add(new Node("settings") { X = 1280, Active = false });
        var animator = f.Loop.AddAnimator("MenuAnimator");
        animator.AddState(new AnimatorState("Menu-Settings", 0.5,
        [
            new AnimatorTrack(menu, To: new Vector2(-1280, 0), ActiveAtEnd: false),
            new AnimatorTrack(settings, To: Vector2.Zero, ActiveAtStart: true),
        ]));

        animator.Play("Menu-Settings");
        // ActiveAtStart takes effect within Play, before any frame has run.
        Assert.True(settings.Active);
        f.Step(15);
        Assert.InRange(menu.X, -1279, -1);
        // Makes 31 frames in all, one more than the half second needs, so the end positions and
        // ActiveAtEnd have been applied.
        f.Step(16);

        Assert.Equal(-1280, menu.X);
        Assert.False(menu.Active);
        Assert.Equal(0, settings.X);
        Assert.False(animator.IsPlaying);
        Assert.Equal("Menu-Settings", animator.CurrentState);
        Assert.Throws<InvalidOperationException>(() => animator.Play("Nowhere"));
    }

    [Fact]
    public void A_track_with_a_start_point_jumps_there_first_and_a_disabled_animator_holds_still()
    {
        var panel = f.Scene.Root.Add(new Node("panel") { X = 0 });
        var animator = f.Loop.AddAnimator("MenuAnimator");
        animator.AddState(new AnimatorState("In", 0.5, [new AnimatorTrack(panel, To: Vector2.Zero, From: new Vector2(1500, 0))]));

        animator.Play("In");
        Assert.Equal(1500, panel.X);
        f.Step(10);
        var midway = panel.X;
        Assert.InRange(midway, 1, 1499);

        animator.Enabled = false;
        // 40 frames would outlast the whole state, so an unchanged x shows that its time stood
        // still.
        f.Step(40);
        Assert.Equal(midway, panel.X);

        animator.Enabled = true;
        f.Step(40);
        // Enabling it again resumes the same state without another Play.
        Assert.Equal(0, panel.X);
    }
}
