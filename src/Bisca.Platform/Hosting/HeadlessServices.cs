using Bisca.Platform.Imaging;
using Bisca.Platform.Services;

namespace Bisca.Platform.Hosting;

/// <summary>Host services that draw and sound nothing and remember what they were asked.</summary>
public sealed class HeadlessServices : IAudioService, IScreenCapture, IBrowser, IDeviceInfo
{
    private readonly List<RecordingAudioPlayer> players = [];
    private readonly List<string> opened = [];

    public HeadlessServices(string language = "en") => Language = language;

    public string Language { get; set; }

    public IReadOnlyList<RecordingAudioPlayer> Players => players;

    /// <summary>Every clip started, as (player name, clip), in order.</summary>
    public List<(string Player, string Clip)> Played { get; } = [];

    public IReadOnlyList<string> OpenedAddresses => opened;

    public int CaptureCount { get; private set; }

    public HostServices AsHostServices() => new(this, this, this, this);

    public IAudioPlayer CreatePlayer(string name)
    {
        var player = new RecordingAudioPlayer(name, this);
        players.Add(player);
        return player;
    }

    public RecordingAudioPlayer Player(string name) => players.First(p => p.Name == name);

    public RgbImage Capture()
    {
        CaptureCount++;
        return new RgbImage(1280, 720, new byte[1280 * 720 * 3]);
    }

    public void Open(string url) => opened.Add(url);

    public sealed class RecordingAudioPlayer(string name, HeadlessServices owner) : IAudioPlayer
    {
        public string Name { get; } = name;
        public string? Clip { get; set; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public bool Mute { get; set; }
        public bool IsPlaying { get; private set; }

        public void Play()
        {
            IsPlaying = Clip != null;
            if (Clip != null)
            {
                owner.Played.Add((Name, Clip));
            }
        }

        public void Stop() => IsPlaying = false;
    }
}
