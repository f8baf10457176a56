/*
 * Turns the command line into one run of the generator. Run reads all the arguments before
 * anything is written, looks for a default folder if none was given, then writes the images, the
 * sounds and, if asked for, the contact sheet. Bad arguments or no repository put a message on the
 * error writer and return 2, and a finished run returns 0. Exceptions from the writing steps pass
 * through to the caller.
 */
using Bisca.ArtGen.Audio;

namespace Bisca.ArtGen.Output;

/// <summary>The command line: <c>[--out DIR] [--sheet FILE]</c>.</summary>
internal static class ArtGenCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? outDir = null;
        string? sheet = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard demands a value after the option, so a trailing --out falls to the
                // default case and is reported as unknown. If the option is repeated, the last
                // value wins.
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--sheet" when i + 1 < args.Length:
                    sheet = args[++i];
                    break;
                default:
                    error.WriteLine($"Unknown argument '{args[i]}'. Usage: Bisca.ArtGen [--out DIR] [--sheet FILE.png]");
                    return 2;
            }
        }

        outDir ??= DefaultOutput();
        if (outDir is null)
        {
            error.WriteLine("Cannot find the repository (Bisca.slnx) above the current folder; pass --out DIR.");
            return 2;
        }

        var count = ArtSet.Write(outDir);
        output.WriteLine($"Wrote {count} images to {Path.GetFullPath(outDir)}");
        var sounds = SoundSet.Write(outDir);
        output.WriteLine($"Wrote {sounds} sounds to {Path.GetFullPath(outDir)}");
        if (sheet is not null)
        {
            ContactSheet.Write(sheet);
            output.WriteLine($"Wrote the contact sheet to {Path.GetFullPath(sheet)}");
        }

        return 0;
    }

    /// <summary>The repository's assets/Resources, found from the current folder upwards.</summary>
    private static string? DefaultOutput()
    {
        // Parent is null at the drive root, which ends the climb, and the nearest folder holding
        // the solution file wins.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bisca.slnx")))
            {
                return Path.Combine(dir.FullName, "assets", "Resources");
            }
        }

        return null;
    }
}
