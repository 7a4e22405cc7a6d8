using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Propagators;

namespace TouchRange.Game.Demo;

/// <summary>
/// "Targets broken: N" over the range. It counts what the targets' deactivation propagators tell it: a target that
/// breaks switches itself off, and its <see cref="OnDisablePropagatorN"/> reports that here.
/// </summary>
internal sealed class TargetScoreBoard : Component
{
    public Text? text;

    [NonSerialized] int m_Broken;
    [NonSerialized] readonly List<OnDisablePropagatorN> m_Watched = new();
    [NonSerialized] EventHandler? m_OnDisabled;

    public int Broken => m_Broken;

    public static string Format(int broken) => Strings.Format("demo.score", Strings.Number(broken, "0"));

    /// <summary>Listens to <paramref name="propagator"/> from now on (once, however often it is asked).</summary>
    public void Watch(OnDisablePropagatorN propagator)
    {
        if (m_Watched.Contains(propagator))
            return;
        m_OnDisabled ??= OnTargetDisabled;
        propagator.Disabled += m_OnDisabled;
        m_Watched.Add(propagator);
    }

    void OnTargetDisabled(object? sender, EventArgs e)
    {
        // A target switched off with its scene, or under a platform that went, has not been broken.
        if (!IsActiveAndEnabled || sender is not OnDisablePropagatorN { } propagator || propagator.SceneObject.ActiveSelf)
            return;
        if (propagator.GetComponent<Demo.Target>() is { Destroyed: false })
            return;
        m_Broken++;
        Show();
    }

    // The board reads in the language in force, and again the moment it changes.
    protected override void OnEnable() => Strings.Changed += Show;

    protected override void OnDisable() => Strings.Changed -= Show;

    void Show()
    {
        if (text is not null)
            text.Content = Format(m_Broken);
    }

    protected override void OnDestroy()
    {
        if (m_OnDisabled is null)
            return;
        foreach (var propagator in m_Watched)
            propagator.Disabled -= m_OnDisabled;
        m_Watched.Clear();
    }
}
