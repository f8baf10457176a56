/*
 * Opens Raylib's audio device and hands out players that come back here for their clips. A looping
 * player calls LoadMusic and gets a stream of its own; a one-shot player calls LoadSoundAlias and
 * gets an alias of a sample decoded once and shared by clip name. Both go through Find, which
 * locates and checks the file before Raylib opens it. The device owns the shared samples and keeps
 * a list of its players, so that it can update and release them.
 */
using Bisca.Platform.Services;
using Raylib_cs;

namespace Bisca.Desktop.Audio;

/// <summary>
/// The audio device. When it cannot be opened (no sound card, no sound server) every player
/// is silent and the game goes on; missing clips, and clips Raylib could not safely be given
/// (see <see cref="WavCheck"/>), are logged once each and not played.
/// </summary>
public sealed class RaylibAudio : IAudioService, IDisposable
{
    private readonly ClipFiles files;
    private readonly Action<string> log;
    private readonly List<RaylibAudioPlayer> players = [];
    /// <summary>
    /// A null value marks a clip that failed to load, so later requests skip the disk and the
    /// decoder.
    /// </summary>
    private readonly Dictionary<string, Sound?> sounds = [];
    private readonly HashSet<string> reported = [];

    public RaylibAudio(string resourceRoot, Action<string> log)
    {
        files = new ClipFiles(resourceRoot);
        this.log = log;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            log("No audio device; the game plays silently");
        }
    }

    public bool IsReady { get; }

    public IAudioPlayer CreatePlayer(string name)
    {
        if (!IsReady)
        {
            return new SilentAudioPlayer();
        }

        var player = new RaylibAudioPlayer(this);
        players.Add(player);
        return player;
    }

    /// <summary>Keeps music streams fed; once a frame.</summary>
    public void Update()
    {
        foreach (var player in players)
        {
            player.Update();
        }
    }

    public void Dispose()
    {
        // The order matters: aliases use the sample data of the shared sounds, so the players let
        // go of theirs before the sounds are unloaded, and the device closes last.
        foreach (var player in players)
        {
            player.Dispose();
        }

        players.Clear();
        foreach (var sound in sounds.Values)
        {
            if (sound is { } s)
            {
                Raylib.UnloadSound(s);
            }
        }

        sounds.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    internal Music? LoadMusic(string clip)
    {
        if (Find(clip) is not { } file)
        {
            return null;
        }

        // Not cached, unlike sounds: a stream holds its own play position, so each caller gets a
        // new one and must unload it.
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music))
        {
            Report(clip, "could not be decoded");
            return null;
        }

        return music;
    }

    internal Sound? LoadSoundAlias(string clip)
    {
        if (!sounds.TryGetValue(clip, out var shared))
        {
            shared = null;
            if (Find(clip) is { } file)
            {
                var loaded = Raylib.LoadSound(file);
                if (Raylib.IsSoundValid(loaded))
                {
                    shared = loaded;
                }
                else
                {
                    Report(clip, "could not be decoded");
                }
            }

            sounds[clip] = shared;
        }

        return shared is { } s ? Raylib.LoadSoundAlias(s) : null;
    }

    private string? Find(string clip)
    {
        var file = files.Find(clip);
        if (file == null)
        {
            Report(clip, "was not found");
            return null;
        }

        if (WavCheck.Problem(file) is { } problem)
        {
            Report(clip, problem);
            return null;
        }

        return file;
    }

    private void Report(string clip, string problem)
    {
        // Keyed by clip alone, so a clip is logged with the first problem found and stays quiet
        // after that, even if a later problem differs.
        if (reported.Add(clip))
        {
            log($"Sound {clip} {problem}; it is not played");
        }
    }
}
