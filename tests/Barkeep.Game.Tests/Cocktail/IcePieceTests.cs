/*
 * Drives the ice piece and the ice shovel on a headless host, without loading the bar scene. Each
 * test builds only the objects it needs, advances the host by frames or seconds, then reads the
 * state back. The host is created before those objects and disposed after each test.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.Cocktail;

public class IcePieceTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 1);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hiding_an_ice_piece_hides_all_of_it_before_and_after_its_first_frame()
    {
        var fresh = CocktailSceneBuilder.IcePiece.Instantiate();
        var ice = fresh.GetComponent<IceController>()!;
        // Passing true also collects renderers on inactive children, and the same array is checked
        // after every later visibility change.
        var parts = fresh.GetComponentsInChildren<MeshRenderer>(true);
        Assert.True(parts.Length > 1, "the piece is a cube with a core");
        ice.SetVisible(false);
        Assert.All(parts, r => Assert.False(r.enabled));

        _host.Frames(1);
        ice.SetVisible(true);
        Assert.All(parts, r => Assert.True(r.enabled));
        ice.ResetToShovel(new GameObject("Shovel").transform);
        Assert.All(parts, r => Assert.False(r.enabled));
    }
}

public class IceShovelTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 2);
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_piece_wedged_in_the_tipped_shovel_counts_as_poured_after_a_few_seconds_so_the_stage_ends()
    {
        var cm = new GameObject("Cocktail").AddComponent<CocktailManager>();
        var shovel = new GameObject("Shovel");
        shovel.AddComponent<BoxCollider>().isTrigger = true;
        shovel.AddComponent<Rigidbody>().isKinematic = true;
        var controller = shovel.AddComponent<IceShovelController>();
        var piece = new GameObject("Ice") { tag = IceController.IceTag };
        piece.AddComponent<BoxCollider>().size = new Vector3(0.1f);
        piece.AddComponent<Rigidbody>().isKinematic = true;
        // These frames let the shovel count the piece before the stage is forced by hand below.
        _host.Frames(3);
        Assert.Equal(1, controller.ReturnShovelIceListCount());
        cm.cocktailStage = CocktailStages.PuttingIce;
        cm.isShovelIceCountAvailable = true;

        // Held, but let go before the time is up: nothing happens.
        _host.Press(new Vector2(270f, 480f));
        // The two presses add up to StuckTipSeconds + 0.5, so the asserts below hold only if
        // letting go restarts the count.
        _host.RunSeconds(IceShovelController.StuckTipSeconds - 0.5f);
        _host.Release();
        _host.Press(new Vector2(270f, 480f));
        _host.RunSeconds(1f);
        Assert.True(cm.isShovelIceCountAvailable);
        Assert.Equal(1, controller.ReturnShovelIceListCount());

        // The second press is still down, so this unbroken hold reaches StuckTipSeconds + 1.
        _host.RunSeconds(IceShovelController.StuckTipSeconds);
        Assert.False(cm.isShovelIceCountAvailable);
        Assert.Equal(0, controller.ReturnShovelIceListCount());
    }
}
