/*
 * Drives ReadBatch with a fake statement in place of a database and checks which keys travel
 * together, in what order, and who gets which answer or failure. In most tests HeldStatements is
 * that fake: it records the keys of a call and blocks until the test releases that statement by
 * number, so the test decides what is in flight when further reads arrive. Sent waits for
 * statements to go out and Release lets one answer. The remaining tests use small readers of their
 * own, one that answers too few keys and one that counts how many statements overlap.
 */
using Bisca.Server.Storage;

namespace Bisca.Server.Tests.Storage;

/// <summary>
/// How concurrent reads share statements: up to a number of statements out at a time, the reads
/// that came meanwhile in the next one, each answered with its own result, never with one read
/// before it came.
/// </summary>
public sealed class ReadBatchTests
{
    /// <summary>
    /// Bounds the waits on real time, so a read that is never answered fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Statements held open until the test lets each go: each records the keys it carried and
    /// answers every key with its own number and the statement's.
    /// </summary>
    private sealed class HeldStatements
    {
        /// <summary>
        /// Shares its index with gates: statement n has its keys and its gate at n - 1. The lock on
        /// this list guards both, since statements may start on different threads.
        /// </summary>
        private readonly List<int[]> sent = [];
        private readonly List<TaskCompletionSource> gates = [];

        /// <summary>
        /// Receives the statement's number, counted from 1, after its gate has opened. By default
        /// no statement fails.
        /// </summary>
        public Func<int, bool> Fails { get; init; } = _ => false;

        public async Task<string[]> Read(IReadOnlyList<int> keys)
        {
            TaskCompletionSource gate;
            int number;
            lock (sent)
            {
                sent.Add([.. keys]);
                number = sent.Count;
                // Without this option the rest of Read could run inside SetResult, which Release
                // calls while holding the lock.
                gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                gates.Add(gate);
            }

            await gate.Task;
            if (Fails(number))
            {
                throw new InvalidOperationException($"statement {number} failed");
            }

            // The answer names key and statement, so "2@3" would be key 2 answered by the third
            // statement, and a read given another's result shows up at once.
            return keys.Select(k => $"{k}@{number}").ToArray();
        }

        /// <summary>The keys of each statement sent so far, once <paramref name="count"/> have gone out.</summary>
        public async Task<int[][]> Sent(int count)
        {
            var until = DateTime.UtcNow + Patience;
            while (true)
            {
                lock (sent)
                {
                    // The snapshot holds whatever has gone out, possibly more than count. That is
                    // why asking for one and finding a single statement shows that no second has
                    // been recorded so far.
                    if (sent.Count >= count)
                    {
                        return [.. sent];
                    }
                }

                Assert.True(DateTime.UtcNow < until, $"only {sent.Count} statements of {count} went out");
                await Task.Delay(5);
            }
        }

        /// <summary>Lets statement <paramref name="number"/> (from 1) answer, once it is out.</summary>
        public async Task Release(int number)
        {
            // The gate does not exist until the statement is out, so a release may be asked for
            // ahead of time and waits here.
            await Sent(number);
            lock (sent)
            {
                gates[number - 1].SetResult();
            }
        }
    }

    [Fact]
    public async Task Reads_that_come_while_a_statement_is_out_go_together_in_the_next_each_with_its_own_answer()
    {
        var statements = new HeldStatements();
        var batch = new ReadBatch<int, string>(statements.Read, maxKeys: 100);

        var first = batch.Read(1);
        Assert.Equal([[1]], await statements.Sent(1));
        // Key 2 is asked for twice. It is not merged: the next statement carries 2, 3, 2, 4, and
        // both reads get an answer.
        var later = new[] { batch.Read(2), batch.Read(3), batch.Read(2), batch.Read(4) };
        Assert.Single(await statements.Sent(1));
        Assert.All(later, r => Assert.False(r.IsCompleted));

        await statements.Release(1);
        Assert.Equal("1@1", await first);
        Assert.Equal([[1], [2, 3, 2, 4]], await statements.Sent(2));
        Assert.All(later, r => Assert.False(r.IsCompleted));

        await statements.Release(2);
        Assert.Equal(["2@2", "3@2", "2@2", "4@2"], await Task.WhenAll(later));

        // Idle again: a read alone goes out at once, in a statement of its own.
        var alone = batch.Read(5);
        var sent = await statements.Sent(3);
        Assert.Equal(new[] { 5 }, sent[2]);
        await statements.Release(3);
        Assert.Equal("5@3", await alone);
    }

    [Fact]
    public async Task A_statement_carries_at_most_its_cap_and_the_rest_follow_in_order()
    {
        var statements = new HeldStatements();
        var batch = new ReadBatch<int, string>(statements.Read, maxKeys: 2);

        // The first read finds nothing in flight and leaves alone. The other five queue behind it
        // and go out two at a time as statements are released: [2, 3], [4, 5], then [6].
        var reads = Enumerable.Range(1, 6).Select(batch.Read).ToArray();
        for (var i = 1; i <= 4; i++)
        {
            await statements.Release(i);
        }

        Assert.Equal(["1@1", "2@2", "3@2", "4@3", "5@3", "6@4"], await Task.WhenAll(reads));
        Assert.Equal([[1], [2, 3], [4, 5], [6]], await statements.Sent(4));
    }

    [Fact]
    public async Task A_failed_statement_fails_only_its_own_reads_and_the_next_one_still_goes_out()
    {
        var statements = new HeldStatements { Fails = n => n == 2 };
        var batch = new ReadBatch<int, string>(statements.Read, maxKeys: 100);

        var first = batch.Read(1);
        await statements.Sent(1);
        var failing = new[] { batch.Read(2), batch.Read(3) };
        await statements.Release(1);
        // Statement 2 has to be out before key 4 is read. Otherwise 4 could join it and fail with
        // 2 and 3 instead of going into statement 3.
        await statements.Sent(2);
        var after = batch.Read(4);
        await statements.Release(2);
        await statements.Release(3);

        Assert.Equal("1@1", await first);
        foreach (var read in failing)
        {
            var fault = await Assert.ThrowsAsync<InvalidOperationException>(() => read);
            Assert.Equal("statement 2 failed", fault.Message);
        }

        Assert.Equal("4@3", await after);
    }

    [Fact]
    public async Task A_statement_that_answers_too_few_keys_fails_its_reads_instead_of_leaving_them_waiting()
    {
        // Skipping the first key leaves no answers at all for a single read.
        var batch = new ReadBatch<int, string>(keys => Task.FromResult(keys.Skip(1).Select(k => $"{k}").ToArray()), maxKeys: 100);

        // If the read were left waiting, WaitAsync would throw a TimeoutException after ten
        // seconds, which is not the type expected here.
        await Assert.ThrowsAsync<InvalidOperationException>(() => batch.Read(1).WaitAsync(Patience));
    }

    [Fact]
    public async Task With_room_for_two_statements_a_read_goes_out_beside_the_first_and_the_rest_wait_for_either()
    {
        var statements = new HeldStatements();
        var batch = new ReadBatch<int, string>(statements.Read, maxKeys: 100, maxStatements: 2);

        var first = batch.Read(1);
        var second = batch.Read(2);
        Assert.Equal([[1], [2]], await statements.Sent(2));
        // Both places are taken by statements 1 and 2, so these two reads wait and later share
        // statement 3.
        var later = new[] { batch.Read(3), batch.Read(4) };
        Assert.Equal(2, (await statements.Sent(2)).Length);

        // The second answers first: its own read only, and its place goes to the reads waiting.
        await statements.Release(2);
        Assert.Equal("2@2", await second);
        Assert.Equal([[1], [2], [3, 4]], await statements.Sent(3));
        // Statement 1 is still held, so the waiting reads needed only one of the two places to
        // come free.
        Assert.False(first.IsCompleted);
        Assert.All(later, r => Assert.False(r.IsCompleted));

        await statements.Release(3);
        Assert.Equal(["3@3", "4@3"], await Task.WhenAll(later));
        await statements.Release(1);
        Assert.Equal("1@1", await first);
    }

    [Fact]
    public async Task A_statement_that_fails_beside_another_fails_only_its_own_reads()
    {
        var statements = new HeldStatements { Fails = n => n == 1 };
        var batch = new ReadBatch<int, string>(statements.Read, maxKeys: 100, maxStatements: 2);

        var failing = batch.Read(1);
        var beside = batch.Read(2);
        await statements.Sent(2);
        var after = new[] { batch.Read(3), batch.Read(4) };
        await statements.Release(1);
        // Release waits for statement 3 to go out while statement 2 is still held, so this passes
        // only if the failed statement gave up its place.
        await statements.Release(3);
        await statements.Release(2);

        var fault = await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal("statement 1 failed", fault.Message);
        Assert.Equal("2@2", await beside);
        Assert.Equal(["3@3", "4@3"], await Task.WhenAll(after).WaitAsync(Patience));
    }

    [Fact]
    public async Task Many_reads_at_once_never_have_more_statements_out_than_allowed_and_each_gets_its_own_answer()
    {
        var gate = new Lock();
        var running = 0;
        // The highest number of statements seen running at once, updated under the same lock as
        // running so that no peak is missed.
        var most = 0;
        async Task<string[]> Read(IReadOnlyList<int> keys)
        {
            lock (gate)
            {
                running++;
                most = Math.Max(most, running);
            }

            // Keeps a statement out for a moment, so that others have the chance to overlap with
            // it.
            await Task.Delay(1);
            lock (gate)
            {
                running--;
            }

            return keys.Select(k => $"{k}").ToArray();
        }

        var batch = new ReadBatch<int, string>(Read, maxKeys: 8, maxStatements: 3);
        var keys = Enumerable.Range(1, 400).ToArray();
        // The reads start from pool threads in no fixed order, but WhenAll returns results in the
        // order of its tasks, so answers line up with keys. With at most 8 keys a statement, 400
        // reads take at least 50 statements.
        var answers = await Task.WhenAll(keys.Select(k => Task.Run(() => batch.Read(k)))).WaitAsync(Patience);

        Assert.Equal(keys.Select(k => $"{k}"), answers);
        Assert.InRange(most, 1, 3);
    }
}
