using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>Shows a set of frames in turn on one image while it is on screen, from the first frame each time it appears.</summary>
internal sealed class FrameCycler(Game game, Node image, Func<IReadOnlyList<Sprite>> frames, double secondsPerFrame) : Controller
{
    private double shownSince = -1;

    public override void Update()
    {
        var set = frames();
        if (!image.ActiveInHierarchy || set.Count == 0)
        {
            shownSince = -1;
            return;
        }

        var now = game.Loop.Clock.Time;
        if (shownSince < 0)
        {
            shownSince = now;
        }

        var frame = (int)((now - shownSince) / secondsPerFrame) % set.Count;
        image.Image!.Sprite = set[frame];
    }
}
