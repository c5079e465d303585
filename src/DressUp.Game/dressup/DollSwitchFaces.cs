using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// The doll-switch question shows both friends: the one on stage now (<see cref="fromPortrait"/>,
/// <see cref="fromName"/>) and the one the player picked (<see cref="toPortrait"/>,
/// <see cref="toName"/>), by the doll templates' places in <see cref="dolls"/>, whose portrait
/// and name term share the place. A doll missing from the lists hides its side's picture and name,
/// with one warning naming her and where the lists are written.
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
        if (template is not null && (index < 0 || index >= portraits.Length || index >= nameTerms.Length) && named.Add(template))
        {
            Log.Warning($"DollSwitchFaces on object {Name}: the doll {template.Name} has no {(index < 0 ? "place in dolls" : "portrait or name term at her place")}, " +
                $"so the switch question shows her without picture and name; give her template, portrait and nameTerm the same place in dolls, portraits and nameTerms{SceneObject.AuthoredSuffix}");
        }

        if (EngineObject.Alive(portrait))
        {
            var sprite = index >= 0 && index < portraits.Length ? portraits[index] : null;
            portrait.SceneObject.SetActive(sprite is not null);
            if (!ReferenceEquals(portrait.Sprite, sprite))
            {
                portrait.Sprite = sprite;
            }
        }

        if (EngineObject.Alive(name))
        {
            var term = index >= 0 && index < nameTerms.Length ? nameTerms[index] : "";
            name.SceneObject.SetActive(term.Length > 0);
            if (term.Length > 0 && name.Term != term)
            {
                name.Term = term;
            }
        }
    }
}
