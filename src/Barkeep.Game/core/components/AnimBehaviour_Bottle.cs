namespace Barkeep.Game;

/// <summary>Ends a bottle's shake when its shake state is left.</summary>
public sealed class AnimBehaviour_Bottle : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => animator.SetBool("Shake", false);
}
