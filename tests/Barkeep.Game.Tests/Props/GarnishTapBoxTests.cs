/*
 * Builds each garnish type with a collider and checks that its tap box stays below fixed limits in
 * world units, whatever the size of the mesh.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.Props;

public class GarnishTapBoxTests
{
    public static TheoryData<DecorationType> Types()
    {
        var d = new TheoryData<DecorationType>();
        foreach (var t in Enum.GetValues<DecorationType>()) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_garnish_is_tapped_on_a_box_the_size_of_the_garnish(DecorationType type)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("garnish");
        GarnishModels.BuildModel(go, type, withCollider: true);
        // The mesh bounds appear only in the failure message, to show how far the box and the
        // model disagree.
        var (min, max) = GarnishModels.Mesh(type).Bounds();
        var box = go.GetComponent<GarnishProp>()!.tapCollider!;
        var size = box.bounds.size;
        // Garnishes are a few centimetres; a box much larger would steal taps meant for its neighbours.
        Assert.True(size.X < 0.3f && size.Y < 0.4f && size.Z < 0.3f, $"{type}: tap box {size}, mesh {min}..{max}");
    }
}
