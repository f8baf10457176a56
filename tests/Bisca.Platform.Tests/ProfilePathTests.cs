/*
 * Checks how a profile name becomes a file name and a path. The environment is passed in as a
 * lookup function, so most tests point XDG_DATA_HOME at a temp folder. Names supplies awkward
 * names both to the check that file stems differ and to the one that opens real stores.
 */
using Bisca.Platform.Storage;

namespace Bisca.Platform.Tests;

/// <summary>Which file a profile name gives: the same as ever for plain names, never one file for two names.</summary>
public sealed class ProfilePathTests : IDisposable
{
    /// <summary>
    /// Used alone and with one more letter: the two agree in their first 300 characters, so merely
    /// cutting long names would give both the same file.
    /// </summary>
    private static readonly string LongName = new('a', 300);

    private readonly TempDir dir = new();

    /// <summary>Names that once shared files ("a/b", "a.b", "a_b"; every non-Latin name was "___"), and edges.</summary>
    public static TheoryData<string> Names => new()
    {
        "default", "a_b", "a/b", "a.b", "a b", "a\\b", "___", "日本", "中国", "Ελληνικά", "Zé", "ZÉ", "", "..", "../default",
        "~a", "%61", "~%61", LongName, LongName + "b", new string('é', 200), new string('é', 200) + "!",
    };

    [Theory]
    [InlineData("default")]
    [InlineData("desktop-test-0123456789abcdef")]
    [InlineData("Maria_2")]
    public void A_plain_name_keeps_the_file_it_always_had(string profile)
    {
        var path = ProfilePaths.PathOf(profile, v => v == "XDG_DATA_HOME" ? dir.Path : null);

        Assert.Equal(Path.Combine(dir.Path, "Bisca", "profiles", profile + ".json"), path);
    }

    [Fact]
    public void The_data_folder_is_the_one_the_runtime_gives_so_older_stores_are_found()
    {
        // DoNotVerify returns the path even when the folder does not exist; by default the answer
        // would then be an empty string.
        var runtime = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

        Assert.Equal(runtime, ProfilePaths.DataFolder(Environment.GetEnvironmentVariable));
    }

    [Fact]
    public void Two_different_names_never_share_a_file_and_no_name_leaves_the_profiles_folder()
    {
        // TheoryData enumerates as rows of arguments, each with the one name in its first place.
        var stems = ((IEnumerable<object[]>)Names).Select(row => (string)row[0]).Select(ProfilePaths.FileStem).ToList();

        Assert.Equal(stems.Count, stems.Distinct(StringComparer.Ordinal).Count());
        Assert.All(stems, s =>
        {
            Assert.InRange(s.Length, 1, ProfilePaths.MaxStemLength);
            // With no dot and no slash among the allowed characters, names such as ".." or
            // "../default" cannot climb out of the folder. The length of at least 1 covers the
            // empty name.
            Assert.All(s, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '~' or '%', $"'{c}' in {s}"));
        });
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_name_gets_a_store_that_works_and_keeps_its_values_apart(string profile)
    {
        string? Environment(string variable) => variable == "XDG_DATA_HOME" ? dir.Path : null;
        var path = ProfilePaths.PathOf(profile, Environment);
        var store = new Preferences(path, null);
        store.SetString("owner", profile);
        // A neighbour that differs only in its last letter. Were the two to share a file, its
        // owner would overwrite the first one's value.
        var other = new Preferences(ProfilePaths.PathOf(profile + "x", Environment), null);
        other.SetString("owner", "someone else");

        Assert.Null(store.Problem);
        Assert.Equal(profile, new Preferences(path, null).GetString("owner"));
        Assert.StartsWith(Path.Combine(dir.Path, "Bisca", "profiles") + "/", path, StringComparison.Ordinal);
    }

    public void Dispose() => dir.Dispose();
}
