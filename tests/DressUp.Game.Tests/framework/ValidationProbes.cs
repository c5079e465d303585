/*
 * Supplies small components whose initial field values are the test data for validation. Each
 * class isolates one question, such as zero, negative, empty or null values, and the attributes on
 * a field vary the rule applied to it. Changing an initial value, a visibility or an attribute
 * therefore changes the case under test.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Framework;

/// <summary>Checked components with one kind of authored field each, for the validation table.</summary>
#pragma warning disable CS0649 // authored values are the construction defaults
internal static class ValidationProbes
{
    internal sealed class FloatZero : CheckedBehaviour
    {
        public float speed;
    }

    internal sealed class FloatZeroAllowed : CheckedBehaviour
    {
        [CanBeZero]
        public float speed;
    }

    /// <summary>
    /// The value is negative although only zero is permitted, which separates the two permissions.
    /// </summary>
    internal sealed class NegativeWithZeroAllowed : CheckedBehaviour
    {
        [CanBeZero]
        public float speed = -3;
    }

    /// <summary>
    /// Pairs -3 with an untouched 0 under the same attribute, so its effect on each can be told
    /// apart.
    /// </summary>
    internal sealed class NegativeAllowed : CheckedBehaviour
    {
        [CanBeNegative]
        public int offset = -3;

        [CanBeNegative]
        public int zero;
    }

    internal sealed class SmallNegativeFloat : CheckedBehaviour
    {
        /// <summary>
        /// Cast to an integer this would become 0, so it tells a check on the real value from one
        /// on a truncated value.
        /// </summary>
        public float drift = -0.1f;
    }

    internal sealed class Numbers : CheckedBehaviour
    {
        /// <summary>
        /// NaN is neither equal to zero nor less than zero, so simple comparisons do not catch it.
        /// </summary>
        public double notANumber = double.NaN;
        public double positive = 2.5;
        public int count = -3;
        /// <summary>
        /// Lies beyond the range of int and long, which matters if a check converts the value.
        /// </summary>
        public float big = 1e20f;
    }

    internal sealed class EnumZero : CheckedBehaviour
    {
        /// <summary>
        /// Keeps the enum's zero value, in contrast to the field below, which is set explicitly.
        /// </summary>
        public Slot slot;
        public Slot other = Slot.Hat;
    }

    /// <summary>
    /// Gathers field types, visibilities and member kinds that validation passes over. Most hold
    /// zero, and large holds -5, so treating one of them like a checked int would show up.
    /// </summary>
    internal sealed class NeverChecked : CheckedBehaviour
    {
        public bool flag;
        public byte small;
        public long large = -5;
        public uint unsigned;
        public char letter;
        public decimal money;
        public ByteEnum byteEnum;

        [HideInEditor]
        public int hidden;

        [NonSerialized]
        public int notSaved;

#pragma warning disable IDE0044, IDE0051, CS0169 // never read: the point is that validation skips it
        private int secret;
#pragma warning restore IDE0044, IDE0051, CS0169

        internal int inner;

        public const int Constant = 0;

        public int Property { get; set; }
    }

    /// <summary>
    /// Null, zero-length and blank text are three different states, each in its own field.
    /// </summary>
    internal sealed class Texts : CheckedBehaviour
    {
        public string? missing;
        public string empty = "";
        public string space = " ";

        [CanBeEmpty]
        public string allowed = "";
    }

    internal sealed class Arrays : CheckedBehaviour
    {
        public int[] empty = [];

        [CanBeEmpty]
        public int[] allowedEmpty = [];

        /// <summary>
        /// The array itself is not empty; only its element is null.
        /// </summary>
        public string?[] withNulls = [null];

        public int[]? missing;

        /// <summary>
        /// An empty List, to set against the empty array above.
        /// </summary>
        public List<int> list = [];
    }

    internal sealed class References : CheckedBehaviour
    {
        public SceneObject? target;
        public Component? component;
    }

    internal sealed class ClassLevel : CheckedBehaviour
    {
        /// <summary>
        /// Belongs to the class and not to an instance, so a walk over instance fields does not
        /// meet it.
        /// </summary>
        public static int sharedCount;
    }

    /// <summary>
    /// Left unsealed so that DerivedLevel can inherit baseValue, which puts authored fields on two
    /// levels of one component.
    /// </summary>
    internal class BaseLevel : CheckedBehaviour
    {
        public int baseValue;
    }

    internal sealed class DerivedLevel : BaseLevel
    {
        public int ownValue;
    }

    internal enum ByteEnum : byte
    {
        None,
    }
}
