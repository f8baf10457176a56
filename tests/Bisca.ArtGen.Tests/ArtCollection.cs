namespace Bisca.ArtGen.Tests;

/// <summary>Test classes in this collection share one generated art set.</summary>
[CollectionDefinition(Name)]
public sealed class ArtCollection : ICollectionFixture<GeneratedArt>
{
    public const string Name = "Generated art";
}
