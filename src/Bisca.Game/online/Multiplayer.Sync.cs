using System.Collections;
using System.Globalization;
using Bisca.Platform.Rooms;
using Bisca.Platform.Scene;
using Bisca.Platform.Social;
using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Multiplayer
{
    /// <summary>The opponent's picture's side, in pixels.</summary>
    public const int OpponentPhotoSide = 60;

    /// <summary>The send buffer: filled, sent in one request, emptied.</summary>
    public List<UserVariable> userVars { get; } = [];

    /// <summary>One of the two events before the next trick has happened: this draw ended, or the opponent's readiness came.</summary>
    public bool pronto { get; set; }

    /// <summary>The opponent's user id on the account service.</summary>
    public string idAdvers { get; private set; } = "";

    public Sprite? opponentPhoto { get; private set; }

    public string opponentName { get; private set; } = "";

    public IReadOnlyDictionary<string, string> profile { get; private set; } = new Dictionary<string, string>();

    /// <summary>The other user of the room, as the server names them.</summary>
    public RoomUser? Opponent { get; private set; }

    /// <summary>A card the opponent played before this copy of the match could take it (its trick still resolving).</summary>
    private int? cartaPendente;

    /// <summary>A deck string that came before this device rebuilt its deck for the new hand, with the sender's turn.</summary>
    private (string Deck, int FirstPlayer)? baralhoPendente;

    public void sendVariavelUpdate(string variavel, int valor)
    {
        userVars.Add(UserVariable.Int(variavel, valor));
        SendUserVars();
    }

    public void SendShuffledCard(string cardshuffled)
    {
        userVars.Add(UserVariable.Text(MatchWire.ShuffledDeck, cardshuffled));
        userVars.Add(UserVariable.Int(MatchWire.FirstPlayer, manager.vez));
        SendUserVars();
    }

    public void SendMyFBId()
    {
        var id = game.Social.UserId ?? "";
        userVars.Add(UserVariable.Text(MatchWire.Identity, MatchWire.WriteIdentity(id, game.Preferences.GetInt("IdPlayer"))));
        SendUserVars();
    }

    /// <summary>
    /// The room's user count changed: alone, the first device deals; two, the match opens. The
    /// server tells each entry on its own, so the count of two can come before the creator's own
    /// count of one: the first in the room's list then deals on the count of two, or nobody would.
    /// </summary>
    public void metodosCont(string room, int uCount, IReadOnlyList<RoomUser> users)
    {
        var me = Client?.Me?.UserName;
        Opponent = users.FirstOrDefault(u => u.Name != me) ?? Opponent;
        if (uCount == 1)
        {
            if (!gameStarted)
            {
                DealFirstHand();
                StartWaitingAlone();
            }

            return;
        }

        if (uCount == 2)
        {
            StopWaitingAlone();
            SendMyFBId();
            if (!primeiro && !gameStarted && me != null && users.Count > 0 && users[0].Name == me)
            {
                game.Log.Write("Rooms: the room's count of two came before its count of one: this side, first in the room, deals");
                DealFirstHand();
            }

            if (primeiro)
            {
                SendShuffledCard(manager.cartabaralhada);
            }

            gameStarted = true;
            StartWatchdog();
        }
    }

    /// <summary>The device first in the room draws who leads, shuffles and deals.</summary>
    private void DealFirstHand()
    {
        manager.MudarVezOnline(game.Random.Range(0, 2));
        primeiro = true;
        manager.Baralhar();
    }

    /// <summary>One update from the opponent, in its order: the card, the deck, the readiness, the identity.</summary>
    public void OnUserVarsUpdate(RoomUser user, IReadOnlyList<string> changedVars, IReadOnlyList<UserVariable> vars)
    {
        if (user.Name == Client?.Me?.UserName || !manager.multiplayer)
        {
            return;
        }

        if (Opponent != null && user.Name != Opponent.Name)
        {
            game.Log.Write($"Rooms: variables from {user.Name}, who is not the opponent: ignored");
            return;
        }

        HeardFromOpponent();
        UserVariable? Get(string name) => changedVars.Contains(name) ? vars.FirstOrDefault(v => v.Name == name) : null;

        if (Get(MatchWire.Card) is { } carta)
        {
            ReceiveCarta(carta.IntValue);
        }

        if (Get(MatchWire.ShuffledDeck) is { } baralho)
        {
            ReceiveDeck(baralho.TextValue, vars.FirstOrDefault(v => v.Name == MatchWire.FirstPlayer)?.IntValue);
        }

        if (Get(MatchWire.Ready) is not null)
        {
            ReceivePronto();
        }

        if (Get(MatchWire.Identity) is { TextValue: { } fbid })
        {
            ReceiveFBIdVariable(fbid);
        }
    }

    /// <summary>Applies what was held back once this copy of the match can take it.</summary>
    public override void Update()
    {
        if (cartaPendente is int k)
        {
            var recusa = manager.Partida.CheckPlay(1, k);
            if (recusa == PlayRefusal.None && manager.Session.Waiting(1))
            {
                cartaPendente = null;
                PlayOpponentCard(k);
            }
            else if (recusa is not (PlayRefusal.None or PlayRefusal.NoTrickOpen))
            {
                cartaPendente = null;
                Desencontro($"Rooms: the opponent's card at hand index {k} cannot be played ({recusa.Describe()}): ignored");
            }
        }

        if (baralhoPendente is { } pendente && manager.ProntoParaBaralho && manager.vez == 1)
        {
            baralhoPendente = null;
            DealFrom(pendente.Deck, pendente.FirstPlayer);
        }
    }

    public void ReceiveFBId(string fbid)
    {
        idAdvers = fbid;
        game.Loop.Routines.Start(OpponentQueries, Query(() => game.Social.Graph.Picture(idAdvers, OpponentPhotoSide, OpponentPhotoSide), DealWithOpponentPicture));
    }

    public void DealWithOpponentPicture(SocialAnswer result)
    {
        opponentPhoto = Sprite.FromPicture(FacebookManager.Cut(result.Picture!, OpponentPhotoSide), "opponentPhoto");
        menu.SetOpponent(opponentName, opponentPhoto);
        game.Loop.Routines.Start(OpponentQueries, Query(() => game.Social.Graph.Profile(idAdvers, "id,first_name"), DealWithOpponentName));
    }

    public void DealWithOpponentName(SocialAnswer result)
    {
        var read = GraphJson.Fields(result.Json);
        profile = read;
        opponentName = read.TryGetValue("first_name", out var name) ? name : Opponent?.Name ?? "";
        menu.SetOpponent(opponentName, opponentPhoto);
    }

    private const string OpponentQueries = "OpponentQueries";

    private void SendUserVars()
    {
        Client?.SetUserVariables([.. userVars]);
        userVars.Clear();
    }

    private void ReceiveCarta(int? value)
    {
        if (MatchWire.HandIndex(value, manager.indeceModoJogo) is not int k)
        {
            Desencontro($"Rooms: a card at hand index {value?.ToString(CultureInfo.InvariantCulture) ?? "(none)"} is no place of the hand: ignored");
            return;
        }

        // Only a trick still resolving here (no trick open yet) makes a card wait; any other refusal is final.
        var recusa = manager.Partida.CheckPlay(1, k);
        if (recusa is not (PlayRefusal.None or PlayRefusal.NoTrickOpen))
        {
            Desencontro($"Rooms: the opponent's card at hand index {k} cannot be played ({recusa.Describe()}): ignored");
            return;
        }

        if (recusa != PlayRefusal.None || !manager.Session.Waiting(1))
        {
            // Its trick is still being resolved here: the card waits for its turn to come.
            if (cartaPendente != null)
            {
                Desencontro($"Rooms: a second card from the opponent before the first was played: ignored");
                return;
            }

            cartaPendente = k;
            return;
        }

        PlayOpponentCard(k);
    }

    private void PlayOpponentCard(int k)
    {
        timerstopped = true;
        StopTimer();
        if (pedido is { } request)
        {
            request.Session.Answer(request, k);
            if (!request.Session.Waiting(1))
            {
                pedido = null;
            }
        }
    }

    // The session's question to the friend's seat; the answer is the card the room brings.
    private CardRequest? pedido;

    /// <summary>The friend's card is asked for: it comes from the room, now or as soon as it arrives.</summary>
    public void Ask(CardRequest request) => pedido = request;

    /// <summary>After a drawn hand both copies agree without a word: the side that did not lead it leads; otherwise its winner.</summary>
    public int NextLeader(HandResult hand, int leader) =>
        hand.Points1 == hand.Points2 ? 1 - leader : hand.Points1 > hand.Points2 ? 0 : 1;

    /// <summary>The friend left once every card of the hand was played: the series ends on its result.</summary>
    public bool Left => opponentLeft;

    /// <summary>The side whose turn it is deals the next hand and sends its deck; a deck held from the friend has no place in it.</summary>
    public bool LaysNextDeck(int leader)
    {
        if (leader != 0)
        {
            return false;
        }

        DeckDealtHere();
        return true;
    }

    /// <summary>The deck this device shuffled goes to the friend, who deals the same cards from it.</summary>
    public void DeckLaid(MatchSession session) => SendShuffledCard(session.DeckString);

    /// <summary>Player 1's move, told to the friend; the turn timer stops with it.</summary>
    public void CardPlayed(int side, int index)
    {
        if (side != 0)
        {
            return;
        }

        imageVezDec.Image!.FillAmount = 0f;
        StopTimer();
        pronto = false;
        timerstopped = true;
        sendVariavelUpdate(MatchWire.Card, index);
    }

    private void ReceiveDeck(string? deck, int? firstPlayer)
    {
        if (MatchWire.Side(firstPlayer) is not int leader)
        {
            Desencontro($"Rooms: a deck with \"firstplayer\" {firstPlayer?.ToString(CultureInfo.InvariantCulture) ?? "(none)"}: ignored");
            return;
        }

        if (deck == null || MatchWire.WholeDeck(deck) is null)
        {
            Desencontro("Rooms: a deck string that is not the 40 cards once each: ignored");
            return;
        }

        // The opponent resolves the last trick first and may deal while this side still shows it.
        if (manager.MaoEmCurso && !manager.UltimaVazaEmCurso)
        {
            Desencontro("Rooms: a deck string in the middle of a hand: ignored");
            return;
        }

        if (!manager.ProntoParaBaralho || baralhoPendente != null)
        {
            baralhoPendente = (deck, leader);
            return;
        }

        DealFrom(deck, leader);
    }

    /// <summary>This device deals the new hand itself: a deck held from the opponent has no place in it.</summary>
    public void DeckDealtHere()
    {
        if (baralhoPendente != null)
        {
            baralhoPendente = null;
            Desencontro("Rooms: a deck from the opponent for a hand this side deals: ignored");
        }
    }

    private void DealFrom(string deck, int firstPlayer)
    {
        manager.MudarVezOnline(1 - firstPlayer);
        manager.ReceiveShuffledCard(deck);
        if (manager.vez == 0)
        {
            game.Loop.Routines.Start(TimerRoutine, WaitToStartTimer());
        }
    }

    /// <summary>
    /// A card or deck of the opponent's that does not fit this copy of the match: the two copies
    /// disagree, so each may think the other owes the next word. Neither silence nor leaving then
    /// proves the opponent lost: this side claims no forfeit for the rest of the match.
    /// </summary>
    public bool desencontro { get; private set; }

    private void Desencontro(string what)
    {
        desencontro = true;
        game.Log.Write(what);
    }

    private void ReceivePronto()
    {
        if (!pronto)
        {
            pronto = true;
        }
        else if (manager.vez == 0)
        {
            InicializeTimer();
        }
    }

    private void ReceiveFBIdVariable(string fbid)
    {
        if (MatchWire.ReadIdentity(fbid) is not { } identity || Opponent == null || identity.Account != Opponent.UserId)
        {
            game.Log.Write("Rooms: an identity that is not the opponent's as the server knows them: ignored");
            return;
        }

        game.Preferences.SetInt("IdAdversario", identity.RecordId);
        ReceiveFBId(identity.Account);
    }

    private static IEnumerator Query(Func<SocialAnswer> send, Action<SocialAnswer> deal) => SocialRetry.UntilAnswered(send, deal);
}
