/*
 * Checks the order of the stages within one frame and the life of a controller across frames.
 * Updates, a routine, the draw callback and the end-of-frame wait all append to one list, and each
 * entry includes state that shows which stages have already run.
 */
using System.Collections;
using Bisca.Platform.Hosting;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;

namespace Bisca.Platform.Tests;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_handlers_routines_tweens_drawing_end_of_frame_and_destruction_in_that_order()
    {
        var f = new LoopFixture();
        var order = new List<string>();
        var moving = f.Scene.Root.Add(new Node("moving"));
        var doomed = f.Scene.Root.Add(new Node("doomed"));
        f.Loop.Add(new Recorder(() => order.Add($"update t={f.Clock.Time:0.000}")));
        f.Loop.Tweens.MoveX(moving, 600, 10);
        f.Loop.Draw = () => order.Add($"draw x>0={moving.X > 0} doomed attached={doomed.Parent != null}");
        f.Routines.Start(Routine());

        f.Step();

        Assert.Equal(
            [
                "update t=0.017",
                "routine x=0",
                "draw x>0=True doomed attached=True",
                "end of frame doomed attached=True",
            ],
            order);
        Assert.Null(doomed.Parent);
        Assert.True(doomed.IsDestroyed);

        IEnumerator Routine()
        {
            yield return null;
            // Reading x as 0 here and above 0 in the draw callback places the tweens between the
            // routines and the drawing.
            order.Add($"routine x={moving.X}");
            // Destroy only marks the node for removal at the end of the frame: it is still
            // attached while drawing and at the end-of-frame wait, and detached once Step returns.
            f.Scene.Destroy(doomed);
            yield return Wait.EndOfFrame;
            order.Add($"end of frame doomed attached={doomed.Parent != null}");
        }
    }

    [Fact]
    public void Controllers_are_created_then_started_before_their_first_frame()
    {
        var f = new LoopFixture();
        var order = new List<string>();
        f.Loop.Add(new Recorder(() => order.Add("update"), order));

        f.Step(2);

        Assert.Equal(["awake", "start", "update", "update"], order);
    }

    [Fact]
    public void A_removed_controller_is_not_called_again_even_when_removed_earlier_in_the_same_frame()
    {
        var f = new LoopFixture();
        var calls = new List<string>();
        // Declared ahead because the first controller's callback captures it before it is
        // assigned; the callback runs only once the loop steps.
        Recorder? second = null;
        f.Loop.Add(new Recorder(() =>
        {
            calls.Add("first");
            // This also runs in frame 2, so removing a controller that is no longer in the loop
            // must pass quietly.
            f.Loop.Remove(second!);
        }));
        second = f.Loop.Add(new Recorder(() => calls.Add("second")));

        f.Step(2);

        Assert.Equal(["first", "first"], calls);
        Assert.Single(f.Loop.Controllers);
    }

    private sealed class Recorder(Action onUpdate, List<string>? lifecycle = null) : Controller
    {
        public override void Awake() => lifecycle?.Add("awake");

        public override void Start() => lifecycle?.Add("start");

        public override void Update() => onUpdate();
    }
}
