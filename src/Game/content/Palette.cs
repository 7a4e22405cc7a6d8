using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>The colours of the game's UI and ranges, in one place so screens and scenes agree.</summary>
internal static class Palette
{
    public static readonly Color PanelDark = new(0.08f, 0.1f, 0.14f, 1f);
    public static readonly Color PanelMid = new(0.14f, 0.17f, 0.23f, 0.95f);
    // Dims whatever a dialog stands in front of, so the dialog is what the eye reads.
    public static readonly Color Veil = new(0.01f, 0.02f, 0.04f, 0.72f);
    public static readonly Color Accent = new(0.98f, 0.62f, 0.16f);
    public static readonly Color AccentSoft = new(0.98f, 0.62f, 0.16f, 0.35f);
    public static readonly Color ButtonFace = new(0.22f, 0.27f, 0.36f);
    public static readonly Color ButtonAlert = new(0.78f, 0.25f, 0.2f);
    public static readonly Color ButtonGo = new(0.2f, 0.58f, 0.36f);
    public static readonly Color TextBright = new(0.96f, 0.97f, 1f);
    public static readonly Color TextDim = new(0.7f, 0.75f, 0.84f);
    // The on-screen controls: a dark see-through face and a light rim, readable over a white floor and a blue sky.
    public static readonly Color ControlRing = new(1f, 1f, 1f, 0.7f);
    public static readonly Color ControlFill = new(0.05f, 0.07f, 0.1f, 0.42f);
    public static readonly Color ControlPressed = new(1f, 0.66f, 0.22f, 1f);
    public static readonly Color TargetRed = new(0.92f, 0.22f, 0.2f);
    public static readonly Color TargetBlue = new(0.2f, 0.5f, 0.95f);
    public static readonly Color TargetGreen = new(0.25f, 0.8f, 0.35f);
    public static readonly Color TargetGold = new(0.98f, 0.78f, 0.2f);
}
