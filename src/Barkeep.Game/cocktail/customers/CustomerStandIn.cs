namespace Barkeep.Game;

/// <summary>
/// A plain person for the queue while no dressed person model is given: a body, a right wrist that takes the glass,
/// an animator with the customer parameters, the customer controller and a pooled character controller.
/// </summary>
public static class CustomerStandIn
{
    public const string WristName = "WristR";

    public static readonly Prefab Prefab = new("Customer", Build);

    static void Build(GameObject go)
    {
        var body = Primitives.Create("Body", MeshFactory.Capsule(0.22f, 1.6f), Color.FromHex("#C98E6B"), go.transform);
        body.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var wrist = new GameObject(WristName, go.transform);
        wrist.transform.localPosition = new Vector3(0.28f, 1.0f, 0.22f);

        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();

        var kelo = go.AddComponent<KeloCharacterController>();
        kelo.isAddingPool = true;

        var customer = go.AddComponent<CustomerController>();
        customer.characterAnimator = animator;
        customer.characterWristTransform = wrist.transform;
    }

    /// <summary>The customer parameters on a single still state.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Customer")
            .AddFloat(CustomerController.StateParameter)
            .AddFloat(CustomerController.WalkTypeParameter)
            .AddFloat(CustomerManager.DrinkNoParameter)
            .AddBool(CustomerManager.IsHappyParameter)
            .AddBool(CustomerManager.IsFinalParameter);
        c.AddLayer("Base").AddState("Idle");
        return c;
    }
}
