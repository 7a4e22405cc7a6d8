namespace TouchRange.Engine;

/// <summary>Base of named data assets that content registers and code loads with <see cref="Resources.Load{T}"/>.</summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset(string name = "")
        : base(name)
    {
    }
}
