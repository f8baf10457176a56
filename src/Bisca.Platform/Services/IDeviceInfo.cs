namespace Bisca.Platform.Services;

public interface IDeviceInfo
{
    /// <summary>The device's language as an ISO 639-1 code ("pt", "en", "fr", ...).</summary>
    string Language { get; }
}
