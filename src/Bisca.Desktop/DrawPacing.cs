namespace Bisca.Desktop;

/// <summary>
/// Which frames with a changed scene are drawn. At half rate, as on a software rasteriser where
/// every redraw fills the whole window on the processor, changes are drawn at most every other
/// frame (30 a second, the table's own motion rate) unless the draw is urgent (the pointer's
/// looks, a resize); a change is never lost: the frame after a skipped one draws it.
/// </summary>
public sealed class DrawPacing(bool halfRate)
{
    private bool pending;
    private bool drewLastFrame;

    public bool HalfRate { get; } = halfRate;

    /// <summary>Asked once a frame; true when this frame is to be drawn.</summary>
    public bool ShouldDraw(bool changed, bool urgent)
    {
        pending |= changed;
        var draw = urgent || (pending && !(HalfRate && drewLastFrame));
        if (draw)
        {
            pending = false;
        }

        drewLastFrame = draw;
        return draw;
    }
}
