namespace Barkeep.Game;

/// <summary>Keeps the camera level with the travelling hand along x, easing after it; its height and depth stay.</summary>
public sealed class BeerBomb_CameraFollow : Behaviour
{
    public Transform? objectToFollow;
    public float speed = 2f;
    public float offsetX;

    protected override void Start()
    {
        if (objectToFollow != null) offsetX = transform.position.X - objectToFollow.position.X;
    }

    protected override void LateUpdate()
    {
        if (objectToFollow == null) return;
        var p = transform.position;
        p.X = Mathf.Lerp(p.X, objectToFollow.position.X + offsetX, speed * Time.deltaTime);
        transform.position = p;
    }
}
