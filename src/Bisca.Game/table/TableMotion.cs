using System.Numerics;
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// The table's motion, a view of the match only: after each frame's routines it compares what the
/// table shows with what it showed a frame before, and sends stand-ins flying for what appeared or
/// went. Real card views are only made invisible while their stand-ins fly, so the match, its taps
/// and its timings never wait for a movement and are the same with or without it.
/// </summary>
public sealed partial class TableMotion
{
    private const int Voos = 14;

    /// <summary>A little under 1/30 s, so that at 60 frames a second every other frame is drawn.</summary>
    private const double Passo = 1.0 / 30 - 0.001;

    private readonly Game game;
    private readonly Manager m;
    private readonly Node layer;
    private readonly Voo[] voos;
    private readonly Vista[] mao = new Vista[9];
    private readonly Vista[] lugares = new Vista[2];
    private Vista trunfo;
    private int versos;
    private int vazas;
    private int pontos1;
    private int pontos2;
    private bool mesaVista;
    private double agora;
    private double proximoPasso;
    private double ultimoPasso;

    /// <param name="turnCaption">The "your turn" caption of the turn indicator.</param>
    public TableMotion(Game game, Manager manager, Node turnCaption)
    {
        this.game = game;
        m = manager;
        legendaVez = turnCaption;
        var mesa = m.modoJogo.Child(0);
        layer = mesa.Add(new Node("Movimento"));

        // Over the cards and the table, under the last trick's view.
        layer.SetSiblingIndex(IndiceDe(mesa, m.ultimaVaza));
        voos = new Voo[Voos];
        for (var i = 0; i < Voos; i++)
        {
            voos[i] = new Voo(layer, i);
        }

        pontos = layer.Add(TableLook.Label("PontosDaVaza", Vector2.Zero, new Vector2(96, 46), "", 32, TableLook.Gold));
        pontos.Image = TableLook.PlateImage(18);
        pontos.Group = new GroupComponent();
        pontos.Active = false;
        m.Motion = this;
    }

    /// <summary>Off, the table shows each change at once, as the tools see it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The stand-ins and the trick's points label.</summary>
    public Node Layer => layer;

    /// <summary>Once a frame, after the routines and before drawing; <paramref name="dt"/> in game seconds.</summary>
    public void Advance(double dt)
    {
        agora += dt;
        if (!m.modoJogo.ActiveInHierarchy || !Enabled)
        {
            if (mesaVista)
            {
                PararTudo();
            }

            mesaVista = false;
            return;
        }

        var movimento = !game.Options.QuickAnimations;
        var antes = Estado();
        if (mesaVista && movimento)
        {
            Comparar();
        }
        else if (!movimento)
        {
            PararVoos();
            LequeNoLugar();
        }

        Lembrar();
        mesaVista = true;
        MostrarLegendaDaVez();
        if (movimento)
        {
            // A fan the match has just laid out again stays where it was shown until it slides.
            LequeEmRepouso(0);
        }

        // Moving things are drawn anew 30 times a second, not 60: each picture that changes is a
        // whole redraw of the window. A flight that begins is drawn at once, as its card hides.
        if (agora < proximoPasso && Estado() == antes)
        {
            return;
        }

        var passo = agora - ultimoPasso;
        ultimoPasso = agora;
        proximoPasso = agora + Passo;
        for (var i = 0; i < voos.Length; i++)
        {
            var voo = voos[i];
            if (!voo.Livre && (Perdido(voo) || !voo.Avancar(agora)))
            {
                voo.Acabar();
            }
        }

        AvancarPontos();
        MaoEmRepouso(passo);
        if (movimento)
        {
            LequeEmRepouso(passo);
        }
    }

    /// <summary>Which stand-ins fly and which wait: it changes when a flight begins or is let go.</summary>
    private int Estado()
    {
        var estado = 0;
        for (var i = 0; i < voos.Length; i++)
        {
            estado += voos[i].Livre ? 0 : voos[i].Espera ? 1 : 2 + 3 * i;
        }

        return estado;
    }

    /// <summary>
    /// What a card view showed last frame, and the tilt of its container. Where it stood is read
    /// only when it goes: a card view that is hidden keeps its place, but a table place is tilted
    /// anew for the next trick as it is cleared.
    /// </summary>
    private record struct Vista(bool Visivel, Sprite? Sprite, float Inclinacao);

    private static Vista Ver(Node carta, bool mostrada) =>
        new(mostrada && carta.Image!.Sprite != null, carta.Image!.Sprite, carta.Parent!.Rotation);

    /// <summary>Where a card view stood last frame, tilted as it was then.</summary>
    private static (Vector2 Posicao, float Rodar) Onde(Node carta, Vista antes) =>
        (carta.WorldPosition, carta.WorldRotation - carta.Parent!.Rotation + antes.Inclinacao);

    private Node CartaDaMao(int p) => m.painelCarta.Child(p).Child(0);

    private Node Verso(int i) => m.cartasAdversario.Child(i);

    private void Lembrar()
    {
        for (var p = 0; p < mao.Length; p++)
        {
            var carta = CartaDaMao(p);
            mao[p] = Ver(carta, carta.ActiveInHierarchy);
        }

        lugares[0] = Ver(m.mesaJogador1, m.mesaJogador1.Parent!.Active);
        lugares[1] = Ver(m.mesaJogador2, m.mesaJogador2.Parent!.Active);
        trunfo = Ver(m.carta_Jogo, m.carta_Jogo.Parent!.Active);
        versos = VersosMostrados();
        vazas = m.listaCartasJogadas.Count;
        pontos1 = m.pontosTotal1;
        pontos2 = m.pontosTotal2;
    }

    private int VersosMostrados()
    {
        var n = 0;
        for (var i = 0; i < m.cartasAdversario.Children.Count; i++)
        {
            if (Verso(i).Active)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>A flight whose card the match took away meanwhile (a reset, a left match) lands at once.</summary>
    private static bool Perdido(Voo voo) =>
        voo.Real is { } real ? !real.ActiveInHierarchy || real.Image!.Sprite == null
        : voo.Lugar is { } lugar && lugar.Image!.Sprite == null;

    private Voo? Livre()
    {
        foreach (var voo in voos)
        {
            if (voo.Livre)
            {
                return voo;
            }
        }

        return null;
    }

    private void PararVoos()
    {
        foreach (var voo in voos)
        {
            if (!voo.Livre)
            {
                voo.Acabar();
            }
        }

        pontos.Active = false;
        pontosInicio = -1;
    }

    private void PararTudo()
    {
        PararVoos();
        LequeNoLugar();
        for (var p = 0; p < mao.Length; p++)
        {
            deslocamento[p] = Vector2.Zero;
            CartaDaMao(p).LocalPosition = Vector2.Zero;
        }
    }

    private static int IndiceDe(Node pai, Node filho)
    {
        for (var i = 0; i < pai.Children.Count; i++)
        {
            if (pai.Children[i] == filho)
            {
                return i;
            }
        }

        return pai.Children.Count;
    }
}
