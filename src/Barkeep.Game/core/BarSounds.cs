namespace Barkeep.Game;

/// <summary>
/// The bar's sound effects, built in code on the engine's synthesizer: a soft button click, a bright success chime, a
/// coin ding, a pour, ice clinks, a shaker's rattle, a garnish pop, a fail tone, a chest opening and a reward fanfare.
/// The same call always gives the same samples.
/// </summary>
public static class BarSounds
{
    /// <summary>A short, soft tick for buttons (about 60 ms).</summary>
    public static AudioClip ButtonClick()
    {
        var s = new float[SoundSynth.Frames(0.06f)];
        uint noise = 12345;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            noise = noise * 1664525u + 1013904223u;
            float n = (noise >> 8) / 8388608f - 1f;
            // A woody body tone gliding down, with a breath of noise only at the very start.
            float tone = MathF.Sin(2 * MathF.PI * (900f * t - 2500f * t * t)) * MathF.Exp(-t * 70f);
            float tick = n * MathF.Exp(-t * 600f) * 0.3f;
            s[i] = (tone + tick) * SoundSynth.Attack(t, 0.002f);
        }
        return SoundSynth.Finish("Button", s, 0.35f);
    }

    /// <summary>A rising major arpeggio of bell tones (about 1.1 s) for successes.</summary>
    public static AudioClip SuccessChime()
    {
        float[] notes = { 1046.5f, 1318.5f, 1568.0f, 2093.0f };
        const float gap = 0.085f;
        var s = new float[SoundSynth.Frames(gap * (notes.Length - 1) + 0.85f)];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = SoundSynth.Frames(gap * k);
            float weight = k == notes.Length - 1 ? 1f : 0.8f;
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SoundSynth.SampleRate;
                s[i] += SoundSynth.Bell(notes[k], t, k == notes.Length - 1 ? 3.5f : 6f) * weight;
            }
        }
        return SoundSynth.Finish("Success", s, 0.6f);
    }

    /// <summary>A two-note metallic "ding" (about 0.5 s) for money.</summary>
    public static AudioClip CoinDing()
    {
        const float first = 987.77f, second = 1318.51f, step = 0.07f;
        var s = new float[SoundSynth.Frames(0.5f)];
        int switchAt = SoundSynth.Frames(step);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            if (i < switchAt) s[i] = SoundSynth.Metal(first, t) * MathF.Exp(-t * 8f) * SoundSynth.Attack(t, 0.002f);
            else
            {
                float u = t - step;
                s[i] = SoundSynth.Metal(second, u) * MathF.Exp(-u * 7f) * SoundSynth.Attack(u, 0.0015f);
            }
        }
        return SoundSynth.Finish("Money", s, 0.5f);
    }

    /// <summary>A liquid pour that loops (about 1 s): bubbling noise with a glug now and then.</summary>
    public static AudioClip Pour()
    {
        var s = new float[SoundSynth.Frames(1f)];
        uint noise = 777;
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            noise = noise * 1664525u + 1013904223u;
            float n = (noise >> 8) / 8388608f - 1f;
            // Noise through two one-pole filters makes a soft splashing band.
            low += (n - low) * 0.08f;
            band += (low - band) * 0.5f;
            float splash = (low - band) * 3f;
            // Glugs: short bubbles whose pitch rises, five a second.
            float g = t * 5f % 1f / 5f;
            float glug = MathF.Sin(2 * MathF.PI * (260f * g + 2400f * g * g)) * MathF.Exp(-g * 30f) * 0.5f;
            s[i] = splash + glug;
        }
        return SoundSynth.Finish("Pour", s, 0.45f, loopable: true);
    }

    /// <summary>Ice dropping into a glass (about 0.5 s): a few bright clinks.</summary>
    public static AudioClip IceClink()
    {
        float[] at = { 0f, 0.07f, 0.16f, 0.23f, 0.34f };
        float[] pitch = { 2900f, 3600f, 2500f, 4100f, 3200f };
        var s = new float[SoundSynth.Frames(0.6f)];
        for (int k = 0; k < at.Length; k++)
        {
            int start = SoundSynth.Frames(at[k]);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SoundSynth.SampleRate;
                float w = 2 * MathF.PI * pitch[k] * t;
                s[i] += (MathF.Sin(w) + 0.5f * MathF.Sin(2.76f * w)) * MathF.Exp(-t * 40f) * (1f - k * 0.12f) * SoundSynth.Attack(t, 0.001f);
            }
        }
        return SoundSynth.Finish("Ice", s, 0.5f);
    }

    /// <summary>A shaker's rattle that loops (about 0.5 s): ice knocking on steel, twice.</summary>
    public static AudioClip ShakeRattle()
    {
        var s = new float[SoundSynth.Frames(0.5f)];
        uint noise = 4242;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            noise = noise * 1664525u + 1013904223u;
            float n = (noise >> 8) / 8388608f - 1f;
            // Two strokes a half second, each a burst of knocks that dies away.
            float stroke = t % 0.25f;
            float knocks = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 38f * t);
            float body = MathF.Sin(2 * MathF.PI * 1800f * t) * 0.3f + n;
            s[i] = body * knocks * MathF.Exp(-stroke * 14f);
        }
        return SoundSynth.Finish("Shake", s, 0.35f, loopable: true);
    }

    /// <summary>A soft pop (about 0.15 s) for a garnish landing on the glass.</summary>
    public static AudioClip Pop()
    {
        var s = new float[SoundSynth.Frames(0.15f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            s[i] = MathF.Sin(2 * MathF.PI * (300f * t + 4000f * t * t)) * MathF.Exp(-t * 35f) * SoundSynth.Attack(t, 0.002f);
        }
        return SoundSynth.Finish("Garnish", s, 0.5f);
    }

    /// <summary>Two falling notes (about 0.7 s) for a fail or a wrong pour.</summary>
    public static AudioClip FailTone()
    {
        var s = new float[SoundSynth.Frames(0.75f)];
        float[] notes = { 392f, 311.13f };
        for (int k = 0; k < notes.Length; k++)
        {
            int start = SoundSynth.Frames(0.2f * k);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SoundSynth.SampleRate;
                float w = 2 * MathF.PI * notes[k] * t * (1f - 0.04f * t);
                // A soft square-ish tone: odd harmonics only.
                float tone = MathF.Sin(w) + MathF.Sin(3 * w) / 3f + MathF.Sin(5 * w) / 6f;
                s[i] += tone * MathF.Exp(-t * (k == 0 ? 9f : 4f)) * SoundSynth.Attack(t, 0.01f);
            }
        }
        return SoundSynth.Finish("Fail", s, 0.4f);
    }

    /// <summary>A chest opening (about 1 s): a low thump, then a sparkle of rising bells.</summary>
    public static AudioClip ChestOpen()
    {
        var s = new float[SoundSynth.Frames(1.1f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            s[i] = MathF.Sin(2 * MathF.PI * (110f * t - 60f * t * t)) * MathF.Exp(-t * 18f) * 1.2f * SoundSynth.Attack(t, 0.003f);
        }
        float[] notes = { 1568f, 1975.5f, 2349.3f, 3136f };
        for (int k = 0; k < notes.Length; k++)
        {
            int start = SoundSynth.Frames(0.15f + 0.06f * k);
            for (int i = start; i < s.Length; i++) s[i] += SoundSynth.Bell(notes[k], (i - start) / (float)SoundSynth.SampleRate, 5f) * 0.45f;
        }
        return SoundSynth.Finish("Chest", s, 0.55f);
    }

    /// <summary>A short fanfare (about 1.2 s) for a new bottle, garnish, theme or gift.</summary>
    public static AudioClip RewardFanfare()
    {
        float[] notes = { 784f, 988f, 1174.7f, 1568f, 1174.7f, 1568f };
        float[] at = { 0f, 0.09f, 0.18f, 0.27f, 0.45f, 0.54f };
        var s = new float[SoundSynth.Frames(1.25f)];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = SoundSynth.Frames(at[k]);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SoundSynth.SampleRate;
                float w = 2 * MathF.PI * notes[k] * t;
                float brass = MathF.Sin(w) + 0.5f * MathF.Sin(2 * w) + 0.25f * MathF.Sin(3 * w);
                s[i] += brass * MathF.Exp(-t * (k == notes.Length - 1 ? 3f : 9f)) * SoundSynth.Attack(t, 0.008f) * 0.6f;
            }
        }
        return SoundSynth.Finish("Reward", s, 0.55f);
    }
}
