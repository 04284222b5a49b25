using TarnFruit.Art;

namespace TarnFruit.Tests.Art;

/// <summary>One generated book shared by the art tests: generating takes a noticeable fraction of a second.</summary>
public sealed class ArtBookFixture
{
    private static readonly Lazy<ArtBook> Shared = new(ArtBook.Generate);

    public ArtBook Book => Shared.Value;
}

[CollectionDefinition(Name)]
public sealed class ArtCollection : ICollectionFixture<ArtBookFixture>
{
    public const string Name = "art";
}
