namespace DressUp.Gameplay.Looks;

/// <summary>
/// What one doll wears and how she is tinted, by name: the doll template's name, the worn item
/// templates' names in slot order, the body colour and the front and back hair tints (none when
/// the doll shows no hair of that kind). Immutable; equal looks dress a doll the same way.
/// </summary>
public sealed class Look : IEquatable<Look>
{
    public Look(string doll, IEnumerable<string> items, LookColor body, LookColor? hairFront = null, LookColor? hairBack = null)
    {
        ArgumentNullException.ThrowIfNull(doll);
        ArgumentNullException.ThrowIfNull(items);
        Doll = doll;
        Items = [.. items];
        Body = body;
        HairFront = hairFront;
        HairBack = hairBack;
    }

    public string Doll { get; }

    public IReadOnlyList<string> Items { get; }

    public LookColor Body { get; }

    public LookColor? HairFront { get; }

    public LookColor? HairBack { get; }

    public Look WithItems(IEnumerable<string> items) => new(Doll, items, Body, HairFront, HairBack);

    public bool Equals(Look? other) =>
        other is not null && Doll == other.Doll && Body == other.Body && HairFront == other.HairFront
        && HairBack == other.HairBack && Items.SequenceEqual(other.Items);

    public override bool Equals(object? obj) => Equals(obj as Look);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Doll);
        hash.Add(Body);
        foreach (var item in Items)
        {
            hash.Add(item);
        }

        return hash.ToHashCode();
    }

    public override string ToString() =>
        $"{Doll}: {string.Join(", ", Items)}; body {Body}, hair {HairFront?.ToString() ?? "-"}/{HairBack?.ToString() ?? "-"}";
}
