using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    public const string HintButtonName = "BotaoDica";
    public const string StrengthCaptionName = "ForcaNhoZidu";

    /// <summary>The hint button, right of the hand above its last places, with the match's other controls.</summary>
    private static void BuildHint(Node controlos, SceneTexts texts) =>
        controlos.Add(texts.Key(TableLook.Button(HintButtonName, new Vector2(482, -128), new Vector2(170, 48), "Dica"), "hint"));

    /// <summary>Nhô Zidu's strength, over its name on its score plate; the table writes it.</summary>
    private static void BuildStrengthCaption(Node plate) =>
        plate.Add(Caption(StrengthCaptionName, new Vector2(0, 72), ""));
}
