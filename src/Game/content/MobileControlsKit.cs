using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Content;

/// <summary>
/// The mobile controls a range can add beyond the joystick and the two buttons: the auto-fire progress display
/// under the crosshair and the slot switcher with its name, icon and arrows. Both are built on a full-screen
/// parent of a canvas scaled to the reference resolution.
/// </summary>
internal static class MobileControlsKit
{
    public const string AutoFireName = "AutoFire";
    public const string SlotSwitcherName = "SlotSwitcher";

    static readonly Vector2 BarSize = new(220f, 14f);

    /// <summary>
    /// Auto fire looking from <paramref name="camera"/> for objects tagged "Enemy", with its display: a small dark
    /// panel under the crosshair whose bar grows in steps while a target is held in view.
    /// </summary>
    public static mc_AutoFire AutoFire(Transform parent, Camera camera)
    {
        var display = Ui.Panel(AutoFireName, parent, Ui.Centre, new Vector2(280f, 64f), new Vector2(0f, -120f), Palette.PanelDark.WithAlpha(0.7f));
        display.RaycastTarget = false;
        var label = Ui.Label("Label", display.Transform, "demo.autofiring", 20f, Ui.TopCentre, new Vector2(260f, 26f), new Vector2(0f, -4f), TextAnchor.MiddleCenter, Palette.TextDim);
        // Among the controls, drawn at their portrait scale: a taller panel with a larger label there.
        Ui.Portrait(display, Ui.Centre, new Vector2(300f, 84f), new Vector2(0f, -120f));
        Ui.PortraitFont(Ui.Portrait(label, Ui.TopCentre, new Vector2(280f, 44f), new Vector2(0f, -2f)), Ui.PortraitMinimumFontSize / ControlsLayout.PortraitScale);
        var track = Ui.Panel("Track", display.Transform, Ui.BottomCentre, BarSize, new Vector2(0f, 12f), Palette.ButtonFace);
        track.RaycastTarget = false;
        track.UIRect.Pivot = new Vector2(0.5f, 0f);
        var bar = Ui.Panel("Bar", track.Transform, new Vector2(0f, 0.5f), BarSize, Vector2.Zero, Palette.Accent);
        bar.RaycastTarget = false;
        // Grows from the left edge: the width is what the display steps.
        bar.UIRect.Pivot = new Vector2(0f, 0.5f);
        bar.UIRect.AnchoredPosition = Vector2.Zero;

        var holder = new SceneObject("AutoFireScanner", parent);
        holder.SetActive(false);
        var autoFire = holder.AddComponent<mc_AutoFire>();
        autoFire.playerCamera = camera;
        autoFire.detectionTags = ["Enemy"];
        autoFire.waitProgressUI = display.SceneObject;
        autoFire.waitProgressBar = bar;
        autoFire.fillBarMethod = mc_AutoFire.FillBarMethod.ImageWidth;
        autoFire.roundProgressBy = 10f;
        holder.SetActive(true);
        return autoFire;
    }

    /// <summary>
    /// The slot switcher, top left (clear of the pause button and of a range's run counter): the current slot's icon and name between a previous and a next arrow, and
    /// a text under the name that others fill (the ammunition). Starts with <paramref name="slots"/>.
    /// </summary>
    public static mc_SlotSwitcher SlotSwitcher(Transform parent, params mc_SlotSwitcher.SlotData[] slots)
    {
        var panel = Ui.Panel(SlotSwitcherName, parent, Ui.TopLeft, new Vector2(520f, 130f), new Vector2(30f, -30f), Palette.PanelDark.WithAlpha(0.75f));
        panel.RaycastTarget = false;
        var switcher = panel.SceneObject.AddComponent<mc_SlotSwitcher>();

        var preview = Ui.Rect("Preview", panel.Transform, new Vector2(0f, 0.5f), new Vector2(120f), new Vector2(160f, 0f)).SceneObject.AddComponent<Image>();
        preview.UIRect.Pivot = Ui.Centre;
        preview.RaycastTarget = false;
        preview.PreserveAspect = true;
        switcher.PreviewImage = preview;
        switcher.WeaponNameText = Ui.Label("Name", panel.Transform, "", 36f, Ui.Centre, new Vector2(200f, 50f), new Vector2(80f, 18f), TextAnchor.MiddleLeft);
        switcher.AmmoText = Ui.Label("Ammo", panel.Transform, "", 28f, Ui.Centre, new Vector2(200f, 40f), new Vector2(80f, -28f), TextAnchor.MiddleLeft, Palette.Accent);

        var previous = Arrow("Previous", panel.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), 90f);
        previous.OnClick.AddPersistentListener(switcher.FirePreviousSlotEvent);
        var next = Arrow("Next", panel.Transform, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), -90f);
        next.OnClick.AddPersistentListener(switcher.FireNextSlotEvent);

        switcher.numberOfSlots = Math.Max(1, slots.Length);
        switcher.SetSlotsData(slots.Length > 0 ? slots : [new mc_SlotSwitcher.SlotData()]);
        return switcher;
    }

    /// <summary>The slots of a rifle and a pistol, for a range that has those two.</summary>
    public static mc_SlotSwitcher.SlotData[] RifleAndPistol() =>
    [
        new() { ItemName = "Rifle", Icon = ControlIcons.Rifle },
        new() { ItemName = "Pistol", Icon = ControlIcons.Pistol },
    ];

    static Button Arrow(string name, Transform parent, Vector2 anchor, Vector2 position, float turn)
    {
        var zone = Ui.Rect(name, parent, anchor, new Vector2(76f, 110f), position).SceneObject.AddComponent<Image>();
        zone.UIRect.Pivot = Ui.Centre;
        zone.UIRect.AnchoredPosition = position;
        zone.Color = Color.Clear;
        // A fingertip's width on the smallest portrait window too.
        Ui.Portrait(zone, anchor, new Vector2(84f, 110f), position, Ui.Centre);
        var icon = Ui.Rect("Icon", zone.Transform, Ui.Centre, new Vector2(48f), Vector2.Zero).SceneObject.AddComponent<Image>();
        icon.UIRect.Pivot = Ui.Centre;
        icon.Sprite = ControlIcons.Arrowhead;
        icon.Color = Palette.TextBright;
        icon.RaycastTarget = false;
        icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        var button = zone.SceneObject.AddComponent<Button>();
        button.TargetGraphic = icon;
        return button;
    }
}
