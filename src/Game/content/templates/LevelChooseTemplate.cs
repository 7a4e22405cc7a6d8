using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// The level choice: a row of four level cards, each with the level's name, a ball in its targets' colour and a
/// line on how they behave. The row is a choice strip: a finger pushes it sideways and it snaps back onto a card,
/// so on a narrow screen the cards beyond the edge are a push away. A tap on a card plays its level.
/// </summary>
internal static class LevelChooseTemplate
{
    static readonly Vector2 CardSize = new(400f, 560f);
    const float Spacing = 40f;
    // Half a spacing at each end: the strip is then exactly one slot per card wide, so each card snaps dead centre.
    const int EndPadding = 20;
    /// <summary>Where the first card sits, from the screen's left edge; the row then fills a reference screen.</summary>
    const float FirstCardX = 300f;

    /// <summary>The level choice's button that opens the drill builder.</summary>
    public const string NewDrillName = "New drill";

    // The colour of each level's balls, in level order.
    static readonly Color[] BallColours = [Palette.TargetRed, Palette.TargetBlue, Palette.TargetGreen, Palette.TargetGold];

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("LevelChoose");
        var manager = root.AddComponent<LeavelChooseManager>();
        // On a portrait page the heading goes under the close button and the strip starts with a card in the middle.
        var title = Ui.Label("Title", root.Transform, "levels.title", 64f, Ui.TopCentre, new Vector2(1200f, 100f), new Vector2(0f, -60f));
        Ui.Portrait(title, Ui.TopCentre, new Vector2(900f, 100f), new Vector2(0f, -130f));
        var hint = Ui.Label("Hint", root.Transform, "levels.hint", 30f, Ui.TopCentre, new Vector2(1400f, 50f),
            new Vector2(0f, -140f), TextAnchor.MiddleCenter, Palette.TextDim);
        Ui.Portrait(hint, Ui.TopCentre, new Vector2(920f, 50f), new Vector2(0f, -235f));
        var modes = root.AddComponent<RunModeChoice>();
        modes.freePlay = Ui.Button("FreePlay", root.Transform, "levels.free", Ui.TopCentre, new Vector2(380f, 60f), new Vector2(-200f, -212f), Palette.ButtonFace, 32f);
        Ui.Portrait(modes.freePlay, Ui.TopCentre, new Vector2(420f, 90f), new Vector2(-220f, -305f));
        modes.challenge = Ui.Button("Challenge", root.Transform, "levels.challenge", Ui.TopCentre, new Vector2(380f, 60f), new Vector2(200f, -212f), Palette.ButtonFace, 32f);
        Ui.Portrait(modes.challenge, Ui.TopCentre, new Vector2(420f, 90f), new Vector2(220f, -305f));

        var shelf = Ui.Rect("Shelf", root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, CardSize.Y), new Vector2(FirstCardX, -40f));
        Ui.Portrait(shelf, new Vector2(0f, 0.5f), new Vector2(0f, CardSize.Y), new Vector2(Ui.PortraitReferenceResolution.X * 0.5f, -120f));
        var strip = Strip(shelf, LevelInfo.All.Length);

        var buttons = new Button?[LevelInfo.All.Length];
        for (var i = 0; i < buttons.Length; i++)
            buttons[i] = Card(strip, LevelInfo.All[i], BallColours[i % BallColours.Length]);
        manager.leavelChooseButton = buttons;
        var drills = root.AddComponent<ScenarioCards>();
        drills.strip = strip;
        drills.cardTemplate = DrillCardTemplate(root.Transform);

        Ui.Portrait(Ui.CloseButton(root.Transform, Ui.TopRight, new Vector2(-40f, -40f)), Ui.TopRight, new Vector2(200f, 90f), new Vector2(-30f, -30f));
        // Opposite the close button: a drill of the player's own, built in the range it is played in.
        var build = Ui.Button(NewDrillName, root.Transform, "levels.newdrill", Ui.TopLeft, new Vector2(260f, 80f), new Vector2(40f, -40f), Palette.ButtonGo, 34f);
        drills.newDrill = build;
        Ui.Portrait(build, Ui.TopLeft, new Vector2(260f, 90f), new Vector2(30f, -30f));
        return root;
    }

    /// <summary>The strip, centred on the shelf's point; it takes drags in the gaps between the cards too.</summary>
    static Transform Strip(UIRect shelf, int cards)
    {
        var width = EndPadding * 2f + cards * CardSize.X + (cards - 1) * Spacing;
        var rect = Ui.Rect("LevelStrip", shelf, Ui.Centre, new Vector2(width, CardSize.Y), Vector2.Zero);
        var chooser = rect.SceneObject.AddComponent<UIChoseManagerHorizontal>();
        // After the layout group, so the size fitter sizes the strip by its cards and not by this image.
        var grip = rect.SceneObject.AddComponent<Image>();
        grip.Color = new Color(1f, 1f, 1f, 0f);
        chooser.updatePosition = true;
        var row = rect.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        row.Padding = new RectOffset(EndPadding, EndPadding, 0, 0);
        row.Spacing = Spacing;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        rect.SceneObject.GetComponent<ContentSizeFitter>()!.HorizontalFit = FitMode.PreferredSize;
        rect.SceneObject.AddComponent<UIRollToChose>().selfMode = true;
        return rect;
    }

    static Button Card(Transform strip, LevelInfo level, Color ball)
    {
        var button = Ui.Button(level.SceneName, strip, "", Ui.Centre, CardSize, Vector2.Zero, Palette.ButtonFace);
        // Pushing the strip from a card greys nothing: the card is only held back from clicking while it moves.
        button.DisabledColor = button.NormalColor;
        var face = button.Transform;
        var label = (UIRect)face.Find("Label")!;
        label.SetLayout(Ui.TopCentre, Ui.TopCentre, Ui.TopCentre, new Vector2(CardSize.X - 40f, 70f), new Vector2(0f, -30f));
        var title = label.SceneObject.GetComponent<Text>()!;
        if (level.BuildIndex > 0)
            Ui.Localize(title, "results.level", level.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else
            title.Content = level.Title;
        title.FontSize = 52f;
        Ui.Label("Name", face, level.Name, 36f, Ui.TopCentre, new Vector2(CardSize.X - 40f, 50f), new Vector2(0f, -104f), TextAnchor.MiddleCenter, Palette.Accent);

        var disc = Ui.Rect("Ball", face, Ui.Centre, new Vector2(150f), new Vector2(0f, 10f)).SceneObject.AddComponent<Image>();
        disc.Sprite = BuiltInSprites.Circle;
        disc.Color = ball;
        disc.RaycastTarget = false;
        var shine = Ui.Rect("Shine", disc.Transform, Ui.Centre, new Vector2(44f), new Vector2(-30f, 32f)).SceneObject.AddComponent<Image>();
        shine.Sprite = BuiltInSprites.Circle;
        shine.Color = new Color(1f, 1f, 1f, 0.45f);
        shine.RaycastTarget = false;

        var line = Ui.Label("Line", face, level.Line, 28f, Ui.BottomCentre, new Vector2(CardSize.X - 50f, 150f), new Vector2(0f, 36f),
            TextAnchor.MiddleCenter, Palette.TextDim);
        line.Wrap = true;

        button.SceneObject.AddComponent<UIRollToChose>().selfMode = false;
        button.SceneObject.AddComponent<DragCancelsClick>().target = button;
        return button;
    }

    /// <summary>
    /// The card a player's drill gets, kept hidden on the screen and copied into the strip for every drill file: a
    /// level's card, its heading the file's name, its ball the colour of the drill's first targets.
    /// </summary>
    static SceneObject DrillCardTemplate(Transform root)
    {
        var button = Card(root, new LevelInfo(0, ScenarioCards.TemplateName, "drill", "Drill", "", ""), Palette.TargetBlue);
        var card = button.SceneObject;
        card.SetActive(false);
        card.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.FontSize = 44f;
        return card;
    }
}
