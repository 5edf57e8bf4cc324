/*
 * Sets up two separate hierarchies: a 3D stage at the scene's root and a screen under the canvas.
 * The GiftBox component on the screen ties them together, holding the stage, the moving pieces and
 * the buttons. Both start inactive, and the ProcessManager is given the screen alone, so the stage
 * is reached through GiftBox. The stage is built first because the component needs its transforms
 * and their resting positions.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the gift box: a 3D stage far from the bar with the rewards' own camera (drawn over the bar, under the
/// screens) holding the box, its rays and the hand it opens on, and the screen's title, offer and buttons, kept clear
/// of the middle where the box shows.
/// </summary>
public static class GiftBoxBuilder
{
    /// <summary>
    /// Everything on the stage is placed relative to this point, so changing it moves the camera,
    /// box and hand together.
    /// </summary>
    public static readonly Vector3 StagePosition = new(0f, -80f, 0f);
    static readonly Color Ink = Color.FromHex("#3B1F2B");

    public static void Build(ProcessManager process, Transform canvasRoot)
    {
        var stage = new GameObject("Gift Box Stage");
        stage.transform.position = StagePosition;
        var cam = MiniGameRig.Camera(stage.transform, new Vector3(0, 0.3f, -2.1f), new Vector3(6, 0, 0), 50f, new Color(165 / 255f, 94 / 255f, 234 / 255f));
        cam.depth = 55;
        MiniGameRig.Light(stage.transform, new Vector3(35, -30, 0), Color.FromHex("#FFF1DE"), 0.95f, Color.FromHex("#5A4078"));

        var rays = new GameObject("Rays", stage.transform);
        rays.transform.localPosition = new Vector3(0, 0.2f, 0.9f);
        // Each bar runs through the shared centre and shows on both sides of it, so 12 bars turned
        // by 0 to 165 degrees make 24 arms, 15 degrees apart all round. A full 360-degree spread
        // would lay bars over one another.
        for (int i = 0; i < 12; i++)
        {
            PropKit.Part($"Ray {i}", MeshFactory.Cube(new Vector3(0.09f, 1.6f, 0.01f)), Color.FromHex("#B58AF0"), rays.transform,
                Vector3.Zero, new Vector3(0, 0, i * 15f), smoothness: 0f);
        }

        var box = new GameObject("Gift Box 3D", stage.transform);
        box.transform.localPosition = new Vector3(0, 0f, 0);
        // The base is 0.42 high and sits 0.21 below this group's origin, which puts the origin at
        // the base's upper rim; scaling or turning the group therefore works from the rim.
        var bottom = new GameObject("Box Bottom", box.transform);
        bottom.transform.localPosition = new Vector3(0, -0.05f, 0);
        PropKit.Part("Base", MeshFactory.RoundedBox(new Vector3(0.6f, 0.42f, 0.6f), 0.03f), Color.FromHex("#FF5C8A"), bottom.transform, new Vector3(0, -0.21f, 0));
        // The ribbons are 0.01 larger than the base in height and depth or width, so their faces
        // stand just outside it and do not flicker against it. The lid's ribbons do the same.
        PropKit.Part("Ribbon Front", MeshFactory.Cube(new Vector3(0.12f, 0.43f, 0.61f)), Color.FromHex("#FFD166"), bottom.transform, new Vector3(0, -0.21f, 0));
        PropKit.Part("Ribbon Side", MeshFactory.Cube(new Vector3(0.61f, 0.43f, 0.12f)), Color.FromHex("#FFD166"), bottom.transform, new Vector3(0, -0.21f, 0));
        // The lid, 0.14 high and raised by 0.07, has its underside at this group's origin, so it
        // can lift or tilt from the seam as one piece with its ribbons and bow.
        var top = new GameObject("Box Top", box.transform);
        top.transform.localPosition = new Vector3(0, 0.01f, 0);
        PropKit.Part("Lid", MeshFactory.RoundedBox(new Vector3(0.68f, 0.14f, 0.68f), 0.03f), Color.FromHex("#FF7AA2"), top.transform, new Vector3(0, 0.07f, 0));
        PropKit.Part("Lid Ribbon Front", MeshFactory.Cube(new Vector3(0.13f, 0.15f, 0.69f)), Color.FromHex("#FFD166"), top.transform, new Vector3(0, 0.07f, 0));
        PropKit.Part("Lid Ribbon Side", MeshFactory.Cube(new Vector3(0.69f, 0.15f, 0.13f)), Color.FromHex("#FFD166"), top.transform, new Vector3(0, 0.07f, 0));
        PropKit.Part("Bow Left", MeshFactory.Sphere(0.08f, 14), Color.FromHex("#FFC23D"), top.transform, new Vector3(-0.07f, 0.17f, 0), scale: new Vector3(1f, 0.6f, 0.5f));
        PropKit.Part("Bow Right", MeshFactory.Sphere(0.08f, 14), Color.FromHex("#FFC23D"), top.transform, new Vector3(0.07f, 0.17f, 0), scale: new Vector3(1f, 0.6f, 0.5f));

        var holder = new GameObject("Hand Holder", stage.transform);
        holder.transform.localPosition = new Vector3(0, 0.25f, 0);
        var hand = CocktailProps.Hand(true).Instantiate(holder.transform);
        hand.transform.localPosition = new Vector3(0, 0, 0.06f);
        hand.transform.localRotation = Rotation.Euler(-15f, 180f, -90f);
        // Small enough that its whole turn stays inside a narrow window.
        hand.transform.localScale = new Vector3(1.75f);
        // This hand is for show, so its colliders are turned off to keep it out of physics;
        // passing true includes those on inactive children.
        foreach (var c in hand.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        var shopHand = hand.AddComponent<ShopHand>();
        shopHand.isGiftBoxHand = true;
        stage.SetActive(false);

        // The screen: title at the top, offer and buttons below the box.
        var screen = new GameObject("Gift Box Screen", canvasRoot, rect: true);
        ((RectTransform)screen.transform).StretchToParent();
        var gift = screen.AddComponent<GiftBox>();
        gift.giftBoxStage = stage;
        gift.giftBox3dParent = box.transform;
        gift.giftBox3dTop = top.transform;
        gift.giftBox3dBottom = bottom.transform;
        // The resting places, (0, 0.01, 0) for the lid and (0, -0.05, 0) for the base, are local
        // to the box. They must be read before anything moves the pieces, as they are the record
        // of the closed box.
        gift.giftBox3dTopStartLocalPos = top.transform.localPosition;
        gift.giftBox3dBottomStartLocalPos = bottom.transform.localPosition;
        gift.giftBoxHandParent = holder.transform;
        gift.giftBoxHand = shopHand;
        gift.glow = rays.transform;
        // The title's lower edge is at 575 and the offer's upper edge at -285, which leaves the
        // space between them open for the box drawn behind the screen.
        var title = ScreenButton.Outlined("Gift Box Title", screen.transform, "AGIFTFORYOU", 88, Color.White, new Vector2(0, 640), new Vector2(900, 130), 5f);
        gift.giftBoxTitle = title.rectTransform;
        var offer = ScreenButton.Outlined("One Time Offer", screen.transform, "ONETIMEOFFER", 56, Color.FromHex("#FFE27A"), new Vector2(0, -330), new Vector2(700, 90), 4f);
        gift.oneTimeOfferText = offer.rectTransform;
        gift.getButton = ScreenButton.Make("Gift Get Button", screen.transform, Color.FromHex("#3DBE6B"), new Vector2(0, -500), new Vector2(560, 170), gift.GetButtonAction, "GETIT", withVideo: true);
        gift.noThanksButton = ScreenButton.Make("Gift No Thanks Button", screen.transform, new Color(0, 0, 0, 0), new Vector2(0, -680), new Vector2(440, 110), gift.NoThanksButtonAction, "NOTHANKS");
        // Shares the get button's place and size, so the two are alternatives; GiftBox holds both
        // and can swap them without moving the layout.
        gift.continueButton = ScreenButton.Make("Gift Continue Button", screen.transform, Color.FromHex("#3DBE6B"), new Vector2(0, -500), new Vector2(560, 170), gift.ContinueButtonAction, "CONTINUE");
        process.giftBoxObject = screen;
        screen.SetActive(false);
    }
}
