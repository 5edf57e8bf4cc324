namespace Barkeep.Game;

/// <summary>On the customer's drinking states: leaving one means the glass is finished.</summary>
public sealed class AnimBehaviour_BeerCustomer : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => BeerSystem.Instance?.GlassDrinked();
}
