using System.Globalization;
using Bisca.Platform.Scene;
using static Bisca.Game.Ranking;

namespace Bisca.Game;

/// <summary>The ranking's lists and its four boards, and the profile panel's figures.</summary>
public sealed partial class Manager
{
    /// <summary>The rows a board shows; a player placed lower gets a sixth row with their own place.</summary>
    public const int LinhasPorQuadro = 5;

    /// <summary>The friends who play, then, once the ranking arrives, the player too.</summary>
    public List<Players> lista_Players { get; } = [];

    public List<Players> lista_PontosGeral { get; } = [];
    public List<Players> lista_Pontos4 { get; } = [];
    public List<Players> lista_Pontos5 { get; } = [];
    public List<Players> lista_Pontos9 { get; } = [];

    /// <summary>The four boards' row containers: total points, then 4, 5 and 9 cards.</summary>
    public required Node[] profileParent { get; init; }

    /// <summary>A board row, kept out of the scene: child 0 position, 1 picture, 2 name, 3 points.</summary>
    public required Node rankingRow { get; init; }

    /// <summary>The drawer's notice that a login shows the friends here; hidden while the boards are drawn.</summary>
    public required Node avisoRanking { get; init; }

    /// <summary>The profile panel.</summary>
    public required Node profile { get; init; }

    /// <summary>The statistics of the profile panel, which hold its results and per-size figures.</summary>
    public required EstatisticaPlayer estatisticaPlayer { get; init; }

    /// <summary>The player's 1-based place on the board drawn last; 0 before any.</summary>
    public int posPlayer;

    public void Rank()
    {
        AttributePlayersRanking(0, lista_PontosGeral);
        AttributePlayersRanking(1, lista_Pontos4);
        AttributePlayersRanking(2, lista_Pontos5);
        AttributePlayersRanking(3, lista_Pontos9);
        avisoRanking.Active = false;
    }

    /// <summary>Draws the top five of a board, and the player's own place below them when it is seventh or lower.</summary>
    public void AttributePlayersRanking(int profileindex, List<Players> lista)
    {
        var shown = Math.Min(lista.Count, LinhasPorQuadro + 1);
        posPlayer = 0;
        var proprio = -1;
        for (var i = 0; i < lista.Count; i++)
        {
            if (game.Social.UserId is { } eu && lista[i].idfb == eu)
            {
                posPlayer = i + 1;
                proprio = i;
            }
        }

        if (posPlayer > LinhasPorQuadro + 1)
        {
            for (var j = 0; j < shown - 1; j++)
            {
                NovaLinha(profileindex, j);
                PutRankingData(j, profileindex, lista);
            }

            var linha = NovaLinha(profileindex, LinhasPorQuadro);
            Preencher(linha, posPlayer, lista[proprio], GetPontos(profileindex, proprio, lista));
            return;
        }

        for (var j = 0; j < shown && j < LinhasPorQuadro; j++)
        {
            NovaLinha(profileindex, j);
            PutRankingData(j, profileindex, lista);
        }
    }

    public void PutRankingData(int r, int index, List<Players> lista) =>
        Preencher(profileParent[index].Child(r), r + 1, lista[r], GetPontos(index, r, lista));

    /// <summary>The figure board <paramref name="index"/> ranks entry <paramref name="r"/> by; 0 for no such board.</summary>
    public static int GetPontos(int index, int r, List<Players> lista) => index switch
    {
        0 => lista[r].pontos,
        1 => lista[r].pontos4,
        2 => lista[r].pontos5,
        3 => lista[r].pontos9,
        _ => 0,
    };

    /// <summary>Empties the four boards.</summary>
    public void DestroyAll()
    {
        for (var p = 0; p < profileParent.Length; p++)
        {
            DestroyPlayerRank(p);
        }

        avisoRanking.Active = true;
    }

    public void DestroyPlayerRank(int p)
    {
        var quadro = profileParent[p];
        for (var i = quadro.Children.Count - 1; i >= 0; i--)
        {
            game.Scene.Destroy(quadro.Child(i));
        }
    }

    /// <summary>Empties the ranking's lists, for a login that brings friends of its own.</summary>
    public void ClearRankingLists()
    {
        lista_Players.Clear();
        lista_PontosGeral.Clear();
        lista_Pontos4.Clear();
        lista_Pontos5.Clear();
        lista_Pontos9.Clear();
        posPlayer = 0;
    }

    /// <summary>Fills the profile panel with the stored figures: the total points here, the results and per-size figures in its statistics.</summary>
    public void Profile()
    {
        textPontosPerfil.Label!.Text = game.Preferences.GetInt("PontOnline").ToString(CultureInfo.InvariantCulture);
        estatisticaPlayer.AtualizarDados();
    }

    private Node NovaLinha(int profileindex, int j)
    {
        var linha = Node.Instantiate(rankingRow, profileParent[profileindex]);
        linha.LocalPosition = rankingRow.LocalPosition - new System.Numerics.Vector2(0, j * rankingRow.Size.Y);
        return linha;
    }

    /// <summary>
    /// The player's own picture came after the boards were drawn: their rows, and their entries
    /// for any later drawing, show it now.
    /// </summary>
    public void ShowPlayerPhoto(string idfb, Platform.Scene.Sprite foto)
    {
        foreach (var lista in new[] { lista_Players, lista_PontosGeral, lista_Pontos4, lista_Pontos5, lista_Pontos9 })
        {
            for (var i = 0; i < lista.Count; i++)
            {
                if (lista[i].idfb == idfb)
                {
                    lista[i] = lista[i] with { foto = foto };
                }
            }
        }

        foreach (var linha in profileParent.SelectMany(quadro => quadro.Children).Where(l => l.Name == idfb && !l.IsDestroyed))
        {
            MostrarFoto(linha, foto);
        }
    }

    private static void Preencher(Node linha, int posicao, Players entrada, int figura)
    {
        linha.Child(0).Label!.Text = posicao.ToString(CultureInfo.InvariantCulture);
        // Named by whose row it is, so a picture that comes later finds it.
        linha.Name = entrada.idfb ?? "";
        if (entrada.foto != null)
        {
            MostrarFoto(linha, entrada.foto);
        }

        linha.Child(2).Label!.Text = entrada.nome;
        linha.Child(3).Label!.Text = figura.ToString(CultureInfo.InvariantCulture);
        linha.Active = true;
    }

    /// <summary>The row's dark disc stands in for a missing picture; a picture shows in its own colours.</summary>
    private static void MostrarFoto(Node linha, Platform.Scene.Sprite foto)
    {
        var imagem = linha.Child(1).Image!;
        imagem.Sprite = foto;
        imagem.Color = Platform.Scene.Rgba.White;
    }
}
