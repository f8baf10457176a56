using System.Collections;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;

namespace Bisca.Game;

public sealed partial class FacebookManager
{
    /// <summary>How long the notice with the shared picture's address stays, in real time.</summary>
    public const double NoticeSeconds = 10;

    /// <summary>The result panel's share button; shown while logged in, since the picture is the player's.</summary>
    public required Node ButtonShare { get; init; }

    /// <summary>The notice across the top that gives the shared picture's address; child 0 is its text.</summary>
    public required Node avisoPartilha { get; init; }

    public void ShareWithFriends()
    {
        game.Loop.Clock.TimeScale = 1;
        game.Preferences.SetInt(UploadImage.WinnerKey, 1);
        game.UploadImage.ScreenShot(1);
        game.Loop.Routines.Start(ShareRoutine, Share(1));
    }

    /// <summary>The name the shares run under, while they upload and give the address.</summary>
    public const string ShareRoutine = "Share";

    /// <summary>Uploads the capture, then gives its address: on screen and on the clipboard.</summary>
    public IEnumerator Share(int opc)
    {
        string? address = null;
        yield return game.Loop.Routines.Start(game.UploadImage.UploadJPG(uploaded => address = uploaded));
        if (address != null)
        {
            game.Services.Clipboard.SetText(address);
            var text = game.Localization.GetLocalizedValue("sharedpicture") ?? "";
            avisoPartilha.Child(0).Label!.Text = text + "\n" + address;
            avisoPartilha.Active = true;
            game.Loop.Routines.Stop(NoticeRoutine);
            game.Loop.Routines.Start(NoticeRoutine, HideNotice());
        }
    }

    /// <summary>Kept for the controls that call it: our service has no feed to post to.</summary>
    public void ShareStart()
    {
    }

    private const string NoticeRoutine = "ShareNotice";

    private IEnumerator HideNotice()
    {
        yield return Wait.RealSeconds(NoticeSeconds);
        avisoPartilha.Active = false;
    }
}
