using Bisca.Platform.Hosting;
using Bisca.Platform.Services;

namespace Bisca.Game;

/// <summary>
/// The game's music and its touch, win, lose and draw effects, through five players of its own.
/// Muting the effects silences the touch only: the result sounds stay audible.
/// </summary>
public sealed class ManagerSound : Controller
{
    public const string MusicVolumeKey = "music";
    public const string EffectsVolumeKey = "effects";

    /// <summary>The volume of a first run, before any is stored.</summary>
    public const float DefaultVolume = 0.5f;

    private readonly Game game;
    private IAudioPlayer? musica;
    private IAudioPlayer? touch;
    private IAudioPlayer? win;
    private IAudioPlayer? lose;
    private IAudioPlayer? draw;

    public ManagerSound(Game game)
    {
        this.game = game;
    }

    public string audioMusica { get; init; } = "Sounds/musica_menu";
    public string musicGamePlay { get; init; } = "Sounds/musica_jogo";
    public string musicTutotial { get; init; } = "Sounds/musica_tutorial";
    public string audioTouch { get; init; } = "Sounds/toque";
    public string audioWin { get; init; } = "Sounds/ganhar";
    public string audioLose { get; init; } = "Sounds/perder";
    public string audioDraw { get; init; } = "Sounds/empate";

    public IAudioPlayer sourceMusica => musica ?? throw NotCreated();
    public IAudioPlayer sourceTouch => touch ?? throw NotCreated();
    public IAudioPlayer sourceWin => win ?? throw NotCreated();
    public IAudioPlayer sourceLose => lose ?? throw NotCreated();
    public IAudioPlayer sourceDraw => draw ?? throw NotCreated();

    public override void Awake()
    {
        // Volumes are read once: a later change of the stored value waits for the next start.
        var musicVolume = Volume(MusicVolumeKey);
        var effectsVolume = Volume(EffectsVolumeKey);
        musica = Create(nameof(sourceMusica), audioMusica, true, musicVolume);
        touch = Create(nameof(sourceTouch), audioTouch, false, effectsVolume);
        win = Create(nameof(sourceWin), audioWin, false, effectsVolume);
        lose = Create(nameof(sourceLose), audioLose, false, effectsVolume);
        draw = Create(nameof(sourceDraw), audioDraw, false, effectsVolume);
    }

    public override void Start() => sourceMusica.Play();

    /// <summary>(Re)starts the music with its current clip.</summary>
    public void PlayMusic()
    {
        sourceMusica.Stop();
        sourceMusica.Play();
    }

    public void PlaySomTouch() => sourceTouch.Play();

    public void PlaySoundWin() => sourceWin.Play();

    public void PlaySoundLose() => sourceLose.Play();

    public void PlaySoundDraw() => sourceDraw.Play();

    public void MuteMusicOn() => sourceMusica.Mute = true;

    public void MuteMusicOff() => sourceMusica.Mute = false;

    public void MuteFxOn() => sourceTouch.Mute = true;

    public void MuteFxOff() => sourceTouch.Mute = false;

    /// <summary>The match music takes the menu music's place; nothing gives the menu music back.</summary>
    public void MainMenuToGamePLay() => sourceMusica.Clip = musicGamePlay;

    public void MainMenuToTutorial() => sourceMusica.Clip = musicTutotial;

    /// <summary>The stored volume; a missing one, or one outside 0 to 1 (or not a number), is the default.</summary>
    private float Volume(string key)
    {
        if (!game.Preferences.HasKey(key))
        {
            return DefaultVolume;
        }

        var volume = game.Preferences.GetFloat(key, float.NaN);
        if (volume is >= 0f and <= 1f)
        {
            return volume;
        }

        game.Log.Write($"ManagerSound: the stored {key} volume is out of 0 to 1; playing at {DefaultVolume}");
        return DefaultVolume;
    }

    private IAudioPlayer Create(string name, string clip, bool loop, float volume)
    {
        var player = game.Services.Audio.CreatePlayer(name);
        player.Clip = clip;
        player.Loop = loop;
        player.Volume = volume;
        return player;
    }

    private static InvalidOperationException NotCreated() => new("the sound controller is not created yet");
}
