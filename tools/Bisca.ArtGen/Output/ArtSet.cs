/*
 * Lists the game's images as ArtItem records and renders them to files. Cards, Table and Persona
 * are lazy sequences of path, size and drawing delegate, and nothing is painted until a delegate
 * runs. All joins them into one list, which Write renders through PngFile and saves in parallel,
 * while the contact sheet takes the same list and paints each item through Draw. Because the
 * delegates run later and on several threads, they must capture values that no longer change and
 * must not share mutable drawing state.
 */
using System.Globalization;
using Bisca.ArtGen.Cards;
using Bisca.ArtGen.Interface;
using Bisca.ArtGen.Persona;
using Bisca.ArtGen.Table;
using SkiaSharp;

namespace Bisca.ArtGen.Output;

/// <summary>Every image the game loads, under the paths its loader expects.</summary>
internal static class ArtSet
{
    /// <summary>
    /// Both card sizes have the proportion 2:3, so a face keeps its shape between hand and table.
    /// </summary>
    public const int HandWidth = 220;
    public const int HandHeight = 330;
    public const int TableWidth = 240;
    public const int TableHeight = 360;

    /// <summary>
    /// The spread runs the three iterators to the end, so callers get a finished list with a count
    /// and a stable order: cards, table, persona. Each call builds new items.
    /// </summary>
    public static IReadOnlyList<ArtItem> All() => [.. Cards(), .. Table(), .. Persona()];

    public static IEnumerable<ArtItem> Cards()
    {
        // The folder and the file prefix differ only in case, and both end up in the path: the
        // card with index 7 becomes Cartas/Mao/mao_07.png in the common set and
        // Cartas/Mao/{language}/mao_07.png in a language's own set.
        foreach (var (folder, name, size) in new[] { ("Mao", "mao", (HandWidth, HandHeight)), ("Mesa", "mesa", (TableWidth, TableHeight)) })
        {
            foreach (var card in Card.Deck())
            {
                yield return Face($"Cartas/{folder}/{name}", card, size, CornerLetters.Common);
            }

            // Only the court faces change with the language; the game falls back to the common face for the rest.
            foreach (var language in CornerLetters.OwnFaceSets())
            {
                foreach (var card in Card.Deck().Where(c => CornerLetters.IsCourt(c.Rank)))
                {
                    yield return Face($"Cartas/{folder}/{language}/{name}", card, size, language);
                }
            }
        }
    }

    /// <summary>
    /// The corner mark is looked up here, once per item, and the delegate only carries the result.
    /// The invariant culture keeps the file name the same on every machine.
    /// </summary>
    private static ArtItem Face(string stem, Card card, (int Width, int Height) size, string language)
    {
        var mark = CornerLetters.Mark(card.Rank, language);
        return new ArtItem($"{stem}_{card.Index.ToString("00", CultureInfo.InvariantCulture)}.png", size.Width, size.Height, c => CardFace.Draw(c, card, size.Width, size.Height, mark));
    }

    public static IEnumerable<ArtItem> Table()
    {
        yield return new ArtItem("Cartas/verso.png", HandWidth, HandHeight, c => CardBack.Draw(c, HandWidth, HandHeight));
        // The number in the file name rises as the pile shrinks: monte_0 is drawn with 16 layers,
        // monte_1 with 4 and monte_2 with none.
        foreach (var (n, layers) in new[] { (0, 16), (1, 4), (2, 0) })
        {
            yield return new ArtItem($"Cartas/Monte/monte_{n}.png", Piles.Width, Piles.Height, c => Piles.Draw(c, layers));
        }

        // The only item marked opaque, so it alone is saved in full colour while the others go
        // through the 256-colour palette.
        yield return new ArtItem("Mesa/fundo.png", TableBackground.Width, TableBackground.Height, TableBackground.Draw, Opaque: true);
        yield return new ArtItem("Interface/vez.png", TurnIndicator.Size, TurnIndicator.Size, TurnIndicator.DrawRing);
        yield return new ArtItem("Interface/vez_fill.png", TurnIndicator.Size, TurnIndicator.Size, TurnIndicator.DrawFill);
        yield return new ArtItem("Interface/pausa.png", PauseIcon.Size, PauseIcon.Size, PauseIcon.Draw);
        yield return new ArtItem("Interface/ultima.png", LastTrickIcon.Size, LastTrickIcon.Size, LastTrickIcon.Draw);
        foreach (var (state, on) in new[] { ("on", true), ("off", false) })
        {
            yield return new ArtItem($"Interface/som_{state}.png", MusicIcon.Size, MusicIcon.Size, c => MusicIcon.Draw(c, on));
            yield return new ArtItem($"Interface/fx_{state}.png", EffectsIcon.Size, EffectsIcon.Size, c => EffectsIcon.Draw(c, on));
        }

        yield return new ArtItem("Interface/ranking_fechado.png", RankingIcon.Size, RankingIcon.Size, c => RankingIcon.Draw(c, open: false));
        yield return new ArtItem("Interface/ranking_aberto.png", RankingIcon.Size, RankingIcon.Size, c => RankingIcon.Draw(c, open: true));
        foreach (var (state, active) in new[] { ("ativo", true), ("inativo", false) })
        {
            for (var i = 0; i < HandSizeButton.FanCards.Count; i++)
            {
                // A for loop has one variable shared by all its passes, and the delegate runs
                // after the loop has moved on. Without this copy the buttons would be drawn with a
                // later index than the one in their file name.
                var index = i;
                yield return new ArtItem($"Interface/modo_{state}_{index.ToString(CultureInfo.InvariantCulture)}.png", HandSizeButton.Width, HandSizeButton.Height, c => HandSizeButton.Draw(c, index, active));
            }
        }
    }

    public static IEnumerable<ArtItem> Persona()
    {
        const int size = PersonaPainter.Size;
        var portrait = PersonaAnimations.Portrait;
        yield return new ArtItem("Persona/nho_zidu.png", size, size, c => PersonaPainter.Draw(c, portrait));
        foreach (var (folder, name, poses) in new[]
        {
            ("Jogar", "jogar", PersonaAnimations.Play()),
            ("Derrota", "derrota", PersonaAnimations.Lose()),
            ("Ganhar", "ganhar", PersonaAnimations.Win()),
            ("Empate", "empate", PersonaAnimations.Draw()),
        })
        {
            for (var i = 0; i < poses.Count; i++)
            {
                // Taken out of the list now, so that the delegate holds this frame's pose and not
                // the loop variable. File numbers start at 1: poses[0] of the first set becomes
                // Jogar/jogar_01.png.
                var pose = poses[i];
                yield return new ArtItem($"{folder}/{name}_{(i + 1).ToString("00", CultureInfo.InvariantCulture)}.png", size, size, c => PersonaPainter.Draw(c, pose));
            }
        }

        // Not zero-padded: the game orders these by the number after the underscore.
        var waiting = PersonaAnimations.Wait();
        for (var i = 0; i < waiting.Count; i++)
        {
            var pose = waiting[i];
            yield return new ArtItem($"WaitingAnimation/espera_{(i + 1).ToString(CultureInfo.InvariantCulture)}.png", size, size, c => PersonaPainter.Draw(c, pose));
        }
    }

    /// <summary>Draws every item and writes it below <paramref name="root"/>; returns how many were written.</summary>
    public static int Write(string root)
    {
        var items = All();
        // Items are rendered on several threads at once, which works only while each path is
        // unique and the drawing code keeps its state to itself. If an item throws, the loop ends
        // with an AggregateException, and files already written stay on disk.
        Parallel.ForEach(items, item =>
        {
            var path = System.IO.Path.Combine(root, item.Path.Replace('/', System.IO.Path.DirectorySeparatorChar));
            // WriteAllBytes does not create folders. CreateDirectory does nothing when the folder
            // exists, so threads may ask for the same one.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, PngFile.Render(item));
        });
        return items.Count;
    }

    /// <summary>
    /// Paints one item in memory for the contact sheet, on a transparent ground even if the item is
    /// marked opaque. The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Draw(ArtItem item)
    {
        var bitmap = new SKBitmap(new SKImageInfo(item.Width, item.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        item.Draw(canvas);
        return bitmap;
    }
}
