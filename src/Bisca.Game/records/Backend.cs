namespace Bisca.Game;

/// <summary>Where the backend's scripts are, under the server's address.</summary>
public static class Backend
{
    public static string Address(GameOptions options, string path) => options.ServerAddress.TrimEnd('/') + path;
}
