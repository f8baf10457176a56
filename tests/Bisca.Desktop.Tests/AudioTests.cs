/*
 * Tests three parts of the game's sound: finding a clip file from its resource path, the player
 * that makes no sound, and the check that accepts or explains the refusal of a WAV file. Each test
 * gets its own temporary folder, filled by the constructor and deleted by Dispose. The WAV
 * fixtures are built byte by byte with Wav, Fmt, ExtensibleFmt, Data and Chunk, so that each
 * refused one has a known fault.
 */
using System.Buffers.Binary;
using Bisca.Desktop.Audio;

namespace Bisca.Desktop.Tests;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the fresh Guid keeps parallel or
    /// repeated runs out of each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"bisca-clips-{Guid.NewGuid():N}");

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        foreach (var file in new[] { "Sounds/touch.wav", "Sounds/music.ogg", "Sounds/win.mp3", "Sounds/both.ogg", "Sounds/both.wav", "outside.wav" })
        {
            // One byte is enough, as the lookup tests depend on names and not on content.
            File.WriteAllBytes(Path.Combine(root, file), [1]);
        }
    }

    /// <summary>
    /// When both formats exist the .wav wins over the .ogg. A path that already has its extension
    /// is found as it is, a leading slash is ignored, and a folder or a path that climbs out of the
    /// root gives null.
    /// </summary>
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

    /// <summary>
    /// Without sound there is no end of a clip to wait for, so a looping clip counts as playing
    /// from Play until Stop.
    /// </summary>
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

    /// <summary>
    /// A one-shot reports that it is over at once, so code waiting for its end does not hang; a
    /// missing clip gives the same answer even with Loop set.
    /// </summary>
    [Theory]
    [InlineData("Sounds/touch", false)]
    [InlineData(null, true)]
    public void A_silent_one_shot_or_a_player_without_a_clip_is_never_playing(string? clip, bool loop)
    {
        var player = new SilentAudioPlayer { Clip = clip, Loop = loop };

        player.Play();

        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// A null problem means the file is accepted; otherwise the text must match exactly.
    /// </summary>
    [Theory]
    [InlineData("mono 16-bit", null)]
    [InlineData("stereo 24-bit, one frame", null)]
    [InlineData("32-bit float", null)]
    [InlineData("extensible 16-bit", null)]
    [InlineData("a list chunk before the samples", null)]
    [InlineData("cut to its 44-byte header", "is cut short: its samples need 8000 bytes, the file holds 0")]
    [InlineData("cut inside its samples", "is cut short: its samples need 8000 bytes, the file holds 1000")]
    [InlineData("a data chunk of 0 bytes", "holds no samples")]
    [InlineData("no data chunk", "holds no samples")]
    [InlineData("samples before their format", "has its samples before their format")]
    [InlineData("a format chunk of 8 bytes", "has a broken format chunk")]
    [InlineData("ADPCM", "is in a WAV encoding the game does not play")]
    [InlineData("8-bit", "is in a WAV encoding the game does not play")]
    [InlineData("six channels", "is in a WAV encoding the game does not play")]
    [InlineData("an empty file", "is not a WAV file")]
    [InlineData("random bytes", "is not a WAV file")]
    [InlineData("a RIFF file that is not WAVE", "is not a WAV file")]
    [InlineData("a good WAV named .ogg", "is not a WAV file")]
    public void Only_a_whole_WAV_in_a_plain_encoding_is_handed_to_Raylib(string fixture, string? problem)
    {
        // The plain header takes 12 + 24 + 8 = 44 bytes, so cutting at 44 leaves no samples and
        // cutting at 1044 leaves 1000 of the 8000 promised. One stereo 24-bit frame is 2 * 3 = 6
        // bytes. The LIST chunk of 5 bytes has an odd length on purpose: a reader that forgets the
        // padding byte misses the data chunk after it.
        var (name, bytes) = fixture switch
        {
            "mono 16-bit" => ("a.wav", Wav(Fmt(1, 1, 16), Data(8000))),
            "stereo 24-bit, one frame" => ("a.wav", Wav(Fmt(1, 2, 24), Data(6))),
            "32-bit float" => ("a.wav", Wav(Fmt(3, 1, 32), Data(400))),
            "extensible 16-bit" => ("a.WAV", Wav(ExtensibleFmt(1, 16), Data(400))),
            "a list chunk before the samples" => ("a.wav", Wav(Fmt(1, 1, 16), Chunk("LIST", new byte[5]), Data(400))),
            "cut to its 44-byte header" => ("a.wav", Wav(Fmt(1, 1, 16), Data(8000))[..44]),
            "cut inside its samples" => ("a.wav", Wav(Fmt(1, 1, 16), Data(8000))[..1044]),
            "a data chunk of 0 bytes" => ("a.wav", Wav(Fmt(1, 1, 16), Data(0))),
            "no data chunk" => ("a.wav", Wav(Fmt(1, 1, 16), Chunk("LIST", new byte[8]))),
            "samples before their format" => ("a.wav", Wav(Data(400), Fmt(1, 1, 16))),
            "a format chunk of 8 bytes" => ("a.wav", Wav(Chunk("fmt ", new byte[8]), Data(400))),
            "ADPCM" => ("a.wav", Wav(Fmt(2, 1, 4), Data(400))),
            "8-bit" => ("a.wav", Wav(Fmt(1, 1, 8), Data(400))),
            "six channels" => ("a.wav", Wav(Fmt(1, 6, 16), Data(1200))),
            "an empty file" => ("a.wav", []),
            "random bytes" => ("a.wav", Enumerable.Range(0, 3000).Select(i => (byte)(i * 7919 >> 3)).ToArray()),
            "a RIFF file that is not WAVE" => ("a.wav", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8]),
            "a good WAV named .ogg" => ("a.ogg", Wav(Fmt(1, 1, 16), Data(400))),
            _ => throw new ArgumentException(fixture),
        };
        var file = Path.Combine(root, "Sounds", name);
        File.WriteAllBytes(file, bytes);

        Assert.Equal(problem, WavCheck.Problem(file));
    }

    [Fact]
    public void Every_shipped_sound_passes_the_check()
    {
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds"));

        // Assert.All passes on an empty list, so without this line a build that copied no sounds
        // would go unnoticed.
        Assert.NotEmpty(shipped);
        Assert.All(shipped, file => Assert.Null(WavCheck.Problem(file)));
    }

    /// <summary>
    /// The RIFF size leaves out its own 8-byte head but counts the 4 bytes of "WAVE": for mono
    /// 16-bit with 8000 sample bytes it is 4 + 24 + 8008 = 8036.
    /// </summary>
    private static byte[] Wav(params byte[][] chunks) =>
        [.. "RIFF"u8, .. Le32(4 + chunks.Sum(c => c.Length)), .. "WAVE"u8, .. chunks.SelectMany(c => c)];

    /// <summary>
    /// Fills the 16-byte format body in its fixed order: tag, channels, sample rate, bytes per
    /// second, bytes per frame, bits per sample. Mono 16-bit gives 44100 bytes per second and 2 per
    /// frame.
    /// </summary>
    private static byte[] Fmt(ushort tag, ushort channels, ushort bits)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 22050);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(22050 * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        return Chunk("fmt ", fmt);
    }

    /// <summary>The extensible header: the plain 16 bytes, its extra size, and a sub-format whose first two bytes are the real tag.</summary>
    private static byte[] ExtensibleFmt(ushort channels, ushort bits)
    {
        // Drops the chunk's id and size, 8 bytes, to get the bare body, which Chunk wraps again
        // with the longer length.
        var plain = Fmt(1, channels, bits)[8..];
        BinaryPrimitives.WriteUInt16LittleEndian(plain, 0xFFFE);
        var extra = new byte[24];
        // The extra part is these 2 bytes of size plus the 22 bytes they announce; the sub-format
        // starts at offset 8, after the valid bits and the channel mask, which stay 0.
        BinaryPrimitives.WriteUInt16LittleEndian(extra, 22);
        BinaryPrimitives.WriteUInt16LittleEndian(extra.AsSpan(8), 1);
        return Chunk("fmt ", [.. plain, .. extra]);
    }

    private static byte[] Data(int bytes) => Chunk("data", new byte[bytes]);

    /// <summary>
    /// The length field holds the body's size without the padding: a body of 5 bytes is written
    /// with length 5 and followed by one zero byte, so that the next chunk starts at an even
    /// offset.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body) =>
        [.. System.Text.Encoding.ASCII.GetBytes(id), .. Le32(body.Length), .. body, .. body.Length % 2 == 1 ? new byte[1] : []];

    private static byte[] Le32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
