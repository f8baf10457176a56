using System.Globalization;
using Bisca.Platform.Logging;
using Bisca.Platform.Storage;

// Drives the real store in a process of its own, so a test can kill it at any moment, run two
// at once on one file, or run it as another user or inside a mount of its own:
//   counter PATH         a growing counter and a matching text, written for ever, each write reported
//   series PATH [COUNT]  series ends as the game writes them (one update of four increments), each reported
//   shell                one command a line on standard input, one answer a line (see Shell below)
return args[0] switch
{
    "counter" => Counter(args[1]),
    "series" => Series(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : int.MaxValue),
    _ => Shell(),
};

static int Counter(string path)
{
    var store = new Preferences(path, log: null);
    for (var i = 1; ; i++)
    {
        store.SetInt("counter", i);
        store.SetString("text", new string('x', 2000) + i.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine(i);
    }
}

static int Series(string path, int count)
{
    var store = new Preferences(path, log: null);
    string[] results = ["VitoriaOnline", "DerrotaOnline", "EmpateOnline"];
    string[] modes = ["Pont4Online", "Pont5Online", "Pont9Online"];
    for (var i = 1; i <= count; i++)
    {
        store.Update(s =>
        {
            foreach (var result in results)
            {
                s.AddInt(result, result == results[i % 3] ? 1 : 0);
            }

            s.AddInt(modes[i / 3 % 3], 1);
        });
        Console.WriteLine(i);
    }

    return store.HasUnsavedChanges ? 1 : 0;
}

// open STORE LOG|-   set KEY N   add KEY N   get KEY   log TEXT   flush
// cat FILE (base64, or "missing")   files DIR   fill DIR (until the disk is full)   rm FILE
// Store commands answer "problem=<reason or none> unsaved=<true|false>".
static int Shell()
{
    Preferences? store = null;
    GameLog? log = null;
    string State() => $"problem={store!.Problem?.ToString() ?? "none"} unsaved={store.HasUnsavedChanges}";
    while (Console.ReadLine() is { } line)
    {
        var words = line.Split(' ', 3);
        var answer = words[0] switch
        {
            "open" => Open(words[1], words[2]),
            "set" => Do(() => store!.SetInt(words[1], Number(words[2]))),
            "add" => Do(() => store!.AddInt(words[1], Number(words[2]))),
            "flush" => Do(() => store!.Flush()),
            "get" => store!.GetInt(words[1]).ToString(CultureInfo.InvariantCulture),
            "log" => Logged(words[1]),
            "cat" => File.Exists(words[1]) ? Convert.ToBase64String(File.ReadAllBytes(words[1])) : "missing",
            "files" => string.Join('/', Directory.GetFileSystemEntries(words[1]).Select(Path.GetFileName).Order(StringComparer.Ordinal)),
            "fill" => Fill(words[1]),
            "rm" => Removed(words[1]),
            _ => "unknown command " + words[0],
        };
        Console.WriteLine(answer);
    }

    return 0;

    string Open(string path, string logPath)
    {
        log = new GameLog(logPath == "-" ? null : logPath, toConsole: false);
        store = new Preferences(path, log);
        return State();
    }

    string Do(Action change)
    {
        change();
        return State();
    }

    string Logged(string text)
    {
        log!.Write(text);
        return "ok";
    }
}

static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

static string Fill(string dir)
{
    var block = new byte[4096];
    using var filler = new FileStream(Path.Combine(dir, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
    try
    {
        while (true)
        {
            filler.Write(block);
        }
    }
    catch (IOException)
    {
        return "full";
    }
}

static string Removed(string path)
{
    File.Delete(path);
    return "ok";
}
