using IdPlease;

namespace Barkeep.Game;

/// <summary>
/// Plays the door as a player would: reads the rules off the notebook, taps OK, then for each guest at the front looks
/// at what shows (the drunk sway, a bottle or food in hand, a blue top) and swipes right to let them in or left to
/// turn them away. With the mistakes option the first call goes the wrong way.
/// </summary>
public sealed class IdPleaseAutoplay : MiniGameAutoplay
{
    /// <summary>Frames spent reading the rules, and looking at each guest, before acting.</summary>
    public const int ReadFrames = 30, LookFrames = 14;
    /// <summary>Frames the finger takes to sweep across.</summary>
    public const int SwipeFrames = 8;

    int _waited;
    int _swipeStep;
    Vector2 _swipeFrom, _swipeTo;
    bool _missed;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not IdPleaseManager game) return null;
        if (_swipeStep > 0) return ContinueSwipe();
        switch (game.idPleaseGameState)
        {
            case IdPleaseGameState.Start:
                return PressOk(game);
            case IdPleaseGameState.Swipe when game.isInputAvailable:
                if (++_waited < LookFrames) return null;
                _waited = 0;
                return StartSwipe(game, camera);
            default:
                _waited = 0;
                return IsHeld ? Release() : null;
        }
    }

    AutoplayPointer? PressOk(IdPleaseManager game)
    {
        var ok = game.okButtonRectTransform;
        var button = ok?.GetComponent<Button>();
        // Wait until the button has grown in and can be pressed.
        if (ok == null || button == null || !ok.gameObject.activeInHierarchy || !button.IsInteractable() || ok.localScale.X < 0.999f) return null;
        if (++_waited < ReadFrames) return null;
        _waited = 0;
        var centre = ok.GetScreenRect().center;
        if (centre.X < 1f || centre.Y < 1f || centre.X > Screen.width - 1f || centre.Y > Screen.height - 1f)
            throw new InvalidOperationException($"autoplay: the OK button of {game} is not inside the window (at {centre}, window {Screen.width}x{Screen.height})");
        return Tap(centre);
    }

    AutoplayPointer StartSwipe(IdPleaseManager game, Camera camera)
    {
        var guest = game.currentCustomerController ?? throw new InvalidOperationException($"autoplay: {game} awaits a call with no guest at the front");
        MustSee(game, camera, guest.transform.Find(CharacterRig.Head)?.position ?? guest.transform.position, "the guest at the front");
        bool admit = Admits(game, guest);
        if (MakesMistakes && !_missed)
        {
            _missed = true;
            admit = !admit;
        }
        float reach = MathF.Max(game.inputSwipeThreshold * 2.5f, Screen.width * 0.3f);
        _swipeFrom = new Vector2(Screen.width * 0.5f - (admit ? reach * 0.5f : -reach * 0.5f), Screen.height * 0.4f);
        _swipeTo = _swipeFrom + new Vector2(admit ? reach : -reach, 0f);
        _swipeStep = 1;
        return Hold(_swipeFrom);
    }

    AutoplayPointer ContinueSwipe()
    {
        if (_swipeStep > SwipeFrames)
        {
            _swipeStep = 0;
            return Release();
        }
        var at = Vector2.Lerp(_swipeFrom, _swipeTo, _swipeStep / (float)SwipeFrames);
        _swipeStep++;
        return Hold(at);
    }

    /// <summary>Whether the guest breaks none of the rules the notebook shows, judged by what the guest looks like.</summary>
    public static bool Admits(IdPleaseManager game, IdPleaseCustomerController guest)
    {
        foreach (var rule in Enum.GetValues<IdPleaseCondition>())
        {
            if (game.RuleLine(rule) is not { } line || !line.gameObject.activeInHierarchy) continue;
            bool shows = rule switch
            {
                IdPleaseCondition.Drunk => guest.idleState == IdleState.IdleDrunk,
                IdPleaseCondition.HoldingBottle => guest.bottle != null && guest.bottle.activeInHierarchy,
                IdPleaseCondition.HoldingFood => guest.burger != null && guest.burger.activeInHierarchy,
                IdPleaseCondition.BlueClothes => WearsBlue(guest),
                _ => false,
            };
            if (shows) return false;
        }
        return true;
    }

    /// <summary>The colour of the guest's top, as the wardrobe dresses the look.</summary>
    static bool WearsBlue(IdPleaseCustomerController guest)
    {
        var look = guest.keloCharacterController?.characterType;
        if (look is not { } type || type == CharacterType.Random) return false;
        return CharacterWardrobe.IsBlue(CharacterWardrobe.Current.Look(type).body.top);
    }
}
