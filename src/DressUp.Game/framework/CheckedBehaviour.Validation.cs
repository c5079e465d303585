using System.Globalization;
using DressUp.Platform.Logging;

namespace DressUp.Gameplay.Framework;

public abstract partial class CheckedBehaviour
{
    /// <summary>
    /// Checks of a class's own that the field markers cannot express, run once at the end of
    /// validation. Report each finding as one error line through <see cref="ReportSetupError"/>;
    /// never throw.
    /// </summary>
    protected virtual void CheckContent()
    {
    }

    /// <summary>Writes one validation error line ending with where this component sits.</summary>
    protected void ReportSetupError(string what, string advice) =>
        Log.Error(what + " in " + PrintScriptLocation() + ". " + advice + SceneObject.AuthoredSuffix);

    /// <summary>A number as validation lines print it: general format, up to 15 significant digits.</summary>
    internal static string FormatNumber(double value) =>
        value == 0 ? "0" : value.ToString("G15", CultureInfo.InvariantCulture);

    private void CheckSetup()
    {
        var type = GetType();
        foreach (var field in FieldDescriptions.Of(type))
        {
            // Of class-level fields only the concrete class's own are authored for it.
            if ((field.IsStatic && field.DeclaringType != type) || !ShouldCheckField(field))
            {
                continue;
            }

            switch (field.Kind)
            {
                case FieldKind.Numeric: CheckNumericValue(field); break;
                case FieldKind.Text: CheckString(field); break;
                case FieldKind.Array: CheckArray(field); break;
                case FieldKind.Reference: CheckReference(field); break;
                case FieldKind.None: break;
            }
        }

        CheckContent();
    }

    private static bool ShouldCheckField(FieldDescription field) =>
        field.IsPublic && IsCheckedSubclass(field.DeclaringType) && !field.IsHiddenInEditor && !field.IsNotSerialized;

    private void CheckNumericValue(FieldDescription field)
    {
        var value = Convert.ToDouble(field.GetValue(this), CultureInfo.InvariantCulture);
        if (value == 0)
        {
            if (!field.Has(FieldMarkers.CanBeZero))
            {
                ReportSetupError(field.Name + " is " + FormatNumber(value), "It can't be 0. You should set it to something != 0 in the Inspector");
            }
        }
        else if (value < 0 && !field.Has(FieldMarkers.CanBeNegative))
        {
            ReportSetupError(field.Name + " is " + FormatNumber(value), "It can't be < 0. You should set it to something >= 0 in the Inspector");
        }
    }

    private void CheckString(FieldDescription field)
    {
        if (string.IsNullOrEmpty(field.GetValue(this) as string) && !field.Has(FieldMarkers.CanBeEmpty))
        {
            ReportSetupError(field.Name + " is empty", "You should set some text for it in the Inspector");
        }
    }

    private void CheckArray(FieldDescription field)
    {
        if (field.GetValue(this) is not Array array)
        {
            return;
        }

        if (array.Length == 0 && !field.Has(FieldMarkers.CanBeEmpty))
        {
            ReportSetupError(field.Name + " array empty", "Make sure you have filled the array in Inspector");
        }

        // Missing elements are allowed content either way; readers skip them.
    }

    // A missing reference is legal content until something reads it, and readers treat it as
    // absent, so validation reports nothing for it whether or not it carries CanBeNull.
    private static void CheckReference(FieldDescription field) => _ = field;
}
