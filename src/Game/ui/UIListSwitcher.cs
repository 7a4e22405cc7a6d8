using TouchRange.Engine;

namespace TouchRange.Game.UI;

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
        // A button without a panel would leave the screen empty; the panel shown stays instead.
        if (index >= layouts.Length || layouts[index] is null)
        {
            Log.Warning($"UIListSwitcher '{Name}': button {index} has no panel; the panel shown stays.");
            return;
        }
        foreach (var layout in layouts)
            layout?.SetActive(false);
        layouts[index]!.SetActive(true);
    }
}
