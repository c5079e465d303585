using DressUp.Platform.Services;

namespace DressUp.Platform.Localization;

/// <summary>
/// A term that reads as the current language's text, resolved each time it is read, so it
/// follows a language switch. An empty term reads as "".
/// </summary>
public struct LocalizedString
{
    private string? term;

    public LocalizedString(string term)
    {
        this.term = term;
    }

    /// <summary>The term's name.</summary>
    public string Term
    {
        readonly get => term ?? "";
        set => term = value;
    }

    /// <summary>The text in the current engine's language.</summary>
    public readonly string Text => Resolve(PlatformServices.Current.Localization);

    public readonly string Resolve(ILocalization localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        return string.IsNullOrEmpty(term) ? "" : localization.Resolve(term);
    }

    public static implicit operator string(LocalizedString value) => value.Text;

    public override readonly string ToString() => Text;
}
