using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>
/// The player's own crosshair: a colour (one of the presets or a custom one), arm length, width and gap, a centre
/// dot and a dark outline. Kept in the store under keys of its own, each saved the moment it changes, and read on
/// first use. <see cref="Apply"/> puts it on a <see cref="SimpleCrosshair"/> through the crosshair's own API.
/// </summary>
public static class CrosshairSettings
{
    public const string ColourKey = "CrosshairColour";
    public const string PresetKey = "CrosshairPreset";
    public const string SizeKey = "CrosshairSize";
    public const string ThicknessKey = "CrosshairThickness";
    public const string GapKey = "CrosshairGap";
    public const string DotKey = "CrosshairDot";
    public const string OutlineKey = "CrosshairOutline";

    /// <summary>The preset index that means "the custom colour".</summary>
    public const int Custom = -1;

    // Ranges a player can set; a stored value outside them is brought back inside, never refused.
    public const int MinSize = 2, MaxSize = 40;
    public const int MinThickness = 1, MaxThickness = 12;
    public const int MinGap = 0, MaxGap = 30;
    public const int MaxOutline = 3;

    /// <summary>
    /// Colours chosen against every level: the red, blue and green balls, the hall's brown and grey walls, the
    /// yard's sky and sand. None of them is a ball's colour; with the outline each reads over all of them.
    /// </summary>
    public static readonly (string Name, Color Colour)[] Presets =
    [
        ("Cyan", new Color(0f, 1f, 1f)),
        ("Yellow", new Color(1f, 0.95f, 0.1f)),
        ("Magenta", new Color(1f, 0.2f, 1f)),
        ("White", new Color(1f, 1f, 1f)),
        ("Green", new Color(0f, 1f, 0f)),
    ];

    // A first run: magenta, the one colour found in no level (its balls are red, blue, green and gold, its backdrops
    // brown, grey, sand and sky), a little bolder than the crosshair's own thin default, with a one-pixel outline.
    const int DefaultPreset = 2;
    const int DefaultSize = 10;
    const int DefaultThickness = 3;
    const int DefaultGap = 5;
    const bool DefaultDot = false;
    const int DefaultOutline = 1;
    static readonly Vector3 DefaultCustom = new(1f, 0.55f, 0f);

    static bool s_loaded;
    static int s_preset;
    static Vector3 s_custom;
    static int s_size;
    static int s_thickness;
    static int s_gap;
    static bool s_dot;
    static int s_outline;

    /// <summary>Raised after any change, so a crosshair on screen (and the preview) redraws at once.</summary>
    public static event Action? Changed;

    /// <summary>The preset in use, or <see cref="Custom"/>.</summary>
    public static int Preset
    {
        get { Load(); return s_preset; }
        set => Set(ref s_preset, value is Custom ? Custom : Math.Clamp(value, 0, Presets.Length - 1), static v => KeyValueStore.Save(PresetKey, v));
    }

    /// <summary>The custom colour, kept even while a preset is in use.</summary>
    public static Color CustomColour
    {
        get { Load(); return new Color(s_custom.X, s_custom.Y, s_custom.Z); }
        set
        {
            var rgb = new Vector3(Math.Clamp(value.R, 0f, 1f), Math.Clamp(value.G, 0f, 1f), Math.Clamp(value.B, 0f, 1f));
            Set(ref s_custom, rgb, static v => KeyValueStore.Save(ColourKey, Pack(v)));
        }
    }

    /// <summary>The colour drawn: the preset's, or the custom one.</summary>
    public static Color Colour => Preset == Custom ? CustomColour : Presets[Preset].Colour;

    public static int Size
    {
        get { Load(); return s_size; }
        set => Set(ref s_size, Math.Clamp(value, MinSize, MaxSize), static v => KeyValueStore.Save(SizeKey, v));
    }

    public static int Thickness
    {
        get { Load(); return s_thickness; }
        set => Set(ref s_thickness, Math.Clamp(value, MinThickness, MaxThickness), static v => KeyValueStore.Save(ThicknessKey, v));
    }

    public static int Gap
    {
        get { Load(); return s_gap; }
        set => Set(ref s_gap, Math.Clamp(value, MinGap, MaxGap), static v => KeyValueStore.Save(GapKey, v));
    }

    public static bool CentreDot
    {
        get { Load(); return s_dot; }
        set => Set(ref s_dot, value, static v => KeyValueStore.Save(DotKey, v));
    }

    /// <summary>Outline width in pixels, 0 (none) to <see cref="MaxOutline"/>.</summary>
    public static int Outline
    {
        get { Load(); return s_outline; }
        set => Set(ref s_outline, Math.Clamp(value, 0, MaxOutline), static v => KeyValueStore.Save(OutlineKey, v));
    }

    /// <summary>Draws <paramref name="crosshair"/> in the player's shape and colour.</summary>
    public static void Apply(SimpleCrosshair crosshair)
    {
        ArgumentNullException.ThrowIfNull(crosshair);
        crosshair.SetSize(Size, false);
        crosshair.SetThickness(Thickness, false);
        crosshair.SetGap(Gap, false);
        var shape = crosshair.GetCrosshair();
        shape.color = Colour;
        shape.centreDot = CentreDot;
        shape.outline = Outline;
        crosshair.GenerateCrosshair();
    }

    /// <summary>
    /// For the state dump: the crosshair as set, and the one in play as the window shows it (its side in window
    /// pixels and the hit marker's scale, 1 as a hit lands and 0 once its pulse is over; both null with none in play),
    /// so a script can watch a marker's pulse frame by frame at any frame time.
    /// </summary>
    public static IReadOnlyDictionary<string, object?> Snapshot()
    {
        var shown = InPlay();
        var colour = Colour;
        return new Dictionary<string, object?>
        {
            ["preset"] = Preset == Custom ? "Custom" : Presets[Preset].Name,
            ["colour"] = $"#{Pack(new Vector3(colour.R, colour.G, colour.B)):X6}",
            ["length"] = Size,
            ["width"] = Thickness,
            ["gap"] = Gap,
            ["centreDot"] = CentreDot,
            ["outline"] = Outline,
            ["shownPixels"] = shown?.m_crosshairImage is { IsDestroyed: false } image ? image.UIRect.GetScreenRect().Width : null,
            ["markerScale"] = shown?.m_crosshairFX is { IsDestroyed: false } marker ? marker.UIRect.LocalScale.X : null,
        };
    }

    // The crosshair over the range: on a canvas of its own, where the settings page's preview sits inside the page.
    static SimpleCrosshair? InPlay()
    {
        foreach (var kept in SceneObject.FindAll<PlayerCrosshair>())
        {
            if (kept.IsActiveAndEnabled && kept.GetComponent<Canvas>() is not null && kept.GetComponent<SimpleCrosshair>() is { } crosshair)
                return crosshair;
        }
        return null;
    }

    static void Set<T>(ref T field, T value, Action<T> save)
    {
        Load();
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        save(value);
        Changed?.Invoke();
    }

    static void Load()
    {
        if (s_loaded)
            return;
        s_loaded = true;
        // A file there but broken reads as the default, as one never saved does: 0 would be another preset, black
        // or the smallest cross, none of them the player's.
        var preset = KeyValueStore.Exists(PresetKey) ? KeyValueStore.LoadInt(PresetKey, DefaultPreset) : DefaultPreset;
        s_preset = preset == Custom ? Custom : preset >= 0 && preset < Presets.Length ? preset : DefaultPreset;
        s_custom = KeyValueStore.Exists(ColourKey) ? Unpack(KeyValueStore.LoadInt(ColourKey, Pack(DefaultCustom))) : DefaultCustom;
        s_size = Math.Clamp(KeyValueStore.Exists(SizeKey) ? KeyValueStore.LoadInt(SizeKey, DefaultSize) : DefaultSize, MinSize, MaxSize);
        s_thickness = Math.Clamp(KeyValueStore.Exists(ThicknessKey) ? KeyValueStore.LoadInt(ThicknessKey, DefaultThickness) : DefaultThickness, MinThickness, MaxThickness);
        s_gap = Math.Clamp(KeyValueStore.Exists(GapKey) ? KeyValueStore.LoadInt(GapKey, DefaultGap) : DefaultGap, MinGap, MaxGap);
        s_dot = KeyValueStore.Exists(DotKey) ? KeyValueStore.LoadBool(DotKey, DefaultDot) : DefaultDot;
        s_outline = Math.Clamp(KeyValueStore.Exists(OutlineKey) ? KeyValueStore.LoadInt(OutlineKey, DefaultOutline) : DefaultOutline, 0, MaxOutline);
    }

    // Kept as one whole number, 0xRRGGBB, as colours are written everywhere else.
    static int Pack(Vector3 rgb) =>
        ((int)MathF.Round(rgb.X * 255f) << 16) | ((int)MathF.Round(rgb.Y * 255f) << 8) | (int)MathF.Round(rgb.Z * 255f);

    static Vector3 Unpack(int packed) =>
        new(((packed >> 16) & 0xFF) / 255f, ((packed >> 8) & 0xFF) / 255f, (packed & 0xFF) / 255f);

    static CrosshairSettings() => StaticState.Register(ResetStatics);

    /// <summary>Forgets what was read, so the next use reads the store again (a fresh start of the game, a test).</summary>
    internal static void ResetStatics()
    {
        s_loaded = false;
        Changed = null;
    }
}
