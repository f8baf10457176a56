using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>The mute toggles: music and effects one by one, and the pause menus' combined toggle.</summary>
public sealed partial class MenuManager
{
    public const string MuteMusicKey = "muteMusic";
    public const string MuteFxKey = "muteFx";
    public const string MuteAllKey = "muteAll";

    public bool isMuteMusic;
    public bool isMuteFx;
    public bool isMuteAll;

    /// <summary>The controller on the scene object that plays the sounds.</summary>
    public required ManagerSound managerSound { get; init; }

    /// <summary>[0] music on, [1] effects on, [2] music muted, [3] effects muted.</summary>
    public required Sprite[] imagaMute { get; init; }

    /// <summary>The mute-all mark of the pause panel of a match against the computer.</summary>
    public required Node marcaMuteAllOffline { get; init; }

    /// <summary>The mute-all mark of the online pause panel.</summary>
    public required Node marcaMuteAll { get; init; }

    /// <summary>The settings panel's music button, whose image shows the music's state.</summary>
    public required Node botaoMusica { get; init; }

    /// <summary>The settings panel's effects button.</summary>
    public required Node botaoEfeitos { get; init; }

    public void MuteSom()
    {
        if (isMuteMusic)
        {
            Mostrar(botaoMusica, imagaMute[0]);
            isMuteMusic = false;
            game.Preferences.SetInt(MuteMusicKey, 0);
            managerSound.MuteMusicOff();
        }
        else
        {
            Mostrar(botaoMusica, imagaMute[2]);
            isMuteMusic = true;
            game.Preferences.SetInt(MuteMusicKey, 1);
            managerSound.MuteMusicOn();
        }
    }

    public void MuteFx()
    {
        if (isMuteFx)
        {
            Mostrar(botaoEfeitos, imagaMute[1]);
            isMuteFx = false;
            game.Preferences.SetInt(MuteFxKey, 0);
            managerSound.MuteFxOff();
        }
        else
        {
            Mostrar(botaoEfeitos, imagaMute[3]);
            isMuteFx = true;
            game.Preferences.SetInt(MuteFxKey, 1);
            managerSound.MuteFxOn();
        }
    }

    /// <summary>The online pause panel's combined toggle.</summary>
    public void MuteAll() => AlternarTudo(marcaMuteAll);

    /// <summary>The combined toggle of the pause panel of a match against the computer.</summary>
    public void MuteAllOffline() => AlternarTudo(marcaMuteAllOffline);

    /// <summary>Rebuilds the music and effects mutes from the store; the combined toggle is not restored.</summary>
    public void AllMuteStart()
    {
        if (game.Preferences.GetInt(MuteMusicKey) == 1)
        {
            isMuteMusic = false;
            MuteSom();
        }

        if (game.Preferences.GetInt(MuteFxKey) == 1)
        {
            isMuteFx = false;
            MuteFx();
        }
    }

    // Each of the two flips from its own state: with one muted and one not, they trade places.
    private void AlternarTudo(Node marca)
    {
        isMuteAll = !isMuteAll;
        MuteSom();
        MuteFx();
        marca.Active = isMuteAll;

        game.Preferences.SetInt(MuteAllKey, isMuteAll ? 1 : 0);
    }

    private static void Mostrar(Node botao, Sprite sprite) => botao.Image!.Sprite = sprite;
}
