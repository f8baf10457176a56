/*
 * Runs the routine scheduler through a LoopFixture, whose Step advances whole frames at 60 to the
 * second. The private iterators at the bottom are the routines under test: they write to the
 * shared log, and the tests step frames and compare what was written. Start already runs a routine
 * up to its first yield, so a test that cares only about later frames clears the log first. xUnit
 * builds a new instance for each test, so the fixture and the log start fresh.
 */
using System.Collections;
using Bisca.Platform.Routines;

namespace Bisca.Platform.Tests;

public class RoutineTests
{
    private readonly LoopFixture f = new();
    private readonly List<string> log = [];

    [Fact]
    public void A_started_routine_runs_at_once_up_to_its_first_yield()
    {
        f.Routines.Start(Steps("a", 3));

        Assert.Equal(["a0"], log);
        f.Step();
        Assert.Equal(["a0", "a1"], log);
    }

    [Fact]
    public void Stop_ends_every_routine_of_that_name_and_no_other()
    {
        var cleaned = new List<string>();
        f.Routines.Start("deal", Forever("deal1", cleaned));
        f.Routines.Start("deal", Forever("deal2", cleaned));
        var other = f.Routines.Start("timer", Forever("timer", cleaned));
        f.Step();

        f.Routines.Stop("deal");
        // Drops what Start and the first frame logged, so the count of 3 below is one "timer" line
        // for each of the three frames.
        log.Clear();
        f.Step(3);

        // The names come from the finally block in Forever, whose loop has no end, so they show
        // that Stop disposes the iterators and does not just forget them.
        Assert.Equal(["deal1", "deal2"], cleaned);
        Assert.All(log, line => Assert.StartsWith("timer", line, StringComparison.Ordinal));
        Assert.Equal(3, log.Count);
        Assert.False(other.IsDone);
        Assert.False(f.Routines.IsRunning("deal"));
    }

    [Fact]
    public void A_routine_can_stop_its_own_name_from_inside_a_step()
    {
        f.Routines.Start("self", StopsItself());
        // The first frame reaches the Stop call and the second would log "after" if the routine
        // were still scheduled.
        f.Step(2);

        Assert.Equal(["before"], log);
        Assert.False(f.Routines.IsRunning("self"));
    }

    [Fact]
    public void Game_seconds_do_not_pass_while_the_time_scale_is_zero_but_real_seconds_do()
    {
        f.Routines.Start(After("game", Wait.Seconds(0.5)));
        f.Routines.Start(After("real", Wait.RealSeconds(0.5)));
        f.Clock.TimeScale = 0;

        // 120 frames are two real seconds, four times the wait, while game time stands at zero.
        f.Step(120);
        Assert.Equal(["real"], log);

        f.Clock.TimeScale = 1;
        // Half a game second is 30 frames, and one more is allowed as margin.
        f.Step(31);
        Assert.Equal(["real", "game"], log);
    }

    [Theory]
    [InlineData(0.000001, 1)]
    [InlineData(0.0, 1)]
    [InlineData(0.2, 12)]
    [InlineData(1.0, 60)]
    public void A_seconds_wait_resumes_at_the_first_frame_at_or_past_its_time(double seconds, int frames)
    {
        f.Routines.Start(After("done", Wait.Seconds(seconds)));

        // For 0.2 seconds the log must be empty after 11 frames and filled after the 12th. A zero
        // or tiny wait still costs one frame.
        f.Step(frames - 1);
        Assert.Empty(log);
        f.Step();
        Assert.Equal(["done"], log);
    }

    [Fact]
    public void End_of_frame_routines_run_after_drawing()
    {
        var drawn = 0L;
        // Drawing records its frame number, so a routine resumed before drawing would report
        // "frame 1 drawn 0".
        f.Loop.Draw = () => drawn = f.Clock.FrameCount;
        f.Routines.Start(AtEndOfFrames(() => log.Add($"frame {f.Clock.FrameCount} drawn {drawn}"), 2));

        f.Step(2);

        Assert.Equal(["frame 1 drawn 1", "frame 2 drawn 2"], log);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_in_the_frame_that_one_ends()
    {
        // One waiter started before the routine it waits on, one after: both see it end.
        RoutineHandle? worker = null;
        // The lambda reads worker only when WaitFor calls it, after its first yield. By then the
        // next line has assigned the handle, so the null is not seen.
        f.Routines.Start(WaitFor(() => worker!, "early"));
        worker = f.Routines.Start(Steps("w", 3));
        f.Routines.Start(WaitFor(() => worker, "late"));

        // The worker logs w0 in Start, w1 and w2 in frames 1 and 2, and ends in frame 3, so nobody
        // may resume yet.
        f.Step(2);
        Assert.DoesNotContain(log, l => l.StartsWith("early", StringComparison.Ordinal));
        f.Step();

        Assert.True(worker.IsDone);
        Assert.Contains("early resumed at 3", log);
        Assert.Contains("late resumed at 3", log);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_started()
    {
        f.Routines.Start(Steps("a", 3));
        f.Routines.Start(Steps("b", 3));
        f.Routines.Start(Steps("c", 3));
        log.Clear();

        f.Step(2);

        Assert.Equal(["a1", "b1", "c1", "a2", "b2", "c2"], log);
    }

    [Fact]
    public void An_inner_routine_runs_inline_and_its_caller_goes_on_at_once_after_it()
    {
        f.Routines.Start(Outer());
        Assert.Equal(["outer start", "a0"], log);

        // Frame 1 logs a1. Frame 2 finds the inner routine finished and runs on to "outer end"
        // without spending another frame.
        f.Step(2);

        Assert.Equal(["outer start", "a0", "a1", "outer end"], log);
    }

    [Fact]
    public void A_task_wait_ends_when_the_task_completes()
    {
        var source = new TaskCompletionSource();
        f.Routines.Start(After("task", source.Task));
        f.Step(5);
        Assert.Empty(log);

        source.SetResult();
        f.Step();

        Assert.Equal(["task"], log);
    }

    [Fact]
    public void A_failing_routine_ends_and_the_others_go_on_when_errors_are_handled()
    {
        var errors = new List<Exception>();
        f.Routines.ErrorHandler = errors.Add;
        f.Routines.Start(Throws());
        // Started after the failing routine, so it has its turn later in the very frame where the
        // exception is raised.
        f.Routines.Start(Steps("ok", 3));

        f.Step(3);

        Assert.Single(errors);
        Assert.Equal(["ok0", "ok1", "ok2"], log);
    }

    [Fact]
    public void Next_due_time_is_the_earliest_timed_wait()
    {
        f.Routines.Start(After("late", Wait.Seconds(2)));
        f.Routines.Start(After("soon", Wait.Seconds(0.3)));

        Assert.Equal(0.3, f.Routines.NextDueTime()!.Value, 9);

        f.Host.AdvanceToNextWait();
        Assert.Equal(["soon"], log);
        f.Host.AdvanceToNextWait();
        Assert.Equal(["soon", "late"], log);
        Assert.Equal(2.0, f.Clock.Time, 9);
        // Each AdvanceToNextWait covers its whole gap in a single frame, however long the wait.
        Assert.Equal(2, f.Clock.FrameCount);
    }

    private IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
    }

    private IEnumerator Forever(string name, List<string> cleaned)
    {
        // An iterator's finally block also runs when it is disposed while suspended at a yield,
        // which is how a stopped routine gets into cleaned.
        try
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        finally
        {
            cleaned.Add(name);
        }
    }

    private IEnumerator StopsItself()
    {
        log.Add("before");
        yield return null;
        f.Routines.Stop("self");
        yield return null;
        log.Add("after");
    }

    private IEnumerator After(string name, object wait)
    {
        yield return wait;
        log.Add(name);
    }

    private static IEnumerator AtEndOfFrames(Action action, int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return Wait.EndOfFrame;
            action();
        }
    }

    private IEnumerator WaitFor(Func<RoutineHandle> handle, string name)
    {
        // Puts off the handle call to the first frame, which lets a waiter start before its worker
        // exists.
        yield return null;
        yield return handle();
        log.Add($"{name} resumed at {f.Clock.FrameCount}");
    }

    private IEnumerator Outer()
    {
        log.Add("outer start");
        yield return Steps("a", 2);
        log.Add("outer end");
    }

    private static IEnumerator Throws()
    {
        // Yielding first moves the exception out of Start and into a frame.
        yield return null;
        throw new InvalidOperationException("broken step");
    }
}
