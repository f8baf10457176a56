using System.Text;
using System.Text.Json.Nodes;

namespace Bisca.Cli;

/// <summary>A fault in a record file, told as "file:line: what is wrong".</summary>
public sealed class RecordException(string message) : Exception(message);

/// <summary>
/// Reads a record file one checked record at a time. A line is read up to a bound, so a huge
/// or endless file (a device, a file of one endless line) ends in an error at its line instead
/// of filling the memory.
/// </summary>
public sealed class RecordReader : IDisposable
{
    /// <summary>The longest line read; a record line is a few hundred characters.</summary>
    public const int MaxLine = 64 * 1024;

    private readonly string path;
    private readonly StreamReader reader;
    private readonly StringBuilder line = new();
    private bool skipNewline;

    private RecordReader(string path, StreamReader reader)
    {
        this.path = path;
        this.reader = reader;
    }

    /// <summary>The number of the line last read, from 1.</summary>
    public int Line { get; private set; }

    public static RecordReader Open(string path)
    {
        if (Directory.Exists(path))
        {
            throw new RecordException($"{path}:1: cannot read: it is a directory");
        }

        try
        {
            return new RecordReader(path, new StreamReader(File.OpenRead(path), Encoding.UTF8, detectEncodingFromByteOrderMarks: true));
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RecordException($"{path}:1: cannot read: no such file");
        }
        catch (UnauthorizedAccessException)
        {
            throw new RecordException($"{path}:1: cannot read: permission denied");
        }
        catch (IOException ex)
        {
            throw new RecordException($"{path}:1: cannot read: {ex.Message}");
        }
    }

    /// <summary>The next record, skipping empty lines; null at the end of the file.</summary>
    public JsonObject? Next()
    {
        while (ReadLine() is { } text)
        {
            if (text.Length == 0)
            {
                continue;
            }

            var (record, problem) = RecordFormat.Read(text);
            return record ?? throw Fault(problem!);
        }

        return null;
    }

    /// <summary>A fault at the line last read.</summary>
    public RecordException Fault(string problem) => new($"{path}:{Line}: {problem.ReplaceLineEndings(" ")}");

    public void Dispose() => reader.Dispose();

    /// <summary>One line without its ending ("\n", "\r\n" or "\r"), or null at the end.</summary>
    private string? ReadLine()
    {
        line.Clear();
        Line++;
        while (true)
        {
            int c;
            try
            {
                c = reader.Read();
            }
            catch (IOException ex)
            {
                throw Fault($"cannot read: {ex.Message}");
            }

            if (skipNewline)
            {
                skipNewline = false;
                if (c == '\n')
                {
                    continue;
                }
            }

            switch (c)
            {
                case < 0:
                    return line.Length > 0 ? line.ToString() : null;
                case '\n':
                    return line.ToString();
                case '\r':
                    skipNewline = true;
                    return line.ToString();
            }

            if (line.Length == MaxLine)
            {
                throw Fault($"the line is longer than {MaxLine} characters");
            }

            line.Append((char)c);
        }
    }
}
