using System.Numerics;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>Slides one panel out and another in, side by side, when its control is pressed.</summary>
public sealed class TransitionBetweenPanels : Controller
{
    public const double Seconds = 1;

    private readonly Game game;

    public TransitionBetweenPanels(Game game)
    {
        this.game = game;
    }

    public required Node objtransition { get; init; }
    public required Node objtransition2 { get; init; }

    /// <summary>Where <see cref="objtransition"/> goes, in world coordinates; only its x counts.</summary>
    public required Vector2 position1 { get; init; }

    public required Vector2 position2 { get; init; }

    public void TransitionScene()
    {
        game.Loop.Tweens.MoveX(objtransition, position1.X, Seconds, world: true);
        game.Loop.Tweens.MoveX(objtransition2, position2.X, Seconds, world: true);
    }
}
