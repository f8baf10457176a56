using System.Numerics;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    public const string HintButtonName = "BotaoDica";
    public const string StrengthCaptionName = "ForcaNhoZidu";

    /// <summary>
    /// The hint button, between the two score plates: under the player's plate a raised card of a
    /// long hand would slide beneath it.
    /// </summary>
    private static void BuildHint(Node controlos, SceneTexts texts) =>
        controlos.Add(texts.Key(TableLook.Button(HintButtonName, new Vector2(482, 60), new Vector2(170, 48), "Dica"), "hint"));

    /// <summary>Nhô Zidu's strength, just under its score plate (over it would sit on the rim); the table writes it.</summary>
    private static void BuildStrengthCaption(Node plate, SceneTexts texts) =>
        plate.Add(texts.Key(Caption(StrengthCaptionName, new Vector2(0, -76), ""), Manager.StrengthTextKey(ComputerStrength.Classic)));
}
