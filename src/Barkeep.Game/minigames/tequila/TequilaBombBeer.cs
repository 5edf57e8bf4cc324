namespace Barkeep.Game;

/// <summary>A beer of the bomb level: the renderer of the shot that falls into it and the droplets of its splash.</summary>
public sealed class TequilaBombBeer : Behaviour
{
    public MeshRenderer? dropShotMaterial;
    public List<ParticleSystem> pfx_droplet = new();
}
