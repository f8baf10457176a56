using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class DrawPacingTests
{
    // Each frame: c = the scene changed, u = an urgent draw, . = neither; D = drawn, - = not.
    [Theory]
    [InlineData(false, "cccccc", "DDDDDD")]
    [InlineData(true, "cccccc", "D-D-D-")]
    // A change left undrawn is drawn on the next frame, even if nothing changes there.
    [InlineData(true, "cc..", "D-D.")]
    [InlineData(true, "c.c.c.", "D.D.D.")]
    // The pointer's looks are drawn at once, and take any waiting change with them.
    [InlineData(true, "cu.", "DD.")]
    [InlineData(true, "uuu", "DDD")]
    [InlineData(true, "..c", "..D")]
    public void Changes_are_drawn_at_most_every_other_frame_at_half_rate_and_none_is_lost(bool halfRate, string frames, string drawn)
    {
        var pacing = new DrawPacing(halfRate);

        var result = string.Concat(frames.Select(f =>
        {
            var draw = pacing.ShouldDraw(changed: f == 'c', urgent: f == 'u');
            return draw ? 'D' : f == '.' ? '.' : '-';
        }));

        Assert.Equal(drawn, result);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData(null, false)]
    public void Only_a_rasteriser_on_the_processor_counts_as_software(string? renderer, bool software)
    {
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
    }
}
