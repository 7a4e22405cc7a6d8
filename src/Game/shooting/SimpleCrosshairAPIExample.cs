using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>
/// Shows off the crosshair's setters from the keyboard: Q/A widen and narrow the gap, W/S thicken and thin the
/// arms, E/D lengthen and shorten them, two pixels a press, redrawn at once.
/// </summary>
public sealed class SimpleCrosshairAPIExample : Component
{
    public SimpleCrosshair? simpleCrosshair;

    protected override void OnStart()
    {
        if (simpleCrosshair is null || simpleCrosshair.IsDestroyed)
        {
            Log.Error("You have not set the target SimpleCrosshair. Disabling the example script.");
            Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        if (simpleCrosshair is not { IsDestroyed: false } crosshair)
            return;
        if (Input.GetKeyDown(KeyCode.Q))
            crosshair.SetGap(crosshair.GetGap() + 2, true);
        else if (Input.GetKeyDown(KeyCode.A))
            crosshair.SetGap(crosshair.GetGap() - 2, true);

        if (Input.GetKeyDown(KeyCode.W))
            crosshair.SetThickness(crosshair.GetThickness() + 2, true);
        else if (Input.GetKeyDown(KeyCode.S))
            crosshair.SetThickness(crosshair.GetThickness() - 2, true);

        if (Input.GetKeyDown(KeyCode.E))
            crosshair.SetSize(crosshair.GetSize() + 2, true);
        else if (Input.GetKeyDown(KeyCode.D))
            crosshair.SetSize(crosshair.GetSize() - 2, true);
    }
}
