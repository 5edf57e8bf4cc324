using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// A dial whose needle swings to and fro as a sine of the game's running time; a timed tap reads where it is. The
/// glow behind the dial blinks to acknowledge a tap.
/// </summary>
public sealed class NeedleBar : Behaviour
{
    /// <summary>The swinging needle; it turns about its local z axis.</summary>
    public Transform? pivot;
    /// <summary>The glow that blinks when a tap is taken.</summary>
    public GameObject? glow;
    /// <summary>Degrees of the needle at the ends of its swing.</summary>
    public float amplitude = 50f;

    /// <summary>The last swing value, −1..1.</summary>
    public float Value { get; private set; }

    /// <summary>The needle's last angle in degrees.</summary>
    public float Degrees => amplitude * Value;

    /// <summary>Moves the needle to sin(time × <paramref name="speed"/>) and returns that value (−1..1).</summary>
    public float Swing(float speed)
    {
        Value = MathF.Sin(Time.time * speed);
        if (pivot != null) pivot.localRotation = Rotation.Euler(0f, 0f, Degrees);
        return Value;
    }

    /// <summary>Points the needle at an angle (a forced throw, or a test).</summary>
    public void Show(float degrees)
    {
        Value = amplitude == 0f ? 0f : degrees / amplitude;
        if (pivot != null) pivot.localRotation = Rotation.Euler(0f, 0f, degrees);
    }

    public void SetGlow(bool on) => glow?.SetActive(on);

    /// <summary>The glow on and off <paramref name="times"/> times, each phase <paramref name="phase"/> seconds.</summary>
    public IEnumerator Blink(int times, float phase)
    {
        for (int i = 0; i < times; i++)
        {
            SetGlow(true);
            yield return new WaitForSeconds(phase);
            SetGlow(false);
            yield return new WaitForSeconds(phase);
        }
    }
}
