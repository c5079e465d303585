using DressUp.Gameplay.Framework;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Framework;

/// <summary>Components with required-component declarations and linked fields.</summary>
#pragma warning disable CS0649, IDE0044 // the linking writes these fields by reflection
internal static class LinkProbes
{
    internal class Marker : Component
    {
    }

    internal sealed class DerivedMarker : Marker
    {
    }

    internal sealed class OtherMarker : Component
    {
    }

    [RequiredComponents(typeof(Marker))]
    internal sealed class SingleLink : CheckedBehaviour
    {
        [AutoLink]
        public Marker? marker;

        [AutoLink]
        public OtherMarker? notRequired;

        [AutoLink]
        public Component? baseTyped;
    }

    [RequiredComponents(typeof(OtherMarker))]
    [RequiredComponents(typeof(SecondMarker), typeof(Marker))]
    internal sealed class ArrayLink : CheckedBehaviour
    {
        [AutoLink]
        public Marker[] markers = [];
    }

    [RequiredComponents(typeof(Marker))]
    internal class DeclaringBase : CheckedBehaviour
    {
    }

    internal sealed class InheritsDeclaration : DeclaringBase
    {
        [AutoLink]
        public Marker? marker;
    }

    /// <summary>Declares at its own level, so its private field is linked there.</summary>
    [RequiredComponents(typeof(Marker))]
    internal class LinkingMiddle : CheckedBehaviour
    {
        [AutoLink]
        private Marker? middleMarker;

        public Marker? MiddleMarker => middleMarker;
    }

    internal sealed class BelowLinkingMiddle : LinkingMiddle
    {
    }

    /// <summary>Declares nothing, so its private field sees no declaration at its level.</summary>
    internal class SilentMiddle : CheckedBehaviour
    {
        [AutoLink]
        private Marker? middleMarker;

        public Marker? MiddleMarker => middleMarker;
    }

    [RequiredComponents(typeof(Marker))]
    internal sealed class DeclaresBelowSilentMiddle : SilentMiddle
    {
    }

    /// <summary>A second required type that the test objects do carry.</summary>
    internal sealed class SecondMarker : Component
    {
    }
}
