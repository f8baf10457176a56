using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Bisca.Platform.Timing;

namespace Bisca.Platform.Tests;

/// <summary>A bare frame loop on a manual clock, stepped at 60 frames a second.</summary>
internal sealed class LoopFixture
{
    public LoopFixture()
    {
        Loop = new FrameLoop(Clock, Scene);
        Host = new HeadlessHost(Loop, new HeadlessServices());
        Loop.Start();
    }

    public ManualClock Clock { get; } = new();
    public SceneTree Scene { get; } = new();
    public FrameLoop Loop { get; }
    public HeadlessHost Host { get; }
    public Routines.Routines Routines => Loop.Routines;

    public void Step(int frames = 1) => Host.AdvanceFrames(frames);
}
