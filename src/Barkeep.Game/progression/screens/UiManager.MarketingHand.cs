namespace Barkeep.Game;

/// <summary>
/// The marketing hand of the debug options: a picture of a hand that follows the pointer for screen recordings,
/// shown while pressed (fading out on release) or all the time.
/// </summary>
public sealed partial class UiManager
{
    public RectTransform? handParentRectTransform;
    public RectTransform? handImageRectTransform;
    public Image? handImage;
    public Sprite[] handImages = Array.Empty<Sprite>();
    public bool isHandActive, isHandAlwaysActive;
    public float handRotation, handScale = 1f;
    public int handIndex = 1;

    public void InitSrMarketing()
    {
        if (handImageRectTransform == null) return;
        handRotation = handImageRectTransform.localEulerAngles.Z;
        handScale = handImageRectTransform.localScale.X;
        handIndex = 1;
    }

    /// <summary>Once a frame while the debug options are on.</summary>
    public void SrMarketingAction()
    {
        var holder = handParentRectTransform;
        if (holder == null || (!isHandActive && !isHandAlwaysActive)) return;
        if (isHandAlwaysActive) FollowPointer();
        if (Input.GetMouseButtonDown(0))
        {
            if (isHandAlwaysActive)
            {
                if (!holder.gameObject.activeSelf)
                {
                    if (handImage != null) handImage.alpha = 1f;
                    holder.gameObject.SetActive(true);
                }
            }
            else if (isHandActive) HandActiveAction();
        }
        else if (Input.GetMouseButton(0))
        {
            if (isHandAlwaysActive || (isHandActive && holder.gameObject.activeSelf)) FollowPointer();
        }
        else if (Input.GetMouseButtonUp(0) && !isHandAlwaysActive && isHandActive && holder.gameObject.activeSelf)
        {
            FollowPointer();
            handImage?.FadeTo(0f, 1f).OnComplete(() => holder.gameObject.SetActive(false));
        }
    }

    void HandActiveAction()
    {
        if (handImage != null)
        {
            Tweens.Kill(handImage);
            handImage.alpha = 1f;
        }
        handParentRectTransform!.gameObject.SetActive(true);
        FollowPointer();
    }

    void FollowPointer()
    {
        var holder = handParentRectTransform!;
        var canvas = holder.GetComponentInParent<Canvas>();
        var scale = canvas != null ? canvas.rootCanvas.effectiveScaleFactor : 1f;
        var p = Input.mousePosition;
        holder.anchoredPosition = new Vector2((p.X - Screen.width * 0.5f) / scale, (p.Y - Screen.height * 0.5f) / scale);
    }

    public void SrIsHandAlwaysActive(bool on)
    {
        isHandAlwaysActive = on;
        if (handImage != null) handImage.alpha = 1f;
        handParentRectTransform?.gameObject.SetActive(on);
    }

    /// <summary>Scales the picture only; the stored scale stays as it was.</summary>
    public void SrHandScale(float scale)
    {
        if (handImageRectTransform != null) handImageRectTransform.localScale = new Vector3(scale);
    }

    /// <summary>Picture 1 to the number of pictures; an index past them takes the nearest.</summary>
    public void SrHandIndex(int index)
    {
        if (handImages.Length == 0) return;
        handIndex = Math.Clamp(index, 1, handImages.Length);
        if (handImage != null) handImage.sprite = handImages[handIndex - 1];
    }

    public void SrHandRotation(float degrees)
    {
        if (handImageRectTransform != null) handImageRectTransform.localRotation = Rotation.Euler(0f, 0f, degrees);
    }
}
