using Bisca.Desktop.Audio;

namespace Bisca.Desktop.Tests;

public sealed class AudioTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"bisca-clips-{Guid.NewGuid():N}");

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        foreach (var file in new[] { "Sounds/touch.wav", "Sounds/music.ogg", "Sounds/win.mp3", "Sounds/both.ogg", "Sounds/both.wav", "outside.wav" })
        {
            File.WriteAllBytes(Path.Combine(root, file), [1]);
        }
    }

    [Theory]
    [InlineData("Sounds/touch", "Sounds/touch.wav")]
    [InlineData("Sounds/music", "Sounds/music.ogg")]
    [InlineData("Sounds/win", "Sounds/win.mp3")]
    [InlineData("Sounds/both", "Sounds/both.wav")]
    [InlineData("Sounds/music.ogg", "Sounds/music.ogg")]
    [InlineData("/Sounds/touch", "Sounds/touch.wav")]
    [InlineData("Sounds/none", null)]
    [InlineData("Sounds", null)]
    [InlineData("../outside", null)]
    [InlineData("Sounds/../../outside", null)]
    public void Clips_are_found_by_resource_path_in_the_decodable_formats(string clip, string? expected)
    {
        var found = new ClipFiles(root).Find(clip);

        Assert.Equal(expected == null ? null : Path.GetFullPath(Path.Combine(root, expected)), found);
    }

    [Fact]
    public void A_silent_player_keeps_its_settings_and_plays_music_until_stopped()
    {
        var player = new SilentAudioPlayer { Clip = "Sounds/music", Loop = true, Volume = 0.4f, Mute = true };

        Assert.False(player.IsPlaying);
        player.Play();
        Assert.True(player.IsPlaying);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal((0.4f, true), (player.Volume, player.Mute));
    }

    [Theory]
    [InlineData("Sounds/touch", false)]
    [InlineData(null, true)]
    public void A_silent_one_shot_or_a_player_without_a_clip_is_never_playing(string? clip, bool loop)
    {
        var player = new SilentAudioPlayer { Clip = clip, Loop = loop };

        player.Play();

        Assert.False(player.IsPlaying);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
