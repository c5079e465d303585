namespace DressUp.SoundGen;

/// <summary>A bar's harmony: the bass root (MIDI) and the tones the plucks and bells play.</summary>
internal sealed record Chord(int Root, IReadOnlyList<int> Tones);
