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
