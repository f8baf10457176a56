using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>The friends ranking: the request, the four boards it draws, and a logout and a new login.</summary>
public sealed class RankingTests
{
    private const string Eight = "Ana,Bia,Caio,Dani,Edu,Fia,Gil,Hugo";

    private const string EightReply =
        "80_8_1_90+70_7_2_80+60_6_3_70+50_5_4_60+40_4_5_50+30_3_6_40+20_2_7_30+10_1_8_20+";

    /// <summary>
    /// Friends (in the order the friends list gave them), the backend's reply, the player's own
    /// record (total, 4, 5, 9), then the rows of the boards by total, 4, 5 and 9 cards.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string, string> Boards => new()
    {
        // No friends: the player alone, first on every board.
        { "", "", "12_3_4_5", "1 Eu 12", "1 Eu 3", "1 Eu 4", "1 Eu 5" },

        // Three friends: four rows, each board in its own order.
        {
            "Ana,Rui,Zé", "50_1_9_0+30_7_2_4+10_3_5_8+", "40_5_1_6",
            "1 Ana 50|2 Eu 40|3 Rui 30|4 Zé 10",
            "1 Rui 7|2 Eu 5|3 Zé 3|4 Ana 1",
            "1 Ana 9|2 Zé 5|3 Rui 2|4 Eu 1",
            "1 Zé 8|2 Eu 6|3 Rui 4|4 Ana 0"
        },

        // Eight friends, the player ninth by total (and by 5 cards, and seventh by 9 cards): the top
        // five, then the player's own place.
        {
            Eight, EightReply, "5_9_0_35",
            "1 Ana 80|2 Bia 70|3 Caio 60|4 Dani 50|5 Edu 40|9 Eu 5",
            "1 Eu 9|2 Ana 8|3 Bia 7|4 Caio 6|5 Dani 5",
            "1 Hugo 8|2 Gil 7|3 Fia 6|4 Edu 5|5 Dani 4|9 Eu 0",
            "1 Ana 90|2 Bia 80|3 Caio 70|4 Dani 60|5 Edu 50|7 Eu 35"
        },

        // Eight friends, the player sixth by total and by 9 cards: the top five only.
        {
            Eight, EightReply, "35_10_9_45",
            "1 Ana 80|2 Bia 70|3 Caio 60|4 Dani 50|5 Edu 40",
            "1 Eu 10|2 Ana 8|3 Bia 7|4 Caio 6|5 Dani 5",
            "1 Eu 9|2 Hugo 8|3 Gil 7|4 Fia 6|5 Edu 5",
            "1 Ana 90|2 Bia 80|3 Caio 70|4 Dani 60|5 Edu 50"
        },

        // Ties: everybody tied is shown, in either order.
        {
            "Ana,Rui", "30_2_2_2+30_2_1_0+", "10_2_0_0",
            "1 Ana 30|2 Rui 30|3 Eu 10",
            "1 Ana 2|2 Rui 2|3 Eu 2",
            "1 Ana 2|2 Rui 1|3 Eu 0",
            "1 Ana 2|2 Rui 0|3 Eu 0"
        },

        // No "+" after the last record: that record is not applied, and its friend keeps 0.
        {
            "Ana,Rui", "40_1_1_1+20_2_2_2", "5_5_5_5",
            "1 Ana 40|2 Eu 5|3 Rui 0", "1 Eu 5|2 Ana 1|3 Rui 0", "1 Eu 5|2 Ana 1|3 Rui 0", "1 Eu 5|2 Ana 1|3 Rui 0"
        },

        // More records than friends: the extra one is ignored.
        {
            "Ana,Rui", "40_1_1_1+20_2_2_2+99_9_9_9+", "5_5_5_5",
            "1 Ana 40|2 Rui 20|3 Eu 5", "1 Eu 5|2 Rui 2|3 Ana 1", "1 Eu 5|2 Rui 2|3 Ana 1", "1 Eu 5|2 Rui 2|3 Ana 1"
        },

        // Fewer records than friends, a record of two fields, a figure that is no number, spaces.
        {
            "Ana,Rui,Zé", "40_1+ 20 _x_2_2 +", "5_5_5_5",
            "1 Ana 40|2 Rui 20|3 Eu 5|4 Zé 0", "1 Eu 5|2 Ana 1|3 Rui 0|4 Zé 0", "1 Eu 5|2 Rui 2|3 Ana 0|4 Zé 0", "1 Eu 5|2 Rui 2|3 Ana 0|4 Zé 0"
        },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_boards_show_the_top_five_by_their_own_figure_and_the_players_place_when_seventh_or_lower(
        string friends, string reply, string own, string total, string four, string five, string nine)
    {
        using var server = new BackendStandIn { Own = [.. own.Split('_').Select(int.Parse)], RankingReply = reply };
        using var g = new LoggedInGame(server);
        var names = friends.Length == 0 ? [] : friends.Split(',');
        var photos = g.FriendsArrive(names.Select((name, i) => ((101 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), name)));
        photos["Eu"] = g.Game.FacebookManager.playerPhoto;

        g.Until(() => g.Rows(0).Count > 0, "the boards");

        string[] expected = [total, four, five, nine];
        for (var board = 0; board < 4; board++)
        {
            var rows = g.Rows(board);
            Assert.Equal(TiesAsOne(expected[board].Split('|')), TiesAsOne(rows.Select(r => r.Text)));
            Assert.All(rows, r => Assert.Same(photos[r.Text.Split(' ')[1]], r.Photo));
        }

        Assert.False(g.M.avisoRanking.Active);
    }

    [Fact]
    public void The_request_names_every_friend_in_list_order_each_followed_by_an_underscore_and_carries_the_login()
    {
        using var server = new BackendStandIn { RankingReply = "1_1_1_1+2_2_2_2+3_3_3_3+" };
        using var g = new LoggedInGame(server);

        g.FriendsArrive([("31", "Ana"), ("5", "Rui"), ("12", "Zé")]);
        g.Until(() => g.Rows(0).Count > 0, "the boards");

        var request = Assert.Single(server.RankingRequests);
        Assert.Equal("31_5_12_", request.IdPlayers);
        Assert.Equal("Bearer " + LoggedInGame.Token, request.Authorization);
        Assert.True(g.Game.Ranking.CalledRanking);
    }

    [Fact]
    public void A_record_that_comes_after_the_rankings_reply_still_gives_the_players_rows_their_figures()
    {
        using var server = new BackendStandIn { Own = [10, 1, 2, 7], RankingReply = "30_3_3_3+" };
        using var g = new LoggedInGame(server);

        // The record is read again and its reply is held while the friends arrive and the ranking answers.
        server.Own = [50, 5, 20, 25];
        server.RecordGate.Reset();
        g.Game.Player.GetPlayer();
        g.FriendsArrive([("31", "Ana")]);
        g.Until(() => server.RankingRequests.Count == 1, "the ranking's request");
        g.Host.AdvanceFrames(30);
        server.RecordGate.Set();
        g.Until(() => g.Rows(0).Count == 2, "the boards");

        var name = g.Game.FacebookManager.namePlayer;
        Assert.Equal(["1 " + name + " 50", "2 Ana 30"], g.Rows(0).Select(r => r.Text));
        Assert.Equal(["1 " + name + " 25", "2 Ana 3"], g.Rows(3).Select(r => r.Text));
    }

    /// <summary>The player's own picture arriving after the boards: the player's rows show it, the friends' keep theirs.</summary>
    [Fact]
    public void A_picture_of_the_player_that_comes_after_the_boards_shows_on_the_players_rows()
    {
        using var server = new BackendStandIn { RankingReply = "900_90_90_90+1_1_1_1+" };
        using var g = new LoggedInGame(server);
        var photos = g.FriendsArrive([("31", "Ana"), ("5", "Rui")]);
        g.Until(() => g.Rows(0).Count == 3, "the boards");

        var later = Sprite.FromPicture(new Picture(2, 2, new byte[16]), "later");
        g.M.ShowPlayerPhoto(LoggedInGame.UserId, later);

        for (var board = 0; board < 4; board++)
        {
            var rows = g.M.profileParent[board].Children.Where(r => r.Active).ToList();
            Assert.Equal(later, rows.Single(r => r.Child(2).Label!.Text == g.Game.FacebookManager.namePlayer).Child(1).Image!.Sprite);
            Assert.Equal(photos["Ana"], rows.Single(r => r.Child(2).Label!.Text == "Ana").Child(1).Image!.Sprite);
        }

        Assert.Equal(later, g.M.lista_PontosGeral.Single(p => p.idfb == LoggedInGame.UserId).foto);
    }

    [Theory]
    [InlineData(false, "Erro HTTP 500")]
    [InlineData(true, "Erro connection failed")]
    public void A_failed_request_is_logged_and_draws_no_board(bool serverDown, string logged)
    {
        using var server = new BackendStandIn { RankingReply = null };
        using var g = new LoggedInGame(server);
        if (serverDown)
        {
            server.Dispose();
        }

        g.FriendsArrive([("101", "Ana")]);
        g.Until(() => g.Game.Log.Lines.Any(l => l.StartsWith("Erro ", StringComparison.Ordinal)), "the failure in the log");
        g.Host.AdvanceFrames(30);

        Assert.Contains(logged, g.Game.Log.Lines);
        Assert.All(g.M.profileParent, board => Assert.Empty(board.Children));
        Assert.True(g.M.avisoRanking.Active);
    }

    [Fact]
    public void A_logout_empties_the_boards_and_a_new_login_draws_its_own_friends_again()
    {
        using var server = new BackendStandIn { Own = [40, 5, 1, 6], RankingReply = "50_1_9_0+30_7_2_4+10_3_5_8+" };
        using var g = new LoggedInGame(server);
        g.FriendsArrive([("101", "Ana"), ("102", "Rui"), ("103", "Zé")]);
        g.Until(() => g.Rows(0).Count == 4, "the first login's boards");

        g.Game.FacebookManager.FacebookLogout();
        g.Host.Step();

        Assert.All(g.M.profileParent, board => Assert.Empty(board.Children));
        Assert.True(g.M.avisoRanking.Active);
        Assert.False(g.Game.Ranking.CalledRanking);

        server.Own = [3, 0, 0, 9];
        server.RankingReply = "8_1_1_1+";
        g.LogInAgain();
        g.FriendsArrive([("201", "Zoe")]);
        g.Until(() => g.Rows(0).Count > 0, "the second login's boards");

        Assert.Equal(["1 Zoe 8", "2 Eu 3"], g.Rows(0).Select(r => r.Text));
        Assert.Equal(["1 Eu 9", "2 Zoe 1"], g.Rows(3).Select(r => r.Text));
        Assert.Equal("201_", server.RankingRequests.Last().IdPlayers);
        Assert.False(g.M.avisoRanking.Active);
    }

    [Fact]
    public void The_profile_shows_the_stored_figures_each_time_it_opens()
    {
        using var t = new TableFixture();
        var prefs = t.Game.Preferences;
        prefs.SetInt("PontOnline", 120);
        prefs.SetInt("Pont4Online", 4);
        prefs.SetInt("Pont9Online", 2);
        prefs.SetInt("VitoriaOnline", 3);
        prefs.SetInt("DerrotaOnline", 2);
        prefs.SetInt("EmpateOnline", 1);

        MenuDriver.Press(t.Host, t.Game, "TabProfile");

        var perfil = t.M.profile;
        Assert.True(perfil.ActiveInHierarchy);
        Assert.Equal("120", t.M.textPontosPerfil.Label!.Text);
        Assert.Equal("4", perfil.Require("txtModo4").Label!.Text);
        Assert.Equal("6", perfil.Require("txtModoTotal").Label!.Text);
        Assert.Equal("6", perfil.Require("txtTotalJogada").Label!.Text);
    }

    /// <summary>Rows whose points are equal may come in either order: each row names all of them.</summary>
    private static List<string> TiesAsOne(IEnumerable<string> rows)
    {
        var parsed = rows.Select(r => r.Split(' ')).ToList();
        return parsed
            .Select(p => $"{p[0]} {string.Join(',', parsed.Where(q => q[2] == p[2]).Select(q => q[1]).Order(StringComparer.Ordinal))} {p[2]}")
            .ToList();
    }
}
