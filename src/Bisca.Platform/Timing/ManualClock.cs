namespace Bisca.Platform.Timing;

/// <summary>
/// A clock that moves only when told to. The desktop feeds it measured frame times; tests and
/// the command-line tools feed it whatever steps they need.
/// </summary>
public sealed class ManualClock : IClock
{
    private double timeScale = 1;

    public double Time { get; private set; }
    public double DeltaTime { get; private set; }
    public double RealTime { get; private set; }
    public double RealDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public double TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Begins a frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(realSeconds));
        }

        RealDeltaTime = realSeconds;
        RealTime += realSeconds;
        DeltaTime = realSeconds * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
