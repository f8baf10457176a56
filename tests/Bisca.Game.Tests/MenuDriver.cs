using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>Goes through the menus as a player does: by their buttons, waiting for the slides.</summary>
internal static class MenuDriver
{
    public static Node Button(Game game, string name) => game.MenuManager.menuPrincipal.Require(name);

    /// <summary>Clicks a menu button and lets its slide finish.</summary>
    public static void Press(HeadlessHost host, Game game, string name)
    {
        Assert.True(host.Click(Button(game, name)), $"'{name}' could not be clicked");
        host.AdvanceSeconds(MenuScene.SlideSeconds + 0.05);
    }

    /// <summary>
    /// From a fresh start to the main menu's centre: the loading panel, then on a first run the
    /// language and Facebook panels, leaving without logging in. With <paramref name="quiet"/>
    /// the tutorial counts as offered, so it does not slide in by itself.
    /// </summary>
    public static void ToMainMenu(HeadlessHost host, Game game, bool quiet = true)
    {
        host.AdvanceSeconds(MenuManager.LoadingSeconds + 0.05);
        var menu = game.MenuManager;
        if (menu.panelChooseLanguage.ActiveInHierarchy)
        {
            if (quiet)
            {
                game.Preferences.SetInt(MenuManager.TutorialKey, 1);
            }

            Press(host, game, "Seguinte");
            Press(host, game, "AgoraNao");
        }

        host.AdvanceSeconds(MenuScene.SlideSeconds + 0.05);
        Assert.True(menu.bMenu);
        Assert.True(menu.panelMenuCenter.ActiveInHierarchy);
    }

    /// <summary>From the main menu's centre: play against Nhô Zidu with this hand size and series length.</summary>
    public static void StartMatch(HeadlessHost host, Game game, int size, int bestOf)
    {
        Press(host, game, "Treino");
        Assert.True(host.Click(game.MenuManager.menuPrincipal.Require("PainelTreino").Require("Modo" + size)));
        Assert.True(host.Click(Button(game, "Serie" + bestOf)));
    }
}
