namespace Bisca.Cli.Tests;

/// <summary>A file of the given text in the temp folder, removed afterwards.</summary>
public sealed class TempFile : IDisposable
{
    public TempFile(string text)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"bisca-cli-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(Path, text);
    }

    public string Path { get; }

    public void Dispose() => File.Delete(Path);
}
