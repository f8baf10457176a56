namespace Bisca.Server.Storage;

/// <summary>
/// Coalesces concurrent reads of one kind into few statements: a read that arrives while every
/// allowed statement is out waits for the next one, which carries every read queued meanwhile.
/// Under load the database then runs one statement for many requests instead of one each (its
/// fixed cost of a statement is most of a small read's); alone, a read goes out at once. More than
/// one statement may be out, so one statement's round trip does not hold every other request
/// behind it. Nothing is kept between statements, and a read's statement always starts after the
/// read arrived, so it sees every write committed before the request came.
/// </summary>
public sealed class ReadBatch<TKey, TResult>
{
    private readonly Func<IReadOnlyList<TKey>, Task<TResult[]>> read;
    private readonly int maxKeys;
    private readonly int maxStatements;
    private readonly Lock gate = new();
    private readonly Queue<(TKey Key, TaskCompletionSource<TResult> Result)> waiting = new();

    /// <summary>The statements out now, each sent by a loop of its own.</summary>
    private int reading;

    /// <param name="read">Reads every key given, answering in the keys' order.</param>
    /// <param name="maxKeys">The most keys one statement carries; the rest wait for the next.</param>
    /// <param name="maxStatements">The most statements out at once.</param>
    public ReadBatch(Func<IReadOnlyList<TKey>, Task<TResult[]>> read, int maxKeys, int maxStatements = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxKeys, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStatements, 1);
        this.read = read;
        this.maxKeys = maxKeys;
        this.maxStatements = maxStatements;
    }

    public Task<TResult> Read(TKey key)
    {
        // Asynchronous continuations: the requests' own work never runs on the loop that sends the next statement.
        var result = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            waiting.Enqueue((key, result));
            if (reading == maxStatements)
            {
                return result.Task;
            }

            reading++;
        }

        _ = ReadWhileWaiting();
        return result.Task;
    }

    /// <summary>Sends the waiting keys, one statement after another, until none are left.</summary>
    private async Task ReadWhileWaiting()
    {
        while (true)
        {
            var batch = new List<(TKey Key, TaskCompletionSource<TResult> Result)>();
            lock (gate)
            {
                while (batch.Count < maxKeys && waiting.TryDequeue(out var next))
                {
                    batch.Add(next);
                }

                if (batch.Count == 0)
                {
                    reading--;
                    return;
                }
            }

            try
            {
                var results = await read(batch.ConvertAll(b => b.Key));
                if (results.Length != batch.Count)
                {
                    throw new InvalidOperationException($"a batched read answered {results.Length} keys of {batch.Count}");
                }

                for (var i = 0; i < batch.Count; i++)
                {
                    batch[i].Result.SetResult(results[i]);
                }
            }
            catch (Exception fault)
            {
                // Each read fails as it would have alone; the loop goes on for those queued since.
                foreach (var (_, result) in batch)
                {
                    result.TrySetException(fault);
                }
            }
        }
    }
}
