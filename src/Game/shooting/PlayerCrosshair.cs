using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>
/// Keeps the <see cref="SimpleCrosshair"/> on its object in the player's shape and colour: at every activation,
/// after the crosshair has drawn its own, and whenever a setting changes (from the settings opened over a level too).
/// The crosshair is shown at a whole number of the window's pixels for each of its own, whatever the window's size.
/// </summary>
public sealed class PlayerCrosshair : Component
{
    SimpleCrosshair? _crosshair;
    Canvas? _canvas;

    // The hit marker's size as the range made it, in canvas units; NaN until first seen.
    Vector2 _markerMade = new(float.NaN);

    protected override void OnEnable()
    {
        _crosshair = GetComponent<SimpleCrosshair>();
        if (_crosshair is null)
        {
            Log.Error($"PlayerCrosshair on '{SceneObject.Name}' has no SimpleCrosshair beside it; the crosshair keeps its own look.");
            Enabled = false;
            return;
        }
        _canvas = GetComponentInParent<Canvas>();
        CrosshairSettings.Changed += Redraw;
        Redraw();
    }

    protected override void OnDisable() => CrosshairSettings.Changed -= Redraw;

    // Every frame, as a resize or full screen changes the canvas's scale without a word to anyone.
    protected override void OnLateUpdate() => FitToPixels();

    void Redraw()
    {
        if (!_crosshair.IsAlive())
            return;
        CrosshairSettings.Apply(_crosshair!);
        FitToPixels();
    }

    /// <summary>
    /// The drawing's pixels are the player's settings in pixels, but the canvas scales everything with the window:
    /// at 640×480 it shows a canvas unit as a third of a pixel, so a one-pixel arm fell between the window's pixels
    /// and the crosshair vanished, and at any scale short of a whole one some of its rows were dropped and others
    /// kept. Each of the drawing's pixels is shown as the whole number of window pixels nearest the canvas's scale,
    /// and never fewer than one.
    /// </summary>
    void FitToPixels()
    {
        if (!_crosshair.IsAlive() || _crosshair!.m_crosshairImage is not { IsDestroyed: false } image)
            return;
        var scale = _canvas.IsAlive() ? _canvas!.ScaleFactor : 1f;
        if (!(scale > 0f) || !float.IsFinite(scale))
            return;
        var side = PixelSide(_crosshair.GetCrosshair().SizeNeeded, scale);
        if (image.UIRect.SizeDelta != side)
            image.UIRect.SizeDelta = side;
        // The marker grows with the crosshair, so its arms still open round it on a small window.
        if (_crosshair.m_crosshairFX is not { IsDestroyed: false } marker)
            return;
        if (float.IsNaN(_markerMade.X))
            _markerMade = marker.UIRect.SizeDelta;
        var markerSide = _markerMade * (PixelSide(1, scale).X);
        if (marker.UIRect.SizeDelta != markerSide)
            marker.UIRect.SizeDelta = markerSide;
    }

    /// <summary>The crosshair image's size in canvas units so that it covers a whole number of window pixels per drawn pixel.</summary>
    internal static Vector2 PixelSide(int drawnPixels, float canvasScale)
    {
        var windowPixelsEach = MathF.Max(1f, MathF.Round(canvasScale));
        return new Vector2(drawnPixels * windowPixelsEach / canvasScale);
    }
}
