namespace Barkeep.Game;

/// <summary>Gives each cheering character its own cheer and phase.</summary>
public sealed class AnimatorRandomiser : Behaviour
{
    Animator? _animator;

    protected override void OnEnable()
    {
        _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        if (_animator == null) return;
        _animator.SetFloat("CheerType", Random.Range(0, 3));
        _animator.Play("Cheer", 0, Random.Range(0f, 1f));
    }
}
