using Bisca.Game.Scenes;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>The training panel's choice of Nhô Zidu's strength, kept for the next matches.</summary>
public sealed partial class MenuManager
{
    /// <summary>Stores the strength and outlines its button alone.</summary>
    public void ChooseStrength(ComputerStrength strength)
    {
        manager.Strength = strength;
        MostrarForca();
    }

    /// <summary>Outlines the stored strength's button, as the panel shows it after a restart.</summary>
    public void MostrarForca()
    {
        if (menuPrincipal.Find(MenuScene.StrengthRowName) is not { } linha)
        {
            return;
        }

        for (var i = 0; i < linha.Children.Count; i++)
        {
            linha.Child(i).Image!.Outline = i == (int)manager.Strength;
        }
    }
}
