namespace Bisca.Platform.Services;

public interface IBrowser
{
    /// <summary>Opens an address in the system browser.</summary>
    void Open(string url);
}
