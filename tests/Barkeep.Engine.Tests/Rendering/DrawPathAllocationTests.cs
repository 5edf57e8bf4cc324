using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.UI.UiScene;

namespace Barkeep.Engine.Tests.Rendering;

public class DrawPathAllocationTests
{
    /// <summary>
    /// What the window reads of the scene every frame (the UI batches with their texts laid out and their images'
    /// meshes, sliced and filling ones among them, a tilting liquid's
    /// mesh rebuilt for its new tilt, the particle systems and their particles) allocates next to nothing once steady,
    /// so a drawn frame makes no garbage of its own.
    /// </summary>
    [Fact]
    public void Reading_a_steady_scene_for_drawing_allocates_next_to_nothing_over_a_hundred_frames()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        Image(canvas.transform, "Panel", new Vector2(400, 300));
        var label = Rect(canvas.transform, "Label", new Vector2(300, 80)).gameObject.AddComponent<Text>();
        label.text = "Pour the order\nthen serve it";
        label.outlineWidth = 2f;
        var popup = Rect(canvas.transform, "Popup", new Vector2(200, 200)).gameObject;
        var nested = popup.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        Image(popup.transform, "Badge", new Vector2(50, 50));
        var card = Image(canvas.transform, "Card", new Vector2(300, 120));
        card.sprite = SpriteFactory.RoundedRect(64, 64, 16);
        card.sprite.border = new Vector4(16);
        card.type = Image.Type.Sliced;
        var dial = Image(canvas.transform, "Dial", new Vector2(100, 100));
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        var bar = Image(canvas.transform, "Bar", new Vector2(200, 20));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        Canvas(sortingOrder: -1);

        var glass = new GameObject("Glass").AddComponent<LiquidVessel>();
        glass.profile = new VesselProfile(new[] { new Vector2(0.03f, 0f), new Vector2(0.05f, 0.1f), new Vector2(0.045f, 0.14f) });
        glass.sortByDensity = true;
        glass.SetLayer(0, Color.Red, 0.2f);
        glass.SetLayer(1, Color.Blue, 0.3f);
        glass.LiquidLayers[1].density = 2f;
        glass.Refresh();

        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.rateOverTime = 30f;
        sparks.startLifetime = 1f;
        sparks.Play();

        var systems = new List<ParticleSystem>();
        var mesh = new UiMesh();
        long allocated = 0;
        int Read(int frame)
        {
            glass.transform.rotation = Rotation.Euler(0f, 0f, 10f + frame * 0.2f);
            dial.fillAmount = bar.fillAmount = (frame % 50) / 50f;
            host.Frames(1);
            int seen = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var batch in UiTraversal.CollectBatches())
                foreach (var item in batch.items)
                    if (item.graphic is Text t) seen += t.GetLayout().lines.Count;
                    else { item.graphic.PopulateMesh(mesh); seen += mesh.indices.Count > 0 ? 1 : 0; }
            seen += glass.Mesh.vertices.Length > 0 ? 1 : 0;
            ParticleSystem.CollectActive(systems);
            foreach (var s in systems) seen += s.GetParticles().Length;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            return seen;
        }
        // Past the first layouts, the working buffers growing to size and the particles reaching their steady count.
        for (int i = 0; i < 120; i++) Read(i);
        allocated = 0;
        int items = 0;
        for (int i = 120; i < 220; i++) items = Read(i);

        Assert.True(items >= 6, $"the scene was read ({items} items)");
        Assert.True(allocated < 1024, $"reading the scene for 100 frames allocated {allocated} bytes");
    }
}
