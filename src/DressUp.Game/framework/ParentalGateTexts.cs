using DressUp.Platform.Localization;

namespace DressUp.Gameplay.Framework;

/// <summary>The gate's words: the question spells the digits out, so only a reader can answer it.</summary>
internal static class ParentalGateTexts
{
    public const string QuestionTerm = "GateQuestion";

    public static string Question(ILocalization localization, IReadOnlyList<int> answer)
    {
        var digits = string.Join(", ", answer.Select(d => localization.Resolve("Number" + d)));
        return localization.Resolve(QuestionTerm).Replace("{digits}", digits, StringComparison.Ordinal);
    }
}
