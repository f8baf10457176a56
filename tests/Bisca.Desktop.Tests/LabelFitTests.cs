using System.Globalization;
using System.Numerics;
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
            .Append(Manager.TutorialLastStockNineKey)
            .ToList();
        foreach (var step in steps)
        {
            game.Manager.ReplaceTutorialText_Steps(step);
            Assert.Equal(game.Localization.GetLocalizedValue(step), balloon.Node.Label!.Text);
            Measure(balloon.Node, fonts, overflows);
        }

        // The tutorial's end panel speaks for the hand's result: each of its words must fit.
        var word = game.Loop.Controllers.OfType<LocalizedText>().Single(t => t.Node.Name == Game.Scenes.TableScene.TutorialEndWord);
        foreach (var key in new[] { Manager.TutorialWonKey, Manager.TutorialLostKey, Manager.TutorialDrawnKey })
        {
            word.key = key;
            Assert.Equal(game.Localization.GetLocalizedValue(key), word.Node.Label!.Text);
            Measure(word.Node, fonts, overflows);
        }

        // The panel that ends an online series without a result says one of two things.
        foreach (var show in new Action[] { game.MenuManager.OpponentGoneWithoutResult, game.MenuManager.ConnectionLost })
        {
            show();
            foreach (var node in game.MenuManager.panelConnectionLost.DescendantsAndSelf())
            {
                Measure(node, fonts, overflows);
            }
        }

        game.MenuManager.panelConnectionLost.Active = false;

        // Texts the code writes: the series labels at their widest (a best of 5) and the result
        // panel's figures at theirs.
        game.Manager.StartSeries(new MatchSettings { HandSize = 9, BestOf = 5 });
        host.AdvanceFrames(2);
        Game.Scenes.ResultPanel.Fill(game.Manager.panelWin, 120, 120, 4, 4, tutorial: false, online: false);
        foreach (var node in game.Manager.textPontosBestOf.Concat(game.Manager.panelWin.DescendantsAndSelf()))
        {
            Measure(node, fonts, overflows);
        }

        Assert.True(measured > 100, $"only {measured} labels with text were found");
        Assert.True(overflows.Count == 0, $"{overflows.Count} labels overflow in {language}:\n" + string.Join("\n", overflows));
    }

    [Theory]
    [InlineData(false, 1.2f, true, 1f, 1f)]
    [InlineData(false, 0.8f, true, 0.74f, 0.8f)]
    [InlineData(false, 0.5f, false, LabelLayout.Floor, LabelLayout.Floor)]
    [InlineData(true, 1.2f, true, 1f, 1f)]
    [InlineData(true, 0.8f, true, LabelLayout.Floor, 0.95f)]
    [InlineData(true, 0.4f, false, LabelLayout.Floor, LabelLayout.Floor)]
    public void A_label_too_big_for_its_box_is_drawn_smaller_down_to_the_floor(bool wrap, float share, bool fits, float least, float most)
    {
        using var fonts = FontLibrary.ForLayout(FontLibrary.DefaultPath, message => Assert.Fail(message));
        const string Text = "Au meilleur des 3 manches, on joue la Bisca";
        var natural = LabelLayout.For(new LabelComponent { Text = Text, FontSize = 24f, Wrap = wrap }, fonts, new Vector2(wrap ? 300 : 2000, 1000), 1f, 1f);
        Assert.True(natural.Fits);
        var full = natural.PixelSize;
        // A wrapped label is squeezed in height, a one-line one in width.
        var box = wrap ? new Vector2(300, natural.Height * share) : new Vector2(natural.Width * share, 40);

        var layout = LabelLayout.For(new LabelComponent { Text = Text, FontSize = 24f, Wrap = wrap }, fonts, box, 1f, 1f);

        Assert.Equal(fits, layout.Fits);
        Assert.InRange(layout.PixelSize / full, least - 0.001f, most + 0.001f);
        if (fits)
        {
            Assert.True(layout.Width <= box.X + 0.5f && (!wrap || layout.Height <= box.Y + 0.5f), $"{layout.Width}×{layout.Height} in {box}");
        }

        // A one-line text too long even at the floor is drawn cut inside its box, ending in an ellipsis.
        Assert.Equal(!fits && !wrap, layout.IsCut);
        if (layout.IsCut)
        {
            Assert.True(layout.Width <= box.X + 0.5f, $"the cut line is {layout.Width} wide in {box.X}");
            Assert.Equal(0x2026, layout.Lines.Single()[^1]);
        }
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
