/*
 * Pins down how the frame loop treats its list of controllers when that list changes, both between
 * frames and in the middle of one. Recorder controllers write their names into a shared list as
 * they are called, and Frame steps the loop once and returns that list as a string, so each
 * expected string is the exact call order of one frame. A Recorder's OnUpdate hook lets a test act
 * on the loop from inside an update.
 */
using Bisca.Platform.Hosting;

namespace Bisca.Platform.Tests;

/// <summary>Which controllers a frame calls, in which order, as controllers come, go and stop during frames.</summary>
public class FrameLoopControllerTests
{
    // In each row the controller at position `actor` does something to the one at `target` during its update of frame 1.
    [Theory]
    [InlineData(0, 2, "a b", "a b")]
    [InlineData(2, 0, "a b c", "b c")]
    [InlineData(1, 1, "a b c", "a c")]
    [InlineData(0, 1, "a c", "a c")]
    public void A_controller_removed_during_a_frame_is_not_called_from_that_moment_on(int actor, int target, string frame1, string frame2)
    {
        // With actor 0 and target 2, c is removed before its turn and misses frame 1 already. With
        // 2 and 0, a has already run, so it is missing only from frame 2. With 0 and 1, c must
        // still be called although the entry before it has gone.
        var f = new LoopFixture();
        var calls = new List<string>();
        var controllers = new List<Recorder>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            controllers.Add(f.Loop.Add(new Recorder(name, calls)));
        }

        controllers[actor].OnUpdate = () =>
        {
            f.Loop.Remove(controllers[target]);
            // Dropping the hook limits the removal to frame 1, so frame 2 shows only its lasting
            // effect.
            controllers[actor].OnUpdate = null;
        };

        Assert.Equal(frame1, Frame(f, calls));
        Assert.Equal(frame2, Frame(f, calls));
        Assert.DoesNotContain(controllers[target], f.Loop.Controllers);
        Assert.Equal(2, f.Loop.Controllers.Count);
    }

    [Theory]
    [InlineData(0, 2, "a b", "a b")]
    [InlineData(2, 0, "a b c", "b c")]
    [InlineData(1, 1, "a b c", "a c")]
    [InlineData(0, 1, "a c", "a c")]
    public void A_controller_whose_updates_stop_during_a_frame_is_not_called_again_but_stays_in_the_loop(int actor, int target, string frame1, string frame2)
    {
        var f = new LoopFixture();
        var calls = new List<string>();
        var controllers = new List<Recorder>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            controllers.Add(f.Loop.Add(new Recorder(name, calls)));
        }

        controllers[actor].OnUpdate = () =>
        {
            f.Loop.StopUpdates(controllers[target]);
            controllers[actor].OnUpdate = null;
        };

        Assert.Equal(frame1, Frame(f, calls));
        Assert.Equal(frame2, Frame(f, calls));
        // Unlike removal, stopping updates leaves both membership and order untouched, so the
        // whole list is compared.
        Assert.Equal(controllers, f.Loop.Controllers);
    }

    // Added by a controller's update, before the next one's, or by a routine, after every update.
    [Theory]
    [InlineData(true, "adder added.awake other")]
    [InlineData(false, "adder other added.awake")]
    public void A_controller_added_during_a_frame_is_created_at_once_and_started_and_updated_from_the_next_frame(bool byController, string frame1)
    {
        var f = new LoopFixture();
        var calls = new List<string>();
        var adder = f.Loop.Add(new Recorder("adder", calls));
        var other = f.Loop.Add(new Recorder("other", calls));
        var added = new Recorder("added", calls, lifecycle: true);
        // This frame gets adder and other past their own start, so the next one differs only by
        // the addition.
        f.Step();
        if (byController)
        {
            adder.OnUpdate = Add;
        }
        else
        {
            f.Routines.Start(AddInRoutine());
        }

        Assert.Equal(frame1, Frame(f, calls));
        // The start call comes ahead of every update in the frame, although added itself is
        // updated last.
        Assert.Equal("added.start adder other added", Frame(f, calls));
        Assert.Equal([adder, other, added], f.Loop.Controllers);

        void Add()
        {
            f.Loop.Add(added);
            adder.OnUpdate = null;
        }

        System.Collections.IEnumerator AddInRoutine()
        {
            yield return null;
            Add();
        }
    }

    [Fact]
    public void A_controller_removed_before_its_first_frame_never_starts_and_one_added_again_goes_to_the_end()
    {
        var f = new LoopFixture();
        var calls = new List<string>();
        var a = f.Loop.Add(new Recorder("a", calls));
        var b = f.Loop.Add(new Recorder("b", calls, lifecycle: true));
        var c = f.Loop.Add(new Recorder("c", calls));
        f.Loop.Remove(b);
        Assert.Equal("a c", Frame(f, calls));

        f.Loop.Add(b);
        f.Loop.Remove(a);
        f.Loop.Add(a);

        // Removing and adding a moves it behind b, giving the order c, b, a. Only b logs a start,
        // because it is the only one created with lifecycle on.
        Assert.Equal("b.start c b a", Frame(f, calls));
        Assert.Equal([c, b, a], f.Loop.Controllers);
    }

    [Fact]
    public void A_controller_cannot_be_in_the_loop_twice()
    {
        var f = new LoopFixture();
        var a = f.Loop.Add(new Recorder("a", []));

        Assert.Throws<InvalidOperationException>(() => f.Loop.Add(a));
        Assert.Single(f.Loop.Controllers);
    }

    [Fact]
    public void Frames_of_a_loop_whose_controllers_do_not_change_allocate_nothing()
    {
        var f = new LoopFixture();
        var calls = new List<string>();
        for (var i = 0; i < 200; i++)
        {
            f.Loop.Add(new Recorder("c" + i, calls));
        }

        // One removal leaves 199 controllers, and the three frames after it get start calls and
        // other first-time work out of the way before measuring.
        f.Loop.Remove(f.Loop.Controllers[10]);
        f.Step(3);
        // Room for 20,000 entries is reserved up front, so the 19,900 names logged below never
        // make the list grow and count as an allocation. Clear keeps that capacity.
        calls.Capacity = 200 * 100;
        calls.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(199 * 100, calls.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Clearing first drops whatever was logged between frames, such as the awake entry written
    /// when a controller is added, so the result holds the calls of this one frame only.
    /// </summary>
    private static string Frame(LoopFixture f, List<string> calls)
    {
        calls.Clear();
        f.Step();
        var frame = string.Join(" ", calls);
        calls.Clear();
        return frame;
    }

    private sealed class Recorder(string name, List<string> calls, bool lifecycle = false) : Controller
    {
        public Action? OnUpdate { get; set; }

        public override void Awake()
        {
            if (lifecycle)
            {
                calls.Add(name + ".awake");
            }
        }

        public override void Start()
        {
            if (lifecycle)
            {
                calls.Add(name + ".start");
            }
        }

        public override void Update()
        {
            // The name is logged before the hook runs, so a controller that removes itself still
            // appears in that frame.
            calls.Add(name);
            OnUpdate?.Invoke();
        }
    }
}
