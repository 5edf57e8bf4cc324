namespace Barkeep.Game;

/// <summary>
/// The customer lying back for the stunt: once dressed, the added face and belly parts take the look's skin and
/// clothes, and the body slides along the bench so the open mouth lies on its mark under the bottle whatever the
/// look's height.
/// </summary>
public sealed class LyingCustomer : Behaviour
{
    public KeloCharacterController? character;
    /// <summary>Parts painted in the look's skin (lids), lip colour (lips) and top colour (the belly).</summary>
    public List<MeshRenderer> skinParts = new(), lipParts = new(), topParts = new();
    public Transform? mouthPoint;
    /// <summary>Where the mouth must lie (a point of the set).</summary>
    public Transform? mouthSpot;

    public WardrobeLook? Look
    {
        get
        {
            if (character == null) return null;
            foreach (var look in CharacterWardrobe.Current.looks)
                if (look.characterType == character.characterType) return look;
            return null;
        }
    }

    public void Fit()
    {
        if (Look is { } look)
        {
            var b = look.body;
            var lip = Color.Lerp(b.skin, new Color(0.72f, 0.2f, 0.24f), 0.55f);
            var top = b.topStyle == TopStyle.Bare ? b.skin : b.top;
            foreach (var r in skinParts) r.material.color = b.skin;
            foreach (var r in lipParts) r.material.color = lip;
            foreach (var r in topParts) r.material.color = top;
            // A beard would hide the open mouth.
            if (character != null) foreach (var beard in character.beardMustaches) beard.SetActive(false);
        }
        if (mouthPoint != null && mouthSpot != null)
            transform.position += mouthSpot.position - mouthPoint.position;
    }
}
