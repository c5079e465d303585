using DressUp.Gameplay.Framework;

namespace DressUp.Gameplay.Tests.Framework;

/// <summary>Checked components that count their validations (one line each) and start-ups.</summary>
internal static class InitProbes
{
    internal class Counted : CheckedBehaviour
    {
        public int zero;

        [CanBeNull]
        public Counted? other;

        [CanBeEmpty]
        public Counted?[] others = [];

        [NonSerialized]
        public Action? whenAwake;

        public int AwakeCount { get; private set; }

        protected override void OnAwake()
        {
            AwakeCount++;
            whenAwake?.Invoke();
        }
    }

    [CanBeAddedInRuntime]
    internal class RuntimeBase : Counted
    {
    }

    internal sealed class RuntimeProbe : RuntimeBase
    {
    }

    /// <summary>Replaces the creation-time sequence, so it is only initialized when reached.</summary>
    internal sealed class SelfStarting : Counted
    {
        public int UncheckedCreations { get; private set; }

        protected override bool InitializesAtCreation => false;

        protected override void OnCreatedUnchecked() => UncheckedCreations++;
    }
}
