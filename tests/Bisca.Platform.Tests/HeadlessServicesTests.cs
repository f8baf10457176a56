/*
 * Checks that the headless services bound their list of played clips while the total still counts
 * each play.
 */
using Bisca.Platform.Hosting;

namespace Bisca.Platform.Tests;

public sealed class HeadlessServicesTests
{
    /// <summary>A host that plays for hours keeps the latest clips and a count, not every clip.</summary>
    [Fact]
    public void The_record_of_clips_keeps_the_latest_and_counts_them_all()
    {
        var services = new HeadlessServices();
        var player = services.CreatePlayer("sourceTouch");
        const int total = (5 * HeadlessServices.PlayedKept) + 7;
        for (var i = 0; i < total; i++)
        {
            player.Clip = $"clip{i}";
            player.Play();
        }

        Assert.Equal(total, services.PlayedCount);
        // The list may hold anything from one to two limits, so the expected tail is worked out
        // from its actual length, skipping the first total minus Count clips.
        Assert.InRange(services.Played.Count, HeadlessServices.PlayedKept, 2 * HeadlessServices.PlayedKept);
        var expected = Enumerable.Range(total - services.Played.Count, services.Played.Count).Select(i => ("sourceTouch", $"clip{i}"));
        Assert.Equal(expected, services.Played);
    }
}
