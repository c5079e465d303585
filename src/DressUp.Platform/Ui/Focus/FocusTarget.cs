using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Focus;

/// <summary>A button focus can land on this frame, with the panel it moves in and the scroll view that carries it.</summary>
/// <param name="Button">The button.</param>
/// <param name="Panel">The panel's object: the nearest <see cref="FocusPanel"/>'s, else the root canvas's.</param>
/// <param name="PanelComponent">The nearest <see cref="FocusPanel"/>, or null for the canvas's own panel.</param>
/// <param name="Scroll">The scroll view whose content holds the button, or null.</param>
/// <param name="Rect">Screen pixels, origin at the bottom left, where it stands now (perhaps scrolled out of view).</param>
internal readonly record struct FocusTarget(Button Button, SceneObject Panel, FocusPanel? PanelComponent, ScrollView? Scroll, Rect Rect);
