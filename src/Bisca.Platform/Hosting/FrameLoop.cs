using Bisca.Platform.Animation;
using Bisca.Platform.Input;
using Bisca.Platform.Scene;
using Bisca.Platform.Timing;
using Bisca.Platform.Tweens;
using Bisca.Platform.Web;

namespace Bisca.Platform.Hosting;

/// <summary>
/// One frame, always in this order: advance the clock (and hand over finished web requests),
/// the controllers' per-frame handlers, routines, tweens and animators, drawing, end-of-frame
/// routines, then the destruction of nodes marked during the frame.
/// </summary>
public sealed class FrameLoop
{
    private readonly List<Controller> controllers = [];
    private readonly List<Controller> notStarted = [];
    private readonly List<Animator> animators = [];
    private bool started;

    public FrameLoop(ManualClock clock, SceneTree scene, WebClient? web = null)
    {
        Clock = clock;
        Scene = scene;
        Web = web;
        Routines = new Routines.Routines(clock);
    }

    public ManualClock Clock { get; }
    public SceneTree Scene { get; }
    public WebClient? Web { get; }
    public Routines.Routines Routines { get; }
    public Tweener Tweens { get; } = new();
    public KeyboardState Keys { get; } = new();

    /// <summary>Draws the scene; the desktop sets it, the headless host leaves it empty.</summary>
    public Action? Draw { get; set; }

    public IReadOnlyList<Controller> Controllers => controllers;

    /// <summary>Adds a controller; its creation handler runs at once once the loop has started.</summary>
    public T Add<T>(T controller)
        where T : Controller
    {
        controllers.Add(controller);
        notStarted.Add(controller);
        if (started)
        {
            controller.Awake();
        }

        return controller;
    }

    /// <summary>Takes a controller out of the loop; from the next frame on it is not called.</summary>
    public void Remove(Controller controller)
    {
        controllers.Remove(controller);
        notStarted.Remove(controller);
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
        foreach (var c in controllers.ToArray())
        {
            c.Awake();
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
        Web?.Pump();
        StartPending();
        foreach (var c in controllers.ToArray())
        {
            if (controllers.Contains(c))
            {
                c.Update();
            }
        }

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

    private void StartPending()
    {
        while (notStarted.Count > 0)
        {
            var c = notStarted[0];
            notStarted.RemoveAt(0);
            c.Start();
        }
    }
}
