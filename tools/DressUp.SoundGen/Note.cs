namespace DressUp.SoundGen;

/// <summary>One note of a bar: start and length in beats from the bar's start, pitch as a MIDI number.</summary>
internal readonly record struct Note(double Beat, double Beats, int Pitch);
