using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Permissions;

/// <summary>
/// The system-like permission question, built in code on first use and kept across scene loads:
/// a dim over everything, a white card with the question and two buttons, "PermissionAllow" and
/// "PermissionDeny". While it is open it is modal in the engine's <see cref="Input.InputShield"/>,
/// which keeps the game's input from it, and a press that begins and ends on one of its buttons answers it. Texts come from the localization package (terms
/// <see cref="QuestionTerm"/>, <see cref="AllowTerm"/>, <see cref="DenyTerm"/>; "{product}" in
/// the question is the product name).
/// </summary>
public sealed partial class PermissionDialog
{
    public const string QuestionTerm = "PermissionSavePhotos";
    public const string AllowTerm = "PermissionAllow";
    public const string DenyTerm = "PermissionDeny";
    public const string AllowButton = "PermissionAllow";
    public const string DenyButton = "PermissionDeny";

    private static readonly Color Ink = Color.FromBytes(32, 33, 36);
    private static readonly Color Accent = Color.FromBytes(26, 115, 232);
    private static readonly Color ButtonFill = Color.FromBytes(232, 240, 254);

    private readonly Engine engine;
    private readonly SceneObject root;
    private readonly Label question;
    private readonly RectTransform allow;
    private readonly RectTransform deny;
    private Action<bool>? answer;

    internal PermissionDialog(Engine engine)
    {
        this.engine = engine;
        root = Build(out question, out allow, out deny);
        root.SetActive(false);
        engine.InputShield.Add(this);
    }

    public bool IsOpen => root.IsAlive() && root.ActiveSelf;

    internal void Open(string permission, Action<bool> onAnswer)
    {
        answer = onAnswer;
        var product = engine.Services.Product.ProductName;
        question.Text = permission == "android.permission.WRITE_EXTERNAL_STORAGE"
            ? engine.Services.Localization.Resolve(QuestionTerm).Replace("{product}", product, StringComparison.Ordinal)
            : $"{product}: {permission}?";
        root.SetActive(true);
    }

    /// <summary>The name of the button under a screen point, or null.</summary>
    internal string? ButtonAt(Vector2 screenPoint) =>
        !IsOpen ? null : allow.ContainsScreenPoint(screenPoint) ? AllowButton : deny.ContainsScreenPoint(screenPoint) ? DenyButton : null;

    internal void Press(string button) => Close(button == AllowButton);

    private void Close(bool granted)
    {
        root.SetActive(false);
        var then = answer;
        answer = null;
        then?.Invoke(granted);
    }

    private SceneObject Build(out Label questionLabel, out RectTransform allowButton, out RectTransform denyButton)
    {
        var canvasObject = new SceneObject("PermissionDialog", engine.SceneManager.ActiveScene);
        SceneObject.KeepAcrossLoads(canvasObject);
        canvasObject.AddComponent<RectTransform>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 30000;
        canvasObject.AddComponent<Ui.Events.HitTester>();

        var dim = Child(canvasObject, "Dim", Vector2.Zero, Vector2.Zero, stretch: true);
        dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var card = Child(canvasObject, "Card", new Vector2(900, 600), Vector2.Zero);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = RoundedSprite(Color.White, 48);
        cardImage.Type = ImageType.Sliced;

        questionLabel = Child(card, "Question", new Vector2(780, 230), new Vector2(0, 145)).AddComponent<Label>();
        questionLabel.FontSize = 50;
        questionLabel.Color = Ink;
        allowButton = AddButton(card, AllowButton, AllowTerm, new Vector2(0, -70));
        denyButton = AddButton(card, DenyButton, DenyTerm, new Vector2(0, -205));
        return canvasObject;
    }

    private static RectTransform AddButton(SceneObject card, string name, string term, Vector2 position)
    {
        var buttonObject = Child(card, name, new Vector2(780, 112), position);
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = RoundedSprite(ButtonFill, 56);
        image.Type = ImageType.Sliced;
        var label = Child(buttonObject, "Text", new Vector2(-40, 0), Vector2.Zero, stretch: true).AddComponent<Label>();
        label.FontSize = 46;
        label.Color = Accent;
        label.Term = term;
        return buttonObject.GetComponent<RectTransform>()!;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 size, Vector2 position, bool stretch = false)
    {
        var child = new SceneObject(name, parent.Scene);
        child.SetParent(parent, keepWorld: false);
        var rect = child.AddComponent<RectTransform>();
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }

        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return child;
    }
}
