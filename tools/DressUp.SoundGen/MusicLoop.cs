/*
 * Mixes the song bar by bar into a buffer exactly as long as its beats. The lead gets a buffer of
 * its own because it alone feeds the echo, while the other parts go straight into the mix. One
 * random generator runs through plucks and drums in bar order, so adding or moving a draw shifts
 * the noise and gains that follow. Levels are set last, once everything is summed.
 */
namespace DressUp.SoundGen;

/// <summary>
/// Renders the tune as exactly one turn of a loop. Every note, drum and echo that rings past the
/// end is folded back onto the start, so the last sample flows into the first as any two
/// neighbours do and the player hears no seam.
/// </summary>
internal static class MusicLoop
{
    public const int SampleRate = 22050;
    private const double EchoBeats = 0.75;
    private const double EchoFeedback = 0.3;
    private const int EchoTaps = 3;
    private static readonly double[] BellBeats = [0.0, 1.5, 3.0];

    public static Signal Render()
    {
        var beat = Song.SecondsPerBeat;
        // 16 bars of 4 beats at 0.5 s make 32 s, or 705,600 samples.
        var length = (int)Math.Round(Song.Bars * Song.BeatsPerBar * beat * SampleRate);
        var mix = new Signal(SampleRate, length);
        var lead = new Signal(SampleRate, length);
        var rng = new Rng(20261222);

        for (var bar = 0; bar < Song.Bars; bar++)
        {
            var barStart = bar * Song.BeatsPerBar;
            var chord = Song.Chords[bar];
            foreach (var note in Score.ParseBar(Song.Melody[bar]))
            {
                // The tone is held for 92% of its beats, 0.46 s for one beat, and its release then
                // overlaps the next note.
                lead.AddWrapped(At(barStart + note.Beat), Voices.Lead(note.Pitch, note.Beats * beat * 0.92, SampleRate), 0.30);
            }
            foreach (var step in Song.BassPattern)
            {
                mix.AddWrapped(At(barStart + step.Beat), Voices.Bass(chord.Root + step.Pitch, step.Beats * beat * 0.9, SampleRate), 0.24);
            }
            AddPlucks(mix, chord, barStart, rng);
            AddDrums(mix, bar, barStart, rng);
            if (bar >= Song.BellsFromBar)
            {
                AddBells(mix, chord, barStart);
            }
        }

        mix.AddWrapped(0, lead.Samples);
        AddEcho(mix, lead, At(EchoBeats));
        mix.Normalize(0.89);
        return mix;
    }

    /// <summary>
    /// Rounds from the absolute beat, so rounding errors do not add up over the song.
    /// </summary>
    private static int At(double beats) => (int)Math.Round(beats * Song.SecondsPerBeat * SampleRate);

    private static void AddPlucks(Signal mix, Chord chord, double barStart, Rng rng)
    {
        for (var offbeat = 0.5; offbeat < Song.BeatsPerBar; offbeat += 1)
        {
            var strum = At(barStart + offbeat);
            for (var k = 0; k < chord.Tones.Count; k++)
            {
                var gain = 0.1 * (0.92 + 0.16 * rng.NextUnit());
                // Each chord tone starts 245 samples, about 11 ms, after the one before, like a
                // strummed hand.
                mix.AddWrapped(strum + k * SampleRate / 90, Voices.Pluck(chord.Tones[k], 0.42, SampleRate), gain);
            }
        }
    }

    private static void AddDrums(Signal mix, int bar, double barStart, Rng rng)
    {
        // The kick has no noise, so one rendering serves the whole bar; snares and shakers are
        // rendered anew for each hit.
        var kick = Drums.Kick(SampleRate);
        mix.AddWrapped(At(barStart), kick, 0.42);
        mix.AddWrapped(At(barStart + 2), kick, 0.36);
        if (bar % 2 == 1)
        {
            mix.AddWrapped(At(barStart + 3.5), kick, 0.22);
        }
        if (bar >= 2)
        {
            mix.AddWrapped(At(barStart + 1), Drums.Snare(rng, SampleRate), 0.16);
            mix.AddWrapped(At(barStart + 3), Drums.Snare(rng, SampleRate), 0.16);
        }
        for (var eighth = 0; eighth < Song.BeatsPerBar * 2; eighth++)
        {
            var accent = eighth % 2 == 1 ? 0.07 : 0.045;
            mix.AddWrapped(At(barStart + eighth * 0.5), Drums.Shaker(rng, SampleRate), accent * (0.85 + 0.3 * rng.NextUnit()));
        }
    }

    private static void AddBells(Signal mix, Chord chord, double barStart)
    {
        for (var k = 0; k < BellBeats.Length; k++)
        {
            // Starts on the second chord tone, an octave up: 60, 64, 67 rings as 76, 79, 72.
            var tone = chord.Tones[(k + 1) % chord.Tones.Count] + 12;
            mix.AddWrapped(At(barStart + BellBeats[k]), Voices.Bell(tone, 1.2, SampleRate), 0.11);
        }
    }

    /// <summary>A few fading repeats of the lead, folded round the loop like everything else.</summary>
    private static void AddEcho(Signal mix, Signal lead, int delay)
    {
        // The filter works in place, so it gets a copy and the lead stays as it was.
        var echo = (double[])lead.Samples.Clone();
        Dsp.LowPassLooped(echo, 2500, SampleRate);
        var gain = 1.0;
        for (var tap = 1; tap <= EchoTaps; tap++)
        {
            // Taps land 0.75, 1.5 and 2.25 beats late with gains of 0.3, 0.09 and 0.027.
            gain *= EchoFeedback;
            mix.AddWrapped(tap * delay, echo, gain);
        }
    }
}
