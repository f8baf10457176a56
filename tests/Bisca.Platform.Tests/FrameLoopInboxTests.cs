/*
 * Checks the loop's queue of posted actions: when they run within a frame, in what order, on which
 * thread, and what happens when one posts again or throws. The tests post actions that record the
 * frame number or a value, step the loop, and compare the record. Probe and Once let a controller
 * or a routine do the posting.
 */
using System.Collections;
using Bisca.Platform.Hosting;

namespace Bisca.Platform.Tests;

/// <summary>Work posted to the frame loop, from its own thread or any other.</summary>
public class FrameLoopInboxTests
{
    [Fact]
    public void Posted_work_runs_in_order_at_the_next_frame_after_the_clock_and_before_the_controllers()
    {
        var f = new LoopFixture();
        var order = new List<string>();
        f.Loop.Add(new Probe(() => order.Add($"update frame {f.Clock.FrameCount}")));
        f.Step();
        // Drops the entry of the first frame, so the posted work is expected in frame 2, where the
        // clock already reads 2/60, or 0.033 seconds.
        order.Clear();

        f.Loop.Post(() => order.Add($"first frame {f.Clock.FrameCount} t={f.Clock.Time:0.000}"));
        f.Loop.Post(() => order.Add($"second frame {f.Clock.FrameCount}"));
        Assert.Empty(order);
        f.Step();

        Assert.Equal(["first frame 2 t=0.033", "second frame 2", "update frame 2"], order);
    }

    // Whoever posts during a frame, the work waits for the start of the next one.
    [Theory]
    [InlineData("posted work")]
    [InlineData("a controller")]
    [InlineData("a routine")]
    [InlineData("the drawing")]
    public void Work_posted_during_a_frame_runs_at_the_start_of_the_next(string poster)
    {
        var f = new LoopFixture();
        var ran = new List<long>();
        var posted = false;
        // The flag keeps this to a single post, since a controller or the draw callback calls it
        // again in every frame.
        void PostOnce()
        {
            if (!posted)
            {
                posted = true;
                f.Loop.Post(() => ran.Add(f.Clock.FrameCount));
            }
        }

        switch (poster)
        {
            case "posted work":
                f.Loop.Post(PostOnce);
                break;
            case "a controller":
                f.Loop.Add(new Probe(PostOnce));
                break;
            case "a routine":
                f.Routines.Start(Once(PostOnce));
                break;
            case "the drawing":
                f.Loop.Draw = PostOnce;
                break;
        }

        f.Step();
        Assert.True(posted);
        Assert.Empty(ran);

        // The post is made in frame 1 and must run in frame 2; the second step would expose a
        // repeat in frame 3.
        f.Step(2);
        Assert.Equal([2L], ran);
    }

    [Fact]
    public void Work_that_posts_itself_again_runs_once_a_frame()
    {
        var f = new LoopFixture();
        var frames = new List<long>();
        // This would never return from a step that kept emptying the queue until nothing was left;
        // each frame may run only what was waiting when it began.
        void Again()
        {
            frames.Add(f.Clock.FrameCount);
            f.Loop.Post(Again);
        }

        f.Loop.Post(Again);
        f.Step(3);

        Assert.Equal([1L, 2L, 3L], frames);
    }

    [Fact]
    public void Work_posted_from_several_threads_all_runs_once_on_the_loop_thread_each_threads_in_its_order()
    {
        const int threads = 6;
        const int each = 2_000;
        var f = new LoopFixture();
        var loopThread = Environment.CurrentManagedThreadId;
        var seen = new List<int>[threads];
        var offThread = 0;
        for (var t = 0; t < threads; t++)
        {
            seen[t] = [];
        }

        // The barrier releases all the threads together, so their posts really compete.
        using var go = new Barrier(threads);
        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (var i = 0; i < each; i++)
            {
                // The closure needs its own copy, because i is shared by all passes of the for
                // loop and would have moved on by the time the work runs.
                var n = i;
                f.Loop.Post(() =>
                {
                    offThread += Environment.CurrentManagedThreadId == loopThread ? 0 : 1;
                    seen[t].Add(n);
                });
            }
        })).ToList();
        posters.ForEach(p => p.Start());

        // Frames run while the threads post; the frame cap only keeps a broken loop from spinning forever.
        for (var frame = 0; frame < 10_000_000 && (posters.Exists(p => p.IsAlive) || seen.Sum(s => s.Count) < threads * each); frame++)
        {
            f.Step();
        }

        posters.ForEach(p => p.Join());
        // One more frame after all threads have ended would reveal work that is run a second time.
        f.Step();

        Assert.Equal(0, offThread);
        // Each thread's numbers must be complete and in order; how the threads interleave is left
        // open.
        Assert.All(seen, s => Assert.Equal(Enumerable.Range(0, each), s));
    }

    [Fact]
    public void Work_that_throws_stops_the_frame_and_what_was_posted_after_it_runs_next_frame()
    {
        var f = new LoopFixture();
        var ran = new List<string>();
        f.Loop.Post(() => ran.Add("before"));
        f.Loop.Post(() => throw new InvalidOperationException("broken"));
        f.Loop.Post(() => ran.Add("after"));

        Assert.Throws<InvalidOperationException>(() => f.Step());
        Assert.Equal(["before"], ran);

        // The throwing action has already left the queue, so this frame does not throw again and
        // carries on with the one behind it.
        f.Step();
        Assert.Equal(["before", "after"], ran);
    }

    /// <summary>
    /// The action sits behind a yield, so it runs when the loop resumes the routine during a frame.
    /// </summary>
    private static IEnumerator Once(Action action)
    {
        yield return null;
        action();
    }

    private sealed class Probe(Action onUpdate) : Controller
    {
        public override void Update() => onUpdate();
    }
}
