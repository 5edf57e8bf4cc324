namespace Barkeep.Game;

/// <summary>
/// Sits on every person model and dresses it as one look: shows that look's body, eyes, hair, facial hair, eyebrows,
/// accessories and hats and hides all the others. With <see cref="isAddingPool"/> the person takes a look of the
/// bar's theme from the <see cref="KeloCharacterManager"/> whenever it is enabled. Dressing never animates.
/// </summary>
public sealed class KeloCharacterController : Behaviour
{
    public CharacterType characterType = CharacterType.Random;
    /// <summary>The person joins the theme pool when enabled.</summary>
    public bool isAddingPool;
    public CharacterTypeInformation[] characterTypeInformations = Array.Empty<CharacterTypeInformation>();
    /// <summary>Every body of the model; its length is the range of a random look.</summary>
    public GameObject[] characterBodies = Array.Empty<GameObject>();
    public MeshRenderer[] allMeshRenderers = Array.Empty<MeshRenderer>();
    public Material? keloPeopleMaterial;
    public GameObject? manEyes, womanEyes;
    public GameObject[] eyebrows = Array.Empty<GameObject>();
    public GameObject[] accessories = Array.Empty<GameObject>();
    public GameObject[] beardMustaches = Array.Empty<GameObject>();
    public GameObject[] hairs = Array.Empty<GameObject>();
    public GameObject[] hats = Array.Empty<GameObject>();
    /// <summary>The limb renderers the bodies dress (a body shows nothing by itself).</summary>
    public MeshRenderer[] limbRenderers = Array.Empty<MeshRenderer>();

    const int LookCount = (int)CharacterType.Random;

    protected override void OnEnable()
    {
        if (!isAddingPool) return;
        if (KeloCharacterManager.HasInstance) characterType = KeloCharacterManager.Instance!.ReturnPoolKeloCharacterType(this, true);
        else
        {
            do characterType = (CharacterType)Random.Range(0, LookCount + 1);
            while (characterType == CharacterType.Random);
        }
        CharacterTypeInit();
    }

    protected override void OnDisable()
    {
        if (isAddingPool && KeloCharacterManager.HasInstance) KeloCharacterManager.Instance!.ExitTheKeloCharacterPool(this);
    }

    /// <summary>Dresses as the given look (minigame actors).</summary>
    public void KeloCharacterInit(CharacterType assignedType)
    {
        characterType = assignedType;
        CharacterTypeInit();
    }

    /// <summary>Dresses as the guest who ordered the level; without a queue, as any look.</summary>
    public void KeloCharacterCurrentCustomerInit()
    {
        characterType = CurrentCustomerLook() ?? (CharacterType)Random.Range(0, LookCount);
        CharacterTypeInit();
    }

    /// <summary>
    /// Dresses the VIP guest. It leaves the theme pool first, so the look it wore as a pooled guest is free for the
    /// next one (leaving afterwards would free the VIP look instead and keep the old one marked for good).
    /// </summary>
    public void VipCustomerInit(CharacterType wantedType)
    {
        if (KeloCharacterManager.HasInstance) KeloCharacterManager.Instance!.ExitTheKeloCharacterPool(this);
        characterType = wantedType;
        CharacterTypeInit();
    }

    /// <summary>Whether the given look wears blue clothes (false for a look the wardrobe lacks).</summary>
    public bool ReturnIsClothColorBlue(CharacterType wantedType)
    {
        foreach (var info in characterTypeInformations)
            if (info.characterType == wantedType) return info.isClothColorBlue;
        return false;
    }

    /// <summary>Dresses as <see cref="characterType"/>; a random request becomes a concrete look that is kept.</summary>
    public void CharacterTypeInit()
    {
        foreach (var b in characterBodies) b.SetActive(false);
        manEyes?.SetActive(false);
        womanEyes?.SetActive(false);
        HideAll(eyebrows); HideAll(accessories); HideAll(beardMustaches); HideAll(hairs); HideAll(hats);
        CharacterBody.Undress(limbRenderers);

        // Never more looks than there are: a random draw must not land on the request itself.
        if (characterType == CharacterType.Random) characterType = (CharacterType)Random.Range(0, Math.Min(characterBodies.Length, LookCount));

        foreach (var info in characterTypeInformations)
        {
            if (info.characterType != characterType) continue;
            (info.gender == CharacterGender.Female ? womanEyes : manEyes)?.SetActive(true);
            if (info.body != null)
            {
                info.body.SetActive(true);
                info.body.GetComponent<CharacterBody>()?.Wear();
            }
            ShowAll(info.accessories); ShowAll(info.beardMustaches); ShowAll(info.eyebrows); ShowAll(info.hairs); ShowAll(info.hats);
            return;
        }
    }

    /// <summary>Puts the one shared people material on every renderer of the model.</summary>
    public void AssignMaterials()
    {
        if (keloPeopleMaterial == null) return;
        foreach (var r in allMeshRenderers) r.material = keloPeopleMaterial;
    }

    static void HideAll(GameObject[] parts) { foreach (var p in parts) p.SetActive(false); }
    static void ShowAll(GameObject[] parts) { foreach (var p in parts) p.SetActive(true); }

    /// <summary>The look the guest at the counter wears; none without a guest queue.</summary>
    static CharacterType? CurrentCustomerLook() =>
        CustomerManager.HasInstance ? CustomerManager.Instance!.ReturnCurrentCustomerCharacterType() : null;
}
