/*
 * Runs raw replies through Player.RecordFields and UpdateData, then reads the result back from the
 * preferences and the menu header. Keys follows the order of the reply's fields, so a value's
 * position decides the preference it is stored under.
 */
namespace Bisca.Game.Tests;

/// <summary>The backend's record reply, read into the store and the menu header.</summary>
public sealed class PlayerRecordReplyTests
{
    private static readonly string[] Keys =
        ["PontOnline", "Pont4Online", "Pont5Online", "Pont9Online", "LevelOnline", "Desafiou", "IdPlayer", "VitoriaOnline", "DerrotaOnline", "EmpateOnline"];

    /// <summary>
    /// A record ends at the first "+" or at the end of the text. A field that is no number becomes
    /// 0, an eleventh is dropped, and "120_40_50_30_2+1_77…" counts as five fields only, hence
    /// null.
    /// </summary>
    public static TheoryData<string, int[]?> Replies => new()
    {
        { "120_40_50_30_2_1_77_10_5_1+", [120, 40, 50, 30, 2, 1, 77, 10, 5, 1] },
        { "  120_40_50_30_2_1_77_10_5_1 \r\n", [120, 40, 50, 30, 2, 1, 77, 10, 5, 1] },
        { "120_x_50_30_2_1_77_10_5_1+", [120, 0, 50, 30, 2, 1, 77, 10, 5, 1] },
        { "120_40_50_30_2_1_77_10_5_1_99+0_0+", [120, 40, 50, 30, 2, 1, 77, 10, 5, 1] },
        { "120_40+", null },
        { "120_40_50_30_2+1_77_10_5_1+", null },
        { "", null },
        { "+", null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_reply_of_ten_fields_is_stored_and_shown_and_a_shorter_one_changes_nothing(string reply, int[]? stored)
    {
        using var t = new TableFixture();
        // A known total, also shown in the header, makes an unwanted overwrite visible.
        t.Game.Preferences.SetInt("PontOnline", 5);
        t.Game.MenuManager.SetPlayerPontos();

        t.Game.Player.UpdateData(Player.RecordFields(reply));

        var header = t.Game.MenuManager.panelMenu.Child(0).Child(3).Label!.Text;
        if (stored == null)
        {
            Assert.Equal(5, t.Game.Preferences.GetInt("PontOnline"));
            // Absence is checked, not the value, because a stored 0 would be a change as well.
            Assert.All(Keys.Skip(1), key => Assert.False(t.Game.Preferences.HasKey(key)));
            Assert.Equal("5", header);
            return;
        }

        Assert.Equal(stored, Keys.Select(key => t.Game.Preferences.GetInt(key)).ToArray());
        Assert.Equal(stored[0].ToString(System.Globalization.CultureInfo.InvariantCulture), header);
    }
}
