namespace Bisca.Desktop.Audio;

/// <summary>
/// Finds the file behind a clip's resource path ("Sounds/touch"): the first of the formats the
/// audio device decodes. Paths that climb out of the resource folder find nothing. Whether a
/// found file is safe to play is <see cref="WavCheck"/>'s call.
/// </summary>
public sealed class ClipFiles(string root)
{
    private static readonly string[] Extensions = ["", ".wav", ".ogg", ".mp3"];

    private readonly string root = Path.GetFullPath(root);

    public string? Find(string clip)
    {
        var basePath = Path.GetFullPath(Path.Combine(root, clip.Replace('\\', '/').TrimStart('/')));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!basePath.StartsWith(inside, StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var extension in Extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate) && (extension.Length > 0 || Path.HasExtension(candidate)))
            {
                return candidate;
            }
        }

        return null;
    }
}
