/*
 * Supplies audio players, each controlled through its own clip, volume and mute.
 */
namespace Bisca.Platform.Services;

public interface IAudioService
{
    IAudioPlayer CreatePlayer(string name);
}
