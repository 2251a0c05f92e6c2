namespace ArHunt.SoundGen;

/// <summary>Small building blocks: oscillators, envelopes, noise, filters and a mix buffer.</summary>
public sealed class Synth
{
    public const int SfxRate = 44100;
    public const int MusicRate = 22050;

    public Synth(double seconds, int rate = SfxRate, bool wrap = false)
    {
        Rate = rate;
        Buffer = new float[(int)Math.Round(seconds * rate)];
        Wrap = wrap;
    }

    public int Rate { get; }
    public float[] Buffer { get; }
    /// <summary>Sound past the end folds back to the start (seamless loops).</summary>
    public bool Wrap { get; }

    public static double NoteHz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Band-limited-ish waveforms from a phase in cycles.</summary>
    public static double Sine(double ph) => Math.Sin(2 * Math.PI * ph);
    public static double Triangle(double ph) { double f = ph - Math.Floor(ph); return 4 * Math.Abs(f - 0.5) - 1; }
    public static double SoftSquare(double ph, double duty = 0.5)
    {
        // a square rounded by its first few harmonics' worth of smoothing
        double f = ph - Math.Floor(ph);
        return Math.Tanh(6 * (f < duty ? Math.Sin(Math.PI * f / duty) : -Math.Sin(Math.PI * (f - duty) / (1 - duty))));
    }
    public static double Saw(double ph) { double f = ph - Math.Floor(ph); return 2 * f - 1; }

    /// <summary>Adds a voice whose frequency (Hz) and level follow functions of time since its start.</summary>
    public void Voice(double start, double length, Func<double, double> freq, Func<double, double> env, Func<double, double> wave, double gain = 1)
    {
        int s0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round(length * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            phase += freq(t) / Rate;
            Add(s0 + i, (float)(wave(phase) * env(t) * gain));
        }
    }

    /// <summary>A tone with a fixed pitch and an attack/exponential-decay envelope.</summary>
    public void Tone(double start, double length, double hz, Func<double, double> wave, double gain = 1, double attack = 0.004, double decay = 0.2)
        => Voice(start, length, _ => hz, t => Env(t, length, attack, decay), wave, gain);

    /// <summary>A bell: a sine with a bright inharmonic partial that dies first.</summary>
    public void Bell(double start, double length, double hz, double gain = 1, double decay = 0.35)
    {
        Tone(start, length, hz, Sine, gain * 0.8, 0.002, decay);
        Tone(start, length, hz * 2.76, Sine, gain * 0.25, 0.001, decay * 0.35);
        Tone(start, length, hz * 5.40, Sine, gain * 0.08, 0.001, decay * 0.15);
    }

    /// <summary>Filtered noise with an envelope; <paramref name="smooth"/> 0..1 lowers the brightness.</summary>
    public void Noise(double start, double length, Func<double, double> env, double gain, double smooth, Random rng)
    {
        int s0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round(length * Rate);
        double y = 0;
        for (int i = 0; i < n; i++)
        {
            double x = rng.NextDouble() * 2 - 1;
            y = smooth * y + (1 - smooth) * x;
            Add(s0 + i, (float)(y * env(i / (double)Rate) * gain / Math.Max(0.2, 1 - smooth * 0.8)));
        }
    }

    /// <summary>Attack, then exponential decay with the given time constant, and a short fade at the end.</summary>
    public static double Env(double t, double length, double attack, double decay)
    {
        double a = attack <= 0 ? 1 : Math.Min(1, t / attack);
        double d = Math.Exp(-Math.Max(0, t - attack) / decay);
        double tail = Math.Min(1, (length - t) / 0.01);
        return a * d * Math.Max(0, tail);
    }

    /// <summary>A gentle high-pass (about 20 Hz) that takes out the offset of uneven waveforms. A loop
    /// is filtered twice round, so the filter's state runs on across the seam.</summary>
    private void RemoveDc()
    {
        double r = 1 - 2 * Math.PI * 20 / Rate;
        double prevX = 0, prevY = 0;
        var output = new float[Buffer.Length];
        int passes = Wrap ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < Buffer.Length; i++)
            {
                double x = Buffer[i];
                double y = x - prevX + r * prevY;
                prevX = x; prevY = y;
                output[i] = (float)y;
            }
        output.CopyTo(Buffer, 0);
    }

    private void Add(int index, float v)
    {
        if (index < 0) return;
        if (index >= Buffer.Length)
        {
            if (!Wrap) return;
            index %= Buffer.Length;
        }
        Buffer[index] += v;
    }

    /// <summary>Scales to the given peak, with a gentle soft clip, and fades the very ends (unless looping).</summary>
    public float[] Finish(double peak = 0.85)
    {
        RemoveDc();
        float max = 1e-6f;
        foreach (var v in Buffer) max = Math.Max(max, Math.Abs(v));
        double k = peak / max;
        var result = new float[Buffer.Length];
        for (int i = 0; i < result.Length; i++)
            result[i] = (float)Math.Tanh(Buffer[i] * k * 1.1) / (float)Math.Tanh(1.1);
        if (!Wrap)
        {
            int f = Math.Min(result.Length / 4, Rate / 500);
            for (int i = 0; i < f; i++)
            {
                result[i] *= i / (float)f;
                result[^(i + 1)] *= i / (float)f;
            }
        }
        return result;
    }
}
