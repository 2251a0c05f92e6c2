/*
 * Builds each sound effect as an array of samples. A maker opens a Synth of a set length in
 * seconds, mixes tones, bells, swept voices and noise into its buffer, and returns what Finish
 * makes of it. Finish rescales the whole mix by its loudest sample, so the gains inside one effect
 * set only the balance between its layers. Random parts use a fixed seed, so the sound repeats
 * from run to run but changes if the order of the draws changes. Program walks the table, calls
 * each maker and saves the result.
 */
namespace ArHunt.SoundGen;

/// <summary>The 14 effects, each made from a few voices: short, bright and toy-like.</summary>
public static class Effects
{
    /// <summary>
    /// The name becomes the file name, with .wav added, so a duplicate would overwrite the earlier
    /// sound. The bolts share one maker and need lambdas to carry its arguments.
    /// </summary>
    public static readonly (string Name, Func<float[]> Make)[] All =
    {
        ("UI Tap", Tap),
        ("UI Cancel", Cancel),
        ("UI Success", Success),
        ("UI Buy", Buy),
        ("UI Error", Error),
        ("UI Camera", Camera),
        ("AR Mon Appear", Appear),
        ("AR Mon Catch", Catch),
        ("Eff Lightning 1", Lightning),
        ("Eff Lightning Bolt 1", () => Bolt(1, 2600, 180, 0.38, 0.55)),
        ("Eff Lightning Bolt 2", () => Bolt(2, 1900, 260, 0.30, 0.40)),
        ("Eff Lightning Bolt 3", () => Bolt(3, 3200, 140, 0.46, 0.70)),
        ("Eff Lightning Bolt 4", () => Bolt(4, 2300, 90, 0.34, 0.85)),
        ("Eff Lightning Bolt Hit", Hit),
    };

    /// <summary>A soft wooden click: a short high blip with a tiny noise transient.</summary>
    private static float[] Tap()
    {
        var s = new Synth(0.09);
        // The pitch slides from 1800 Hz to 1320 Hz (1800 - 6000 * 0.08), and the 0.018 s decay
        // keeps it a knock, not a note.
        s.Voice(0, 0.08, t => 1800 - 6000 * t, t => Synth.Env(t, 0.08, 0.001, 0.018), Synth.Sine, 1.0);
        s.Tone(0, 0.05, 3600, Synth.Sine, 0.25, 0.0005, 0.008);
        // The envelope falls in a straight line to 0 at 0.01 s, just where the noise ends, so it
        // stops without a step.
        s.Noise(0, 0.01, t => 1 - t / 0.01, 0.25, 0.3, new Random(11));
        return s.Finish(0.7);
    }

    /// <summary>Two falling blips.</summary>
    private static float[] Cancel()
    {
        var s = new Synth(0.22);
        s.Voice(0, 0.08, t => 880 - 600 * t, t => Synth.Env(t, 0.08, 0.003, 0.05), p => Synth.SoftSquare(p, 0.3), 0.6);
        // Starts 0.01 s after the first blip ends and about a fifth lower, sliding from 587 Hz to
        // 527 Hz.
        s.Voice(0.09, 0.12, t => 587 - 500 * t, t => Synth.Env(t, 0.12, 0.003, 0.06), p => Synth.SoftSquare(p, 0.3), 0.6);
        return s.Finish(0.7);
    }

    /// <summary>A rising three-note bell chime.</summary>
    private static float[] Success()
    {
        var s = new Synth(0.95);
        int[] notes = { 84, 88, 91, 96 }; // C6 E6 G6 C7
        // Each bell starts 0.08 s later and is cut shorter by as much, so they all end with the
        // buffer at 0.95 s. The test for 3 marks the last note as louder and longer, so it must
        // follow any change in the number of notes.
        for (int i = 0; i < notes.Length; i++)
            s.Bell(i * 0.08, 0.95 - i * 0.08, Synth.NoteHz(notes[i]), i == 3 ? 0.9 : 0.7, i == 3 ? 0.35 : 0.2);
        return s.Finish(0.8);
    }

    /// <summary>A coin-like two-note jingle with a sparkle on top.</summary>
    private static float[] Buy()
    {
        var s = new Synth(0.7);
        s.Tone(0, 0.09, Synth.NoteHz(83), p => Synth.SoftSquare(p, 0.25), 0.5, 0.002, 0.08);   // B5
        // Begins 0.01 s before the first note ends, so the two join without a gap.
        s.Tone(0.08, 0.6, Synth.NoteHz(88), p => Synth.SoftSquare(p, 0.25), 0.5, 0.002, 0.22); // E6
        s.Bell(0.16, 0.5, Synth.NoteHz(100), 0.35, 0.12);
        s.Bell(0.24, 0.45, Synth.NoteHz(103), 0.3, 0.12);
        return s.Finish(0.8);
    }

    /// <summary>A low double buzz.</summary>
    private static float[] Error()
    {
        var s = new Synth(0.42);
        for (int k = 0; k < 2; k++)
        {
            double t0 = k * 0.19;
            // The square at 140 Hz and the saw at 147 Hz beat against each other about 7 times a
            // second, which roughens the buzz.
            s.Tone(t0, 0.16, 140, p => Synth.SoftSquare(p), 0.45, 0.004, 0.5);
            s.Tone(t0, 0.16, 147, Synth.Saw, 0.25, 0.004, 0.5);
        }
        return s.Finish(0.75);
    }

    /// <summary>A shutter: two bright clicks of noise with a thud between.</summary>
    private static float[] Camera()
    {
        var s = new Synth(0.28);
        // Both clicks draw from this one generator, so the second is different noise from the
        // first.
        var rng = new Random(55);
        s.Noise(0, 0.05, t => Math.Exp(-t / 0.01), 0.9, 0.05, rng);
        s.Voice(0.005, 0.06, t => 320 - 2000 * t, t => Synth.Env(t, 0.06, 0.001, 0.02), Synth.Sine, 0.5);
        s.Noise(0.11, 0.08, t => Math.Exp(-t / 0.015), 0.7, 0.2, rng);
        s.Voice(0.115, 0.06, t => 260 - 1500 * t, t => Synth.Env(t, 0.06, 0.001, 0.02), Synth.Sine, 0.4);
        return s.Finish(0.75);
    }

    /// <summary>A rising shimmer with scattered bell pings.</summary>
    private static float[] Appear()
    {
        var s = new Synth(1.0);
        // Rises two octaves, from 500 Hz to 2000 Hz in 0.7 s, with a 2% wobble 18 times a second.
        // The half-sine level is zero at both ends, so the voice swells in and out without a
        // click.
        s.Voice(0, 0.7, t => 500 * Math.Pow(4, t / 0.7) * (1 + 0.02 * Math.Sin(2 * Math.PI * 18 * t)),
            t => Math.Sin(Math.PI * Math.Min(1, t / 0.7)) * 0.8, Synth.Triangle, 0.45);
        var rng = new Random(7);
        int[] pent = { 84, 86, 88, 91, 93, 96, 98, 100 };
        // Each ping draws its start jitter first and its note second. The last one starts by 0.63
        // s and rings 0.3 s, inside the 1 s buffer.
        for (int i = 0; i < 9; i++)
            s.Bell(0.05 + i * 0.07 + rng.NextDouble() * 0.02, 0.3, Synth.NoteHz(pent[rng.Next(pent.Length)]), 0.25 + 0.03 * i, 0.08);
        return s.Finish(0.8);
    }

    /// <summary>A short fanfare: quick rising notes, then a held chord.</summary>
    private static float[] Catch()
    {
        var s = new Synth(1.4);
        int[] run = { 67, 72, 76 }; // G4 C5 E5
        for (int i = 0; i < run.Length; i++)
        {
            s.Tone(i * 0.11, 0.12, Synth.NoteHz(run[i]), p => Synth.SoftSquare(p, 0.35), 0.45, 0.004, 0.12);
            s.Tone(i * 0.11, 0.12, Synth.NoteHz(run[i] + 12), Synth.Triangle, 0.25, 0.004, 0.12);
        }
        foreach (var n in new[] { 79, 84, 88 }) // G5 C6 E6 held
        {
            // The vibrato moves the pitch by 0.6% either way. The wave weights add up to 1, so the
            // blend is no louder than one plain wave.
            s.Voice(0.33, 1.05, t => Synth.NoteHz(n) * (1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t)),
                t => Synth.Env(t, 1.05, 0.01, 0.5), p => 0.6 * Synth.SoftSquare(p, 0.35) + 0.4 * Synth.Triangle(p), 0.3);
        }
        s.Bell(0.33, 0.9, Synth.NoteHz(96), 0.3, 0.3);
        return s.Finish(0.85);
    }

    /// <summary>A long crackling discharge with a rumble underneath.</summary>
    private static float[] Lightning()
    {
        var s = new Synth(1.3);
        var rng = new Random(101);
        s.Noise(0, 1.3, t => Math.Exp(-t / 0.45) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 7 * t)), 0.5, 0.9, rng);
        for (int i = 0; i < 22; i++)
        {
            // The power above 1 crowds the crackles towards the start: a draw of 0.5 lands at
            // about 0.36 s, not 0.55 s. Later ones are also quieter, in step with the fading
            // discharge.
            double t0 = Math.Pow(rng.NextDouble(), 1.6) * 1.1;
            s.Noise(t0, 0.02, t => Math.Exp(-t / 0.004), 0.9 * Math.Exp(-t0 / 0.6), 0.1, rng);
        }
        s.Voice(0, 1.2, t => 70 - 30 * t, t => Synth.Env(t, 1.2, 0.02, 0.4), Synth.Sine, 0.5);
        return s.Finish(0.85);
    }

    /// <summary>A zap: a fast falling buzzy sweep with crackle; every bolt has its own pitch, length and grit.</summary>
    private static float[] Bolt(int seed, double fromHz, double toHz, double length, double grit)
    {
        var s = new Synth(length + 0.05);
        var rng = new Random(200 + seed);
        double ratio = toHz / fromHz;
        // The inner power of 0.6 makes the pitch drop fastest at the start: bolt 1 is down to
        // about 446 Hz halfway through, where an even slide would be at 684 Hz. The seed also sets
        // the wobble rate, 50 Hz for bolt 1 and 80 Hz for bolt 4.
        s.Voice(0, length, t => fromHz * Math.Pow(ratio, Math.Pow(t / length, 0.6)) * (1 + 0.08 * Math.Sin(2 * Math.PI * (40 + 10 * seed) * t)),
            t => Synth.Env(t, length, 0.002, length * 0.45), p => 0.6 * Synth.Saw(p) + 0.4 * Synth.SoftSquare(p, 0.2), 0.55);
        s.Voice(0, length * 0.6, t => fromHz * 1.5 * Math.Pow(ratio, t / (length * 0.6)),
            t => Synth.Env(t, length * 0.6, 0.001, length * 0.2), Synth.Sine, 0.25);
        s.Noise(0, length, t => Math.Exp(-t / (length * 0.35)), 0.45 * grit, 0.15, rng);
        for (int i = 0; i < 6 + seed; i++)
        {
            // Crackles start within the first 70% of the bolt, so their 0.012 s bursts end before
            // the sweep does.
            double t0 = rng.NextDouble() * length * 0.7;
            s.Noise(t0, 0.012, t => Math.Exp(-t / 0.003), 0.6 * grit, 0.0, rng);
        }
        return s.Finish(0.8);
    }

    /// <summary>A hit: a punchy thump under a short crackle.</summary>
    private static float[] Hit()
    {
        var s = new Synth(0.35);
        var rng = new Random(303);
        // The thump falls from 180 Hz to 63 Hz (180 * 0.35) over its 0.25 s.
        s.Voice(0, 0.25, t => 180 * Math.Pow(0.35, t / 0.25), t => Synth.Env(t, 0.25, 0.002, 0.08), Synth.Sine, 0.9);
        s.Noise(0, 0.18, t => Math.Exp(-t / 0.04), 0.6, 0.3, rng);
        for (int i = 0; i < 8; i++)
            s.Noise(0.01 + rng.NextDouble() * 0.15, 0.01, t => Math.Exp(-t / 0.002), 0.7, 0.0, rng);
        s.Tone(0, 0.12, 1200, Synth.Triangle, 0.2, 0.001, 0.03);
        return s.Finish(0.85);
    }
}
