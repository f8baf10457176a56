/*
 * Checks the text side of the renderer: which characters the atlas holds, which atlas size serves
 * a text size, and how font metrics and packaged files are read from raw bytes. The character
 * tests compare sample letters and the shipped language tables with FontCodepoints.All. The parser
 * tests build small fonts and resource blobs in memory with FakeFont and Blob, then cut them short
 * to see that the readers return null. One test reads the shipped font through both readers in
 * turn.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class FontTests
{
    [Theory]
    [InlineData("portuguese", "áàâãçéêíóôõúÁÀÂÃÇÉÊÍÓÔÕÚ")]
    [InlineData("french", "àâæçéèêëîïôœùûüÿÀÂÆÇÉÈÊËÎÏÔŒÙÛÜŸ«»’")]
    [InlineData("cape verdean creole", "áàâãçéêíñóôõúÁÀÂÃÇÉÊÍÑÓÔÕÚ")]
    [InlineData("punctuation", "—–…“”‘’€•")]
    public void Every_letter_of_the_game_s_languages_is_baked_into_the_atlas(string language, string letters)
    {
        // Comparing single chars with code points works because each letter listed fits in one
        // UTF-16 unit.
        var missing = letters.Where(c => !FontCodepoints.All.Contains(c)).ToArray();

        Assert.True(missing.Length == 0, $"{language}: missing {new string(missing)}");
    }

    [Fact]
    public void Each_character_is_baked_once_with_ascii_first()
    {
        // All of printable ASCII but the bar, which the font draws taller than an atlas line.
        var ascii = Enumerable.Range(0x20, 0x7F - 0x20).Where(c => c != '|').ToArray();
        // Equal counts with and without Distinct mean that no character is listed twice.
        Assert.Equal(FontCodepoints.All.Length, FontCodepoints.All.Distinct().Count());
        Assert.Equal(ascii, FontCodepoints.All.Take(ascii.Length));
    }

    [Theory]
    [InlineData("english")]
    [InlineData("portuguese")]
    [InlineData("french")]
    [InlineData("kriolu")]
    public void Every_character_of_a_language_table_is_baked_into_the_atlas(string language)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", "Language", language + ".json");
        using var table = JsonDocument.Parse(File.ReadAllText(file));
        // Runes keep a surrogate pair together as one character. FontAtlas.Drawn maps each to the
        // code point really drawn, so that one is looked up; line breaks need no picture.
        var missing = table.RootElement.GetProperty("items").EnumerateArray()
            .SelectMany(item => item.GetProperty("value").GetString()!.EnumerateRunes())
            .Select(rune => FontAtlas.Drawn(rune.Value))
            .Where(c => c != '\n' && !FontCodepoints.All.Contains(c))
            .Distinct()
            .Select(c => char.ConvertFromUtf32(c))
            .ToArray();

        Assert.True(missing.Length == 0, $"{language}: missing {string.Join(" ", missing)}");
    }

    [Fact]
    public void Text_is_drawn_from_an_atlas_at_or_a_little_above_its_size()
    {
        // Half steps are exact in a float, so the loop gathers no rounding error and does reach
        // 192.
        for (var size = 12f; size <= 192f; size += 0.5f)
        {
            var atlas = FontLibrary.AtlasSizeFor(size);
            // A ratio of at least 1 means glyphs are only ever shrunk, never enlarged into a blur.
            Assert.InRange(atlas / size, 1f, 1.15f);
        }

        // Beyond 192 the atlas size stops growing, so larger text shares the largest atlas.
        Assert.Equal(FontLibrary.AtlasSizeFor(192f), FontLibrary.AtlasSizeFor(1000f));
    }

    /// <summary>
    /// The line height is ascender minus descender over the em: (1974 + 426) / 2000 = 1.2. The line
    /// gap is read but not counted, since the second row gives 1000 / 1000 = 1.0 despite a gap of
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(2000, 1974, -426, 0, 1.2f)]
    [InlineData(1000, 800, -200, 90, 1.0f)]
    [InlineData(2048, 1900, -500, 0, 2400f / 2048f)]
    public void Vertical_metrics_come_from_the_head_and_hhea_tables(int unitsPerEm, int ascender, int descender, int lineGap, float perEm)
    {
        var metrics = FontMetrics.Read(FakeFont(unitsPerEm, ascender, descender, lineGap));

        Assert.Equal(new FontMetrics(unitsPerEm, ascender, descender, lineGap), metrics);
        Assert.Equal(perEm, metrics!.Value.LineHeightPerEm, 4);
    }

    /// <summary>
    /// The whole fake font is 134 bytes. 11 bytes end inside the 12-byte header, and 40 end inside
    /// the second directory record, which runs from 28 to 44.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void A_truncated_font_has_no_metrics(int length)
    {
        Assert.Null(FontMetrics.Read(FakeFont(2000, 1974, -426, 0).AsSpan(0, length)));
    }

    [Fact]
    public void The_shipped_font_is_next_to_the_program_and_readable()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontLibrary.DefaultFile);
        Assert.True(File.Exists(path), $"{path} is missing");

        var font = PackagedFont.Read(path, FontLibrary.DefaultEntry, out var error);

        Assert.True(font != null, error);
        var metrics = FontMetrics.Read(font);
        Assert.NotNull(metrics);
        Assert.InRange(metrics.Value.LineHeightPerEm, 1f, 1.5f);
    }

    [Theory]
    [InlineData("/Assets/B.ttf", "bbb")]
    [InlineData("/Assets/A.ttf", "a")]
    [InlineData("/Assets/C.ttf", null)]
    public void A_file_is_found_in_a_resource_blob_by_its_path(string entry, string? expected)
    {
        // A's content is one byte, so B starts at offset 1; a wrong offset would return the wrong
        // bytes for B.
        var blob = Blob(("/Assets/A.ttf", "a"u8.ToArray()), ("/Assets/B.ttf", "bbb"u8.ToArray()));

        var found = PackagedFont.Entry(blob, entry);

        Assert.Equal(expected, found == null ? null : System.Text.Encoding.ASCII.GetString(found));
    }

    /// <summary>
    /// The index starts at byte 4 and its count at byte 8, so 11 bytes cut the count. 30 bytes end
    /// just before the entry's content length.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(30)]
    public void A_truncated_resource_blob_yields_nothing(int length)
    {
        var blob = Blob(("/Assets/A.ttf", new byte[64]));

        Assert.Null(PackagedFont.Entry(blob.AsSpan(0, Math.Min(length, blob.Length)), "/Assets/A.ttf"));
    }

    /// <summary>A resource blob: the index length, the index (version, count, entries), then the files.</summary>
    private static byte[] Blob(params (string Path, byte[] Content)[] files)
    {
        using var index = new MemoryStream();
        // The writer must be disposed to flush, but the index stream has to stay open because its
        // Length is read below.
        using (var w = new BinaryWriter(index, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(2);
            w.Write(files.Length);
            // Offsets count from the start of the file contents, not from the start of the blob.
            var offset = 0;
            foreach (var (path, content) in files)
            {
                // BinaryWriter puts the string's byte length in front of it and writes integers
                // little-endian.
                w.Write(path);
                w.Write(offset);
                w.Write(content.Length);
                offset += content.Length;
            }
        }

        using var blob = new MemoryStream();
        using (var w = new BinaryWriter(blob))
        {
            w.Write((int)index.Length);
            w.Write(index.ToArray());
            foreach (var (_, content) in files)
            {
                w.Write(content);
            }
        }

        // ToArray still works although disposing the writer has closed the stream.
        return blob.ToArray();
    }

    /// <summary>A font file holding only a table directory, 'head' and 'hhea'.</summary>
    private static byte[] FakeFont(int unitsPerEm, int ascender, int descender, int lineGap)
    {
        // The directory is a 12-byte header and two 16-byte records, so head starts at 44 and
        // hhea, after 54 bytes of head, at 98.
        const int head = 12 + 2 * 16;
        const int hhea = head + 54;
        var font = new byte[hhea + 36];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 2);
        "head"u8.CopyTo(font.AsSpan(12));
        // A record holds tag, checksum, offset and length, four bytes each, so the offset sits 8
        // bytes in. Checksum and length stay zero.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), head);
        "hhea"u8.CopyTo(font.AsSpan(28));
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(28 + 8), hhea);
        // Font files are big-endian. The values are cut to 16 bits, so test numbers must fit; the
        // descender is signed because it is negative.
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(head + 18), (ushort)unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(hhea + 4), (short)ascender);
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(hhea + 6), (short)descender);
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(hhea + 8), (short)lineGap);
        return font;
    }
}
