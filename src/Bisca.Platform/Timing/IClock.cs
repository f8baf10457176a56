namespace Bisca.Platform.Timing;

/// <summary>The only time the game sees.</summary>
public interface IClock
{
    /// <summary>Game seconds since start; advances by real time times <see cref="TimeScale"/>.</summary>
    double Time { get; }

    /// <summary>Game seconds of the current frame.</summary>
    double DeltaTime { get; }

    /// <summary>Seconds since start, unaffected by the time scale.</summary>
    double RealTime { get; }

    double RealDeltaTime { get; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    long FrameCount { get; }

    /// <summary>0 pauses game time; real-time waits go on.</summary>
    double TimeScale { get; set; }
}
