/*
 * Checks the two-way mapping between component names in content files and their types.
 * WithEngineTypes gives a registry already filled with the engine's components, which the lookup
 * and name-clash tests need; the last test starts from an empty one.
 */
using DressUp.Platform.Animation;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using ComponentRegistry = DressUp.Platform.Content.ComponentRegistry;

namespace DressUp.Platform.Tests.Content;

public sealed class ComponentRegistryTests
{
    [Theory]
    [InlineData("SpriteRenderer", typeof(SpriteRenderer))]
    [InlineData("Camera", typeof(Camera))]
    [InlineData("Animator", typeof(Animator))]
    public void WithEngineTypes_EngineComponent_IsRegisteredByClassName(string name, Type expected)
    {
        Assert.True(ComponentRegistry.WithEngineTypes().TryGetType(name, out var type));
        Assert.Equal(expected, type);
    }

    /// <summary>
    /// A null name falls back to the class name, so the first two cases fail on the type alone. The
    /// others pair a usable type with a name that starts in lower case, contains a space or is
    /// already registered.
    /// </summary>
    [Theory]
    [InlineData(typeof(Renderer), null, "is not a concrete component")]
    [InlineData(typeof(string), null, "is not a concrete component")]
    [InlineData(typeof(ContentFixtures.Mover), "mover", "is not a component name")]
    [InlineData(typeof(ContentFixtures.Mover), "Sprite Renderer", "is not a component name")]
    [InlineData(typeof(ContentFixtures.Mover), "SpriteRenderer", "is taken by DressUp.Platform.Rendering.SpriteRenderer")]
    public void Register_TypeOrNameThatCannotBeUsed_Throws(Type type, string? name, string expected)
    {
        var registry = ComponentRegistry.WithEngineTypes();

        var error = Assert.Throws<ArgumentException>(() => registry.Register(type, name));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Register_UnderOwnName_NamesTypeBackWithIt()
    {
        var registry = new ComponentRegistry();

        registry.Register<ContentFixtures.Mover>("Walker");

        Assert.Equal("Walker", registry.NameOf(typeof(ContentFixtures.Mover)));
        // The given name replaces the class name instead of adding to it, and a type that was not
        // registered has no name.
        Assert.False(registry.TryGetType("Mover", out _));
        Assert.Null(registry.NameOf(typeof(Component)));
    }
}
