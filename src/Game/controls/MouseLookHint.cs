using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// A short line under the crosshair when a level takes the mouse for looking, so a desktop player who suddenly has
/// no pointer knows how to get it back. It fades out by itself and is not shown again for a while, so continuing
/// from a quick pause does not bring it back every time.
/// </summary>
public sealed class MouseLookHint : Component
{
    public CanvasGroup? fade;

    /// <summary>Real seconds the line stays fully shown, then fades over <see cref="fadeSeconds"/>.</summary>
    public float holdSeconds = 3f;
    public float fadeSeconds = 0.6f;

    /// <summary>Real seconds before the line may show again.</summary>
    public float quietSeconds = 45f;

    [NonSerialized] bool m_WasCaptured;
    [NonSerialized] float m_ShownAt = float.NegativeInfinity;

    protected override void OnEnable()
    {
        m_WasCaptured = false;
        if (fade is not null)
            fade.Alpha = 0f;
    }

    protected override void OnUpdate()
    {
        if (fade is null)
            return;
        var captured = Input.MouseCaptured;
        var now = Time.UnscaledTime;
        if (captured && !m_WasCaptured && now - m_ShownAt >= quietSeconds)
            m_ShownAt = now;
        m_WasCaptured = captured;
        var shownFor = now - m_ShownAt;
        fade.Alpha = !captured || shownFor > holdSeconds + fadeSeconds
            ? 0f
            : Math.Clamp(1f - (shownFor - holdSeconds) / fadeSeconds, 0f, 1f);
    }
}
