namespace Barkeep.Game;

/// <summary>
/// The pieces every minigame template builds the same way: its own camera and light, a screen canvas, a room around
/// the set so nothing of the bar shows behind it, actors dressed by the character kit, and the shared effects and
/// screen widgets (confetti, sparkles, the needle dial, step icons, hint panels, score labels, the timer ring).
/// </summary>
public static class MiniGameRig
{
    /// <summary>Above the bar's screens' content, below the fade image and the menus.</summary>
    public const int CanvasSortingOrder = 6;

    public static readonly Color Ink = Color.FromHex("#3B1F2B");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Good = Color.FromHex("#4CC76A");
    public static readonly Color Fair = Color.FromHex("#FFC23D");
    public static readonly Color Bad = Color.FromHex("#F0564A");

    public static Camera Camera(Transform root, Vector3 localPosition, Vector3 euler, float fieldOfView, Color background)
    {
        var go = new GameObject("Level Camera", root);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Rotation.Euler(euler);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 200f;
        cam.backgroundColor = background;
        return cam;
    }

    public static Light Light(Transform root, Vector3 euler, Color color, float intensity, Color ambient)
    {
        var go = new GameObject("Level Light", root);
        go.transform.localRotation = Rotation.Euler(euler);
        var light = go.AddComponent<Light>();
        light.color = color;
        light.intensity = intensity;
        light.ambient = ambient;
        return light;
    }

    /// <summary>A screen canvas that belongs to the level (it goes when the level goes).</summary>
    public static Canvas Canvas(string name, Transform root)
    {
        var canvas = Ui.Canvas(name, CanvasSortingOrder);
        canvas.transform.SetParent(root, false);
        return canvas;
    }

    /// <summary>A floor, a back wall and two side walls round the set, with a skirting and a few wall panels.</summary>
    public static GameObject Room(Transform root, Vector3 centre, Vector3 size, Color floor, Color wall, Color trim)
    {
        var room = new GameObject("Room", root);
        room.transform.localPosition = centre;
        PropKit.Part("Floor", MeshFactory.Cube(new Vector3(size.X, 0.1f, size.Z)), floor, room.transform, new Vector3(0, -0.05f, 0), smoothness: 0.25f);
        PropKit.Part("Back Wall", MeshFactory.Cube(new Vector3(size.X, size.Y, 0.1f)), wall, room.transform, new Vector3(0, size.Y / 2f, size.Z / 2f));
        PropKit.Part("Front Wall", MeshFactory.Cube(new Vector3(size.X, size.Y, 0.1f)), wall, room.transform, new Vector3(0, size.Y / 2f, -size.Z / 2f));
        PropKit.Part("Left Wall", MeshFactory.Cube(new Vector3(0.1f, size.Y, size.Z)), wall * 0.92f, room.transform, new Vector3(-size.X / 2f, size.Y / 2f, 0));
        PropKit.Part("Right Wall", MeshFactory.Cube(new Vector3(0.1f, size.Y, size.Z)), wall * 0.92f, room.transform, new Vector3(size.X / 2f, size.Y / 2f, 0));
        PropKit.Part("Ceiling", MeshFactory.Cube(new Vector3(size.X, 0.1f, size.Z)), wall * 0.8f, room.transform, new Vector3(0, size.Y, 0));
        PropKit.Part("Skirting", MeshFactory.Cube(new Vector3(size.X, 0.18f, 0.04f)), trim, room.transform, new Vector3(0, 0.09f, size.Z / 2f - 0.06f));
        for (int i = 0; i < 4; i++)
            PropKit.Part($"Wall Panel {i}", MeshFactory.RoundedBox(new Vector3(size.X / 5f, size.Y * 0.32f, 0.03f), 0.03f), trim, room.transform,
                new Vector3(-size.X * 0.3f + i * size.X * 0.2f, size.Y * 0.62f, size.Z / 2f - 0.06f));
        return room;
    }

    /// <summary>A dressed person facing +z in its parent's frame, driven by <paramref name="controller"/> when given.</summary>
    public static KeloCharacterController Actor(string name, Transform parent, Vector3 localPosition, float yaw, AnimatorController? controller = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Rotation.Euler(0f, yaw, 0f);
        KeloCharacterModel.Build(go, isAddingPool: false);
        if (controller != null) go.GetComponent<Animator>()!.runtimeAnimatorController = controller;
        return go.GetComponent<KeloCharacterController>()!;
    }

    /// <summary>Confetti that bursts upward in many colours and flutters down.</summary>
    public static ParticleSystem Confetti(Transform parent, Vector3 localPosition)
    {
        var go = new GameObject("Confetti", parent);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Rotation.Euler(PropKit.ForwardUp);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.6f;
        ps.startColor = Color.FromHex("#FF4F7B");
        ps.startColorMax = Color.FromHex("#4FD8FF");
        ps.startSpeed = 4.2f;
        ps.startSize = 0.06f;
        ps.startLifetime = 2.2f;
        ps.rateOverTime = 0f;
        ps.gravityModifier = 0.35f;
        ps.maxParticles = 260;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 35f;
        ps.shape.radius = 0.3f;
        ps.bursts.Add(new ParticleBurst(0f, 130));
        ps.bursts.Add(new ParticleBurst(0.25f, 90));
        return ps;
    }

    /// <summary>A short burst of sparkles (good, bad, perfect feedback).</summary>
    public static ParticleSystem Sparkle(string name, Transform parent, Vector3 localPosition, Color color, int count = 36, float speed = 1.4f, float size = 0.035f) =>
        SparkleBurst.Make(name, parent, localPosition, color, Color.White, count, speed, size, gravity: 0.4f, duration: 0.4f, radius: 0.05f, endSize: 0.1f);

    /// <summary>One coloured band of a dial: from <c>from</c> to <c>to</c> degrees off straight up.</summary>
    public readonly record struct DialZone(float from, float to, Color color);

    /// <summary>
    /// A dial in front of <paramref name="parent"/> (usually the level camera): coloured bands on a half ring, a glow
    /// behind it and a needle that the <see cref="NeedleBar"/> swings. It keeps to the width of the view.
    /// </summary>
    public static NeedleBar NeedleDial(string name, Transform parent, Vector3 localPosition, float radius, params DialZone[] zones)
    {
        var root = new GameObject(name, parent);
        root.transform.localPosition = localPosition;
        var fit = root.AddComponent<FitToViewWidth>();
        fit.halfWidth = radius * 1.15f;

        var glow = Primitives.Create("Glow", MeshFactory.Extrude(Arc(radius * 1.18f, radius * 0.35f, -95f, 95f), 0.004f), Color.White, root.transform);
        glow.transform.localPosition = new Vector3(0, 0, 0.012f);
        glow.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFF2A8");
        glow.SetActive(false);

        PropKit.Part("Back", MeshFactory.Extrude(Arc(radius * 1.08f, radius * 0.42f, -92f, 92f), 0.006f), Ink, root.transform, new Vector3(0, 0, 0.006f));
        foreach (var (z, i) in zones.Select((z, i) => (z, i)))
        {
            var band = PropKit.Part($"Zone {i}", MeshFactory.Extrude(Arc(radius, radius * 0.55f, z.from, z.to), 0.004f), z.color, root.transform);
            band.GetComponent<MeshRenderer>()!.material.emission = z.color * 0.45f;
        }

        var pivot = new GameObject("Needle Pivot", root.transform);
        pivot.transform.localPosition = new Vector3(0, 0, -0.006f);
        var needle = PropKit.Part("Needle", MeshFactory.Extrude(new List<Vector2>
        {
            new(-radius * 0.05f, 0), new(0, radius * 1.02f), new(radius * 0.05f, 0), new(0, -radius * 0.08f),
        }, 0.004f), Color.White, pivot.transform);
        needle.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#E8E8E8");
        PropKit.Part("Hub", MeshFactory.Cylinder(radius * 0.1f, 0.01f, 20), Fair, pivot.transform, new Vector3(0, 0, -0.004f), new Vector3(90, 0, 0));

        var bar = root.AddComponent<NeedleBar>();
        bar.pivot = pivot.transform;
        bar.glow = glow;
        return bar;
    }

    /// <summary>A ring sector outline in the x-y plane, angles in degrees from +y, turning towards −x as they grow.</summary>
    static List<Vector2> Arc(float outer, float inner, float fromDegrees, float toDegrees, int steps = 24)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= steps; i++) points.Add(Polar(outer, fromDegrees + (toDegrees - fromDegrees) * i / steps));
        for (int i = steps; i >= 0; i--) points.Add(Polar(inner, fromDegrees + (toDegrees - fromDegrees) * i / steps));
        return points;
    }

    static Vector2 Polar(float r, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(a) * r, MathF.Cos(a) * r);
    }

    /// <summary>A row of step icons (a tick or a cross shows in each as it is done) at the top of a canvas.</summary>
    public static StepProgress StepRow(Transform canvas, int icons, Vector2 position)
    {
        var row = new GameObject("Step Progress", canvas, rect: true);
        var rt = (RectTransform)row.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(icons * 110f, 110f);
        var steps = row.AddComponent<StepProgress>();
        var list = new List<GameObject>();
        for (int i = 0; i < icons; i++)
        {
            var icon = Ui.Image($"Step {i}", row.transform, SpriteFactory.Circle(96, Cream), new Vector2((i - (icons - 1) / 2f) * 110f, 0), new Vector2(92, 92));
            icon.raycastTarget = false;
            var ring = Ui.Image("Ring", icon.transform, SpriteFactory.Ring(96, 8, Ink), Vector2.Zero, new Vector2(92, 92));
            ring.raycastTarget = false;
            var tick = Ui.Image("Correct", icon.transform, SpriteFactory.Tick(64, Good), Vector2.Zero, new Vector2(62, 62));
            tick.raycastTarget = false;
            var cross = Ui.Image("Wrong", icon.transform, SpriteFactory.Cross(64, Bad), Vector2.Zero, new Vector2(58, 58));
            cross.raycastTarget = false;
            // The marks first, so the icon's first child is the tick and its second the cross.
            ring.transform.SetAsLastSibling();
            tick.gameObject.SetActive(false);
            cross.gameObject.SetActive(false);
            list.Add(icon.gameObject);
        }
        steps.stepIcons = list.ToArray();
        return steps;
    }

    /// <summary>A rounded panel with a line of text and, when asked, the pointing hand; it fades in through its group.</summary>
    public static GameObject HintPanel(string name, Transform canvas, string text, Vector2 position, bool withHand, float width = 700f)
    {
        var go = new GameObject(name, canvas, rect: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(width, 130);
        go.AddComponent<CanvasGroup>();
        var back = Ui.Image("Back", go.transform, SpriteFactory.RoundedRect(96, 96, 40, new Color(0.17f, 0.1f, 0.24f, 0.82f)), Vector2.Zero, new Vector2(width, 130));
        back.type = Image.Type.Sliced;
        back.raycastTarget = false;
        var label = LocalizedText.Word(Ui.Label("Text", go.transform, text, 58, Color.White, Vector2.Zero, new Vector2(width - 40, 120)), text);
        label.bold = true;
        label.autoShrink = true;
        label.minFontSize = 30;
        label.alignment = TextAnchor.MiddleCenter;
        if (withHand)
        {
            var hand = Ui.Image("Hand", go.transform, SpriteFactory.Hand(128), new Vector2(0, -170), new Vector2(150, 150));
            hand.raycastTarget = false;
            hand.transform.PunchScale(new Vector3(0.15f), 1f, 2, 0.5f).SetLoops(-1);
        }
        return go;
    }

    /// <summary>A big score number with an outline, anchored at the top of the canvas.</summary>
    public static Text ScoreLabel(string name, Transform canvas, Vector2 position, Color color, float size = 96f)
    {
        var label = Ui.Label(name, canvas, "0", size, color, position, new Vector2(300, 130));
        var rt = label.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        label.bold = true;
        label.outlineWidth = 5f;
        label.outlineColor = Ink;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>
    /// A bar hung from the top of the canvas that fills from the left: a back with a fill inside it (empty at first),
    /// both offset by <paramref name="offset"/> inside the returned panel.
    /// </summary>
    public static (RectTransform panel, Image fill) FillBar(string name, Transform canvas, Vector2 position, Vector2 backSize, Vector2 fillSize,
        Sprite backSprite, Sprite fillSprite, Vector2 offset = default)
    {
        var panel = new GameObject(name, canvas, rect: true);
        var rt = (RectTransform)panel.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = position;
        rt.sizeDelta = backSize;
        var back = Ui.Image("Back", panel.transform, backSprite, offset, backSize);
        back.type = Image.Type.Sliced;
        back.raycastTarget = false;
        var fill = Ui.Image("Fill", panel.transform, fillSprite, offset, fillSize);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return (rt, fill);
    }

    /// <summary>The combo text of a level (hidden until the first combo), centred on <paramref name="position"/>.</summary>
    public static ComboBadge ComboBadge(Transform canvas, Vector2 position, float size = 110f)
    {
        var go = new GameObject("Combo", canvas, rect: true);
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(420, size * 1.4f);
        var label = Ui.Label("Combo Text", go.transform, "", size, Color.White, Vector2.Zero, new Vector2(420, size * 1.4f));
        label.bold = true;
        label.outlineWidth = 6f;
        label.outlineColor = Ink;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        var badge = go.AddComponent<ComboBadge>();
        badge.text = label;
        go.SetActive(false);
        return badge;
    }

    /// <summary>A dressed person waiting at a level's finish with a glass to drink (parent it to the right wrist).</summary>
    public static KeloCharacterController Drinker(string name, Transform parent, Vector3 localPosition, float yaw) =>
        Actor(name, parent, localPosition, yaw, DrinkerAnimations.Controller);

    /// <summary>A round timer at the top of the canvas: a full disc that empties as time runs out.</summary>
    public static (GameObject panel, Image fill) TimerRing(Transform canvas, Vector2 position, float size = 150f)
    {
        var panel = new GameObject("Timer Panel", canvas, rect: true);
        var rt = (RectTransform)panel.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(size, size);
        var back = Ui.Image("Back", panel.transform, SpriteFactory.Circle(128, Ink), Vector2.Zero, new Vector2(size, size));
        back.raycastTarget = false;
        var fill = Ui.Image("Fill", panel.transform, SpriteFactory.Circle(128, Fair), Vector2.Zero, new Vector2(size * 0.84f, size * 0.84f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        var ring = Ui.Image("Ring", panel.transform, SpriteFactory.Ring(128, 10, Cream), Vector2.Zero, new Vector2(size, size));
        ring.raycastTarget = false;
        return (panel, fill);
    }

    /// <summary>The bright colours of a party room.</summary>
    public static readonly Color[] PartyColours = new[] { "#FF5E7E", "#FFC23D", "#4FD8FF", "#7CE07A", "#C77DFF" }.Select(Color.FromHex).ToArray();

    /// <summary>
    /// A garland of little triangular flags across a wall: <paramref name="count"/> flags from <paramref name="left"/>,
    /// <paramref name="step"/> apart, hanging lowest in the middle by <paramref name="sag"/>.
    /// </summary>
    public static void Garland(Transform parent, int count, float left, float step, float sag, float height, float z, float flagHalfWidth, float glow)
    {
        float middle = (count - 1) / 2f;
        for (int i = 0; i < count; i++)
        {
            var colour = PartyColours[i % PartyColours.Length];
            float drop = sag * (1f - MathF.Pow((i - middle) / middle, 2f));
            var flag = PropKit.Part("Flag " + i, MeshFactory.Extrude(new List<Vector2> { new(-flagHalfWidth, 0), new(flagHalfWidth, 0), new(0, -2f * flagHalfWidth) }, 0.004f),
                colour, parent, new Vector3(left + i * step, height - drop, z), smoothness: 0.2f);
            flag.GetComponent<MeshRenderer>()!.material.emission = colour * glow;
        }
    }

    /// <summary>A balloon with its string hanging <paramref name="stringDrop"/> below its middle.</summary>
    public static void Balloon(Transform parent, int index, Vector3 at, Color colour, float radius, float stringLength, float stringDrop)
    {
        PropKit.Part("Balloon " + index, MeshFactory.Sphere(radius, 16), colour, parent, at, null, 0.7f, new Vector3(1f, 1.2f, 1f));
        PropKit.Part("Balloon String " + index, MeshFactory.Cylinder(0.004f, stringLength, 4), Color.White, parent, at - new Vector3(0, stringDrop, 0));
    }
}
