using System.Globalization;
using Bisca.Platform.Hosting;
using Bisca.Platform.Rooms;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// The online controller: the game's one connection to the room server, the room of the current
/// match, and everything that travels in it. Every handler runs on the frame loop, in the order
/// the room's events arrived.
/// </summary>
public sealed partial class Multiplayer : Controller, ISeat
{
    public const int DefaultTcpPort = 9933;

    private readonly Game game;

    public Multiplayer(Game game)
    {
        this.game = game;
        var server = new Uri(game.Options.RoomServerAddress ?? game.Options.ServerAddress);
        Host = server.Host;
        TcpPort = game.Options.RoomServerAddress == null ? DefaultTcpPort : server.Port;
        Scheme = server.Scheme;
        Zone = game.Options.RoomZone;
    }

    public string Host { get; }
    public int TcpPort { get; }
    public string Zone { get; }
    private string Scheme { get; }

    public string roomName { get; private set; } = "";

    /// <summary>The user name asked for at login; the server answers with the account's own login name.</summary>
    public string namePlayerOne { get; private set; } = "";

    /// <summary>This device entered the room first and deals the first hand.</summary>
    public bool primeiro { get; private set; }

    /// <summary>The room has held both players.</summary>
    public bool gameStarted { get; set; }

    /// <summary>The turn indicator's fill, which shows the time left.</summary>
    public required Node imageVezDec { get; init; }

    /// <summary>The notice of a player alone in the room, with its way out; child 0 is the text.</summary>
    public required Node painelEspera { get; init; }

    private RoomClient? Client => game.Rooms.Client;

    private Manager manager => game.Manager;

    private MenuManager menu => game.MenuManager;

    /// <summary>Connects, logs in and enters <paramref name="nameRoom"/>, creating it when it is not there yet.</summary>
    public void EnterTheRoom(string nameRoom, string userName)
    {
        SairMultiplayer();
        primeiro = false;
        gameStarted = false;
        namePlayerOne = userName;
        roomName = nameRoom;
        ResetMatchState();

        var client = new RoomClient(new Uri($"{Scheme}://{Host}:{TcpPort.ToString(CultureInfo.InvariantCulture)}/rooms"), game.Social.AccessToken, game.Log, game.Loop.Post);
        var previous = game.Rooms.Client;
        game.Rooms.Client = client;
        if (previous != null)
        {
            _ = previous.DisposeAsync().AsTask();
        }

        client.Connection += OnConnection;
        client.ConnectionLost += OnConnectionLost;
        client.Login += OnLogin;
        client.LoginError += OnLoginError;
        client.RoomJoin += OnRoomJoin;
        client.UserExitRoom += OnUserExitRoom;
        client.UserCountChange += metodosCont;
        client.UserVariablesUpdate += OnUserVarsUpdate;
        client.Connect();
    }

    /// <summary>
    /// An online series in a named room: the table set up for a match against the friend, then
    /// the room entered. The challenges hand their room over through here, with the room reply's
    /// user name; so does the command line, under the account's id.
    /// </summary>
    public void PlayInRoom(string nameRoom, int handSize, int bestOf, string? userName = null)
    {
        menu.ChooseMultiplayer(true);
        menu.objPanelTrainWithZidu.Active = true;
        menu.menuPrincipal.Active = false;
        menu.panelBestOf.Active = false;
        manager.StartSeries(new MatchSettings { HandSize = handSize, BestOf = bestOf, Opponent = MatchOpponent.Remote });

        // Nobody is across the table until the friend comes: not Nhô Zidu.
        menu.SetOpponent("", null);
        manager.Avatar.Active = false;
        EnterTheRoom(nameRoom, userName ?? game.Social.UserId ?? "");
    }

    /// <summary>The fixed open room, under the stored backend id; only a server that allows it lets anyone in.</summary>
    public void EntraPlayerOne() =>
        EnterTheRoom("game1", game.Preferences.GetInt("IdPlayer").ToString(CultureInfo.InvariantCulture));

    /// <summary>Leaves online play cleanly: no handler hears of the connection's end.</summary>
    public void SairMultiplayer()
    {
        StopWatchdog();
        StopWaitingAlone();
        if (Client is not { IsConnected: true } client)
        {
            return;
        }

        if (manager.vez == 0 && !timerstopped)
        {
            StopTimer();
        }

        client.RemoveAllHandlers();
        client.Disconnect();
    }

    /// <summary>Disconnects with the handlers still on: the lost-connection event follows, with the manual reason.</summary>
    public void Sair()
    {
        StopWatchdog();
        StopWaitingAlone();
        Client?.Disconnect();
        primeiro = false;
    }

    public void Reset() => Client?.RemoveAllHandlers();

    public void OnConnection(bool success, string reason)
    {
        if (!success)
        {
            game.Log.Write("Error: " + reason);
            Reset();
            return;
        }

        Client!.LogIn(Zone, namePlayerOne);
    }

    public void OnLogin(LoginReply reply)
    {
        game.Log.Write($"Rooms: logged in as {reply.UserName}");
        if (!Client!.RoomKnown(roomName))
        {
            Client.CreateRoom(roomName);
        }

        Client.JoinRoom(roomName);
    }

    public void OnLoginError(string message)
    {
        Reset();
        Client?.Disconnect();
        game.Log.Write("Login failed->>>>> " + message);
    }

    public void OnRoomJoin(RoomInfo room) => game.Log.Write($"Rooms: in room {room.Name}");

    /// <summary>A lost connection shows its panel, unless this side closed it on purpose.</summary>
    public void OnConnectionLost(string reason)
    {
        StopWatchdog();
        StopWaitingAlone();
        if (reason == RoomClient.ManualDisconnection)
        {
            return;
        }

        game.Log.Write("Rooms: connection lost: " + reason);
        if (!timerstopped)
        {
            StopTimer();
        }

        menu.ConnectionLost();
    }

    /// <summary>
    /// The opponent left before the hand was over: the one who stays wins by forfeit. Once every
    /// card of the hand is played its result needs nobody: an opponent who has already seen the
    /// end and gone does not turn it into a forfeit here; the hand ends as played, and only a
    /// series that would go on is forfeited then.
    /// </summary>
    public void OnUserExitRoom(string room, RoomUser user)
    {
        if (manager.fimJogo || !manager.multiplayer || manager.panelWin.Active)
        {
            return;
        }

        if (desencontro)
        {
            game.Log.Write("Rooms: the opponent left a match whose copies disagree: no forfeit");
            StopWatchdog();
            if (!timerstopped)
            {
                StopTimer();
            }

            menu.OpponentGoneWithoutResult();
            return;
        }

        if (manager.MaoJaJogada)
        {
            opponentLeft = true;
            StopWatchdog();
            game.Loop.Routines.Stop(ToleranceRoutine);
            return;
        }

        CalculoCover();
    }

    /// <summary>The opponent left after the last card of this hand: the hand ends as played.</summary>
    public bool opponentLeft { get; private set; }
}
