using System.Collections;
using System.Globalization;
using Bisca.Platform.Hosting;

namespace Bisca.Game;

/// <summary>
/// Keeps the local copy of the player's online record in step with the backend: registers the
/// logged-in player, reads their record into the preference store, and reports every won or drawn
/// hand.
/// </summary>
public sealed class Player : Controller
{
    /// <summary>The record's ten fields, by their place in the reply.</summary>
    public static readonly IReadOnlyList<string> RecordKeys =
        ["PontOnline", "Pont4Online", "Pont5Online", "Pont9Online", "LevelOnline", "Desafiou", "IdPlayer", "VitoriaOnline", "DerrotaOnline", "EmpateOnline"];

    /// <summary>The order the fields are stored in: the open challenges first.</summary>
    private static readonly int[] StoreOrder = [5, 0, 1, 2, 3, 4, 6, 7, 8, 9];

    private const string GetPlayerDataRoutine = "GetPlayerData";

    private readonly Game game;
    private readonly List<string> relatorios = [];

    public Player(Game game)
    {
        this.game = game;
        Playerurl = Backend.Address(game.Options, "/Tobenu/vardalo/Player.php?");
    }

    public string Playerurl { get; }

    /// <summary>Every report started, as its key ("pontos4", "pontos5", "pontos9"), in order.</summary>
    public IReadOnlyList<string> Relatorios => relatorios;

    public void GetPlayer() => game.Loop.Routines.Start(GetPlayerDataRoutine, GetPlayerData());

    /// <summary>The player's record is being read (or registered first): the stored figures are about to change.</summary>
    public bool ReadingRecord => game.Loop.Routines.IsRunning(GetPlayerDataRoutine);

    /// <summary>Registers the player, then reads their record.</summary>
    public IEnumerator GetPlayerData()
    {
        yield return game.Loop.Routines.Start(GetPlayerDataRoutine, RegisterPlayer());
        yield return game.Loop.Routines.Start(GetPlayerDataRoutine, ReadRecord());
    }

    /// <summary>Reads the record into the store; a failure leaves the stored figures as they were.</summary>
    private IEnumerator ReadRecord()
    {
        var kit = game.Social;
        var form = kit.IsLoggedIn
            ? new Dictionary<string, string> { ["tipoconta"] = "0", ["player"] = kit.UserId! }
            : new Dictionary<string, string> { ["tipoconta"] = "1", ["player"] = game.Preferences.GetInt("id_anonim").ToString(CultureInfo.InvariantCulture) };
        var request = game.Web.PostForm(Playerurl + "functionName=GetDadosPlayer", form, kit.AuthorizationHeaders);
        yield return request;
        if (request.Error != null)
        {
            game.Log.Write("Deu erro " + request.Error);
            yield break;
        }

        UpdateData(RecordFields(request.Text));
    }

    /// <summary>The first record of a reply, split into its fields.</summary>
    public static string[] RecordFields(string reply) => reply.Trim().Split('+')[0].Split('_');

    public IEnumerator RegisterPlayer()
    {
        var kit = game.Social;
        var request = game.Web.Get(Playerurl + "playerfb=" + Uri.EscapeDataString(kit.UserId ?? "") + "&functionName=RegisterPlayer", kit.AuthorizationHeaders);
        yield return request;
    }

    /// <summary>Stores the record's ten fields (a field that is no number as 0); a shorter reply is ignored.</summary>
    public void UpdateData(string[] dadosuser)
    {
        if (dadosuser.Length < RecordKeys.Count)
        {
            return;
        }

        var values = new int[RecordKeys.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = int.TryParse(dadosuser[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
        }

        game.Preferences.Update(store =>
        {
            foreach (var i in StoreOrder)
            {
                store.SetInt(RecordKeys[i], values[i]);
            }
        });
        game.MenuManager.SetPlayerPontos();
        if (game.Social.IsLoggedIn)
        {
            game.FacebookManager.CallVerificaConvite();
            if (values[5] > 0)
            {
                game.FacebookManager.CallProcurar();
            }
        }
    }

    /// <summary>
    /// Reports a won or drawn hand, as a routine the match starts and does not wait for, then reads
    /// the record again. Only a logged-in player has a record on the backend to report to; offline,
    /// the report stays here.
    /// </summary>
    public IEnumerator AtualizarDadosPlayer(string modal, HandReport mao)
    {
        relatorios.Add(modal);
        var kit = game.Social;
        if (!kit.IsLoggedIn)
        {
            yield break;
        }

        var form = new Dictionary<string, string>
        {
            ["id_player"] = Text(game.Preferences.GetInt("IdPlayer")),
            ["id_adversa"] = Text(game.Preferences.GetInt("IdAdversario")),
            ["vitoria"] = Text(mao.Won ? 1 : 0),
            ["empate"] = Text(mao.Drawn ? 1 : 0),
            ["pontosganhos"] = Text(mao.Points),
            ["gmode"] = modal,
        };
        var request = game.Web.PostForm(Playerurl + "functionName=UpdatePlayerData", form, kit.AuthorizationHeaders);
        yield return request;

        // The backend's figures now count this hand: read them, so the header shows the points just won.
        if (request.Error == null && kit.IsLoggedIn)
        {
            game.Loop.Routines.Start(GetPlayerDataRoutine, ReadRecord());
        }
    }

    /// <summary>Stops the record's read and its registration; reports already sent go on.</summary>
    public void Logout() => game.Loop.Routines.Stop(GetPlayerDataRoutine);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
