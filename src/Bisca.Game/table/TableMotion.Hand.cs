using System.Numerics;
using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Bisca.Platform.Tweens;

namespace Bisca.Game;

public sealed partial class TableMotion
{
    /// <summary>How far a card under the pointer lifts, in layout units.</summary>
    public const float Elevacao = 14f;

    private const double PontosSegundos = 0.9;

    /// <summary>A short gap in the player's turn (a card rising) does not blink the caption.</summary>
    private const double LegendaFica = 0.3;

    private readonly Vector2[] deslocamento = new Vector2[9];
    private readonly Node legendaVez;
    private readonly Node pontos;
    private Vector2 pontosDe;
    private double pontosInicio = -1;
    private double tocavelAte = double.NegativeInfinity;

    /// <summary>True while a tap on a card would be taken.</summary>
    private bool Tocavel => m.vez == 0 && m.canPlay && !game.MenuManager.Pausado && !m.panelWin.Active;

    /// <summary>
    /// Each card view rests on its place, lifted while under the pointer and tappable; once the stock
    /// is gone, the cards left close up around the hand's centre as it shrinks.
    /// </summary>
    private void MaoEmRepouso(double dt)
    {
        var ponteiro = game.Loop.Scene.Pointer;
        var tocavel = Tocavel;
        var posicoes = m.painelCarta.Children;
        var mostradas = 0;
        for (var p = 0; p < posicoes.Count; p++)
        {
            mostradas += posicoes[p].Active ? 1 : 0;
        }

        var juntar = m.fim_Mesa && !m.DistribuindoCartas && m.indeceModoJogo > 0;
        var primeira = m.DeslocamentoMao;
        var centro = (TableScene.HandX(primeira) + TableScene.HandX(primeira + m.indeceModoJogo - 1)) / 2;
        var espaco = TableScene.HandX(1) - TableScene.HandX(0);
        var j = 0;
        for (var p = 0; p < posicoes.Count && p < deslocamento.Length; p++)
        {
            var posicao = posicoes[p];
            var carta = posicao.Child(0);
            if (!posicao.Active)
            {
                deslocamento[p] = Vector2.Zero;
                Colocar(carta, Vector2.Zero);
                continue;
            }

            var alvoX = juntar ? centro + (j - (mostradas - 1) / 2f) * espaco - posicao.X : 0f;
            j++;
            var alvoY = tocavel && ponteiro is { } ponto && Sob(carta, ponto, deslocamento[p].Y) ? Elevacao : 0f;
            var atual = deslocamento[p];
            deslocamento[p] = new Vector2(Chegar(atual.X, alvoX, 9f, dt), Chegar(atual.Y, alvoY, 18f, dt));
            Colocar(carta, deslocamento[p]);
        }
    }

    private static float Chegar(float valor, float alvo, float rapidez, double dt)
    {
        var novo = Easing.Approach(valor, alvo, rapidez, dt);
        return MathF.Abs(novo - alvo) < 0.05f ? alvo : novo;
    }

    private static void Colocar(Node carta, Vector2 onde)
    {
        if (carta.LocalPosition != onde)
        {
            carta.LocalPosition = onde;
        }
    }

    /// <summary>The pointer is on the card, lifted or not, and no other control lies over it there.</summary>
    private bool Sob(Node carta, Vector2 ponto, float levantada)
    {
        if (!HeadlessHost.CanClick(carta) || carta.Image!.Sprite == null
            || !(carta.Contains(ponto) || carta.Contains(ponto + new Vector2(0, levantada))))
        {
            return false;
        }

        var acima = game.Loop.Scene.ButtonAt(ponto);
        return acima == null || acima == carta;
    }

    /// <summary>"Your turn" shows only while a tap would be taken.</summary>
    private void MostrarLegendaDaVez()
    {
        if (Tocavel)
        {
            tocavelAte = agora + LegendaFica;
        }

        var mostrar = agora < tocavelAte;
        if (legendaVez.Active != mostrar)
        {
            legendaVez.Active = mostrar;
        }
    }

    private void AvancarPontos()
    {
        if (pontosInicio < 0)
        {
            return;
        }

        var t = (agora - pontosInicio) / PontosSegundos;
        if (t >= 1)
        {
            pontos.Active = false;
            pontosInicio = -1;
            return;
        }

        pontos.Active = t >= 0;
        if (t < 0)
        {
            return;
        }

        // It rises, then holds still until it fades: a still label costs no redraw.
        pontos.WorldPosition = pontosDe + new Vector2(0, 50f * Easing.OutCubic((float)(t / 0.35)));
        pontos.Group!.Alpha = (float)(t < 0.1 ? t / 0.1 : t > 0.85 ? (1 - t) / 0.15 : 1);
    }
}
