namespace Barkeep.Engine;

/// <summary>
/// Builds the game's sound effects in code, so the repository carries no recorded audio: a soft button click, a
/// bright success chime and a coin ding. The same call always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A short, soft tick for buttons (about 60 ms).</summary>
    public static AudioClip ButtonClick()
    {
        var s = new float[Frames(0.06f)];
        uint noise = 12345;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            noise = noise * 1664525u + 1013904223u;
            float n = (noise >> 8) / 8388608f - 1f;
            // A woody body tone gliding down, with a breath of noise only at the very start.
            float tone = MathF.Sin(2 * MathF.PI * (900f * t - 2500f * t * t)) * MathF.Exp(-t * 70f);
            float tick = n * MathF.Exp(-t * 600f) * 0.3f;
            s[i] = (tone + tick) * Attack(t, 0.002f);
        }
        return Finish("Button", s, 0.35f);
    }

    /// <summary>A rising major arpeggio of bell tones (about 1.1 s) for successes.</summary>
    public static AudioClip SuccessChime()
    {
        float[] notes = { 1046.5f, 1318.5f, 1568.0f, 2093.0f };
        const float gap = 0.085f;
        var s = new float[Frames(gap * (notes.Length - 1) + 0.85f)];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = Frames(gap * k);
            float weight = k == notes.Length - 1 ? 1f : 0.8f;
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                s[i] += Bell(notes[k], t, k == notes.Length - 1 ? 3.5f : 6f) * weight;
            }
        }
        return Finish("Success", s, 0.6f);
    }

    /// <summary>A two-note metallic "ding" (about 0.5 s) for money.</summary>
    public static AudioClip CoinDing()
    {
        const float first = 987.77f, second = 1318.51f, step = 0.07f;
        var s = new float[Frames(0.5f)];
        int switchAt = Frames(step);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            if (i < switchAt) s[i] = Metal(first, t) * MathF.Exp(-t * 8f) * Attack(t, 0.002f);
            else
            {
                float u = t - step;
                s[i] = Metal(second, u) * MathF.Exp(-u * 7f) * Attack(u, 0.0015f);
            }
        }
        return Finish("Money", s, 0.5f);
    }

    static int Frames(float seconds) => (int)(seconds * SampleRate);

    static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    static float Bell(float f, float t, float decay)
    {
        float w = 2 * MathF.PI * f * t;
        return (MathF.Sin(w) + 0.35f * MathF.Sin(2.01f * w) * MathF.Exp(-t * 6f) + 0.12f * MathF.Sin(3.98f * w) * MathF.Exp(-t * 12f))
            * MathF.Exp(-t * decay) * Attack(t, 0.004f);
    }

    static float Metal(float f, float t)
    {
        float w = 2 * MathF.PI * f * t;
        return MathF.Sin(w) + 0.25f * MathF.Sin(2f * w) + 0.12f * MathF.Sin(3f * w + 0.5f);
    }

    /// <summary>Scales to a peak level and fades the last few milliseconds, so no clip ends on a click.</summary>
    static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float g = max > 0 ? peak / max : 0;
        int fade = Math.Min(s.Length, Frames(0.008f));
        for (int i = 0; i < s.Length; i++)
        {
            float tail = i >= s.Length - fade ? (s.Length - 1 - i) / (float)fade : 1f;
            s[i] *= g * tail;
        }
        return AudioClip.Create(name, s, SampleRate);
    }
}
