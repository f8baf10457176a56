using System.Diagnostics;

namespace Bisca.Platform.Tests;

/// <summary>
/// The real store in a child process (tests/Bisca.PrefsWriter): for kills at random moments, two
/// writers at once, and faults that only show as another user or on a disk of their own. Root
/// ignores file modes, so a permission fault runs the child as the unprivileged "nobody".
/// </summary>
internal sealed class StoreChild : IDisposable
{
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(60);

    private static readonly Lazy<string> SharedCopy = new(CopyForEveryone);

    private readonly Process process;

    private StoreChild(Process process) => this.process = process;

    public static string WriterPath { get; } = Path.Combine(
        AppContext.BaseDirectory.Replace("Bisca.Platform.Tests", "Bisca.PrefsWriter", StringComparison.Ordinal),
        "Bisca.PrefsWriter.dll");

    /// <summary>Whether this process may drop to another user and mount a small disk (it runs as root).</summary>
    public static bool Privileged => Environment.IsPrivilegedProcess;

    /// <summary>The writer in one of its loop modes, its reports on standard output.</summary>
    public static Process Start(params string[] args)
    {
        Assert.True(File.Exists(WriterPath), $"the writer was not built at {WriterPath}");
        return Launch("dotnet", [WriterPath, .. args], null);
    }

    /// <summary>The shell, as this user.</summary>
    public static StoreChild Shell() => new(Start("shell"));

    /// <summary>The shell as "nobody" when this process is root; an unprivileged one is already subject to file modes.</summary>
    public static StoreChild ShellAsAnotherUser()
    {
        if (!Privileged)
        {
            return Shell();
        }

        var writer = Path.Combine(SharedCopy.Value, "Bisca.PrefsWriter.dll");
        return new(Launch("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "--", "dotnet", writer, "shell"], SharedCopy.Value));
    }

    /// <summary>The shell in a mount namespace of its own where <paramref name="dir"/> is a fresh disk of <paramref name="kilobytes"/>.</summary>
    public static StoreChild ShellOnSmallDisk(string dir, int kilobytes)
    {
        Assert.True(File.Exists(WriterPath), $"the writer was not built at {WriterPath}");
        return new(Launch(
            "unshare",
            ["--mount", "--propagation", "private", "--", "sh", "-c", $"mount -t tmpfs -o size={kilobytes}k tmpfs \"$0\" && exec \"$@\"", dir, "dotnet", WriterPath, "shell"],
            null));
    }

    /// <summary>Sends one command and returns its one-line answer.</summary>
    public string Send(string command)
    {
        process.StandardInput.WriteLine(command);
        var answer = process.StandardOutput.ReadLineAsync();
        Assert.True(answer.Wait(AnswerWait), $"no answer to '{command}' within {AnswerWait}");
        return answer.Result ?? throw new InvalidOperationException($"the child ended on '{command}': {process.StandardError.ReadToEnd()}");
    }

    /// <summary>The bytes of a file as the child sees it, or null when it has none.</summary>
    public byte[]? Cat(string path) => Send("cat " + path) is var text && text == "missing" ? null : Convert.FromBase64String(text);

    public void Dispose()
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
            }
        }
        finally
        {
            process.Dispose();
        }
    }

    private static Process Launch(string program, string[] args, string? home)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (home != null)
        {
            start.Environment["HOME"] = home;
            start.Environment["DOTNET_CLI_HOME"] = home;
        }

        return Process.Start(start)!;
    }

    /// <summary>The writer and its libraries where any user can read them, whatever the checkout's modes.</summary>
    private static string CopyForEveryone()
    {
        var from = Path.GetDirectoryName(WriterPath)!;
        Assert.True(File.Exists(WriterPath), $"the writer was not built at {WriterPath}");
        var to = Directory.CreateTempSubdirectory("bisca-writer-").FullName;
        foreach (var file in Directory.GetFiles(from))
        {
            var copy = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, copy);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(copy, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            }
        }

        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(to, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(to, recursive: true);
        return to;
    }
}
