using TouchRange.Engine;

namespace TouchRange.Game;

/// <summary>Tabs: clicking button i shows panel i alone. Which panel shows first is the scene's own state.</summary>
public sealed class UIListSwitcher : Component
{
    public Button?[] switchers = [];
    public SceneObject?[] layouts = [];

    protected override void OnStart()
    {
        for (var i = 0; i < switchers.Length; i++)
        {
            var index = i;
            switchers[i]?.OnClick.AddListener(() => Show(index));
        }
    }

    void Show(int index)
    {
        foreach (var layout in layouts)
            layout?.SetActive(false);
        if (index < layouts.Length)
            layouts[index]?.SetActive(true);
        else
            Log.Warning($"UIListSwitcher '{Name}': button {index} has no panel; every panel is hidden.");
    }
}
