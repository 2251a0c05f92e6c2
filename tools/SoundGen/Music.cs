namespace ArHunt.SoundGen;

/// <summary>The home tune: 16 bars at 128 beats a minute (30 s), I-vi-IV-V in C, a bell lead over
/// plucked chords, a round bass and light drums. Tails past the end fold back to the start, so the
/// clip loops without a seam.</summary>
public static class Music
{
    public const string ClipName = "N Ostrel - Froggy Fraud Adventure";

    private const double Bpm = 128;
    private const double Beat = 60 / Bpm;
    private const double Eighth = Beat / 2;
    private const int Bars = 16;
    private const double Bar = Beat * 4;

    private const int Hold = -1;

    // eight eighth-notes a bar: a MIDI note, 0 for a rest, Hold to keep the note sounding
    private static readonly int[][] Lead =
    {
        new[] { 76, Hold, 79, Hold, 84, Hold, 79, 76 },
        new[] { 81, Hold, 79, 76, 72, Hold, 0, 0 },
        new[] { 77, Hold, 81, Hold, 84, Hold, 81, 77 },
        new[] { 79, Hold, Hold, 74, 79, Hold, 83, Hold },
        new[] { 84, Hold, 83, 84, 79, Hold, 76, Hold },
        new[] { 76, 77, 76, 74, 72, Hold, 69, Hold },
        new[] { 72, Hold, 77, Hold, 81, Hold, 77, Hold },
        new[] { 79, Hold, Hold, Hold, 74, Hold, 71, Hold },
        new[] { 72, 76, 79, 84, 79, 76, 72, 76 },
        new[] { 81, Hold, 84, Hold, 81, 79, 76, Hold },
        new[] { 77, 81, 84, 81, 77, Hold, 72, Hold },
        new[] { 74, Hold, 79, Hold, 83, Hold, 86, Hold },
        new[] { 88, Hold, 84, Hold, 79, Hold, 84, Hold },
        new[] { 81, Hold, 76, Hold, 72, Hold, 76, Hold },
        new[] { 77, Hold, 81, Hold, 79, Hold, 77, Hold },
        new[] { 74, Hold, 71, Hold, 74, Hold, 79, Hold },
    };

    private static readonly (int Root, int[] Chord)[] Harmony =
    {
        (48, new[] { 60, 64, 67 }), // C
        (45, new[] { 57, 60, 64 }), // Am
        (41, new[] { 57, 60, 65 }), // F
        (43, new[] { 55, 59, 62 }), // G
    };

    public static float[] Render()
    {
        var s = new Synth(Bars * Bar, Synth.MusicRate, wrap: true);
        var rng = new Random(2024);
        for (int bar = 0; bar < Bars; bar++)
        {
            double t0 = bar * Bar;
            var (root, chord) = Harmony[bar % 4];

            // lead
            var line = Lead[bar];
            for (int i = 0; i < 8; i++)
            {
                int note = line[i];
                if (note <= 0) continue;
                int len = 1;
                while (i + len < 8 && line[i + len] == Hold) len++;
                double hz = Synth.NoteHz(note);
                double dur = len * Eighth + 0.25;
                s.Voice(t0 + i * Eighth, dur, t => hz * (1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t)),
                    t => Synth.Env(t, dur, 0.004, 0.18 + 0.08 * len), p => 0.75 * Synth.Sine(p) + 0.25 * Synth.Triangle(2 * p), 0.42);
                s.Tone(t0 + i * Eighth, 0.2, hz * 4, Synth.Sine, 0.05, 0.001, 0.03);
            }

            // chords: soft plucks on the off-beats
            for (int b = 0; b < 4; b++)
                foreach (var n in chord)
                    s.Tone(t0 + b * Beat + Eighth, 0.3, Synth.NoteHz(n), p => Synth.SoftSquare(p, 0.3), 0.07, 0.003, 0.09);

            // bass: root on 1 and 3, fifth on the last eighth
            double bassGain = 0.5;
            s.Tone(t0, Beat * 1.6, Synth.NoteHz(root), Synth.Triangle, bassGain, 0.005, 0.35);
            s.Tone(t0 + 2 * Beat, Beat * 1.2, Synth.NoteHz(root), Synth.Triangle, bassGain, 0.005, 0.3);
            s.Tone(t0 + 3.5 * Beat, Eighth, Synth.NoteHz(root + 7), Synth.Triangle, bassGain * 0.8, 0.005, 0.15);

            // drums
            for (int b = 0; b < 4; b++)
            {
                double tb = t0 + b * Beat;
                if (b % 2 == 0)
                    s.Voice(tb, 0.16, t => 140 * Math.Pow(0.32, t / 0.16), t => Synth.Env(t, 0.16, 0.001, 0.06), Synth.Sine, 0.55);
                else
                    s.Noise(tb, 0.12, t => Math.Exp(-t / 0.035), 0.16, 0.35, rng);
                s.Noise(tb + Eighth, 0.03, t => Math.Exp(-t / 0.008), 0.09, 0.0, rng);
            }
        }
        return s.Finish(0.8);
    }
}
