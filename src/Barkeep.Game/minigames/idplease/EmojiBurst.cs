using Barkeep.Game;

namespace IdPlease;

/// <summary>
/// A handful of little faces that pop up over a guest's head and float away, fading: the guest's mood at the call.
/// The faces are screen pictures placed where the guest's head shows through the level's camera.
/// </summary>
public sealed class EmojiBurst : Behaviour
{
    public Camera? viewCamera;
    /// <summary>Whose head the faces rise from (the guest at the front when the burst plays).</summary>
    public Func<Transform?>? follow;
    public List<Image> faces = new();
    public float rise = 260f, seconds = 1.1f, spread = 170f;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        var head = follow?.Invoke();
        var rt = transform as RectTransform;
        if (rt == null || viewCamera == null || head == null || rt.parent is not RectTransform canvas) return;
        var screen = viewCamera.WorldToScreenPoint(head.position + new Vector3(0f, 0.3f, 0f));
        if (screen.Z <= 0f || !canvas.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local)) return;
        gameObject.SetActive(true);
        rt.localPosition = new Vector3(local, 0f);
        IsPlaying = true;
        for (int i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            var f = face.rectTransform;
            Tweens.Kill(f);
            Tweens.Kill(face);
            float x = (i - (faces.Count - 1) / 2f) / Math.Max(1, faces.Count - 1) * spread + Random.Range(-20f, 20f);
            f.anchoredPosition = new Vector2(x * 0.3f, 0f);
            f.localScale = Vector3.Zero;
            face.color = Color.White;
            float delay = i * 0.08f;
            f.ScaleTo(Random.Range(0.85f, 1.15f), 0.25f).SetEase(Ease.OutBack).SetDelay(delay);
            f.AnchorMoveTo(new Vector2(x, rise + Random.Range(-40f, 40f)), seconds).SetEase(Ease.OutSine).SetDelay(delay);
            var last = i == faces.Count - 1;
            face.FadeTo(0f, seconds * 0.4f).SetDelay(delay + seconds * 0.6f).OnComplete(() =>
            {
                if (last && !IsDestroyed)
                {
                    IsPlaying = false;
                    gameObject.SetActive(false);
                }
            });
        }
    }
}
