/*
 * Pins down which field values a checked component accepts and the exact text of each error line.
 * The main theory adds one probe type at a time to an object named Probe and compares the whole
 * log with the expected list, so order and missing or extra lines matter as well as wording. The
 * remaining tests cover repeated initialization and the number formatting those lines rely on.
 */
using DressUp.Gameplay.Framework;
using static DressUp.Gameplay.Tests.Framework.ValidationProbes;

namespace DressUp.Gameplay.Tests.Framework;

public class CheckedBehaviourValidationTests
{
    private const string Zero = ". It can't be 0. You should set it to something != 0 in the Inspector";
    private const string Negative = ". It can't be < 0. You should set it to something >= 0 in the Inspector";

    /// <summary>
    /// Pairs a probe type with its complete error output; an empty array means the values are
    /// accepted silently. In the DerivedLevel case the class's own field comes before the inherited
    /// one, and both lines name the runtime class, not the one that declares the field.
    /// </summary>
    public static TheoryData<Type, string[]> Cases => new()
    {
        { typeof(FloatZero), ["speed is 0 in FloatZero on object Probe" + Zero] },
        { typeof(FloatZeroAllowed), [] },
        { typeof(NegativeWithZeroAllowed), ["speed is -3 in NegativeWithZeroAllowed on object Probe" + Negative] },
        { typeof(NegativeAllowed), ["zero is 0 in NegativeAllowed on object Probe" + Zero] },
        { typeof(SmallNegativeFloat), ["drift is -0.100000001490116 in SmallNegativeFloat on object Probe" + Negative] },
        { typeof(Numbers), ["count is -3 in Numbers on object Probe" + Negative] },
        { typeof(EnumZero), ["slot is 0 in EnumZero on object Probe" + Zero] },
        { typeof(NeverChecked), [] },
        {
            typeof(Texts),
            [
                "missing is empty in Texts on object Probe. You should set some text for it in the Inspector",
                "empty is empty in Texts on object Probe. You should set some text for it in the Inspector",
            ]
        },
        { typeof(Arrays), ["empty array empty in Arrays on object Probe. Make sure you have filled the array in Inspector"] },
        { typeof(References), [] },
        { typeof(ClassLevel), ["sharedCount is 0 in ClassLevel on object Probe" + Zero] },
        {
            typeof(DerivedLevel),
            [
                "ownValue is 0 in DerivedLevel on object Probe" + Zero,
                "baseValue is 0 in DerivedLevel on object Probe" + Zero,
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Creation_AuthoredValues_WritesExactlyTheseErrorLines(Type probe, string[] expected)
    {
        using var world = new TestWorld();
        world.Object("Probe").AddComponent(probe);
        world.Step();

        Assert.Equal(expected, world.Errors);
    }

    [Fact]
    public void InitCheckedBehaviour_SecondCall_WritesNoLineAgain()
    {
        using var world = new TestWorld();
        var probe = world.Object("Probe").AddComponent<FloatZero>();
        world.Step();

        // The component was already initialized when it was created, so both of these calls are
        // repeats and the single line dates from creation.
        probe.InitCheckedBehaviour();
        probe.InitCheckedBehaviour();

        Assert.Single(world.Errors);
    }

    /// <summary>
    /// Fifteen significant digits explain two of the cases: -0.1 stored as a float and widened to
    /// double reads -0.100000001490116, and the 18-digit value is rounded to 1.23456789012346 and
    /// moves to exponent form.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(-3.0, "-3")]
    [InlineData(-0.100000001490116, "-0.100000001490116")]
    [InlineData(123456789012345678.0, "1.23456789012346E+17")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void FormatNumber_Value_PrintsGeneralFormatWith15Digits(double value, string expected) =>
        Assert.Equal(expected, CheckedBehaviour.FormatNumber(value));

    /// <summary>
    /// Current .NET prints -0.0 as "-0", so the sign has to be dropped for this to hold.
    /// </summary>
    [Fact]
    public void FormatNumber_NegativeZero_PrintsPlainZero() => Assert.Equal("0", CheckedBehaviour.FormatNumber(-0.0));
}
