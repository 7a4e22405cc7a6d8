namespace TouchRange.Platform.Raylib;

/// <summary>What the batcher last saw of one renderer: when any of it changes, the renderer is drawn on its own again.</summary>
internal sealed class StaticMember
{
    public MeshRenderer Renderer = null!;
    public Mesh Mesh = null!;
    public int MeshVersion;
    public Matrix4x4 Model;
    public DrawState State;
    public RlColor Colour;
    public int StillFrames;
    /// <summary>Frames it must stand still to join; longer each time it left, so a thing that stops and goes is not merged over and over.</summary>
    public int SettleFrames;
    public int SeenFrame;
    public StaticBatch? Batch;
}
