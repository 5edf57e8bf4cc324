namespace Barkeep.Game;

/// <summary>
/// How far each finger curls in one grip: three joint angles per finger (base, middle, tip), in degrees about the
/// rig's curl axis, plus how far the thumb turns across the palm.
/// </summary>
public sealed class HandGripPose
{
    /// <summary>"Idle" (the open hand) or a <see cref="HoldType"/> member name.</summary>
    public string grip = "Idle";
    public Vector3 thumb, index, middle, ring, pinky;
    public float thumbTurn;

    public Vector3 Finger(int finger) => finger switch
    {
        0 => thumb,
        1 => index,
        2 => middle,
        3 => ring,
        _ => pinky,
    };
}

/// <summary>Where the finger joints of the hand template are and how they bend.</summary>
public sealed class HandRig
{
    /// <summary>Finger name stems, thumb first; joint k of a finger is the child named stem + k (k = 1..3).</summary>
    public string[] fingers = { "Thumb", "Index", "Middle", "Ring", "Pinky" };
    /// <summary>Local axis a joint turns about when the finger curls.</summary>
    public Vector3 curlAxis = new(1f, 0f, 0f);
    /// <summary>Local axis the thumb's base turns about to cross the palm (mirrored on the left hand).</summary>
    public Vector3 thumbTurnAxis = new(0f, 1f, 0f);
    /// <summary>Seconds a hand takes to change its grip.</summary>
    public float crossFadeTime = 0.15f;
}

/// <summary>Both hands' pose assets and the grip poses, as the designers set them in hand_poses.json.</summary>
public sealed class HandPoseFile
{
    public const string FileName = "hand_poses.json";

    public HandHoldingData left = new();
    public HandHoldingData right = new();
    public HandRig rig = new();
    public HandGripPose[] grips = Array.Empty<HandGripPose>();

    static HandPoseFile? _current;

    /// <summary>The poses of the game's data folder, loaded the first time they are asked for.</summary>
    public static HandPoseFile Current => _current ??= Load(DesignerData.DefaultDirectory);

    /// <summary>Replaces the poses in use (a test fixture, or data loaded from elsewhere).</summary>
    public static void Use(HandPoseFile? poses) => _current = poses;

    public HandHoldingData For(HandType hand) => hand == HandType.Left ? left : right;

    public HandGripPose? Grip(string name) => grips.FirstOrDefault(g => g.grip == name);

    public static HandPoseFile Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignerDataException(FileName, "", "", $"cannot be read from {path}: {e.Message}", e);
        }
        return Parse(text);
    }

    public static HandPoseFile Parse(string json)
    {
        using var doc = DataReader.Parse(FileName, json);
        var reader = new DataReader(FileName, ContentRegistry.Find);
        var file = reader.ReadObject<HandPoseFile>(doc.RootElement, "");
        file.Check(reader);
        return file;
    }

    void Check(DataReader r)
    {
        var names = new HashSet<string>();
        for (int i = 0; i < grips.Length; i++)
        {
            var g = grips[i].grip;
            if (g != "Idle" && !Enum.GetNames<HoldType>().Contains(g))
                throw r.Error($"grips[{i}].grip", $"\"{g}\" is neither Idle nor one of {string.Join(", ", Enum.GetNames<HoldType>())}");
            if (!names.Add(g)) throw r.Error($"grips[{i}].grip", $"grip \"{g}\" is given twice");
        }
        foreach (var needed in Enum.GetNames<HoldType>().Prepend("Idle"))
            if (!names.Contains(needed)) throw r.Error("grips", $"no pose for the grip \"{needed}\"");
        if (rig.fingers.Length != 5) throw r.Error("rig.fingers", "expected five finger names, thumb first");
        if (rig.curlAxis.LengthSquared() < 1e-6f) throw r.Error("rig.curlAxis", "the curl axis must not be zero");
        if (!(rig.crossFadeTime >= 0f)) throw r.Error("rig.crossFadeTime", "must be 0 or more seconds");
        CheckDecorations(r, "left", left);
        CheckDecorations(r, "right", right);
    }

    static void CheckDecorations(DataReader r, string hand, HandHoldingData data)
    {
        var seen = new HashSet<DecorationType>();
        for (int i = 0; i < data.handPickDecorations.Length; i++)
            if (!seen.Add(data.handPickDecorations[i].type))
                throw r.Error($"{hand}.handPickDecorations[{i}].type", $"garnish {data.handPickDecorations[i].type} is given twice");
    }
}
