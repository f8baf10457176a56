using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The fixed labels of a scene being built and their text keys, localised once the controllers exist.</summary>
internal sealed class SceneTexts
{
    private readonly List<(Node Label, string Key)> labels = [];

    public IReadOnlyList<(Node Label, string Key)> Labels => labels;

    /// <summary>Gives a label, or a button's caption (its child 0), a text key; returns the node given.</summary>
    public Node Key(Node node, string key)
    {
        var label = node.Label != null ? node : node.Child(0);
        if (label.Label == null)
        {
            throw new InvalidOperationException($"node '{node.Name}' shows no text");
        }

        labels.Add((label, key));
        return node;
    }
}
