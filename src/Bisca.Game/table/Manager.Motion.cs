namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>The table's motion, when the scene has one.</summary>
    public TableMotion? Motion { get; set; }
}
