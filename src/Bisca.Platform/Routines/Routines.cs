using System.Collections;
using Bisca.Platform.Timing;

namespace Bisca.Platform.Routines;

/// <summary>
/// Runs resumable routines (C# iterators) on the frame loop. A routine runs at once up to its
/// first yield; afterwards the frame loop resumes waiting routines in the order they started.
/// </summary>
public sealed class Routines
{
    private const double Epsilon = 1e-9;

    private readonly IClock clock;
    private readonly List<Routine> running = [];
    private bool inEndOfFramePhase;

    public Routines(IClock clock) => this.clock = clock;

    /// <summary>Called when a routine throws; the routine ends. By default the exception propagates.</summary>
    public Action<Exception>? ErrorHandler { get; set; }

    public int Count => running.Count(r => !r.Handle.IsDone);

    public RoutineHandle Start(IEnumerator routine) => Start(null, routine);

    /// <summary>Starts a routine that <see cref="Stop(string)"/> can end by its name.</summary>
    public RoutineHandle Start(string? name, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var entry = new Routine(new RoutineHandle(name));
        entry.Stack.Push(routine);
        running.Add(entry);
        Advance(entry);
        return entry.Handle;
    }

    /// <summary>Ends every running routine of that name, wherever it waits.</summary>
    public void Stop(string name)
    {
        foreach (var entry in running.ToArray())
        {
            if (entry.Handle.Name == name && !entry.Handle.IsDone)
            {
                End(entry);
            }
        }
    }

    public void Stop(RoutineHandle handle)
    {
        var entry = running.Find(r => r.Handle == handle);
        if (entry != null && !handle.IsDone)
        {
            End(entry);
        }
    }

    public void StopAll()
    {
        foreach (var entry in running.ToArray())
        {
            if (!entry.Handle.IsDone)
            {
                End(entry);
            }
        }
    }

    public bool IsRunning(string name) => running.Exists(r => r.Handle.Name == name && !r.Handle.IsDone);

    /// <summary>
    /// The earliest game time at which a waiting routine becomes due, or null when none waits on
    /// time. Real-time waits are translated at the current time scale.
    /// </summary>
    public double? NextDueTime()
    {
        double? next = null;
        foreach (var entry in running)
        {
            if (entry.Handle.IsDone)
            {
                continue;
            }

            double? due = entry.Wait switch
            {
                Wait.SecondsWait { Real: false } => entry.DueTime,
                Wait.SecondsWait { Real: true } when clock.TimeScale > 0 =>
                    clock.Time + (entry.DueTime - clock.RealTime) / clock.TimeScale,
                _ => null,
            };
            if (due.HasValue && (next == null || due < next))
            {
                next = due;
            }
        }

        return next;
    }

    /// <summary>True when some routine waits only for the next frame or the end of one.</summary>
    public bool AnyWaitsForFrame() =>
        running.Exists(r => !r.Handle.IsDone && (r.Wait == null || r.Wait is Wait.EndOfFrameWait));

    /// <summary>The routine phase of a frame.</summary>
    internal void ResumeFrame()
    {
        inEndOfFramePhase = false;
        var frame = clock.FrameCount;
        // By index up to the count at the start: routines started during the pass have run to
        // their first wait already, and nothing leaves the list before the pass ends.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = running[i];
            if (!entry.Handle.IsDone && IsDue(entry, frame))
            {
                Advance(entry);
            }
        }

        // A routine waiting on one that ended later in this pass resumes in this frame too.
        bool resumed;
        do
        {
            resumed = false;
            count = running.Count;
            for (var i = 0; i < count; i++)
            {
                var entry = running[i];
                if (!entry.Handle.IsDone && entry.Awaited is { IsDone: true })
                {
                    Advance(entry);
                    resumed = true;
                }
            }
        }
        while (resumed);

        running.RemoveAll(r => r.Handle.IsDone);
    }

    /// <summary>The end-of-frame phase, after drawing.</summary>
    internal void ResumeEndOfFrame()
    {
        inEndOfFramePhase = true;
        var frame = clock.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = running[i];
            if (!entry.Handle.IsDone && entry.Wait is Wait.EndOfFrameWait
                && (!entry.YieldedAtEndOfFrame || entry.YieldFrame < frame))
            {
                Advance(entry);
            }
        }

        inEndOfFramePhase = false;
        running.RemoveAll(r => r.Handle.IsDone);
    }

    private bool IsDue(Routine entry, long frame)
    {
        if (entry.Awaited != null)
        {
            return entry.Awaited.IsDone;
        }

        if (entry.YieldFrame >= frame)
        {
            return false;
        }

        return entry.Wait switch
        {
            null => true,
            Wait.SecondsWait { Real: false } => clock.Time + Epsilon >= entry.DueTime,
            Wait.SecondsWait { Real: true } => clock.RealTime + Epsilon >= entry.DueTime,
            _ => false,
        };
    }

    /// <summary>Runs the routine up to its next wait that is not already over.</summary>
    private void Advance(Routine entry)
    {
        while (true)
        {
            var top = entry.Stack.Peek();
            bool moved;
            try
            {
                entry.Advancing = true;
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                entry.Advancing = false;
                End(entry);
                if (ErrorHandler == null)
                {
                    throw;
                }

                ErrorHandler(ex);
                return;
            }

            entry.Advancing = false;
            if (entry.Handle.IsDone)
            {
                // Stopped from inside its own step.
                End(entry);
                return;
            }

            if (!moved)
            {
                (top as IDisposable)?.Dispose();
                entry.Stack.Pop();
                if (entry.Stack.Count == 0)
                {
                    entry.Handle.IsDone = true;
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            entry.Wait = null;
            entry.Awaited = null;
            entry.YieldFrame = clock.FrameCount;
            entry.YieldedAtEndOfFrame = inEndOfFramePhase;
            switch (yielded)
            {
                case null:
                    return;
                case IEnumerator inner:
                    entry.Stack.Push(inner);
                    continue;
                case IAwaitable awaitable:
                    if (awaitable.IsDone)
                    {
                        continue;
                    }

                    entry.Awaited = awaitable;
                    return;
                case Task task:
                    if (task.IsCompleted)
                    {
                        continue;
                    }

                    entry.Awaited = new TaskAwaitable(task);
                    return;
                case Wait.SecondsWait seconds:
                    entry.Wait = seconds;
                    entry.DueTime = (seconds.Real ? clock.RealTime : clock.Time) + seconds.Duration;
                    return;
                case Wait wait:
                    entry.Wait = wait;
                    return;
                default:
                    throw new InvalidOperationException($"a routine cannot wait on {yielded.GetType().Name}");
            }
        }
    }

    private static void End(Routine entry)
    {
        entry.Handle.IsDone = true;
        if (entry.Advancing)
        {
            // An iterator cannot be disposed while it runs; Advance finishes the job.
            return;
        }

        while (entry.Stack.Count > 0)
        {
            (entry.Stack.Pop() as IDisposable)?.Dispose();
        }
    }

    private sealed class Routine(RoutineHandle handle)
    {
        public RoutineHandle Handle { get; } = handle;
        public Stack<IEnumerator> Stack { get; } = new(4);
        public Wait? Wait { get; set; }
        public IAwaitable? Awaited { get; set; }
        public double DueTime { get; set; }
        public long YieldFrame { get; set; }
        public bool YieldedAtEndOfFrame { get; set; }
        public bool Advancing { get; set; }
    }

    private sealed class TaskAwaitable(Task task) : IAwaitable
    {
        public bool IsDone => task.IsCompleted;
    }
}
