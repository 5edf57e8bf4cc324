namespace Barkeep.Game;

/// <summary>
/// Where an object of the counter stood when the scene started (world position and angles), taken once, so a level
/// reset can put it back however it was moved or re-parented meanwhile.
/// </summary>
public sealed class StartPose
{
    Vector3 _position, _angles;
    bool _taken;

    /// <summary>Takes the pose the first time only.</summary>
    public void Take(Transform t)
    {
        if (_taken) return;
        _taken = true;
        _position = t.position;
        _angles = t.eulerAngles;
    }

    /// <summary>Puts the object back (taking the pose first if it never was).</summary>
    public void Restore(Transform t)
    {
        Take(t);
        t.position = _position;
        t.eulerAngles = _angles;
    }
}
