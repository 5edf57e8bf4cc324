namespace Barkeep.Game;

/// <summary>Serving goes to the guest at the counter; interstitials to the ad manager (the level goes on when it closes).</summary>
public sealed class CocktailServing : ICocktailServing
{
    public void FinalCustomerFeedback(bool isCustomerHappy, float delayTime, Transform glass, int drinkNo)
    {
        if (CustomerManager.HasInstance) CustomerManager.Instance!.FinalCustomerFeedback(isCustomerHappy, delayTime, glass, drinkNo);
    }

    public void ShowInterstitialAd(Action callback)
    {
        if (AdManager.HasInstance) AdManager.Instance!.ShowInterstitialAd(() => callback());
        else callback();
    }
}

/// <summary>
/// Sits on a bottle's pour stream: each drop that lands on the glass (or anything under the glass prop) counts as
/// liquid going in this frame.
/// </summary>
public sealed class BottleLiquidParticle : Behaviour
{
    int _lastFrame = -1;

    protected override void OnParticleCollision(GameObject other)
    {
        if (other.GetComponentInParent<GlassController>() == null && other.GetComponentInParent<Glass>() == null) return;
        if (!CocktailManager.HasInstance || Time.frameCount == _lastFrame) return;
        _lastFrame = Time.frameCount;
        CocktailManager.Instance!.PuttingDrinkInGlassDragInputIncreaseLiquidAction();
    }
}
