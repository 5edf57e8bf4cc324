using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Controllers;

public class MinigameHelperTests
{
    /// <summary>
    /// The camera hangs 5 above the origin and is pitched 90 degrees to look straight down, so
    /// moving the pointer across the screen moves the hit point in X and Z.
    /// </summary>
    static Camera LookingDown()
    {
        var cam = new GameObject("Main Camera") { tag = GameObject.MainCameraTag };
        cam.transform.position = new Vector3(0f, 5f, 0f);
        cam.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        return cam.AddComponent<Camera>();
    }

    [Fact]
    public void The_hand_follows_the_finger_over_the_surface_raised_and_held_inside_its_bounds()
    {
        using var host = new HeadlessHost();
        var cam = LookingDown();
        var floor = new GameObject("Floor") { layer = 3 };
        // The slab is 0.1 thick and centred on zero, so its top, where the pointer's ray lands, is
        // at 0.05.
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 0.1f, 20f);
        var reference = new GameObject("Reference").transform;
        reference.position = new Vector3(0f, 0f, 0f);
        var hand = new GameObject("Hand").transform;
        var cross = new GameObject("Cross", null, rect: true).transform as RectTransform;
        var move = new HandMovement
        {
            _camera = cam, moveObject = hand, planeLayer = 1 << 3, t = reference, crossHairRect = cross,
            minX = -1f, maxX = 1f, minY = 0f, maxY = 3f, minZ = -1f, maxZ = 1f,
        };
        move.InitSystem();
        move.InitSystem(); // once only: the bounds stay where the first call put them
        host.Frames(2);

        host.MoveTo(host.ScreenPointOf(new Vector3(0.5f, 0f, 0.25f), cam));
        move.UpdateMovement();
        Assert.Equal(0.5f, hand.position.X, 2);
        Assert.Equal(0.05f + 1f + 0.25f, hand.position.Y, 2);
        Assert.Equal(0.25f, hand.position.Z, 2);
        // The crosshair belongs at the screen position of a point 0.5 above the hand, not of the
        // hand itself.
        var above = cam.WorldToScreenPoint(hand.position + new Vector3(0f, 0.5f, 0f));
        Assert.Equal(new Vector2(above.X, above.Y), new Vector2(cross!.position.X, cross.position.Y));

        // The pointer aims at X 3 and Z -2, both outside the bounds, so the hand stops at the
        // nearest limits, 1 and -1.
        host.MoveTo(host.ScreenPointOf(new Vector3(3f, 0f, -2f), cam));
        move.UpdateMovement();
        Assert.Equal(1f, hand.position.X, 3);
        Assert.Equal(-1f, hand.position.Z, 3);
    }

    /// <summary>
    /// Only records the calls it gets. It does not set isFilled itself, so a true value in the test
    /// was written by the dropper.
    /// </summary>
    sealed class ShotGlass : Behaviour, ITequilaShotGlass
    {
        public bool isFilled { get; set; }
        public readonly List<string> calls = new();
        public void FillGlassWithTequilaShot(Vector3 from, Color color) => calls.Add("fill");
        public void DropTequilaGlass(Collider at, Vector3 from) => calls.Add("drop " + at.name);
    }

    [Fact]
    public void The_dropper_fills_a_glass_below_it_once_and_drops_one_over_a_miss()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("Shot") { tag = GlassDropper.GlassTag };
        target.transform.position = new Vector3(0f, 0f, 0f);
        target.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        var shot = target.AddComponent<ShotGlass>();

        var row = new GameObject("Row Glass");
        row.transform.position = new Vector3(2f, 0f, 0f);
        var rowShot = row.AddComponent<ShotGlass>();
        // The dead zone lies two levels below its glass, so the dropper has to get from the
        // collider it hits up to the grandparent that carries the glass component.
        var dead = new GameObject("Dead", new GameObject("Mid", row.transform).transform) { tag = GlassDropper.DeadZoneTag };
        dead.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);

        var dropperObject = new GameObject("Dropper");
        var rayPoint = new GameObject("Ray", dropperObject.transform).transform;
        rayPoint.position = new Vector3(0f, 2f, 0f);
        var stack = new GameObject("Stack", dropperObject.transform).transform;
        var thumb = new GameObject("Thumb", dropperObject.transform).transform;
        var dropper = dropperObject.AddComponent<GlassDropper>();
        (dropper.rayPoint, dropper.rayLayerMask, dropper.glassSet, dropper.tequilaBomb_ThumbTransform) = (rayPoint, ~0, stack, thumb);

        // Three frames pass over the same glass, yet one fill is expected, because a filled glass
        // is not served again.
        host.Frames(3);
        Assert.Equal(new[] { "fill" }, shot.calls);
        Assert.True(shot.isFilled);
        host.RunSeconds(0.2f);
        Assert.Single(shot.calls);
        Assert.Equal(-0.06f, stack.localPosition.Y, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(new Vector3(0f, -27f, 0f)), thumb.localRotation)) > 0.9999f); // the flick has eased back

        // Moving the ray point to X 2 puts it over the dead zone. The recorded name shows that the
        // collider that was hit is passed on, not the glass.
        rayPoint.position = new Vector3(2f, 2f, 0f);
        host.Frames(3);
        Assert.Equal(new[] { "drop Dead" }, rowShot.calls);
        Assert.True(rowShot.isFilled);
    }
}
