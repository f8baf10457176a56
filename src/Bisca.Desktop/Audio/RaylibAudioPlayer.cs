using Bisca.Platform.Services;
using Raylib_cs;

namespace Bisca.Desktop.Audio;

/// <summary>
/// One audio source on Raylib's device. Looping clips are streamed as music, so long tracks
/// are not decoded whole; one-shot clips play as sounds, each player through its own alias of
/// the shared decoded clip so that its volume is its own.
/// </summary>
public sealed class RaylibAudioPlayer : IAudioPlayer, IDisposable
{
    private readonly RaylibAudio device;
    private string? clip;
    private float volume = 1f;
    private bool mute;
    private Music? music;
    private Sound? sound;

    internal RaylibAudioPlayer(RaylibAudio device) => this.device = device;

    public string? Clip
    {
        get => clip;
        set
        {
            if (value != clip)
            {
                Release();
                clip = value;
            }
        }
    }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying =>
        music is { } m ? Raylib.IsMusicStreamPlaying(m) : sound is { } s && Raylib.IsSoundPlaying(s);

    private float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f);

    public void Play()
    {
        if (clip == null)
        {
            return;
        }

        // Switching between looping and one-shot needs the other kind of source.
        if ((Loop && sound != null) || (!Loop && music != null))
        {
            Release();
        }

        if (Loop)
        {
            music ??= device.LoadMusic(clip);
            if (music is { } m)
            {
                var looping = m with { Looping = true };
                music = looping;
                Raylib.SetMusicVolume(looping, EffectiveVolume);
                Raylib.StopMusicStream(looping);
                Raylib.PlayMusicStream(looping);
            }

            return;
        }

        sound ??= device.LoadSoundAlias(clip);
        if (sound is { } s)
        {
            Raylib.SetSoundVolume(s, EffectiveVolume);
            Raylib.PlaySound(s);
        }
    }

    public void Stop()
    {
        if (music is { } m)
        {
            Raylib.StopMusicStream(m);
        }

        if (sound is { } s)
        {
            Raylib.StopSound(s);
        }
    }

    /// <summary>Feeds the music stream; the device calls it once a frame.</summary>
    internal void Update()
    {
        if (music is { } m)
        {
            Raylib.UpdateMusicStream(m);
        }
    }

    public void Dispose() => Release();

    private void ApplyVolume()
    {
        if (music is { } m)
        {
            Raylib.SetMusicVolume(m, EffectiveVolume);
        }

        if (sound is { } s)
        {
            Raylib.SetSoundVolume(s, EffectiveVolume);
        }
    }

    private void Release()
    {
        if (music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
            music = null;
        }

        if (sound is { } s)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
            sound = null;
        }
    }
}
