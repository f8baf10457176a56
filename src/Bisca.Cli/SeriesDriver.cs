namespace Bisca.Cli;

/// <summary>Either engine behind the two calls the commands make.</summary>
public sealed class SeriesDriver : IDisposable
{
    private readonly ModelDriver? model;
    private readonly TableDriver? table;

    public SeriesDriver(Engine engine, Policy policy, int? seed, IMatchReport report)
    {
        if (engine == Engine.Model)
        {
            model = new ModelDriver(policy, seed, report);
        }
        else
        {
            table = new TableDriver(policy, seed, report);
        }
    }

    public void PlaySeries(int size, int rounds, string? deck, int? vez)
    {
        if (model != null)
        {
            model.PlaySeries(size, rounds, deck, vez);
        }
        else
        {
            table!.PlaySeries(size, rounds, deck, vez);
        }
    }

    public void PlayAgain()
    {
        if (model != null)
        {
            model.PlayAgain();
        }
        else
        {
            table!.PlayAgain();
        }
    }

    public void Dispose() => table?.Dispose();
}
