using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>Short ways to key a procedural clip on the character rig (bone paths from <see cref="CharacterRig"/>).</summary>
public static class ClipKeys
{
    public static AnimationClip Clip(string name, float length) => new(name) { length = length };

    /// <summary>Smoothly keyed Euler angle of one bone about one axis ("x", "y" or "z"), in degrees.</summary>
    public static AnimationClip Rot(this AnimationClip clip, string path, string axis, params (float t, float v)[] keys)
    {
        clip.SetCurve(path, "localEulerAngles." + axis, AnimationCurve.FromPoints(TangentMode.Smooth, keys));
        return clip;
    }

    /// <summary>One bone held at one angle for the whole clip.</summary>
    public static AnimationClip Hold(this AnimationClip clip, string path, string axis, float value, float length) =>
        clip.Rot(path, axis, (0, value), (length, value));

    /// <summary>The hips raised (or lowered) from their standing height.</summary>
    public static AnimationClip Lift(this AnimationClip clip, params (float t, float v)[] keys)
    {
        clip.SetCurve(Hips, "localPosition.y", AnimationCurve.FromPoints(TangentMode.Smooth, keys.Select(k => (k.t, HipsHeight + k.v)).ToArray()));
        return clip;
    }
}
