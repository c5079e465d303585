namespace DressUp.Desktop.Tests.Window;

/// <summary>Window tests share one virtual screen and run one at a time: Raylib has one window per process.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Window";
}
