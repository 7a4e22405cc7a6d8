using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>
/// Keeps the <see cref="SimpleCrosshair"/> on its object in the player's shape and colour: at every activation,
/// after the crosshair has drawn its own, and whenever a setting changes (from the settings opened over a level too).
/// </summary>
public sealed class PlayerCrosshair : Component
{
    SimpleCrosshair? _crosshair;

    protected override void OnEnable()
    {
        _crosshair = GetComponent<SimpleCrosshair>();
        if (_crosshair is null)
        {
            Log.Error($"PlayerCrosshair on '{SceneObject.Name}' has no SimpleCrosshair beside it; the crosshair keeps its own look.");
            Enabled = false;
            return;
        }
        CrosshairSettings.Changed += Redraw;
        Redraw();
    }

    protected override void OnDisable() => CrosshairSettings.Changed -= Redraw;

    void Redraw()
    {
        if (_crosshair.IsAlive())
            CrosshairSettings.Apply(_crosshair!);
    }
}
