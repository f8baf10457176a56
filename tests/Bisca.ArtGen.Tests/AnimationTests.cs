/*
 * Checks the generated animation frames by loading them from the shared art set and measuring how
 * much two pictures differ. A movement has to exceed a lower bound to count as visible, and
 * neighbouring frames have to stay under an upper bound to look smooth. Frames are numbered from
 * 1, and several tests take a folder's file count as the number of its last frame, which relies on
 * numbering without gaps. The tests only read the art, since the fixture hands the same cached
 * pictures to the whole collection.
 */
using System.Globalization;

namespace Bisca.ArtGen.Tests;

/// <summary>Nhô Zidu's frames play in the right order, change where the game expects, and move smoothly.</summary>
[Collection(ArtCollection.Name)]
public sealed class AnimationTests(GeneratedArt art)
{
    [Fact]
    public void TheCardLeavesHisHandOnFrameEleven()
    {
        // Checked before loading, so a short folder fails on the count and not on a missing frame
        // 12.
        Assert.True(art.FilesIn("Jogar").Count >= 12);
        var ten = art.Load("Jogar/jogar_10.png");
        var eleven = art.Load("Jogar/jogar_11.png");
        var twelve = art.Load("Jogar/jogar_12.png");
        Assert.True(eleven.DifferenceFrom(ten) > 0.01, "frame 11 should lose the card that frame 10 holds");
        Assert.True(eleven.DifferenceFrom(twelve) > 0.005, "frame 12 should move on from frame 11");
    }

    [Fact]
    public void WaitingFramesSortDifferentlyByNumberThanByName()
    {
        var names = art.FilesIn("WaitingAnimation");
        var byName = names.Order(StringComparer.Ordinal).ToList();
        // The slice keeps what stands between prefix and extension, so "espera_10.png" gives 10.
        // Ordinal name order instead runs 1, 10, 11, 12, 2, because the numbers have no leading
        // zero.
        var byNumber = names.OrderBy(n => int.Parse(n["espera_".Length..^".png".Length], CultureInfo.InvariantCulture)).ToList();
        Assert.NotEqual(byName, byNumber);
        // Index 9 holds frame 10 only when exactly nine lower-numbered frames come before it.
        Assert.Equal("espera_10.png", byNumber[9]);
        Assert.DoesNotContain(names, n => n.StartsWith("espera_0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Jogar/jogar_{0:00}.png")]
    [InlineData("Derrota/derrota_{0:00}.png")]
    [InlineData("Ganhar/ganhar_{0:00}.png")]
    [InlineData("Empate/empate_{0:00}.png")]
    [InlineData("WaitingAnimation/espera_{0}.png")]
    public void ConsecutiveFramesMoveOnlyALittle(string pattern)
    {
        // The text before the slash names the folder: "Jogar/jogar_{0:00}.png" gives "Jogar".
        var folder = pattern[..pattern.IndexOf('/', StringComparison.Ordinal)];
        var count = art.FilesIn(folder).Count;
        // Stops one short of the count because each pass also loads frame i + 1; twelve frames
        // make eleven pairs.
        for (var i = 1; i < count; i++)
        {
            var a = art.Load(string.Format(CultureInfo.InvariantCulture, pattern, i));
            var b = art.Load(string.Format(CultureInfo.InvariantCulture, pattern, i + 1));
            // A whole arm sweeping through a step changes about a fifth of the frame; a pose that
            // pops or a missing part changes much more.
            var change = a.DifferenceFrom(b);
            Assert.True(change < 0.22, $"{folder} jumps by {change:P1} between frames {i} and {i + 1}");
        }
    }

    [Fact]
    public void TheWaitingLoopClosesOnItself()
    {
        var last = art.Load("WaitingAnimation/espera_12.png");
        var first = art.Load("WaitingAnimation/espera_1.png");
        var step = art.Load("WaitingAnimation/espera_2.png").DifferenceFrom(first);
        // The allowance scales with the loop's own first step: a step of 0.03 lets the closing
        // jump reach 0.07. The added 0.01 leaves room when that step is tiny.
        Assert.True(last.DifferenceFrom(first) <= step * 2 + 0.01, "frame 12 should lead back into frame 1 as gently as any other step");
    }

    [Fact]
    public void WaitingStartsFromTheRestPoseHePlaysFrom()
    {
        var waiting = art.Load("WaitingAnimation/espera_1.png");
        // Zero tolerance and zero difference together demand a match, so going from waiting to
        // playing shows no jump.
        Assert.Equal(0, waiting.DifferenceFrom(art.Load("Jogar/jogar_01.png"), tolerance: 0));
        Assert.True(waiting.DifferenceFrom(art.Load("WaitingAnimation/espera_4.png")) > 0.005, "the idle loop should breathe");
    }

    [Theory]
    [InlineData("Derrota/derrota_{0:00}.png", "Derrota")]
    [InlineData("Ganhar/ganhar_{0:00}.png", "Ganhar")]
    [InlineData("Empate/empate_{0:00}.png", "Empate")]
    public void EachResultEndsInAPoseOfItsOwn(string pattern, string folder)
    {
        var count = art.FilesIn(folder).Count;
        var first = art.Load(string.Format(CultureInfo.InvariantCulture, pattern, 1));
        var last = art.Load(string.Format(CultureInfo.InvariantCulture, pattern, count));
        Assert.True(last.DifferenceFrom(first) > 0.02, $"{folder} ends where it began");
    }

    [Fact]
    public void TheThreeResultsEndDifferently()
    {
        // The count becomes the padded number of the final frame, so 8 files select
        // "derrota_08.png".
        var lose = art.Load("Derrota/derrota_" + art.FilesIn("Derrota").Count.ToString("00", CultureInfo.InvariantCulture) + ".png");
        var win = art.Load("Ganhar/ganhar_" + art.FilesIn("Ganhar").Count.ToString("00", CultureInfo.InvariantCulture) + ".png");
        var draw = art.Load("Empate/empate_" + art.FilesIn("Empate").Count.ToString("00", CultureInfo.InvariantCulture) + ".png");
        Assert.True(lose.DifferenceFrom(win) > 0.03);
        Assert.True(lose.DifferenceFrom(draw) > 0.03);
        Assert.True(win.DifferenceFrom(draw) > 0.03);
    }
}
