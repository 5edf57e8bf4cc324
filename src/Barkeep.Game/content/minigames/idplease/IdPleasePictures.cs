/*
 * Paints the door game's sprites from signed distances in pixels, negative inside a shape and
 * positive outside. Circle, Box and Capsule give the distances; Max keeps what two shapes share,
 * Min joins them, a negated distance cuts a hole and subtracting a number grows a shape. Cover
 * turns the result into opacity, and each painter adds its layers from back to front, in
 * coordinates centred on the picture with Y pointing up. The sprite properties paint on first use
 * and keep the result in a static field, so later reads return the same sprite.
 */
namespace Barkeep.Game;

/// <summary>
/// The door's little pictures, painted in code: an icon for each house rule, the stamp's two faces, the guests'
/// moods, the big arrows at the top and the tail of the doorman's speech bubble.
/// </summary>
public static class IdPleasePictures
{
    static Sprite? _drunk, _bottle, _food, _blue, _smile, _angry, _arrow, _tail, _stampGood, _stampBad;
    static readonly Color Ink = MiniGameRig.Ink;
    static readonly Color NoRed = Color.FromHex("#E8423A");
    static readonly Color FaceYellow = Color.FromHex("#FFD23F"), FaceShade = Color.FromHex("#FFB02E"), AngryRed = Color.FromHex("#FF6A3D");
    /// <summary>
    /// Also colours the glass of the bottle prop, so a change here keeps the rule icon and the
    /// carried bottle alike.
    /// </summary>
    public static readonly Color BottleGreen = Color.FromHex("#3E8E4A");
    public static readonly Color Shirt = Color.FromHex("#2F6FE0");

    /// <summary>
    /// Gives a soft edge one pixel wide: d = -0.5 or less is 1, d = 0 is 0.5 and d = 0.5 or more is
    /// 0.
    /// </summary>
    static float Cover(float d) => Mathf.Clamp01(0.5f - d);
    static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;
    /// <summary>
    /// Outside a corner this is the larger of the two axis distances, not the straight-line one, so
    /// growing a box leaves its corners square: half size (13, 24) less 4 becomes (17, 28).
    /// </summary>
    static float Box(Vector2 p, Vector2 c, Vector2 half) { var d = Vector2.Abs(p - c) - half; return MathF.Max(d.X, d.Y); }
    /// <summary>
    /// h is how far along a-b the nearest point lies, held to 0..1 so that the ends come out round.
    /// The two ends must differ, or h is 0 divided by 0.
    /// </summary>
    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A rule icon: the thing the rule is about inside a red "not allowed" ring with its slash.</summary>
    static Sprite RuleIcon(string name, Func<Vector2, (Color colour, float d)[]> thing) => SpriteFactory.Paint(name, 128, 128, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = p - c;
        // A band 7 pixels either side of radius 54, so it runs from 47 to 61.
        float ring = MathF.Abs(Circle(q, Vector2.Zero, 54f)) - 7f;
        px.Add(Color.White, Cover(Circle(q, Vector2.Zero, 60f)));
        // The thing goes between the white disc and the red, so the ring and slash stay on top.
        // The order of its array is its paint order.
        foreach (var (colour, d) in thing(q)) px.Add(colour, Cover(d));
        px.Add(NoRed, Cover(ring));
        // 0.7071 is one over the root of two and turns X + Y into the distance from the line X + Y
        // = 0, top left to bottom right. The bar is 13 wide and ends at radius 54, within the
        // ring's band.
        float slash = MathF.Max(MathF.Abs((q.X + q.Y) * 0.7071f) - 6.5f, (q.Length() - 54f));
        px.Add(NoRed, Cover(slash));
    });

    public static Sprite DrunkIcon => _drunk ??= RuleIcon("door rule drunk", q =>
    {
        // A tipping cocktail glass with a few bubbles: too much already.
        var r = Rotate(q, -18f);
        // The half-width grows 0.8 per pixel of height, from 2 at Y = 2 to 27.6 at the rim, Y =
        // 34.
        float bowl = MathF.Max(MathF.Abs(r.X) - (r.Y - 2f) * 0.8f - 2f, MathF.Max(-r.Y + 2f, r.Y - 34f));
        float stem = Box(r, new Vector2(0, -14f), new Vector2(3f, 16f));
        float foot = Box(r, new Vector2(0, -31f), new Vector2(15f, 3f));
        float glass = MathF.Min(bowl, MathF.Min(stem, foot));
        // Adding 4 shrinks the bowl to leave a glass wall round the drink; the second term puts
        // the surface at Y = 22.
        float drink = MathF.Max(bowl + 4f, r.Y - 22f);
        float bubbles = MathF.Min(Circle(q, new Vector2(22f, 30f), 5f), Circle(q, new Vector2(30f, 16f), 3.5f));
        // The outline is the whole silhouette grown by 3. It has to come first, so that the later
        // layers leave only its rim showing.
        return new[] { (Ink, glass - 3f), (Color.FromHex("#DDF3FF"), glass), (Color.FromHex("#FF5E7E"), drink), (Color.FromHex("#9FD8FF"), bubbles) };
    });

    public static Sprite BottleIcon => _bottle ??= RuleIcon("door rule bottle", q =>
    {
        var r = Rotate(q, 20f);
        float body = Box(r, new Vector2(0, -12f), new Vector2(13f, 24f)) - 4f;
        // Starts at Y = 10, below the body's top at 16, so the two join without a gap.
        float neck = Box(r, new Vector2(0, 22f), new Vector2(5f, 12f));
        float bottle = MathF.Min(body, neck);
        float label = Box(r, new Vector2(0, -12f), new Vector2(14f, 9f));
        return new[] { (Ink, bottle - 3f), (BottleGreen, bottle), (Color.FromHex("#FFF4E0"), MathF.Max(label, bottle)) };
    });

    public static Sprite FoodIcon => _food ??= RuleIcon("door rule food", q =>
    {
        float bunTop = MathF.Max(Circle(q, new Vector2(0, 2f), 30f), -q.Y + 8f);
        float patty = Box(q, new Vector2(0, 0f), new Vector2(30f, 5f)) - 2f;
        float lettuce = Box(q, new Vector2(0, 7f), new Vector2(31f, 2.5f)) - 1f;
        float bunBottom = Box(q, new Vector2(0, -11f), new Vector2(27f, 5f)) - 3f;
        float all = MathF.Min(MathF.Min(bunTop, patty), MathF.Min(lettuce, bunBottom));
        // Where layers overlap the later one wins: lettuce hides the bun's flat edge, the patty
        // the lettuce's lower part and the bottom bun the patty's.
        return new[] { (Ink, all - 3f), (Color.FromHex("#E9A23B"), bunTop), (Color.FromHex("#7CC04A"), lettuce), (Color.FromHex("#7A3E1D"), patty), (Color.FromHex("#E9A23B"), bunBottom) };
    });

    public static Sprite BlueClothesIcon => _blue ??= RuleIcon("door rule blue", q =>
    {
        // A T-shirt: a body with two short sleeves and a round neck.
        float body = Box(q, new Vector2(0, -8f), new Vector2(20f, 26f)) - 2f;
        float sleeves = MathF.Max(Box(q, new Vector2(0, 12f), new Vector2(36f, 8f)), -(q.Y - 2f) - MathF.Abs(q.X) * 0.35f + 4f);
        // The negated circle cuts the neck out of the joined body and sleeves, down to Y = 13.
        float shirt = MathF.Max(MathF.Min(body, sleeves), -Circle(q, new Vector2(0, 22f), 9f));
        return new[] { (Ink, shirt - 3f), (Shirt, shirt) };
    });

    /// <summary>
    /// Turns the sample point, so the shape itself appears turned the opposite way: a positive
    /// angle leans it left, like the bottle, and a negative one right, like the glass.
    /// </summary>
    static Vector2 Rotate(Vector2 q, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * q.X + s * q.Y, -s * q.X + c * q.Y);
    }

    /// <summary>A happy face with rosy cheeks.</summary>
    public static Sprite Smile => _smile ??= SpriteFactory.Paint("door smile", 128, 128, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = p - c;
        float face = Circle(q, Vector2.Zero, 56f);
        px.Add(Ink, Cover(face - 4f));
        px.Add(FaceYellow, Cover(face));
        px.Add(FaceShade, Cover(MathF.Max(face, -q.Y - 18f)) * 0.35f);
        float mouth = MathF.Max(Circle(q, new Vector2(0, -2f), 34f), q.Y + 8f);
        px.Add(Ink, Cover(mouth));
        // Taking the larger distance with the mouth keeps the tongue from spilling onto the face.
        px.Add(Color.FromHex("#FF6F91"), Cover(MathF.Max(Circle(q, new Vector2(0, -34f), 14f), mouth)));
        // Runs twice, for -1 and 1, to mirror the eye and cheek across the middle.
        for (float side = -1f; side <= 1f; side += 2f)
        {
            // Closed happy eyes: little arcs.
            float eye = MathF.Max(MathF.Abs(Circle(q, new Vector2(side * 20f, 14f), 10f)) - 3.5f, -(q.Y - 14f));
            px.Add(Ink, Cover(eye));
            px.Add(Color.FromHex("#FF8FA3"), Cover(Circle(q, new Vector2(side * 36f, -6f), 9f)) * 0.7f);
        }
    });

    /// <summary>A red, cross face with a frown and angry brows.</summary>
    public static Sprite Angry => _angry ??= SpriteFactory.Paint("door angry", 128, 128, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = p - c;
        float face = Circle(q, Vector2.Zero, 56f);
        px.Add(Ink, Cover(face - 4f));
        px.Add(AngryRed, Cover(face));
        px.Add(Color.FromHex("#D9482B"), Cover(MathF.Max(face, -q.Y - 18f)) * 0.4f);
        // The upper part of a ring centred below the face's middle: only what lies above Y = -26
        // is kept, which bends the mouth downwards at its ends.
        float frown = MathF.Max(MathF.Abs(Circle(q, new Vector2(0, -44f), 26f)) - 4f, -(q.Y + 26f));
        px.Add(Ink, Cover(frown));
        for (float side = -1f; side <= 1f; side += 2f)
        {
            px.Add(Ink, Cover(Circle(q, new Vector2(side * 20f, 8f), 7f)));
            // The inner end is the lower one, 18 against 30, which makes the brows slope in
            // crossly.
            px.Add(Ink, Cover(Capsule(q, new Vector2(side * 8f, 18f), new Vector2(side * 32f, 30f), 4f)));
        }
    });

    /// <summary>A fat arrow pointing right, white with an outline (tinted by the image).</summary>
    public static Sprite Arrow => _arrow ??= SpriteFactory.Paint("door arrow", 160, 96, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = p - c;
        // The sloping sides meet at X = 40 (38 / 0.95) and the back is cut at X = 8; the 2 taken
        // off below then grows the whole arrow.
        float head = MathF.Max(MathF.Abs(q.Y) + q.X * 0.95f - 38f, -q.X + 8f);
        float shaft = Box(q, new Vector2(-34f, 0f), new Vector2(44f, 17f)) - 4f;
        float arrow = MathF.Min(head, shaft) - 2f;
        px.Add(Color.White, Cover(arrow));
    });

    /// <summary>The little triangle under a speech bubble, pointing down.</summary>
    public static Sprite BubbleTail => _tail ??= SpriteFactory.Paint("door bubble tail", 64, 64, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = p - c;
        // The half-width is 0 at Y = -30 and 27 at Y = 30, so the point is at the bottom.
        float tail = MathF.Max(MathF.Abs(q.X) - (q.Y + 30f) * 0.45f, MathF.Max(q.Y - 30f, -q.Y - 30f));
        px.Add(Color.White, Cover(tail));
    });

    /// <summary>A round rubber stamp: a tick on green for a right call, a cross on red for a wrong one.</summary>
    public static Sprite StampGood => _stampGood ??= Stamp("door stamp good", MiniGameRig.Good, true);
    public static Sprite StampBad => _stampBad ??= Stamp("door stamp bad", MiniGameRig.Bad, false);

    static Sprite Stamp(string name, Color colour, bool tick) => SpriteFactory.Paint(name, 160, 160, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = p - c;
        px.Add(Color.White, Cover(Circle(q, Vector2.Zero, 76f)));
        px.Add(colour, Cover(Circle(q, Vector2.Zero, 70f)));
        px.Add(Color.White, Cover(MathF.Abs(Circle(q, Vector2.Zero, 58f)) - 3f));
        // Either mark is two round-ended strokes joined by Min. The tick's strokes share the point
        // (-8, -22), which gives it a clean elbow.
        float mark = tick
            ? MathF.Min(Capsule(q, new Vector2(-30f, 2f), new Vector2(-8f, -22f), 9f), Capsule(q, new Vector2(-8f, -22f), new Vector2(32f, 26f), 9f))
            : MathF.Min(Capsule(q, new Vector2(-26f, -26f), new Vector2(26f, 26f), 9f), Capsule(q, new Vector2(-26f, 26f), new Vector2(26f, -26f), 9f));
        px.Add(Color.White, Cover(mark));
    });
}
