using Bisca.Platform.Logging;
using Bisca.Platform.Scene;

namespace Bisca.Platform.Resources;

/// <summary>
/// Packaged resources under a root folder (Resources/ next to the program), addressed by path
/// with "/" separators and without extensions, as the game names them. A file or folder that
/// is there but cannot be read counts as missing, with a log line saying why.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] TextExtensions = [".json", ".txt", ""];

    private readonly GameLog? log;

    public ResourceLoader(string? root = null, GameLog? log = null)
    {
        Root = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        this.log = log;
    }

    public string Root { get; }

    /// <summary>The images of a folder, ordered by file name (ordinal); empty when the folder is missing.</summary>
    public IReadOnlyList<Sprite> LoadFolder(string folder)
    {
        var dir = Resolve(folder);
        if (dir == null || !Directory.Exists(dir))
        {
            return [];
        }

        try
        {
            return Directory.EnumerateFiles(dir)
                .Where(f => ImageExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                .OrderBy(Path.GetFileName, StringComparer.Ordinal)
                .Select(f => new Sprite(KeyOf(f), Path.GetFileNameWithoutExtension(f)))
                .ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Unreadable(folder, ex);
            return [];
        }
    }

    /// <summary>One image by path; null when there is none.</summary>
    public Sprite? LoadImage(string path)
    {
        var file = FindFile(path, ImageExtensions);
        return file == null ? null : new Sprite(KeyOf(file), Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>A text file by path (".json" or ".txt" may be left off); null when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = FindFile(path, TextExtensions);
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Unreadable(path, ex);
            return null;
        }
    }

    /// <summary>The file on disk behind a sprite key, for renderers.</summary>
    public string? FileOf(Sprite sprite) => sprite.Picture != null ? null : Resolve(sprite.Key);

    private void Unreadable(string path, Exception ex) =>
        log?.Write($"Resource {path} could not be read ({ex.Message}); it counts as missing");

    private string? FindFile(string path, string[] extensions)
    {
        var basePath = Resolve(path);
        if (basePath == null)
        {
            return null;
        }

        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Maps a resource path to the disk; paths that climb out of the root are refused.</summary>
    private string? Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path.Replace('\\', '/').TrimStart('/')));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full == Root || full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    private string KeyOf(string file) =>
        Path.GetRelativePath(Root, file).Replace('\\', '/');
}
