using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>The start of every screen template: a template root stretched over the show canvas, with a veil over what lies below.</summary>
internal static class ScreenRoot
{
    public static SceneObject Create(string name, bool veil = true)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<UIRect>().StretchToParent();
        if (veil)
            Ui.Veil("Veil", root.Transform, Palette.Veil);
        return root;
    }
}
