/*
 * Checks how a checked behaviour fills its component fields from its own object, using the small
 * classes in LinkProbes. Linking runs during creation and again on each direct call to
 * InitCheckedBehaviour. A field is filled when its type is declared as required; a missing
 * component is logged and clears the field, while undeclared types are left as authored. Several
 * probes start inactive so that fields can be set before creation happens.
 */
using DressUp.Platform.Scenes;
using static DressUp.Gameplay.Tests.Framework.LinkProbes;

namespace DressUp.Gameplay.Tests.Framework;

public class CheckedBehaviourLinkingTests
{
    private const string MissingMarker = "Component Marker is required by SingleLink on object Probe but the component is missing";

    [Fact]
    public void Creation_RequiredComponentPresent_LinksItOverTheAuthoredValue()
    {
        using var world = new TestWorld();
        var elsewhere = world.Object("Elsewhere").AddComponent<Marker>();
        var probe = world.Object("Probe", active: false);
        // A derived component satisfies a requirement for Marker, and it replaces the authored
        // reference to another object.
        var own = probe.AddComponent<DerivedMarker>();
        var link = probe.AddComponent<SingleLink>();
        link.marker = elsewhere;

        probe.SetActive(true);
        world.Step();

        Assert.Same(own, link.marker);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Creation_RequiredComponentMissing_SetsNullAndReportsOnEveryPass()
    {
        using var world = new TestWorld();
        var probe = world.Object("Probe", active: false);
        var link = probe.AddComponent<SingleLink>();
        link.marker = world.Object("Elsewhere").AddComponent<Marker>();

        probe.SetActive(true);
        world.Step();
        Assert.Null(link.marker);
        // Creation links in two passes and each logs the missing component. The direct call below
        // adds a third message, so reports are not merged.
        Assert.Equal([MissingMarker, MissingMarker], world.Errors);

        link.InitCheckedBehaviour();
        Assert.Equal(3, world.Errors.Count);
    }

    [Fact]
    public void Creation_AutoLinkTypeNotDeclared_KeepsAuthoredValueSilently()
    {
        using var world = new TestWorld();
        var other = world.Object("Elsewhere").AddComponent<OtherMarker>();
        var probe = world.Object("Probe", active: false);
        probe.AddComponent<Marker>();
        probe.AddComponent<OtherMarker>();
        var link = probe.AddComponent<SingleLink>();
        // The probe has a Marker and an OtherMarker of its own, so keeping the outside reference
        // shows that a matching component alone is not enough to link a field.
        link.notRequired = other;
        link.baseTyped = other;

        probe.SetActive(true);
        world.Step();

        Assert.Same(other, link.notRequired);
        Assert.Same(other, link.baseTyped);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void InitCheckedBehaviour_ArrayField_GetsNewArrayInComponentOrderOnEachCall()
    {
        using var world = new TestWorld();
        var probe = world.Object("Probe");
        // Added first but of the wrong type, so it must not appear in the array; the other two
        // follow in the order they were added.
        probe.AddComponent<OtherMarker>();
        var first = probe.AddComponent<Marker>();
        var second = probe.AddComponent<DerivedMarker>();
        var link = probe.AddComponent<ArrayLink>();
        world.Step();
        var linked = link.markers;

        link.InitCheckedBehaviour();

        Assert.Equal<Marker>([first, second], link.markers);
        Assert.NotSame(linked, link.markers);
        // The array held from before keeps its contents, so code that stored it is not changed by
        // a later call.
        Assert.Equal<Marker>([first, second], linked);
    }

    [Fact]
    public void InitCheckedBehaviour_ArrayFieldNothingFound_GetsEmptyArrayAndReports()
    {
        using var world = new TestWorld();
        var link = world.Object("Probe").AddComponent<ArrayLink>();
        world.Step();

        // With nothing found, an array field becomes empty and not null, though the missing
        // component is still reported.
        Assert.Empty(link.markers);
        Assert.Contains("Component Marker is required by ArrayLink on object Probe but the component is missing", world.Errors);
    }

    [Fact]
    public void InitCheckedBehaviour_DeclarationOnBaseClass_CountsForDerived()
    {
        using var world = new TestWorld();
        var probe = world.Object("Probe");
        var marker = probe.AddComponent<Marker>();
        var link = probe.AddComponent<InheritsDeclaration>();
        world.Step();

        Assert.Same(marker, link.marker);
    }

    [Fact]
    public void InitCheckedBehaviour_PrivateFieldOfIntermediateBase_UsesThatLevelsDeclarations()
    {
        using var world = new TestWorld();
        var probe = world.Object("Probe");
        var marker = probe.AddComponent<Marker>();
        var linked = probe.AddComponent<BelowLinkingMiddle>();
        var unlinked = probe.AddComponent<DeclaresBelowSilentMiddle>();
        world.Step();

        // The private field belongs to the class in the middle, so that class's declaration
        // counts. One made further down, in DeclaresBelowSilentMiddle, does not reach it, and the
        // field stays null even though a Marker is present.
        Assert.Same(marker, linked.MiddleMarker);
        Assert.Null(unlinked.MiddleMarker);
    }

    [Fact]
    public void GetRequiredComponent_TypedAndByType_FindFirstOrReportMissing()
    {
        using var world = new TestWorld();
        // Left inactive and not stepped, so creation adds no messages and the errors counted below
        // come from the lookups themselves.
        var probe = world.Object("Probe", active: false);
        var marker = probe.AddComponent<DerivedMarker>();
        var link = probe.AddComponent<SingleLink>();

        var byType = typeof(Marker);
        Assert.Same(marker, link.GetRequiredComponent<Marker>());
        Assert.Same(marker, link.GetRequiredComponent(byType));
        Assert.Equal<Component>([marker], link.GetRequiredComponents(byType));
        Assert.Empty(world.Errors);

        // A failed lookup gives null for the single form and an empty array for the plural one,
        // with one message each, hence the two equal lines expected.
        Assert.Null(link.GetRequiredComponent<OtherMarker>());
        Assert.Empty(link.GetRequiredComponents<OtherMarker>());
        Assert.Equal(
            Enumerable.Repeat("Component OtherMarker is required by SingleLink on object Probe but the component is missing", 2),
            world.Errors);
    }
}
