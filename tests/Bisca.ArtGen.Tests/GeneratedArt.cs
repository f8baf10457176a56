using System.Collections.Concurrent;
using Bisca.ArtGen.Output;

namespace Bisca.ArtGen.Tests;

/// <summary>The whole art set, generated once into a temporary folder for every test to read.</summary>
public sealed class GeneratedArt : IDisposable
{
    private readonly ConcurrentDictionary<string, Picture> _pictures = new();

    public GeneratedArt()
    {
        Root = Path.Combine(Path.GetTempPath(), "bisca-artgen-" + Guid.NewGuid().ToString("N"));
        Count = ArtSet.Write(Root);
    }

    public string Root { get; }

    public int Count { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    internal Picture Load(string relative) => _pictures.GetOrAdd(relative, r => Picture.Load(PathOf(r)));

    /// <summary>File names in a folder, in the file system's listing, without their folder.</summary>
    public IReadOnlyList<string> FilesIn(string folder) =>
        [.. Directory.GetFiles(PathOf(folder), "*.png").Select(f => Path.GetFileName(f)!)];

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
