using System.Collections;
using System.Collections.Concurrent;
using Bisca.Platform.Animation;
using Bisca.Platform.Input;
using Bisca.Platform.Scene;
using Bisca.Platform.Timing;
using Bisca.Platform.Tweens;
using Bisca.Platform.Web;

namespace Bisca.Platform.Hosting;

/// <summary>
/// One frame, always in this order: advance the clock, run the work posted to the loop (finished
/// web requests among it), the controllers' per-frame handlers, routines, tweens and animators,
/// drawing, end-of-frame routines, then the destruction of nodes marked during the frame.
/// </summary>
public sealed class FrameLoop
{
    // Every controller in the order it was added; a removed one keeps its place until the next compaction.
    private readonly List<Slot> slots = [];
    private readonly Dictionary<Controller, Slot> slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Slot> notStarted = new();
    private readonly List<Animator> animators = [];
    private readonly ConcurrentQueue<Action> inbox = new();

    // The controllers a frame updates, rebuilt only when the set changed, so a frame neither copies nor searches.
    private Slot[] updating = [];
    private int updatingCount;
    private bool updatingStale;
    private int removedSinceCompaction;
    private bool started;

    public FrameLoop(ManualClock clock, SceneTree scene, WebClient? web = null)
    {
        Clock = clock;
        Scene = scene;
        Web = web;
        Routines = new Routines.Routines(clock);
        Controllers = new ControllerList(this);
        web?.HandOverThrough(Post);
    }

    public ManualClock Clock { get; }
    public SceneTree Scene { get; }
    public WebClient? Web { get; }
    public Routines.Routines Routines { get; }
    public Tweener Tweens { get; } = new();
    public KeyboardState Keys { get; } = new();

    /// <summary>Draws the scene; the desktop sets it, the headless host leaves it empty.</summary>
    public Action? Draw { get; set; }

    /// <summary>The controllers in the loop, in the order they were added, including those whose updates stopped.</summary>
    public IReadOnlyList<Controller> Controllers { get; }

    /// <summary>Adds a controller; its creation handler runs at once once the loop has started.</summary>
    public T Add<T>(T controller)
        where T : Controller
    {
        ArgumentNullException.ThrowIfNull(controller);
        var slot = new Slot(controller);
        if (!slotOf.TryAdd(controller, slot))
        {
            throw new InvalidOperationException($"{controller.GetType().Name} is in the loop already");
        }

        slots.Add(slot);
        notStarted.Enqueue(slot);
        updatingStale = true;
        if (started)
        {
            controller.Awake();
        }

        return controller;
    }

    /// <summary>
    /// Takes a controller out of the loop. It is not called again, not even later in the frame
    /// that removes it, and it does not start if it had not yet.
    /// </summary>
    public void Remove(Controller controller)
    {
        if (!slotOf.Remove(controller, out var slot))
        {
            return;
        }

        slot.Removed = true;
        removedSinceCompaction++;
        updatingStale = true;
    }

    /// <summary>
    /// Stops calling the controller's per-frame handler, from this very moment; it stays in the
    /// loop and in <see cref="Controllers"/>. For controllers that react to events only.
    /// </summary>
    public void StopUpdates(Controller controller)
    {
        if (slotOf.TryGetValue(controller, out var slot) && slot.Updates)
        {
            slot.Updates = false;
            updatingStale = true;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the loop's thread at the start of the next frame, right after
    /// the clock advances, in the order posted. Callable from any thread.
    /// </summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        inbox.Enqueue(work);
    }

    public Animator AddAnimator(string name)
    {
        var animator = new Animator(name);
        animators.Add(animator);
        return animator;
    }

    /// <summary>Runs every controller's creation handler, then every start handler.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        foreach (var slot in slots.ToArray())
        {
            if (!slot.Removed)
            {
                slot.Controller.Awake();
            }
        }

        StartPending();
    }

    public void RunFrame(double realSeconds)
    {
        if (!started)
        {
            Start();
        }

        Clock.BeginFrame(realSeconds);
        RunPosted();
        StartPending();
        UpdateControllers();
        Routines.ResumeFrame();
        Tweens.Update(Clock.DeltaTime);
        foreach (var animator in animators)
        {
            animator.Update(Clock.DeltaTime);
        }

        Draw?.Invoke();
        Routines.ResumeEndOfFrame();
        Keys.EndFrame();
        Scene.FlushDestroyed();
    }

    // Only what was posted before the inbox is opened runs now, so work that posts again waits for the next frame.
    private void RunPosted()
    {
        for (var waiting = inbox.Count; waiting > 0 && inbox.TryDequeue(out var work); waiting--)
        {
            work();
        }
    }

    private void StartPending()
    {
        while (notStarted.TryDequeue(out var slot))
        {
            if (!slot.Removed)
            {
                slot.Controller.Start();
            }
        }
    }

    // Controllers added during the pass first run next frame; removed or stopped ones are skipped at once.
    private void UpdateControllers()
    {
        if (updatingStale)
        {
            RebuildUpdating();
        }

        var pass = updating;
        for (var i = 0; i < updatingCount; i++)
        {
            var slot = pass[i];
            if (slot.Updates && !slot.Removed)
            {
                slot.Controller.Update();
            }
        }
    }

    private void RebuildUpdating()
    {
        Compact();
        if (updating.Length < slots.Count)
        {
            updating = new Slot[Math.Max(slots.Count, updating.Length * 2)];
        }

        var count = 0;
        foreach (var slot in slots)
        {
            if (slot.Updates)
            {
                updating[count++] = slot;
            }
        }

        Array.Clear(updating, count, updatingCount > count ? updatingCount - count : 0);
        updatingCount = count;
        updatingStale = false;
    }

    private void Compact()
    {
        if (removedSinceCompaction == 0)
        {
            return;
        }

        slots.RemoveAll(static s => s.Removed);
        removedSinceCompaction = 0;
    }

    private sealed class Slot(Controller controller)
    {
        public Controller Controller { get; } = controller;
        public bool Removed { get; set; }
        public bool Updates { get; set; } = true;
    }

    /// <summary>The loop's controllers as a list, dropping removed ones before it is read.</summary>
    private sealed class ControllerList(FrameLoop loop) : IReadOnlyList<Controller>
    {
        public int Count
        {
            get
            {
                loop.Compact();
                return loop.slots.Count;
            }
        }

        public Controller this[int index]
        {
            get
            {
                loop.Compact();
                return loop.slots[index].Controller;
            }
        }

        public IEnumerator<Controller> GetEnumerator()
        {
            loop.Compact();
            foreach (var slot in loop.slots)
            {
                if (!slot.Removed)
                {
                    yield return slot.Controller;
                }
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
