namespace Bisca.Platform.Logging;

/// <summary>The plain text log: one line per message, no levels, to the console and a file.</summary>
public sealed class GameLog
{
    private readonly object gate = new();
    private readonly List<string> lines = [];
    private readonly string? filePath;
    private readonly bool toConsole;

    /// <param name="filePath">Where the lines are appended; null keeps them in memory only.</param>
    public GameLog(string? filePath = null, bool toConsole = true)
    {
        this.filePath = filePath;
        this.toConsole = toConsole;
        if (filePath != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        }
    }

    /// <summary>Every line written since start, for tests and the tools.</summary>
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
            lines.Add(line);
            if (toConsole)
            {
                Console.Error.WriteLine(line);
            }

            if (filePath != null)
            {
                try
                {
                    File.AppendAllText(filePath, line + Environment.NewLine);
                }
                catch (IOException)
                {
                    // A log that cannot be written must not take the game down with it.
                }
            }
        }
    }
}
