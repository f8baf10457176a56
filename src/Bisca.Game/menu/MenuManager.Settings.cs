using System.Globalization;
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>The language buttons, the hand size for challenges, the player header, the privacy page and the full reset.</summary>
public sealed partial class MenuManager
{
    public const string PontOnlineKey = "PontOnline";

    /// <summary>
    /// The first-run panel's choice: only its button is outlined, and the settings panel shows
    /// the same choice, so it never keeps the default picked before the player chose.
    /// </summary>
    public void ChooseLanguage(string idLingua)
    {
        var index = LanguageIndex(idLingua);
        for (var i = 0; i < languagesBtn.Children.Count; i++)
        {
            languagesBtn.Child(i).Image!.Outline = i == index;
        }

        RealcarIdiomaDefinicoes(idLingua, 0.7f);
        game.Preferences.SetString(IdLanguageKey, idLingua);
    }

    /// <summary>The settings panel's choice: the chosen button at full strength, the others at 0.7.</summary>
    public void ChooseLanguageSettings(string idLingua)
    {
        RealcarIdiomaDefinicoes(idLingua, 0.7f);
        game.Preferences.SetString(IdLanguageKey, idLingua);
    }

    /// <summary>The same, the others at 0.5, for the buttons inside the settings panel itself.</summary>
    public void ChooseLanguageSettings2(string idLingua)
    {
        var index = LanguageIndex(idLingua);
        var botoes = panelSettings.Child(1);
        for (var i = 0; i < botoes.Children.Count; i++)
        {
            Transparencia(botoes.Child(i), i == index ? 1f : 0.5f);
        }

        game.Preferences.SetString(IdLanguageKey, idLingua);
    }

    /// <summary>The hand size offered in a challenge: its button highlighted, and stored.</summary>
    public void ChooseGameMode(int gameMode)
    {
        var ativo = gameMode switch
        {
            4 => 0,
            5 => 1,
            _ => 2,
        };
        for (var i = 0; i < 3; i++)
        {
            panelGameMode.Child(i).Image!.Sprite = i == ativo ? buttonGameModeActive[i] : buttonGameModeDisable[i];
        }

        game.Preferences.SetInt(GameModeKey, gameMode);
    }

    /// <summary>The first run's defaults: 4 cards for challenges, both volumes at half.</summary>
    public void SetStartInfo()
    {
        game.Preferences.SetInt(GameModeKey, 4);
        game.Preferences.SetFloat(ManagerSound.MusicVolumeKey, ManagerSound.DefaultVolume);
        game.Preferences.SetFloat(ManagerSound.EffectsVolumeKey, ManagerSound.DefaultVolume);
        ChooseGameMode(game.Preferences.GetInt(GameModeKey));
    }

    /// <summary>Puts the player's picture in the menu header, the profile and the result panel.</summary>
    public void SetPhoto(Sprite photo)
    {
        foreach (var foto in FotosDoJogador())
        {
            foto.Image!.Sprite = photo;
            foto.Image.Color = Rgba.White;

            // The initials drawn until a picture comes give way to it.
            foreach (var marca in foto.Children)
            {
                marca.Active = false;
            }
        }
    }

    /// <summary>Back to no one's name and photo: the localised "player" and the initials.</summary>
    public void ClearPlayer()
    {
        foreach (var foto in FotosDoJogador())
        {
            foto.Image!.Sprite = null;
            foto.Image.Color = TableLook.ButtonChosen;
            foreach (var marca in foto.Children)
            {
                marca.Active = true;
            }
        }

        nomeDoJogador = null;
        foreach (var nome in NomesDoJogador())
        {
            nome.Label!.Text = "";
        }

        MostrarNomePorOmissao();
    }

    public void SetNamePlayer(string name)
    {
        nomeDoJogador = name;
        foreach (var nome in NomesDoJogador())
        {
            nome.Label!.Text = name;
        }
    }

    /// <summary>The stored total points in the menu header and the profile.</summary>
    public void SetPlayerPontos()
    {
        var pontos = game.Preferences.GetInt(PontOnlineKey).ToString(CultureInfo.InvariantCulture);
        panelMenu.Child(0).Child(3).Label!.Text = pontos;
        panelPlayerInfo.Child(3).Label!.Text = pontos;
    }

    /// <summary>Our server's privacy page, in the language the game shows.</summary>
    public void ShowPoliticaPrivacidade() =>
        game.Services.Browser.Open(game.Options.PrivacyPageAddress(game.Localization.LoadedLanguage));

    /// <summary>Forgets every stored preference; the next start is a first run again.</summary>
    public void ResetAllPreferences()
    {
        game.Preferences.DeleteKey(LanguageManager.LANGUAGE_KEY);
        game.Preferences.DeleteAll();
    }

    private string? nomeDoJogador;

    /// <summary>Until the player's name is known the three name labels read "player" in the current language.</summary>
    private void MostrarNomePorOmissao()
    {
        if (nomeDoJogador == null && game.Localization.GetLocalizedValue("player") is { } tu)
        {
            foreach (var nome in NomesDoJogador())
            {
                nome.Label!.Text = tu;
            }
        }
    }

    private IEnumerable<Node> FotosDoJogador() =>
        [panelMenu.Child(0).Child(0), panelPlayerInfo.Child(0), manager.panelWin.Child(0).Child(ResultPanel.Players).Child(ResultPanel.PlayerPhoto)];

    private IEnumerable<Node> NomesDoJogador() =>
        [panelMenu.Child(0).Child(1), panelPlayerInfo.Child(2), manager.panelWin.Child(0).Child(ResultPanel.Players).Child(ResultPanel.PlayerName)];

    private void RealcarIdiomaDefinicoes(string idLingua, float outros)
    {
        var index = LanguageIndex(idLingua);
        for (var i = 0; i < languagesBtnSettings.Children.Count; i++)
        {
            Transparencia(languagesBtnSettings.Child(i), i == index ? 1f : outros);
        }
    }

    private static void Transparencia(Node botao, float alpha)
    {
        botao.Group ??= new GroupComponent();
        botao.Group.Alpha = alpha;
    }
}
