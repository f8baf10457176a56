using System.Numerics;
using Bisca.Game;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The demo table as the headless host sees it after the same frames the window ran: where its
/// nodes are and what colours they have, so the window tests check the picture against the scene.
/// </summary>
public static class DemoScene
{
    private static readonly Lazy<Node> RootAfterFrames = new(() =>
    {
        var (game, host) = Game.Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Demo,
            InMemoryPreferences = true,
            LogToConsole = false,
        });
        host.AdvanceFrames(DemoShots.Frames);
        return game.Scene.Root;
    });

    public static Node Node(string name) => RootAfterFrames.Value.Require(name);

    public static Rgba Felt => Node("Felt").Image!.Color;

    /// <summary>A point given in a node's own frame (relative to its centre, y up), in layout units.</summary>
    public static Vector2 OnNode(Node node, Vector2 local) =>
        node.WorldPosition + Vector2.Transform(local, Matrix3x2.CreateRotation(node.WorldRotation * MathF.PI / 180f));

    public static (byte R, byte G, byte B) Bytes(Rgba c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));
}
