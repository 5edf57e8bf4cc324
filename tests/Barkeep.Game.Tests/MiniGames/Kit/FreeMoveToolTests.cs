/*
 * Tests two tools that carry an object over a table by casting a ray from the finger through the
 * camera to a plane. The constructor builds the scene, a helper makes each tool with the same
 * limits and hover height, and the host's press, move and release calls drive it. Results are read
 * in the table's local frame, and the table stands away from the origin, so mixing up world and
 * local positions would show. All tools ask the shared _movable flag whether they may move.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

public class FreeMoveToolTests : IDisposable
{
    /// <summary>
    /// These are layer numbers; the tool takes a mask, so the plane's number is shifted into a bit
    /// when it is assigned.
    /// </summary>
    const int PlaneLayer = 8, OtherLayer = 9;
    readonly HeadlessHost _host = new();
    readonly Camera _camera;
    readonly Transform _table;
    readonly Vector2 _centre = new(Screen.width / 2f, Screen.height / 2f);
    bool _movable = true;

    public FreeMoveToolTests()
    {
        // A level placed away from the origin: the camera looks straight down on its table.
        _table = new GameObject("Table").transform;
        _table.position = new Vector3(10, 0, 100);
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.transform.SetParent(_table, false);
        _camera.transform.localPosition = new Vector3(0, 20, 0);
        _camera.transform.localRotation = Rotation.Euler(90, 0, 0);
        // Centred at -0.05 and 0.1 thick, so its top face lies exactly at the table's y = 0, the
        // height ScreenOf aims at.
        AddBox("Plane", PlaneLayer, new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40));
        // Something on another layer between the camera and the plane must not catch the ray.
        AddBox("Lamp", OtherLayer, new Vector3(0, 10, 0), new Vector3(40, 0.1f, 40));
    }

    void AddBox(string name, int layer, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(_table, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    T Tool<T>() where T : FreeMoveTool, new()
    {
        var carried = new GameObject("Carried").transform;
        carried.SetParent(_table, false);
        // Starts at y = 5, well away from the hover height of 1.5, so the height alone tells
        // whether a tool has moved its object.
        carried.localPosition = new Vector3(0, 5, 0);
        var tool = new GameObject("Tool").AddComponent<T>();
        tool.moveObject = carried;
        tool._camera = _camera;
        tool.planeLayer = 1 << PlaneLayer;
        tool.height = 1.5f;
        (tool.minX, tool.maxX, tool.minZ, tool.maxZ) = (-2f, 2f, -3f, 3f);
        // The lambda reads the field on every call, so a test can still change the answer after
        // the tool is made.
        tool.isMovable = () => _movable;
        return tool;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns a spot on the table into the screen point above it, so tests can state finger
    /// positions in the same local units as the tool's limits.
    /// </summary>
    Vector2 ScreenOf(float x, float z) => _host.ScreenPointOf(_table.TransformPoint(new Vector3(x, 0, z)), _camera);

    [Fact]
    public void The_tool_hovers_over_the_plane_under_the_finger_inside_its_limits_in_the_levels_frame()
    {
        var tool = Tool<FreeMove>();
        var carried = tool.moveObject!;
        _host.Press(ScreenOf(1f, -1f));
        Assert.Equal(1f, carried.localPosition.X, 2);
        Assert.Equal(1.5f, carried.localPosition.Y, 2);
        Assert.Equal(-1f, carried.localPosition.Z, 2);
        _host.MoveTo(ScreenOf(7f, -9f));
        // The finger is at (7, -9), past both limits, so x stops at maxX = 2 and z at minZ = -3
        // while the height stays at 1.5.
        Assert.Equal(new Vector3(2f, 1.5f, -3f), Round(carried.localPosition));
        _host.Release();
        _host.MoveTo(ScreenOf(0f, 0f));
        // With no finger down, moving the pointer must leave the object where it was dropped.
        Assert.Equal(new Vector3(2f, 1.5f, -3f), Round(carried.localPosition));
    }

    /// <summary>
    /// Rounding to two decimals lets whole vectors be compared exactly despite small errors from
    /// the ray and the transforms.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Fact]
    public void The_long_reach_tool_waits_out_the_press_frame_and_says_when_the_finger_lifts()
    {
        var quick = Tool<FreeMove>();
        var late = Tool<FreeMove1>();
        int released = 0;
        late.Released += () => released++;
        _host.Press(ScreenOf(1f, 1f));
        Assert.Equal(1f, quick.moveObject!.localPosition.X, 2);
        // Still at its starting height: this tool does nothing on the frame of the press. The move
        // to the same point below gives it a second frame to act on.
        Assert.Equal(5f, late.moveObject!.localPosition.Y, 2);
        _host.MoveTo(ScreenOf(1f, 1f));
        Assert.Equal(1f, late.moveObject.localPosition.X, 2);
        Assert.Equal(1.5f, late.moveObject.localPosition.Y, 2);
        Assert.Equal(0, released);
        _host.Release();
        Assert.Equal(1, released);
    }

    [Fact]
    public void A_plane_beyond_the_short_reach_is_met_only_by_the_long_reach_tool()
    {
        // The plane is now 150 units below the camera instead of 20, out of range for one ray but
        // not for the other.
        _camera.transform.localPosition = new Vector3(0, 150, 0);
        var quick = Tool<FreeMove>();
        var late = Tool<FreeMove1>();
        _host.Press(_centre);
        // The second frame is for the tool that skips the press frame; without it neither tool
        // would have moved, and the test could not tell them apart.
        _host.MoveTo(_centre);
        Assert.Equal(5f, quick.moveObject!.localPosition.Y, 2);
        Assert.Equal(1.5f, late.moveObject!.localPosition.Y, 2);
    }

    [Fact]
    public void A_tool_its_owner_holds_still_neither_moves_nor_reports_a_release()
    {
        var tool = Tool<FreeMove1>();
        int released = 0;
        tool.Released += () => released++;
        // Set before the press, so the tool is held for the whole gesture, including the release
        // that would otherwise raise the event.
        _movable = false;
        _host.Press(ScreenOf(1f, 1f));
        _host.MoveTo(ScreenOf(1f, 1f));
        _host.Release();
        Assert.Equal(new Vector3(0, 5, 0), tool.moveObject!.localPosition);
        Assert.Equal(0, released);
    }
}
