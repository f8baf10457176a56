using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Platform.Tweens;

namespace Bisca.Game;

/// <summary>The tutorial's speech balloon, its next button, the pulsing highlights and the card value panel.</summary>
public sealed partial class Manager
{
    /// <summary>The step texts; the steps use entries 1 to 8.</summary>
    public static readonly string[] keyTutorialSequence =
    [
        "", "tutorialtext2", "tutorialtext3", "tutorialtext4", "tutorialtext5", "tutorialtext6",
        "tutorialtext7", "tutorialtext8", "tutorialtext9", "tutorialtext10", "tutorialtext11",
    ];

    public const string TutorialOpeningKey = "tutorialtext1de";
    public const string TutorialLastStockKey = "tutorialtext18";

    /// <summary>With 9 cards the last stock card also starts the one play rule, so its text says so.</summary>
    public const string TutorialLastStockNineKey = "tutorialtext18de9";

    private string ChaveUltimaCartaDoMonte => indeceModoJogo == 9 ? TutorialLastStockNineKey : TutorialLastStockKey;

    /// <summary>A highlight pulses from a faint gold to a bright one and back, a little faster than a breath.</summary>
    public Rgba colorHide = Rgba.FromBytes(247, 208, 110, 40);
    public Rgba colorShow = Rgba.FromBytes(255, 236, 150);
    public double durationAnimRealcar = 0.55;
    public LoopStyle loopType = LoopStyle.Yoyo;

    private LocalizedText? textoDoBalao;

    /// <summary>The balloon's label binder, found once among the game's localised texts.</summary>
    private LocalizedText TextoDoBalao => textoDoBalao ??=
        LocalizedText.Of(game, BalaoTutorial.Child(0))!;

    public void ReplaceTutorialText_Steps(string keyLanguage) => TextoDoBalao.key = keyLanguage;

    public void AtiveObjTutorial(bool bBalao, bool bNext)
    {
        BotaoSeguinte.Active = bNext;
        BalaoTutorial.Active = bBalao;
        if (!bBalao)
        {
            tuturialText.Label!.Text = "";
        }
        else
        {
            // Hiding emptied the balloon; its text comes back with it.
            TextoDoBalao.Refresh();
        }
    }

    public void RealcarOutLineObject(Node obj)
    {
        obj.Image!.Outline = true;
        obj.Image.OutlineColor = colorHide;
        game.Loop.Tweens.OutlineColor(obj, colorShow, durationAnimRealcar, -1, loopType);
    }

    /// <summary>Stops every tween at once (so every other highlight freezes too) and takes this outline off.</summary>
    public void DesableSelectedCard(Node obj)
    {
        game.Loop.Tweens.KillAll();
        obj.Image!.Outline = false;
    }

    /// <summary>The point value of the card just played, while the menu is on its tutorial panel.</summary>
    public void ShowCartValue(int value)
    {
        if (!menuManager.BTutorial)
        {
            return;
        }

        objPanelInfoCartValue.Active = true;
        objPanelInfoCartValue.Child(0).Label!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Timed slides: the first for 4 s, then the trump card's text with the next button for 5 s.</summary>
    public IEnumerator ReplaceTutorialText_Slide(int i_Lenght, int indece_Key)
    {
        var seconds = 3;
        for (var i = 0; i < i_Lenght; i++)
        {
            ReplaceTutorialText_Steps(keyTutorialSequence[indece_Key]);
            if (i == 1)
            {
                DesableSelectedCard(objPanelInfoCartValue);
                ReplaceTutorialText_Steps(keyTutorialSequence[8]);
                RealcarOutLineObject(objCartMesa);
                AtiveObjTutorial(true, true);
            }

            seconds++;
            yield return Wait.Seconds(seconds);
        }
    }

    /// <summary>Player 1's card view the script lets through.</summary>
    private Node CartaEscolhida => cartasJogador[Math.Clamp(stateIdCardSelect, 0, cartasJogador.Length - 1)];
}
