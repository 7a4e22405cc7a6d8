using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// The controls' pictures, drawn in code on first use and shared: white shapes on clear, so an image's colour and
/// a button's press tint colour them. Each is a shape test over the square −1..1, sampled 4 × 4 per pixel so its
/// edges stay smooth at any size the layout gives it.
/// </summary>
internal static class ControlIcons
{
    const int Size = 128;
    const int Samples = 4;

    static Sprite? s_fire;
    static Sprite? s_switch;
    static Sprite? s_run;
    static Sprite? s_arrow;
    static Sprite? s_rifle;
    static Sprite? s_pistol;
    static Sprite? s_reload;
    static Sprite? s_jump;
    static Sprite? s_crouch;
    static Sprite? s_aim;
    static Sprite? s_pause;
    static Sprite? s_shotgun;
    static Sprite? s_launcher;

    static readonly Func<float, float, bool> s_fireShape = static (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return MathF.Abs(r - 0.6f) < 0.075f
            || (MathF.Abs(x) < 0.06f && MathF.Abs(y) is > 0.3f and < 0.92f)
            || (MathF.Abs(y) < 0.06f && MathF.Abs(x) is > 0.3f and < 0.92f)
            || r < 0.11f;
    };

    static readonly Func<float, float, bool> s_switchShape = static (x, y) => Arrow(x, y - 0.32f) || Arrow(-x, -y - 0.32f);
    static readonly Func<float, float, bool> s_runShape = static (x, y) => Chevron(x, y - 0.3f) || Chevron(x, y + 0.3f);
    static readonly Func<float, float, bool> s_arrowShape = static (x, y) => y > -0.5f && MathF.Abs(x) < (0.6f - y) * 0.8f && y < 0.6f;

    // The lobby builds the level controls, and with them these four, before its first frame; while the window opens
    // a worker can have their pixels ready.
    static Task<Dictionary<string, Color[]>>? s_ahead;

    internal static readonly (string Name, Func<float, float, bool> Shape)[] AheadShapes =
        [("FireIcon", s_fireShape), ("SwitchIcon", s_switchShape), ("RunIcon", s_runShape), ("ArrowIcon", s_arrowShape)];

    /// <summary>Starts drawing the level controls' icons on a worker; each is taken from there when first asked for.</summary>
    public static void DrawAhead() =>
        s_ahead ??= Task.Run(static () => AheadShapes.ToDictionary(static icon => icon.Name, static icon => Pixels(icon.Shape)));

    /// <summary>The pixels <see cref="DrawAhead"/> made for <paramref name="name"/>, once they are made; null if it was not started.</summary>
    internal static Color[]? DrawnAhead(string name) => s_ahead?.Result.GetValueOrDefault(name);

    /// <summary>A reticle: ring, four ticks and a dot.</summary>
    public static Sprite Fire => s_fire ??= Draw("FireIcon", s_fireShape);

    /// <summary>Two arrows passing each other: the next weapon.</summary>
    public static Sprite Switch => s_switch ??= Draw("SwitchIcon", s_switchShape);

    /// <summary>Two chevrons pointing ahead: running.</summary>
    public static Sprite Run => s_run ??= Draw("RunIcon", s_runShape);

    /// <summary>A small triangle pointing up, for the joystick's four directions.</summary>
    public static Sprite Arrowhead => s_arrow ??= Draw("ArrowIcon", s_arrowShape);

    /// <summary>A long gun seen from the side, for the slot switcher.</summary>
    public static Sprite Rifle => s_rifle ??= Draw("RifleIcon", static (x, y) =>
        (x is > -0.55f and < 0.95f && y is > -0.02f and < 0.14f)
        || (x is > -0.45f and < 0.45f && y is > -0.1f and < 0.22f)
        || (x is > -0.95f and < -0.45f && y < 0.16f && y > -0.34f + (x + 0.95f) * 0.5f)
        || (x is > -0.3f and < -0.12f && y > -0.5f && y <= 0f)
        || (x is > 0.02f and < 0.24f && y > -0.46f + (x - 0.02f) * 0.6f && y <= 0f));

    /// <summary>A handgun seen from the side, for the slot switcher.</summary>
    public static Sprite Pistol => s_pistol ??= Draw("PistolIcon", static (x, y) =>
        (x is > -0.6f and < 0.7f && y is > 0.1f and < 0.38f)
        || (x > -0.6f && x < -0.22f - (0.1f - y) * 0.35f && y > -0.65f && y <= 0.1f));

    /// <summary>A ring open at the top right with an arrowhead: reload.</summary>
    public static Sprite Reload => s_reload ??= Draw("ReloadIcon", static (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var open = x > 0f && y > 0f && y > x * 0.4f;
        return (MathF.Abs(r - 0.6f) < 0.1f && !open) || (y is > 0.3f and < 0.95f && MathF.Abs(x - 0.05f) < (0.95f - y) * 0.55f && x > -0.1f && y < 0.95f - MathF.Abs(x - 0.3f));
    });

    /// <summary>An arrow up over a bar: jump.</summary>
    public static Sprite Jump => s_jump ??= Draw("JumpIcon", static (x, y) =>
        (MathF.Abs(x) < 0.1f && y is > -0.35f and < 0.35f) || (y is >= 0.2f and < 0.8f && MathF.Abs(x) < (0.8f - y) * 0.8f)
        || (MathF.Abs(x) < 0.6f && y is > -0.75f and < -0.57f));

    /// <summary>An arrow down onto a bar: crouch.</summary>
    public static Sprite Crouch => s_crouch ??= Draw("CrouchIcon", static (x, y) =>
        (MathF.Abs(x) < 0.1f && y is > -0.2f and < 0.75f) || (y is > -0.6f and <= -0.05f && MathF.Abs(x) < (y + 0.6f) * 0.8f)
        || (MathF.Abs(x) < 0.6f && y is > -0.82f and < -0.66f));

    /// <summary>A scope's view: a circle with a fine cross: aim.</summary>
    public static Sprite Aim => s_aim ??= Draw("AimIcon", static (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return MathF.Abs(r - 0.7f) < 0.07f || (r < 0.62f && (MathF.Abs(x) < 0.035f || MathF.Abs(y) < 0.035f) && r > 0.12f);
    });

    /// <summary>Two upright bars: pause.</summary>
    public static Sprite Pause => s_pause ??= Draw("PauseIcon", static (x, y) => MathF.Abs(y) < 0.6f && MathF.Abs(MathF.Abs(x) - 0.3f) < 0.14f);

    /// <summary>A pump gun seen from the side, for the slot switcher.</summary>
    public static Sprite Shotgun => s_shotgun ??= Draw("ShotgunIcon", static (x, y) =>
        (x is > -0.4f and < 0.95f && y is > 0.02f and < 0.14f)
        || (x is > 0.2f and < 0.6f && y is > -0.1f and < 0.02f)
        || (x is > -0.5f and < -0.05f && y is > -0.08f and < 0.2f)
        || (x is > -0.95f and < -0.45f && y < 0.14f && y > -0.3f + (x + 0.95f) * 0.45f));

    /// <summary>A stubby tube with a grip, for the slot switcher.</summary>
    public static Sprite Launcher => s_launcher ??= Draw("LauncherIcon", static (x, y) =>
        (x is > -0.7f and < 0.8f && y is > -0.05f and < 0.32f)
        || (x is > 0.8f and < 0.92f && y is > -0.12f and < 0.39f)
        || (x is > -0.3f and < -0.1f && y > -0.55f && y <= -0.05f)
        || (x is > 0.15f and < 0.3f && y > -0.4f && y <= -0.05f));

    static bool Arrow(float x, float y) =>
        (x is > -0.75f and < 0.3f && MathF.Abs(y) < 0.08f) || (x is >= 0.3f and < 0.8f && MathF.Abs(y) < (0.8f - x) * 0.6f);

    static bool Chevron(float x, float y) => MathF.Abs(x) < 0.62f && MathF.Abs(y - (0.25f - MathF.Abs(x) * 0.75f)) < 0.12f;

    static Sprite Draw(string name, Func<float, float, bool> inside)
    {
        var texture = new Texture2D(Size, Size, name);
        var pixels = DrawnAhead(name) ?? Pixels(inside);
        pixels.CopyTo(texture.Pixels, 0);
        texture.Apply();
        return Sprite.Create(texture, name: name);
    }

    internal static Color[] Pixels(Func<float, float, bool> inside)
    {
        var pixels = new Color[Size * Size];
        const float Step = 2f / (Size * Samples);
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var covered = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = -1f + ((px * Samples) + sx + 0.5f) * Step;
                        var y = -1f + ((py * Samples) + sy + 0.5f) * Step;
                        if (inside(x, y))
                            covered++;
                    }
                }
                pixels[py * Size + px] = Color.White.WithAlpha(covered / (float)(Samples * Samples));
            }
        }
        return pixels;
    }
}
