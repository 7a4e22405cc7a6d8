namespace TouchRange.Engine;

/// <summary>
/// Fades and gates a whole UI subtree. Groups nest: alphas multiply, and a subtree is interactable (or blocks
/// touches) only if every group above says so, up to a group that ignores its parents. Read by the UI phase each
/// frame and by the drawing.
/// </summary>
[RequireComponent(typeof(UIRect))]
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below, 0..1 (clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Whether buttons, toggles and sliders below react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can be hit by touches; false lets touches through to what is underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true the groups above do not apply to this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when every enabled group at or above <paramref name="transform"/> lets its subtree interact.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                        return false;
                    stop |= group.IgnoreParentGroups;
                }
            }
            if (stop)
                return true;
        }
        return true;
    }
}
