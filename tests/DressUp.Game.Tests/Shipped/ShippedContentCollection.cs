namespace DressUp.Gameplay.Tests.Shipped;

/// <summary>The checks of the shipped content share one load of it.</summary>
[CollectionDefinition(Name)]
public sealed class ShippedContentCollection : ICollectionFixture<ShippedContent>
{
    public const string Name = "Shipped content";
}
