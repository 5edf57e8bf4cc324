namespace Barkeep.Game;

/// <summary>A guest of the queue: the dressed person model with the customer controller on top, holding glasses at the right wrist.</summary>
public static class CustomerPrefab
{
    public static readonly Prefab Prefab = new("Customer", Build);

    static void Build(GameObject go)
    {
        KeloCharacterModel.Build(go, isAddingPool: true);
        var customer = go.AddComponent<CustomerController>();
        customer.characterAnimator = go.GetComponent<Animator>();
        customer.characterWristTransform = CharacterRig.FindWrist(go) ?? go.transform;
    }
}
