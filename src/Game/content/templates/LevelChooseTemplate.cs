using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>The level-choice screen: four level buttons, each with a line on how its targets behave.</summary>
internal static class LevelChooseTemplate
{
    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("LevelChoose");
        var manager = root.AddComponent<LeavelChooseManager>();
        var window = Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(1500f, 860f), Vector2.Zero, Palette.PanelDark).Transform;
        Ui.Label("Title", window, "Choose a level", 56f, Ui.TopCentre, new Vector2(1200f, 90f), new Vector2(0f, -30f));

        var buttons = new Button?[LevelInfo.All.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var level = LevelInfo.All[i];
            var column = i % 2;
            var row = i / 2;
            var position = new Vector2(column == 0 ? -350f : 350f, row == 0 ? 90f : -200f);
            var button = Ui.Button(level.SceneName, window, "", Ui.Centre, new Vector2(640f, 250f), position, Palette.ButtonFace);
            var face = button.Transform;
            var label = (UIRect)face.Find("Label")!;
            label.SetLayout(Ui.TopCentre, Ui.TopCentre, Ui.TopCentre, new Vector2(600f, 70f), new Vector2(0f, -24f));
            label.SceneObject.GetComponent<Text>()!.Content = level.Title;
            Ui.Label("Line", face, level.Line, 28f, Ui.BottomCentre, new Vector2(580f, 130f), new Vector2(0f, 24f),
                TextAnchor.MiddleCenter, Palette.TextDim);
            buttons[i] = button;
        }
        manager.leavelChooseButton = buttons;

        Ui.CloseButton(root.Transform, Ui.Centre, new Vector2(620f, 360f));
        return root;
    }
}
