namespace Barkeep.Game;

/// <summary>Builds the bar scene: cameras, lights, the counter and back bar, and the managers.</summary>
public static class BarScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = GameObject.MainCameraTag };
        cam.transform.position = new Vector3(0, 2.2f, -4f);
        cam.transform.rotation = Rotation.Euler(15, 0, 0);
        cam.AddComponent<Camera>();
        var light = new GameObject("Directional Light");
        light.transform.rotation = Rotation.Euler(50, -30, 0);
        light.AddComponent<Light>();
    }
}
