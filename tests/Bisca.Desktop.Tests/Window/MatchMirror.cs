using System.Numerics;
using Bisca.Game;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The quick match as the headless host plays it with the window's seed, start and taps: which
/// card lies where after the same frames, so a screenshot is checked against the real scene.
/// </summary>
public sealed class MatchMirror
{
    private MatchMirror(Game.Game game, HeadlessHost host)
    {
        Game = game;
        Host = host;
    }

    public Game.Game Game { get; }
    public HeadlessHost Host { get; }
    public Manager M => Game.Manager;

    public static MatchMirror Start(int hand, int series, int seed)
    {
        var (game, host) = Bisca.Game.Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Table,
            Seed = seed,
            InMemoryPreferences = true,
            LogToConsole = false,
        });
        game.MenuManager.ChooseTypeGame(hand);
        game.MenuManager.ChooseBestOf(series);
        return new MatchMirror(game, host);
    }

    /// <summary>Runs to <paramref name="frames"/>, tapping the n-th card from the left on each (card, frame) given.</summary>
    public MatchMirror RunTo(int frames, params (int Card, long Frame)[] taps)
    {
        while (Game.Loop.Clock.FrameCount < frames)
        {
            var next = Game.Loop.Clock.FrameCount + 1;
            foreach (var tap in taps.Where(t => t.Frame == next))
            {
                Host.Click(M.painelCarta.Child(M.PosicaoDaCarta(tap.Card)).Child(0));
            }

            Host.Step();
        }

        return this;
    }

    /// <summary>The first seed from 1 whose first hand player 1 leads.</summary>
    public static int SeedWherePlayerOneLeads(int hand, int series)
    {
        for (var seed = 1; ; seed++)
        {
            var mirror = Start(hand, series, seed);
            if (mirror.M.vez == 0)
            {
                return seed;
            }
        }
    }

    /// <summary>The file of a sprite as the game loads it.</summary>
    public string FileOf(Sprite sprite) => Game.Resources.FileOf(sprite) ?? throw new InvalidOperationException($"{sprite} has no file");

    /// <summary>A point given in a node's own frame, as fractions of its size from its centre (y up), in layout units.</summary>
    public static Vector2 OnNode(Node node, Vector2 fraction) =>
        node.WorldPosition + Vector2.Transform(fraction * node.Size * node.WorldScale, Matrix3x2.CreateRotation(node.WorldRotation * MathF.PI / 180f));
}
