using Bisca.Game;
using Bisca.Platform.Storage;
using Bisca.Rules;

namespace Bisca.Desktop.Tools;

/// <summary>An unfinished series against Nhô Zidu, kept in a profile as the game keeps one, for the shot of the offer to resume it.</summary>
public static class SavedSeries
{
    /// <summary>Writes into the store at <paramref name="path"/> a 5-card best of 3 a few tricks into its first hand.</summary>
    public static void Write(string path)
    {
        var random = new SharedRandom(3);
        var model = new MatchModel(5, 3, random);
        var deck = Deck.Fresh();
        Deck.Shuffle(deck, random);
        model.BeginHand(deck, 0);
        model.DealAll();
        var nhoZidu = new ComputerPlayer(random);
        for (var trick = 0; trick < 3; trick++)
        {
            while (model.Phase == MatchPhase.Playing)
            {
                model.Play(model.Turn, nhoZidu.ChooseCard(model, model.Turn));
            }

            model.ResolveTrick();
            model.Draw();
        }

        var store = new Preferences(path, null);
        store.SetString(SeriesJournal.Key, SeriesSnapshot.Of(model, ComputerStrength.Classic, random.Save()).ToJson());
        store.Flush();
    }
}
