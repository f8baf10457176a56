using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// A badge of a challenge card: its picture, or a plain plate when there is no art for it, and
/// the figure written on it, so a hand size or a series length reads the same in every language.
/// </summary>
public sealed record ChallengeBadge(Sprite? Sprite, string Caption)
{
    /// <summary>Puts the badge on a badge node: its image, and the caption on its child 0.</summary>
    public void ShowOn(Node badge)
    {
        badge.Image!.Sprite = Sprite;
        badge.Child(0).Label!.Text = Caption;
    }
}
