using System.Collections;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Platform.Social;

namespace Bisca.Game;

/// <summary>
/// Answers to the player's own challenges: the poll while some await an answer, one notice at a
/// time, and Play, which takes the player to the room of an accepted challenge.
/// </summary>
public sealed partial class FacebookManager
{
    /// <summary>The status of an accepted challenge in an answer record.</summary>
    public const int Aceite = 2;

    private const string ProcurarConviteVistoRoutine = "ProcurarConviteVisto";
    private const string DesatChallengeVistoRoutine = "DesatChallengeVisto";
    private const string PlayRoutine = "Play";
    private const string AnswerQueryRoutine = "AnswerQuery";

    /// <summary>Holds the answer notices: the acceptance template at 0, the refusal template at 1, notices from 2 on.</summary>
    public required Node GmObjChallengeVisto { get; init; }

    public required Node panelDesafAceite { get; init; }

    /// <summary>The refusal notice: the message, and a button that puts it away before its time.</summary>
    public required Node panelDesafRejeitado { get; init; }

    public IReadOnlyList<string> strsV { get; private set; } = [];
    public int tamanhoV { get; private set; }
    public int jV { get; private set; }
    public int indexecter { get; private set; } = 2;
    public int indexdestrV { get; private set; }

    /// <summary>Answer notices are being read or shown; the polls stay off until they are done.</summary>
    private bool respostasEmCurso;

    /// <summary>Starts the answer poll afresh; several calls still make one poll.</summary>
    public void CallProcurar()
    {
        if (desafiosEmCurso || respostasEmCurso || !Kit.IsLoggedIn)
        {
            return;
        }

        game.Loop.Routines.Stop(ProcurarConviteVistoRoutine);
        game.Loop.Routines.Start(ProcurarConviteVistoRoutine, ProcurarConviteVisto());
    }

    /// <summary>The answer poll: every 3 s while challenges await an answer, paused while a match is on.</summary>
    public IEnumerator ProcurarConviteVisto()
    {
        while (true)
        {
            viramdesaf = false;
            yield return Wait.Seconds(PollSeconds);
            while (EmJogo)
            {
                yield return Wait.Seconds(PollSeconds);
            }

            if (!Kit.IsLoggedIn)
            {
                yield break;
            }

            yield return VerificaDesafioVisto();
            if (viramdesaf || game.Preferences.GetInt("Desafiou") == 0)
            {
                yield break;
            }
        }
    }

    /// <summary>One "GetDesafioVisto" request; found answers pause both polls and start the notices.</summary>
    public IEnumerator VerificaDesafioVisto()
    {
        var form = new Dictionary<string, string> { ["player"] = Kit.UserId ?? "" };
        var request = game.Web.PostForm(Desafiourl + "functionName=GetDesafioVisto", form, Kit.AuthorizationHeaders);
        yield return request;
        if (request.Error != null)
        {
            game.Log.Write("Challenges: GetDesafioVisto failed: " + request.Error);
            yield break;
        }

        var registos = ChallengeReplies.Records(request.Text);
        var validos = registos.Where(ChallengeReplies.IsAnswer).ToList();
        if (validos.Count < registos.Length || (validos.Count == 0 && request.Text.Trim() != "null"))
        {
            game.Log.Write("Challenges: answers that do not read were left out of: " + request.Text.Trim());
        }

        if (validos.Count == 0)
        {
            yield break;
        }

        // This poll ends by its flag; the other one stops here.
        viramdesaf = true;
        game.Loop.Routines.Stop(VerificaConviteRoutine);
        encontroudesaf = true;
        respostasEmCurso = true;
        strsV = validos;
        jV = 0;
        indexdestrV = indexecter = 2;
        tamanhoV = validos.Count;
        ApanharDesafioVisto();
    }

    public void ApanharDesafioVisto()
    {
        if (jV >= tamanhoV)
        {
            return;
        }

        var campos = strsV[jV].Split('-');
        jV++;
        idV = campos[0].Trim();
        ChallengeReplies.TryInt(campos[1], out var estado);
        if (estado != Aceite)
        {
            DesafioRejeitado();
            return;
        }

        sala = campos[2].Trim();
        ChallengeReplies.TryInt(campos[3], out var tempo);
        ChallengeReplies.TryInt(campos[4], out var tamanhoMao);
        tempojogada = tempo;
        gameMode = tamanhoMao;
        DesafioAceite();
    }

    public void DesafioAceite()
    {
        var aviso = NewNotice(panelDesafAceite);
        aviso.Child(4).Button!.AddListener(() => DontPlay(aviso.Child(4)));
        aviso.Child(5).Button!.AddListener(Jogar);
        AskFirstName(DealWithAccepterName);
    }

    public void DesafioRejeitado()
    {
        var aviso = NewNotice(panelDesafRejeitado);
        aviso.Child(4).Button!.AddListener(PutAwayRefusal);
        AskFirstName(DealWithRejecterName);
    }

    public void DealWithAccepterName(SocialAnswer result)
    {
        var (aceitou, recusa, jogar, _) = TextosDosAvisos(menu.LanguageId);
        var aviso = GmObjChallengeVisto.Child(indexecter);
        aviso.Child(4).Child(0).Label!.Text = recusa;
        aviso.Child(5).Child(0).Label!.Text = jogar;
        ShowNotice(result, aceitou);
    }

    public void DealWithRejecterName(SocialAnswer result) =>
        ShowNotice(result, TextosDosAvisos(menu.LanguageId).Recusou);

    /// <summary>The "VistoPorAmbos" request for the notice shown now; only logged.</summary>
    public IEnumerator AmbosViram()
    {
        var form = new Dictionary<string, string> { ["player"] = Kit.UserId ?? "", ["guest"] = actualid };
        var request = game.Web.PostForm(Desafiourl + "functionName=VistoPorAmbos", form, Kit.AuthorizationHeaders);
        yield return request;
        game.Log.Write(request.Error != null ? "Challenges: VistoPorAmbos failed: " + request.Error : "Challenges: VistoPorAmbos: " + request.Text.Trim());
    }

    /// <summary>A notice left alone goes after 60 s; nothing is sent for it.</summary>
    public IEnumerator DesatChallengeVisto()
    {
        yield return Wait.Seconds(ShownSeconds);
        GmObjChallengeVisto.Child(indexdestrV).Active = false;
        NextAnswer();
    }

    /// <summary>The acceptance notice's Play.</summary>
    public void Jogar()
    {
        if (game.Loop.Routines.IsRunning(PlayRoutine))
        {
            return;
        }

        game.Loop.Routines.Start(PlayRoutine, Play());
        game.Loop.Routines.Stop(DesatChallengeVistoRoutine);
    }

    /// <summary>The "Jogar" request; its room reply takes the player to the friend's room.</summary>
    public IEnumerator Play()
    {
        var form = new Dictionary<string, string> { ["player"] = Kit.UserId ?? "", ["guest"] = actualid };
        var request = game.Web.PostForm(Desafiourl + "functionName=Jogar", form, Kit.AuthorizationHeaders);
        yield return request;
        if (request.Error != null)
        {
            // The notice stays, without its timer: Play or Decline can be pressed again.
            game.Log.Write("Challenges: Jogar failed: " + request.Error);
            yield break;
        }

        ResetarConvitesVisto();
        SplitDados(request.Text);
    }

    /// <summary>The acceptance notice's Decline: the friend hears that the match is off.</summary>
    public void DontPlay(Node button)
    {
        if (game.Loop.Routines.IsRunning(PlayRoutine))
        {
            return;
        }

        game.Loop.Routines.Start(RejeitarDesafioRoutine, RejeitarDesafio(button.Parent!.Name));
        game.Loop.Routines.Stop(DesatChallengeVistoRoutine);
        GmObjChallengeVisto.Child(indexdestrV).Active = false;
        NextAnswer();
    }

    /// <summary>Removes the notices and starts the polls again.</summary>
    public void ResetarConvitesVisto()
    {
        game.Loop.Routines.Stop(AnswerQueryRoutine);
        game.Loop.Routines.Stop(DesatChallengeVistoRoutine);
        DestroyFrom(GmObjChallengeVisto, 2);
        respostasEmCurso = false;
        if (game.Preferences.GetInt("Desafiou") != 0)
        {
            CallProcurar();
        }

        CallVerificaConvite();
    }

    /// <summary>A refusal notice put away before its time: as if its time were up.</summary>
    private void PutAwayRefusal()
    {
        game.Loop.Routines.Stop(DesatChallengeVistoRoutine);
        GmObjChallengeVisto.Child(indexdestrV).Active = false;
        NextAnswer();
    }

    private Node NewNotice(Node template)
    {
        var aviso = Node.Instantiate(template, GmObjChallengeVisto);
        aviso.Name = idV;
        return aviso;
    }

    private void AskFirstName(Action<SocialAnswer> deal)
    {
        var amigo = idV;
        game.Loop.Routines.Start(AnswerQueryRoutine, Query(() => Kit.Graph.Profile(amigo, "first_name"), deal));
    }

    /// <summary>Fills the notice at <see cref="indexecter"/>, shows it, and counts its challenge as answered.</summary>
    private void ShowNotice(SocialAnswer result, string mensagem)
    {
        var aviso = GmObjChallengeVisto.Child(indexecter);
        aviso.Child(2).Label!.Text = GraphJson.Fields(result.Json).TryGetValue("first_name", out var nome) ? nome : "";
        aviso.Child(3).Label!.Text = mensagem;
        aviso.Active = true;
        actualid = aviso.Name;
        game.Loop.Routines.Start(AmbosViram());
        game.Preferences.SetInt("Desafiou", Math.Max(0, game.Preferences.GetInt("Desafiou") - 1));
        indexdestrV = indexecter;
        game.Loop.Routines.Start(DesatChallengeVistoRoutine, DesatChallengeVisto());
        indexecter++;
    }

    /// <summary>The next answer, or the end of the notices.</summary>
    private void NextAnswer()
    {
        if (indexecter < tamanhoV + 2)
        {
            ApanharDesafioVisto();
        }
        else
        {
            ResetarConvitesVisto();
        }
    }

    private static (string Aceitou, string Recusa, string Jogar, string Recusou) TextosDosAvisos(string idioma) => idioma switch
    {
        "english" => ("Accepted Your Challenge", "Decline", "Play", "Declined Your Challenge"),
        "portuguese" => ("Aceitou o Seu Desafio", "Recusa", "Jogar", "Recusou o Seu Desafio"),
        "french" => ("Accepté Son Défi", "Déclin", "Jouer", "Décliné Votre Défi"),
        _ => ("Ceta Bu Dizafio", "Nega", "Djuga", "Rekusa Bu Desafio"),
    };
}
