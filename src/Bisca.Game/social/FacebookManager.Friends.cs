using System.Collections;
using System.Numerics;
using System.Text.Json;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Platform.Social;

namespace Bisca.Game;

/// <summary>
/// The friends who play: one row each with photo, first name and challenge button, their photos
/// fetched five at a time, and the ranking asked for once the photos are in or after 4 s.
/// </summary>
public sealed partial class FacebookManager
{
    public const int PhotoWorkers = 5;

    /// <summary>A row's width in the friends list, which scrolls sideways when they do not fit.</summary>
    public const float FriendRowWidth = 180;

    private const string FriendsRoutine = "FriendsPlay";
    private const string PhotoRoutine = "GetFriendsPicPlayers";
    private const string RankingWaitRoutine = "WaitLoadWithoutPics";

    /// <summary>A friend who plays, as the friends query names them.</summary>
    public sealed record Friend(string id, string name, string pictureUrl);

    /// <summary>The rows of the friends who play; the list scrolls inside its parent.</summary>
    public required Node panelParentPlayers { get; init; }

    /// <summary>The rows of friends to invite: nothing fills it.</summary>
    public required Node panelParentInvitees { get; init; }

    /// <summary>One friend's row: photo, first name, challenge button (its label is child 0). Kept out of the list.</summary>
    public required Node friendRowTemplate { get; init; }

    public required Sprite fotopadrao { get; init; }

    /// <summary>The friends panel's notice: log in first, or no friend plays yet; hidden while rows show.</summary>
    public required LocalizedText friendsNotice { get; init; }

    public IReadOnlyList<Friend> friends { get; private set; } = [];

    /// <summary>Friends' photos loaded for the current list.</summary>
    public int count { get; private set; }

    public void GetFriendsPlay() => game.Loop.Routines.Start(FriendsRoutine, Query(() => Kit.Graph.Friends(), GetFriendsPlayersDone));

    public void GetFriendsPlayersDone(SocialAnswer result)
    {
        friends = ReadFriends(result.Json, game);
        GetFriendsPlayers();
    }

    /// <summary>The rows, then the photo workers and the ranking's fallback.</summary>
    public void GetFriendsPlayers()
    {
        ClearFriendRows();
        foreach (var friend in friends)
        {
            var row = Node.Instantiate(friendRowTemplate, panelParentPlayers);
            row.Name = friend.id;
            row.Child(0).Image!.Sprite = fotopadrao;
            row.Child(1).Label!.Text = friend.name;
            row.Child(2).Child(0).Label!.Text = "Play";
            row.Active = true;
            var click = game.ClickButton.ForRow(row);
            row.Child(2).Button!.AddListener(() =>
            {
                click.GetIdPlayer();
                menu.ShowPanelBestOf();
            });
        }

        LayOutFriendRows();
        menu.ListPlayFriendLanguage();
        count = 0;
        game.Loop.Routines.Start(RankingWaitRoutine, WaitLoadWithoutPics());
        for (var zf = 0; zf < Math.Min(friends.Count, PhotoWorkers); zf++)
        {
            game.Loop.Routines.Start(PhotoRoutine, GetFriendsPicPlayers(zf));
        }
    }

    /// <summary>Photos for the friends at zf, zf + 5, zf + 10, …; a photo that fails keeps the default one.</summary>
    public IEnumerator GetFriendsPicPlayers(int zf)
    {
        var z = zf;
        for (; z < friends.Count; z += PhotoWorkers)
        {
            var friend = friends[z];
            var answer = Kit.Graph.PictureAt(friend.pictureUrl);
            yield return answer;
            if (answer.Error != null || answer.Picture == null)
            {
                continue;
            }

            var foto = Sprite.FromPicture(answer.Picture, "friend " + friend.id);
            count++;
            if (FriendRow(friend.id) is { } row)
            {
                row.Child(0).Image!.Sprite = foto;
            }

            FriendPhotoArrived(friend, foto);
        }

        // Every photo is in, or this is the worker whose stride ends on the last friend.
        if (count == friends.Count || z == friends.Count)
        {
            RequestRankingOnce();
        }
    }

    public IEnumerator WaitLoadWithoutPics()
    {
        yield return Wait.Seconds(game.Options.FriendPhotosWaitSeconds);
        if (RequestRankingOnce())
        {
            // Only where it still has something to end: the loading or first-start panels.
            if (menu.ShowingLoadingOrFirstStart)
            {
                menu.PanelFacebookToMainMenu();
            }
        }
    }

    /// <summary>Every friend's row goes; the list is built again on the next login.</summary>
    public void DestroyFriendsPLay()
    {
        game.Loop.Routines.Stop(FriendsRoutine);
        game.Loop.Routines.Stop(PhotoRoutine);
        game.Loop.Routines.Stop(RankingWaitRoutine);
        ClearFriendRows();
        friends = [];
        count = 0;
        ShowFriendsNotice();
    }

    public void DestroyFriendsNoPlay()
    {
        foreach (var row in panelParentInvitees.Children.Skip(1).ToList())
        {
            game.Scene.Destroy(row);
        }
    }

    /// <summary>The row of that friend still in the list, or null.</summary>
    public Node? FriendRow(string id) => panelParentPlayers.Children.FirstOrDefault(r => r.Name == id && r.Active && !r.IsDestroyed);

    /// <summary>
    /// The friends from a "/me?fields=friends.fields(picture,name)" reply, in its order; a reply
    /// that does not read is no friends, and an entry without an id is skipped.
    /// </summary>
    internal static IReadOnlyList<Friend> ReadFriends(string json, Game game)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (!document.RootElement.TryGetProperty("friends", out var list) || !list.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            {
                return [];
            }

            var read = new List<Friend>();
            foreach (var entry in data.EnumerateArray())
            {
                var id = Text(entry, "id");
                if (id.Length == 0)
                {
                    continue;
                }

                var url = entry.TryGetProperty("picture", out var picture) && picture.ValueKind == JsonValueKind.Object
                    && picture.TryGetProperty("data", out var pictureData) && pictureData.ValueKind == JsonValueKind.Object
                    ? Text(pictureData, "url")
                    : "";
                read.Add(new Friend(id, Text(entry, "name"), url));
            }

            return read;
        }
        catch (JsonException)
        {
            game.Log.Write("Social: the friends reply does not read; no friends shown");
            return [];
        }
    }

    private static string Text(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    private void ClearFriendRows()
    {
        foreach (var row in panelParentPlayers.Children.ToList())
        {
            row.Active = false;
            game.Scene.Destroy(row);
        }
    }

    /// <summary>Side by side from the left; the list is as wide as its rows, so it scrolls when they do not fit.</summary>
    private void LayOutFriendRows()
    {
        var rows = panelParentPlayers.Children.Where(r => !r.IsDestroyed && r.Active).ToList();
        var view = panelParentPlayers.Parent!.Size.X;
        var width = MathF.Max(view, rows.Count * FriendRowWidth);
        panelParentPlayers.Size = new Vector2(width, panelParentPlayers.Size.Y);
        panelParentPlayers.LocalPosition = new Vector2((width - view) / 2, 0);
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].LocalPosition = new Vector2(-width / 2 + FriendRowWidth * (i + 0.5f), 0);
        }

        panelParentPlayers.Parent.Scroll!.HorizontalPosition = 0;
        ShowFriendsNotice();
    }

    /// <summary>
    /// A friend's photo is in: the friend takes part in the ranking. A photo later than the
    /// ranking's request stays out of it, or the boards would show that friend with no points.
    /// </summary>
    private void FriendPhotoArrived(Friend friend, Sprite foto)
    {
        if (!game.Ranking.CalledRanking)
        {
            game.Manager.lista_Players.Add(new Ranking.Players { foto = foto, idfb = friend.id, nome = friend.name });
        }
    }

    /// <summary>Asks for the ranking unless it was asked for already since the login; true when it asked now.</summary>
    private bool RequestRankingOnce()
    {
        if (game.Ranking.CalledRanking)
        {
            return false;
        }

        game.Ranking.ConcatIdPlayers();
        return true;
    }

    private void ShowFriendsNotice()
    {
        var rows = friends.Count > 0;
        friendsNotice.Node.Active = !rows;
        friendsNotice.key = Kit.IsLoggedIn ? "nofriends" : "loginrequired";
    }
}
