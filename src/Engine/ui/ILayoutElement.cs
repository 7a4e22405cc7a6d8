namespace TouchRange.Engine;

/// <summary>Something with a natural size that layout groups and size fitters read, in canvas units.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}
