/*
 * Checks which known name is suggested for a misspelt one, and that the hint text is empty when
 * none is near enough.
 */
using DressUp.Platform.Content;

namespace DressUp.Platform.Tests.Content;

public class ContentNamesTests
{
    private static readonly string[] Names = ["slots", "sleeves", "SortingOrder", "Sprite", "position", "rotation", "id"];

    /// <summary>
    /// Case is ignored, and a missing or swapped letter is forgiven. 'SortOrder' lacks three
    /// letters of 'SortingOrder' and gets nothing; 'ix' is one letter from 'id' but too short to
    /// suggest.
    /// </summary>
    [Theory]
    [InlineData("Slots", "slots")]
    [InlineData("slot", "slots")]
    [InlineData("sleves", "sleeves")]
    [InlineData("SortingOrdr", "SortingOrder")]
    [InlineData("sortingorder", "SortingOrder")]
    [InlineData("postiion", "position")]
    [InlineData("Sprtie", "Sprite")]
    [InlineData("sl", null)]
    [InlineData("colour", null)]
    [InlineData("SortOrder", null)]
    [InlineData("ix", null)]
    [InlineData("", null)]
    public void Closest_Written_IsTheNameMeantOrNoneWhenNoneIsNear(string written, string? meant)
    {
        Assert.Equal(meant, ContentNames.Closest(written, Names));
    }

    [Fact]
    public void Hint_NearAndFar_IsTheDidYouMeanTextOrNothing()
    {
        Assert.Equal((" (did you mean 'slots'?)", ""), (ContentNames.Hint("slot", Names), ContentNames.Hint("hat", Names)));
    }
}
