namespace DressUp.FrameBench;

/// <summary>The scripts the rows play: the preloader, a doll, and a first visit of every tab.</summary>
internal static class Scripts
{
    /// <summary>From start to Rosa on the dress-up screen with the tops tab open.</summary>
    public const string ToDressUp = """
        wait 4.5
        click CardRosa
        wait 1
        click BtnItemGroup6
        wait 2
        """;

    /// <summary>From start to Rosa on the dress-up screen with the skin tab open (the whole doll in view).</summary>
    public const string ToWholeDoll = """
        wait 4.5
        click CardRosa
        wait 1
        click BtnItemGroup0
        wait 2
        """;

    /// <summary>Rosa starts, then every tab is opened once and two of its items pressed.</summary>
    public static string EveryTab()
    {
        var lines = new List<string> { "wait 4.5", "click CardRosa", "wait 1" };
        for (var tab = 0; tab < 12; tab++)
        {
            if (tab == 7)
            {
                lines.AddRange(Enumerable.Repeat("click BtnTabsDown\nwait 0.8", 5));
            }

            lines.Add($"click BtnItemGroup{tab}");
            lines.Add("wait 1");
            lines.Add("click BtnItem1");
            lines.Add("wait 0.5");
            lines.Add("click BtnItem2");
            lines.Add("wait 0.5");
        }

        return string.Join('\n', lines);
    }

    /// <summary>The shipped wardrobe tour without its screenshots.</summary>
    public static string Tour(string contentFolder) => string.Join('\n',
        File.ReadLines(Path.Combine(contentFolder, "scripts", "wardrobe-tour.txt")).Where(line => !line.TrimStart().StartsWith("screenshot", StringComparison.Ordinal)));
}
