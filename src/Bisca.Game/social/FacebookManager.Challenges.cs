using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Platform.Social;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// Challenges addressed to the player: the poll, one card at a time with its time-out, the
/// answer, and the hand-off to the room that both sides of a challenge go through.
/// </summary>
public sealed partial class FacebookManager
{
    /// <summary>The pause between two passes of either poll, in game seconds.</summary>
    public const double PollSeconds = 3;

    /// <summary>How long a challenge card or an answer notice waits for the player.</summary>
    public const double ShownSeconds = 60;

    /// <summary>A challenger's photo on the card, in pixels.</summary>
    public const int ChallengerPhotoSide = 80;

    private const string VerificaConviteRoutine = "VerificaConvite";
    private const string DesatChallengeRoutine = "DesatChallenge";
    private const string AceitarDesafioRoutine = "AceitarDesafio";
    private const string RejeitarDesafioRoutine = "RejeitarDesafio";
    private const string ChallengerQueryRoutine = "ChallengerQuery";
    private const string RoomNameRoutine = "DealWithPlayerName";

    /// <summary>Holds the challenge cards; its child 0 is the hidden card template.</summary>
    public required Node GmObjChallenge { get; init; }

    /// <summary>The hand-size badges, for 4, 5 and 9 cards.</summary>
    public required IReadOnlyList<ChallengeBadge> gameModeSelected { get; init; }

    /// <summary>The series badges, for best of 1, 3 and 5.</summary>
    public required IReadOnlyList<ChallengeBadge> bestOfSelected { get; init; }

    /// <summary>The challenge script, up to and including its "?".</summary>
    public string Desafiourl => Backend.Address(game.Options, "/Tobenu/vardalo/Desafio.php?");

    public IReadOnlyList<string> strs { get; private set; } = [];
    public int tamanho { get; private set; }
    public int j { get; private set; }
    public IReadOnlyList<bool> fotopronto => fotos;
    public int indexInvite { get; private set; } = 1;
    public int indexmostrar { get; private set; } = 1;
    public int indexdestr { get; private set; } = 1;
    public bool podemostrar { get; private set; }

    /// <summary>The challenger whose card is being filled.</summary>
    public string id { get; private set; } = "";

    public IReadOnlyDictionary<string, string> challengername { get; private set; } = new Dictionary<string, string>();

    /// <summary>The id on the card, or the answer notice, shown now.</summary>
    public string actualid { get; private set; } = "";

    public string idV { get; private set; } = "";
    public string sala { get; private set; } = "";
    public int tempojogada { get; private set; }
    public int gameMode { get; private set; }
    public string nomeJogador { get; private set; } = "";

    private List<bool> fotos = [];

    /// <summary>Cards are being read or shown; the polls stay off until they are done.</summary>
    private bool desafiosEmCurso;

    /// <summary>A match is on (or its result is shown): challenges and answers wait for its end.</summary>
    private bool EmJogo => game.Manager.modoJogo.ActiveInHierarchy;

    /// <summary>
    /// Starts the challenge poll afresh, unless cards or answer notices are being dealt with: a
    /// record read again while they show would bring their challenges back a second time.
    /// </summary>
    public void CallVerificaConvite()
    {
        if (desafiosEmCurso || respostasEmCurso || !Kit.IsLoggedIn)
        {
            return;
        }

        game.Loop.Routines.Stop(VerificaConviteRoutine);
        game.Loop.Routines.Start(VerificaConviteRoutine, VerificaConvite());
    }

    /// <summary>The challenge poll: a request every 3 s until challenges are found, paused while a match is on.</summary>
    public IEnumerator VerificaConvite()
    {
        while (true)
        {
            encontroudesaf = false;
            yield return Wait.Seconds(PollSeconds);
            while (EmJogo)
            {
                yield return Wait.Seconds(PollSeconds);
            }

            if (!Kit.IsLoggedIn)
            {
                yield break;
            }

            yield return VerificaDesafio();
            if (encontroudesaf)
            {
                yield break;
            }
        }
    }

    /// <summary>One "GetDesafio" request; found challenges end the poll and start the cards.</summary>
    public IEnumerator VerificaDesafio()
    {
        var form = new Dictionary<string, string> { ["player"] = Number(game.Preferences.GetInt("IdPlayer")) };
        var request = game.Web.PostForm(Desafiourl + "functionName=GetDesafio", form, Kit.AuthorizationHeaders);
        yield return request;
        if (request.Error != null)
        {
            game.Log.Write("Challenges: GetDesafio failed: " + request.Error);
            yield break;
        }

        var registos = ChallengeReplies.Records(request.Text);
        var validos = registos.Where(ChallengeReplies.IsChallenge).ToList();
        if (validos.Count < registos.Length || (validos.Count == 0 && request.Text.Trim() != "null"))
        {
            game.Log.Write("Challenges: records that do not read were left out of: " + request.Text.Trim());
        }

        if (validos.Count == 0)
        {
            yield break;
        }

        encontroudesaf = true;
        desafiosEmCurso = true;
        game.Loop.Routines.Stop(ProcurarConviteVistoRoutine);
        replacedChallenges.Clear();
        strs = validos;
        j = 0;
        indexdestr = indexInvite = indexmostrar = 1;
        podemostrar = false;
        tamanho = validos.Count;
        fotos = Enumerable.Repeat(false, tamanho).ToList();
        ApanharDesafio();
    }

    /// <summary>Makes the card of record <see cref="j"/>, still hidden, and asks for the challenger's first name.</summary>
    public void ApanharDesafio()
    {
        var cartao = Node.Instantiate(GmObjChallenge.Child(0), GmObjChallenge);
        var campos = strs[j].Split('-');
        var desafiador = campos[0].Trim();
        ChallengeReplies.TryInt(campos[1], out var tamanhoMao);
        ChallengeReplies.TryInt(campos[2], out var serie);
        game.Manager.SelectNumRound(serie);

        var info = cartao.Child(5);
        gameModeSelected[tamanhoMao switch { 4 => 0, 5 => 1, _ => 2 }].ShowOn(info.Child(0).Child(1));
        bestOfSelected[serie switch { 1 => 0, 3 => 1, _ => 2 }].ShowOn(info.Child(1).Child(1));
        var (titulo, modo, melhorDe, recusar, aceitar) = TextosDoCartao(menu.LanguageId);
        cartao.Child(4).Label!.Text = titulo;
        info.Child(0).Child(0).Label!.Text = modo;
        info.Child(1).Child(0).Label!.Text = melhorDe;
        cartao.Child(6).Child(0).Label!.Text = recusar;
        cartao.Child(7).Child(0).Label!.Text = aceitar;
        cartao.Child(6).Button!.AddListener(() => RejectChallenge(cartao.Child(6)));
        cartao.Child(7).Button!.AddListener(() => AceitarConvite(cartao.Child(7)));

        id = desafiador;
        cartao.Name = desafiador;
        fotos[j] = false;
        game.Loop.Routines.Start(ChallengerQueryRoutine, Query(() => Kit.Graph.Profile(desafiador, "first_name"), DealWithChallengerName));
    }

    public void DealWithChallengerName(SocialAnswer result)
    {
        challengername = GraphJson.Fields(result.Json);
        GmObjChallenge.Child(indexInvite).Child(3).Label!.Text = challengername.TryGetValue("first_name", out var nome) ? nome : "";
        game.Loop.Routines.Start(ChallengerQueryRoutine, Query(() => Kit.Graph.Picture(id, ChallengerPhotoSide, ChallengerPhotoSide), DealWithChallengerPic));
    }

    /// <summary>The photo is in: the card is ready, shown at once when nothing else is, and the next record is read.</summary>
    public void DealWithChallengerPic(SocialAnswer result)
    {
        GmObjChallenge.Child(indexInvite).Child(2).Image!.Sprite = Sprite.FromPicture(Cut(result.Picture!, ChallengerPhotoSide), "challengerPhoto");
        fotos[j] = true;
        j++;
        indexInvite++;
        if (indexmostrar == 1 || podemostrar)
        {
            MostrarPainel();
        }

        if (j < tamanho)
        {
            ApanharDesafio();
        }
    }

    public void MostrarPainel()
    {
        podemostrar = false;
        var cartao = GmObjChallenge.Child(indexmostrar);
        cartao.Active = true;
        actualid = cartao.Name;
        indexmostrar++;
        if (replacedChallenges.Contains(actualid))
        {
            Dispensar();
            return;
        }

        game.Loop.Routines.Start(DesatChallengeRoutine, DesatChallenge());
    }

    /// <summary>A card left alone for 60 s counts as refused.</summary>
    public IEnumerator DesatChallenge()
    {
        yield return Wait.Seconds(ShownSeconds);
        RefuseUnlessReplaced(actualid);
        Dispensar();
    }

    /// <summary>
    /// The player challenged this friend: on the service the new challenge replaced the friend's
    /// open one, so that one's card goes without an answer. A refusal sent for it would land on
    /// the pair's newest challenge, the player's own, and turn it down once accepted.
    /// </summary>
    public void ChallengeSentTo(string friend)
    {
        replacedChallenges.Add(friend);
        var shown = indexdestr < indexmostrar && indexdestr < GmObjChallenge.Children.Count ? GmObjChallenge.Child(indexdestr) : null;
        if (desafiosEmCurso && shown is { Active: true } && shown.Name == friend && !game.Loop.Routines.IsRunning(AceitarDesafioRoutine))
        {
            game.Loop.Routines.Stop(DesatChallengeRoutine);
            Dispensar();
        }
    }

    /// <summary>Friends the player challenged since the cards were read: their cards stand for replaced challenges.</summary>
    private readonly HashSet<string> replacedChallenges = [];

    private void RefuseUnlessReplaced(string desafiador)
    {
        if (!replacedChallenges.Contains(desafiador))
        {
            game.Loop.Routines.Start(RejeitarDesafioRoutine, RejeitarDesafio(desafiador));
        }
    }

    public void AceitarConvite(Node button)
    {
        if (game.Loop.Routines.IsRunning(AceitarDesafioRoutine))
        {
            return;
        }

        game.Loop.Routines.Stop(DesatChallengeRoutine);
        game.Loop.Routines.Start(AceitarDesafioRoutine, AceitarDesafio(button.Parent!.Name));
    }

    public void RejectChallenge(Node button)
    {
        // While the acceptance is on its way, the card's answer is that one.
        if (game.Loop.Routines.IsRunning(AceitarDesafioRoutine))
        {
            return;
        }

        RefuseUnlessReplaced(button.Parent!.Name);
        game.Loop.Routines.Stop(DesatChallengeRoutine);
        Dispensar();
    }

    /// <summary>The "AcceptDesafio" request; on success the cards go and the room reply hands the player over.</summary>
    public IEnumerator AceitarDesafio(string desafiador)
    {
        var form = new Dictionary<string, string> { ["player"] = desafiador };
        if (Kit.IsLoggedIn)
        {
            form["guestfb"] = Kit.UserId!;
        }
        else
        {
            form["guestfb"] = "-1";
            form["guest"] = Number(game.Preferences.GetInt("IdPlayer"));
        }

        var request = game.Web.PostForm(Desafiourl + "functionName=AcceptDesafio", form, Kit.AuthorizationHeaders);
        yield return request;
        if (request.Error != null)
        {
            // The card stays, without its timer: either button can still be used.
            game.Log.Write("Challenges: AcceptDesafio failed: " + request.Error);
            yield break;
        }

        Kit.Graph.SendAppRequest([desafiador], "Aceitei o seu Desafio, venha perder", "Aceite o desafio do seu Amigo");
        ResetarConvites();
        SplitDados(request.Text);
    }

    /// <summary>The "RejectDesafio" request, for a refused or timed-out card and a declined answer; only logged.</summary>
    public IEnumerator RejeitarDesafio(string desafiador)
    {
        var form = new Dictionary<string, string> { ["player"] = desafiador, ["guest"] = Kit.UserId ?? "" };
        var request = game.Web.PostForm(Desafiourl + "functionName=RejectDesafio", form, Kit.AuthorizationHeaders);
        yield return request;
        game.Log.Write(request.Error != null ? "Challenges: RejectDesafio failed: " + request.Error : "Challenges: RejectDesafio: " + request.Text.Trim());
    }

    /// <summary>Removes the cards and starts the polls again.</summary>
    public void ResetarConvites()
    {
        game.Loop.Routines.Stop(ChallengerQueryRoutine);
        game.Loop.Routines.Stop(DesatChallengeRoutine);
        DestroyFrom(GmObjChallenge, 1);
        desafiosEmCurso = false;
        CallVerificaConvite();
        if (game.Preferences.GetInt("Desafiou") != 0)
        {
            CallProcurar();
        }
    }

    /// <summary>Reads a room reply and hands over to the room; a reply that does not read is logged and changes nothing.</summary>
    public void SplitDados(string resposta)
    {
        if (ChallengeReplies.Room(resposta) is not { } registo)
        {
            game.Log.Write("Challenges: a room reply that does not read: " + resposta.Trim());
            return;
        }

        idV = registo.Id;
        gameMode = registo.HandSize;
        sala = registo.Room;
        tempojogada = registo.Tempo;
        if (registo.BestOf is int serie)
        {
            game.Manager.SelectNumRound(serie);
        }

        game.Preferences.SetInt("tipoJogo", gameMode);
        if (registo.UserName.Length == 0)
        {
            var quem = idV;
            game.Loop.Routines.Start(RoomNameRoutine, Query(() => Kit.Graph.Profile(quem, "first_name"), DealWithPlayerName));
            return;
        }

        nomeJogador = registo.UserName;
        PlayGameToCreateRoom();
    }

    public void DealWithPlayerName(SocialAnswer result)
    {
        profile = GraphJson.Fields(result.Json);
        nomeJogador = profile.TryGetValue("first_name", out var nome) ? nome : "";
        PlayGameToCreateRoom();
    }

    /// <summary>The online series of the room reply, entered as every room match is, then the menu slides away.</summary>
    public void PlayGameToCreateRoom()
    {
        var manager = game.Manager;
        manager.SetMultiplayer(true);

        // With no series length from the reply or a record, one hand rather than no match at all.
        var serie = SeriesRules.IsBestOf(manager.idNumRonda) ? manager.idNumRonda : 1;
        game.Multiplayer.PlayInRoom(sala, gameMode, serie, nomeJogador);
        menu.GoToMultiplayer();
    }

    public static void Mandar_pra_Sala()
    {
    }

    /// <summary>Logout: every poll, timer and query of the challenges ends, and their cards and notices go.</summary>
    private void StopChallenges()
    {
        foreach (var nome in (string[])[VerificaConviteRoutine, DesatChallengeRoutine, AceitarDesafioRoutine, ChallengerQueryRoutine, RoomNameRoutine,
                     ProcurarConviteVistoRoutine, DesatChallengeVistoRoutine, PlayRoutine, AnswerQueryRoutine])
        {
            game.Loop.Routines.Stop(nome);
        }

        DestroyFrom(GmObjChallenge, 1);
        DestroyFrom(GmObjChallengeVisto, 2);
        desafiosEmCurso = false;
        respostasEmCurso = false;
    }

    /// <summary>The shown card goes; the next one shows when its photo is in, or the cards are done.</summary>
    private void Dispensar()
    {
        GmObjChallenge.Child(indexdestr).Active = false;
        indexdestr++;
        if (tamanho < indexmostrar)
        {
            ResetarConvites();
            return;
        }

        podemostrar = true;
        if (fotos[indexmostrar - 1])
        {
            MostrarPainel();
        }
    }

    /// <summary>Hides at once and destroys (at the frame's end) a container's children from <paramref name="first"/> on.</summary>
    private void DestroyFrom(Node container, int first)
    {
        for (var i = first; i < container.Children.Count; i++)
        {
            var filho = container.Child(i);
            filho.Active = false;
            if (!filho.IsDestroyed)
            {
                game.Scene.Destroy(filho);
            }
        }
    }

    private static (string Titulo, string Modo, string MelhorDe, string Recusar, string Aceitar) TextosDoCartao(string idioma) => idioma switch
    {
        "english" => ("Challenge You", "Game Mode", "Best Of", "Decline", "Accept"),
        "portuguese" => ("Desafia-te", "Modo de Jogo", "Melhor De", "Recusar", "Aceita"),
        "french" => ("Vous Défier", "Mode de Jeu", "Meilleur De", "Déclin", "Acceptez"),
        _ => ("Sta Dizafiou", "Modu di Djogu", "Midjor De", "Nega", "Ceta"),
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
