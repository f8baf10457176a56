/*
 * Builds the start info for a measured process without launching it; both output streams are
 * redirected, so the caller has to read them.
 */
using System.Diagnostics;

namespace Bisca.Bench.Window;

/// <summary>How a measured window program starts: an assembly through dotnet, a native build by itself.</summary>
public static class WindowProgram
{
    public static ProcessStartInfo Start(string program, IEnumerable<string> args)
    {
        var managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        if (managed)
        {
            // The assembly path goes in first, or dotnet would take the program's arguments as its
            // own.
            start.ArgumentList.Add(program);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
