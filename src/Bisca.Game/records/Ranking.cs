using System.Collections;
using System.Globalization;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// Fetches the figures of the friends who play, adds the player's own record, and orders
/// everybody for the four boards <see cref="Manager"/> draws.
/// </summary>
public sealed class Ranking : Controller
{
    /// <summary>One ranking entry, copied on every assignment.</summary>
    public record struct Players
    {
        public Sprite? foto;
        public int pontos;
        public int pontos4;
        public int pontos5;
        public int pontos9;
        public string idfb;
        public string nome;
    }

    private const string GetDadosRoutine = "Ranking.GetDados";

    private readonly Game game;

    public Ranking(Game game)
    {
        this.game = game;
        url = Backend.Address(game.Options, "/Tobenu/vardalo/Player.php?");
    }

    public string url { get; }

    /// <summary>The friends' ids of the request, each followed by "_".</summary>
    public string idFriends { get; private set; } = "";

    /// <summary>The ranking has been asked for since the last login.</summary>
    public bool CalledRanking { get; private set; }

    public string[] dados = [];
    public string[] dado = [];
    public int pontos;
    public int pontos4;
    public int pontos5;
    public int pontos9;
    public Players players;

    private Manager manager => game.Manager;

    private FacebookManager fbmanager => game.FacebookManager;

    public override void Start() => players = default;

    /// <summary>Asks for the figures of every friend in <see cref="Manager.lista_Players"/>, once per login.</summary>
    public void ConcatIdPlayers()
    {
        if (CalledRanking)
        {
            return;
        }

        CalledRanking = true;
        foreach (var amigo in manager.lista_Players)
        {
            idFriends += amigo.idfb + "_";
        }

        game.Loop.Routines.Start(GetDadosRoutine, GetDados());
    }

    /// <summary>Fetches the friends' figures, puts them on their entries, then orders the boards; a failure draws nothing.</summary>
    public IEnumerator GetDados()
    {
        var headers = new Dictionary<string, string> { ["idPlayers"] = idFriends };
        foreach (var (name, value) in game.Social.AuthorizationHeaders ?? new Dictionary<string, string>())
        {
            headers[name] = value;
        }

        var request = game.Web.Get(url + "functionName=GetRanking", headers);
        yield return request;
        if (request.Error != null)
        {
            game.Log.Write("Erro " + request.Error);
            yield break;
        }

        AplicarDados(request.Text);

        // The player's own row is read from the stored record: a record still on its way would
        // leave the boards with the figures of before (or none, on a first login).
        while (game.Player.ReadingRecord)
        {
            yield return null;
        }

        Ordenar_Listas();
    }

    /// <summary>Adds the player's own entry and fills the four boards' lists, each highest first, then draws them.</summary>
    public void Ordenar_Listas()
    {
        var prefs = game.Preferences;
        var lista = manager.lista_Players;
        lista.Add(new Players
        {
            pontos = prefs.GetInt("PontOnline"),
            pontos4 = prefs.GetInt("Pont4Online"),
            pontos5 = prefs.GetInt("Pont5Online"),
            pontos9 = prefs.GetInt("Pont9Online"),
            idfb = game.Social.UserId ?? "",
            nome = fbmanager.namePlayer,
            foto = fbmanager.playerPhoto,
        });

        lista.Sort(sort);
        manager.lista_PontosGeral.AddRange(lista);
        lista.Sort(sort4);
        manager.lista_Pontos4.AddRange(lista);
        lista.Sort(sort5);
        manager.lista_Pontos5.AddRange(lista);
        lista.Sort(sort9);
        manager.lista_Pontos9.AddRange(lista);
        manager.Rank();
    }

    public static int sort(Players a, Players b) => b.pontos.CompareTo(a.pontos);

    public static int sort4(Players a, Players b) => b.pontos4.CompareTo(a.pontos4);

    public static int sort5(Players a, Players b) => b.pontos5.CompareTo(a.pontos5);

    public static int sort9(Players a, Players b) => b.pontos9.CompareTo(a.pontos9);

    /// <summary>
    /// Forgets the last login's ranking, with its request if one is still out, so the next login
    /// asks again and draws its own friends.
    /// </summary>
    public void Logout()
    {
        game.Loop.Routines.Stop(GetDadosRoutine);
        CalledRanking = false;
        idFriends = "";
        manager.ClearRankingLists();
    }

    /// <summary>
    /// Puts record i of the reply on friend i. The text after the last "+" is no record; records
    /// beyond the friends are ignored, friends beyond the records keep 0, and a missing or
    /// non-numeric field reads 0.
    /// </summary>
    private void AplicarDados(string reply)
    {
        var lista = manager.lista_Players;
        dados = reply.Split('+');
        for (var i = 0; i < dados.Length - 1 && i < lista.Count; i++)
        {
            dado = dados[i].Split('_');
            pontos = Campo(0);
            pontos4 = Campo(1);
            pontos5 = Campo(2);
            pontos9 = Campo(3);
            players = lista[i] with { pontos = pontos, pontos4 = pontos4, pontos5 = pontos5, pontos9 = pontos9 };
            lista[i] = players;
        }
    }

    private int Campo(int index) =>
        index < dado.Length && int.TryParse(dado[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var valor) ? valor : 0;
}
