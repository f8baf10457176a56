namespace Bisca.Platform.Routines;

/// <summary>
/// What a routine yields. Yielding <c>null</c> waits for the next frame; yielding an
/// <see cref="IAwaitable"/>, a <see cref="Task"/> or another routine's handle waits for it to
/// complete; yielding an <see cref="System.Collections.IEnumerator"/> runs it inline.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resumes once this frame has been drawn (screen captures).</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Seconds of game time: they do not pass while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds, real: false);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new SecondsWait(seconds, real: true);

    internal sealed class SecondsWait(double seconds, bool real) : Wait
    {
        public double Duration { get; } = seconds;
        public bool Real { get; } = real;
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }
}
