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

    /// <summary>The second panel is in (or on its way): there is no further panel to slide to.</summary>
    public bool AtSecond { get; private set; }

    public void TransitionScene()
    {
        AtSecond = true;
        game.Loop.Tweens.MoveX(objtransition, position1.X, Seconds, world: true);
        game.Loop.Tweens.MoveX(objtransition2, position2.X, Seconds, world: true);
    }

    /// <summary>The panels open again on the first one.</summary>
    public void Rewind() => AtSecond = false;
}
