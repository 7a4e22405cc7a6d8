using TouchRange.Engine;

namespace TouchRange.Game;

// The screens' templates (levels, settings, results…) are not needed for the lobby's first frame: a window's start
// may leave them to be built right after it, and a screen asked for before then has them built at that moment.
public sealed partial class GameManager
{
    [NonSerialized]
    List<Action>? _pendingTemplates;

    /// <summary>Leaves <paramref name="build"/> (which sets a template) for <see cref="BuildPendingTemplates"/>.</summary>
    internal void DeferTemplate(Action build) => (_pendingTemplates ??= []).Add(build);

    /// <summary>Whether some templates are still to be built.</summary>
    public bool TemplatesPending => _pendingTemplates is not null;

    /// <summary>Builds every template left for later, once; nothing when none is.</summary>
    public void BuildPendingTemplates()
    {
        if (_pendingTemplates is not { } pending)
            return;
        _pendingTemplates = null;
        foreach (var build in pending)
            build();
    }

    SceneObject? Template(ref SceneObject? field)
    {
        BuildPendingTemplates();
        return field;
    }
}
