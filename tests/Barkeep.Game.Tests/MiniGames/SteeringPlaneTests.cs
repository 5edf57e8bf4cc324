/*
 * Checks how a pointer drag becomes movement on a plane: first the ray and plane intersection
 * alone, then a whole drag from press to release under a camera that looks straight down.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames;

public class SteeringPlaneTests
{
    [Fact]
    public void A_ray_meets_the_plane_in_front_and_within_reach_only()
    {
        // The ray starts at y 5 and the plane lies at y 1, a distance of 4: a reach of 100 gets
        // there, 3.9 does not. The upward ray points away from the plane and the sideways one runs
        // parallel to it.
        var down = new Ray(new Vector3(1, 5, 2), new Vector3(0, -1, 0));
        Assert.Equal(new Vector3(1, 1, 2), SteeringPlane.Hit(down, new Vector3(0, 1, 0), Vectors.Up, 100f));
        Assert.Null(SteeringPlane.Hit(down, new Vector3(0, 1, 0), Vectors.Up, 3.9f));
        Assert.Null(SteeringPlane.Hit(new Ray(down.origin, Vectors.Up), new Vector3(0, 1, 0), Vectors.Up, 100f));
        Assert.Null(SteeringPlane.Hit(new Ray(down.origin, Vectors.Right), new Vector3(0, 1, 0), Vectors.Up, 100f));
    }

    [Fact]
    public void A_drag_moves_the_carrier_by_the_fingers_travel_on_the_plane_from_where_both_were_at_the_press()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 3, 0);
        camera.transform.rotation = Rotation.Euler(90, 0, 0);
        var surface = new GameObject("Surface").transform;
        surface.position = new Vector3(0, 1, 0);
        var plane = new SteeringPlane(surface);
        var drag = new PlaneDrag();
        var carrier = new Vector3(5, 1.5f, 5);
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);

        // The first pressed step has no travel yet, so it returns null and only remembers the
        // finger's and the carrier's positions.
        Assert.Null(drag.Step(plane, camera, true, centre, carrier));
        Assert.True(drag.isDragging);
        var at = plane.Hit(camera, centre)!.Value;
        Assert.Equal(0f, at.X, 4);
        Assert.Equal(1f, at.Y, 4);
        var moved = centre + new Vector2(100, 0);
        // The different carrier position passed here must be ignored: the goal is the position
        // remembered at the press plus twice the travel.
        var goal = drag.Step(plane, camera, true, moved, new Vector3(9, 9, 9), 2f)!.Value;
        var travel = plane.Hit(camera, moved)!.Value - at;
        Assert.True(travel.X > 0f);
        Assert.Equal(carrier + travel * 2f, goal);
        Assert.Null(drag.Step(plane, camera, false, moved, carrier));
        Assert.False(drag.isDragging);
    }
}
