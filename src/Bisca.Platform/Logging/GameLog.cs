namespace Bisca.Platform.Logging;

/// <summary>
/// The plain text log: one line per message, no levels, to the console and a file. It never
/// throws: a log that cannot be written must not take the game down with it.
/// </summary>
public sealed class GameLog
{
    /// <summary>How many of the latest lines stay in memory, so a long simulation runs in constant memory.</summary>
    public const int KeptLines = 1000;

    private readonly object gate = new();
    private readonly Queue<string> lines = new();
    private readonly bool toConsole;
    private string? filePath;

    /// <param name="filePath">Where the lines are appended; null keeps them in memory only.</param>
    public GameLog(string? filePath = null, bool toConsole = true)
    {
        this.toConsole = toConsole;
        if (filePath == null)
        {
            return;
        }

        try
        {
            this.filePath = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(this.filePath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GiveUpFile(filePath, ex);
        }
    }

    /// <summary>The latest lines written (at most <see cref="KeptLines"/>), for tests and the tools.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public void Write(string message)
    {
        var line = message.ReplaceLineEndings(" ");
        lock (gate)
        {
            Keep(line);
            if (filePath == null)
            {
                return;
            }

            try
            {
                File.AppendAllText(filePath, line + Environment.NewLine);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                GiveUpFile(filePath, ex);
            }
        }
    }

    /// <summary>Keeps a line in memory and shows it on the console.</summary>
    private void Keep(string line)
    {
        if (lines.Count == KeptLines)
        {
            lines.Dequeue();
        }

        lines.Enqueue(line);
        if (toConsole)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (IOException)
            {
                // A closed console is no reason to stop.
            }
        }
    }

    /// <summary>The file stays unwritten for the rest of the run; the console and memory still get every line.</summary>
    private void GiveUpFile(string path, Exception ex)
    {
        filePath = null;
        lock (gate)
        {
            Keep($"Log: {path} cannot be written ({ex.Message}); logging to the console only");
        }
    }
}
