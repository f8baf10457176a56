namespace Bisca.Cli;

/// <summary>What the commands ask of either engine.</summary>
public interface ISeriesDriver : IDisposable
{
    /// <summary>Plays one series to its end.</summary>
    void PlaySeries(int size, int rounds, string? deck, int? vez);

    /// <summary>Another series of the same kind, as the result panel's replay starts it.</summary>
    void PlayAgain();
}

public static class SeriesDriver
{
    public static ISeriesDriver Create(Engine engine, Policy policy, int? seed, IMatchReport report) =>
        engine == Engine.Model ? new ModelDriver(policy, seed, report) : new TableDriver(policy, seed, report);
}
