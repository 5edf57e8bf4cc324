/*
 * Holds the colour tables for hands, shakers and shovels, and paints a chosen look onto a model by
 * matching the names of its mesh parts. The Dress methods walk a model's renderers, choose a
 * colour from the part name and pass it to Paint, which writes it to the renderer's material.
 * Accessories adds a watch and a ring to a hand under names that start with "Shop ", and DressHand
 * relies on that prefix to leave them alone. Renaming a model part therefore changes which colour
 * it gets.
 */
namespace Barkeep.Game;

/// <summary>
/// The looks the customization shop sells: hands (skin, sleeve and cuff; hand 4 wears a watch and hand 15 a ring),
/// shakers and ice shovels (metal, trim and handle). A look dresses the cocktail level's models by their parts' names.
/// </summary>
public static class ShopLooks
{
    public readonly record struct HandLook(Color skin, Color sleeve, Color cuff);
    /// <summary>
    /// Shine is given to the metal parts only; trim and handle keep the smoothness their material
    /// already has.
    /// </summary>
    public readonly record struct ToolLook(Color metal, Color trim, Color handle, float shine);

    /// <summary>
    /// Both are positions in Hands, so reordering that table would put the watch or the ring with
    /// another look.
    /// </summary>
    public const int WatchHand = 4, RingHand = 15;

    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The position in the table is the item's id number: 0 to 8 come first and the gift hands take
    /// 9 to 17. Inserting a look in the middle would shift the look of each later id.
    /// </summary>
    public static readonly HandLook[] Hands =
    {
        new(C("#F2C29B"), C("#2F3E5C"), C("#F5F5F0")), new(C("#E0A47C"), C("#8E2C3A"), C("#F5F5F0")), new(C("#C68A5E"), C("#2E6B4F"), C("#FFF1D6")),
        new(C("#8D5A3B"), C("#F0B429"), C("#FFFFFF")), new(C("#F7D2B6"), C("#1F1F24"), C("#E8E8E8")), new(C("#6B4329"), C("#3E7CC9"), C("#F5F5F0")),
        new(C("#F2C29B"), C("#E86A92"), C("#FFFFFF")), new(C("#D9996E"), C("#5B3A8C"), C("#F1E6FF")), new(C("#A86E47"), C("#C8553D"), C("#FFE9D6")),
        // Gift hands.
        new(C("#7FD37A"), C("#2B5D34"), C("#E9FFE6")), new(C("#9BD8FF"), C("#1E4E8C"), C("#E6F4FF")), new(C("#D0A2FF"), C("#4A2A7A"), C("#F4E9FF")),
        new(C("#FF9E9E"), C("#8C1E1E"), C("#FFE6E6")), new(C("#FFD66B"), C("#7A5A10"), C("#FFF7DB")), new(C("#B0B0B8"), C("#303036"), C("#F0F0F5")),
        new(C("#F7D2B6"), C("#D4AF37"), C("#FFF8DC")), new(C("#5C3A22"), C("#FF7F50"), C("#FFF0E6")), new(C("#EDE4D3"), C("#00A3A3"), C("#E6FFFF")),
    };

    public static readonly ToolLook[] Shakers =
    {
        new(C("#AEB5BD"), C("#7D858E"), C("#7D858E"), 0.92f), new(C("#E3B54A"), C("#B38728"), C("#B38728"), 0.9f), new(C("#D38B5D"), C("#9C5A33"), C("#9C5A33"), 0.88f),
        new(C("#F2A7B8"), C("#C76E86"), C("#C76E86"), 0.85f), new(C("#35353D"), C("#D4AF37"), C("#D4AF37"), 0.8f), new(C("#9EE0C9"), C("#4FA68A"), C("#4FA68A"), 0.8f),
        new(C("#A58BE0"), C("#6A4FB3"), C("#6A4FB3"), 0.85f), new(C("#E04848"), C("#E8E8E8"), C("#E8E8E8"), 0.85f), new(C("#3F8FD6"), C("#F0C640"), C("#F0C640"), 0.85f),
    };

    public static readonly ToolLook[] Shovels =
    {
        new(C("#AEB5BD"), C("#7D858E"), C("#2B2B30"), 0.9f), new(C("#E3B54A"), C("#B38728"), C("#5A2E1A"), 0.9f), new(C("#D38B5D"), C("#9C5A33"), C("#2B2B30"), 0.88f),
        new(C("#F2A7B8"), C("#C76E86"), C("#FFFFFF"), 0.85f), new(C("#35353D"), C("#D4AF37"), C("#D4AF37"), 0.8f), new(C("#9EE0C9"), C("#4FA68A"), C("#2E6B4F"), 0.8f),
        new(C("#A58BE0"), C("#6A4FB3"), C("#F1E6FF"), 0.85f), new(C("#E04848"), C("#E8E8E8"), C("#1F1F24"), 0.85f), new(C("#3F8FD6"), C("#F0C640"), C("#F0C640"), 0.85f),
    };

    /// <summary>
    /// Leaves the smoothness untouched when shine is null, and skips a renderer that has no
    /// material.
    /// </summary>
    static void Paint(MeshRenderer r, Color color, float? shine = null)
    {
        if (r.material == null) return;
        r.material.color = color;
        if (shine is { } s) r.material.smoothness = s;
    }

    /// <summary>Dresses a hand model (skin, nails, sleeve, cuff) in a look.</summary>
    public static void DressHand(GameObject hand, HandLook look)
    {
        // Passing true takes in parts on inactive objects, so a hidden part is already in the
        // right colours when it appears.
        foreach (var r in hand.GetComponentsInChildren<MeshRenderer>(true))
        {
            var name = r.gameObject.name;
            if (name.StartsWith("Shop ", StringComparison.Ordinal)) continue; // the watch and the ring keep their own colours
            // The tests run from special names to the general case: any part not matched here,
            // such as a finger, is painted as skin. Nails go 45% of the way to white, so a channel
            // of 0.6 becomes 0.78. The heel's 0.93 and 0.07 weights darken the skin slightly while
            // the alpha still adds up to 1.
            if (name.StartsWith("Sleeve", StringComparison.Ordinal)) Paint(r, look.sleeve);
            else if (name == "Cuff") Paint(r, look.cuff);
            else if (name.EndsWith(" Nail", StringComparison.Ordinal)) Paint(r, Color.Lerp(look.skin, Color.White, 0.45f));
            else if (name == "Heel") Paint(r, look.skin * 0.93f + Color.Black * 0.07f);
            else Paint(r, look.skin);
        }
    }

    /// <summary>Dresses a shaker model (body and cover in metal, bands and cap in trim).</summary>
    public static void DressShaker(GameObject shaker, ToolLook look)
    {
        // A part whose name is not listed keeps the colours it was built with.
        foreach (var r in shaker.GetComponentsInChildren<MeshRenderer>(true))
            switch (r.gameObject.name)
            {
                case "Body": case "Cover Body": Paint(r, look.metal, look.shine); break;
                case "Band": case "Cap": case "Cover Ring": Paint(r, look.trim); break;
            }
    }

    /// <summary>Dresses an ice shovel model (scoop in metal, neck in trim, handle).</summary>
    public static void DressShovel(GameObject shovel, ToolLook look)
    {
        foreach (var r in shovel.GetComponentsInChildren<MeshRenderer>(true))
            switch (r.gameObject.name)
            {
                case "Scoop": case "Back": Paint(r, look.metal, look.shine); break;
                case "Neck": Paint(r, look.trim); break;
                case "Handle": Paint(r, look.handle); break;
            }
    }

    /// <summary>The watch and the ring a hand model wears for the looks that have them (shown by the look).</summary>
    public static (GameObject watch, GameObject ring) Accessories(GameObject hand)
    {
        // Each call adds a new pair to the hand, so call it once per model.
        var watch = new GameObject("Shop Watch", hand.transform);
        watch.transform.localPosition = new Vector3(0, 0, -0.03f);
        PropKit.Part("Shop Watch Band", MeshFactory.Cylinder(0.033f, 0.018f, 20), C("#3A2418"), watch.transform, Vector3.Zero, new Vector3(90, 0, 0));
        PropKit.Part("Shop Watch Face", MeshFactory.Cylinder(0.017f, 0.008f, 20), C("#D4AF37"), watch.transform, new Vector3(0, 0.033f, 0), smoothness: 0.9f);
        var ring = new GameObject("Shop Ring", hand.transform);
        // The ring hangs on a finger joint so that it follows the finger; without a HandProp or a
        // joint it stays on the hand itself.
        var finger = hand.GetComponent<HandProp>() is { } prop ? prop.Joint(3, 0) : null;
        if (finger != null) ring.transform.SetParent(finger, false);
        // Set after the parent is chosen, because the offset counts from the finger when there is
        // one.
        ring.transform.localPosition = new Vector3(0, 0, 0.012f);
        PropKit.Part("Shop Ring Band", MeshFactory.Cylinder(0.011f, 0.006f, 16), C("#F0C640"), ring.transform, Vector3.Zero, new Vector3(90, 0, 0), 0.95f);
        PropKit.Part("Shop Ring Stone", MeshFactory.Sphere(0.005f, 10), C("#5CC8FF"), ring.transform, new Vector3(0, 0.011f, 0), smoothness: 0.95f);
        // Both start hidden and are returned, so the caller can switch them on for WatchHand and
        // RingHand.
        watch.SetActive(false);
        ring.SetActive(false);
        return (watch, ring);
    }
}
