/*
 * Checks the field descriptions that reflection yields for a class: their order, visibility rules,
 * flags, kinds and markers, and reading or writing through them. Most tests use the three-level
 * chain Root, Middle and Leaf declared at the end, whose fields differ in access, markers and
 * type. Doll serves as an example from the game itself.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Framework;

public class FieldDescriptionsTests
{
    [Fact]
    public void Of_DerivedClass_OwnFieldsInDeclarationOrderThenBasesNearestFirstWithoutTheirPrivates()
    {
        // Drops fields declared by CheckedBehaviour and by the classes above it, so the expected
        // list covers only the test chain and doesn't change with the framework's own fields.
        var names = FieldDescriptions.Of(typeof(Leaf))
            .Where(f => f.DeclaringType != typeof(CheckedBehaviour) && typeof(CheckedBehaviour).IsAssignableFrom(f.DeclaringType))
            .Select(f => f.Name);

        Assert.Equal(["zulu", "alpha", "leafSecret", "mike", "middleShared", "rootShared", "rootProtected"], names);
    }

    [Fact]
    public void Of_BaseClassItself_YieldsItsPrivateFields()
    {
        // A private field is described only when its own class is asked for; through Leaf the same
        // field is absent.
        Assert.Contains(FieldDescriptions.Of(typeof(Middle)), f => f.Name == "middleSecret");
        Assert.DoesNotContain(FieldDescriptions.Of(typeof(Leaf)), f => f.Name == "middleSecret");
    }

    [Fact]
    public void Of_Doll_DescribesTheSlotTableAsPrivateWithItsMarker()
    {
        var table = Assert.Single(FieldDescriptions.Of(typeof(Doll)), f => f.Name == "itemPrefabsForSlots");

        Assert.False(table.IsPublic);
        Assert.True(table.Has(FieldMarkers.CanHaveNullElements));
        Assert.Equal(FieldKind.Array, table.Kind);
        Assert.Equal(typeof(EquippableItem), table.ElementType);
        Assert.Equal(typeof(Doll), table.DeclaringType);
    }

    [Fact]
    public void Of_Field_ReportsFlagsKindAndMarkers()
    {
        var fields = FieldDescriptions.Of(typeof(Leaf)).ToDictionary(f => f.Name);

        Assert.True(fields["zulu"].IsStatic);
        Assert.True(fields["zulu"].IsPublic);
        Assert.Equal(FieldKind.Numeric, fields["zulu"].Kind);
        Assert.True(fields["alpha"].IsHiddenInEditor);
        // Asks for two markers in one call by combining the flags; alpha carries both.
        Assert.True(fields["alpha"].Has(FieldMarkers.CanBeZero | FieldMarkers.CanBeNegative));
        Assert.False(fields["alpha"].Has(FieldMarkers.CanBeNull));
        Assert.True(fields["mike"].IsNotSerialized);
        Assert.Equal(FieldKind.Text, fields["mike"].Kind);
        Assert.Equal(FieldKind.Reference, fields["rootShared"].Kind);
        // The declaring type stays the class that holds the field, although the description was
        // reached through Leaf.
        Assert.Equal(typeof(Middle), fields["middleShared"].DeclaringType);
    }

    [Fact]
    public void GetValueAndSetValue_InstanceAndClassLevel_ReachTheField()
    {
        var leaf = new Leaf();
        var fields = FieldDescriptions.Of(typeof(Leaf)).ToDictionary(f => f.Name);

        fields["mike"].SetValue(leaf, "worn");
        // A static field needs no instance, so null is passed here, and the instance given when
        // reading it back below is ignored.
        fields["zulu"].SetValue(null, 7);

        Assert.Equal("worn", fields["mike"].GetValue(leaf));
        Assert.Equal(7, fields["zulu"].GetValue(leaf));
        // Static state outlives the test, so the field is put back to its default.
        Leaf.zulu = 0;
    }

    /// <summary>
    /// Compares references: the second request must return the very same object, not an equal one.
    /// </summary>
    [Fact]
    public void Of_SameType_IsCached() => Assert.Same(FieldDescriptions.Of(typeof(Doll)), FieldDescriptions.Of(typeof(Doll)));

#pragma warning disable CA2211, IDE0044, IDE0051, CS0169, CS0649 // declared only to be described
    /// <summary>
    /// The lowest level of the chain. Both rootSecret here and middleSecret in Middle must stay out
    /// of Leaf's descriptions, while the protected field is included.
    /// </summary>
    internal class Root : CheckedBehaviour
    {
        public SceneObject? rootShared;
        protected int rootProtected;
        private int rootSecret;
    }

    internal class Middle : Root
    {
        private int middleSecret;
        public int middleShared;
    }

    /// <summary>
    /// The fields are deliberately not in alphabetical order: zulu before alpha tells declaration
    /// order apart from sorting by name. Reordering them breaks the first test.
    /// </summary>
    internal sealed class Leaf : Middle
    {
        public static int zulu;

        [HideInEditor]
        [CanBeZero]
        [CanBeNegative]
        public int alpha;

        private int leafSecret;

        [NonSerialized]
        public string? mike;
    }
#pragma warning restore CA2211, IDE0044, IDE0051, CS0169, CS0649
}
