using Bisca.Platform.Input;
using Bisca.Platform.Scene;

namespace Bisca.Platform.Hosting;

/// <summary>
/// Runs a frame loop without a window, as fast as the caller wants: frame by frame at 60
/// frames a second, or straight to the next frame at which a routine is due.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(FrameLoop loop, HeadlessServices services)
    {
        Loop = loop;
        Services = services;
    }

    public FrameLoop Loop { get; }
    public HeadlessServices Services { get; }

    public double Time => Loop.Clock.Time;

    public void Step() => Loop.RunFrame(FrameSeconds);

    public void AdvanceFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void AdvanceSeconds(double seconds) => AdvanceFrames((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Steps frames until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Runs one frame that lands on the next due wait: a frame of 1/60 s when a routine waits
    /// for the next frame (or nothing waits on time), otherwise a frame exactly as long as the
    /// time to the earliest timed wait.
    /// </summary>
    public void AdvanceToNextWait()
    {
        var routines = Loop.Routines;
        var due = routines.NextDueTime();
        if (routines.AnyWaitsForFrame() || due == null || Loop.Tweens.Count > 0)
        {
            Step();
            return;
        }

        var scale = Loop.Clock.TimeScale;
        var gap = Math.Max(due.Value - Loop.Clock.Time, 0);
        Loop.RunFrame(scale > 0 ? gap / scale : FrameSeconds);
    }

    /// <summary>Jumps from wait to wait until the condition holds; false after <paramref name="maxFrames"/> frames.</summary>
    public bool JumpUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            AdvanceToNextWait();
        }

        return condition();
    }

    /// <summary>
    /// Clicks a node as a player would: only a shown, interactable button outside any group
    /// that ignores clicks reacts. Returns whether the click reached it.
    /// </summary>
    public bool Click(Node node)
    {
        if (!CanClick(node))
        {
            return false;
        }

        node.Button!.Invoke();
        return true;
    }

    public static bool CanClick(Node node)
    {
        if (node.IsDestroyed || node.Button is not { Interactable: true } || !node.ActiveInHierarchy)
        {
            return false;
        }

        for (var n = node; n != null; n = n.Parent)
        {
            if (n.Group is { Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Presses the pointer down on a button and keeps it there; false when the button cannot be clicked.</summary>
    public bool Hold(Node node)
    {
        if (!CanClick(node))
        {
            return false;
        }

        node.Button!.Held = true;
        return true;
    }

    /// <summary>Lets the pointer go from a held button, away from it, so no click follows.</summary>
    public static void LetGo(Node node)
    {
        if (node.Button != null)
        {
            node.Button.Held = false;
        }
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Loop.Keys.Press(key);
        Step();
        Loop.Keys.Release(key);
    }
}
