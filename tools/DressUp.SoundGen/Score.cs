using System.Globalization;

namespace DressUp.SoundGen;

/// <summary>Reads a bar written as "E5:1 D5:.5 r:.5": note name with octave (or r for a rest), colon, beats.</summary>
internal static class Score
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static List<Note> ParseBar(string bar)
    {
        var notes = new List<Note>();
        var beat = 0.0;
        foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                notes.Add(new Note(beat, beats, ParsePitch(parts[0])));
            }
            beat += beats;
        }
        if (Math.Abs(beat - Song.BeatsPerBar) > 1e-9)
        {
            throw new FormatException($"bar \"{bar}\" lasts {beat} beats, not {Song.BeatsPerBar}");
        }
        return notes;
    }

    /// <summary>"C4" is MIDI 60; "F#5" and "Bb3" take a sharp or a flat.</summary>
    public static int ParsePitch(string name)
    {
        var semitone = Semitones[name[0] - 'A'];
        var rest = name[1..];
        if (rest.StartsWith('#'))
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            semitone--;
            rest = rest[1..];
        }
        var octave = int.Parse(rest, CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + semitone;
    }
}
