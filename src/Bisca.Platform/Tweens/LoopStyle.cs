namespace Bisca.Platform.Tweens;

public enum LoopStyle
{
    /// <summary>Each loop starts again from the first value.</summary>
    Restart,

    /// <summary>Loops go there and back.</summary>
    Yoyo,
}
