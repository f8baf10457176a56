namespace Bisca.Platform.Scene;

/// <summary>Fades a whole subtree and can make it ignore clicks.</summary>
public sealed class GroupComponent
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;

    internal GroupComponent Clone() => (GroupComponent)MemberwiseClone();
}
