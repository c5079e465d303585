namespace DressUp.Gameplay.Framework;

/// <summary>The gate's words: the question spells the digits out, so only a reader can answer it.</summary>
internal static class ParentalGateTexts
{
    private static readonly string[] Digits = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    public static string Question(IReadOnlyList<int> answer) =>
        "Tap: " + string.Join(", ", answer.Select(d => Digits[d]));
}
