namespace TouchRange.Platform.Raylib;

/// <summary>What the batcher last saw of one renderer: when any of it changes, the renderer is drawn on its own again.</summary>
internal sealed class StaticMember(MeshRenderer renderer)
{
    public readonly MeshRenderer Renderer = renderer;
    public Mesh Mesh = null!;
    public int MeshVersion;
    public Matrix4x4 Model;
    public DrawState State;
    public RlColor Colour;
    public int StillFrames;
    public int SeenFrame;
    public StaticBatch? Batch;
}
