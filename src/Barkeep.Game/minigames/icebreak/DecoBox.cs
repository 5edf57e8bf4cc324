namespace Barkeep.Game;

/// <summary>
/// A garnish basket: each of its slots holds one garnish model per garnish type, in type order, and the basket shows
/// one type in all of them. The first slot's garnish is the one that goes onto the sculpture.
/// </summary>
public sealed class DecoBox : Behaviour
{
    public IceBreakSystem? iceBreakSystem;
    /// <summary>The garnish that is placed on the sculpture.</summary>
    public Transform? decorationObject;
    /// <summary>The slots holding the models (the box's own children unless set).</summary>
    public Transform? slots;
    public int shownType;

    Transform Slots => slots ?? transform;

    /// <summary>How many garnish types the first slot holds.</summary>
    public int VariantCount => Slots.childCount > 0 ? Slots.GetChild(0).childCount : 0;

    public void StartSystem(int decorationType)
    {
        shownType = decorationType;
        foreach (var slot in Slots.Children)
        {
            if (slot.childCount == 0) continue;
            slot.GetChild(0).gameObject.SetActive(false);
            if (decorationType >= 0 && decorationType < slot.childCount) slot.GetChild(decorationType).gameObject.SetActive(true);
        }
        var first = Slots.childCount > 0 ? Slots.GetChild(0) : null;
        if (first != null && decorationType >= 0 && decorationType < first.childCount) decorationObject = first.GetChild(decorationType);
    }
}
