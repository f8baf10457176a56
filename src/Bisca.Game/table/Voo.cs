using System.Numerics;
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;
using Bisca.Platform.Tweens;

namespace Bisca.Game;

/// <summary>
/// One card in the air: a stand-in drawn over the table while the real card view, hidden, already
/// holds its place. It may start face down and turn over on the way, shrink and fade, or wait at
/// its end until it is let go. It carries its own soft shadow, which grows as the card rises.
/// </summary>
internal sealed class Voo
{
    private static readonly float[] SombraAlfa = [0.16f, 0.1f, 0.06f];

    private readonly Node face;
    private readonly Node[] sombras;

    public Voo(Node layer, int numero)
    {
        No = layer.Add(new Node($"Voo{numero}") { Size = TableLook.HandCard, Active = false, Group = new GroupComponent() });
        sombras = new Node[SombraAlfa.Length];
        for (var k = 0; k < sombras.Length; k++)
        {
            sombras[k] = No.Add(new Node($"Sombra{k}")
            {
                Image = new ImageComponent { Color = Rgba.FromBytes(0, 0, 0).WithAlpha(SombraAlfa[k]), CornerRadius = 12 + 4 * k },
            });
        }

        face = No.Add(new Node("Face") { Image = new ImageComponent { CornerRadius = 8 } });
    }

    /// <summary>The stand-in; its last child is the card face.</summary>
    public Node No { get; }

    public bool Livre { get; private set; } = true;

    /// <summary>The real card view, kept invisible until the stand-in lands.</summary>
    public Node? Real { get; private set; }

    /// <summary>The table place an opponent's card is on its way to before the place is shown.</summary>
    public Node? Lugar { get; set; }

    /// <summary>Holds at its end, face down, until <see cref="Soltar"/>.</summary>
    public bool Espera { get; set; }

    public double Inicio { get; set; }
    public double Duracao { get; set; } = 0.4;
    public Vector2 De { get; set; }
    public Vector2 Para { get; set; }
    public float RodaDe { get; set; }
    public float RodaPara { get; set; }
    public Vector2 TamanhoDe { get; set; } = TableLook.HandCard;
    public Vector2 TamanhoPara { get; set; } = TableLook.HandCard;
    public Sprite? Frente { get; set; }

    /// <summary>The back shown before the turn; null for a card that travels face up.</summary>
    public Sprite? Verso { get; set; }

    /// <summary>Progress at which the card starts turning over; 1 or more never turns it.</summary>
    public float ViraDe { get; set; } = 1f;

    /// <summary>Progress from which it fades out; 1 or more keeps it opaque.</summary>
    public float ApagaDe { get; set; } = 1f;

    public float EscalaFinal { get; set; } = 1f;
    public Func<float, float> Curva { get; set; } = Easing.OutCubic;

    /// <summary>Shown where it starts while it waits to leave; otherwise unseen until then (still in the stock).</summary>
    public bool MostraAntes { get; set; }

    /// <summary>Takes the stand-in for a new flight; <paramref name="real"/> is hidden until it lands.</summary>
    public void Partir(Node? real, double agora)
    {
        Livre = false;
        Espera = false;
        Lugar = null;
        ViraDe = 1f;
        ApagaDe = 1f;
        EscalaFinal = 1f;
        Verso = null;
        MostraAntes = false;
        Curva = Easing.OutCubic;
        Inicio = agora;
        Real = real;
        if (real != null)
        {
            real.Group ??= new GroupComponent();
            real.Group.Alpha = 0f;
        }
    }

    /// <summary>Lets a waiting card go on from where it stands to a new end, turning face up on the way.</summary>
    public void Soltar(Node real, Sprite? frente, double agora, double duracao)
    {
        var (posicao, rodar, tamanho) = Onde(Math.Min(Progresso(agora), 1f));
        De = posicao;
        RodaDe = rodar;
        TamanhoDe = tamanho;
        Para = real.WorldPosition;
        RodaPara = real.WorldRotation;
        TamanhoPara = real.Size;
        Verso = Frente;
        Frente = frente;
        ViraDe = 0f;
        Espera = false;
        Lugar = null;
        Inicio = agora;
        Duracao = duracao;
        Real = real;
        real.Group ??= new GroupComponent();
        real.Group.Alpha = 0f;
    }

    /// <summary>Draws the stand-in at this moment; false once it has landed and gone.</summary>
    public bool Avancar(double agora)
    {
        if (agora < Inicio && !MostraAntes)
        {
            No.Active = false;
            return true;
        }

        var t = Progresso(agora);
        if (t >= 1f && !Espera)
        {
            Acabar();
            return false;
        }

        t = Math.Min(t, 1f);
        var (posicao, rodar, tamanho) = Onde(t);
        var escala = 1f + (EscalaFinal - 1f) * Curva(t);
        var largura = escala;
        var sprite = Verso ?? Frente;
        if (t > ViraDe)
        {
            // Turned over about its upright axis: edge-on halfway, the face beyond it.
            var u = (t - ViraDe) / (1f - ViraDe);
            largura *= MathF.Abs(MathF.Cos(MathF.PI * u));
            sprite = u < 0.5f ? Verso ?? Frente : Frente;
        }

        No.Active = true;
        No.WorldPosition = posicao;
        No.Rotation = rodar;
        No.Scale = new Vector2(Math.Max(largura, 0.02f), escala);
        No.Group!.Alpha = t > ApagaDe ? 1f - (t - ApagaDe) / (1f - ApagaDe) : 1f;
        face.Size = tamanho;
        face.Image!.Sprite = sprite;

        // The higher the card, the farther and softer its shadow.
        var altura = Espera && t >= 1f ? 0.35f : MathF.Sin(MathF.PI * Math.Min(t, 1f)) * 0.65f + 0.35f;
        var desvio = new Vector2(5f, -7f) * (0.6f + altura);
        for (var k = 0; k < sombras.Length; k++)
        {
            sombras[k].LocalPosition = desvio;
            sombras[k].Size = tamanho + new Vector2(6f, 6f) * (k + 1) * altura;
        }

        return true;
    }

    /// <summary>Lands at once: the real card shows again and the stand-in is free.</summary>
    public void Acabar()
    {
        if (Real is { Group: { } grupo })
        {
            grupo.Alpha = 1f;
        }

        Real = null;
        Lugar = null;
        Espera = false;
        Livre = true;
        No.Active = false;
        face.Image!.Sprite = null;
    }

    private float Progresso(double agora) => Duracao <= 0 ? 1f : Math.Max(0f, (float)((agora - Inicio) / Duracao));

    private (Vector2 Posicao, float Rodar, Vector2 Tamanho) Onde(float t)
    {
        var e = Curva(t);
        return (Vector2.Lerp(De, Para, e), RodaDe + (RodaPara - RodaDe) * e, Vector2.Lerp(TamanhoDe, TamanhoPara, e));
    }
}
