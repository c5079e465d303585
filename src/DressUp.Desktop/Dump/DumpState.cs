using System.Text.Json;
using DressUp.Platform.Animation;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Desktop.Dump;

/// <summary>
/// What a dump shows beyond the saved fields, so scripts can check framing and scrolling without
/// a window: each object's world placement (and screen rectangle for UI), each scroll view's
/// position and each animator's parameter values.
/// </summary>
internal static class DumpState
{
    /// <summary>"world": position, rotation (degrees about z) and scale; "screenRect" (pixels, origin bottom left) for UI objects.</summary>
    public static void WriteWorld(Utf8JsonWriter json, SceneObject sceneObject)
    {
        var transform = sceneObject.Transform;
        json.WriteStartObject("world");
        json.WritePropertyName("position");
        var position = transform.Position;
        SceneDumper.WriteFloats(json, ("x", position.X), ("y", position.Y), ("z", position.Z));
        json.WritePropertyName("rotation");
        SceneDumper.WriteNumber(json, transform.RotationZ);
        json.WritePropertyName("scale");
        var scale = transform.LossyScale;
        SceneDumper.WriteFloats(json, ("x", scale.X), ("y", scale.Y), ("z", scale.Z));
        json.WriteEndObject();
        if (sceneObject.GetComponent<RectTransform>() is { } rect && sceneObject.ActiveInHierarchy)
        {
            json.WritePropertyName("screenRect");
            var area = rect.ScreenRect;
            SceneDumper.WriteFloats(json, ("x", area.X), ("y", area.Y), ("width", area.Width), ("height", area.Height));
        }
    }

    /// <summary>"state" of the components whose state lives outside their saved fields; nothing for the others.</summary>
    public static void WriteState(Utf8JsonWriter json, Component component)
    {
        switch (component)
        {
            case ScrollView scroll:
                json.WriteStartObject("state");
                json.WritePropertyName("normalizedPosition");
                var at = scroll.NormalizedPosition;
                SceneDumper.WriteFloats(json, ("x", at.X), ("y", at.Y));
                json.WritePropertyName("velocity");
                SceneDumper.WriteFloats(json, ("x", scroll.Velocity.X), ("y", scroll.Velocity.Y));
                json.WriteBoolean("dragging", scroll.IsDragging);
                json.WriteEndObject();
                break;
            case Animator animator:
                json.WriteStartObject("state");
                json.WriteStartObject("parameters");
                foreach (var parameter in animator.parameters)
                {
                    json.WriteBoolean(parameter.name, animator.GetBool(parameter.name));
                }

                json.WriteEndObject();
                json.WriteBoolean("playing", animator.IsPlaying);
                json.WriteEndObject();
                break;
        }
    }
}
