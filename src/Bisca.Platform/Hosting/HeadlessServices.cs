using Bisca.Platform.Imaging;
using Bisca.Platform.Services;

namespace Bisca.Platform.Hosting;

/// <summary>Host services that draw and sound nothing and remember what they were asked.</summary>
public sealed class HeadlessServices : IAudioService, IScreenCapture, IBrowser, IDeviceInfo, IClipboard
{
    private readonly List<RecordingAudioPlayer> players = [];
    private readonly List<string> opened = [];

    public HeadlessServices(string language = "en") => Language = language;

    public string Language { get; set; }

    public IReadOnlyList<RecordingAudioPlayer> Players => players;

    /// <summary>How many of the latest clips <see cref="Played"/> keeps at the least.</summary>
    public const int PlayedKept = 1000;

    /// <summary>
    /// The clips started lately, as (player name, clip), in order: at least the last
    /// <see cref="PlayedKept"/> and at most twice as many, so a host that plays for hours keeps
    /// no more than a test looks at.
    /// </summary>
    public List<(string Player, string Clip)> Played { get; } = [];

    /// <summary>Every clip started since the services were made.</summary>
    public long PlayedCount { get; private set; }

    public IReadOnlyList<string> OpenedAddresses => opened;

    public int CaptureCount { get; private set; }

    public HostServices AsHostServices() => new(this, this, this, this, this);

    /// <summary>What was last put on the clipboard, or null.</summary>
    public string? ClipboardText { get; private set; }

    public void SetText(string text) => ClipboardText = text;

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

    /// <summary>Called with each address opened, after it is recorded: a test's browser follows it.</summary>
    public Action<string>? OnOpen { get; set; }

    public void Open(string url)
    {
        opened.Add(url);
        OnOpen?.Invoke(url);
    }

    private void Record(string player, string clip)
    {
        PlayedCount++;
        if (Played.Count >= 2 * PlayedKept)
        {
            Played.RemoveRange(0, Played.Count - PlayedKept);
        }

        Played.Add((player, clip));
    }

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
                owner.Record(Name, Clip);
            }
        }

        public void Stop() => IsPlaying = false;
    }
}
