using System.Numerics;
using DressUp.Platform;
using DressUp.Platform.Localization;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Services;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// The language list: one button per offered language, each written in its own language, made
/// from the first authored button (<see cref="optionTemplate"/>) in columns. Choosing one
/// switches every text at once, keeps the choice for the next runs and closes <see cref="panel"/>.
/// The copies are named "LanguageOption_" + code ("LanguageOption_pt-BR").
/// </summary>
public sealed class LanguageList : Component
{
    /// <summary>The name of each option is this plus its language code.</summary>
    public const string OptionPrefix = "LanguageOption_";

    /// <summary>The first option; its label gets the language's name, its copies the others'.</summary>
    public Button? optionTemplate;

    /// <summary>Canvas units from one column to the next (x) and one row to the next (y).</summary>
    public Vector2 step = new(410, -120);

    public int columns = 2;

    public Sprite? normalSprite;

    public Sprite? selectedSprite;

    /// <summary>Hidden after a choice; none keeps the list open.</summary>
    public SceneObject? panel;

    private readonly List<(string Code, Button Button)> options = [];

    /// <summary>The option buttons in the term table's order.</summary>
    public IReadOnlyList<Button> Options => [.. options.Select(o => o.Button)];

    protected override void OnCreated() => Build();

    protected override void OnEnabled() => Highlight();

    /// <summary>Switches to <paramref name="code"/> and keeps it as the player's choice.</summary>
    public void Choose(string code)
    {
        if (Engine.Current is not { } engine)
            return;
        if (!LanguageChoice.Remember(engine.Services.Localization, engine.Settings, code))
        {
            engine.Log.Warning($"LanguageList on object {Name}: language '{code}' is not offered");
            return;
        }

        Highlight();
        if (panel.IsAlive())
            panel!.SetActive(false);
    }

    private void Build()
    {
        if (!optionTemplate.IsAlive())
        {
            Engine.Current?.Log.Error($"LanguageList on object {Name}: optionTemplate is not set");
            return;
        }

        var template = optionTemplate!;
        var start = template.GetComponent<RectTransform>()!.AnchoredPosition;
        var languages = PlatformServices.Current.Localization.Languages;
        for (var i = 0; i < languages.Count; i++)
        {
            var button = i == 0 ? template : SceneObject.Instantiate(template.SceneObject, template.SceneObject.Parent!).GetComponent<Button>()!;
            var code = languages[i].Code;
            button.SceneObject.Name = OptionPrefix + code;
            button.GetComponent<RectTransform>()!.AnchoredPosition = start + new Vector2(i % columns * step.X, i / columns * step.Y);
            if (button.SceneObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Text = languages[i].NativeName;
            button.OnClick.AddListener(() => Choose(code));
            options.Add((code, button));
        }

        Highlight();
    }

    private void Highlight()
    {
        var current = PlatformServices.Current.Localization.CurrentLanguage;
        foreach (var (code, button) in options)
        {
            if (button.GetComponent<Image>() is { } image && (code == current ? selectedSprite : normalSprite) is { } sprite)
                image.Sprite = sprite;
        }
    }
}
