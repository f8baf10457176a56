/*
 * Starts headless games over preferences holding values that are out of range, of the wrong type
 * or duplicated, then checks what the game reads back. Two tests plant the values through the
 * callback given to SoundFixture; the last writes raw store text into a temporary folder, which
 * Dispose removes.
 */
using Bisca.Platform.Storage;

namespace Bisca.Game.Tests;

/// <summary>Stored values the game cannot use as they are: each reader falls back to its default.</summary>
public sealed class StoredValuesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-stored-").FullName;

    [Theory]
    [InlineData("music", -5f)]
    [InlineData("music", 1000f)]
    [InlineData("effects", -0.01f)]
    [InlineData("effects", 1.5f)]
    [InlineData("music", null)]
    public void A_volume_out_of_0_to_1_or_not_a_number_plays_at_the_default(string key, float? stored)
    {
        using var t = new SoundFixture(p =>
        {
            if (stored is float volume)
            {
                p.SetFloat(key, volume);
            }
            else
            {
                // The null row stands for a wrong type: text is stored under a key that is read as
                // a float.
                p.SetString(key, "loud");
            }
        });

        var player = key == "music" ? t.Music : t.Touch;
        Assert.Equal(ManagerSound.DefaultVolume, player.Volume);
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(-4)]
    [InlineData(6)]
    public void A_hand_size_the_menus_do_not_offer_reads_as_the_first_runs_4_and_leaves_the_volumes_alone(int stored)
    {
        using var t = new SoundFixture(p =>
        {
            p.SetString("language", "english");
            p.SetInt("GameMode", stored);
            p.SetFloat("music", 0.8f);
        });

        Assert.Equal(4, t.Game.Preferences.GetInt("GameMode"));
        Assert.Equal(t.Menu.buttonGameModeActive[0], t.Menu.panelGameMode.Child(0).Image!.Sprite);
        Assert.Equal(0.8f, t.Game.Preferences.GetFloat("music"));
    }

    [Fact]
    public void A_store_with_entries_that_crashed_every_start_starts_with_the_ones_that_read()
    {
        var store = Path.Combine(folder, "prefs.txt");
        // The number 1e39 exceeds what a float holds (about 3.4e38), and "language" occurs twice,
        // the later "kriolu" being expected to win. VitoriaOnline comes last, so reading 7 shows
        // the entries before it did not stop the load.
        using var t = new SoundFixture(
            _ => File.WriteAllText(store, "{\"language\":{\"string\":\"french\"},\"music\":{\"float\":1e39},\"language\":{\"string\":\"kriolu\"},"
                + "\"idLanguage\":{\"string\":\"" + new string('x', 100_000) + "\"},\"VitoriaOnline\":{\"int\":7}}"),
            folder: folder);

        Assert.Equal("kriolu", t.Game.Localization.LoadedLanguage);
        Assert.Equal(ManagerSound.DefaultVolume, t.Music.Volume);
        Assert.Equal(7, t.Game.Preferences.GetInt("VitoriaOnline"));
        Assert.Null(t.Game.Preferences.Problem);
        // The store must also not be set aside under an "unreadable" name.
        Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
