namespace VoxelVolley.Engine;

/// <summary>The enabled drawable components of a runtime, kept up to date by their enable and disable steps.</summary>
internal sealed class DrawingRegistry
{
    public readonly IndexedSet<MeshRenderer> MeshRenderers = new();
    public readonly IndexedSet<TrailRenderer> Trails = new();
    public readonly IndexedSet<ParticleEffect> Particles = new();
    public readonly IndexedSet<SpriteBillboard> Sprites = new();
    public readonly List<Light> Lights = new();
    public readonly TrailPointPool TrailPoints = new();

    /// <summary>Gives back room kept for drawables since destroyed.</summary>
    public void TrimExcess()
    {
        MeshRenderers.TrimExcess();
        Trails.TrimExcess();
        Particles.TrimExcess();
        Sprites.TrimExcess();
        Lights.TrimExcess();
        TrailPoints.Clear();
    }
}
