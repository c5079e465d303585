using DressUp.Platform.Localization;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

public sealed partial class Label
{
    [Saved] private string term = "";

    [NonSerialized] private ILocalization? subscribed;

    /// <summary>
    /// A term of the localization package whose text the label shows, in the current language,
    /// updated when the language changes (also while the label was hidden); "" for none.
    /// Content names it as <c>term: Title</c> in place of <c>text</c>.
    /// </summary>
    public string Term
    {
        get => term;
        set
        {
            term = value ?? "";
            RefreshTerm();
        }
    }

    protected override void OnEnabled()
    {
        Unsubscribe();
        if (SceneObject.Engine is not { } engine)
            return;
        subscribed = engine.Services.Localization;
        subscribed.LanguageChanged += RefreshTerm;
        RefreshTerm();
    }

    protected override void OnDisabled() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed is null)
            return;
        subscribed.LanguageChanged -= RefreshTerm;
        subscribed = null;
    }

    private void RefreshTerm()
    {
        if (term.Length == 0)
            return;
        var localization = subscribed ?? (SceneObjectOrNull?.Engine is { } engine ? engine.Services.Localization : null);
        if (localization is not null)
            text = localization.Resolve(term, SceneObjectOrNull?.AuthoredAt);
    }
}
