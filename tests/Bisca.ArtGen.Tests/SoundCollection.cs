namespace Bisca.ArtGen.Tests;

/// <summary>Test classes in this collection share one generated set of sounds.</summary>
[CollectionDefinition(Name)]
public sealed class SoundCollection : ICollectionFixture<GeneratedSounds>
{
    public const string Name = "Generated sounds";
}
