/*
 * Turns the body description of a look into one mesh per limb and remembers the result by
 * character type. For answers from the cache or calls Build, which opens a MeshKit for each limb
 * path, adds coloured primitives to it and finally bakes the kits in the order of
 * CharacterRig.Limbs. Positions are relative to the limb's bone, with +z to the front, so the
 * numbers here depend on the bone lengths in CharacterRig. Changing a length there means checking
 * the overlaps at the joints here.
 */
using static Barkeep.Game.MeshKit;

namespace Barkeep.Game;

/// <summary>
/// Builds the limb meshes of a look's body from its build and clothes: one mesh per limb of
/// <see cref="CharacterRig.Limbs"/>, each in its bone's space. Meshes are made once per look and shared by every model.
/// </summary>
public static class BodyMeshes
{
    /// <summary>
    /// The key is the character type alone: a second look of the same type gets the meshes of the
    /// first, whatever its body says. The stored array itself is handed out, so callers must not
    /// change it.
    /// </summary>
    static readonly Dictionary<CharacterType, Mesh?[]> Cache = new();
    static readonly object Gate = new();

    public static Mesh?[] For(WardrobeLook look)
    {
        lock (Gate)
        {
            // Building happens inside the lock, so two threads cannot build the same type twice.
            // If Build throws, nothing is stored and the next call tries again.
            if (!Cache.TryGetValue(look.characterType, out var m)) Cache[look.characterType] = m = Build(look);
            return m;
        }
    }

    static Mesh?[] Build(WardrobeLook look)
    {
        var b = look.body;
        bool woman = look.gender == CharacterGender.Female;
        var dark = new Color(0.16f, 0.1f, 0.09f);
        var lip = woman ? Color.Lerp(b.skin, new Color(0.85f, 0.25f, 0.3f), 0.7f) : Color.Lerp(b.skin, dark, 0.55f);
        var kits = CharacterRig.Limbs.ToDictionary(l => l, _ => new MeshKit());
        // Most thicknesses grow with the square root of the width, so a broad body does not get
        // equally swollen limbs: width 1.44 makes a leg 1.2 times as thick.
        float w = b.width;

        // Head and neck: a big friendly head with nose, ears and a smile; eyes and brows are parts.
        var head = kits[CharacterRig.Head];
        // The neck goes into the head's kit because the Neck bone is not among the limbs. It
        // follows the width while the skull keeps its size. The nose sits at z = 0.152, the
        // skull's front surface (0.16 times 0.95).
        head.Add(Rod(0.058f * MathF.Sqrt(w), 0.14f), new Vector3(0, -0.02f, 0), b.skin)
            .Add(Ball(0.16f), new Vector3(0, 0.14f, 0), b.skin, scale: new Vector3(1f, 1.05f, 0.95f))
            .Add(Ball(0.028f), new Vector3(0, 0.12f, 0.152f), Color.Lerp(b.skin, new Color(0.9f, 0.45f, 0.4f), 0.25f), scale: new Vector3(1f, 0.9f, 1.1f))
            .Add(Ball(0.035f), new Vector3(-0.158f, 0.13f, 0), b.skin, scale: new Vector3(0.5f, 1f, 0.8f))
            .Add(Ball(0.035f), new Vector3(0.158f, 0.13f, 0), b.skin, scale: new Vector3(0.5f, 1f, 0.8f))
            .Add(Pill(0.011f, woman ? 0.06f : 0.07f), new Vector3(0, 0.055f, 0.142f), lip, new Vector3(0, 0, 90), new Vector3(1f, 1f, 0.6f));
        if (woman)
            foreach (var x in new[] { -0.085f, 0.085f })
                head.Add(Ball(0.026f), new Vector3(x, 0.085f, 0.128f), Color.Lerp(b.skin, new Color(0.95f, 0.5f, 0.55f), 0.35f), scale: new Vector3(1f, 0.7f, 0.4f));

        // Torso: a man's runs straight, a woman's narrows at the waist.
        var torsoColor = b.topStyle == TopStyle.Bare ? b.skin : b.top;
        (float r, float y)[] torso = woman
            ? new[] { (0.17f, 0f), (0.14f, 0.16f), (0.165f, 0.33f), (0.17f, 0.43f), (0.1f, 0.5f) }
            : new[] { (0.17f, 0f), (0.165f, 0.14f), (0.185f, 0.32f), (0.195f, 0.43f), (0.11f, 0.5f) };
        var spine = kits[CharacterRig.Spine];
        // The profile is round, so the z scale flattens it front to back. It ends at y = 0.5, the
        // torso length at which the neck bone sits.
        spine.Add(Lathe(torso), Vector3.Zero, torsoColor, scale: new Vector3(w, 1f, 0.72f * MathF.Sqrt(w)));
        // A bigger belly moves forward and also grows: at 0.5 the ball reaches z = 0.179 (0.055
        // plus 0.16 times 0.775), at 1 it reaches 0.24.
        if (b.belly > 0) spine.Add(Ball(0.16f), new Vector3(0, 0.15f, 0.03f + 0.05f * b.belly), torsoColor, scale: new Vector3(w * (0.9f + 0.3f * b.belly), 0.95f, 0.55f + 0.45f * b.belly));
        // Depth at which chest details lie, growing with the square root of the width like the
        // torso; 0.14 at width 1.
        float front = 0.135f * MathF.Sqrt(w) + 0.005f;
        switch (b.topStyle)
        {
            // A panel in the trim colour with two mirrored lapels. Adding a quarter of black to
            // three quarters of the top colour darkens it while an opaque colour stays opaque.
            case TopStyle.Suit:
                spine.Add(Box(0.07f, 0.17f, 0.01f), new Vector3(0, 0.4f, front), b.trim, new Vector3(-8, 0, 0))
                    .Add(Box(0.05f, 0.2f, 0.012f), new Vector3(-0.055f, 0.37f, front - 0.004f), b.top * 0.75f + Color.Black * 0.25f, new Vector3(-8, 0, 18))
                    .Add(Box(0.05f, 0.2f, 0.012f), new Vector3(0.055f, 0.37f, front - 0.004f), b.top * 0.75f + Color.Black * 0.25f, new Vector3(-8, 0, -18));
                break;
            case TopStyle.Coat:
                // The skirt of the coat hangs from the spine to 0.4 below it, so it follows the
                // torso and not the legs.
                spine.Add(Tube((0.23f * w, -0.4f), (0.2f * w, -0.05f), (0.19f * w, 0.1f)), Vector3.Zero, b.top, scale: new Vector3(1f, 1f, 0.75f))
                    .Add(Box(0.025f, 0.5f, 0.01f), new Vector3(0, 0.18f, front + 0.002f), b.trim);
                break;
            // Both styles show skin at the neckline; they differ in the arms, where a tee adds
            // short sleeves.
            case TopStyle.Tank:
            case TopStyle.Tee:
                spine.Add(Lathe((0.09f, 0.44f), (0.11f, 0.5f)), Vector3.Zero, b.skin, scale: new Vector3(w, 1f, 0.8f));
                break;
        }
        // "is Trousers or Shorts" is a single pattern, so the bare-top test applies to both. The
        // belt's radius of 0.172 is just over the torso's 0.17, which keeps it visible.
        if (b.topStyle != TopStyle.Bare && b.bottomStyle is BottomStyle.Trousers or BottomStyle.Shorts)
            spine.Add(Rod(0.172f, 0.04f), new Vector3(0, 0.01f, 0), b.trim, scale: new Vector3(w, 1f, 0.74f * MathF.Sqrt(w)));

        // Hips and legs.
        var hips = kits[CharacterRig.Hips];
        var hipColor = b.bottom;
        // The hips reach y = 0.1 while the spine bone starts at 0.08, so the torso overlaps them
        // and no gap opens when it bends.
        hips.Add(Lathe((0.16f, -0.1f), (0.18f, 0f), (0.17f, 0.1f)), Vector3.Zero, hipColor, scale: new Vector3(w, 1f, 0.75f * MathF.Sqrt(w)));
        if (b.bottomStyle == BottomStyle.Skirt)
            hips.Add(Lathe((0.29f, -0.4f), (0.2f, -0.05f), (0.17f, 0.1f)), Vector3.Zero, b.bottom, scale: new Vector3(w, 1f, 0.85f));
        // The hem is 0.91 below the hips bone, which stands at 0.92, so the gown ends 0.01 above
        // the floor.
        if (b.bottomStyle == BottomStyle.Gown)
            hips.Add(Lathe((0.42f, -HipsFloor), (0.3f, -0.5f), (0.19f, -0.05f), (0.17f, 0.1f)), Vector3.Zero, b.bottom, scale: new Vector3(w, 1f, 0.9f));
        var thighColor = b.bottomStyle is BottomStyle.Trousers or BottomStyle.Shorts or BottomStyle.Gown ? b.bottom : b.skin;
        // Shorts colour the thigh but leave the shin as skin; a skirt or swimwear leaves both as
        // skin.
        var shinColor = b.bottomStyle is BottomStyle.Trousers or BottomStyle.Gown ? b.bottom : b.skin;
        float legR = 0.072f * MathF.Sqrt(w);
        foreach (var (thigh, knee, foot) in new[] { (CharacterRig.ThighL, CharacterRig.KneeL, CharacterRig.FootL), (CharacterRig.ThighR, CharacterRig.KneeR, CharacterRig.FootR) })
        {
            // Slightly longer than the 0.42 thigh bone, so thigh and shin overlap at the knee.
            kits[thigh].Add(Pill(legR, 0.46f), new Vector3(0, -0.2f, 0), thighColor);
            if (b.bottomStyle == BottomStyle.Shorts) kits[thigh].Add(Rod(legR + 0.01f, 0.08f), new Vector3(0, -0.33f, 0), b.bottom);
            kits[knee].Add(Pill(legR * 0.82f, 0.44f), new Vector3(0, -0.2f, 0), shinColor);
            // The foot bone rests 0.06 above the floor (0.92 - 0.02 - 0.42 - 0.42), which puts the
            // sole, centred at -0.055, at floor level. The sole is a little larger than the shoe
            // to show as a rim.
            kits[foot].Add(Soft(0.11f, 0.08f, 0.22f, 0.03f), new Vector3(0, -0.025f, 0.04f), b.shoes)
                .Add(Box(0.115f, 0.02f, 0.225f), new Vector3(0, -0.055f, 0.04f), b.shoes * 0.6f + Color.Black * 0.4f);
        }

        // Arms and hands: sleeves of the top colour as the style asks.
        var upperColor = b.topStyle is TopStyle.LongSleeve or TopStyle.Suit or TopStyle.Coat ? b.top : b.skin;
        var foreColor = upperColor;
        float armR = 0.047f * MathF.Sqrt(w);
        foreach (var (shoulder, elbow, wrist) in new[] { (CharacterRig.ShoulderL, CharacterRig.ElbowL, CharacterRig.WristL), (CharacterRig.ShoulderR, CharacterRig.ElbowR, CharacterRig.WristR) })
        {
            kits[shoulder].Add(Pill(armR, 0.3f), new Vector3(0, -0.125f, 0), upperColor);
            // A tee's arm is skin underneath; this wider ring over the shoulder end is its sleeve.
            if (b.topStyle == TopStyle.Tee) kits[shoulder].Add(Rod(armR + 0.016f, 0.13f), new Vector3(0, -0.04f, 0), b.top);
            kits[elbow].Add(Pill(armR * 0.9f, 0.27f), new Vector3(0, -0.115f, 0), foreColor);
            if (b.topStyle is TopStyle.Suit) kits[elbow].Add(Rod(armR * 0.9f + 0.006f, 0.03f), new Vector3(0, -0.225f, 0), b.trim);
            kits[wrist].Add(Ball(0.052f), new Vector3(0, -0.045f, 0), b.skin, scale: new Vector3(0.85f, 1.05f, 0.62f))
                .Add(Pill(0.016f, 0.06f), new Vector3(0, -0.035f, 0.035f), b.skin, new Vector3(30, 0, 0));
        }

        // Element i belongs to CharacterRig.Limbs[i], so the order must be kept. The mesh name
        // uses the last part of the bone path, "Rig/Hips/Spine" giving "Spine".
        return CharacterRig.Limbs.Select(l => kits[l].Build($"{look.characterType} {l[(l.LastIndexOf('/') + 1)..]}")).ToArray();
    }

    /// <summary>From the hips down to the floor.</summary>
    const float HipsFloor = CharacterRig.HipsHeight - 0.01f;
}
