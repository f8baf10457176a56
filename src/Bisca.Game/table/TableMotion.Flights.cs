using System.Numerics;
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;
using Bisca.Platform.Tweens;

namespace Bisca.Game;

public sealed partial class TableMotion
{
    /// <summary>Two flights begun together leave this far apart, the winner's draw first.</summary>
    private const double Intervalo = 0.08;

    private double ultimaPartida = double.NegativeInfinity;

    /// <summary>What changed since the last frame, each change sent on its way.</summary>
    private void Comparar()
    {
        var trunfoAgora = Ver(m.carta_Jogo, m.carta_Jogo.Parent!.Active);
        var trunfoSaiu = trunfo.Visivel && !trunfoAgora.Visivel;
        if (m.listaCartasJogadas.Count == vazas + 2 && lugares[0].Visivel && lugares[1].Visivel)
        {
            Varrer();
        }

        // The card player 1 just played leaves its hand place this frame.
        (Vector2 Posicao, float Rodar)? jogada = null;
        for (var p = 0; p < mao.Length; p++)
        {
            if (mao[p].Visivel && !Visivel(CartaDaMao(p)))
            {
                jogada = Onde(CartaDaMao(p), mao[p]);
            }
        }

        AoLugar(m.mesaJogador1, lugares[0], ref jogada);
        AoLugar(m.mesaJogador2, lugares[1], ref jogada);

        if (trunfoAgora.Visivel && !trunfo.Visivel)
        {
            DoMonte(m.carta_Jogo, m.carta_Jogo.Image!.Sprite, 0.4, 0.25f);
        }

        for (var p = 0; p < mao.Length; p++)
        {
            var carta = CartaDaMao(p);
            if (!Visivel(carta) || (mao[p].Visivel && mao[p].Sprite == carta.Image!.Sprite))
            {
                continue;
            }

            if (trunfoSaiu && carta.Image!.Sprite == trunfo.Sprite && Livre() is { } voo)
            {
                // The last draw takes the face-up trump card into a hand.
                voo.Partir(carta, Partida());
                var (de, rodar) = Onde(m.carta_Jogo, trunfo);
                Rota(voo, de, rodar, m.carta_Jogo.Size, carta, 0.36);
                voo.Frente = carta.Image.Sprite;
            }
            else
            {
                DoMonte(carta, carta.Image!.Sprite, 0.36, 0.5f);
            }
        }

        var n = VersosMostrados();
        for (var i = versos; i < n; i++)
        {
            var verso = Verso(i);
            if (Livre() is { } voo)
            {
                voo.Partir(verso, Partida());
                Rota(voo, m.carta_Mesa.WorldPosition, 0, TableLook.HandCard, verso, 0.32);
                voo.Frente = verso.Image!.Sprite;
            }
        }
    }

    private static bool Visivel(Node carta) => carta.ActiveInHierarchy && carta.Image!.Sprite != null;

    /// <summary>A table place that shows a card it did not show: from the hand, or from Nhô Zidu's.</summary>
    private void AoLugar(Node lugar, Vista antes, ref (Vector2 Posicao, float Rodar)? jogada)
    {
        var mostrado = lugar.Parent!.Active && lugar.Image!.Sprite != null;
        var aCaminho = Caminho(lugar);
        if (mostrado && !antes.Visivel)
        {
            if (aCaminho != null)
            {
                aCaminho.Soltar(lugar, lugar.Image!.Sprite, agora, 0.12);
            }
            else if (jogada is { } mao && Livre() is { } voo)
            {
                voo.Partir(lugar, agora);
                Rota(voo, mao.Posicao, mao.Rodar, TableLook.HandCard, lugar, 0.26);
                voo.Frente = lugar.Image!.Sprite;
                jogada = null;
            }
            else if (Livre() is { } deLonge)
            {
                deLonge.Partir(lugar, agora);
                Rota(deLonge, m.cartasAdversario.WorldPosition, 0, TableLook.OpponentCard, lugar, 0.3);
                deLonge.Frente = lugar.Image!.Sprite;
                deLonge.Verso = VersoDaCarta;
                deLonge.ViraDe = 0.45f;
            }
        }
        else if (!lugar.Parent.Active && lugar.Image!.Sprite is { } escolhida && escolhida != antes.Sprite && aCaminho == null
            && Livre() is { } voo)
        {
            // Nhô Zidu has chosen: the card comes over face down while the play animation runs, and
            // turns over once the place is shown, which is the moment it lands.
            voo.Partir(null, agora + 0.4);
            Rota(voo, m.cartasAdversario.WorldPosition, 0, TableLook.OpponentCard, lugar, 0.4);
            voo.MostraAntes = true;
            voo.Frente = VersoDaCarta;
            voo.Lugar = lugar;
            voo.Espera = true;
        }
    }

    private Voo? Caminho(Node lugar)
    {
        foreach (var voo in voos)
        {
            if (!voo.Livre && voo.Lugar == lugar)
            {
                return voo;
            }
        }

        return null;
    }

    private Sprite? VersoDaCarta => Verso(0).Image!.Sprite;

    /// <summary>A card from the stock to <paramref name="carta"/>, face down, turning over from <paramref name="vira"/> of the way.</summary>
    private void DoMonte(Node carta, Sprite? frente, double segundos, float vira)
    {
        if (Livre() is not { } voo)
        {
            return;
        }

        voo.Partir(carta, Partida());
        Rota(voo, m.carta_Mesa.WorldPosition, 0, TableLook.HandCard, carta, segundos);
        voo.Frente = frente;
        voo.Verso = VersoDaCarta;
        voo.ViraDe = vira;
    }

    private static void Rota(Voo voo, Vector2 de, float rodaDe, Vector2 tamanhoDe, Node para, double segundos)
    {
        voo.De = de;
        voo.RodaDe = rodaDe;
        voo.TamanhoDe = tamanhoDe;
        voo.Para = para.WorldPosition;
        voo.RodaPara = para.WorldRotation;
        voo.TamanhoPara = para.Size;
        voo.Duracao = segundos;
    }

    /// <summary>When the next flight leaves: now, or just after the one before.</summary>
    private double Partida()
    {
        ultimaPartida = Math.Max(agora, ultimaPartida + Intervalo);
        return ultimaPartida;
    }

    /// <summary>The trick's two cards sweep to the winner's score, and its points rise from there.</summary>
    private void Varrer()
    {
        var placa = (m.vencedor ? m.pontosPlayer1 : m.pontosPlayer2).Parent!;
        var destino = placa.WorldPosition;
        for (var i = 0; i < lugares.Length; i++)
        {
            if (Livre() is not { } voo)
            {
                break;
            }

            voo.Partir(null, agora + 0.05 * i);
            voo.MostraAntes = true;
            var (de, rodar) = Onde(i == 0 ? m.mesaJogador1 : m.mesaJogador2, lugares[i]);
            voo.De = de;
            voo.RodaDe = rodar;
            voo.TamanhoDe = voo.TamanhoPara = TableLook.TableCard;
            voo.Para = destino + new Vector2(i == 0 ? -14 : 14, 0);
            voo.RodaPara = rodar + (m.vencedor ? -16 : 16);
            voo.Frente = lugares[i].Sprite;
            voo.EscalaFinal = 0.45f;
            voo.ApagaDe = 0.65f;
            voo.Curva = Easing.InOutCubic;
            voo.Duracao = 0.4;
        }

        // The trick's worth is what the winner's score grew by.
        var valor = m.vencedor ? m.pontosTotal1 - pontos1 : m.pontosTotal2 - pontos2;
        pontos.Label!.Text = "+" + valor.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Above player 1's plate, left of Nhô Zidu's (the canvas ends above it): clear of both plates' texts.
        pontosDe = destino + (m.vencedor ? new Vector2(0, placa.Size.Y / 2 + 30) : new Vector2(-placa.Size.X / 2 - 62, -20));
        pontosInicio = agora + 0.3;
    }
}
