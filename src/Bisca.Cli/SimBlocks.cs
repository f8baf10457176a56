namespace Bisca.Cli;

/// <summary>
/// A simulation spread over workers: the hands in blocks, block k played from seed + k as one
/// stream, the blocks taken in turn by whichever worker is free. What a block plays depends on
/// its seed alone, so the counts are the same for any number of workers.
/// </summary>
public static class SimBlocks
{
    public const int BlockHands = 100;

    public static SimReport Play(CliOptions options, int threads, SimProgress progress, Func<bool> stop)
    {
        var total = new SimReport();
        var blocks = (options.Hands + BlockHands - 1) / BlockHands;
        var baseSeed = options.Seed ?? System.Random.Shared.Next();
        var next = -1;
        var played = 0;
        var gate = new object();
        void Work()
        {
            for (var k = Interlocked.Increment(ref next); k < blocks && !stop(); k = Interlocked.Increment(ref next))
            {
                var counts = new SimReport();
                var hands = Math.Min(BlockHands, options.Hands - (k * BlockHands));
                using (var driver = SeriesDriver.Create(options with { Seed = unchecked(baseSeed + k) }, counts))
                {
                    driver.PlaySeries(options.Size, 1, null, null);
                    for (var i = 1; i < hands && !stop(); i++)
                    {
                        driver.PlayAgain();
                    }
                }

                lock (gate)
                {
                    total.Add(counts);
                    played += counts.Hands;
                }
            }
        }

        var workers = Enumerable.Range(0, Math.Min(threads, Math.Max(blocks, 1)))
            .Select(_ => new Thread(Work) { IsBackground = true })
            .ToList();
        workers.ForEach(w => w.Start());
        foreach (var worker in workers)
        {
            while (!worker.Join(100))
            {
                progress.Played(Volatile.Read(ref played));
            }
        }

        return total;
    }
}
