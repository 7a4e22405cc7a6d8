using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Game.UI;

/// <summary>
/// Every shot of a run around a unit target disc: each dot sits where the crosshair was against its target's centre,
/// in the target's own radii (right is right of the target, up is above it), so hits fall inside the disc and misses
/// outside; overshoots, undershoots and other misses are coloured apart. Shots further off than
/// <see cref="ReachRadii"/> sit on the edge, small and faint. Drawn with the UI's own images, made once and reused.
/// </summary>
public sealed class ShotScatter : Component
{
    /// <summary>How many radii from the centre to the edge of the plot.</summary>
    public float ReachRadii = ShotMeasures.NearMissRadii;

    public float dotSize = 12f;
    public Color discColour = new(0.93f, 0.3f, 0.28f, 0.35f);
    public Color ringColour = new(1f, 1f, 1f, 0.08f);
    public Color hitColour = new(0.3f, 0.85f, 0.5f);
    public Color overColour = new(0.98f, 0.62f, 0.16f);
    public Color shortColour = new(0.35f, 0.65f, 1f);
    public Color missColour = new(0.75f, 0.78f, 0.85f);

    readonly List<Image> _dots = new();
    Image? _disc;
    Image? _ring;
    int _used;

    /// <summary>How many shots the last plot drew.</summary>
    public int DrawnDots => _used;

    public void Plot(ReadOnlySpan<ShotRecord> shots)
    {
        var size = ((UIRect)Transform).Rect.Size;
        var half = MathF.Min(size.X, size.Y) * 0.5f;
        var perRadius = half / MathF.Max(1f, ReachRadii);
        _ring ??= Part("Twice the target", BuiltInSprites.Circle);
        Place(_ring, Vector2.Zero, 4f * perRadius, ringColour);
        _disc ??= Part("Target", BuiltInSprites.Circle);
        Place(_disc, Vector2.Zero, 2f * perRadius, discColour);

        _used = 0;
        foreach (var shot in shots)
        {
            if (!float.IsFinite(shot.OffsetRadii) || !float.IsFinite(shot.OffsetYaw) || !float.IsFinite(shot.OffsetPitch))
                continue;
            var direction = new Vector2(shot.OffsetYaw, shot.OffsetPitch);
            var length = direction.Length();
            direction = length > 0f ? direction / length : Vector2.Zero;
            var beyond = shot.OffsetRadii > ReachRadii;
            var at = direction * MathF.Min(shot.OffsetRadii, ReachRadii) * perRadius;
            var colour = shot.Hit ? hitColour : shot.Lean switch
            {
                ShotLean.Over => overColour,
                ShotLean.Short => shortColour,
                _ => missColour,
            };
            if (_used == _dots.Count)
                _dots.Add(Part("Shot " + _dots.Count, BuiltInSprites.Circle));
            var dot = _dots[_used++];
            dot.SceneObject.SetActive(true);
            // Shots further off sit on the edge, smaller and fainter: they say which way, not how far.
            Place(dot, at, beyond ? dotSize * 0.6f : dotSize, beyond ? colour with { A = 0.5f } : colour);
        }
        for (var i = _used; i < _dots.Count; i++)
            _dots[i].SceneObject.SetActive(false);
    }

    Image Part(string name, Sprite sprite)
    {
        var part = new SceneObject(name, Transform);
        part.AddComponent<UIRect>();
        var image = part.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    static void Place(Image image, Vector2 at, float diameter, Color colour)
    {
        image.Color = colour;
        image.UIRect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(diameter), at);
    }
}
