using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// The doll-switch question shows both friends: the one on stage now (<see cref="fromPortrait"/>,
/// <see cref="fromName"/>) and the one the player picked (<see cref="toPortrait"/>,
/// <see cref="toName"/>), each with her template's <see cref="Doll.portrait"/> and
/// <see cref="Doll.nameTerm"/>, unless <see cref="dolls"/> lists her, with a portrait and a name
/// term at her place instead. A doll with neither shows no picture or name, with one warning.
/// </summary>
public sealed class DollSwitchFaces : Component
{
    public SceneObject?[] dolls = [];

    public Sprite?[] portraits = [];

    /// <summary>The term of each doll's name ("DollRosa"), so the names follow the language.</summary>
    public string[] nameTerms = [];

    public Image? fromPortrait;
    public Label? fromName;
    public Image? toPortrait;
    public Label? toName;

    private readonly HashSet<SceneObject> named = [];

    protected override void OnEnabled() => Show();

    protected override void FrameUpdate() => Show();

    private void Show()
    {
        var screen = GameDressUp.Instance is { } found && found.IsAlive() ? found : null;
        Face(screen?.CurrentDollTemplate, fromPortrait, fromName);
        Face(screen?.WaitingDollTemplate, toPortrait, toName);
    }

    private void Face(SceneObject? template, Image? portrait, Label? name)
    {
        var index = template is null ? -1 : Array.FindIndex(dolls, d => ReferenceEquals(d, template));
        var own = template?.GetComponent<Doll>();
        var sprite = index >= 0 && index < portraits.Length ? portraits[index] : own?.portrait;
        var term = index >= 0 && index < nameTerms.Length ? nameTerms[index] : own?.nameTerm ?? "";
        if (template is not null && (sprite is null || term.Length == 0) && named.Add(template))
        {
            Log.Warning($"DollSwitchFaces on object {Name}: the doll {template.Name} has no portrait or nameTerm, so the switch question shows her without them; " +
                $"give her Doll both{template.AuthoredSuffix}");
        }

        if (EngineObject.Alive(portrait))
        {
            portrait.SceneObject.SetActive(sprite is not null);
            if (!ReferenceEquals(portrait.Sprite, sprite))
            {
                portrait.Sprite = sprite;
            }
        }

        if (EngineObject.Alive(name))
        {
            name.SceneObject.SetActive(term.Length > 0);
            if (term.Length > 0 && name.Term != term)
            {
                name.Term = term;
            }
        }
    }
}
