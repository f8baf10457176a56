/*
 * Plays a received challenge through a headless game against a local HTTP backend: the poll
 * fetches it, a card shows it, and it ends refused, timed out, replaced or accepted. Replies are
 * queued on the backend by function name, normally before the session opens, since a function with
 * nothing queued answers "null". Waiting on the network runs frames of no game time and only
 * advancing moves the clock, so time limits can be approached from both sides. Results are checked
 * at both ends, in the card nodes and game state and in the requests the backend recorded.
 */
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>Challenges addressed to the player: the poll, the cards one at a time, refusing, the time-out and accepting.</summary>
public sealed class ChallengeCardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own server,
    /// port and request log, and request counts start at zero.
    /// </summary>
    private readonly ChallengeBackend backend = new();

    public ChallengeCardTests()
    {
        // An id missing from Names gets a 404 for its first name, so each challenger used below
        // needs an entry; "500", the player, is there by default.
        backend.Names["ana"] = "Ana";
        backend.Names["rui"] = "Rui";
    }

    /// <summary>
    /// Runs after the test body, whose using has by then disposed the session, so the game stops
    /// before its server closes.
    /// </summary>
    public void Dispose() => backend.Dispose();

    [Fact]
    public void Two_challenges_are_two_cards_shown_one_after_the_other_and_each_refusal_names_its_challenger()
    {
        // One reply can hold several records, each closed by "+": challenger id, hand size, series
        // length. "ana-4-3+" is ana, 4 cards, best of 3. The reply is used up by the first poll,
        // so later polls get "null".
        backend.Script("GetDesafio", "ana-4-3+rui-9-5+");
        using var s = new ChallengeSession(backend);

        s.PollUntil("GetDesafio", 1);
        // Names and pictures come by requests of their own after the challenge reply, so the cards
        // exist before they are filled. The count is tested too because All is true for an empty
        // list.
        s.Until(() => s.Cards.Count == 2 && s.Social.fotopronto.All(f => f), "both cards filled");

        var primeiro = s.ShownCard!;
        Assert.Equal("ana", primeiro.Name);
        Assert.Equal("Ana", primeiro.Child(3).Label!.Text);
        Assert.Equal(("Challenge You", "Game Mode", "Best Of", "Decline", "Accept"), Texts(primeiro));
        Assert.Equal(("4", "3"), Badges(primeiro));
        // The backend serves a 100 by 100 picture, so 80 by 80 shows that it was cut to the card's
        // size.
        Assert.Equal((80, 80), (primeiro.Child(2).Image!.Sprite!.Picture!.Width, primeiro.Child(2).Image!.Sprite!.Picture!.Height));
        Assert.False(s.Cards[1].Active);

        // Both records have been read: the series length is the last one's.
        Assert.Equal(5, s.Game.Manager.idNumRonda);

        // Child 6 is the decline button. Nothing is awaited between this click and reading the
        // next card, so the second card must not depend on the first refusal having reached the
        // server.
        s.Click(primeiro.Child(6));
        var segundo = s.ShownCard!;
        Assert.Equal(("rui", "Rui", ("9", "5")), (segundo.Name, segundo.Child(3).Label!.Text, Badges(segundo)));
        s.Until(() => backend.Of("RejectDesafio").Length == 1, "the first refusal");

        s.Click(segundo.Child(6));
        s.Until(() => backend.Of("RejectDesafio").Length == 2, "the second refusal");
        // In a refusal "player" carries the challenger and "guest" the account that refuses.
        Assert.Equal([("ana", "500"), ("rui", "500")], backend.Of("RejectDesafio").Select(r => (r.Form["player"], r.Form["guest"])));
        Assert.All(backend.Of("RejectDesafio"), r => Assert.Equal("Bearer tok-500", r.Authorization));

        // Every card dealt with: they go, and the poll asks again 3 s later.
        s.Advance(0.1);
        Assert.Empty(s.Cards);
        // The count is cumulative over the session: 2 means one more request than the poll that
        // brought the cards.
        s.PollUntil("GetDesafio", 2);
    }

    /// <summary>
    /// In the rows with an empty first value no language is stored as chosen, so the text can only
    /// come from the loaded one.
    /// </summary>
    [Theory]
    [InlineData("portuguese", "", "Desafia-te", "Aceita")]
    [InlineData("", "french", "Vous Défier", "Acceptez")]
    [InlineData("", "kriolu", "Sta Dizafiou", "Ceta")]
    public void A_cards_texts_are_in_the_chosen_language_or_while_none_is_chosen_the_loaded_one(string chosen, string loaded, string headline, string accept)
    {
        backend.Script("GetDesafio", "ana-5-1+");
        using var s = new ChallengeSession(backend, chosen);
        if (loaded.Length > 0)
        {
            // The preferences live in the game's memory, so this can be set only once the session
            // exists, and must be set before the card's texts are made.
            s.Game.Preferences.SetString(LanguageManager.LANGUAGE_KEY, loaded);
        }

        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.ShownCard != null, "the card shown");
        Assert.Equal((headline, accept), (s.ShownCard!.Child(4).Label!.Text, s.ShownCard!.Child(7).Child(0).Label!.Text));
    }

    [Fact]
    public void A_card_left_alone_for_sixty_seconds_is_refused_with_the_challengers_id()
    {
        backend.Script("GetDesafio", "ana-5-1+");
        using var s = new ChallengeSession(backend);
        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.ShownCard != null, "the card shown");

        // Stops one second short of the limit. The waits before it add no game time, so the card
        // is about 59 s old here and about 60.1 s after the next step.
        s.Advance(FacebookManager.ShownSeconds - 1);
        Assert.NotNull(s.ShownCard);
        Assert.Empty(backend.Of("RejectDesafio"));

        s.Advance(1.1);
        s.Until(() => backend.Of("RejectDesafio").Length == 1, "the refusal on time-out");
        Assert.Null(s.ShownCard);
        var recusa = backend.Of("RejectDesafio").Single();
        Assert.Equal(("ana", "500"), (recusa.Form["player"], recusa.Form["guest"]));
    }

    /// <summary>
    /// Challenging a friend replaces the friend's open challenge on the service: its card goes
    /// without a refusal, which would land on the pair's newest challenge, the player's own.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Challenging_the_friend_whose_card_is_up_takes_the_card_away_without_a_refusal(bool cardShown)
    {
        backend.Script("GetDesafio", "ana-5-1+rui-4-3+");
        backend.Script("InserirDesafio", "");
        using var s = new ChallengeSession(backend);
        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.Cards.Count == 2 && s.Social.fotopronto.All(f => f), "both cards filled");
        var friend = cardShown ? "ana" : "rui";

        var click = s.Game.ClickButton;
        // BestOfFriend takes the recipient and the game mode from this shared state, so both must
        // be set before the call.
        click.Shared.para = [friend];
        click.Shared.gamemode = 4;
        click.BestOfFriend(1);
        s.Until(() => backend.Of("InserirDesafio").Length == 1, "the challenge sent");
        s.Settle();

        // Ana's card, shown or in turn, never answers; rui's still does when it times out.
        if (cardShown)
        {
            Assert.Equal("rui", s.ShownCard?.Name);
        }

        // Two rounds, each longer than one card's time. When ana is shown and rui is challenged,
        // the first round times ana out and the second would expose a rui card still waiting its
        // turn.
        s.Advance(FacebookManager.ShownSeconds + 1);
        s.Settle();
        s.Advance(FacebookManager.ShownSeconds + 1);
        s.Settle();
        var refused = backend.Of("RejectDesafio").Select(r => r.Form["player"]).ToList();
        Assert.DoesNotContain(friend, refused);
        Assert.Single(refused);
        Assert.Null(s.ShownCard);
    }

    /// <summary>
    /// Columns are the reply, then the expected room, user name, hand size and series length. The
    /// rows run against the record "ana-4-3+", so a hand size of 9 or 5 shows that the reply's size
    /// wins over the record's 4, while a series length of 3 is the record's, used as fallback.
    /// </summary>
    public static TheoryData<string, string, string, int, int> RoomReplies => new()
    {
        // The reply's name field is the room user name; its sixth field the series length.
        { "ana-9-salaX1-20-ana_login-5+", "salaX1", "ana_login", 9, 5 },

        // No sixth field: the challenge record's own series length stands.
        { "ana-4-salaX2-20-ana_login+", "salaX2", "ana_login", 4, 3 },

        // An empty name field: the first name of the reply's first field, asked for first.
        { "rui-5-salaX3-20--1+", "salaX3", "Rui", 5, 1 },

        // A name with a "-" in it is cut there; what follows is not a series length.
        { "ana-4-salaX4-20-ana-maria-5+", "salaX4", "ana", 4, 3 },

        // A series length the game does not play is left for the record's.
        { "ana-5-salaX5-20-ana_login-7+", "salaX5", "ana_login", 5, 3 },
    };

    [Theory]
    [MemberData(nameof(RoomReplies))]
    public void Accepting_sends_the_acceptance_and_hands_over_to_the_room_of_the_reply(string reply, string room, string userName, int handSize, int bestOf)
    {
        backend.Script("GetDesafio", "ana-4-3+");
        backend.Script("AcceptDesafio", reply);
        using var s = new ChallengeSession(backend);
        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.ShownCard != null, "the card shown");

        s.Click(s.ShownCard!.Child(7));
        s.Until(() => s.Game.Multiplayer.roomName == room, "the room entered");

        var aceite = backend.Of("AcceptDesafio").Single();
        Assert.Equal(("ana", "500", "Bearer tok-500"), (aceite.Form["player"], aceite.Form["guestfb"], aceite.Authorization));
        // An acceptance names the accepting account in "guestfb", unlike a refusal, which uses
        // "guest"; the two must not be mixed.
        Assert.False(aceite.Form.ContainsKey("guest"));
        Assert.Equal(userName, s.Game.Multiplayer.namePlayerOne);
        var manager = s.Game.Manager;
        Assert.Equal((true, handSize, bestOf), (manager.multiplayer, manager.indeceModoJogo, manager.idNumRonda));
        Assert.True(manager.modoJogo.ActiveInHierarchy);
        Assert.Equal(handSize, s.Game.Preferences.GetInt("tipoJogo"));

        // The app request to the challenger is separate from the acceptance and may arrive after
        // the room is entered, so it needs its own wait.
        s.Until(() => backend.Of("apprequests").Length == 1, "the app request");
        var pedido = backend.Of("apprequests").Single().Form;
        Assert.Equal(("ana", "Aceitei o seu Desafio, venha perder", "Aceite o desafio do seu Amigo"), (pedido["to"], pedido["message"], pedido["title"]));

        // The cards are gone and no refusal follows, not even after the card's time.
        s.Advance(FacebookManager.ShownSeconds + 1);
        Assert.Empty(s.Cards);
        Assert.Empty(backend.Of("RejectDesafio"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_match_of_a_challenge_brings_the_menu_back_on_screen(bool fromThePause)
    {
        backend.Script("GetDesafio", "ana-4-3+");
        backend.Script("AcceptDesafio", "ana-4-salaZ-20-ana_login-3+");
        using var s = new ChallengeSession(backend);
        // The session begins at the start screen; the main menu must be reached first so that
        // there is a menu to come back to.
        MenuDriver.ToMainMenu(s.Host, s.Game);
        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.ShownCard != null, "the card shown");
        s.Click(s.ShownCard!.Child(7));
        s.Until(() => s.Game.Multiplayer.roomName == "salaZ", "the room entered");
        s.Advance(2);

        var menu = s.Game.MenuManager;
        // Confirms the menu really went away; without this the checks after leaving could pass
        // with nothing having happened.
        Assert.False(menu.menuPrincipal.ActiveInHierarchy);
        if (fromThePause)
        {
            menu.PauseMenuToMainMenu();
        }
        else
        {
            menu.WinToMainMenu();
        }

        s.Advance(2);
        Assert.True(menu.panelMenuCenter.ActiveInHierarchy);
        // A node can be active and still stand off screen, so the position is checked as well.
        Assert.Equal(System.Numerics.Vector2.Zero, menu.menuPrincipal.LocalPosition);
    }

    [Fact]
    public void A_failed_acceptance_leaves_the_card_without_its_timer_and_both_buttons_still_work()
    {
        backend.Script("GetDesafio", "ana-4-3+");
        // Replies are taken in order: the first press gets the 500 error, the second the room.
        backend.Script("AcceptDesafio", ChallengeBackend.Fails, "ana-4-salaY-20-ana_login-3+");
        using var s = new ChallengeSession(backend);
        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.ShownCard != null, "the card shown");

        s.Click(s.ShownCard!.Child(7));
        s.Until(() => s.Logged("AcceptDesafio failed"), "the failure logged");
        // Passes the whole card time after the failure. Were the timer still running, the card
        // would be gone and a refusal recorded.
        s.Advance(FacebookManager.ShownSeconds + 1);
        var cartao = s.ShownCard!;
        Assert.Empty(backend.Of("RejectDesafio"));

        s.Click(cartao.Child(7));
        s.Until(() => s.Game.Multiplayer.roomName == "salaY", "the room entered on the second press");
    }

    [Fact]
    public void A_room_reply_that_does_not_read_is_logged_and_the_player_stays_at_the_menu()
    {
        backend.Script("GetDesafio", "ana-4-3+");
        // "quatro" stands where the hand size must be a number, so the reply is dropped whole and
        // no room, mode or table state changes.
        backend.Script("AcceptDesafio", "ana-quatro-sala-20-ana+");
        using var s = new ChallengeSession(backend);
        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.ShownCard != null, "the card shown");

        s.Click(s.ShownCard!.Child(7));
        s.Until(() => s.Logged("a room reply that does not read"), "the reply logged");
        Assert.Equal("", s.Game.Multiplayer.roomName);
        Assert.False(s.Game.Manager.multiplayer);
        Assert.False(s.Game.Manager.modoJogo.ActiveInHierarchy);

        // The poll goes on after the cards.
        s.PollUntil("GetDesafio", 2);
    }

    /// <summary>
    /// The flag tells whether a "Challenges: " log line is expected. "null", even with white space
    /// around it, is the normal answer for no challenge and stays silent. Other rows differ from
    /// the good "ana-4-3+" in one point, such as a series length of 7, a hand size of 6, an empty
    /// id or a missing closing "+".
    /// </summary>
    public static TheoryData<string, bool> BadChallengeReplies => new()
    {
        { " null \r\n", false },
        { "\nnull", false },
        { "", true },
        { "ana-4+", true },
        { "ana-x-3+", true },
        { "ana-4-7+", true },
        { "ana-6-3+", true },
        { "-4-3+", true },
        { "ana-4-3", true },
        { "<html>busy</html>", true },
        { ChallengeBackend.Fails, true },
    };

    [Theory]
    [MemberData(nameof(BadChallengeReplies))]
    public void A_reply_that_is_no_challenge_shows_nothing_and_the_poll_asks_again_three_seconds_later(string reply, bool logged)
    {
        backend.Script("GetDesafio", reply);
        using var s = new ChallengeSession(backend);

        s.PollUntil("GetDesafio", 1);
        s.Settle();
        s.Advance(0.5);
        Assert.Empty(s.Cards);
        Assert.Equal(logged, s.Game.Log.Lines.Any(l => l.StartsWith("Challenges: ", StringComparison.Ordinal)));

        // Once per pass, never at once again: one more request in the next 3 s, and none before.
        Assert.Single(backend.Of("GetDesafio"));
        // With the 0.5 s already passed this makes 2.9 s of the 3 s interval, just short of the
        // next poll.
        s.Advance(FacebookManager.PollSeconds - 0.6);
        s.Settle();
        Assert.Single(backend.Of("GetDesafio"));
        s.PollUntil("GetDesafio", 2);
    }

    [Fact]
    public void A_good_record_beside_a_bad_one_is_still_shown()
    {
        // The first record lacks its series length; it must be skipped alone, without taking ana's
        // valid record with it.
        backend.Script("GetDesafio", "rui-4+ana-5-1+");
        using var s = new ChallengeSession(backend);
        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.ShownCard != null, "the card shown");

        Assert.Equal("ana", Assert.Single(s.Cards).Name);
        // The log line quotes the whole reply, not just the record that failed.
        Assert.True(s.Logged("rui-4+ana-5-1+"));
    }

    [Fact]
    public void The_polls_wait_for_a_match_to_end_and_stop_at_logout()
    {
        backend.Record = "0_0_0_0_0_1_77_0_0_0+";
        using var s = new ChallengeSession(backend);
        MenuDriver.ToMainMenu(s.Host, s.Game);
        var antes = (backend.Of("GetDesafio").Length, backend.Of("GetDesafioVisto").Length);

        MenuDriver.StartMatch(s.Host, s.Game, 4, 1);
        Assert.True(s.Game.Manager.modoJogo.ActiveInHierarchy);
        // Queued during the match, so it stays on the server until polling resumes, and an early
        // poll would show in the counts.
        backend.Script("GetDesafio", "ana-4-3+");
        s.Advance(4 * FacebookManager.PollSeconds);
        s.Settle();
        Assert.Equal(antes, (backend.Of("GetDesafio").Length, backend.Of("GetDesafioVisto").Length));

        // Back at the menu, the challenge that came during the match is shown.
        s.Game.MenuManager.PauseMenuToMainMenu();
        s.PollUntil("GetDesafio", antes.Item1 + 1);
        s.Until(() => s.ShownCard != null, "the card after the match");

        s.Social.FacebookLogout();
        Assert.Null(s.ShownCard);
        // Counted again after logout, because the poll at the menu has added requests since the
        // first count.
        var depois = (backend.Of("GetDesafio").Length, backend.Of("GetDesafioVisto").Length);
        s.Advance(5 * FacebookManager.PollSeconds);
        s.Settle();
        Assert.Equal(depois, (backend.Of("GetDesafio").Length, backend.Of("GetDesafioVisto").Length));
        Assert.Empty(s.Cards);
        // Logging out removes the open card without answering the challenge.
        Assert.Empty(backend.Of("RejectDesafio"));
    }

    /// <summary>
    /// Reads the labels by child position, so a change in the card's layout must be followed here:
    /// 4 is the headline, 5 holds the two captions, 6 is decline and 7 accept.
    /// </summary>
    private static (string, string, string, string, string) Texts(Node card) =>
        (card.Child(4).Label!.Text, card.Child(5).Child(0).Child(0).Label!.Text, card.Child(5).Child(1).Child(0).Label!.Text,
            card.Child(6).Child(0).Label!.Text, card.Child(7).Child(0).Label!.Text);

    /// <summary>
    /// Under child 5 the first group is the game mode and the second the series length; in each,
    /// child 0 is the caption and child 1 the badge, whose own first child carries the number.
    /// </summary>
    private static (string, string) Badges(Node card) =>
        (card.Child(5).Child(0).Child(1).Child(0).Label!.Text, card.Child(5).Child(1).Child(1).Child(0).Label!.Text);
}
