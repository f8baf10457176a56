using Bisca.Platform.Imaging;

namespace Bisca.Platform.Services;

public interface IScreenCapture
{
    /// <summary>The whole screen as last drawn; call it from an end-of-frame routine.</summary>
    RgbImage Capture();
}
