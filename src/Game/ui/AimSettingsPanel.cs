using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Controls;

namespace TouchRange.Game.UI;

/// <summary>
/// The settings screen's mouse and aim rows. The sensitivity is one value shown three ways (centimetres a turn at
/// the mouse's counts per inch, degrees a count, and the chosen game's sensitivity): moving any of them moves the
/// others, and each row's line gives the value in the other forms. Every change goes to <see cref="AimSettings"/>,
/// which saves it at once.
/// </summary>
public sealed class AimSettingsPanel : Component
{
    public const float MinimumCentimetres = 5f;
    public const float MaximumCentimetres = 120f;
    public const float MinimumDegrees = 0.005f;
    public const float MaximumDegrees = 0.25f;
    public const float MinimumGameSensitivity = 0.05f;
    public const float MaximumGameSensitivity = 20f;

    /// <summary>The counts per inch mice are sold at, the steps of the counts-per-inch slider.</summary>
    public static readonly float[] CountsPerInchSteps = [400f, 800f, 1000f, 1200f, 1600f, 2000f, 2400f, 3200f, 6400f];

    public Slider? centimetresSlider;
    public Slider? degreesSlider;
    public Slider? countsPerInchSlider;
    public Slider? gameYawSlider;
    public Slider? gameSensitivitySlider;
    public Slider? verticalSlider;
    public Slider? fieldOfViewSlider;
    public Toggle? invertToggle;
    public Text? centimetresLine;
    public Text? degreesLine;
    public Text? gameSensitivityLine;
    public Text? fieldOfViewLine;
    public Button? centimetresLess;
    public Button? centimetresMore;
    public Button? degreesLess;
    public Button? degreesMore;
    public Button? gameLess;
    public Button? gameMore;

    bool _showing;
    float _shownAspect;

    protected override void OnStart()
    {
        // The sliders span the values players use; a sensitivity past their ends (a high-CPI mouse, a slow turn) is
        // still written as it is beside them.
        Source(centimetresSlider, static () => AimSettings.CentimetresPer360);
        Source(degreesSlider, static () => AimSettings.DegreesPerCount);
        Source(gameSensitivitySlider, static () => AimSettings.GameSensitivity);
        Refresh();
        // A drag keeps the value written beside its slider, so what the player reads is what turns the view.
        Listen(centimetresSlider, static value => AimSettings.SetCentimetresPer360(Written(value, 100f)));
        Listen(degreesSlider, static value => AimSettings.SetDegreesPerCount(Written(value, 10000f)));
        Listen(countsPerInchSlider, static step => AimSettings.SetCountsPerInch(CountsPerInchSteps[Math.Clamp((int)MathF.Round(step), 0, CountsPerInchSteps.Length - 1)]));
        Listen(gameYawSlider, static step => AimSettings.SetGameYaw(AimSettings.GameYaws[Math.Clamp((int)MathF.Round(step), 0, AimSettings.GameYaws.Length - 1)]));
        Listen(gameSensitivitySlider, static value => AimSettings.SetGameSensitivity(Written(value, 100f)));
        // A drag that reads "1.00×" is 1, not 0.9977.
        Listen(verticalSlider, static value => AimSettings.SetVerticalMultiplier(Written(value, 100f)));
        Listen(fieldOfViewSlider, AimSettings.SetFieldOfView);
        invertToggle?.OnValueChanged.AddListener(on =>
        {
            if (!_showing)
                AimSettings.SetInvertY(on);
        });
        // A step is a tenth of a centimetre, a ten-thousandth of a degree, a hundredth of a game's sensitivity.
        Step(centimetresLess, static () => AimSettings.SetCentimetresPer360(Stepped(AimSettings.CentimetresPer360, 0.1f, -1)));
        Step(centimetresMore, static () => AimSettings.SetCentimetresPer360(Stepped(AimSettings.CentimetresPer360, 0.1f, 1)));
        Step(degreesLess, static () => AimSettings.SetDegreesPerCount(Stepped(AimSettings.DegreesPerCount, 0.0001f, -1)));
        Step(degreesMore, static () => AimSettings.SetDegreesPerCount(Stepped(AimSettings.DegreesPerCount, 0.0001f, 1)));
        Step(gameLess, static () => AimSettings.SetGameSensitivity(Stepped(AimSettings.GameSensitivity, 0.01f, -1)));
        Step(gameMore, static () => AimSettings.SetGameSensitivity(Stepped(AimSettings.GameSensitivity, 0.01f, 1)));
    }

    protected override void OnEnable()
    {
        Strings.Changed += Refresh;
        if (Time.FrameCount > 0)
            Refresh();
    }

    protected override void OnDisable() => Strings.Changed -= Refresh;

    // The vertical field of view shown follows the window's shape as it changes.
    protected override void OnUpdate()
    {
        if (Aspect() != _shownAspect)
            Refresh();
    }

    /// <summary>The next step's value from <paramref name="value"/>: onto the grid of <paramref name="step"/>, then one step on.</summary>
    internal static float Stepped(float value, float step, int direction)
    {
        var steps = MathF.Round(value / step);
        if (MathF.Abs(steps * step - value) < step * 0.01f)
            steps += direction;
        else if (direction > 0 ? steps * step < value : steps * step > value)
            steps += direction;
        return MathF.Max(step, steps * step);
    }

    /// <summary><paramref name="value"/> to the places its slider writes: <paramref name="scale"/> 100 for hundredths.</summary>
    internal static float Written(float value, float scale) => MathF.Round(value * scale) / scale;

    static SliderValueLabel? ValueLabel(Slider? slider) => slider?.SceneObject.GetComponentInChildren<SliderValueLabel>(includeInactive: true);

    static void Source(Slider? slider, Func<float> source)
    {
        if (ValueLabel(slider) is { } label)
            label.source = source;
    }

    void Listen(Slider? slider, Action<float> set)
    {
        slider?.OnValueChanged.AddListener(value =>
        {
            if (_showing)
                return;
            set(value);
            Refresh();
        });
    }

    void Step(Button? button, Action change)
    {
        button?.OnClick.AddListener(() =>
        {
            change();
            Refresh();
        });
    }

    static float Aspect() => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>Shows every aim setting on its control and writes the lines; sets nothing.</summary>
    public void Refresh()
    {
        _showing = true;
        try
        {
            var degrees = AimSettings.DegreesPerCount;
            var centimetres = AimSettings.CentimetresPer360;
            var counts = AimSettings.CountsPerInch;
            var yaw = AimSettings.GameYaw;
            var game = AimSettings.GameSensitivity;
            if (centimetresSlider is not null) centimetresSlider.Value = centimetres;
            if (degreesSlider is not null) degreesSlider.Value = degrees;
            if (countsPerInchSlider is not null) countsPerInchSlider.Value = Nearest(CountsPerInchSteps, counts);
            if (gameYawSlider is not null) gameYawSlider.Value = Nearest(AimSettings.GameYaws, yaw);
            if (gameSensitivitySlider is not null) gameSensitivitySlider.Value = game;
            if (verticalSlider is not null) verticalSlider.Value = AimSettings.VerticalMultiplier;
            if (fieldOfViewSlider is not null) fieldOfViewSlider.Value = AimSettings.FieldOfView;
            if (invertToggle is not null) invertToggle.IsOn = AimSettings.InvertY;

            if (centimetresLine is not null)
                centimetresLine.Content = Strings.Format("aim.cm.line", Strings.Number(degrees, "0.00000"), Strings.Number(counts, "0"));
            if (degreesLine is not null)
                degreesLine.Content = Strings.Format("aim.deg.line", Strings.Number(centimetres, "0.00"), Strings.Number(counts, "0"));
            if (gameSensitivityLine is not null)
            {
                gameSensitivityLine.Content = Strings.Format("aim.game.line", Strings.Number(game, "0.000"), Strings.Number(yaw, "0.####"),
                    Strings.Number(degrees, "0.00000"));
            }
            // A slider that did not move (its handle at an end) tells its label nothing.
            ValueLabel(centimetresSlider)?.Refresh();
            ValueLabel(degreesSlider)?.Refresh();
            ValueLabel(gameSensitivitySlider)?.Refresh();
            _shownAspect = Aspect();
            if (fieldOfViewLine is not null)
                fieldOfViewLine.Content = Strings.Format("aim.fov.line", Strings.Number(AimSettings.VerticalFieldOfView(_shownAspect), "0.0"));
        }
        finally
        {
            _showing = false;
        }
    }

    static float Nearest(float[] steps, float value)
    {
        var best = 0;
        for (var i = 1; i < steps.Length; i++)
        {
            if (MathF.Abs(steps[i] - value) < MathF.Abs(steps[best] - value))
                best = i;
        }
        return best;
    }
}
