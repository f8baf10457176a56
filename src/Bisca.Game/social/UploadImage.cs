using System.Collections;
using System.Globalization;
using Bisca.Platform.Hosting;
using Bisca.Platform.Imaging;
using Bisca.Platform.Routines;
using Bisca.Platform.Web;

namespace Bisca.Game;

/// <summary>
/// Captures the screen as a JPEG and uploads it to the backend, for the player to share. The form
/// is one per game: each capture starts a new one, and an upload sends the latest.
/// </summary>
public sealed class UploadImage : Controller
{
    public const string WinnerKey = "Winner";
    public const string FileName = "ganhaponto.jpg";
    public const int JpegQuality = 75;

    /// <summary>The wait before the capture, and the upload's own, in game time.</summary>
    public const double WaitSeconds = 2;

    private readonly Game game;
    private UploadForm? form;

    public UploadImage(Game game)
    {
        this.game = game;
        screenShotURL = Backend.Address(game.Options, "/Tobenu/vardalo/upload.php");
    }

    public string screenShotURL { get; }

    /// <summary>The captured file's name, then the upload's reply or its error. Kept for the record; nothing reads it.</summary>
    public string image { get; private set; } = "";

    public void ScreenShot(int opc) => game.Loop.Routines.Start(Shot(opc));

    /// <summary>Takes the frame drawn at the end of this frame (after 2 s when <paramref name="opc"/> is 1) into a new form.</summary>
    public IEnumerator Shot(int opc)
    {
        if (opc == 1)
        {
            yield return Wait.Seconds(WaitSeconds);
        }

        yield return Wait.EndOfFrame;
        var frameCount = game.Loop.Clock.FrameCount;
        var picture = game.Services.Capture.Capture();

        // Only the JPEG's bytes outlive this frame.
        var jpeg = PictureCodec.EncodeJpeg(picture, JpegQuality);
        form = new UploadForm(frameCount.ToString(CultureInfo.InvariantCulture), jpeg);
        image = FileName;
    }

    public IEnumerator UploadJPG() => UploadJPG(_ => { });

    /// <summary>Sends the latest form after 2 s; <paramref name="uploaded"/> gets the picture's address, or null when it failed.</summary>
    internal IEnumerator UploadJPG(Action<string?> uploaded)
    {
        yield return Wait.Seconds(WaitSeconds);
        yield return Wait.EndOfFrame;
        if (form is not { } sent)
        {
            image = "no picture captured";
            uploaded(null);
            yield break;
        }

        var request = game.Web.PostMultipart(
            screenShotURL,
            new Dictionary<string, string> { ["frameCount"] = sent.FrameCount },
            [new FormFile("theFile", FileName, "image/png", sent.Jpeg)],
            game.Social.AuthorizationHeaders);
        yield return request;
        image = request.Error ?? request.Text;
        // The reply is the picture's address, shown and copied only when it is a web address.
        uploaded(request.Error == null && WebAddress.TryParse(request.Text.Trim(), out var address) ? address.AbsoluteUri : null);
    }

    private sealed record UploadForm(string FrameCount, byte[] Jpeg);
}
