using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// A screen-space overlay: the root of a UI tree. Its rectangle covers the window (screen size ÷
/// <see cref="ScaleFactor"/> in canvas units, scaled back to screen pixels), so everything under it is laid out
/// in canvas units and lands in screen pixels. Canvases draw and take touches by <see cref="SortingOrder"/>
/// (higher on top; equal orders in the order they were enabled). A canvas under another canvas is part of it.
/// The placement follows the window at the UI phase of each frame and at once when enabled. A root canvas under a
/// 3D object (the player's controls) stays on the screen however that object moves or turns.
/// </summary>
[RequireComponent(typeof(UIRect))]
public sealed class Canvas : Component
{
    static readonly List<Canvas> s_enabled = new();
    int _sortingOrder;
    [NonSerialized] Vector2 _placedScreen;
    [NonSerialized] float _placedScale;

    /// <summary>Drawing and hit order among canvases: higher is on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            UISystem.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit: from the <see cref="CanvasScaler"/> on this object, 1 without one.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ComputeScaleFactor(Screen.Width, Screen.Height) : 1f;

    /// <summary>The canvas's own rectangle.</summary>
    public UIRect UIRect => (UIRect)Transform;

    /// <summary>True when no canvas is above this one (it places itself on the screen).</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The topmost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } above)
                    root = above;
            }
            return root;
        }
    }

    internal static List<Canvas> EnabledCanvases => s_enabled;

    /// <summary>Updates every canvas's placement and every layout group and size fitter now (the UI phase does it each frame).</summary>
    public static void ForceUpdateCanvases() => UISystem.Refresh();

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        UISystem.MarkCanvasOrderDirty();
        _placedScale = 0f;
        PlaceOnScreen();
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        UISystem.MarkCanvasOrderDirty();
    }

    /// <summary>
    /// Places this root canvas on the screen as the screen is now, without waiting for the UI phase and without
    /// touching any other canvas (a host that draws one canvas on a screen of another size than the rest).
    /// </summary>
    public void PlaceNow()
    {
        _placedScale = 0f;
        PlaceOnScreen();
    }

    /// <summary>Covers the screen with the canvas rectangle when it is a root and the screen or the scale changed.</summary>
    internal void PlaceOnScreen()
    {
        var root = IsRootCanvas;
        Transform.SetIgnoresParentPlacement(root);
        if (!root)
            return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var scale = ScaleFactor;
        if (!(scale > 0f) || !float.IsFinite(scale))
            scale = 1f;
        if (screen == _placedScreen && scale == _placedScale)
            return;
        _placedScreen = screen;
        _placedScale = scale;
        var rect = UIRect;
        rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.LocalRotation = Quaternion.Identity;
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), screen / scale, Vector2.Zero);
        rect.LocalPosition = new Vector3(screen * 0.5f, 0f);
    }

    internal static void ResetAll() => s_enabled.Clear();
}
