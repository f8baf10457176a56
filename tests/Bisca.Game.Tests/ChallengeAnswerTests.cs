/*
 * Drives a logged-in game against a scripted backend to check what happens when friends answer the
 * player's challenges. A test scripts the replies, opens a session with a number of challenges
 * still awaiting an answer, lets the polls run, and then reads the notices shown, the requests
 * received and the "Desafiou" count. Replies must be scripted before the poll or press that is to
 * receive them. The count ties the tests together: it keeps the answer poll going while above
 * zero, and each answer shown lowers it.
 */
namespace Bisca.Game.Tests;

/// <summary>Answers to the player's own challenges: the poll while some await one, the notices, Play and Decline, and the count.</summary>
public sealed class ChallengeAnswerTests : IDisposable
{
    /// <summary>
    /// Shared by a test's session and its assertions. The session is disposed when the test method
    /// ends, before the class disposes the backend, so the game never outlives the server it talks
    /// to.
    /// </summary>
    private readonly ChallengeBackend backend = new();

    public ChallengeAnswerTests()
    {
        backend.Names["ana"] = "Ana";
        backend.Names["rui"] = "Rui";
    }

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// The sixth field of the record carries the number of challenges awaiting an answer, and the
    /// game starts its "Desafiou" count from it. The record must be in place before the session is
    /// created.
    /// </summary>
    private ChallengeSession Open(int desafiou, string language = "english")
    {
        backend.Record = $"0_0_0_0_0_{desafiou}_77_0_0_0+";
        return new ChallengeSession(backend, language);
    }

    [Fact]
    public void An_acceptance_shows_its_notice_and_Play_takes_the_player_to_the_friends_room()
    {
        // In an answer, the first field is the friend's id and the second the outcome: 2 for
        // accepted, 3 for refused. An acceptance goes on with the room, and its last field is the
        // game mode.
        backend.Script("GetDesafioVisto", "ana-2-salaA-20-5+");
        backend.Script("Jogar", "ana-5-salaA-20-ana_login-3+");
        using var s = Open(1);

        s.PollUntil("GetDesafioVisto", 1);
        s.Until(() => s.ShownNotice != null, "the acceptance notice");
        var aviso = s.ShownNotice!;
        // The notice node is named by the friend's id, not the shown name. Its children 2 and 3
        // are the name and message, 4 is the decline button and 5 is Play.
        Assert.Equal(("ana", "Ana", "Accepted Your Challenge", "Decline", "Play"),
            (aviso.Name, aviso.Child(2).Label!.Text, aviso.Child(3).Label!.Text, aviso.Child(4).Child(0).Label!.Text, aviso.Child(5).Child(0).Label!.Text));
        // The count falls from 1 to 0 when the notice shows, before the player presses anything.
        Assert.Equal(0, s.Game.Preferences.GetInt("Desafiou"));
        s.Until(() => backend.Of("VistoPorAmbos").Length == 1, "the notice marked as seen");
        var visto = backend.Of("VistoPorAmbos").Single();
        Assert.Equal(("500", "ana", "Bearer tok-500"), (visto.Form["player"], visto.Form["guest"], visto.Authorization));

        s.Click(aviso.Child(5));
        s.Until(() => s.Game.Multiplayer.roomName == "salaA", "the room entered");
        var jogar = backend.Of("Jogar").Single();
        Assert.Equal(("500", "ana"), (jogar.Form["player"], jogar.Form["guest"]));
        var manager = s.Game.Manager;
        // Mode, rounds and the friend's login come from the reply to Jogar,
        // "ana-5-salaA-20-ana_login-3+", so the friend is set as player one.
        Assert.Equal((true, 5, 3, "ana_login"), (manager.multiplayer, manager.indeceModoJogo, manager.idNumRonda, s.Game.Multiplayer.namePlayerOne));

        // The notices are gone, and the notice's own time passes without a request.
        s.Advance(FacebookManager.ShownSeconds + 1);
        s.Settle();
        Assert.Empty(s.Notices);
        Assert.Empty(backend.Of("RejectDesafio"));
    }

    [Fact]
    public void Decline_on_an_acceptance_refuses_it_with_the_friend_as_player_and_the_own_id_as_guest()
    {
        backend.Script("GetDesafioVisto", "rui-2-salaB-20-4+");
        using var s = Open(2, "portuguese");
        s.PollUntil("GetDesafioVisto", 1);
        s.Until(() => s.ShownNotice != null, "the acceptance notice");
        var aviso = s.ShownNotice!;
        Assert.Equal(("Aceitou o Seu Desafio", "Recusa", "Jogar"), (aviso.Child(3).Label!.Text, aviso.Child(4).Child(0).Label!.Text, aviso.Child(5).Child(0).Label!.Text));

        s.Click(aviso.Child(4));
        s.Until(() => backend.Of("RejectDesafio").Length == 1, "the refusal");
        var recusa = backend.Of("RejectDesafio").Single();
        // The roles are the reverse of those in the Jogar request, where the own id is the player
        // and the friend the guest.
        Assert.Equal(("rui", "500"), (recusa.Form["player"], recusa.Form["guest"]));
        Assert.Null(s.ShownNotice);
        Assert.Empty(backend.Of("Jogar"));
        Assert.False(s.Game.Manager.multiplayer);

        // One challenge still awaits its answer: the answer poll goes on, and so does the challenge poll.
        Assert.Equal(1, s.Game.Preferences.GetInt("Desafiou"));
        s.PollUntil("GetDesafioVisto", 2);
        s.PollUntil("GetDesafio", 2);
    }

    [Fact]
    public void A_refusal_shows_for_sixty_seconds_then_the_next_answer_and_the_count_never_goes_below_zero()
    {
        // One reply may hold several answers, each closed by a plus sign. They are shown one at a
        // time in the order given, and here there are two answers for a count of only 1.
        backend.Script("GetDesafioVisto", "rui-3+ana-2-salaC-20-9+");
        using var s = Open(1, "french");
        s.PollUntil("GetDesafioVisto", 1);
        s.Until(() => s.ShownNotice != null, "the refusal notice");
        var recusa = s.ShownNotice!;
        Assert.Equal(("Rui", "Décliné Votre Défi"), (recusa.Child(2).Label!.Text, recusa.Child(3).Label!.Text));
        Assert.Equal(0, s.Game.Preferences.GetInt("Desafiou"));

        // One second short of the limit the same notice must still be up. The 1.1 seconds that
        // follow take it to 60.1, just past the limit.
        s.Advance(FacebookManager.ShownSeconds - 1);
        Assert.Same(recusa, s.ShownNotice);
        s.Advance(1.1);
        s.Until(() => s.ShownNotice is { Name: "ana" }, "the acceptance after the refusal");
        Assert.Equal("Accepté Son Défi", s.ShownNotice!.Child(3).Label!.Text);
        // The second answer finds the count already at 0 and must leave it there rather than take
        // it to -1.
        Assert.Equal(0, s.Game.Preferences.GetInt("Desafiou"));
        s.Until(() => backend.Of("VistoPorAmbos").Length == 2, "both marked as seen");
        Assert.Equal(["rui", "ana"], backend.Of("VistoPorAmbos").Select(r => r.Form["guest"]));

        // Left alone, the acceptance goes after its time with no request; no answer is awaited, so only the challenge poll goes on.
        s.Advance(FacebookManager.ShownSeconds + 0.1);
        s.Settle();
        Assert.Null(s.ShownNotice);
        Assert.Empty(backend.Of("RejectDesafio"));
        Assert.Empty(backend.Of("Jogar"));
        s.PollUntil("GetDesafio", 1);
        // Still the one request that brought both answers: with the count at 0 the answer poll has
        // stopped.
        Assert.Single(backend.Of("GetDesafioVisto"));
    }

    [Fact]
    public void The_refusal_notices_button_puts_it_away_at_once_with_no_request()
    {
        backend.Script("GetDesafioVisto", "rui-3+");
        using var s = Open(1, "kriolu");
        s.PollUntil("GetDesafioVisto", 1);
        s.Until(() => s.ShownNotice != null, "the refusal notice");
        Assert.Equal("Rekusa Bu Desafio", s.ShownNotice!.Child(3).Label!.Text);

        // On a refusal, child 4 is the button that closes the notice. On an acceptance the same
        // place declines the game and sends a request.
        s.Click(s.ShownNotice!.Child(4));
        s.Settle();
        Assert.Null(s.ShownNotice);
        Assert.Empty(backend.Of("RejectDesafio"));
        s.PollUntil("GetDesafio", 1);
    }

    [Fact]
    public void With_no_challenge_awaiting_an_answer_there_is_no_answer_poll()
    {
        using var s = Open(0);
        s.PollUntil("GetDesafio", 1);
        // A second round is awaited so that an answer poll merely late to start would have had
        // time to show.
        s.PollUntil("GetDesafio", 2);
        Assert.Empty(backend.Of("GetDesafioVisto"));
    }

    [Fact]
    public void A_challenge_sent_starts_the_answer_poll()
    {
        backend.Script("InserirDesafio", "ok");
        using var s = Open(0);
        s.PollUntil("GetDesafio", 1);
        // Shows that the poll seen later is started by the challenge itself and was not already
        // running.
        Assert.Empty(backend.Of("GetDesafioVisto"));

        // Runs the invitation routine directly instead of clicking through the friends list. The
        // backend's "ok" must raise the count from 0 to 1 for the poll to begin.
        s.Game.Loop.Routines.Start(s.Game.ClickButton.Convidar("ana"));
        s.Until(() => backend.Of("InserirDesafio").Length == 1, "the challenge sent");
        s.PollUntil("GetDesafioVisto", 1);
        Assert.Equal(1, s.Game.Preferences.GetInt("Desafiou"));
    }

    [Fact]
    public void A_failed_Play_leaves_the_notice_without_its_timer_and_Play_can_be_pressed_again()
    {
        backend.Script("GetDesafioVisto", "ana-2-salaD-20-4+");
        // The replies are used in turn: the first press fails and the second gets the room.
        backend.Script("Jogar", ChallengeBackend.Fails, "ana-4-salaD-20-ana_login-1+");
        using var s = Open(1);
        s.PollUntil("GetDesafioVisto", 1);
        s.Until(() => s.ShownNotice != null, "the acceptance notice");

        s.Click(s.ShownNotice!.Child(5));
        s.Until(() => s.Logged("Jogar failed"), "the failure logged");
        // Pressing Play stops the notice's timer and a failure does not start it again, so the
        // notice outlasts its sixty seconds and stays for another try.
        s.Advance(FacebookManager.ShownSeconds + 1);
        Assert.NotNull(s.ShownNotice);

        s.Click(s.ShownNotice!.Child(5));
        s.Until(() => s.Game.Multiplayer.roomName == "salaD", "the room on the second press");
        Assert.Equal(1, s.Game.Manager.idNumRonda);
    }

    /// <summary>
    /// The flag tells whether the reply must leave a line in the log. Only "null", even with blanks
    /// around it, is a normal way to say there is nothing new. The others are malformed: missing
    /// fields, a mode of 6, an empty room, an outcome that is no number or is absent, an empty id,
    /// no closing plus sign, or a failed request.
    /// </summary>
    public static TheoryData<string, bool> BadAnswerReplies => new()
    {
        { "  null\r\n", false },
        { "ana-2-salaE+", true },
        { "ana-2-salaE-20-6+", true },
        { "ana-2--20-4+", true },
        { "ana-x+", true },
        { "ana+", true },
        { "-3+", true },
        { "ana-3", true },
        { ChallengeBackend.Fails, true },
    };

    [Theory]
    [MemberData(nameof(BadAnswerReplies))]
    public void A_reply_that_is_no_answer_shows_nothing_and_the_answer_poll_goes_on(string reply, bool logged)
    {
        backend.Script("GetDesafioVisto", reply);
        using var s = Open(1);

        s.PollUntil("GetDesafioVisto", 1);
        s.Settle();
        Assert.Empty(s.Notices);
        // A bad reply must not use up the awaited answer. If the count fell to 0 here, the poll
        // would stop and the real answer would never be fetched.
        Assert.Equal(1, s.Game.Preferences.GetInt("Desafiou"));
        // Compares both ways, so the "null" case fails if anything is logged under this prefix.
        Assert.Equal(logged, s.Game.Log.Lines.Any(l => l.StartsWith("Challenges: ", StringComparison.Ordinal)));
        s.PollUntil("GetDesafioVisto", 2);
        Assert.Equal(2, backend.Of("GetDesafioVisto").Length);
    }

    [Fact]
    public void Challenges_found_stop_the_answer_poll_until_their_cards_are_done()
    {
        backend.Names["eva"] = "Eva";
        backend.Script("GetDesafio", "eva-4-1+");
        using var s = Open(1);
        s.PollUntil("GetDesafio", 1);
        s.Until(() => s.ShownCard != null, "the card shown");
        // Taken only once the card is up, since the number of answer polls made before that is not
        // fixed. The checks below compare with this figure.
        var vistos = backend.Of("GetDesafioVisto").Length;

        // Three poll intervals pass, enough for several requests if the poll were still running.
        s.Advance(3 * FacebookManager.PollSeconds);
        s.Settle();
        Assert.Equal(vistos, backend.Of("GetDesafioVisto").Length);

        // This press finishes with the only card, and one request more than before shows that the
        // answer poll has resumed.
        s.Click(s.ShownCard!.Child(6));
        s.PollUntil("GetDesafioVisto", vistos + 1);
    }
}
