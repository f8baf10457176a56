using Bisca.Platform.Scene;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Everything the renderer reads from a scene, recorded frame after frame so that a frame that
/// would come out exactly as the last one can be left undrawn. The record is compared value by
/// value, not hashed, so a changed scene is never taken for an unchanged one; it follows the
/// renderer's own walk (hidden subtrees and fully faded groups are not looked into).
/// </summary>
public sealed class SceneSnapshot
{
    private List<float> numbers = [];
    private List<object?> references = [];
    private List<float> previousNumbers = [];
    private List<object?> previousReferences = [];
    private bool hasPrevious;

    /// <summary>Records the scene as it would be drawn now; true when it differs from the last record.</summary>
    public bool Changed(SceneTree scene, Letterbox box)
    {
        (numbers, previousNumbers) = (previousNumbers, numbers);
        (references, previousReferences) = (previousReferences, references);
        numbers.Clear();
        references.Clear();

        numbers.Add(box.OffsetX);
        numbers.Add(box.OffsetY);
        numbers.Add(box.Width);
        numbers.Add(box.Height);
        Record(scene.Root, 1f);

        var changed = !hasPrevious || !SameNumbers() || !SameReferences();
        hasPrevious = true;
        return changed;
    }

    /// <summary>Forgets the last record, so the next frame counts as changed.</summary>
    public void Invalidate() => hasPrevious = false;

    private void Record(Node node, float parentAlpha)
    {
        references.Add(node);
        if (!node.Active)
        {
            numbers.Add(0f);
            return;
        }

        var alpha = parentAlpha * (node.Group?.Alpha ?? 1f);
        numbers.Add(alpha);
        if (alpha <= 0f)
        {
            return;
        }

        numbers.Add(node.LocalPosition.X);
        numbers.Add(node.LocalPosition.Y);
        numbers.Add(node.Size.X);
        numbers.Add(node.Size.Y);
        numbers.Add(node.Pivot.X);
        numbers.Add(node.Pivot.Y);
        numbers.Add(node.Rotation);
        numbers.Add(node.Scale.X);
        numbers.Add(node.Scale.Y);

        var image = node.Image;
        references.Add(image);
        if (image != null)
        {
            references.Add(image.Sprite);
            numbers.Add(image.Enabled ? 1f : 0f);
            AddColour(image.Color);
            numbers.Add(image.FillAmount);
            numbers.Add((float)image.FillMethod);
            numbers.Add(image.Outline ? 1f : 0f);
            AddColour(image.OutlineColor);
            numbers.Add(image.OutlineWidth);
            numbers.Add(image.CornerRadius);
        }

        var label = node.Label;
        references.Add(label);
        if (label != null)
        {
            references.Add(label.Text);
            numbers.Add(label.FontSize);
            AddColour(label.Color);
            numbers.Add((float)label.Align);
            numbers.Add(label.Wrap ? 1f : 0f);
        }

        numbers.Add(node.Scroll?.HorizontalPosition ?? -1f);

        var children = node.Children;
        numbers.Add(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            Record(children[i], alpha);
        }
    }

    private void AddColour(Rgba colour)
    {
        numbers.Add(colour.R);
        numbers.Add(colour.G);
        numbers.Add(colour.B);
        numbers.Add(colour.A);
    }

    private bool SameNumbers()
    {
        if (numbers.Count != previousNumbers.Count)
        {
            return false;
        }

        for (var i = 0; i < numbers.Count; i++)
        {
            // Bitwise, so that NaN equals NaN and a frame with one is not redrawn for ever.
            if (BitConverter.SingleToInt32Bits(numbers[i]) != BitConverter.SingleToInt32Bits(previousNumbers[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool SameReferences()
    {
        if (references.Count != previousReferences.Count)
        {
            return false;
        }

        for (var i = 0; i < references.Count; i++)
        {
            var now = references[i];
            var before = previousReferences[i];
            if (!ReferenceEquals(now, before) && !(now is string text && text.Equals(before as string, StringComparison.Ordinal)))
            {
                return false;
            }
        }

        return true;
    }
}
