using Bisca.Platform.Hosting;
using Bisca.Platform.Storage;

namespace Bisca.Game.Tests;

/// <summary>
/// A headless table-scene game with a store file of its own, so a test can store values before
/// the game starts, a device language, and optionally a resource folder of its own. Language
/// change events are counted from before the controllers start.
/// </summary>
internal sealed class LanguageFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bisca-lang-" + Guid.NewGuid().ToString("N"));

    public LanguageFixture(string device = "en", Action<Preferences>? stored = null, string? resourceRoot = null)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        stored?.Invoke(new Preferences(path, null));

        var services = new HeadlessServices(language: device);
        Game = new Game(
            new GameOptions { Scene = GameScene.Table, Seed = 1, PreferencesPath = path, ResourceRoot = resourceRoot, LogToConsole = false },
            services.AsHostServices());
        Game.Loop.Routines.ErrorHandler = null;
        Game.Events.AddListener<ChangeLanguageEvent>(_ => LanguageEvents++);
        Game.Loop.Start();
        Host = new HeadlessHost(Game.Loop, services);
    }

    public Game Game { get; }
    public HeadlessHost Host { get; }
    public int LanguageEvents { get; private set; }

    public Preferences Prefs => Game.Preferences;

    public IEnumerable<LocalizedText> Texts => Game.Loop.Controllers.OfType<LocalizedText>();

    /// <summary>A folder for resource files a test writes itself.</summary>
    public static string NewResourceFolder(params (string Name, string Content)[] languageFiles)
    {
        var root = Path.Combine(Path.GetTempPath(), "bisca-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Language"));
        foreach (var (name, content) in languageFiles)
        {
            File.WriteAllText(Path.Combine(root, "Language", name + ".json"), content);
        }

        return root;
    }

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
