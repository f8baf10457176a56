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
    public static ISeriesDriver Create(CliOptions options, IMatchReport report) =>
        options.Engine == Engine.Model
            ? new ModelDriver(options.Policy, options.Seed, report, options.Player2)
            : new TableDriver(options.Policy, options.Seed, report, options.QuickAnimations);
}
