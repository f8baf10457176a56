namespace Bisca.Game;

/// <summary>The way from the main menu to a series the game was closed in.</summary>
public sealed partial class MenuManager
{
    /// <summary>The table shows and the menu goes, as for a series chosen on the training panel, and the series goes on from its situation.</summary>
    public void ResumeSeries(MatchSettings settings)
    {
        ChooseMultiplayer(false);
        objPanelTrainWithZidu.Active = true;
        menuPrincipal.Active = false;
        manager.StartSeries(settings);
    }
}
