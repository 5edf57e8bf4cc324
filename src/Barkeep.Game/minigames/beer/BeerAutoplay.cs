namespace Barkeep.Game;

/// <summary>
/// Plays the beer tap as a player would: holds the finger down while the glass under the tap is not yet full (as its
/// beer shows), then taps when the dial's needle points into the green. With the miss option it throws the first
/// glass with the needle in the red.
/// </summary>
public sealed class BeerAutoplay : MiniGameAutoplay
{
    /// <summary>The needle moves up to about 4° a frame: a tap aimed this far inside a band lands in it.</summary>
    const float Margin = 6f;
    /// <summary>A player looks at a new glass under the tap, or at the dial, for a moment before acting.</summary>
    const float ReactionTime = 0.4f;

    float _looking;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        var beer = (BeerSystem)system;
        switch (beer.state)
        {
            case BeerSystem.State.FillGlass when beer.beerGlass != null:
            {
                var glass = beer.beerGlass;
                if (!IsHeld && (_looking += Time.deltaTime) < ReactionTime) return null;
                if (IsHeld) _looking = 0f;
                var liquid = glass.liquidParentTransform;
                bool full = liquid != null && liquid.gameObject.activeInHierarchy && liquid.localScale.Y >= 1f;
                if (full) return IsHeld ? Release() : null;
                return Hold(MustSee(system, camera, glass.transform.position + new Vector3(0f, 0.15f, 0f), "the glass under the tap"));
            }
            case BeerSystem.State.ThrowingGlass when beer.forceRotateGameobject is { } dial && dial.gameObject.activeInHierarchy:
            {
                if (IsHeld) return Release();
                if ((_looking += Time.deltaTime) < ReactionTime) return null;
                // The needle as drawn; the zones are the same either side.
                float shown = MathF.Abs(dial.Degrees);
                bool miss = MakesMistakes && beer.currentGlassNo == 0;
                bool take = miss ? shown > BeerSystem.GoodZone + Margin : shown < BeerSystem.PerfectZone - Margin;
                return take ? Tap(MustSee(system, camera, dial.transform.position, "the throw dial")) : null;
            }
            default:
                _looking = 0f;
                return IsHeld ? Release() : null;
        }
    }
}
