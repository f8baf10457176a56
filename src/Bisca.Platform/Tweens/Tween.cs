/*
 * Turns elapsed time into a progress value handed to a callback. Tweener calls Update each frame;
 * it counts finished loops, and Progress maps the position within the current loop. Once IsDone is
 * set, further updates apply nothing.
 */
namespace Bisca.Platform.Tweens;

/// <summary>A running tween; ends by itself after its loops or when killed.</summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private readonly double duration;
    private readonly int loops;
    private readonly LoopStyle style;
    private double elapsed;

    internal Tween(object target, double duration, int loops, LoopStyle style, Action<float> apply)
    {
        Target = target;
        this.duration = Math.Max(duration, 0);
        this.loops = loops;
        this.style = style;
        this.apply = apply;
    }

    public object Target { get; }
    public bool IsDone { get; private set; }

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops { get; private set; }

    public void Kill() => IsDone = true;

    internal void Update(double dt)
    {
        if (IsDone)
        {
            return;
        }

        // Leaving here avoids an endless loop and a division by zero below.
        if (duration <= 0)
        {
            apply(1f);
            IsDone = true;
            return;
        }

        elapsed += dt;
        while (elapsed >= duration && !IsDone)
        {
            // The remainder carries over: 2.5 seconds at duration 1 completes two loops and leaves
            // 0.5.
            elapsed -= duration;
            CompletedLoops++;
            // A negative count never ends by itself.
            if (loops >= 0 && CompletedLoops >= loops)
            {
                // Uses the index of the loop just ended, so a two-loop Yoyo finishes at 0.
                apply(Progress(CompletedLoops - 1, 1f));
                IsDone = true;
                return;
            }
        }

        apply(Progress(CompletedLoops, (float)(elapsed / duration)));
    }

    private float Progress(int loop, float t) =>
        style == LoopStyle.Yoyo && loop % 2 == 1 ? 1f - t : t;
}
