using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Sort;

public class SortTests
{
    [Fact]
    public void The_autoplayer_places_every_drink()
    {
        using var f = new MiniGameFixture(SortTemplate.Prefab);
        var s = f.Get<SortSystem>();
        f.host.RunUntilOrFail(() => s.state == SortSystem.State.Ingame, "tray", 300);
        var slot = s.sortSlots[0];
        var c = slot.GetComponentInChildren<BoxCollider>()!;
        var aim = c.transform.TransformPoint(c.center);
        var ray = f.camera.ScreenPointToRay(new Vector3(f.Screen(aim).X, f.Screen(aim).Y, 0));
        var hit = Physics.Raycast(ray, out var h, 100f, s.slotObjectLayer);
        Assert.True(hit, $"aim {aim} screen {f.Screen(aim)} ray {ray.origin} {ray.direction} collider bounds {c.bounds}");
        Assert.Equal(slot, h.collider.transform.parent!.GetComponent<SortSlot>());
        f.Autoplay();
    }
}
