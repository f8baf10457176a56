using System.Globalization;
using Bisca.Desktop.Rendering;
using Bisca.Game;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests;

/// <summary>
/// Every label of every panel, laid out in each language with the shipped font's own advances
/// as the window draws it, fits its box once shrunk at most to the layout's floor.
/// </summary>
public class LabelFitTests
{
    [Theory]
    [InlineData("english")]
    [InlineData("portuguese")]
    [InlineData("french")]
    [InlineData("kriolu")]
    public void Every_label_fits_its_box(string language)
    {
        var (game, host) = Game.Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Table,
            InMemoryPreferences = true,
            LogToConsole = false,
        });
        host.AdvanceFrames(5);
        game.LanguageManager.LoadLanguageSettings(language);
        host.AdvanceFrames(5);
        Assert.Equal(language, game.Localization.LoadedLanguage);
        using var fonts = FontLibrary.ForLayout(FontLibrary.DefaultPath, message => Assert.Fail(message));
        var overflows = new List<string>();

        var measured = 0;
        foreach (var node in game.Scene.Root.DescendantsAndSelf())
        {
            measured += Measure(node, fonts, overflows) ? 1 : 0;
        }

        // The tutorial's balloon shows one step's text after another: each of them must fit.
        var balloon = game.Loop.Controllers.OfType<LocalizedText>().Single(t => t.Node.Parent?.Name == "BalaoTutorial");
        var steps = Manager.keyTutorialSequence.Where(k => k.Length > 0)
            .Concat(game.Localization.localizedText!.Keys.Where(k => k.StartsWith(Manager.TutorialOpeningKey, StringComparison.Ordinal)))
            .Append(Manager.TutorialLastStockKey)
            .ToList();
        foreach (var step in steps)
        {
            game.Manager.ReplaceTutorialText_Steps(step);
            Assert.Equal(game.Localization.GetLocalizedValue(step), balloon.Node.Label!.Text);
            Measure(balloon.Node, fonts, overflows);
        }

        Assert.True(measured > 100, $"only {measured} labels with text were found");
        Assert.True(overflows.Count == 0, $"{overflows.Count} labels overflow in {language}:\n" + string.Join("\n", overflows));
    }

    /// <summary>Lays the node's label out as the window would at the canvas's own size; false when it shows no text.</summary>
    private static bool Measure(Node node, FontLibrary fonts, List<string> overflows)
    {
        if (node.Label is not { } label || string.IsNullOrWhiteSpace(label.Text) || label.FontSize <= 0f)
        {
            return false;
        }

        var sx = MathF.Abs(node.WorldScale.X);
        var sy = MathF.Abs(node.WorldScale.Y);
        if (sx == 0f || sy == 0f)
        {
            return false;
        }

        var layout = LabelLayout.For(label, fonts, node.Size, sx, sy);
        if (!layout.Fits)
        {
            overflows.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{PathOf(node)}: {label.Text.ReplaceLineEndings(" ")} (needs {layout.Width / sx:0}×{layout.Height / sy:0}, has {node.Size.X:0}×{node.Size.Y:0})"));
        }

        return true;
    }

    private static string PathOf(Node node)
    {
        var names = new Stack<string>();
        for (var n = node; n.Parent != null; n = n.Parent)
        {
            names.Push(n.Name);
        }

        return string.Join("/", names);
    }
}
