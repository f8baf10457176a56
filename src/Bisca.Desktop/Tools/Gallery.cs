using Bisca.Desktop.Rendering;
using Bisca.Desktop.Services;
using Bisca.Platform.Hosting;
using Raylib_cs;

namespace Bisca.Desktop.Tools;

/// <summary>
/// Draws every shot in every language into FOLDER/LANGUAGE/SHOT.png, for whoever reviews a
/// change: one window, and for each shot a new game walked to its screen undrawn, then drawn
/// once. A shot that cannot be reached is named, with an account of where it stopped beside
/// where its picture would be (SHOT.log), and the others are still drawn.
/// </summary>
public sealed class Gallery
{
    /// <summary>The shuffle's seed; a shot that needs another result tries the next ones.</summary>
    public const int FirstSeed = 1;

    public const int MostSeeds = 40;

    private readonly WindowRenderer renderer;
    private readonly string folder;
    private readonly Action<string> progress;

    public Gallery(WindowRenderer renderer, string folder, Action<string> progress)
    {
        this.renderer = renderer;
        this.folder = folder;
        this.progress = progress;
    }

    /// <summary>Why pictures cannot be written into <paramref name="folder"/>, or null when they can.</summary>
    public static string? FolderProblem(string folder)
    {
        if (File.Exists(folder))
        {
            return $"--gallery: '{folder}' is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".gallery-{Guid.NewGuid():N}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--gallery: pictures cannot be written into '{folder}': {ex.Message}";
        }
    }

    /// <summary>
    /// The shots to draw, language by language: those whose language and name the list names
    /// (all languages, or all shots, when it names none); null with the reason when it names
    /// something unknown or a shot's steps are wrong.
    /// </summary>
    public static IReadOnlyList<(GalleryLanguage Language, GalleryShot Shot)>? Select(IReadOnlyList<GalleryShot> shots, IReadOnlyList<string> only, out string? error)
    {
        error = null;
        foreach (var shot in shots)
        {
            if (!IsShotName(shot.Name))
            {
                error = $"'{shot.Name}' is not a shot name (lower-case letters, digits and '-')";
                return null;
            }

            if (ShotScript.Parse(shot.Script, out var problem) == null)
            {
                error = $"shot {shot.Name}: {problem}";
                return null;
            }
        }

        if (shots.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            error = $"two shots are named {twice.Key}";
            return null;
        }

        if (only.FirstOrDefault(o => !GalleryShots.Languages.Any(l => l.Folder == o) && !shots.Any(s => s.Name == o)) is { } unknown)
        {
            error = $"--gallery-only: '{unknown}' is neither a language ({string.Join(", ", GalleryShots.Languages.Select(l => l.Folder))}) nor a shot";
            return null;
        }

        var languages = GalleryShots.Languages.Where(l => only.Contains(l.Folder)).ToArray();
        var named = shots.Where(s => only.Contains(s.Name)).ToArray();
        return [.. from language in languages.Length > 0 ? languages : GalleryShots.Languages
                   from shot in named.Length > 0 ? named : shots
                   select (language, shot)];
    }

    public static bool IsShotName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-');

    /// <summary>Draws the shots; 0 when every one was drawn, 1 when some were not.</summary>
    public int Run(IReadOnlyList<(GalleryLanguage Language, GalleryShot Shot)> selection)
    {
        var missed = new List<string>();
        var work = Directory.CreateTempSubdirectory("bisca-gallery-");
        try
        {
            var menuStores = new Dictionary<GalleryLanguage, (string? Store, string? Problem)>();
            for (var i = 0; i < selection.Count; i++)
            {
                var (language, shot) = selection[i];
                var file = $"{language.Folder}/{shot.Name}";
                if (Raylib.WindowShouldClose())
                {
                    missed.AddRange(selection.Skip(i).Select(s => $"{s.Language.Folder}/{s.Shot.Name}"));
                    progress("gallery: the window was closed");
                    break;
                }

                var steps = ShotScript.Parse(shot.Script, out _)!;
                var firstRun = steps[0].Verb == ShotScript.FirstRun;
                string? menuStore = null;
                if (!firstRun)
                {
                    if (!menuStores.TryGetValue(language, out var made))
                    {
                        made = MenuStore(language, work.FullName);
                        menuStores[language] = made;
                    }

                    if (made.Problem != null)
                    {
                        Miss(i, file, $"the first run did not reach the menu: {made.Problem}", null);
                        continue;
                    }

                    menuStore = made.Store;
                }

                var (game, problem, log) = Reach(language, steps, menuStore, Path.Combine(work.FullName, language.Folder, shot.Name));
                if (game == null)
                {
                    Miss(i, file, problem!, [$"not reached: {problem}", $"steps: {shot.Script}", .. log]);
                    continue;
                }

                try
                {
                    using (game)
                    {
                        Draw(game, file);
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Miss(i, file, $"the picture could not be saved: {ex.Message}", null);
                    continue;
                }

                progress($"gallery: {i + 1}/{selection.Count} {file}.png");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }

        if (missed.Count == 0)
        {
            progress($"gallery: {selection.Count} {(selection.Count == 1 ? "picture" : "pictures")} in {folder}");
            return 0;
        }

        progress($"gallery: {selection.Count - missed.Count} of {selection.Count} drawn; not reached: {string.Join(", ", missed)}");
        return 1;

        void Miss(int index, string file, string problem, IReadOnlyList<string>? log)
        {
            missed.Add(file);
            progress($"gallery: {index + 1}/{selection.Count} {file}: not reached: {problem}");

            // An old picture would pass for this change's; the game's log says what happened instead.
            try
            {
                File.Delete(Path.Combine(folder, file + ".png"));
                if (log != null)
                {
                    Directory.CreateDirectory(Path.Combine(folder, Path.GetDirectoryName(file)!));
                    File.WriteAllLines(Path.Combine(folder, file + ".log"), log);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                progress($"gallery: {file}: the log could not be saved: {ex.Message}");
            }
        }
    }

    /// <summary>A store past the first run in this language, to copy for every shot that starts on the menu.</summary>
    internal static (string? Store, string? Problem) MenuStore(GalleryLanguage language, string work)
    {
        var store = Path.Combine(work, language.Folder, "menu.store");
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        try
        {
            using var game = new ShotGame(language, store, FirstSeed);
            var outcome = game.Walk(ShotScript.Parse(GalleryShots.FirstRunToMenu, out _)!);
            if (!outcome.Reached)
            {
                return (null, outcome.Problem);
            }
        }
        catch (Exception ex)
        {
            return (null, ex.Message);
        }

        return File.Exists(store) ? (store, null) : (null, "the first run stored nothing");
    }

    /// <summary>
    /// A new game walked to the shot's screen, seed after seed while only another seed may
    /// give the result the shot shows; otherwise the reason, with the last game's log.
    /// </summary>
    private static (ShotGame? Game, string? Problem, IReadOnlyList<string> Log) Reach(GalleryLanguage language, IReadOnlyList<ShotStep> steps, string? menuStore, string storeBase)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(storeBase)!);
        var problem = "";
        IReadOnlyList<string> log = [];
        for (var seed = FirstSeed; seed < FirstSeed + MostSeeds; seed++)
        {
            var store = $"{storeBase}.{seed}.store";
            if (menuStore != null)
            {
                File.Copy(menuStore, store);
            }

            if (steps[0].Verb == ShotScript.SavedSeries)
            {
                SavedSeries.Write(store);
            }

            ShotGame? game = null;
            try
            {
                game = new ShotGame(language, store, seed);
                var outcome = game.Walk(steps);
                if (outcome.Reached)
                {
                    return (game, null, []);
                }

                problem = outcome.Problem!;
                log = Account(game, seed);
                game.Dispose();
                if (!outcome.OtherSeedMayDo)
                {
                    break;
                }
            }
            catch (Exception ex)
            {
                problem = $"{ex.GetType().Name}: {ex.Message}";
                log = game == null ? [] : Account(game, seed);
                game?.Dispose();
                break;
            }
        }

        return (null, problem, log);
    }

    /// <summary>What a game that stopped short shows of itself, for whoever fixes the shot's steps.</summary>
    private static IReadOnlyList<string> Account(ShotGame game, int seed)
    {
        var clickable = game.Game.Scene.Root.DescendantsAndSelf().Where(HeadlessHost.CanClick).Select(n => n.Name).Distinct();
        return [$"seed: {seed}", $"clickable where it stopped: {string.Join(", ", clickable)}", "the game's log:", .. game.Game.Log.Lines];
    }

    private void Draw(ShotGame game, string file)
    {
        renderer.BeginFrame(game.Game.Scene);
        var picture = FrameCapture.CaptureWindow();
        renderer.EndFrame();
        PngFile.Write(picture, Path.Combine(folder, file + ".png"));
        File.Delete(Path.Combine(folder, file + ".log"));
    }
}
