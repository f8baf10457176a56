namespace Bisca.Platform.Services;

/// <summary>One audio source: a clip, looping or not, with its own volume and mute.</summary>
public interface IAudioPlayer
{
    /// <summary>Resource path of the clip, e.g. "Sounds/touch".</summary>
    string? Clip { get; set; }
    bool Loop { get; set; }
    float Volume { get; set; }
    bool Mute { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
}
