/*
 * Checks two ways of moving values over time: callbacks that follow the frame loop, and the easing
 * functions. The follower test steps a real loop and compares what the callback read with where
 * the tween left the node; the easing tests call the functions directly, without stepping the
 * loop.
 */
using Bisca.Platform.Scene;
using Bisca.Platform.Tweens;

namespace Bisca.Platform.Tests;

public class FollowerAndEasingTests
{
    private readonly LoopFixture f = new();

    [Fact]
    public void A_follower_sees_each_frame_after_the_tweens_and_is_no_tween()
    {
        var node = f.Scene.Root.Add(new Node("slide"));
        f.Loop.Tweens.MoveX(node, 100, 1);
        var seen = new List<(double Dt, float X)>();
        f.Loop.Tweens.Follow(dt => seen.Add((dt, node.X)));

        f.Step(30);

        Assert.Equal(30, seen.Count);
        Assert.All(seen, s => Assert.True(s.Dt > 0));

        // What the follower read is where the tween had put the node in that same frame.
        Assert.Equal(node.X, seen[^1].X);
        Assert.Equal(1, f.Loop.Tweens.Count);

        // KillAll ends the tween but not the follower, so the two further frames raise its calls
        // from 30 to 32.
        f.Loop.Tweens.KillAll();
        f.Step(2);
        Assert.Equal(0, f.Loop.Tweens.Count);
        Assert.Equal(32, seen.Count);
    }

    public static TheoryData<string> Curves => ["Linear", "OutCubic", "InOutCubic"];

    private static Func<float, float> Curve(string name) => name switch
    {
        "Linear" => Easing.Linear,
        "OutCubic" => Easing.OutCubic,
        _ => Easing.InOutCubic,
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_curve_runs_from_0_to_1_without_turning_back_and_holds_outside_its_range(string name)
    {
        var curve = Curve(name);
        Assert.Equal(0f, curve(0f), 5);
        Assert.Equal(1f, curve(1f), 5);
        Assert.Equal(0f, curve(-0.5f), 5);
        Assert.Equal(1f, curve(1.5f), 5);
        // Starting at 0 and comparing with >= allows flat stretches but fails on any step
        // downwards.
        var last = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var value = curve(i / 100f);
            Assert.True(value >= last, $"{name} goes back at {i / 100f}");
            last = value;
        }
    }

    [Theory]
    [InlineData(1.0 / 60, 60)]
    [InlineData(1.0 / 30, 30)]
    public void Approach_closes_the_same_share_of_a_gap_per_second_at_any_frame_rate(double dt, int frames)
    {
        // Both rows cover one second, so 60 small steps and 30 larger ones must both land on 100 *
        // (1 - e^-3), about 95.02. A fixed share per frame would give two different results.
        var value = 0f;
        for (var i = 0; i < frames; i++)
        {
            value = Easing.Approach(value, 100f, 3f, dt);
        }

        Assert.Equal(100f * (1f - MathF.Exp(-3f)), value, 0.01f);
    }
}
