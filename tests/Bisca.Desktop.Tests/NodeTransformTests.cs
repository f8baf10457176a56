/*
 * Compares the transforms built while walking down a node tree with the world values the nodes
 * report themselves. NodeTransform.Of starts at the root and Child adds one level at a time, so
 * the calls must follow the tree from parent to child. RectCentre then gives a local point that
 * ToWorld carries into the world, where Node.Contains judges it.
 */
using System.Numerics;
using Bisca.Desktop.Rendering;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests;

/// <summary>The draw walk places nodes exactly where the scene's own world positions (and so clicks) put them.</summary>
public class NodeTransformTests
{
    /// <summary>
    /// Root rotation, panel scale x and y, panel rotation. The uneven and mirrored scales matter
    /// because the card below is turned as well, so a mistake in the order of scaling and rotating
    /// moves it or changes its angle.
    /// </summary>
    public static TheoryData<float, float, float, float> Parents => new()
    {
        { 0f, 1f, 1f, 0f },
        { 30f, 1f, 1f, 0f },
        { -8f, 2f, 2f, 15f },
        { 90f, 0.5f, 1.5f, -45f },
        { 180f, 1f, -1f, 10f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_walk_from_the_root_matches_the_scene_s_world_transform(float rootRotation, float scaleX, float scaleY, float childRotation)
    {
        var root = new Node("root") { LocalPosition = new Vector2(10, -20), Rotation = rootRotation };
        var panel = root.Add(new Node("panel") { LocalPosition = new Vector2(200, 50), Scale = new Vector2(scaleX, scaleY), Rotation = childRotation });
        var card = panel.Add(new Node("card") { LocalPosition = new Vector2(-40, 70), Rotation = 12f, Scale = new Vector2(1.2f, 0.8f) });

        var walked = NodeTransform.Of(root).Child(panel).Child(card);

        AssertClose(card.WorldPosition, walked.Position);
        // The angles are compared as plain numbers, so a result one full turn away would fail
        // although it looks the same.
        Assert.Equal(card.WorldRotation, walked.Rotation, 3);
        AssertClose(card.WorldScale, walked.Scale);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(25f, 0.5f, 0.5f)]
    [InlineData(-8f, 0f, 0f)]
    [InlineData(135f, 1f, 0.25f)]
    public void Points_inside_the_drawn_rectangle_are_inside_the_node(float rotation, float pivotX, float pivotY)
    {
        var root = new Node("root");
        var node = root.Add(new Node("card")
        {
            LocalPosition = new Vector2(100, -30),
            Size = new Vector2(150, 220),
            Pivot = new Vector2(pivotX, pivotY),
            Rotation = rotation,
            Scale = new Vector2(1.5f, 1.5f),
        });
        var transform = NodeTransform.Of(root).Child(node);
        var centre = NodeTransform.RectCentre(node.Size, node.Pivot);

        // Offsets are fractions of the size from the centre, with the edge at 0.5. On the 150 wide
        // node 0.45 is 67.5 units out and inside, while 0.55 is 82.5 and past the edge at 75.
        foreach (var (dx, dy, inside) in new[] { (0.45f, 0.45f, true), (-0.45f, -0.45f, true), (0.45f, -0.45f, true), (0.55f, 0f, false), (0f, -0.55f, false) })
        {
            var local = centre + new Vector2(dx * node.Size.X, dy * node.Size.Y);
            Assert.Equal(inside, node.Contains(transform.ToWorld(local)));
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 50f, 100f)]
    [InlineData(1f, 1f, -50f, -100f)]
    [InlineData(0f, 1f, 50f, -100f)]
    public void The_rectangle_centre_follows_the_pivot(float pivotX, float pivotY, float x, float y)
    {
        // The centre lies at (0.5 - pivot) times the size from the pivot point: for pivot (0, 1)
        // and size (100, 200) that is (50, -100).
        Assert.Equal(new Vector2(x, y), NodeTransform.RectCentre(new Vector2(100, 200), new Vector2(pivotX, pivotY)));
    }

    [Fact]
    public void Positive_rotation_turns_counter_clockwise_with_y_up()
    {
        var quarter = NodeTransform.Rotate(new Vector2(1, 0), 90f);

        AssertClose(new Vector2(0, 1), quarter);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
