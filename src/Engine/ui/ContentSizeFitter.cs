using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Sizes its rectangle to the preferred size of the content on the same object (a layout group, a text, an image),
/// per axis. Runs in the UI phase of each frame, deepest objects first, so a group sees its children's fitted sizes.
/// </summary>
[RequireComponent(typeof(UIRect))]
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Applies the preferred size now.</summary>
    public void Fit()
    {
        ILayoutElement? element = null;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement found && components[i].IsActiveAndEnabled)
            {
                element = found;
                break;
            }
        }
        if (element is null)
            return;
        var rect = (UIRect)Transform;
        var size = rect.Size;
        var wanted = new Vector2(
            HorizontalFit == FitMode.PreferredSize ? element.PreferredWidth : size.X,
            VerticalFit == FitMode.PreferredSize ? element.PreferredHeight : size.Y);
        if (wanted != size)
            rect.SetSize(wanted);
    }

    protected override void OnEnable() => UISystem.LayoutComponents.Add(this);

    protected override void OnDisable() => UISystem.LayoutComponents.Remove(this);
}
