/*
 * Writes the sound set into a uniquely named temporary folder when constructed, loads waves from
 * it on demand and deletes the folder on disposal.
 */
using System.Collections.Concurrent;
using Bisca.ArtGen.Audio;

namespace Bisca.ArtGen.Tests;

/// <summary>Every sound, generated once into a temporary folder for every test to read.</summary>
public sealed class GeneratedSounds : IDisposable
{
    private readonly ConcurrentDictionary<string, Wave> _waves = new();

    public GeneratedSounds()
    {
        Root = Path.Combine(Path.GetTempPath(), "bisca-sounds-" + Guid.NewGuid().ToString("N"));
        Count = SoundSet.Write(Root);
    }

    public string Root { get; }

    public int Count { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Keyed by the relative path as given, so later requests for the same sound get the same Wave
    /// instance.
    /// </summary>
    internal Wave Load(string relative) => _waves.GetOrAdd(relative, r => Wave.Load(PathOf(r)));

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
