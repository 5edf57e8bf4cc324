namespace Barkeep.Engine;

/// <summary>
/// A small synthesizer for sound effects made in code, so a game can carry no recorded audio: envelopes, bell and metal
/// tones, and the finishing of a sample buffer into a clip (scaled to a peak, faded at its ends). The same samples give
/// the same clip.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Samples in this many seconds.</summary>
    public static int Frames(float seconds) => (int)(seconds * SampleRate);

    /// <summary>A linear rise from silence over the first seconds of a sound.</summary>
    public static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    /// <summary>A bell partial stack at frequency f, decaying.</summary>
    public static float Bell(float f, float t, float decay)
    {
        float w = 2 * MathF.PI * f * t;
        return (MathF.Sin(w) + 0.35f * MathF.Sin(2.01f * w) * MathF.Exp(-t * 6f) + 0.12f * MathF.Sin(3.98f * w) * MathF.Exp(-t * 12f))
            * MathF.Exp(-t * decay) * Attack(t, 0.004f);
    }

    /// <summary>A bright metallic tone at frequency f (no decay of its own).</summary>
    public static float Metal(float f, float t)
    {
        float w = 2 * MathF.PI * f * t;
        return MathF.Sin(w) + 0.25f * MathF.Sin(2f * w) + 0.12f * MathF.Sin(3f * w + 0.5f);
    }

    /// <summary>Scales to a peak level and fades the last few milliseconds, so no clip ends on a click.</summary>
    public static AudioClip Finish(string name, float[] s, float peak, bool loopable = false)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float g = max > 0 ? peak / max : 0;
        int fade = Math.Min(s.Length, Frames(0.008f));
        for (int i = 0; i < s.Length; i++)
        {
            // A loop fades in at its start as well, so the seam where it starts over is quiet too.
            float tail = i >= s.Length - fade ? (s.Length - 1 - i) / (float)fade : 1f;
            if (loopable && i < fade) tail = i / (float)fade;
            s[i] *= g * tail;
        }
        return AudioClip.Create(name, s, SampleRate);
    }
}
