using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>The settings screen's frame: a window and its close child; the controls are added by the settings screen's own content.</summary>
internal static class SettingsTemplate
{
    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("SettingChoose");
        var window = Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(1500f, 900f), Vector2.Zero, Palette.PanelDark).Transform;
        Ui.Label("Title", window, "Settings", 56f, Ui.TopCentre, new Vector2(1200f, 90f), new Vector2(0f, -30f));
        Ui.CloseButton(root.Transform, Ui.Centre, new Vector2(620f, 380f));
        return root;
    }
}
