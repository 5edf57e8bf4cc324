namespace Barkeep.Game;

/// <summary>
/// Builds a hand's animator: one state per grip ("Idle", the open hand, and one per <see cref="HoldType"/>), each a
/// still pose of the finger joints, entered from any state by the float parameters "State" and "HoldType" and
/// cross-faded over the rig's fade time.
/// </summary>
public static class HandGripAnimator
{
    public const string StateParameter = "State";
    public const string HoldTypeParameter = "HoldType";
    public const string IdleState = "Idle";

    /// <summary>A controller for the hand under <paramref name="handRoot"/> (the object that carries the animator).</summary>
    public static AnimatorController Build(Transform handRoot, HandPoseFile poses, HandType handType)
    {
        var joints = FindJoints(handRoot, poses.rig);
        var controller = new AnimatorController("Hand " + handType)
            .AddFloat(StateParameter)
            .AddFloat(HoldTypeParameter, (float)HoldType.Glass);
        var layer = controller.AddLayer("Base");
        layer.defaultState = IdleState;

        float fade = poses.rig.crossFadeTime;
        AddGrip(layer, IdleState, poses, joints, handType)
            .AddAnyStateTransition(IdleState).When(AnimatorConditionMode.Less, StateParameter, 0.5f).Duration(fade);
        foreach (var hold in Enum.GetValues<HoldType>())
        {
            var name = hold.ToString();
            AddGrip(layer, name, poses, joints, handType)
                .AddAnyStateTransition(name)
                .When(AnimatorConditionMode.Greater, StateParameter, 0.5f)
                .When(AnimatorConditionMode.Equals, HoldTypeParameter, (float)hold)
                .Duration(fade);
        }
        return controller;
    }

    /// <summary>The finger joints found under the hand, with their paths and rest angles; [finger, joint].</summary>
    internal static (string path, Vector3 rest)?[,] FindJoints(Transform handRoot, HandRig rig)
    {
        var joints = new (string, Vector3)?[rig.fingers.Length, 3];
        for (int f = 0; f < rig.fingers.Length; f++)
            for (int k = 0; k < 3; k++)
            {
                var t = handRoot.FindDeep(rig.fingers[f] + (k + 1));
                if (t != null) joints[f, k] = (PathFrom(handRoot, t), t.localEulerAngles);
            }
        return joints;
    }

    static string PathFrom(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var c = t; c != null && c != root; c = c.parent) parts.Add(c.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    static AnimatorControllerLayer AddGrip(AnimatorControllerLayer layer, string name, HandPoseFile poses,
        (string path, Vector3 rest)?[,] joints, HandType handType)
    {
        var pose = poses.Grip(name) ?? new HandGripPose { grip = name };
        var clip = new AnimationClip("Grip " + name) { length = 1f };
        var curl = Vector3.Normalize(poses.rig.curlAxis);
        var turn = poses.rig.thumbTurnAxis * (handType == HandType.Left ? -1f : 1f);
        for (int f = 0; f < joints.GetLength(0); f++)
        {
            var angles = pose.Finger(f);
            for (int k = 0; k < 3; k++)
            {
                if (joints[f, k] is not { } j) continue;
                float a = k == 0 ? angles.X : k == 1 ? angles.Y : angles.Z;
                var euler = j.rest + curl * a;
                if (f == 0 && k == 0) euler += turn * pose.thumbTurn;
                clip.SetEulerAngles(j.path, TangentMode.Constant, (0f, euler), (1f, euler));
            }
        }
        layer.AddState(name, clip);
        return layer;
    }
}
