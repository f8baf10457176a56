using System.Collections;
using System.Numerics;
using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Platform.Storage;

namespace Bisca.Game;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved and why: a banner across the top
/// of the canvas for a few seconds, over the menus and the table alike. Later failures go to the
/// log only; the store keeps the values and tries again at each save.
/// </summary>
public sealed class StoreNotice : Controller
{
    /// <summary>How long the banner stays, in real time, so a pause or a fast clock does not hold it.</summary>
    public const double ShownSeconds = 8;

    private readonly Game game;
    private readonly LocalizedText texto;

    private StoreNotice(Game game, Node aviso, LocalizedText texto)
    {
        this.game = game;
        this.aviso = aviso;
        this.texto = texto;

        // Listening from creation on: the menu's start already writes, before any controller's first frame.
        game.Preferences.ProblemFound += Show;
        if (game.Preferences.Problem is { } problem)
        {
            Show(problem);
        }
    }

    /// <summary>The banner; its child 0 is the text.</summary>
    public Node aviso { get; }

    /// <summary>Whether the banner has come up in this run.</summary>
    public bool Shown { get; private set; }

    /// <summary>Puts the banner last on the canvas, above everything else, and its controller in the loop.</summary>
    public static StoreNotice Build(Game game)
    {
        var aviso = game.Scene.Root.Add(new Node("AvisoGravacao")
        {
            LocalPosition = new Vector2(0, 318),
            Size = new Vector2(1000, 64),
            Image = TableLook.PlateImage(16),
            Active = false,
        });
        var label = aviso.Add(TableLook.Label("Texto", Vector2.Zero, new Vector2(960, 58), "", 24));
        label.Label!.Wrap = true;
        var texto = game.Loop.Add(new LocalizedText(game, label) { key = TextKey(StoreProblem.WriteFailed) });
        return game.Loop.Add(new StoreNotice(game, aviso, texto));
    }

    /// <summary>The text key of each reason, in every language table.</summary>
    public static string TextKey(StoreProblem problem) => problem switch
    {
        StoreProblem.FolderNotWritable => "savefolder",
        StoreProblem.DiskFull => "savedisk",
        StoreProblem.ProfileInUse => "savebusy",
        StoreProblem.NoProfileFolder => "savenofolder",
        _ => "savefailed",
    };

    private void Show(StoreProblem problem)
    {
        if (Shown)
        {
            return;
        }

        Shown = true;
        texto.key = TextKey(problem);
        aviso.Active = true;
        game.Loop.Routines.Start(Hide());
    }

    private IEnumerator Hide()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        aviso.Active = false;
    }
}
