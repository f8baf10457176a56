using Bisca.Platform.Services;

namespace Bisca.Desktop.Audio;

/// <summary>
/// A player for a machine without a sound device: keeps its settings and plays nothing. A
/// one-shot clip is over at once; a looping one counts as playing until stopped, as music would.
/// </summary>
public sealed class SilentAudioPlayer : IAudioPlayer
{
    private bool started;

    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }
    public bool IsPlaying => started && Loop;

    public void Play() => started = Clip != null;

    public void Stop() => started = false;
}
