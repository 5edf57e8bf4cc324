using Barkeep.Game;

namespace IdPlease;

/// <summary>
/// Keeps a prop in a guest's hand standing upright whatever the arm does (a bottle swinging by a drunk's side stays a
/// bottle you can read), turned the way the guest faces.
/// </summary>
public sealed class HeldUpright : Behaviour
{
    /// <summary>The guest whose facing the prop follows.</summary>
    public Transform? body;

    protected override void LateUpdate()
    {
        var yaw = body != null ? body.eulerAngles.Y : 0f;
        transform.rotation = Rotation.Euler(0f, yaw, 0f);
    }
}
