/*
 * Builds the training panel's three strength buttons, then attaches their clicks in a second step
 * that finds them again by the names "Strength0" to "Strength2", so both loops must agree on
 * prefix and count.
 */
using System.Numerics;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game.Scenes;

internal static partial class MenuScene
{
    public const string StrengthRowName = "ForcaTreino";

    /// <summary>Nhô Zidu's three strengths, under its portrait on the training panel; the chosen one outlined.</summary>
    private static void BuildStrength(Node treino, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var linha = treino.Add(new Node(StrengthRowName) { LocalPosition = new Vector2(-260, -166) });
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at -104, 0 and 104; with a width of 100, neighbours stay 4 units apart.
            var botao = Highlighted(TableLook.Button("Forca" + i, new Vector2(-104 + (104 * i), 0), new Vector2(100, 44), "", face: TableLook.ButtonDark));
            linha.Add(texts.Key(wired("Strength" + i, botao), Manager.StrengthTextKey((ComputerStrength)i)));
        }
    }

    private static void WireStrength(MenuNodes n, MenuManager menu)
    {
        // The panel opens with the stored strength outlined.
        n.Buttons["CentreTraining"].Button!.AddListener(menu.MostrarForca);
        for (var i = 0; i < 3; i++)
        {
            // A copy for each pass: the lambda would otherwise capture the shared loop variable,
            // and every click would pass 3.
            var strength = (ComputerStrength)i;
            n.Buttons["Strength" + i].Button!.AddListener(() => menu.ChooseStrength(strength));
        }
    }
}
